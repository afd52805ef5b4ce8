using Engine.Diagnostics;

namespace Game.ads;

/// <summary>The promotion icon: the current game's icon; a press opens its store page.</summary>
public sealed class crossPromo_IconAd : CrossPromoRotatingAd
{
    protected override string PictureOf(inappmodel game) => game.icon;

    public override void BannerClick()
    {
        Log.Info("clicks");
        if (model != null && model.Package.Length > 0) crosspromoHelper.OpenStorePage(model.Package);
    }
}
