using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.scenes;

/// <summary>Makes a tutorial hint breathe: its arrows nudge towards their control and the hint brightens and dims.</summary>
public sealed class TutorialHintPulse : Behaviour
{
    public RectTransform[] arrows = Array.Empty<RectTransform>();
    public Vector2[] directions = Array.Empty<Vector2>();
    public CanvasGroup? group;
    public float reach = 10f;
    public float rate = 1.3f;

    private Vector2[] rest = Array.Empty<Vector2>();
    private float shownAt;

    protected override void SetUp()
    {
        rest = new Vector2[arrows.Length];
        for (int i = 0; i < arrows.Length; i++) rest[i] = arrows[i].anchoredPosition;
    }

    // Each showing starts from rest, so a hint never appears mid-nudge.
    protected override void OnActivated() => shownAt = Time.realtimeSinceStartup;

    protected override void FrameStep()
    {
        // Real time: the hints keep moving through the slow motion of a last kill.
        float wave = 0.5f - 0.5f * MathF.Cos((Time.realtimeSinceStartup - shownAt) * rate * MathF.Tau);
        for (int i = 0; i < arrows.Length; i++)
            arrows[i].anchoredPosition = rest[i] + directions[i] * (wave * reach);
        if (group != null) group.alpha = 1f - 0.25f * wave;
    }
}
