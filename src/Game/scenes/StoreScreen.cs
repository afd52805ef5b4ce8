using Engine.Core;
using Engine.UI;

namespace Game.scenes;

/// <summary>Builds the store panel of the main menu.</summary>
public static class StoreScreen
{
    /// <summary>
    /// Builds the panel "Store" under <paramref name="canvas"/> with its sub-panels and its manager, and puts the
    /// rewarded-video receiver on <paramref name="adsController"/>. The menu adds its own back button to the panel.
    /// </summary>
    public static StoreParts Build(Transform canvas, SceneObject adsController)
    {
        var panel = new SceneObject("Store", canvas);
        var group = panel.AddComponent<CanvasGroup>();
        var guns = new SceneObject("GunStore", panel.Transform);
        adsController.AddComponent<Game.store.VexilRewardedVideoCalling>();
        return new StoreParts(group, guns);
    }
}
