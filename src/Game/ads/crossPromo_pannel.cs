namespace Game.ads;

/// <summary>The promotion panel: the current game's wide picture; a press opens its store page.</summary>
public sealed class crossPromo_pannel : CrossPromoRotatingAd
{
    protected override string PictureOf(inappmodel game) => game.HeaderImage;

    public override void BannerClick()
    {
        if (crosspromoHelper.allapps != null && model != null && model.Package.Length > 0)
            crosspromoHelper.OpenStorePage(model.Package);
    }
}
