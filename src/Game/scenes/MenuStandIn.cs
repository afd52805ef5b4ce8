using Engine.Core;
using Engine.Prefs;
using Game.game;

namespace Game.scenes;

/// <summary>Until the main menu exists: creates the keys the menu's set-up creates, keeping the stored choice.</summary>
public sealed class MenuStandIn : Behaviour
{
    protected override void SetUp()
    {
        _ = Prefs.GetInt(PrefKeys.unLockLevels);
        PrefKeys.CreateInt(PrefKeys.TotalLevels, PrefKeys.FirstTotalLevels);
        PrefKeys.CreateInt(PrefKeys.SelectedLevel, 0);
    }
}
