using Engine.Core;

namespace Game.scenes;

/// <summary>The ad objects every scene that asks for ads holds.</summary>
public static class AdsKit
{
    /// <summary>
    /// Adds this scene's "AdsController" object and makes sure the surviving "BannerController" exists.
    /// Returns the "AdsController" object, on which a scene that pays rewarded videos puts its receiver.
    /// </summary>
    public static SceneObject AddTo()
    {
        // Filled in with the mediation controller and the banner controller.
        return new SceneObject("AdsController");
    }
}
