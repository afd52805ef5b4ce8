namespace Game;

/// <summary>
/// The physics and drawing layers with a fixed meaning in this game. Every level, weapon and soldier is
/// built on them and the hit rules read them, so a layer is named here once and nowhere else.
/// </summary>
public static class Layers
{
    /// <summary>The level's solid geometry; also breakable or explosive world objects.</summary>
    public const int World = 0;

    /// <summary>Breakable or explosive world objects (barrels, thrown grenades).</summary>
    public const int Breakable = 1;

    /// <summary>Surfaces that take no bullet marks.</summary>
    public const int NoMarks = 9;

    /// <summary>The player's body.</summary>
    public const int Player = 11;

    /// <summary>Characters that take damage: soldiers' hit zones, the cut-scene's runners.</summary>
    public const int Characters = 13;

    /// <summary>The red flash of a hit and the level's fade-in.</summary>
    public const int Overlay = 14;

    public const int Water = 18;

    /// <summary>The gun in hand; only the weapon camera draws it.</summary>
    public const int WeaponView = 20;

    /// <summary>Everything but the player: what the player's own feet and head stand on or bump into.</summary>
    public const int AllButPlayer = ~(1 << Player);

    /// <summary>Everything but the player and the gun in hand: what a bullet can hit.</summary>
    public const int BulletMask = ~((1 << Player) | (1 << WeaponView));

    /// <summary>What an explosion reaches: the world objects, characters and the player.</summary>
    public const int BlastMask = (1 << World) | (1 << Breakable) | (1 << Characters) | (1 << Player);

    /// <summary>What shields from an explosion: the level's solid geometry.</summary>
    public const int ObstructionMask = 1 << World;

    /// <summary>What the soldiers' walking grid is baked from: neither the soldiers' hit zones nor the player.</summary>
    public const int WalkableMask = ~((1 << Characters) | (1 << Player));
}
