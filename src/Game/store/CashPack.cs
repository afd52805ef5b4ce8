using Engine.UI;

namespace Game.store;

/// <summary>One real-money pack of the store, with the widgets that show and sell it.</summary>
public sealed class CashPack
{
    public string name = "Basic Bundle";
    public string details = "You will get 1000 Cash";
    public string ProductID = "cp_1";
    public Text? nameTxt;
    public Text? detaiksTxt;
    public Text? inappPriceTxt;
    public Button? buyInappBtn;
}
