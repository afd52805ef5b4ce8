using System.Numerics;

namespace Engine.UI;

/// <summary>One finger as a control sees it: its id, where it is on the canvas and how far it moved since the last event.</summary>
/// <param name="id">Pointer id (synthetic ones from 1000 up).</param>
/// <param name="position">Canvas position.</param>
/// <param name="delta">Motion since the last event, canvas units.</param>
public readonly record struct PointerData(int id, Vector2 position, Vector2 delta);
