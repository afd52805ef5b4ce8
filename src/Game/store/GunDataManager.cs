using Engine.Core;

namespace Game.store;

/// <summary>The weapon loadout of a level; grants weapons to the player's inventory.</summary>
public sealed class GunDataManager : Behaviour
{
    public void setWeapon(int wID, int b) { }
}
