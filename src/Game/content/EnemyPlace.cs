using System.Numerics;
using Game.enemies;

namespace Game.content;

/// <summary>Where an enemy stands, how it behaves before and after the alert, its route and its tuning.</summary>
public sealed class EnemyPlace
{
    public Vector3 position;
    public float yaw;
    public TerroristAI.StartBehave start;
    public TerroristAI.AlertBehave alert;
    public List<Vector3> route = new();
    public bool isRandom;
    public bool canAlertOther;
    public Vector3 detectorSize;
    public Dictionary<string, float> overrides = new(StringComparer.Ordinal);
}
