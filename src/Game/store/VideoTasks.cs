using Engine.Core;
using Engine.Prefs;
using Game.game;

namespace Game.store;

/// <summary>Keeps the rewarded-video counter key in the saved record.</summary>
public sealed class VideoTasks : Behaviour
{
    public int counterValue;

    protected override void SetUp()
    {
        PrefKeys.CreateInt(PrefKeys.AdsCounter, 0);
        counterValue = Prefs.GetInt(PrefKeys.AdsCounter);
    }

    public void WatchVideo() { }
}
