using System.Numerics;

namespace Engine.Input;

/// <summary>A pointer event handed in by the host, in screen pixels.</summary>
public readonly record struct PointerEvent(int id, PointerEventKind kind, Vector2 position);
