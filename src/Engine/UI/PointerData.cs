using System.Numerics;

namespace Engine.UI;

/// <summary>One finger as a control sees it: its id, where it is on the canvas and how far it moved since the last event.</summary>
public readonly record struct PointerData(int id, Vector2 position, Vector2 delta);
