using System.Numerics;
using Engine.Core;

namespace Game.player;

/// <summary>
/// Keeps the camera rig on the body: the view rests <c>midPos</c> above the body's origin and eases
/// to a new height over <c>camDampSpeed</c>; the bob, the camera's own moves and the hit kick are
/// laid on the camera's local pose. The kick wears off by itself.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public SceneObject? playerObj;
    public Transform? rig;
    public SmoothMouseLook? MouseLook;
    public FPSRigidBodyWalker? walker;
    public VerticalBob? verticalBob;
    public HorizontalBob? horizontalBob;
    public CameraAnimation? cameraAnimation;

    /// <summary>The hit kick, added by the vitals; eased back to rest.</summary>
    public Quaternion kickRotation = Quaternion.Identity;

    /// <summary>How fast the kick wears off (per second).</summary>
    public float kickReturnSpeed = 7f;

    /// <summary>The eased height of the view above the body's origin.</summary>
    public float camHeight = 0.9f;
    private float heightSpeed;

    // The body moves in physics steps; the view follows it between the last two, so it glides at any frame rate.
    private Vector3 beforeLastStep;
    private bool stepSeen;

    protected override void SetUp()
    {
        walker ??= playerObj?.GetComponent<FPSRigidBodyWalker>();
        verticalBob ??= GetComponent<VerticalBob>();
        horizontalBob ??= GetComponent<HorizontalBob>();
        cameraAnimation ??= GetComponent<CameraAnimation>();
        if (walker != null) camHeight = walker.midPos;
        Follow(0f);
    }

    protected override void PhysicsStep()
    {
        if (playerObj == null) return;
        beforeLastStep = playerObj.Transform.Position;
        stepSeen = true;
    }

    protected override void LateStep() => Follow(Time.deltaTime);

    /// <summary>Where the view rests on the body this frame: one physics step behind, blended between steps.</summary>
    public Vector3 FollowPoint()
    {
        var now = playerObj!.Transform.Position;
        // A teleport (the level start) is followed at once.
        if (!stepSeen || Vector3.DistanceSquared(now, beforeLastStep) > 4f) return now;
        float step = Time.fixedDeltaTime;
        float blend = step > 0f ? MathUtil.Clamp01((Time.time - Time.fixedTime) / step) : 1f;
        return Vector3.Lerp(beforeLastStep, now, blend);
    }

    private void Follow(float dt)
    {
        if (playerObj == null || rig == null) return;
        if (dt > 0f && walker != null)
            camHeight = SmoothDamp(camHeight, walker.midPos, ref heightSpeed, MathF.Max(0.02f, walker.camDampSpeed), dt);
        rig.Position = FollowPoint() + new Vector3(0f, camHeight, 0f);

        if (dt > 0f)
            kickRotation = Quaternion.Slerp(kickRotation, Quaternion.Identity, 1f - MathF.Exp(-kickReturnSpeed * dt));

        var pos = Vector3.Zero;
        var rot = kickRotation;
        if (verticalBob != null) pos.Y += verticalBob.offset;
        if (horizontalBob != null) pos.X += horizontalBob.offset;
        if (cameraAnimation != null)
        {
            pos += cameraAnimation.offsetPosition;
            rot *= cameraAnimation.offsetRotation;
        }
        transform.LocalPosition = pos;
        transform.LocalRotation = rot;
    }

    // A critically damped ease: no overshoot, smooth start and stop.
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
