using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.player;

namespace Game.bot;

/// <summary>
/// The autopilot's thumb on the look pad: turns the view towards a point at a limited speed, with a
/// first error that wears off, as a player's aim settles on a new target.
/// </summary>
public sealed class BotAim
{
    private Vector2 error;

    /// <summary>Starts a new target: the first aim is off by up to <paramref name="degrees"/>.</summary>
    public void NewTarget(float degrees)
    {
        var r = RandomValue.insideUnitCircle;
        if (r.LengthSquared() < 0.09f) r = Vector2.Normalize(r + new Vector2(0.3f, 0.1f)) * 0.5f;
        error = r * degrees;
    }

    public void Settle(float dt, float settle) => error *= MathF.Exp(-dt / MathF.Max(0.05f, settle));

    /// <summary>Yaw (degrees, right positive) and pitch (degrees, up positive) of a direction.</summary>
    public static Vector2 Angles(Vector3 d)
    {
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(Math.Clamp(d.Y / MathF.Max(1e-6f, d.Length()), -1f, 1f)) * MathUtil.Rad2Deg;
        return new Vector2(yaw, pitch);
    }

    /// <summary>The view's heading the look is easing to.</summary>
    public static Vector2 ViewAngles(SmoothMouseLook look) => Angles(Vector3.Transform(Vector3.UnitZ, look.TargetRotation));

    /// <summary>
    /// Drags the pad to turn towards <paramref name="point"/> (plus the current error); returns the
    /// angle in degrees between where the gun points and the point itself.
    /// </summary>
    public float Turn(TouchPad pad, SmoothMouseLook look, Vector3 eye, Vector3 point, float turnSpeed, float dt, bool withError = true)
    {
        var want = Angles(point - eye);
        if (withError) want += error;
        return TurnTo(pad, look, want, turnSpeed, dt, Angles(point - eye));
    }

    /// <summary>Drags the pad towards a yaw and pitch; returns the gun's angle off <paramref name="check"/>.</summary>
    public float TurnTo(TouchPad pad, SmoothMouseLook look, Vector2 want, float turnSpeed, float dt, Vector2 check)
    {
        var view = ViewAngles(look);
        float dy = MathUtil.DeltaAngle(view.X, want.X);
        float dp = Math.Clamp(want.Y, -80f, 80f) - view.Y;
        var step = new Vector2(dy, dp);
        // The drag lands a frame later: a part of the way each frame keeps the view from overshooting.
        step *= 0.6f;
        float max = turnSpeed * dt;
        if (step.Length() > max) step = Vector2.Normalize(step) * max;
        float s = look.sensitivityAmt * MathF.Max(0.05f, Time.timeScale);
        if (step.LengthSquared() > 1e-6f && s > 0f) pad.QueueDrag(step * 10f / s);
        var gun = Angles(look.transform.Forward);
        return new Vector2(MathUtil.DeltaAngle(gun.X, check.X), check.Y - gun.Y).Length();
    }
}
