using Engine.Core;
using Game.ads;

namespace Game.scenes;

/// <summary>The ad objects every scene that asks for ads holds.</summary>
public static class AdsKit
{
    private static readonly Template BannerTemplate = new("Banner", () =>
    {
        var banner = new SceneObject("Banner");
        banner.AddComponent<FB_Banner>();
        return banner;
    });

    /// <summary>
    /// Adds this scene's "AdsController" object and makes sure the surviving "BannerController" exists.
    /// Returns the "AdsController" object, on which a scene that pays rewarded videos puts its receiver.
    /// </summary>
    public static SceneObject AddTo()
    {
        var ads = new SceneObject(Monotization.AdsObject);
        ads.AddComponent<AdsController>();
        if (SceneObject.FindFirst<BannerController>() == null)
        {
            var banner = new SceneObject(Monotization.BannerObject);
            banner.AddComponent<BannerController>(b => b.Banner = BannerTemplate);
        }
        return ads;
    }
}
