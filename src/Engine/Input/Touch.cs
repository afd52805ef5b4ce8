using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen in this frame, in screen pixels (origin top-left).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
