using Engine.Audio;
using Engine.Core;
using Engine.Prefs;
using Engine.UI;
using Game.game;
using Game.menus;
using Game.scenes;

namespace Game.Tests.Menus;

/// <summary>The main menu, loaded headless as the game loads it, with the ad messages of its own "AdsController" written down.</summary>
internal static class MenuRun
{
    /// <summary>Loads the menu on a record made by <paramref name="record"/>; <paramref name="fromWonLevel"/> enters it as a won level's continue does.</summary>
    public static GameRun Open(Action<PreferenceStore>? record = null, bool fromWonLevel = false)
    {
        var run = new GameRun(r =>
        {
            record?.Invoke(r.Prefs);
            GameplayController.next = fromWonLevel;
        });
        run.Runtime.Scenes.Loaded += _ => Listen(run);
        run.Runtime.Scenes.LoadNow(GameScenes.Menu);
        return run;
    }

    public static UIManager Menu => SceneObject.FindFirst<UIManager>()!;

    public static SilentAudioBackend Audio => (SilentAudioBackend)AudioSystem.Current.Backend;

    /// <summary>How many times a clip has started playing.</summary>
    public static int Plays(string clip) => Audio.Played.Count(p => p.Clip == clip);

    /// <summary>Whether a looping voice of the clip is playing now.</summary>
    public static bool Looping(string clip) => AudioSystem.Current.Voices.Any(v => v.Clip.name == clip && v.Loop);

    public static Image ImageOf(string name) => GameRun.Object(name).GetComponent<Image>()!;

    /// <summary>Lets the panel being opened fade in and take input.</summary>
    public static void Settle(this GameRun run) => run.Seconds(0.6f);

    // The scene's first "AdsController" is the one the facade talks to; the test hears what it is told.
    private static void Listen(GameRun run)
    {
        var ads = SceneObject.Find("AdsController");
        if (ads != null && ads.GetComponent<AdRecorder>() == null) ads.AddComponent<AdRecorder>(a => a.Sink = run.AdMessages);
    }
}
