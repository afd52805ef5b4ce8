using Engine.Core;

namespace Game.Tests;

/// <summary>Takes the facade's messages the way the ad and banner controllers do, and writes them down.</summary>
internal sealed class AdRecorder : Behaviour
{
    public List<string> Sink = new();

    public void LoadAd() => Sink.Add(nameof(LoadAd));

    public void LoadAd_Rewards() => Sink.Add(nameof(LoadAd_Rewards));

    public void ShowAd() => Sink.Add(nameof(ShowAd));

    public void ShowAdnonfb() => Sink.Add(nameof(ShowAdnonfb));

    public void ShowAd_Reward() => Sink.Add(nameof(ShowAd_Reward));

    public void HandleShowResult() => Sink.Add(nameof(HandleShowResult));

    public void showBanner() => Sink.Add(nameof(showBanner));

    public void hideBanner() => Sink.Add(nameof(hideBanner));
}
