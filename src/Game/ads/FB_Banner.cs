using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform.Ads;

namespace Game.ads;

/// <summary>One Facebook banner: loads on start, shows itself at the top of the screen when loaded, releases its view when destroyed.</summary>
public sealed class FB_Banner : Behaviour
{
    public const float BannerHeight = 50f;

    public BannerView? adView;
    public bool showingad;
    private bool failed;

    /// <summary>Neither displayed nor failed: the banner is still to load, or loading.</summary>
    public bool Pending => !showingad && !failed;

    protected override void SetUp() => gameObject.SurviveSceneLoads();

    protected override void Start() => Load(gameObject);

    public void Load(SceneObject owner)
    {
        var view = N_FacebookAds.Network.CreateBanner(AdsConfig.FacebookAdID_Banner, BannerHeight);
        adView = view;
        view.Register(owner);
        view.Loaded += () =>
        {
            view.Show();
            showingad = true;
            BannerController.showingbanner = true;
        };
        view.LoadFailed += error =>
        {
            failed = true;
            Log.Info("Banner failed to load with error: " + error);
            BannerController.showingbanner = false;
        };
        view.ImpressionLogged += () => Log.Info("Banner logged impression.");
        view.Clicked += () => Log.Info("Banner clicked.");
        view.Load();
    }

    protected override void OnDestroyed() => tryToDispose();

    public void tryToDispose()
    {
        // A view still loading goes too, or it would show itself with no banner object behind it.
        if (!(showingad || Pending) || adView == null) return;
        try { adView.Dispose(); }
        catch (Exception) { }
    }
}
