using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen in this frame, in screen pixels (origin top-left).</summary>
/// <param name="fingerId">The pointer id.</param>
/// <param name="position">Screen position.</param>
/// <param name="deltaPosition">Motion this frame.</param>
/// <param name="phase">What it did this frame.</param>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
