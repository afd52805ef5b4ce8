namespace Engine.Input;

/// <summary>One key or button bound to two actions: its label ("G") and the two actions, in the order of the action list.</summary>
public readonly record struct BindingConflict(string Key, string First, string Second, BindingColumn Column);
