using Engine.Diagnostics;

namespace Game.content;

/// <summary>
/// A scene's pictures painted on a worker thread while the loading screen before it shows. The scene takes what is
/// painted when it is built and paints the rest itself: it never waits for the worker.
/// </summary>
public sealed class PicturesAhead
{
    private readonly string scene;
    private readonly Picture[] pictures;
    private readonly TextureCache cache;
    private volatile bool taken, finished;
    private Exception? failure;

    private PicturesAhead(string scene, Picture[] pictures, TextureCache cache)
    {
        this.scene = scene;
        this.pictures = pictures;
        this.cache = cache;
    }

    /// <summary>Whether the worker is done (all painted, or stopped by a failure or by the scene taking them).</summary>
    public bool Finished => finished;

    /// <summary>Starts painting those of <paramref name="pictures"/> that <paramref name="cache"/> lacks; null when it has them all.</summary>
    internal static PicturesAhead? Start(string scene, Picture[] pictures, TextureCache cache)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<Picture>();
        foreach (var p in pictures)
            if (names.Add(p.Name) && !cache.Has(p.Name)) missing.Add(p);
        if (missing.Count == 0) return null;
        var ahead = new PicturesAhead(scene, missing.ToArray(), cache);
        new Thread(ahead.Paint) { IsBackground = true, Name = "Picture painting" }.Start();
        return ahead;
    }

    private void Paint()
    {
        try
        {
            foreach (var p in pictures)
            {
                if (taken) break;
                cache.PaintAhead(p);
            }
        }
        catch (Exception e)
        {
            // Whatever is not painted here the scene paints when it is built; the engine's thread says so.
            failure = e;
        }
        finally { finished = true; }
    }

    /// <summary>Called as the scene is built: the worker stops, and one log line names what the scene has to paint itself.</summary>
    public void Take()
    {
        taken = true;
        int left = 0;
        foreach (var p in pictures)
            if (!cache.Has(p.Name)) left++;
        if (left == 0) return;
        if (finished && failure is { } e)
            Log.Warning($"pictures: {left} of {pictures.Length} for \"{scene}\" could not be painted ahead ({e.GetType().Name}: {e.Message}); painted as the scene is built");
        else
            Log.Info($"pictures: {left} of {pictures.Length} for \"{scene}\" were not painted ahead yet; painted as the scene is built");
    }
}
