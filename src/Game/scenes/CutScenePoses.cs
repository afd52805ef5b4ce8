using Game.content.enemies;

namespace Game.scenes;

/// <summary>The cut-scene's own poses of the soldier figure, as functions of seconds.</summary>
internal static class CutScenePoses
{
    /// <summary>Sitting on the cabin floor, legs out of the doorway.</summary>
    public static SoldierPose Sit(float t)
    {
        float breathe = MathF.Sin(t * 1.6f);
        return new SoldierPose
        {
            hipsHeight = 0.12f,
            spineX = 6f + breathe,
            headX = 4f,
            armLX = -40f, armLZ = 10f,
            armRX = -30f, armRZ = -8f,
            legLX = -80f, legRX = -74f,
            kneeLX = 70f, kneeRX = 62f,
            rifleX = 55f,
        };
    }

    /// <summary>Crouched on the skid, ready to go.</summary>
    public static SoldierPose Ready(float t)
    {
        float breathe = MathF.Sin(t * 1.6f);
        return new SoldierPose
        {
            hipsHeight = SoldierClips.HipsHeight - 0.18f,
            hipsX = 18f,
            spineX = 10f + breathe,
            headX = -8f,
            armLX = -60f, armLZ = 14f,
            armRX = -50f, armRZ = -12f,
            legLX = -30f, legRX = -22f,
            kneeLX = 45f, kneeRX = 40f,
            rifleX = 40f,
        };
    }

    /// <summary>Springing off the skid, arms thrown up.</summary>
    public static SoldierPose Leap(float t)
    {
        float k = Math.Clamp(t / 0.4f, 0f, 1f);
        return new SoldierPose
        {
            hipsHeight = SoldierClips.HipsHeight - 0.18f * (1f - k),
            hipsX = 18f + 30f * k,
            spineX = 10f - 15f * k,
            headX = -20f * k,
            armLX = -60f - 100f * k, armLZ = 14f + 20f * k,
            armRX = -50f - 110f * k, armRZ = -12f - 20f * k,
            legLX = -30f + 50f * k, legRX = -22f + 40f * k,
            kneeLX = 45f - 25f * k, kneeRX = 40f - 20f * k,
            rifleX = 40f,
        };
    }

    /// <summary>Face down, arms and legs spread, fluttering in the wind.</summary>
    public static SoldierPose FreeFall(float t)
    {
        float flutter = MathF.Sin(t * 9f) * 3f;
        return new SoldierPose
        {
            hipsHeight = SoldierClips.HipsHeight,
            hipsX = 78f,
            spineX = -14f,
            headX = -42f,
            armLX = -95f + flutter, armLZ = 62f,
            armRX = -95f - flutter, armRZ = -62f,
            legLX = 22f - flutter, legRX = 22f + flutter,
            kneeLX = 55f, kneeRX = 55f,
            rifleX = 60f,
        };
    }

    /// <summary>Hanging in the harness, hands up on the risers, swaying a little.</summary>
    public static SoldierPose Hang(float t)
    {
        float sway = MathF.Sin(t * 2.1f);
        return new SoldierPose
        {
            hipsHeight = SoldierClips.HipsHeight,
            hipsX = 4f * sway,
            spineX = 2f,
            headX = -10f,
            armLX = -168f, armLZ = 8f,
            armRX = -168f, armRZ = -8f,
            legLX = -12f + 6f * sway, legRX = -4f - 6f * sway,
            kneeLX = 18f, kneeRX = 10f,
            rifleX = 70f,
        };
    }
}
