using System.Text;
using Engine.Diagnostics;

namespace Engine.Platform.Ads;

/// <summary>
/// A stand-in ad network: initialised with an application key, asked to load (cache, preload) an
/// interstitial or a rewarded video at a placement, asked whether one is ready, asked to show it.
/// A load answers after <see cref="AdSystem.LoadSeconds"/> of real time: cached, or failed when the
/// network has no fill. A network that loads by itself has every placement ready that long after its
/// initialisation and again after each show. Events come from the ad system's step.
/// </summary>
public sealed class AdNetwork
{
    private enum SlotState { Empty, Loading, Ready }

    private sealed class Slot
    {
        public SlotState State;
        public float ReadyAt;
    }

    private readonly AdSystem system;
    private readonly Dictionary<(AdFormat, string), Slot> slots = new();
    private float initializedAt;

    // Ad objects of this network that are loaded and not yet shown or released (for the status line).
    internal int readyAdObjects;

    internal AdNetwork(AdSystem system, string name)
    {
        this.system = system;
        Name = name;
    }

    /// <summary>The network's name.</summary>
    public string Name { get; }

    /// <summary>Whether <see cref="Initialize"/> was called.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Initialisation requests so far (they are repeatable).</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The application key of the last initialisation.</summary>
    public string AppKey { get; private set; } = "";

    /// <summary>Whether the last initialisation asked for test ads.</summary>
    public bool TestMode { get; private set; }

    /// <summary>How the network fetches its ads.</summary>
    public AdLoading Loading { get; private set; } = AdLoading.OnRequest;

    /// <summary>Load requests so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Shows so far that put an ad on screen.</summary>
    public int ShowCount { get; private set; }

    /// <summary>An interstitial finished caching at a placement.</summary>
    public event Action<string>? InterstitialCached;

    /// <summary>An interstitial failed to load at a placement.</summary>
    public event Action<string, AdError>? InterstitialLoadFailed;

    /// <summary>A rewarded video finished caching at a placement.</summary>
    public event Action<string>? RewardedVideoCached;

    /// <summary>A rewarded video failed to load at a placement.</summary>
    public event Action<string, AdError>? RewardedVideoLoadFailed;

    /// <summary>A rewarded video of a placement was watched to the end; the amount is the network's reward.</summary>
    public event Action<string, int>? RewardedVideoCompleted;

    /// <summary>Asks for initialisation; asking again only records the request.</summary>
    public void Initialize(string appKey = "", bool testMode = false, AdLoading loading = AdLoading.OnRequest)
    {
        InitializeCount++;
        AppKey = appKey ?? "";
        TestMode = testMode;
        Loading = loading;
        if (IsInitialized) return;
        IsInitialized = true;
        initializedAt = system.Now;
        Log.Info($"ads: {Name} initialised");
    }

    /// <summary>Asks for an ad at a placement; a request while one is loading or ready is ignored.</summary>
    public void Load(AdFormat format, string placement)
    {
        LoadCount++;
        var slot = SlotOf(format, placement);
        if (slot.State != SlotState.Empty) return;
        slot.State = SlotState.Loading;
        system.After(system.LoadSeconds, () => Answer(format, placement, slot));
    }

    /// <summary>Whether an ad of the placement can be shown now.</summary>
    public bool IsReady(AdFormat format, string placement)
    {
        if (Loading == AdLoading.Automatic)
        {
            if (!IsInitialized || !system.HasFill(Name)) return false;
            var auto = SlotOf(format, placement);
            if (auto.State == SlotState.Empty)
            {
                auto.State = SlotState.Loading;
                auto.ReadyAt = MathF.Max(initializedAt + system.LoadSeconds, system.Now);
            }
            if (auto.State == SlotState.Loading && system.Now + 1e-4f >= auto.ReadyAt) auto.State = SlotState.Ready;
            return auto.State == SlotState.Ready;
        }
        return slots.TryGetValue((format, placement), out var slot) && slot.State == SlotState.Ready;
    }

    /// <summary>
    /// Shows the ready ad of a placement. False, with the result <see cref="AdShowResult.Failed"/>, when none is
    /// ready or another ad is on screen. <paramref name="onResult"/> hears how the ad ended.
    /// </summary>
    public bool Show(AdFormat format, string placement, Action<AdShowResult>? onResult = null)
    {
        if (!IsReady(format, placement) || system.Card != null)
        {
            Log.Warning($"ads: {Name} has no {Describe(format)} ready at \"{placement}\" to show");
            if (onResult != null) system.After(0f, () => onResult(AdShowResult.Failed));
            return false;
        }
        var slot = SlotOf(format, placement);
        slot.State = Loading == AdLoading.Automatic ? SlotState.Loading : SlotState.Empty;
        slot.ReadyAt = system.Now + system.LoadSeconds;
        ShowCount++;
        var card = new AdCard(system, new Shown(this, format, placement, onResult), format, Name, placement);
        return system.TryShowCard(card);
    }

    /// <summary>A full-screen ad object of this network for one placement (networks that hand out ad objects).</summary>
    public FullScreenAd CreateAd(AdFormat format, string placementId) => new(system, this, format, placementId);

    /// <summary>A banner view of this network for one placement, <paramref name="height"/> canvas units high.</summary>
    public BannerView CreateBanner(string placementId, float height) => new(system, this, placementId, height);

    internal void DescribeReady(StringBuilder sb)
    {
        bool any = false;
        foreach (var kv in slots)
        {
            if (kv.Value.State != SlotState.Ready) continue;
            if (any) sb.Append(',');
            sb.Append(Describe(kv.Key.Item1)).Append(':').Append(kv.Key.Item2);
            any = true;
        }
        if (readyAdObjects > 0)
        {
            if (any) sb.Append(',');
            sb.Append("ad objects:").Append(readyAdObjects);
            any = true;
        }
        if (!any) sb.Append('-');
        if (Loading == AdLoading.Automatic) sb.Append("(loads itself)");
    }

    internal static string Describe(AdFormat format) => format == AdFormat.Interstitial ? "interstitial" : "rewarded video";

    private Slot SlotOf(AdFormat format, string placement)
    {
        if (slots.TryGetValue((format, placement), out var slot)) return slot;
        slot = new Slot();
        slots[(format, placement)] = slot;
        return slot;
    }

    private void Answer(AdFormat format, string placement, Slot slot)
    {
        if (slot.State != SlotState.Loading) return;
        if (system.HasFill(Name))
        {
            slot.State = SlotState.Ready;
            Log.Info($"ads: {Name} cached {Describe(format)} at \"{placement}\"");
            if (format == AdFormat.Interstitial) InterstitialCached?.Invoke(placement);
            else RewardedVideoCached?.Invoke(placement);
        }
        else
        {
            slot.State = SlotState.Empty;
            Log.Info($"ads: {Name} has no {Describe(format)} for \"{placement}\" ({AdError.NoAdFound})");
            if (format == AdFormat.Interstitial) InterstitialLoadFailed?.Invoke(placement, AdError.NoAdFound);
            else RewardedVideoLoadFailed?.Invoke(placement, AdError.NoAdFound);
        }
    }

    private sealed class Shown : IAdCardOwner
    {
        private readonly AdNetwork network;
        private readonly AdFormat format;
        private readonly string placement;
        private readonly Action<AdShowResult>? onResult;

        public Shown(AdNetwork network, AdFormat format, string placement, Action<AdShowResult>? onResult)
        {
            this.network = network;
            this.format = format;
            this.placement = placement;
            this.onResult = onResult;
        }

        public void CardShown() { }

        public void CardEnded(AdShowResult result, bool closed)
        {
            if (format == AdFormat.RewardedVideo && result == AdShowResult.Finished) network.RewardedVideoCompleted?.Invoke(placement, 1);
            onResult?.Invoke(result);
        }
    }
}
