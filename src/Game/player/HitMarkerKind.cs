namespace Game.player;

/// <summary>What the last damaging hit did, so the hit marker can tell a body hit from a head shot and a kill.</summary>
public enum HitMarkerKind
{
    /// <summary>A hit that did damage and no more.</summary>
    Body = 0,

    /// <summary>A hit that killed a soldier through the body.</summary>
    Kill = 1,

    /// <summary>A hit on a soldier's head (it always kills).</summary>
    Head = 2,
}
