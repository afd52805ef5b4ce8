using Engine.Core;
using Engine.Platform.Ads;
using Engine.Prefs;
using Engine.UI;
using Game.ads;

namespace Game.Tests.Ads;

/// <summary>A level with the ad layer started afresh and the stand-in networks set up before the first scene.</summary>
internal static class AdRun
{
    public static GameRun Level(Action<AdSystem>? ads = null, Action<PreferenceStore>? record = null) =>
        GameRun.Level(0, prefs =>
        {
            ads?.Invoke(AdSystem.Current);
            record?.Invoke(prefs);
        });

    /// <summary>Gives the scene's controller a trace widget.</summary>
    public static Text Trace()
    {
        var obj = GameRun.Object("AdsController");
        var text = obj.AddComponent<Text>();
        obj.GetComponent<AdsController>()!.text = text;
        return text;
    }

    public static string Traced(params string[] lines) => string.Concat(lines.Select(l => "\n" + l + "\n##################"));

    public static SceneObject Owner => GameRun.Object("AdsController");
}
