using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Platform.Ads;

/// <summary>
/// One full-screen ad object of a network that hands out ad objects: made for a placement, registered
/// with a scene object, loaded, shown once, released. A rewarded one logs its impression when it comes on
/// screen; watched to the end its reward is validated, closed early it is not; then it reports closed and its
/// screen destroyed. Events come from the ad system's step.
/// </summary>
public sealed class FullScreenAd : IAdCardOwner
{
    private enum State { New, Loading, Loaded, Shown, Failed }

    private readonly AdSystem system;
    private State state;

    internal FullScreenAd(AdSystem system, AdNetwork network, AdFormat format, string placementId)
    {
        this.system = system;
        Network = network;
        Format = format;
        PlacementId = placementId ?? "";
    }

    /// <summary>The network that made the ad.</summary>
    public AdNetwork Network { get; }

    /// <summary>Interstitial or rewarded video.</summary>
    public AdFormat Format { get; }

    /// <summary>The placement the ad was made for.</summary>
    public string PlacementId { get; }

    /// <summary>The scene object the ad was registered with, or null.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Whether the ad was released.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>The ad loaded.</summary>
    public event Action? Loaded;

    /// <summary>The ad failed to load, with the network's error text.</summary>
    public event Action<string>? LoadFailed;

    /// <summary>The network's server validated the reward of a rewarded video watched to the end.</summary>
    public event Action? RewardValidated;

    /// <summary>The reward of a rewarded video was not validated (it was closed early).</summary>
    public event Action? RewardNotValidated;

    /// <summary>A rewarded video's impression was logged as it came on screen.</summary>
    public event Action? ImpressionLogged;

    /// <summary>A rewarded video was closed.</summary>
    public event Action? Closed;

    /// <summary>A rewarded video's screen went away (after closing, or torn down without it).</summary>
    public event Action? ActivityDestroyed;

    /// <summary>Ties the ad to a scene object.</summary>
    public void Register(SceneObject owner) => Owner = owner;

    /// <summary>Asks for the ad; the answer comes after the network's load time.</summary>
    public void Load()
    {
        if (IsDisposed || state != State.New) return;
        state = State.Loading;
        system.After(system.LoadSeconds, Answer);
    }

    /// <summary>Loaded, not yet shown, not released.</summary>
    public bool IsValid() => !IsDisposed && state == State.Loaded;

    /// <summary>Shows the ad if it is valid and no other ad is on screen; false otherwise.</summary>
    public bool Show()
    {
        if (!IsValid() || system.Card != null)
        {
            Log.Warning($"ads: {Network.Name} {AdNetwork.Describe(Format)} \"{PlacementId}\" cannot be shown now");
            return false;
        }
        state = State.Shown;
        Network.readyAdObjects--;
        return system.TryShowCard(new AdCard(system, this, Format, Network.Name, PlacementId));
    }

    /// <summary>Releases the ad: a pending load no longer answers.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        if (state == State.Loaded) Network.readyAdObjects--;
        IsDisposed = true;
    }

    private void Answer()
    {
        if (IsDisposed || state != State.Loading) return;
        if (system.HasFill(Network.Name))
        {
            state = State.Loaded;
            Network.readyAdObjects++;
            Log.Info($"ads: {Network.Name} loaded {AdNetwork.Describe(Format)} \"{PlacementId}\"");
            Loaded?.Invoke();
        }
        else
        {
            state = State.Failed;
            Log.Info($"ads: {Network.Name} has no {AdNetwork.Describe(Format)} for \"{PlacementId}\"");
            LoadFailed?.Invoke("No fill");
        }
    }

    void IAdCardOwner.CardShown()
    {
        if (Format == AdFormat.RewardedVideo) ImpressionLogged?.Invoke();
    }

    void IAdCardOwner.CardEnded(AdShowResult result, bool closed)
    {
        if (Format != AdFormat.RewardedVideo) return;
        if (closed)
        {
            if (result == AdShowResult.Finished) RewardValidated?.Invoke();
            else RewardNotValidated?.Invoke();
            Closed?.Invoke();
        }
        ActivityDestroyed?.Invoke();
    }
}
