using Engine.Animation;
using Engine.Core;
using Engine.UI;

namespace Game.menus;

/// <summary>
/// Shows the fade image's animator state as the image's opacity: the "Black" state ramps it up, the "Clear"
/// state ramps it down, each over its own length. The animator's "fade" boolean picks the state.
/// </summary>
public sealed class CutSceneFade : Behaviour
{
    public const string BlackState = "Black";
    public const string ClearState = "Clear";
    public const float RampSeconds = 0.5f;

    private static AnimatorController? shared;

    private Animator? animator;
    private Image? image;

    /// <summary>"fade" true goes to "Black", false back to "Clear"; the scene opens on "Clear", fading in from black.</summary>
    public static AnimatorController Controller => shared ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController().AddParameter("fade", AnimatorControllerParameterType.Bool);
        var clear = c.AddState(ClearState, RampSeconds, loop: false);
        var black = c.AddState(BlackState, RampSeconds, loop: false);
        clear.AddTransition(black).When(AnimatorConditionMode.If, "fade").duration = 0f;
        black.AddTransition(clear).When(AnimatorConditionMode.IfNot, "fade").duration = 0f;
        return c;
    }

    protected override void SetUp()
    {
        animator = GetComponent<Animator>();
        image = GetComponent<Image>();
    }

    protected override void LateStep()
    {
        if (animator == null || image == null) return;
        var state = animator.GetCurrentAnimatorStateInfo();
        float t = Math.Clamp(state.normalizedTime, 0f, 1f);
        image.color = image.color with { a = state.IsName(BlackState) ? t : 1f - t };
    }
}
