using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Physics;
using Game.enemies;
using Game.game;
using Game.player;
using Game.scenes;

namespace Bench;

/// <summary>
/// The engine's figures of a run in one go, headless: the switch from the loading screen into a level (its longest
/// frame), and a 60 s firefight on each level (all soldiers alerted, held automatic fire, grenades, weapon changes,
/// barrels, a death every ten seconds) with the p99 and the longest frame of engine work after the first 5 s and the
/// bytes the frames allocated a minute; where the system tells a thread's processor time (Linux), the same figures
/// in processor time too, which a busy machine does not inflate. Code is compiled ahead first, as a loading screen in a window does, and the
/// fight's first 5 s (not measured) run at the game's pace. REPORT_TRACE=1 lists allocating and slow frames and
/// samples allocated types; REPORT_TRACE=steps names each behaviour, system or routine step that allocated in a measured frame; REPORT_TRACE=jit lists the runtime's compiling beside the slow frames.
/// Usage: <c>dotnet run -c Release --project bench -- report [--levels 1,24] [--runs 3]</c> (levels 1-based).
/// </summary>
public static class FrameReport
{
    private const float Frame = 1f / 60f;
    private const int FightFrames = 3600;
    private const int SettleFrames = 300;

    /// <summary>Runs the report; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        var levels = new List<int>();
        int runs = 3;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--levels" && i + 1 < args.Length)
                foreach (var part in args[++i].Split(',')) levels.Add(int.Parse(part, CultureInfo.InvariantCulture) - 1);
            else if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine("usage: report [--levels 1,24] [--runs 3]");
                return 2;
            }
        }
        if (levels.Count == 0)
            for (int i = 0; i < Game.content.GameContent.Missions[0].Levels.Length; i++) levels.Add(i);

        var warm = Stopwatch.StartNew();
        CodeWarmUp.Queue(typeof(Runtime).Assembly);
        CodeWarmUp.Queue(typeof(GameScenes).Assembly);
        using (var r = new Runtime(new RuntimeOptions { Headless = true }))
        {
            PhysicsWarmUp.Run();
            while (!CodeWarmUp.IsDone) CodeWarmUp.Step(1000);
        }
        Print($"report code_warm_up_ms={warm.Elapsed.TotalMilliseconds:0} methods={CodeWarmUp.Prepared}");

        foreach (int level in new[] { 0, levels[^1] }.Distinct())
        {
            var longest = new List<double>();
            for (int k = 0; k < runs; k++) longest.Add(Switch(level));
            double first = longest[0];
            longest.Sort();
            Print($"report level={level + 1} switch_longest_frame_ms={longest[longest.Count / 2]:0.0} first_run_ms={first:0.0} (median of {runs}; runs {string.Join(" ", longest.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))})");
        }

        foreach (int level in levels)
        {
            var f = Firefight(level);
            Print($"report level={level + 1} fight_ms_median={f.Median:0.000} fight_ms_p99={f.P99:0.000} fight_ms_max={f.Max:0.00} frames_over_4ms={f.Over4} cpu_ms_p99={f.CpuP99:0.000} cpu_ms_max={f.CpuMax:0.00} cpu_frames_over_4ms={f.CpuOver4} bytes_a_minute={f.BytesAMinute} shots={f.Shots} grenades={f.Grenades} kills={f.Kills} exceptions={f.Exceptions}");
        }
        return 0;
    }

    private static void Print(FormattableString line) => Console.Out.WriteLine(line.ToString(CultureInfo.InvariantCulture));

    private static Runtime Start(int level)
    {
        var r = new Runtime(new RuntimeOptions { Headless = true, Seed = 7 });
        GameScenes.Register(r);
        r.Prefs.SetInt(PrefKeys.TotalLevels, level + 1);
        r.Prefs.SetInt(PrefKeys.SelectedLevel, level);
        r.Prefs.SetInt(PrefKeys.TutorialStart, 1);
        return r;
    }

    // From the loading screen's first frame to the level's first second of play; the longest engine frame.
    private static double Switch(int level)
    {
        using var r = Start(level);
        r.Scenes.LoadNow(GameScenes.Loading);
        double longest = 0;
        int after = -1;
        for (int i = 0; i < 60 * 30 && after < 60; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            r.RunFrame(Frame);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (after >= 0) after++;
            else if (r.Scenes.ActiveIndex == GameScenes.Gameplay) after = 0;
            // The loading screen's frames come about a millisecond apart, so the work it starts on a worker has about
            // a second before the switch (a window gives it fifteen); run flat out, the switch would only wait for it.
            else Thread.Sleep(1);
        }
        if (after < 0) throw new InvalidOperationException($"level {level + 1}: the loading screen never led into the level");
        return longest;
    }

    private readonly record struct Fight(double Median, double P99, double Max, int Over4, double CpuP99, double CpuMax, int CpuOver4, long BytesAMinute, int Shots, int Grenades, int Kills, int Exceptions);

    private static Fight Firefight(int level)
    {
        using var r = Start(level);
        r.Scenes.LoadNow(GameScenes.Gameplay);
        SceneObject.FindFirst<LevelObjective>()?.ClosingPanel();
        r.Console.Execute("god");
        r.Console.Execute("alertall");
        r.Console.Execute("give 8"); // grenades, and their button
        r.Console.Execute("give 4");
        var weapons = SceneObject.FindFirst<PlayerWeapons>()!;
        var soldiers = SceneObject.FindAll<TerroristAI>();
        var barrels = SceneObject.FindAll<ExplosiveObject>();
        int barrel = 0, shots = 0, grenades = 0;
        int lastClip = -1;
        r.Console.Execute("press fire");

        string? traceKind = Environment.GetEnvironmentVariable("REPORT_TRACE");
        using var trace = traceKind == "1" ? new AllocationTrace() : null;
        if (trace != null) trace.Armed = true;
        using var jit = traceKind == "jit" ? new JitTrace() : null;
        var steps = traceKind is "steps" or "grow" ? new StepAllocations() : null;
        if (steps != null && traceKind == "grow") steps.Grow = new GraphDiff(r.GetSystem<Engine.Physics.PhysicsWorld>()!.world);
        r.StepObserver = steps;
        if (jit != null) jit.Armed = true;
        // Exceptions thrown and caught in a fight are slow and allocate: the report counts them (REPORT_TRACE=1 names them).
        int exceptions = 0;
        EventHandler<System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs> thrown = (_, e) =>
        {
            exceptions++;
            if (trace != null) Console.Error.WriteLine($"exception: {e.Exception.GetType().Name}: {e.Exception.Message}\n{e.Exception.StackTrace}");
        };
        AppDomain.CurrentDomain.FirstChanceException += thrown;
        var ms = new double[FightFrames];
        var cpu = new double[FightFrames];
        long bytes = 0;
        var ui = r.GetSystem<Engine.UI.UiSystem>()!;
        var fire = ui.FindControl("fire")!;
        var grenade = ui.FindControl("grenade")!;
        var weapon = ui.FindControl("weapon")!;
        for (int i = 0; i < FightFrames; i++)
        {
            // The script presses the controls and deals the damage itself, not through the console (whose typing
            // allocates), and its work counts in the frame's bytes: a bullet's kill or a tapped button does that work in a frame.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            int second = i / 60, sub = i % 60;
            // A death every ten seconds, but never the last one the level asks for: a won level leaves the fight.
            if (sub == 0 && second % 10 == 9 && GameManager.instance is { totalTarget: > 1 }) Kill(soldiers);
            if (sub == 0 && second % 4 == 2) ui.Press(grenade);
            if (sub == 30 && second % 4 == 2)
            {
                ui.Release(grenade);
                grenades++;
            }
            if (sub == 0 && second % 7 == 5) ui.Tap(weapon);
            if (sub == 20 && second % 7 == 5) ui.Press(fire);
            if (sub == 40 && second % 5 == 3 && barrel < barrels.Count) barrels[barrel++].ApplyDamage(1000f);
            KeepFighting(weapons, soldiers);
            long script = 0;
            if (steps != null)
            {
                // The trace's own lines are not counted: the count starts again after them, the script's bytes kept.
                script = GC.GetAllocatedBytesForCurrentThread() - a0;
                if (script > 0 && i >= SettleFrames) Console.Error.WriteLine($"steps frame {i} s{second}.{sub}: {script} B in the script's own presses and damage");
                steps.Frame = i;
                steps.Armed = i >= SettleFrames;
                a0 = GC.GetAllocatedBytesForCurrentThread();
            }

            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadCpuClock.NowMs();
            r.RunFrame(Frame);
            cpu[i] = ThreadCpuClock.NowMs() - c0;
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a = GC.GetAllocatedBytesForCurrentThread() - a0 + script - (steps?.TakePrinted() ?? 0);
            // The first seconds run at the game's own pace: the runtime compiles hot code again, optimised, a set
            // time after it was first used, and in play that happens in these seconds. Run flat out, it would fall
            // in the measured part and show pauses a player never meets.
            if (i < SettleFrames) PaceTo(t0, Frame);
            if (jit != null && ms[i] > 1.5) Console.Error.WriteLine($"jit {jit.Now:0.0} slow frame {i}: {ms[i]:0.00} ms ({cpu[i]:0.00} ms of processor)");
            if (i >= SettleFrames) bytes += a;
            if ((a > 0 || ms[i] > 2.0) && trace != null) Console.Error.WriteLine($"frame {i} s{second}.{sub}: {a} B, {ms[i]:0.00} ms ({cpu[i]:0.00} ms of processor)");
            var current = weapons.CurrentWeaponBehaviorComponent;
            if (current != null && current.bulletsLeft < lastClip) shots++;
            lastClip = current?.bulletsLeft ?? -1;
        }
        AppDomain.CurrentDomain.FirstChanceException -= thrown;
        int kills = 0;
        foreach (var s in soldiers)
            if (s.Health <= 0f) kills++;

        var tail = ms[SettleFrames..];
        Array.Sort(tail);
        var cpuTail = cpu[SettleFrames..];
        Array.Sort(cpuTail);
        int p99 = (int)Math.Ceiling(0.99 * tail.Length) - 1;
        return new Fight(tail[tail.Length / 2], tail[p99], tail[^1], tail.Count(x => x > 4.0),
            cpuTail[p99], cpuTail[^1], cpuTail.Count(x => x > 4.0),
            bytes * 60 * 60 / (FightFrames - SettleFrames), shots, grenades, kills, exceptions);
    }

    private static void PaceTo(long start, float seconds)
    {
        var left = TimeSpan.FromSeconds(seconds) - Stopwatch.GetElapsedTime(start);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    // As a bullet kills: the soldier's own damage, past its health.
    private static void Kill(List<TerroristAI> soldiers)
    {
        foreach (var s in soldiers)
        {
            if (s.isDead) continue;
            s.Health = 10f;
            s.ApplyDamage(20f, System.Numerics.Vector3.Zero, Game.Tags.Body);
            return;
        }
    }

    private static void KeepFighting(PlayerWeapons weapons, List<TerroristAI> soldiers)
    {
        // Soldiers outlive the fight unless the script kills one; the guns never run dry.
        foreach (var s in soldiers)
            if (!s.isDead) s.Health = 1e9f;
        foreach (var w in weapons.weaponBehaviors)
        {
            if (w == null) continue;
            w.ammo = w.Definition.maxAmmo;
        }
    }
}
