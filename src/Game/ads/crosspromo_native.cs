using Engine.Core;
using Engine.Diagnostics;

namespace Game.ads;

/// <summary>Hands the activity to the game's native promotion library, which only the phone build has.</summary>
public sealed class crosspromo_native : Behaviour
{
    protected override void SetUp() => Log.Info("crosspromo_native: no native promotion library on this platform; nothing is called");
}
