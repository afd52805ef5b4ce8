using Game.content.enemies;
using Game.player;

namespace Game.content;

/// <summary>
/// Makes each of the game's synthesised sounds once per process, on whichever thread asks first. At start-up a worker
/// makes them all (the menu's music first), so neither the first screen nor the first level waits for synthesis.
/// </summary>
public static class SoundSynthesis
{
    private static readonly object gate = new();
    private static int started;

    /// <summary>Held while a sound is made; whoever keeps its own table of made sounds takes it too.</summary>
    internal static object Gate => gate;

    /// <summary>The sound in <paramref name="field"/>, made by <paramref name="make"/> the first time, never twice.</summary>
    public static T Once<T>(ref T? field, Func<T> make) where T : class
    {
        var made = Volatile.Read(ref field);
        if (made != null) return made;
        lock (gate)
        {
            made = field ?? make();
            Volatile.Write(ref field, made);
            return made;
        }
    }

    /// <summary>Starts making every sound on a worker thread; only the first call in a process does anything.</summary>
    public static void StartAhead()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        new Thread(MakeAll) { IsBackground = true, Name = "Sound synthesis" }.Start();
    }

    private static void MakeAll()
    {
        try
        {
            // The start-up screen's sound controller takes these first.
            _ = MusicSounds.MenuMusic;
            _ = MusicSounds.IngameMusic;
            _ = MusicSounds.BtnClick;
            _ = MusicSounds.PlayButtonClick;
            _ = MusicSounds.Reward;
            _ = MusicSounds.GameComplete;
            _ = MusicSounds.GameOver;
            _ = MusicSounds.CashCount;
            _ = MusicSounds.CheckPoint;
            _ = GameSounds.BulletHit;
            PlayerSounds.MakeAll();
            _ = SoldierSounds.Fire;
            _ = SoldierSounds.HeadShot;
            _ = SoldierSounds.AlertDialogues;
            _ = SoldierSounds.DeadSounds;
            WeaponSounds.MakeAll();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever is not made here is made when first asked for, on the engine's thread.
            System.Diagnostics.Debug.WriteLine("sound synthesis ahead stopped: " + e.Message);
        }
    }
}
