using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the frame step: parameters set by game code fire transitions,
/// states cross-fade, and the states' clips pose the model's joints (its descendants by name). While a
/// cross-fade runs, the current state is still the one being left; the next state takes over when it ends.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controllerValue;
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private float[] values = Array.Empty<float>();
    private AnimatorControllerParameterType[] types = Array.Empty<AnimatorControllerParameterType>();
    private readonly HashSet<string> warned = new(), warnedStates = new();
    private AnimatorState? current, next;
    private float currentTime, nextTime, fadeElapsed, fadeDuration;
    private JointMap? map;
    private PoseMixer? mixer;

    /// <summary>The controller to run; setting it resets parameters and enters the default state.</summary>
    public AnimatorController? controller
    {
        get => controllerValue;
        set
        {
            controllerValue = value;
            parameterIndex.Clear();
            int n = value?.parameters.Count ?? 0;
            values = new float[n];
            types = new AnimatorControllerParameterType[n];
            for (int i = 0; i < n; i++)
            {
                var p = value!.parameters[i];
                parameterIndex[p.Name] = i;
                values[i] = p.Default;
                types[i] = p.Type;
            }
            current = value?.defaultState;
            next = null;
            currentTime = 0f;
        }
    }

    /// <summary>Multiplier on the speed of every state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, value);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorControllerParameterType.Int, value);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 0f);

    /// <summary>A float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name, AnimatorControllerParameterType.Float);

    /// <summary>An int parameter (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorControllerParameterType.Int);

    /// <summary>A bool parameter (false when unknown).</summary>
    public bool GetBool(string name) => Get(name, AnimatorControllerParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is set.</summary>
    public bool GetTrigger(string name) => Get(name, AnimatorControllerParameterType.Trigger) != 0f;

    /// <summary>Whether the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    /// <summary>The state playing (during a cross-fade: the one being left).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) =>
        new(current, current == null ? 0f : currentTime / current.length, current?.speed ?? 0f);

    /// <summary>The state being faded to, if a cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0) =>
        new(next, next == null ? 0f : nextTime / next.length, next?.speed ?? 0f);

    /// <summary>Whether a cross-fade runs.</summary>
    public bool IsInTransition(int layerIndex = 0) => next != null;

    /// <summary>Switches to a state at once, at a normalised time.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = FindState(stateName);
        if (s == null) return;
        current = s;
        currentTime = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * s.length;
        next = null;
    }

    /// <summary>Fades to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        var s = FindState(stateName);
        if (s == null) return;
        Begin(s, duration, (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * s.length);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: transitions, then the pose (the frame step calls this).</summary>
    public void Advance(float deltaTime)
    {
        if (controllerValue == null) return;
        current ??= controllerValue.defaultState;
        if (current == null) return;
        float dt = deltaTime * speed;
        currentTime += dt * current.speed;
        if (next != null)
        {
            nextTime += dt * next.speed;
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
            {
                current = next;
                currentTime = nextTime;
                next = null;
            }
        }
        CheckTransitions();
        Pose();
    }

    /// <inheritdoc/>
    protected internal override void FrameStep() => Advance(Time.deltaTime);

    private void CheckTransitions()
    {
        var any = controllerValue!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            var playing = next ?? current;
            if (!t.canTransitionToSelf && t.destination == playing) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        if (next != null) return;
        var own = current!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t)) { Fire(t); return; }
        }
    }

    private bool Holds(AnimatorStateTransition t)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && (t.source == null || current != t.source || currentTime / current.length < t.exitTime)) return false;
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var c = t.conditions[i];
            if (!parameterIndex.TryGetValue(c.parameter, out int k)) return false;
            float v = values[k];
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)c.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorStateTransition t)
    {
        for (int i = 0; i < t.conditions.Count; i++)
            if (parameterIndex.TryGetValue(t.conditions[i].parameter, out int k) && types[k] == AnimatorControllerParameterType.Trigger)
                values[k] = 0f;
        Begin(t.destination, t.duration, 0f);
    }

    private void Begin(AnimatorState s, float duration, float startTime)
    {
        if (!(duration > 0f))
        {
            current = s;
            currentTime = startTime;
            next = null;
            return;
        }
        // Fading again mid-fade: the state half faded in becomes the one being left.
        if (next != null)
        {
            current = next;
            currentTime = nextTime;
        }
        next = s;
        nextTime = startTime;
        fadeElapsed = 0f;
        fadeDuration = duration;
    }

    private void Pose()
    {
        if (current!.clip == null && next?.clip == null) return;
        map ??= new JointMap(transform);
        mixer ??= new PoseMixer(map);
        mixer.Begin();
        float w = next == null ? 0f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        if (current.clip != null) mixer.Add(current.clip, Sampled(current, currentTime), 1f - w);
        if (next?.clip != null) mixer.Add(next.clip, Sampled(next, nextTime), w);
        mixer.Apply();
    }

    private static float Sampled(AnimatorState s, float time) =>
        AnimationClip.Wrap(time, s.length, s.loop ? WrapMode.Loop : WrapMode.ClampForever);

    private AnimatorState? FindState(string name)
    {
        var s = controllerValue?.FindState(name);
        if (s == null && warnedStates.Add(name)) Log.Warning($"Animator on '{gameObject.Name}': no state named \"{name}\"");
        return s;
    }

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        if (parameterIndex.TryGetValue(name, out int i) && types[i] == type)
        {
            values[i] = type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
            return;
        }
        Warn(name, type);
    }

    private float Get(string name, AnimatorControllerParameterType type)
    {
        if (parameterIndex.TryGetValue(name, out int i) && types[i] == type) return values[i];
        Warn(name, type);
        return 0f;
    }

    private void Warn(string name, AnimatorControllerParameterType type)
    {
        if (warned.Add(name))
            Log.Warning($"Animator on '{gameObject.Name}': no {type} parameter \"{name}\"");
    }
}
