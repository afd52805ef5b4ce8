using Engine.Core;
using Engine.Physics;
using Game.content;

namespace Game.enemies;

/// <summary>A trigger volume of a level that alerts a group of soldiers when the player walks in: a tripwire for an ambush.</summary>
public sealed class AreaAlert : Behaviour
{
    public readonly List<TerroristAI> alerts = new();

    /// <summary>Takes the soldiers a level file names for this volume; unknown numbers are skipped.</summary>
    public void Configure(DetectorPlace place, TerroristAI[] soldiers)
    {
        foreach (int i in place.alerts)
            if ((uint)i < (uint)soldiers.Length) alerts.Add(soldiers[i]);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.Player)) return;
        foreach (var soldier in alerts)
            if (!soldier.IsDestroyed && !soldier.getAlert()) soldier.setAlert();
    }
}
