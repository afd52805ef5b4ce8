using System.Numerics;

namespace Game.content;

/// <summary>Everything a level file places: geometry, look, the player's start, enemies, detectors, pick-ups, barrels.</summary>
public sealed class LevelLayout
{
    public string file = "";
    public string name = "";
    public string place = "";
    public LevelLook look = new();
    public Vector3 boundsMin;
    public Vector3 boundsMax;
    public List<LevelBox> boxes = new();

    /// <summary>How many of <see cref="boxes"/> the file itself holds; the props of its kind of place follow them.</summary>
    public int fileBoxes;

    /// <summary>The props' parts that are only seen (no collider), merged with the boxes when the level is built.</summary>
    public List<LevelDecor> decor = new();
    public LayoutPose playerStart = new();
    public List<EnemyPlace> enemies = new();
    public List<DetectorPlace> detectors = new();
    public List<PickupPlace> pickups = new();
    public List<BarrelPlace> barrels = new();
    public Vector3 cutSceneDrop;
    public int sniperBullets = 5;
    public LayoutPose? introCamera;

    /// <summary>Whether a point lies within the level's bounds.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= boundsMin.X && p.Y >= boundsMin.Y && p.Z >= boundsMin.Z &&
        p.X <= boundsMax.X && p.Y <= boundsMax.Y && p.Z <= boundsMax.Z;
}
