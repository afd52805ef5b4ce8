/*
 * Turns the input axes into motion once per physics step and tracks what the body stands on.
 * PhysicsStep smooths the axes, updates the fall or the run state, probes the ground with
 * DetectGround and SlopeRay, and only then pushes the body. Land, Run and SpeedFactors therefore
 * work from the ground result of the step before, while the push uses the fresh one. The collision
 * callbacks supply capsuleTooSteep, which together with rayTooSteep withholds the push on a steep
 * slope. Crouching and jumping are decided in FrameStep and reach this code through shared fields.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.player;

public sealed partial class FPSRigidBodyWalker
{
    protected override void PhysicsStep()
    {
        if (Time.timeScale <= 0f || rb == null || InputComponent == null) return;
        var input = InputComponent;
        var player = FPSPlayerComponent;
        float step = Time.deltaTime;
        float now = Time.time;
        var pos = transform.Position;
        var up = Vector3.UnitY;
        float height = CapsuleHeight;

        // Recomputed each step because crouching changes the capsule's height: 0.9 at height 2,
        // about 0.56 at 1.25.
        capsuleCastHeight = 0.45f * height;
        Vector3 lower, upper;
        if (!crouched)
        {
            lower = pos - up * (0.3f * capsuleCheckRadius);
            upper = pos + up * (0.75f * capsuleCheckRadius);
            // With a standing height of 2, playerHeightMod is -0.24, so the probe reaches 0.2 *
            // -0.24 + 0.5 = 0.452 ahead.
            capsuleCastDist = 0.2f * playerHeightMod + 0.5f;
        }
        else
        {
            lower = pos;
            upper = pos + up * (0.25f * capsuleCheckRadius);
            capsuleCastDist = 0.25f * capsuleCheckRadius;
        }
        velocity = rb.velocity;

        // A dead player's axes are not read again, so the zeros written by FPSPlayer.Die stay in
        // place.
        if (player == null || player.hitPoints > 1f)
        {
            // The player cannot push into a wall or cling to one in a jump; backing away stays possible.
            var forward = transform.Forward;
            if (Physics.CapsuleCast(lower, upper, 0.45f * capsuleCheckRadius, forward, out var ahead, capsuleCastDist, clipMask))
            {
                // On the ground only a wall without a rigidbody blocks, so loose bodies can still
                // be pushed. Within 0.5 s of leaving the ground both kinds block.
                if ((ahead.rigidbody == null && grounded) || now - airTime < 0.5f)
                {
                    inputY = input.moveY < 0f ? input.moveY : 0f;
                    InputYLerpSpeed = 128f;
                }
                else inputY = input.moveY;
            }
            else
            {
                if (sprintActive)
                {
                    // Forcing full input hides a released stick from inputY, which is why Run also
                    // tests the raw input.moveY to end a sprint.
                    inputY = forwardSprintOnly ? 1f : input.moveY > 0.05f ? 1f : input.moveY < -0.05f ? -1f : input.moveY;
                    inputYSmoothed = inputY;
                }
                else inputY = input.moveY;
                InputYLerpSpeed = InputLerpSpeed;
            }
            InputXLerpSpeed = InputLerpSpeed;
            inputX = input.moveX;
            if (player != null && player.restarting) inputX = inputY = 0f;
            // Each step closes a share of the remaining gap: 12 * 0.02 = 0.24 of it at a 0.02 s
            // step.
            inputXSmoothed = MathUtil.Lerp(inputXSmoothed, inputX, step * InputXLerpSpeed);
            inputYSmoothed = MathUtil.Lerp(inputYSmoothed, inputY, step * InputYLerpSpeed);
        }

        hideWeapon = false;

        if (!grounded)
        {
            if (!airTimeState)
            {
                airTime = now;
                airTimeState = true;
            }
            fallingDistance = fallStartLevel - pos.Y;
            if (!falling)
            {
                falling = true;
                // Falls count from where the ground was lost, not from the top of a jump, so a
                // jump on level ground gives a drop near zero.
                fallStartLevel = pos.Y;
            }
        }
        else
        {
            airTimeState = false;
            if (falling) Land();
            // Run and SpeedFactors are skipped in the air, so speed, stamina and capsule height
            // hold their values until landing.
            Run(input, player, step, now);
            SpeedFactors(player, step, now);
        }

        DetectGround(pos, height);
        SlopeRay(pos);

        // Full input on both axes has length 1.41; times 0.7071 it is 1 again, so diagonals are no
        // faster.
        limitStrafeSpeed = MathF.Abs(inputX) > 0.5f && MathF.Abs(inputY) > 0.5f ? diagonalStrafeAmt : 1f;

        bool alive = player == null || player.hitPoints > 1f;
        bool restarting = player != null && player.restarting;
        // Steering lasts 0.45 s after the ground is lost; from then on the body keeps its
        // momentum.
        if (alive && !restarting && (grounded || now - airTime < 0.45f))
        {
            var local = new Vector3(inputXSmoothed * limitStrafeSpeed, 0f, inputYSmoothed * limitStrafeSpeed);
            moveDirection = transform.TransformDirection(local) * (speed * speedAmtX * speedAmtY * crouchSpeedAmt * zoomSpeedAmt);
            // Both tests must agree before the push is withheld; one alone still lets the player
            // walk.
            if (!(capsuleTooSteep && rayTooSteep))
            {
                // Pushes by the difference from the current velocity, at most 5 per axis and step:
                // going from -3 to 4.5 needs 7.5, so 5 now and the rest later. Y stays zero to
                // leave jumps and falls alone.
                var change = moveDirection - velocity;
                change.X = MathUtil.Clamp(change.X, -maxVelocityChange, maxVelocityChange);
                change.Z = MathUtil.Clamp(change.Z, -maxVelocityChange, maxVelocityChange);
                change.Y = 0f;
                velocityChange = change;
                rb.AddForce(change, ForceMode.VelocityChange);
            }
        }
        if ((player != null && player.hitPoints < 1f) || restarting)
        {
            if (MouseLookComponent != null) MouseLookComponent.enabled = false;
        }

        // Twice the world's gravity in all, except for a crouched player on the ground.
        if (!crouched || !grounded) rb.AddForce(Gravity * rb.mass, ForceMode.Force);
        var v = rb.velocity;
        // Only rising is capped; falling speed is not limited here.
        if (v.Y > verticalSpeedLimit) rb.velocity = v with { Y = verticalSpeedLimit };
    }

    /// <summary>
    /// Runs once per fall, since it clears falling. It relies on restHeight from the SlopeRay call
    /// of the step that found the ground.
    /// </summary>
    private void Land()
    {
        // Measured to where the body comes to rest, not where the ground check first touched.
        float drop = fallStartLevel - restHeight;
        fallingDistance = 0f;
        landStartTime = Time.time;
        if (drop > 2f)
        {
            if (landfx != null && !landState)
            {
                // landState is shared with the jump landing in FrameStep, so one touchdown does
                // not play the sound twice.
                PlayAtCamera(landfx);
                landState = true;
            }
            RestartCameraClip(CameraAnimation.Land);
        }
        // The whole drop counts, not just the part over the threshold: with the defaults a fall of
        // 6 costs 2 * 6 = 12 points.
        if (restHeight < fallStartLevel - fallDamageThreshold) CalculateFallingDamage(drop);
        falling = false;
    }

    /// <summary>
    /// Separates the wish to sprint (sprintActive) from really running (canRun), then spends or
    /// refills stamina and moves speed towards its target.
    /// </summary>
    private void Run(InputControl input, FPSPlayer? player, float step, float now)
    {
        bool button = input.sprintHold;
        if (allowSprinting)
        {
            bool noTarget = inputY == 0f && (forwardSprintOnly || inputX == 0f);
            if (noTarget)
            {
                if (!button) sprintActive = false;
            }
            else if (button)
            {
                if (!sprintStartState)
                {
                    sprintStart = now;
                    sprintStartState = true;
                    sprintEndState = false;
                    // Acts once per press, because sprintStartState stays set until the release is
                    // seen. A second press switches the sprint off.
                    sprintActive = !sprintActive;
                }
            }
            else if (!sprintEndState)
            {
                sprintEnd = now;
                sprintEndState = true;
                sprintStartState = false;
                // A tap shorter than sprintDelay leaves the sprint on, a longer hold ends it on
                // release. The time scale keeps the limit in real time: at 0.35 speed, 0.4 becomes
                // 0.14 on the game clock.
                if (sprintEnd - sprintStart > sprintDelay * Time.timeScale) sprintActive = false;
            }
        }

        bool zoomed = player?.zoomed ?? false;
        bool canZoom = true; // every gun of this game aims
        if ((sprintActive && input.fireHold)
            || (sprintActive && input.zoomHold && canZoom)
            || (zoomed && input.fireHold)
            || (forwardSprintOnly && ((inputY <= 0f && inputX != 0f) || input.moveY <= 0f || inputY < 0f))
            || (jumping && jumpCancelsSprint)
            || (limitedSprint && staminaForSprintAmt <= 0f))
        {
            sprintActive = false;
            cancelSprint = true;
        }

        if (limitedSprint && staminaForSprintAmt <= 0f)
        {
            if (!breathFxState && catchBreathSound && player?.catchBreath != null)
            {
                PlayAtCamera(player.catchBreath);
                breathFxState = true;
            }
            staminaDepleted = true;
        }

        // The cancel outlasts this step only while the aim button is held.
        if (!sprintActive && !input.zoomHold) cancelSprint = false;

        canRun = sprintActive && !crouched && !cancelSprint && grounded && (forwardSprintOnly ? inputY > 0f : moving);
        if (canRun)
        {
            if (player != null) player.zoomed = false;
            sprintStopState = true;
            // Stamina is counted in seconds of running, so 5 lasts five seconds.
            if (limitedSprint && staminaForSprintAmt > 0f) staminaForSprintAmt = MathF.Max(0f, staminaForSprintAmt - step);
        }
        else
        {
            if (sprintStopState)
            {
                sprintStopTime = now;
                sprintStopState = false;
            }
            if (limitedSprint)
            {
                if (sprintRegenWait)
                {
                    // A partly used reserve refills at one per second. An emptied one stays at
                    // zero until sprintRegenTime has passed since the stop, then fills at once.
                    if (!staminaDepleted) staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + step);
                    else if (now - sprintStopTime > sprintRegenTime)
                    {
                        staminaForSprintAmt = staminaForSprint;
                        staminaDepleted = false;
                        breathFxState = false;
                    }
                }
                else
                {
                    staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + step);
                    breathFxState = false;
                }
            }
        }

        float target = canRun ? sprintSpeed : walkSpeed * moveSpeedMult;
        float rate = canRun ? 12f : 16f;
        // From walk to sprint takes about (6.5 - 4.5) / 12 = 0.17 s. Speed may rest up to 0.1 off
        // its target.
        if (MathF.Abs(speed - target) > 0.1f) speed = MathUtil.MoveTowards(speed, target, rate * step);
    }

    private void SpeedFactors(FPSPlayer? player, float step, float now)
    {
        // Factors change by one per second, so slowing to 0.6 takes about 0.4 s.
        zoomSpeedAmt = Toward(zoomSpeedAmt, zoomSpeed ? zoomSpeedPercentage : 1f, step);
        crouchSpeedAmt = Toward(crouchSpeedAmt, crouched || midPos < standingCamHeight ? crouchSpeedPercentage : 1f, step);
        speedAmtY = Toward(speedAmtY, inputY < 0f ? backwardSpeedPercentage : 1f, step);
        speedAmtX = Toward(speedAmtX, inputX != 0f && inputY == 0f ? strafeSpeedPercentage : 1f, step);

        if (now - levelStartTime <= 0.5f || capsule == null) return;
        // At height 2 this is about 0.89, so rising from 1.25 to 2 takes roughly 0.23 s.
        float s = 1f + playerHeightMod / 2.24f;
        bool dead = player != null && player.hitPoints < 1f;
        if (dead)
        {
            midPos = proneCamHeight;
            capsule.height = crouchingCapsuleHeight / 1.15f;
        }
        else if (!crouched)
        {
            midPos = standingCamHeight;
            capsule.height = MathF.Min(capsule.height + 3.6f * s * step, standingCapsuleheight);
        }
        else
        {
            midPos = crouchingCamHeight;
            capsule.height = MathF.Max(capsule.height - 4f * s * step, crouchingCapsuleHeight);
        }
    }

    // A factor steps towards its target and stays once it reaches or passes it.
    private static float Toward(float value, float target, float step)
    {
        if (target < 1f) return value > target ? value - step : value;
        return value < target ? value + step : value;
    }

    private void DetectGround(Vector3 pos, float height)
    {
        var top = pos + Vector3.UnitY * (0.8f * Radius);
        // With radius 0.5 and height 2 the cast reaches 0.9 + 0.45 = 1.35 below the start, 0.35
        // past the feet of a centred capsule.
        grounded = Physics.CapsuleCast(pos, top, capsuleCheckRadius, -Vector3.UnitY, out var hit, capsuleCastHeight, clipMask);
        if (!grounded) return;
        groundTag = hit.gameObject.Tag;
        var land = FootstepsComponent?.LandFor(groundTag);
        if (land != null) landfx = land;
    }

    private void SlopeRay(Vector3 pos)
    {
        var down = -Vector3.UnitY;
        if (!Physics.Raycast(pos, down, out var hit, rayCastHeight, clipMask))
        {
            // Without ground in reach the body's own height stands in, and rayTooSteep keeps its
            // last value.
            restHeight = pos.Y;
            return;
        }
        // Where the body comes to rest on this ground: falls are measured to there, not to where
        // the ground check first reaches the ground a little above it.
        restHeight = hit.point.Y + CapsuleHeight * 0.5f - (capsule?.center.Y ?? 0f);
        bool steep = MathUtil.Angle(hit.normal, Vector3.UnitY) > slopeLimit;
        if (steep)
        {
            var flat = new Vector3(moveDirection.X, 0f, moveDirection.Z);
            var ahead = flat.LengthSquared() > 1e-8f ? pos + Vector3.Normalize(flat) * capsuleCheckRadius : pos;
            // Steep ground counts only if it is no lower one check radius ahead in the last wished
            // direction, so walking downhill is not held back.
            steep = Physics.Raycast(ahead, down, out var second, rayCastHeight, clipMask) && second.point.Y >= hit.point.Y;
        }
        rayTooSteep = steep;
        if (FootstepsComponent != null)
        {
            FootstepsComponent.onTerrain = false;
            FootstepsComponent.materialType = hit.gameObject.Tag;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        float bottom = CapsuleBottom;
        var contacts = collision.contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var c = contacts[i];
            // Contacts above the rounded foot of the capsule are walls and say nothing about the
            // slope.
            if (c.point.Y >= bottom + capsuleCheckRadius) continue;
            if (c.point.Y < lowpos) lowpos = c.point.Y;
            // A steep contact is not enough: the feet must also have climbed more than 0.2 above
            // the lowest contact since the last exit.
            capsuleTooSteep = MathUtil.Angle(c.normal, Vector3.UnitY) > slopeLimit && bottom - lowpos > 0.2f;
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        capsuleTooSteep = false;
        // Restarts the search from the body's centre, so the next foot contact lowers it again.
        lowpos = transform.Position.Y;
    }
}
