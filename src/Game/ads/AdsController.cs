/*
 * Chooses which ad network serves this scene's interstitials and rewarded videos. SetUp fills the
 * two orders and initialises their networks; Monotization then sends the load and show messages by
 * name, and ShowFirstReady walks an order from its front. The adapters are singletons reached
 * through NetworkFactory, so their ready flags outlive this controller. While it is active,
 * ChartBoost's events arrive here to set those flags and to announce the reward.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform.Ads;
using Engine.Prefs;
using Engine.UI;
using Game.game;

namespace Game.ads;

/// <summary>
/// The mediation controller of one scene: asks every network of the fixed order to load, shows the first
/// ready one, honours the ad-removal flag, and takes ChartBoost's cache and completion callbacks. The two
/// orders are built by the first controller of the run and kept.
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The trace, when the scene has one: every decision is appended.</summary>
    public Text? text;

    public static Queue<NetworkType>? _NetWorks
    {
        get => _NetWorksInRun.Value;
        set => _NetWorksInRun.Value = value;
    }

    private static readonly RunLocal<Queue<NetworkType>?> _NetWorksInRun = new();

    public static Queue<NetworkType>? R_NetWorks
    {
        get => R_NetWorksInRun.Value;
        set => R_NetWorksInRun.Value = value;
    }

    private static readonly RunLocal<Queue<NetworkType>?> R_NetWorksInRun = new();

    /// <summary>
    /// The five delegates are made once and reused by each activation, so removal names the very
    /// ones that were added.
    /// </summary>
    private Action<string>? onInterstitialCached;
    private Action<string, AdError>? onInterstitialFailed;
    private Action<string>? onRewardedCached;
    private Action<string, AdError>? onRewardedFailed;
    private Action<string, int>? onRewardedCompleted;
    /// <summary>
    /// Set only while the handlers are attached, so they are taken off the same network object that
    /// received them.
    /// </summary>
    private AdNetwork? registeredWith;

    /// <summary>
    /// Read anew on each call, so a purchase stops loading and showing from the next request on,
    /// without a new scene.
    /// </summary>
    private static bool AdsRemoved => Prefs.GetInt(PrefKeys.productPurchased) == 1;

    protected override void SetUp()
    {
        FbLogger.Instance().ini();
        // Filled even when ads are removed. This class enumerates the queues without dequeuing, so
        // the order stays whole for later controllers.
        if (_NetWorks == null || _NetWorks.Count == 0) _NetWorks = new Queue<NetworkType>(AdsConfig.NetWorks());
        if (R_NetWorks == null || R_NetWorks.Count == 0) R_NetWorks = new Queue<NetworkType>(AdsConfig.RewardsNetWorks());
        if (AdsRemoved) return;
        foreach (var type in _NetWorks) NetworkFactory.Network(type, gameObject).ini();
        foreach (var type in R_NetWorks) NetworkFactory.Network_Rewards(type, gameObject).ini();
    }

    protected override void OnActivated()
    {
        onInterstitialCached ??= didCacheInterstitial;
        onInterstitialFailed ??= didFailToLoadInterstitial;
        onRewardedCached ??= didCacheRewardedVideo;
        onRewardedFailed ??= didFailToLoadRewardedVideo;
        onRewardedCompleted ??= didCompleteRewardedVideo;
        var cb = N_ChartBoost.Network;
        cb.InterstitialCached += onInterstitialCached;
        cb.InterstitialLoadFailed += onInterstitialFailed;
        cb.RewardedVideoCached += onRewardedCached;
        cb.RewardedVideoLoadFailed += onRewardedFailed;
        cb.RewardedVideoCompleted += onRewardedCompleted;
        registeredWith = cb;
    }

    // The handlers go with the controller: none runs for a controller that is disabled or gone.
    protected override void OnDeactivated()
    {
        var cb = registeredWith;
        if (cb == null) return;
        registeredWith = null;
        cb.InterstitialCached -= onInterstitialCached;
        cb.InterstitialLoadFailed -= onInterstitialFailed;
        cb.RewardedVideoCached -= onRewardedCached;
        cb.RewardedVideoLoadFailed -= onRewardedFailed;
        cb.RewardedVideoCompleted -= onRewardedCompleted;
    }

    public void LoadAd()
    {
        // Logged before the check, so the event also counts requests that are dropped because ads
        // are removed.
        FbLogger.Instance().logEvent(AnalyticsEvents.LoadAd);
        if (AdsRemoved || _NetWorks == null) return;
        foreach (var type in _NetWorks) NetworkFactory.Network(type, gameObject).LoadAds();
    }

    public void LoadAd_Rewards()
    {
        FbLogger.Instance().logEvent(AnalyticsEvents.LoadAd);
        if (AdsRemoved || R_NetWorks == null) return;
        // Passing gameObject makes it the owner with which the Facebook adapter registers its next
        // ad.
        foreach (var type in R_NetWorks) NetworkFactory.Network_Rewards(type, gameObject).LoadAds();
    }

    public void ShowAd() => ShowFirstReady(_NetWorks, rewarded: false, skipFacebook: false);

    public void ShowAdnonfb() => ShowFirstReady(_NetWorks, rewarded: false, skipFacebook: true);

    public void ShowAd_Reward() => ShowFirstReady(R_NetWorks, rewarded: true, skipFacebook: false);

    /// <summary>
    /// Shows at most one ad and starts no load. For example, with Facebook not ready and VexilAd
    /// ready, the interstitial order shows VexilAd, traces "simpleVexilAd" and returns before
    /// AppLovin is asked; with skipFacebook the walk begins at VexilAd. If no network is ready,
    /// only the event is logged.
    /// </summary>
    private void ShowFirstReady(Queue<NetworkType>? order, bool rewarded, bool skipFacebook)
    {
        FbLogger.Instance().logEvent(AnalyticsEvents.DisplayAd);
        if (AdsRemoved || order == null) return;
        foreach (var type in order)
        {
            if (skipFacebook && type == NetworkType.Facebook) continue;
            if (!Adapter(type, rewarded).IsAviableIntersitial()) continue;
            Adapter(type, rewarded).ShowAds();
            Show("simple" + type);
            return;
        }
    }

    /// <summary>Whether a rewarded video can be shown now: ads are on and a network of the rewarded order has one ready.</summary>
    public bool RewardedVideoReady()
    {
        if (AdsRemoved || R_NetWorks == null) return false;
        foreach (var type in R_NetWorks)
            if (Adapter(type, true).IsAviableIntersitial()) return true;
        return false;
    }

    /// <summary>
    /// Interstitials and rewarded videos have separate adapters even for one network, so a ready
    /// interstitial says nothing about a rewarded video.
    /// </summary>
    private IAds Adapter(NetworkType type, bool rewarded) =>
        rewarded ? NetworkFactory.Network_Rewards(type, gameObject) : NetworkFactory.Network(type, gameObject);

    public void printQueuePeek()
    {
        if (_NetWorks == null) return;
        foreach (var type in _NetWorks)
            Log.Info(type + " has ad =" + NetworkFactory.Network(type, gameObject).IsAviableIntersitial());
    }

    public void Show(string msg)
    {
        if (text == null) return;
        text.text = text.text + "\n" + msg + "\n##################";
    }

    public void didCacheInterstitial(string location)
    {
        // The adapter does not learn this by itself: until the flag is set it reports no ad, and
        // its LoadAds keeps asking.
        N_ChartBoost.Instance().hasAd = true;
        Show("didCacheInterstitial");
    }

    public void didFailToLoadInterstitial(string location, AdError error) => Show("didFailToLoadInterstitial" + error);

    public void didFailToLoadRewardedVideo(string location, AdError error) => Show("didFailToLoadRewardedVideo" + error);

    public void didCacheRewardedVideo(string location) => R_ChartBoost.Instance().hasAd = true;

    /// <summary>
    /// Location and amount are dropped, so the receivers get the same message whatever reward the
    /// network reports.
    /// </summary>
    public void didCompleteRewardedVideo(string location, int reward) => Monotization.BroadcastReward();
}
