using System.Numerics;
using Engine.Core;
using Game.content;
using Game.player;

namespace Game.enemies;

/// <summary>A volume of a level that alerts a group of soldiers when the player walks in: a tripwire for an ambush.</summary>
public sealed class AreaAlert : Behaviour
{
    public Vector3 size = Vector3.One;
    public readonly List<TerroristAI> alerts = new();

    private FPSPlayer? player;
    private bool sprung;

    public void Configure(DetectorPlace place, TerroristAI[] soldiers)
    {
        size = place.size;
        foreach (int i in place.alerts)
            if ((uint)i < (uint)soldiers.Length) alerts.Add(soldiers[i]);
    }

    protected override void FrameStep()
    {
        if (sprung) return;
        if (player == null || player.IsDestroyed)
        {
            player = SceneObject.FindFirst<FPSPlayer>();
            if (player == null) return;
        }
        var d = player.transform.Position + new Vector3(0f, 0.9f, 0f) - transform.Position;
        var half = size * 0.5f;
        if (MathF.Abs(d.X) > half.X || MathF.Abs(d.Y) > half.Y || MathF.Abs(d.Z) > half.Z) return;
        sprung = true;
        foreach (var soldier in alerts)
            if (!soldier.IsDestroyed && !soldier.getAlert()) soldier.setAlert();
    }
}
