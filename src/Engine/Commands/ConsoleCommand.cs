namespace Engine.Commands;

/// <summary>A console command: its name, a usage line and what it does with its arguments.</summary>
public sealed record ConsoleCommand(string Name, string Usage, Action<string[]> Run);
