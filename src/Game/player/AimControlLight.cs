using Engine.Core;
using Engine.UI;

namespace Game.player;

/// <summary>
/// Lights the on-screen aim control while aiming is on, whatever turned it on (the control itself, the
/// right mouse button, a gamepad trigger): the control flips aiming at each tap, so its look must say
/// which way it stands.
/// </summary>
public sealed class AimControlLight : Behaviour
{
    public InputControl? input;
    public Image? face;
    public Color litColor = new(1f, 0.56f, 0.10f, 0.55f);
    public Color litEdge = new(1f, 0.78f, 0.35f, 1f);

    private Color restColor, restEdge;
    private bool lit, kept;

    /// <summary>Whether the control shows aiming on now.</summary>
    public bool isLit => lit;

    protected override void SetUp()
    {
        face ??= GetComponent<Image>();
        if (face == null) return;
        restColor = face.color;
        restEdge = face.outlineColor;
        kept = true;
    }

    protected override void LateStep()
    {
        if (!kept || face == null) return;
        bool on = input != null && input.zoomHold;
        if (on == lit) return;
        lit = on;
        face.color = on ? litColor : restColor;
        face.outlineColor = on ? litEdge : restEdge;
    }
}
