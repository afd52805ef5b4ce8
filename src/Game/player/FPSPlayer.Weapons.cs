using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.player;

// The player's aim state, crosshair and hit marker, stepped by the weapon holder each frame.
public sealed partial class FPSPlayer
{
    public float zoomDelay = 0.4f;
    public float zoomStart = -2f;
    public float zoomEnd;
    public bool zoomStartState;
    public bool zoomEndState;
    public bool zoomBtnState = true;
    public float zoomStopTime;

    public float hitTime = -10f;
    public bool hitMarkerState;

    /// <summary>The strongest kind of hit since the marker last came up (pellets of one shot share one marker).</summary>
    public HitMarkerKind hitMarkerKind;
    public Image? hitmarkerReticle;
    public AudioClip? hitMarker;
    public bool crosshairEnabled = true;
    public bool crosshairVisibleState = true;
    public Image? crosshair;
    public Texture? aimingReticle;
    public Color reticleColor = new(1f, 1f, 1f, 0.85f);

    /// <summary>The weapon holder; set when it is set up.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;

    private bool zoomStopState;

    // Whether the view was aimed at the end of the last step.
    private bool aimedLastStep;
    private float crosshairShowTime = -16f;

    /// <summary>Marks a damaging hit: the hit marker shows for 0.3 s with its sound.</summary>
    public void UpdateHitTime() => UpdateHitTime(HitMarkerKind.Body);

    /// <summary>Marks a damaging hit of a kind; several in one frame show the strongest.</summary>
    public void UpdateHitTime(HitMarkerKind kind)
    {
        float now = Time.time;
        if (now != hitTime || kind > hitMarkerKind) hitMarkerKind = kind;
        hitTime = now;
        hitMarkerState = false;
    }

    /// <summary>The aim state, the pick-up look and the crosshair; called once a frame by the weapon holder.</summary>
    public void StepWeaponState()
    {
        StepAim();
        StepPickup();
        StepCrosshair();
    }

    private void StepAim()
    {
        var input = InputComponent;
        var pw = PlayerWeaponsComponent;
        var weapon = pw?.CurrentWeaponBehaviorComponent;
        if (input == null || weapon == null) return;
        var mode = pw!.IronsightsComponent?.zoomMode ?? ZoomMode.both;
        zoomDelay = mode == ZoomMode.hold ? 0f : mode == ZoomMode.toggle ? 999f : 0.4f;
        float now = Time.time;
        bool reloading = pw.IronsightsComponent?.reloading ?? false;
        bool hidden = FPSWalkerComponent != null && FPSWalkerComponent.hideWeapon;
        bool canAimNow = weapon.Definition.canZoom && !reloading && !hidden;
        bool endedElsewhere = aimedLastStep && !zoomed; // a reload, a weapon change or a run since the last step
        if (input.zoomHold && canAimNow)
        {
            if (!zoomStartState)
            {
                zoomStart = now;
                zoomStartState = true;
                zoomEndState = false;
                if (zoomEnd - now < zoomDelay * Time.timeScale) zoomed = !zoomed;
            }
        }
        else if (!zoomEndState)
        {
            zoomEnd = now;
            zoomEndState = true;
            zoomStartState = false;
            if (input.zoomReleaseEnds || now - zoomStart > zoomDelay * Time.timeScale) zoomed = false;
        }
        // Something other than the aim control ended the aim: the control's toggle goes off with it, so the
        // next tap aims again instead of only switching the toggle off, and a run is not held back.
        if (aimedLastStep && !zoomed && input.zoomHold && (endedElsewhere || !canAimNow)) input.zoomHold = false;
        aimedLastStep = zoomed;
        if (!zoomed)
        {
            if (!zoomStopState)
            {
                zoomStopTime = now;
                zoomStopState = true;
            }
        }
        else zoomStopState = false;
    }

    /// <summary>The marker's picture, tint and size for each kind, in the order of <see cref="HitMarkerKind"/>.</summary>
    public Texture?[] hitMarkerSprites = new Texture?[3];
    public Color[] hitMarkerColors = { new(1f, 1f, 1f, 0.95f), new(1f, 0.22f, 0.16f, 1f), new(1f, 0.78f, 0.15f, 1f) };
    public float[] hitMarkerSizes = { 40f, 60f, 64f };

    private void ShowHitMarker(Image marker, HitMarkerKind kind)
    {
        int k = (int)kind;
        var sprite = hitMarkerSprites.Length > k ? hitMarkerSprites[k] : null;
        if (sprite != null) marker.sprite = sprite;
        if (hitMarkerColors.Length > k) marker.color = hitMarkerColors[k];
        var rt = marker.GetComponent<RectTransform>();
        if (rt != null && hitMarkerSizes.Length > k) rt.sizeDelta = new System.Numerics.Vector2(hitMarkerSizes[k], hitMarkerSizes[k]);
        marker.enabled = true;
    }

    private void StepCrosshair()
    {
        float now = Time.time;
        if (hitmarkerReticle != null)
        {
            bool show = now < hitTime + 0.3f;
            if (show && !hitMarkerState)
            {
                hitMarkerState = true;
                ShowHitMarker(hitmarkerReticle, hitMarkerKind);
                hitmarkfx?.PlayOneShot(hitMarker, 1f);
            }
            else if (!show && hitmarkerReticle.enabled) hitmarkerReticle.enabled = false;
        }

        if (crosshair == null) return;
        var pw = PlayerWeaponsComponent;
        var weapon = pw?.CurrentWeaponBehaviorComponent;
        bool reloading = pw?.IronsightsComponent?.reloading ?? false;
        bool aimedHidden = zoomed && weapon != null && !weapon.Definition.showZoomedCrosshair;
        if (reloading || aimedHidden || hitPoints < 1f) crosshairShowTime = now + 0.2f;
        bool lastShell = weapon != null && weapon.InLastShellAnimation;
        crosshairVisibleState = now >= crosshairShowTime && !lastShell;
        if (crosshair.enabled != crosshairVisibleState) crosshair.enabled = crosshairVisibleState;
        if (crosshairTextureState) return; // the pick-up reticle is showing
        bool visible = crosshairEnabled && (weapon == null || weapon.Definition.showAimingCrosshair) && !(weapon?.Definition.unarmed ?? false);
        var c = visible ? reticleColor : reticleColor.WithAlpha(0f);
        if (crosshair.color != c) crosshair.color = c;
        if (aimingReticle != null && crosshair.sprite != aimingReticle) crosshair.sprite = aimingReticle;
    }
}
