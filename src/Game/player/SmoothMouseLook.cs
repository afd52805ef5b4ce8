using System.Numerics;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Prefs;
using Engine.Rendering;
using Game.game;

namespace Game.player;

/// <summary>
/// Turns the look pad into the view's yaw and pitch: sensitivity, clamps, the weapons' recoil
/// offsets folded in at the clamp, and smoothing that keeps its speed in slow motion.
/// </summary>
public sealed class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public SceneObject? playerObj;

    /// <summary>The range of the aim sensitivity the pause screen's slider offers.</summary>
    public const float MinSensitivity = 0.5f, MaxSensitivity = 10f;

    /// <summary>Degrees of turn per look-pad unit at a sensitivity of 1.</summary>
    public const float DegreesPerUnit = 0.1f;

    public float sensitivity = 4f;
    public float sensitivityAmt = 4f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -85f;
    public float maximumY = 85f;
    public float rotationX;
    public float rotationY;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    public float inputY;
    public float horizontalDelta;
    public float smoothSpeed = 0.35f;
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public float recoilX;
    public float recoilY;
    /// <summary>How fast the weapons' climb wears off once the shots stop (per second), and the pause before it does.</summary>
    public float recoilRecovery = 5f;
    public float recoilRecoveryDelay = 0.12f;
    /// <summary>When a weapon last climbed the view.</summary>
    public float lastKickTime = -100f;
    /// <summary>The most the climb lifts the view, degrees: a long burst rides up that far and no farther.</summary>
    public float maxRecoil = 10f;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;
    public Vector2 UIVector;
    public bool canAim;
    public bool OnUI = true;
    public float MouseX;
    public float MouseY;

    // True while the view still eases towards the last target after the drag ended.
    private bool settling;
    private float appliedRecoilX, appliedRecoilY;

    public void setPointer(Vector2 value) => UIVector = value * DegreesPerUnit;

    public void allowAiming(bool value) => canAim = value;

    public void setSens(float value)
    {
        sensitivity = value;
        sensitivityAmt = value;
    }

    /// <summary>
    /// The stored aim sensitivity ("SensAim"), or its first value when none is stored or the stored one is
    /// outside the slider's range.
    /// </summary>
    public static float StoredSensitivity()
    {
        if (!Prefs.HasKey(PrefKeys.SensAim)) return PrefKeys.FirstSensAim;
        float v = Prefs.GetFloat(PrefKeys.SensAim);
        if (float.IsFinite(v) && v >= MinSensitivity && v <= MaxSensitivity) return v;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"\"{PrefKeys.SensAim}\" holds no aim sensitivity from {MinSensitivity} to {MaxSensitivity}: {PrefKeys.FirstSensAim} is used"));
        return PrefKeys.FirstSensAim;
    }

    /// <summary>The remainder of the angle by 360 (its sign kept), clamped to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return MathUtil.Clamp(angle, min, max);
    }

    /// <summary>The rotation the view is easing towards.</summary>
    public Quaternion TargetRotation => originalRotation * xQuaternion * yQuaternion;

    protected override void SetUp()
    {
        playerObj ??= Camera.main?.GetComponent<CameraControl>()?.playerObj;
        InputComponent ??= playerObj?.GetComponent<InputControl>();
        var body = GetComponent<Rigidbody>();
        if (body != null) body.freezeRotation = true;
        myTransform = transform;
        var parent = transform.Parent;
        var e = parent != null ? parent.EulerAngles : Vector3.Zero;
        originalRotation = MathUtil.FromEuler(e.X, e.Y, 0f);
        // The player's stored choice holds from the first frame, not only after the slider moves.
        sensitivity = StoredSensitivity();
        sensitivityAmt = sensitivity;
    }

    protected override void FrameStep()
    {
        float t = Time.timeScale;
        if (t <= 0f || Time.smoothDeltaTime <= 0f || myTransform == null) return;
        Recover();
        if (!canAim)
        {
            // The climb shows and settles without a drag as well.
            if (appliedRecoilX != recoilX || appliedRecoilY != recoilY)
            {
                rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
                Compose();
            }
            // A drag that ended still finishes its turn, so the view never stops short of the aim.
            if (settling) Ease(t);
            return;
        }

        float s = sensitivityAmt;
        if (OnUI)
        {
            MouseX = UIVector.X;
            MouseY = UIVector.Y;
        }
        else
        {
            MouseX = 0f;
            MouseY = 0f;
        }

        horizontalDelta = rotationX;
        if (!dzAiming)
        {
            rotationX += MouseX * s * t;
            rotationY += invertVerticalLook ? -MouseY * s * t : MouseY * s * t;
        }
        if (maximumY - MouseY * s * t < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - MouseX * s * t < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        Compose();
        horizontalDelta = MathUtil.DeltaAngle(horizontalDelta, rotationX);

        Ease(t);
    }

    private void Compose()
    {
        inputY = rotationY + recoilY;
        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * MathUtil.Deg2Rad);
        // About the negative right axis, so that a positive pitch looks up.
        yQuaternion = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + recoilY) * MathUtil.Deg2Rad);
        appliedRecoilX = recoilX;
        appliedRecoilY = recoilY;
        settling = true;
    }

    // After a burst the view comes back down to where it was aimed, as the shooter pulls it back.
    private void Recover()
    {
        recoilY = MathUtil.Clamp(recoilY, -maxRecoil, maxRecoil);
        recoilX = MathUtil.Clamp(recoilX, -maxRecoil * 0.5f, maxRecoil * 0.5f);
        if (lastKickTime < 0f || Time.time - lastKickTime < recoilRecoveryDelay || (recoilX == 0f && recoilY == 0f)) return;
        float keep = MathF.Exp(-recoilRecovery * Time.deltaTime);
        recoilX *= keep;
        recoilY *= keep;
        if (MathF.Abs(recoilX) < 0.01f) recoilX = 0f;
        if (MathF.Abs(recoilY) < 0.01f) recoilY = 0f;
        if (recoilX == 0f && recoilY == 0f) lastKickTime = -100f;
    }

    private void Ease(float t)
    {
        if (thirdPerson)
        {
            settling = false;
            return;
        }
        var target = TargetRotation;
        Quaternion next;
        if (Time.time <= playerMovedTime + 0.1f) next = target;
        else next = Quaternion.Slerp(myTransform!.Rotation, target, MathUtil.Clamp01(smoothSpeed * Time.smoothDeltaTime * 60f / t));
        var e = MathUtil.ToEuler(next);
        myTransform!.Rotation = MathUtil.FromEuler(e.X, e.Y, 0f);
        settling = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(myTransform.Rotation), Quaternion.Normalize(target))) < 0.9999999f;
    }
}
