using Engine.UI;

namespace Game.store;

/// <summary>One gun or grenade item of the store, with the widgets that show and sell it.</summary>
public sealed class Purchaseables
{
    public string name = "HK MP5";
    public string details = "Powerfull gun with high accuracy & damage";
    public int LocalValue;
    public string ProductID = "mp5";
    public Text? nameTxt;
    public Text? detaiksTxt;
    public Text? localPriceTxt;
    public Text? inappPriceTxt;
    public Button? buyLocalBtn;
    public Button? buyInappBtn;
}
