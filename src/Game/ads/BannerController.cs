using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.ads;

/// <summary>Keeps at most one banner for the whole run: made on the first show, destroyed on a hide once it is displayed.</summary>
public sealed class BannerController : Behaviour
{
    public Template? Banner;
    public SceneObject? newBanner;
    public static bool showingbanner
    {
        get => showingbannerInRun.Value;
        set => showingbannerInRun.Value = value;
    }

    private static readonly RunLocal<bool> showingbannerInRun = new();

    protected override void SetUp() => gameObject.SurviveSceneLoads();

    public void showBanner()
    {
        if (newBanner != null && !newBanner.IsDestroyed) return;
        if (Banner == null)
        {
            Log.Warning("BannerController: no banner template; no banner is shown");
            return;
        }
        newBanner = SceneObject.Instantiate(Banner, Vector3.Zero, Quaternion.Identity);
    }

    public void hideBanner()
    {
        if (!showingbanner)
        {
            DropPendingBanner();
            return;
        }
        showingbanner = false;
        SceneObject.Destroy(newBanner);
        newBanner = null;
    }

    // A banner still on its way would appear over a screen that asked for none, and stay there until the next hide.
    private void DropPendingBanner()
    {
        if (newBanner == null || newBanner.IsDestroyed) return;
        var banner = newBanner.GetComponent<FB_Banner>();
        if (banner == null || !banner.Pending) return;
        SceneObject.Destroy(newBanner);
        newBanner = null;
    }
}
