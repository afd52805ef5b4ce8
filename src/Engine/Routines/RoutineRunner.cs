using System.Collections;
using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Routines;

/// <summary>
/// Steps every timed routine once a frame. A routine runs at once up to its first yield when started;
/// yielding null waits one frame, a <see cref="WaitSeconds"/> scaled time, a <see cref="WaitRealSeconds"/> real time,
/// a <see cref="Routine"/> or an iterator that routine's end.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Runtime runtime;
    // PERF: room for a fight's routines, so starting one never grows the list mid-frame.
    private readonly List<Routine> running = new(256);
    // Records of kept bodies' runs, ready for their next start.
    private readonly Stack<Routine> spare = new(32);
    private bool anyDone;

    public RoutineRunner(Runtime runtime)
    {
        this.runtime = runtime;
        // PERF: made ahead, so that the first switches and blasts of a fight allocate no record either.
        for (int i = 0; i < 16; i++) spare.Push(new Routine(null!, null, null!));
    }

    public int Count => running.Count;

    public Routine Start(Behaviour owner, string? name, IEnumerator body)
    {
        var r = new Routine(owner, name, body);
        if (!CanStart(owner, name, body))
        {
            r.IsDone = true;
            return r;
        }
        running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a kept body with a record of the runner's own, so that nothing is allocated; a body already running starts over.</summary>
    public void Start(Behaviour owner, string? name, RoutineBody body)
    {
        if (body.Run != null) Finish(body.Run);
        if (!CanStart(owner, name, body)) return;
        var r = spare.Count > 0 ? spare.Pop() : new Routine(owner, name, body);
        r.Owner = owner;
        r.Name = name;
        r.Current = body;
        r.Outer?.Clear();
        r.Kind = WaitKind.Frame;
        r.Until = 0f;
        r.NotBeforeFrame = 0;
        r.WaitingOn = null;
        r.Condition = null;
        r.IsDone = false;
        r.Body = body;
        body.Reset();
        body.Run = r;
        running.Add(r);
        Advance(r);
    }

    private static bool CanStart(Behaviour owner, string? name, IEnumerator body)
    {
        if (!owner.destroyed && owner.gameObject.ActiveInHierarchy) return true;
        Log.Error($"routine {name ?? body.GetType().Name} cannot start: '{owner.gameObject.Name}' is inactive");
        return false;
    }

    public void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.Owner == owner && r.Name == name) Finish(r);
        }
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsDone) Finish(routine);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (!running[i].IsDone && running[i].Owner == owner) Finish(running[i]);
    }

    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (!running[i].IsDone && running[i].Owner.gameObject == obj) Finish(running[i]);
    }

    public void Clear()
    {
        foreach (var r in running) Finish(r);
        RemoveDone();
    }

    /// <summary>One pass over the routines that are due.</summary>
    public void Step()
    {
        var time = runtime.Time;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone || time.FrameCount < r.NotBeforeFrame) continue;
            bool due = r.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.GameTime => time.GameTime >= r.Until,
                WaitKind.RealTime => time.RealTime >= r.Until,
                WaitKind.Routine => r.WaitingOn!.IsDone,
                WaitKind.Condition => CheckCondition(r),
                _ => true,
            };
            if (!due) continue;
            Advance(r);
            runtime.StepObserver?.StepDone("routine", r.Owner);
        }
        if (anyDone) RemoveDone();
    }

    private void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone) running[kept++] = r;
            else if (r.Body != null)
            {
                r.Body = null;
                r.Current = null!;
                r.WaitingOn = null;
                r.Condition = null;
                spare.Push(r);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
        anyDone = false;
    }

    private bool CheckCondition(Routine r)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            r.Owner.gameObject.LogError($"routine {r.Name ?? "(unnamed)"}", e);
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var time = runtime.Time;
        while (true)
        {
            bool moved;
            try { moved = r.Current.MoveNext(); }
            catch (Exception e)
            {
                r.Owner.gameObject.LogError($"routine {r.Name ?? "(unnamed)"}", e);
                Finish(r);
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                if (r.Outer is { Count: > 0 }) { r.Current = r.Outer.Pop(); continue; }
                Finish(r);
                return;
            }

            // Never resume in the frame that yielded; between frames the next frame is already the following one.
            r.NotBeforeFrame = runtime.InFrame ? time.FrameCount + 1 : time.FrameCount;
            switch (r.Current.Current)
            {
                case null:
                    r.Kind = WaitKind.Frame;
                    return;
                case WaitSeconds w:
                    r.Kind = WaitKind.GameTime;
                    r.Until = time.GameTime + w.Seconds;
                    r.NotBeforeFrame = time.FrameCount;
                    return;
                case WaitRealSeconds w:
                    r.Kind = WaitKind.RealTime;
                    r.Until = time.RealTime + w.Seconds;
                    r.NotBeforeFrame = time.FrameCount;
                    return;
                case Routine other:
                    r.Kind = WaitKind.Routine;
                    r.WaitingOn = other;
                    return;
                case WaitUntil until:
                    r.Kind = WaitKind.Condition;
                    r.Condition = until.Condition;
                    return;
                case IEnumerator nested:
                    (r.Outer ??= new Stack<IEnumerator>()).Push(r.Current);
                    r.Current = nested;
                    continue;
                default:
                    r.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        anyDone = true;
        if (r.Body != null && r.Body.Run == r) r.Body.Run = null;
    }
}
