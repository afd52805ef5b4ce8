using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;
using Engine.Prefs;

namespace Bench;

/// <summary>The preference store as the runtime drives it: writes during a frame, one flush at its end.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private const int WritesPerFrame = 100;

    private readonly string[] keys = Enumerable.Range(0, WritesPerFrame).Select(i => $"settings.group{i / 10}.key {i}").ToArray();
    private readonly string[] texts = Enumerable.Range(0, 8).Select(i => $"player name {i} \"quoted\"").ToArray();
    private string folder = "";
    private PreferenceStore store = null!;
    private int frame;

    /// <summary>Opens a store on a fresh folder with every key already present.</summary>
    [GlobalSetup]
    public void SetUp()
    {
        folder = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Guid.NewGuid().ToString("N"));
        store = new PreferenceStore(Path.Combine(folder, "prefs.txt"), new EngineLog());
        Frame();
        store.Flush();
    }

    /// <summary>Removes the folder.</summary>
    [GlobalCleanup]
    public void CleanUp()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>100 changed values of all three types, then the end-of-frame flush, which must replace the file exactly once.</summary>
    [Benchmark]
    public int HundredWritesThenFlush()
    {
        int before = store.DiskWrites;
        Frame();
        store.Flush();
        if (store.DiskWrites != before + 1) throw new InvalidOperationException($"{store.DiskWrites - before} file replacements in one frame");
        return store.DiskWrites;
    }

    /// <summary>The flush of a frame that changed nothing.</summary>
    [Benchmark]
    public int FlushWithoutChanges()
    {
        store.Flush();
        return store.DiskWrites;
    }

    private void Frame()
    {
        int f = ++frame;
        for (int i = 0; i < WritesPerFrame; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt(keys[i], f * 31 + i); break;
                case 1: store.SetFloat(keys[i], f * 0.01f + i); break;
                default: store.SetString(keys[i], texts[(f + i) % texts.Length]); break;
            }
        }
    }
}
