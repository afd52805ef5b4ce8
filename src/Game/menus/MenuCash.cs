using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.game;

namespace Game.menus;

/// <summary>
/// The player's cash on the title panel, so a watched "+200 CASH" video or a won level shows at once and not
/// only inside the store.
/// </summary>
public sealed class MenuCash : Behaviour
{
    public Text? cashText;
    private int shownCash = int.MinValue;

    protected override void LateStep()
    {
        if (cashText == null) return;
        int cash = RecordValues.TotalCash();
        // PERF: the text is made again only when the amount changed.
        if (cash == shownCash) return;
        shownCash = cash;
        cashText.text = cash.ToString(CultureInfo.InvariantCulture);
    }
}
