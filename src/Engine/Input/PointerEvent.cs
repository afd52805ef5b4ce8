using System.Numerics;

namespace Engine.Input;

/// <summary>A pointer event handed in by the host, in screen pixels.</summary>
/// <param name="id">The pointer id.</param>
/// <param name="kind">Down, move or up.</param>
/// <param name="position">Screen position.</param>
public readonly record struct PointerEvent(int id, PointerEventKind kind, Vector2 position);
