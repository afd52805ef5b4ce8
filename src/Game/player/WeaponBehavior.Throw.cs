using Engine.Core;

namespace Game.player;

public sealed partial class WeaponBehavior
{
    private float pullStartTime = -16f;
    private float releaseStartTime = -16f;
    private bool releasing;

    private bool ThrowHeld(InputControl input)
    {
        var pw = PlayerWeaponsComponent;
        // A tap of the grenade button ends before the grenade is in hand; the throw it asked for still counts,
        // held until the pull has begun, or the hands stay stuck on a grenade that fire cannot throw.
        if (pw != null && pw.offhandThrowActive) return input.grenadeHold || (!fireOnReleaseState && !pw.grenadeThrownState);
        return input.fireHold;
    }

    // Pull while held, throw on release: a longer pull throws harder and leaves less fuse.
    private void StepThrow(InputControl input, float now)
    {
        bool held = ThrowHeld(input);
        if (releasing)
        {
            if (now - releaseStartTime >= Definition.releaseTime)
            {
                releasing = false;
                doReleaseFire = true;
                Fire();
                var pw = PlayerWeaponsComponent;
                if (pw != null && pw.offhandThrowActive) pw.grenadeThrownState = true;
            }
            return;
        }
        if (held)
        {
            if (now - shootStartTime < Definition.fireRate || now - releaseStartTime < Definition.releaseTime) return;
            if (!fireOnReleaseState)
            {
                bool quick = PlayerWeaponsComponent != null && PlayerWeaponsComponent.offhandThrowActive;
                WeaponAnimationComponent?.Restart(PullClip, 0.1f, Definition.PullAnimSpeed * (quick ? 1.25f : 1f));
                otherfx?.PlayOneShot(pullSnd, 1f);
                fireOnReleaseState = true;
                pullStartTime = now;
                return; // the hold is counted from the next frame
            }
            fireHoldTimer = MathF.Min(fireHoldTimer + Time.deltaTime, Definition.maxHoldTime);
            fireHoldMult = fireHoldTimer / Definition.maxHoldTime;
            return;
        }
        if (fireOnReleaseState && now - pullStartTime >= Definition.pullTime && now - startTime >= readyTimeAmt)
        {
            fireOnReleaseState = false;
            WeaponAnimationComponent?.Restart(FireClip, 0.05f, 1f);
            releaseStartTime = now;
            releasing = true;
        }
    }

    /// <summary>Aborts a grenade pull: nothing is thrown.</summary>
    public void CancelWeaponPull()
    {
        fireOnReleaseState = false;
        releasing = false;
        doReleaseFire = false;
        fireHoldTimer = 0f;
        fireHoldMult = 0f;
        WeaponAnimationComponent?.CrossFade(NeutralClip, 0.1f, 1f);
    }
}
