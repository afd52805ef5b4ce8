using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Scenes;

/// <summary>
/// The build list and scene loading. A load asked for during a frame happens at the end of that frame;
/// an asynchronous load reports progress over a short real-time span, then switches.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Real seconds an asynchronous load takes to report full progress.</summary>
    public const float AsyncLoadSeconds = 0.5f;

    private readonly Runtime runtime;
    private readonly List<SceneDefinition> buildList = new();
    private int pendingIndex = -1;
    private SceneLoad? pendingAsync;
    private Thread? preparing;
    private int preparingIndex = -1;
    private Exception? prepareFailure;
    private double preparedMs;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>The build list, by position.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Build index of the current scene (−1 before the first load).</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>Name of the current scene ("" before the first load).</summary>
    public string ActiveName => ActiveIndex >= 0 ? buildList[ActiveIndex].Name : "";

    /// <summary>Counts scene loads, so that code can tell one load from the next.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a new scene was built.</summary>
    public event Action<int>? Loaded;

    /// <summary>Appends a scene to the build list.</summary>
    public void Add(SceneDefinition scene) => buildList.Add(scene);

    /// <summary>Replaces the scene at a position (or appends).</summary>
    public void Set(int index, SceneDefinition scene)
    {
        if (index < buildList.Count) buildList[index] = scene;
        else buildList.Add(scene);
    }

    /// <summary>The build index of a scene name, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Resolves a build index or a name given as text; −1 when unknown.</summary>
    public int Resolve(string indexOrName)
    {
        if (int.TryParse(indexOrName, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i))
            return i >= 0 && i < buildList.Count ? i : -1;
        return IndexOf(indexOrName);
    }

    /// <summary>Loads a scene by build index at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"scene {index} is not in the build list");
            return;
        }
        pendingIndex = index;
    }

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) Log.Error($"scene \"{name}\" is not in the build list");
        else pendingIndex = index;
    }

    /// <summary>Starts an asynchronous load by build index (and the scene's work ahead, if not started yet).</summary>
    public SceneLoad? LoadSceneAsync(int index)
    {
        if (index < 0 || index >= buildList.Count)
        {
            Log.Error($"scene {index} is not in the build list");
            return null;
        }
        Prepare(index);
        pendingAsync = new SceneLoad(index, runtime.Time.RealTime);
        return pendingAsync;
    }

    /// <summary>
    /// Starts the work a scene can do ahead of its load (<see cref="SceneDefinition.Prepare"/>) on a worker thread, so
    /// that the frame of the switch is short; a screen that knows which scene comes next calls it early. Once per load.
    /// </summary>
    public void Prepare(int index)
    {
        if (index < 0 || index >= buildList.Count || (preparingIndex == index && preparing != null)) return;
        FinishPreparing();
        Action? work;
        try { work = buildList[index].Prepare?.Invoke(); }
        catch (Exception e)
        {
            Log.Error($"scene \"{buildList[index].Name}\" could not be prepared: {e.Message}; it is built in full when it loads");
            return;
        }
        if (work == null) return;
        preparingIndex = index;
        prepareFailure = null;
        preparedMs = 0;
        preparing = new Thread(() =>
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try { work(); }
            catch (Exception e) { prepareFailure = e; }
            preparedMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        })
        {
            IsBackground = true,
            Name = "Scene preparation",
        };
        preparing.Start();
    }

    /// <summary>Waits for the work ahead, if any runs (a load switches only once it is done, so every run switches alike).</summary>
    internal void FinishPreparing()
    {
        if (preparing == null) return;
        preparing.Join();
        if (prepareFailure != null)
            Log.Warning($"scene \"{buildList[preparingIndex].Name}\" was not prepared ahead ({prepareFailure.Message}); it is built in full");
        else Log.Info($"scene \"{buildList[preparingIndex].Name}\" was prepared ahead in {preparedMs:F0} ms");
        preparing = null;
        preparingIndex = -1;
        prepareFailure = null;
    }

    /// <summary>Starts an asynchronous load by name.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index >= 0) return LoadSceneAsync(index);
        Log.Error($"scene \"{name}\" is not in the build list");
        return null;
    }

    /// <summary>Loads at once (outside a frame: at start-up and in tests).</summary>
    public void LoadNow(int index)
    {
        if (index < 0 || index >= buildList.Count) throw new ArgumentOutOfRangeException(nameof(index), $"scene {index} is not in the build list");
        Switch(index);
    }

    internal void UpdateAsync()
    {
        if (pendingAsync == null) return;
        float p = (runtime.Time.RealTime - pendingAsync.StartedAt) / AsyncLoadSeconds;
        pendingAsync.progress = MathF.Min(1f, MathF.Max(0f, p));
    }

    /// <summary>End of frame: perform the load that was asked for, if any.</summary>
    internal void EndOfFrame()
    {
        if (pendingIndex >= 0)
        {
            int index = pendingIndex;
            pendingIndex = -1;
            pendingAsync = null;
            Switch(index);
            return;
        }
        if (pendingAsync is { progress: >= 1f } load)
        {
            pendingAsync = null;
            Switch(load.Index);
            load.isDone = true;
        }
    }

    private void Switch(int index)
    {
        FinishPreparing();
        runtime.UnloadScene();
        ActiveIndex = index;
        LoadCount++;
        using (runtime.DeferSetUps())
        {
            try { buildList[index].Build(); }
            catch (Exception e) { Log.Error($"scene \"{buildList[index].Name}\" failed to build: {e}"); }
        }
        Loaded?.Invoke(index);
    }
}
