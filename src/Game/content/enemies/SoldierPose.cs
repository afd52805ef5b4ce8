/*
 * Holds one stance of the figure as plain numbers and blends two stances field by field into a new
 * value, leaving both inputs unchanged.
 */
namespace Game.content.enemies;

/// <summary>Joint angles of the soldier figure in degrees (positive X bends forward or down), and the hip height.</summary>
public struct SoldierPose
{
    public float hipsHeight;
    public float hipsX, hipsY;
    public float spineX, spineY;
    public float headX;
    public float armLX, armLZ, armRX, armRZ;
    public float legLX, legRX, kneeLX, kneeRX;
    public float rifleX;

    /// <summary>
    /// Does not clamp t: 0 gives a, 1 gives b, and values outside that range extrapolate. Angles
    /// blend as plain numbers, not the short way round, so 350 to 10 at t = 0.5 gives 180.
    /// </summary>
    public static SoldierPose Lerp(in SoldierPose a, in SoldierPose b, float t)
    {
        // Declared without an initialiser, so a new field left out below stops the build at the
        // return.
        SoldierPose p;
        p.hipsHeight = a.hipsHeight + (b.hipsHeight - a.hipsHeight) * t;
        p.hipsX = a.hipsX + (b.hipsX - a.hipsX) * t;
        p.hipsY = a.hipsY + (b.hipsY - a.hipsY) * t;
        p.spineX = a.spineX + (b.spineX - a.spineX) * t;
        p.spineY = a.spineY + (b.spineY - a.spineY) * t;
        p.headX = a.headX + (b.headX - a.headX) * t;
        p.armLX = a.armLX + (b.armLX - a.armLX) * t;
        p.armLZ = a.armLZ + (b.armLZ - a.armLZ) * t;
        p.armRX = a.armRX + (b.armRX - a.armRX) * t;
        p.armRZ = a.armRZ + (b.armRZ - a.armRZ) * t;
        p.legLX = a.legLX + (b.legLX - a.legLX) * t;
        p.legRX = a.legRX + (b.legRX - a.legRX) * t;
        p.kneeLX = a.kneeLX + (b.kneeLX - a.kneeLX) * t;
        p.kneeRX = a.kneeRX + (b.kneeRX - a.kneeRX) * t;
        p.rifleX = a.rifleX + (b.rifleX - a.rifleX) * t;
        return p;
    }
}
