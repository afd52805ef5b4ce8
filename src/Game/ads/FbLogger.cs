using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Platform.Analytics;
using Engine.Prefs;
using Game.content;
using Game.game;

namespace Game.ads;

/// <summary>
/// The analytics logger: named events at fixed points of the screens (written to the log and, with the
/// scene and the level, to the data folder's events file), and the
/// rate, more-games, privacy and share links that buttons use.
/// </summary>
public sealed class FbLogger
{
    private static readonly RunLocal<FbLogger?> local = new();

    public static FbLogger Instance() => local.Value ??= new FbLogger();

    /// <summary>The analytics sink needs no preparing: events go to the log and the events file.</summary>
    public void ini() { }

    public void logEvent(string _event)
    {
        Log.Info($"analytics event \"{_event}\"");
        if (Runtime.Current == null) return;
        // The level as the player knows it: the number on its button.
        Analytics.LogEvent(_event, Prefs.GetInt(PrefKeys.SelectedLevel) + 1);
    }

    public void RateUS() => Application.OpenURL(DetailsPage());

    public void MoreApps() => Application.OpenURL(DetailsPage());

    public void PrivacyPolicy() => Application.OpenURL(AdsConfig.privacyLink);

    public void ShareAapp() => ShareSheet.Share("Check out " + Application.productName + "? \n" + DetailsPage(), "Share");

    /// <summary>This game's page in the app store.</summary>
    public static string DetailsPage() =>
        BuildSettings.Get(BuildSettings.StoreAddress) + "/store/apps/details?id=" + Uri.EscapeDataString(Application.identifier);
}
