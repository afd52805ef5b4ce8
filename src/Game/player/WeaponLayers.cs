namespace Game.player;

/// <summary>The physics and drawing layers the weapons use.</summary>
public static class WeaponLayers
{
    public const int World = 0;
    public const int Breakable = 1;
    public const int NoMarks = 9;
    public const int Player = 11;
    public const int Characters = 13;
    public const int Water = 18;
    /// <summary>The gun in hand; only the weapon camera draws it.</summary>
    public const int WeaponView = 20;

    /// <summary>Everything but the player and the gun in hand.</summary>
    public const int BulletMask = ~((1 << Player) | (1 << WeaponView));

    /// <summary>What an explosion reaches: the world objects, characters and the player.</summary>
    public const int BlastMask = (1 << World) | (1 << Breakable) | (1 << Characters) | (1 << Player);

    /// <summary>What shields from an explosion: the level's solid geometry.</summary>
    public const int ObstructionMask = 1 << World;
}
