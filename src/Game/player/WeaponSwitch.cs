using Engine.Routines;

namespace Game.player;

/// <summary>One weapon switch of the holder, run as a routine: the old weapon lowers for a moment, then the new one is drawn.</summary>
public sealed class WeaponSwitch : RoutineBody
{
    private PlayerWeapons? holder;
    private int index;
    private bool isOffhandThrow, endOffhandThrow;

    /// <summary>Sets the switch up for its next start.</summary>
    internal WeaponSwitch For(PlayerWeapons weapons, int slot, bool offhandThrow, bool endOffhand)
    {
        holder = weapons;
        index = slot;
        isOffhandThrow = offhandThrow;
        endOffhandThrow = endOffhand;
        return this;
    }

    /// <inheritdoc/>
    public override bool MoveNext()
    {
        if (holder == null) return false;
        if (Stage == 0)
        {
            if (!holder.BeginSwitch(index, isOffhandThrow, endOffhandThrow, out var lower)) return false;
            if (lower != null)
            {
                Stage = 1;
                Current = lower;
                return true;
            }
        }
        Stage = 2;
        holder.FinishSwitch(index, isOffhandThrow, endOffhandThrow);
        return false;
    }
}
