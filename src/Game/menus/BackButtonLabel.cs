using Engine.Core;
using Engine.UI;

namespace Game.menus;

/// <summary>The menu's back control reads EXIT on the title panel, where going back asks to leave, and BACK elsewhere.</summary>
public sealed class BackButtonLabel : Behaviour
{
    public const string ExitText = "EXIT";
    public const string BackText = "← BACK";

    public UIManager? uiManager;
    public Text? label;

    protected override void LateStep()
    {
        if (uiManager == null || label == null) return;
        // PERF: constant texts, set only when they change.
        string want = uiManager.currentMenu == "MainMenu" ? ExitText : BackText;
        if (!ReferenceEquals(label.text, want)) label.text = want;
    }
}
