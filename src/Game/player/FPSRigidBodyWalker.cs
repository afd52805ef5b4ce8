/*
 * Holds the walker's settings and state and does its work per rendered frame. SetUp finds the
 * components and derives the probe sizes, jump height and sprint delay from the settings.
 * FrameStep then turns the body to the view, toggles crouching, picks the friction and starts or
 * finishes jumps. It depends on grounded, inputX, inputY and landStartTime from PhysicsStep, and
 * hands back crouched, jumping and capsuleCheckRadius. CanStandUp guards each way out of a crouch.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.player;

/// <summary>
/// Moves the player's body: the input record's axes become velocity changes on each physics step;
/// the body faces the camera's heading; ground, slopes, jumping, falling with fall damage,
/// crouching and running on limited stamina, and the speed factors for each way of moving.
/// </summary>
public sealed partial class FPSRigidBodyWalker : Behaviour
{
    // A brisk walk and a run a thumb can steer, as in shooters on phones.
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 6.5f;
    /// <summary>
    /// Used as a height in the take-off formula, not as a speed; SetUp rescales it.
    /// </summary>
    public float jumpSpeed = 4f;
    /// <summary>
    /// Scales walking only. FPSPlayer rewrites it each frame while slow motion is allowed.
    /// </summary>
    public float moveSpeedMult = 1f;
    public float InputLerpSpeed = 12f;
    public float diagonalStrafeAmt = 0.7071f;
    public float backwardSpeedPercentage = 0.6f;
    public float strafeSpeedPercentage = 0.8f;
    public float crouchSpeedPercentage = 0.55f;
    public float zoomSpeedPercentage = 0.6f;
    public bool allowSprinting = true;
    public bool allowJumping = true;
    public bool allowCrouch = true;
    public sprintType sprintMode = sprintType.both;
    /// <summary>
    /// SetUp overwrites this according to sprintMode, so a value set before then is lost.
    /// </summary>
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true;
    public float staminaForSprint = 5f;
    public bool sprintRegenWait = true;
    public float sprintRegenTime = 3f;
    public bool catchBreathSound = true;
    public bool forwardSprintOnly = true;
    public bool sprintReload;
    public bool jumpCancelsSprint;
    public int slopeLimit = 40;
    public bool lowerMoveFriction = true;
    /// <summary>
    /// Limits upward speed only. A take-off faster than this is cut down to it.
    /// </summary>
    public float verticalSpeedLimit = 9f;
    public float fallDamageThreshold = 5.5f;
    public float fallDamageMultiplier = 2f;
    public float antiBunnyHopFactor = 0.35f;
    /// <summary>
    /// Most velocity the walking push may add per horizontal axis in one physics step.
    /// </summary>
    public int maxVelocityChange = 5;
    public float standingCamHeight = 0.89f;
    public float crouchingCamHeight = 0.45f;
    public float proneCamHeight = -0.2f;
    public float standingCapsuleheight = 2f;
    public float crouchingCapsuleHeight = 1.25f;
    public int clipMask = Layers.AllButPlayer;
    public AudioClip? landfx;
    public SceneObject? VisibleBody;
    public bool displayVisibleBody = true;

    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Footsteps? FootstepsComponent;
    public CameraAnimation? CameraAnimationComponent;
    public Rigidbody? rb;
    public CapsuleCollider? capsule;

    // Ground and air.
    public bool grounded;
    public bool jumping;
    public float jumpTimer;
    /// <summary>
    /// Cleared when a jump lands and set again once antiBunnyHopFactor seconds have passed since
    /// the landing.
    /// </summary>
    public bool jumpBtn = true;
    public bool jumpfxstate = true;
    /// <summary>
    /// The landing sound has played for this touchdown; cleared after more than 0.2 s in the air.
    /// </summary>
    public bool landState;
    public bool falling;
    public float fallStartLevel;
    public float fallingDistance;
    /// <summary>
    /// The clock time at which the ground was lost, not a duration. It keeps its value after
    /// landing.
    /// </summary>
    public float airTime;
    public bool airTimeState;
    public float landStartTime;

    // Movement.
    public float inputX, inputY;
    /// <summary>
    /// The smoothed axes drive the push; the plain ones decide sprinting, friction and the speed
    /// factors.
    /// </summary>
    public float inputXSmoothed, inputYSmoothed;
    public float InputXLerpSpeed, InputYLerpSpeed;
    public bool moving;
    public float speed;
    public float speedAmtX = 1f, speedAmtY = 1f, crouchSpeedAmt = 1f, zoomSpeedAmt = 1f;
    public bool zoomSpeed;
    public float limitStrafeSpeed = 1f;
    public Vector3 velocity;
    public Vector3 moveDirection;
    public Vector3 velocityChange;
    public bool frictionState;

    // Running.
    public bool sprintActive;
    public bool canRun;
    public bool cancelSprint;
    public float sprintStart = -2f;
    public float sprintEnd;
    public bool sprintStartState;
    public bool sprintEndState;
    public float sprintStopTime;
    public bool sprintStopState = true;
    public float staminaForSprintAmt;
    public bool staminaDepleted;
    public bool breathFxState;

    // Crouch and view height.
    public bool crouched;
    public bool crouchState;
    /// <summary>
    /// Target height of the view relative to the body, set by SpeedFactors for standing, crouching
    /// or death.
    /// </summary>
    public float midPos = 0.9f;
    public float camDampSpeed = 0.1f;
    public bool crouchRisen, proneRisen;

    // Geometry.
    public float capsuleCheckRadius;
    public float capsuleCastHeight;
    public float capsuleCastDist;
    public float rayCastHeight;
    public float playerHeightMod;
    /// <summary>
    /// Lowest foot contact since the last collision exit, used to tell how far the body has
    /// climbed.
    /// </summary>
    public float lowpos;
    public bool rayTooSteep, capsuleTooSteep;
    public bool hideWeapon;

    /// <summary>The surface tag under the player at the last ground check.</summary>
    public string groundTag = Tags.Untagged;

    /// <summary>Alive and able to act (more than 1 hit point).</summary>
    public bool hitPointsAbove1 => FPSPlayerComponent == null || FPSPlayerComponent.hitPoints > 1f;

    private float levelStartTime;
    /// <summary>
    /// Height of the body's position when standing on the ground below, which is what Land measures
    /// a fall to.
    /// </summary>
    private float restHeight;
    private readonly PhysicsMaterial movingFriction = new("PlayerMoving")
    {
        frictionCombine = PhysicsMaterialCombine.Average, dynamicFriction = 0.1f, staticFriction = 0.1f,
    };
    private readonly PhysicsMaterial standingFriction = new("PlayerStanding")
    {
        frictionCombine = PhysicsMaterialCombine.Maximum, dynamicFriction = 1f, staticFriction = 1f,
    };

    protected override void SetUp()
    {
        FPSPlayerComponent = GetComponent<FPSPlayer>();
        InputComponent = GetComponent<InputControl>();
        FootstepsComponent = GetComponent<Footsteps>();
        MouseLookComponent ??= Camera.main?.GetComponent<CameraControl>()?.MouseLook;
        CameraAnimationComponent ??= Camera.main?.GetComponent<CameraAnimation>();
        rb = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
        if (rb != null)
        {
            // Contacts must not tip or spin the body; its heading comes from the view alone.
            rb.freezeRotation = true;
            rb.useGravity = true;
        }

        moveSpeedMult = 1f;
        staminaForSprintAmt = staminaForSprint;
        float height = standingCapsuleheight;
        if (capsule != null) capsule.height = height;
        // Difference from a reference height of 2.24: a standing height of 2 gives -0.24.
        playerHeightMod = standingCapsuleheight - 2.24f;
        capsuleCheckRadius = 0.9f * Radius;
        capsuleCastHeight = 0.45f * height;
        rayCastHeight = 1.3f * height;
        // For height 2 the divisor is 1 + 0.24 / 2 = 1.12, so 4 becomes about 3.57. The field is
        // changed in place, so running this twice would shrink it twice.
        jumpSpeed /= 1f - playerHeightMod / height;
        lowpos = transform.Position.Y;
        VisibleBody?.SetActive(displayVisibleBody);
        // Zero makes any release end the sprint (hold), 999 makes practically none do so (toggle),
        // and 0.4 s tells taps from holds.
        sprintDelay = sprintMode == sprintType.hold ? 0f : sprintMode == sprintType.toggle ? 999f : 0.4f;
        // Matches moving being false at the start, since FrameStep swaps the material only when
        // moving changes.
        if (capsule != null) capsule.material = standingFriction;
    }

    protected override void Start() => levelStartTime = Time.time;

    private float Radius => capsule?.radius ?? 0.5f;

    private float CapsuleHeight => capsule?.height ?? standingCapsuleheight;

    private float CapsuleBottom => transform.Position.Y + (capsule?.center.Y ?? 0f) - CapsuleHeight * 0.5f;

    private Vector3 Gravity => Physics.gravity;

    /// <summary>Hurts the player by the fall, when falls hurt at all.</summary>
    public void CalculateFallingDamage(float fallDistance)
    {
        // A multiplier of zero or less turns fall damage off. There is no attacker to pass.
        if (fallDamageMultiplier > 0f) FPSPlayerComponent?.ApplyDamage(fallDamageMultiplier * fallDistance, null, false);
    }

    /// <summary>Whether a standing capsule would fit here.</summary>
    public bool CanStandUp()
    {
        var pos = transform.Position;
        var bottom = new Vector3(pos.X, CapsuleBottom + capsuleCheckRadius + 0.1f, pos.Z);
        var top = bottom + Vector3.UnitY * (standingCapsuleheight - 0.1f - 2f * capsuleCheckRadius);
        // Tests only the space from above the body's middle up to standing height, so the floor
        // does not count as an obstacle. With radius 0.5 the top sphere is centred 1.55 above the
        // feet and reaches 1.955.
        return !Physics.CheckCapsule(pos + Vector3.UnitY * 0.75f, top, 0.9f * capsuleCheckRadius, clipMask);
    }

    protected override void FrameStep()
    {
        var input = InputComponent;
        if (input == null) return;
        float now = Time.time;
        capsuleCheckRadius = 0.9f * Radius;

        // Heading: the body turns with the view, so movement is relative to where the camera looks.
        if (MouseLookComponent != null)
        {
            // Only the yaw is taken, so looking up or down does not tilt the body or its forward
            // direction.
            float yaw = MathUtil.ToEuler(MouseLookComponent.transform.Rotation).Y;
            var heading = MathUtil.FromEuler(0f, yaw, 0f);
            if (heading != transform.Rotation)
            {
                if (rb != null) rb.rotation = heading;
                else transform.Rotation = heading;
            }
        }

        if (allowCrouch)
        {
            // crouchState allows one toggle per press. A press under a low ceiling is used up as
            // well, so the player must press again once clear.
            if (input.crouchHold && !crouchState)
            {
                if (!crouched)
                {
                    crouched = true;
                    camDampSpeed = 0.1f;
                    sprintActive = false;
                }
                else if (CanStandUp())
                {
                    crouched = false;
                    camDampSpeed = 0.2f;
                }
                crouchState = true;
            }
            else if (!input.crouchHold)
            {
                crouchState = false;
                // Sprinting stands the player up, since Run refuses to run while crouched.
                if (sprintActive && crouched && CanStandUp())
                {
                    crouched = false;
                    camDampSpeed = 0.2f;
                }
            }
        }

        var cam = Camera.main;
        if (cam != null)
        {
            float above = cam.transform.Position.Y - transform.Position.Y;
            if (above > 0.95f * standingCamHeight)
            {
                // Ends the 0.2 damping of standing up once the camera is almost at full height,
                // above 0.95 * 0.89 = 0.85.
                camDampSpeed = 0.1f;
                proneRisen = true;
            }
            if (above > 0.5f * crouchingCamHeight && !crouchRisen)
            {
                crouchRisen = true;
                camDampSpeed = 0.1f;
            }
        }

        bool wasMoving = moving;
        // The 0.15 threshold keeps slight stick drift from switching to the slippery material.
        moving = MathF.Abs(inputY) > 0.15f || MathF.Abs(inputX) > 0.15f;
        if (lowerMoveFriction && capsule != null && moving != wasMoving)
        {
            // Slippery while walking, grippy at rest so the player does not slide down slopes.
            capsule.material = moving ? movingFriction : standingFriction;
            frictionState = moving;
        }

        if (!grounded)
        {
            // Shorter gaps, such as small bumps, do not rearm the landing sound.
            if (now - airTime > 0.2f) landState = false;
            return;
        }

        // The ground check still reaches the floor just after take-off, so without the 0.1 s wait
        // the jump would end as it begins.
        if (jumping && now - jumpTimer > 0.1f)
        {
            if (landfx != null && !landState)
            {
                PlayAtCamera(landfx);
                landState = true;
            }
            RestartCameraClip(CameraAnimation.Land);
            // Blocks the next jump until the wait at the end of this method has passed.
            jumpBtn = false;
            jumpfxstate = true;
            jumping = false;
            return;
        }

        // Not again while the last take-off is still on the ground: two pushes in a row would stack.
        if (allowJumping && input.jumpPress && !jumping && !(FPSPlayerComponent?.zoomed ?? false)
            && jumpBtn && !crouched && !rayTooSteep && now - landStartTime > antiBunnyHopFactor)
        {
            jumpTimer = now;
            if (jumpfxstate)
            {
                PlayAtCamera(FPSPlayerComponent?.jumpfx);
                jumpfxstate = false;
            }
            RestartCameraClip(CameraAnimation.Jump);
            // Speed needed to rise jumpSpeed under single gravity: with 3.57 and -9.81 it is about
            // 8.4. PhysicsStep adds a second gravity, so the real rise is about half that height.
            rb?.AddForce(new Vector3(0f, MathF.Sqrt(-2f * jumpSpeed * Gravity.Y), 0f), ForceMode.VelocityChange);
            jumping = true;
        }

        if (now - landStartTime > antiBunnyHopFactor) jumpBtn = true;
    }

    private void RestartCameraClip(string clip)
    {
        if (CameraAnimationComponent == null) return;
        // Rewinding first makes a clip that is still playing start over.
        CameraAnimationComponent.Rewind(clip);
        CameraAnimationComponent.CrossFade(clip, 0.35f);
    }

    private static void PlayAtCamera(AudioClip? clip)
    {
        if (clip == null) return;
        var cam = Camera.main;
        // Without a main camera the sound plays at the world's origin.
        AudioSource.PlayClipAtPoint(clip, cam != null ? cam.transform.Position : Vector3.Zero, 1f);
    }
}
