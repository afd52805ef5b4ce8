/*
 * Blends clips into one pose through weighted sums kept per joint. A blend runs Begin to zero the
 * sums, Add once per clip, then Apply to write the joints. Add samples each clip into one shared
 * scratch pose, and joints that no added clip wrote are left untouched.
 */
using System.Numerics;

namespace Engine.Animation;

/// <summary>Blends the poses of several weighted clips and writes the result to the joints the clips move.</summary>
internal sealed class PoseMixer
{
    private readonly JointMap map;
    private readonly Pose scratch;
    private readonly Vector4[] rotationSum;
    private readonly Vector3[] positionSum;
    private readonly bool[] rotatedAny, movedAny;
    private float total;

    public PoseMixer(JointMap map)
    {
        this.map = map;
        scratch = new Pose(map);
        int n = map.Joints.Count;
        rotationSum = new Vector4[n];
        positionSum = new Vector3[n];
        rotatedAny = new bool[n];
        movedAny = new bool[n];
    }

    public void Begin()
    {
        Array.Clear(rotationSum);
        Array.Clear(positionSum);
        Array.Clear(rotatedAny);
        Array.Clear(movedAny);
        total = 0f;
    }

    public void Add(AnimationClip clip, float normalizedTime, float weight)
    {
        if (weight <= 0f) return;
        scratch.Clear();
        clip.Sample(normalizedTime, scratch);
        for (int i = 0; i < rotationSum.Length; i++)
        {
            // A joint this clip leaves alone counts at rest: at weights 0.25 and 0.75, an offset
            // of 4 from the first clip alone gives 1.
            var q = scratch.RotationOrRest(i);
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            // q and -q are the same rotation, so the sign is matched to the sum to keep them from
            // cancelling.
            if (total > 0f && Vector4.Dot(v, rotationSum[i]) < 0f) v = -v;
            rotationSum[i] += v * weight;
            positionSum[i] += scratch.PositionOrRest(i) * weight;
            rotatedAny[i] |= scratch.rotated[i];
            movedAny[i] |= scratch.moved[i];
        }
        total += weight;
    }

    public void Apply()
    {
        if (total <= 0f) return;
        var joints = map.Joints;
        for (int i = 0; i < rotationSum.Length; i++)
        {
            if (rotatedAny[i])
            {
                var s = rotationSum[i];
                // Normalising removes the weight scale, so only positions need dividing by total.
                joints[i].LocalRotation = Quaternion.Normalize(new Quaternion(s.X, s.Y, s.Z, s.W));
            }
            if (movedAny[i]) joints[i].LocalPosition = positionSum[i] / total;
        }
    }
}
