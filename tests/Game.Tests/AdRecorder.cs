using Engine.Core;

namespace Game.Tests;

/// <summary>Takes the facade's messages the way the ad and banner controllers do, and writes them down.</summary>
internal sealed class AdRecorder : Behaviour
{
    public List<string> Sink = new();

    public void LoadAd() => Sink.Add("LoadAd");

    public void LoadAd_Rewards() => Sink.Add("LoadAd_Rewards");

    public void ShowAd() => Sink.Add("ShowAd");

    public void ShowAdnonfb() => Sink.Add("ShowAdnonfb");

    public void ShowAd_Reward() => Sink.Add("ShowAd_Reward");

    public void HandleShowResult() => Sink.Add("HandleShowResult");

    public void showBanner() => Sink.Add("showBanner");

    public void hideBanner() => Sink.Add("hideBanner");
}
