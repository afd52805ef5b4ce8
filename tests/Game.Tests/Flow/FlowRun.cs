using Engine.Core;
using Engine.Prefs;
using Engine.Scenes;
using Engine.UI;
using Game.scenes;

namespace Game.Tests.Flow;

/// <summary>
/// A run that starts on one scene whose ad calls and analytics events are written into one timeline. The
/// recorders are made before the scene's own objects, so they also hear what its set-ups ask for.
/// </summary>
internal static class FlowRun
{
    public static GameRun Start(int scene, List<string> timeline, Action<PreferenceStore>? record = null)
    {
        var run = new GameRun(r =>
        {
            record?.Invoke(r.Prefs);
            r.Log.Written += (_, text) =>
            {
                if (text.Contains("KV ", StringComparison.Ordinal)) timeline.Add("event " + text[text.IndexOf("KV ", StringComparison.Ordinal)..].TrimEnd('"'));
            };
            var original = r.Scenes.BuildList[scene];
            r.Scenes.Set(scene, new SceneDefinition(original.Name, () =>
            {
                new SceneObject("AdsController").AddComponent<AdRecorder>(a => a.Sink = timeline);
                new SceneObject("BannerController").AddComponent<AdRecorder>(a => a.Sink = timeline);
                original.Build();
            }));
        });
        run.Runtime.Scenes.LoadNow(scene);
        return run;
    }

    /// <summary>A scene holding only a canvas named "Canvas" with the intro slides under it, hidden as the cut-scene keeps them.</summary>
    public static GameRun Slides(out SceneObject panel)
    {
        SceneObject? built = null;
        var run = new GameRun(r => r.Scenes.Set(r.Scenes.BuildList.Count, new SceneDefinition("SlidesHost", () =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            built = IntroSlides.Build(canvas.Transform);
        })));
        run.Runtime.Scenes.LoadNow(run.Runtime.Scenes.IndexOf("SlidesHost"));
        panel = built!;
        return run;
    }
}
