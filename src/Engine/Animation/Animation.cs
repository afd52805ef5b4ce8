using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Named clips on a compound model, played and cross-faded on the frame step in scaled time. Joints are the
/// object's descendants by name, bound on first use.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> states = new();
    private JointMap? map;
    private PoseMixer? mixer;
    private readonly HashSet<string> warned = new();

    /// <summary>The clip played at start when <see cref="playAutomatically"/> is set.</summary>
    public string? clip { get; set; }

    /// <summary>Play <see cref="clip"/> when the object starts.</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>Adds a clip under its own name (replacing one of the same name).</summary>
    public void AddClip(AnimationClip animationClip) => AddClip(animationClip, animationClip.name);

    /// <summary>Adds a clip under a name (replacing one of the same name).</summary>
    public void AddClip(AnimationClip animationClip, string newName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == newName) { states.RemoveAt(i); break; }
        states.Add(new AnimationState(newName, animationClip));
        clip ??= newName;
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Number of clips.</summary>
    public int GetClipCount() => states.Count;

    /// <summary>Whether any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < states.Count; i++)
                if (states[i].enabled) return true;
            return false;
        }
    }

    /// <summary>Whether the named clip plays.</summary>
    public bool IsPlaying(string name) => Find(name)?.enabled ?? false;

    /// <summary>Plays a clip at full weight, stopping the others; a clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var s = Lookup(name);
        if (s == null) return false;
        for (int i = 0; i < states.Count; i++)
            if (states[i] != s) StopState(states[i]);
        Begin(s);
        s.weight = s.targetWeight = 1f;
        s.fadeRate = 0f;
        return true;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip != null && Play(clip);

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the others fade out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = Lookup(name);
        if (s == null) return;
        if (!(fadeLength > 0f)) { Play(name); return; }
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (o == s || !o.enabled) continue;
            o.targetWeight = 0f;
            o.fadeRate = 1f / fadeLength;
        }
        Begin(s);
        s.targetWeight = 1f;
        s.fadeRate = 1f / fadeLength;
    }

    /// <summary>Puts a clip back to its start (the end when it plays backwards).</summary>
    public void Rewind(string name)
    {
        var s = Find(name);
        if (s != null) s.time = s.speed < 0f ? s.length : 0f;
    }

    /// <summary>Stops every clip.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) StopState(states[i]);
    }

    /// <summary>Stops one clip.</summary>
    public void Stop(string name)
    {
        var s = Find(name);
        if (s != null) StopState(s);
    }

    /// <summary>Writes the current pose to the joints now (without advancing time).</summary>
    public void Sample() => Evaluate(0f);

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (playAutomatically && clip != null && !isPlaying) Play(clip);
    }

    /// <inheritdoc/>
    protected internal override void FrameStep() => Evaluate(Time.deltaTime);

    private void Begin(AnimationState s)
    {
        if (s.enabled) return;
        s.enabled = true;
        s.weight = 0f;
        s.time = s.speed < 0f ? s.length : 0f;
    }

    private static void StopState(AnimationState s)
    {
        s.enabled = false;
        s.weight = 0f;
        s.time = 0f;
        s.fadeRate = 0f;
    }

    private AnimationState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == name) return states[i];
        return null;
    }

    private AnimationState? Lookup(string name)
    {
        var s = Find(name);
        if (s == null && warned.Add(name)) Log.Warning($"Animation on '{gameObject.Name}': no clip named \"{name}\"");
        return s;
    }

    private void Evaluate(float dt)
    {
        if (states.Count == 0) return;
        map ??= new JointMap(transform);
        mixer ??= new PoseMixer(map);
        mixer.Begin();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            if (s.fadeRate > 0f)
            {
                float step = s.fadeRate * dt;
                s.weight = s.weight < s.targetWeight ? MathF.Min(s.targetWeight, s.weight + step) : MathF.Max(s.targetWeight, s.weight - step);
                if (s.weight == s.targetWeight) s.fadeRate = 0f;
            }
            s.time += dt * s.speed;
            bool ended = s.wrapMode == WrapMode.Once && (s.speed >= 0f ? s.time >= s.length : s.time <= 0f);
            float n = AnimationClip.Wrap(s.time, s.length, s.wrapMode);
            mixer.Add(s.clip, n, s.weight);
            if (ended || (s.targetWeight == 0f && s.weight == 0f)) StopState(s);
        }
        mixer.Apply();
    }
}
