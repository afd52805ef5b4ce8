namespace Game.player;

/// <summary>How the aim button works: held, toggled, or both (a short press toggles, a long one holds).</summary>
public enum ZoomMode { hold = 0, toggle = 1, both = 2 }
