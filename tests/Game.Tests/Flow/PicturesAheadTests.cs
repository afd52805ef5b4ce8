/*
 * Checks that code-drawn pictures painted by a background worker through PicturesAhead reach the
 * TextureCache with the same pixels as pictures painted in place, and that a scene does not wait
 * for a worker that is late or has failed. The tests start the worker directly with a private
 * cache, or by loading a loading screen in a GameRun. They then ask the cache for textures and
 * read PaintedInPlace to learn which ones the worker did not supply. The worker runs in real time
 * while the game advances in simulated frames, so the tests line the two up before they assert.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.content;
using Game.game;
using Game.scenes;

namespace Game.Tests.Flow;

/// <summary>The code-drawn pictures painted on a worker while a loading screen shows, and taken by the scene after it.</summary>
public class PicturesAheadTests
{
    /// <summary>
    /// A ceiling in real time, not a delay: a wait ends as soon as its condition holds. The held
    /// worker below uses it too, so a failed test cannot leave that thread blocked for good.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static void WaitFor(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Patience, what);
            Thread.Sleep(2);
        }
    }

    public static TheoryData<string, string> EveryPicture()
    {
        var data = new TheoryData<string, string>();
        using var run = new GameRun();
        // Rows carry names, not Picture objects; the test looks the picture up again in its own
        // run. Distinct keeps one row per name, which matches that lookup by first name.
        foreach (var (scene, pictures) in new[] { ("menu", ScenePictures.Menu), ("level", ScenePictures.Level) })
            foreach (var name in pictures.Pictures().Select(p => p.Name).Distinct()) data.Add(scene, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPicture))]
    public void A_picture_painted_on_the_worker_has_the_pixels_of_the_picture_painted_in_place(string scene, string name)
    {
        using var run = new GameRun();
        var picture = (scene == "menu" ? ScenePictures.Menu : ScenePictures.Level).Pictures().First(p => p.Name == name);
        var cache = new TextureCache();
        var ahead = PicturesAhead.Start(scene, [picture], cache)!;
        WaitFor(() => ahead.Finished, name + " was not painted on the worker");

        var fromWorker = cache.TextureOf(picture);
        // Shows that the texture really came from the worker. Had the cache painted it on request,
        // the comparison below would only set in-place pixels against in-place pixels.
        Assert.Empty(cache.PaintedInPlace());
        var inPlace = picture.Paint();
        Assert.Equal((picture.Width, picture.Height), (fromWorker.Width, fromWorker.Height));
        Assert.True(inPlace.Rgba.AsSpan().SequenceEqual(fromWorker.Rgba), name + ": the worker's pixels differ from those painted in place");
        // Something is drawn: a blank picture would pass any comparison.
        Assert.Contains(inPlace.Rgba, b => b != 0);
    }

    public static TheoryData<int, int> LoadingScreens => new()
    {
        // loading screen, the scene after it
        { GameScenes.Startup, GameScenes.Menu },
        { GameScenes.Loading, GameScenes.Gameplay },
    };

    [Theory]
    [MemberData(nameof(LoadingScreens))]
    public void The_scene_after_a_loading_screen_paints_none_of_its_pictures_itself(int screen, int next)
    {
        TextureCache? cache = null;
        using var run = new GameRun(r =>
        {
            // Done before the loading screen is loaded, so its worker and the next scene share
            // this cache and PaintedInPlace speaks for this run alone.
            cache = TextureCache.UseOwn();
            r.Prefs.SetInt(PrefKeys.SelectedLevel, 3);
            r.Prefs.SetInt(PrefKeys.TutorialStart, 1);
        });
        run.Runtime.Scenes.LoadNow(screen);
        var pictures = next == GameScenes.Menu ? ScenePictures.Menu : ScenePictures.Level;
        // Kept in a local because the property is null once the next scene is up, as asserted
        // below.
        var painting = pictures.Painting;
        Assert.NotNull(painting);
        // A window's loading screen gives the worker 15 s; a headless run could pass them before it is done.
        run.Frames(60);
        // No frames run during this wait, so game time stands at 1 s; the 16 s after it bring it
        // to 17 s, past the 15 s of timed steps.
        WaitFor(() => painting.Finished, "the worker did not finish");
        run.Seconds(16f);

        Assert.Equal(next, run.Runtime.Scenes.ActiveIndex);
        Assert.Null(pictures.Painting);
        // Every picture the scene asked for was painted ahead: its list misses none.
        Assert.Empty(cache!.PaintedInPlace());
        foreach (var p in pictures.Pictures()) Assert.True(cache.Has(p.Name), p.Name + " was not painted");
        Assert.DoesNotContain(run.Lines, l => l.Text.StartsWith("pictures:", StringComparison.Ordinal));
        Assert.Empty(run.Errors);
    }

    public static TheoryData<string, LogLevel, string> Workers => new()
    {
        // what the worker does on its first picture, the line the scene's build logs
        { "holds", LogLevel.Info, "pictures: 2 of 2 for \"Test\" were not painted ahead yet; painted as the scene is built" },
        { "fails", LogLevel.Warning, "pictures: 2 of 2 for \"Test\" could not be painted ahead (InvalidOperationException: out of ink); painted as the scene is built" },
    };

    [Theory]
    [MemberData(nameof(Workers))]
    public void A_scene_whose_worker_is_not_done_or_failed_paints_in_place_at_once_with_one_line(string worker, LogLevel level, string line)
    {
        using var run = new GameRun();
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        int mainThread = Environment.CurrentManagedThreadId;
        // The same paint delegate runs on both threads; this check makes only the worker hold or
        // throw, while the scene's own painting goes through.
        bool OnWorker() => Environment.CurrentManagedThreadId != mainThread;
        void Dot(Texture t) => t.SetPixel(1, 1, Color.white);
        var first = new Picture("test first " + worker, 4, 4, t =>
        {
            if (OnWorker()) entered.Set();
            if (OnWorker() && worker == "holds") release.Wait(Patience);
            if (OnWorker() && worker == "fails") throw new InvalidOperationException("out of ink");
            Dot(t);
        });
        var second = new Picture("test second " + worker, 4, 4, Dot);
        var cache = new TextureCache();
        var ahead = PicturesAhead.Start("Test", [first, second], cache)!;
        // The worker must be inside its first picture before Take is called, so that neither
        // picture is ready and the line reads "2 of 2".
        Assert.True(entered.Wait(Patience), "the worker did not start");
        // A failure has to be complete before Take, or the line could report pictures not painted
        // yet instead of the exception.
        if (worker == "fails") WaitFor(() => ahead.Finished, "the worker did not stop");

        // A Take that waited for the held worker would last up to the 20 s of Patience, far beyond
        // the 5 s allowed below.
        var clock = Stopwatch.StartNew();
        ahead.Take();
        var painted = new[] { cache.TextureOf(first), cache.TextureOf(second) };
        // The scene did not wait for the worker holding its first picture.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the scene waited for the worker");
        Assert.All(painted, t => Assert.Equal(Color.white, t.GetPixel(1, 1)));
        Assert.Equal([first.Name, second.Name], cache.PaintedInPlace());
        Assert.Equal([(level, line)], run.Lines.Where(l => l.Text.StartsWith("pictures:", StringComparison.Ordinal)));

        // The held worker's late copy is dropped: every caller keeps the scene's texture, and the worker stops there.
        release.Set();
        // Also keeps the two events alive until the worker is done with them, since both are
        // disposed when the method ends.
        WaitFor(() => ahead.Finished, "the worker did not stop");
        Assert.Same(painted[0], cache.TextureOf(first));
        Assert.Same(painted[1], cache.TextureOf(second));
        Assert.Equal([first.Name, second.Name], cache.PaintedInPlace());
    }
}
