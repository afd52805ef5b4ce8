using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Game.content.enemies;

/// <summary>The soldier's poses as functions of time: the four stances behind "State_ID", the three hit reactions and the fall.</summary>
public static class SoldierClips
{
    public const float HipsHeight = 0.95f;
    public const float HitLength = 0.6f;
    public const float DeadLength = 1.1f;

    private const float Tau = MathF.PI * 2f;

    /// <summary>Loop lengths in seconds: a breath, a stride at walking and at running pace, a burst.</summary>
    public const float IdleCycle = Tau / 1.6f;
    public const float WalkCycle = 1f / 0.9f;
    public const float RunCycle = 1f / 1.4f;
    public const float ShootCycle = 1f / 3.3f;

    /// <summary>Writes a pose onto the figure's joints (their rest rotations are the identity).</summary>
    public static void Write(in SoldierPose p, Pose pose)
    {
        pose.SetLocalPosition("Hips", new Vector3(0f, p.hipsHeight, 0f));
        pose.SetLocalRotation("Hips", MathUtil.FromEuler(p.hipsX, p.hipsY, 0f));
        pose.SetLocalRotation("Spine", MathUtil.FromEuler(p.spineX, p.spineY, 0f));
        pose.SetLocalRotation("Head", MathUtil.FromEuler(p.headX, 0f, 0f));
        pose.SetLocalRotation("ArmL", MathUtil.FromEuler(p.armLX, 0f, p.armLZ));
        pose.SetLocalRotation("ArmR", MathUtil.FromEuler(p.armRX, 0f, p.armRZ));
        pose.SetLocalRotation("LegL", MathUtil.FromEuler(p.legLX, 0f, 0f));
        pose.SetLocalRotation("LegR", MathUtil.FromEuler(p.legRX, 0f, 0f));
        pose.SetLocalRotation("KneeL", MathUtil.FromEuler(p.kneeLX, 0f, 0f));
        pose.SetLocalRotation("KneeR", MathUtil.FromEuler(p.kneeRX, 0f, 0f));
        pose.SetLocalRotation("Rifle", MathUtil.FromEuler(p.rifleX, 0f, 0f));
    }

    /// <summary>Stance 0..3 (idle, walk, run, shoot) at a time in seconds.</summary>
    public static SoldierPose Stance(int stance, float t) => stance switch
    {
        1 => Walk(t),
        2 => Run(t),
        3 => Shoot(t),
        _ => Idle(t),
    };

    public static SoldierPose Idle(float t)
    {
        float breathe = MathF.Sin(t * 1.6f);
        return new SoldierPose
        {
            hipsHeight = HipsHeight,
            spineX = 3f + breathe,
            headX = -2f - breathe * 0.5f,
            armLX = -40f, armLZ = 12f,
            armRX = -25f, armRZ = -6f,
            rifleX = 38f,
        };
    }

    public static SoldierPose Walk(float t)
    {
        float s = MathF.Sin(t * Tau * 0.9f);
        float c = MathF.Cos(t * Tau * 0.9f);
        return new SoldierPose
        {
            hipsHeight = HipsHeight - 0.02f + 0.02f * MathF.Abs(c),
            hipsY = 4f * s,
            spineX = 5f,
            spineY = -3f * s,
            armLX = -42f + 6f * s, armLZ = 12f,
            armRX = -28f - 4f * s, armRZ = -6f,
            legLX = -26f * s, legRX = 26f * s,
            kneeLX = 12f + 22f * MathF.Max(0f, c), kneeRX = 12f + 22f * MathF.Max(0f, -c),
            rifleX = 32f,
        };
    }

    public static SoldierPose Run(float t)
    {
        float s = MathF.Sin(t * Tau * 1.4f);
        float c = MathF.Cos(t * Tau * 1.4f);
        return new SoldierPose
        {
            hipsHeight = HipsHeight - 0.06f + 0.05f * MathF.Abs(c),
            hipsX = 8f,
            hipsY = 6f * s,
            spineX = 10f,
            spineY = -6f * s,
            headX = -12f,
            armLX = -70f + 10f * s, armLZ = 25f,
            armRX = -45f - 10f * s, armRZ = -10f,
            legLX = -44f * s, legRX = 44f * s,
            kneeLX = 20f + 55f * MathF.Max(0f, c), kneeRX = 20f + 55f * MathF.Max(0f, -c),
            rifleX = 10f,
        };
    }

    public static SoldierPose Shoot(float t)
    {
        // A short kick a few times a second reads as automatic fire.
        float kick = MathF.Max(0f, MathF.Sin(t * Tau * 3.3f)) * 3f;
        return new SoldierPose
        {
            hipsHeight = HipsHeight - 0.04f,
            hipsY = -12f,
            spineX = 2f - kick,
            spineY = 12f,
            headX = 2f,
            armLX = -82f, armLZ = 28f,
            armRX = -70f - kick, armRZ = -18f,
            legLX = -14f, legRX = 12f,
            kneeLX = 10f, kneeRX = 6f,
            rifleX = -kick,
        };
    }

    /// <summary>Hit reaction 1..3 laid over a base pose, at normalised time 0..1.</summary>
    public static SoldierPose Hit(int which, float normalized, in SoldierPose basePose)
    {
        float w = MathF.Sin(MathF.PI * Math.Clamp(normalized, 0f, 1f));
        var p = basePose;
        switch (which)
        {
            // Big enough to read at 30 m: the whole upper body throws back, twists or doubles over.
            case 1: p.hipsX -= 10f * w; p.spineX -= 34f * w; p.headX -= 28f * w; p.armRX += 40f * w; p.armLX += 30f * w; p.rifleX += 30f * w; break;
            case 2: p.hipsY += 18f * w; p.spineY += 45f * w; p.spineX += 14f * w; p.armLZ += 45f * w; p.headX += 15f * w; break;
            default: p.hipsHeight -= 0.2f * w; p.kneeLX += 55f * w; p.kneeRX += 55f * w; p.legLX -= 25f * w; p.legRX -= 25f * w; p.spineX += 38f * w; p.headX += 20f * w; break;
        }
        return p;
    }

    /// <summary>The fall backwards to the ground, at seconds since death; it holds at the end.</summary>
    public static SoldierPose Dead(float t)
    {
        float k = Math.Clamp(t / DeadLength, 0f, 1f);
        float fall = k * k; // speeds up as it goes, like a body dropping
        return new SoldierPose
        {
            hipsHeight = HipsHeight + (0.16f - HipsHeight) * fall,
            hipsX = -86f * fall,
            spineX = 10f * (1f - fall),
            headX = 25f * k,
            armLX = -40f - 100f * fall, armLZ = 12f + 40f * fall,
            armRX = -25f - 120f * fall, armRZ = -6f - 50f * fall,
            legLX = -20f * MathF.Sin(MathF.PI * k), legRX = -10f * fall,
            kneeLX = 50f * MathF.Sin(MathF.PI * k), kneeRX = 10f * fall,
            rifleX = 38f + 50f * fall,
        };
    }
}
