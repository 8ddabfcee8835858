using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the children below it. Each frame,
/// after the behaviours' frame hooks and sequences and before their late hooks, it takes the
/// transitions that are due, moves the current state's clip on by the frame's scaled time (real
/// time with <see cref="UnscaledTime"/>), calls the events the clip passes — every one exactly
/// once per pass, in time order, however long the frame — and poses the objects.
/// <list type="bullet">
/// <item>Drive it with <see cref="SetTrigger"/> and the other parameters; a trigger stays set until
/// a transition uses it or <see cref="ResetTrigger"/> clears it.</item>
/// <item><see cref="Play"/> jumps to a state at once.</item>
/// <item>Switch <see cref="Behaviour.Enabled"/> off to stop it posing the objects (so code or a
/// limb solver can), and <see cref="Speed"/> to 0 to hold it.</item>
/// </list>
/// Clips are bound to the objects when first played; call <see cref="Rebind"/> after changing the
/// tree (adding a child or a sprite display the clips animate).
/// </summary>
public sealed class Animator : Behaviour, IEngineUpdate
{
    private const int MaxTransitionsPerFrame = 16;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatedObject?> _objects = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private readonly HashSet<(string Kind, string Name)> _reported = [];
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private double _time;
    private bool _startEventsDue;
    private int _stateVersion;
    private float _fadeDuration;
    private float _fadeElapsed;

    /// <summary>The state graph. Setting it starts its default state with the declared parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _parameters.Clear();
            _reported.Clear();
            _state = null;
            _fadeDuration = 0f;
            if (value is null)
            {
                return;
            }

            foreach (var problem in value.Validate())
            {
                Log.Warning($"{this}: {problem}");
            }

            foreach (var name in value.ParameterNames())
            {
                _parameters[name] = value.Parameters.GetValueOrDefault(name);
            }

            if (value.DefaultState is { } first && value.FindState(first) is { } state)
            {
                Enter(state, 0f);
            }
        }
    }

    /// <summary>Multiplies the playback of every state; 0 (or less) holds the animation where it is.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Play in real time, ignoring the time scale (menus that animate while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>True while the pose is blending into the current state.</summary>
    public bool IsInTransition => _fadeElapsed < _fadeDuration;

    /// <summary>The playing state's name; null without a controller.</summary>
    public string? GetCurrentStateName() => _state?.Name;

    public bool IsInState(string name) => _state is not null && _state.Name == name;

    /// <summary>How far the current state has played: 1 at the end of its clip's first pass, 2.5 half way through a third loop.</summary>
    public float GetCurrentStateNormalizedTime() => (float)NormalizedTime;

    public void SetTrigger(string name) => SetParameter(name, 1f);

    public void ResetTrigger(string name) => SetParameter(name, 0f);

    /// <summary>Whether the trigger is set and still waiting for a transition that uses it.</summary>
    public bool IsTriggerSet(string name) => GetParameter(name) != 0f;

    public void SetBool(string name, bool value) => SetParameter(name, value ? 1f : 0f);

    public bool GetBool(string name) => GetParameter(name) != 0f;

    public void SetInteger(string name, int value) => SetParameter(name, value);

    public int GetInteger(string name) => (int)GetParameter(name);

    public void SetFloat(string name, float value) => SetParameter(name, value);

    public float GetFloat(string name) => GetParameter(name);

    /// <summary>Jumps to a state now, at a normalized time of it (0 = its start, whose events then fire).</summary>
    public void Play(string state, float normalizedTime = 0f) => Jump(state, normalizedTime, 0f);

    /// <summary>Moves to a state now, blending the pose into it over the given seconds.</summary>
    public void CrossFade(string state, float seconds) => Jump(state, 0f, seconds);

    /// <summary>Forgets which objects the clips animate; they are found again when next posed.</summary>
    public void Rebind()
    {
        _objects.Clear();
        _bindings.Clear();
    }

    void IEngineUpdate.EngineUpdate(float deltaTime, float unscaledDeltaTime) =>
        Advance(UnscaledTime ? unscaledDeltaTime : deltaTime);

    /// <summary>Plays the given seconds: transitions, clip time, events, pose.</summary>
    internal void Advance(float seconds)
    {
        if (_state is null)
        {
            return;
        }

        float elapsed = Math.Max(0f, seconds * Speed);
        double remaining = elapsed;
        TakeReadyTransition();
        for (int i = 0; i < MaxTransitionsPerFrame && _state is not null; i++)
        {
            float stateSpeed = Math.Max(0f, _state.Speed);
            double end = _time + (remaining * stateSpeed);
            double exitAt = 0;
            var exit = stateSpeed > 0f ? FirstExitBefore(end, out exitAt) : null;
            if (exit is null)
            {
                MoveTime(end);
                break;
            }

            remaining -= (exitAt - _time) / stateSpeed;
            if (!MoveTime(exitAt))
            {
                break;
            }

            Take(exit);
        }

        if (_fadeDuration > 0f)
        {
            // What is left of the frame after the last transition is how long a fade it began has run.
            _fadeElapsed += (float)remaining;
        }

        Pose();
    }

    private double Length => _state?.Clip?.Length ?? 0f;

    private double NormalizedTime => Length > 0 ? _time / Length : 1;

    private void Jump(string name, float normalizedTime, float fade)
    {
        var state = _controller?.FindState(name);
        if (state is null)
        {
            ReportOnce("state", name, $"{this}: controller '{_controller?.Name}' has no state '{name}'.");
            return;
        }

        Enter(state, fade);
        _time = normalizedTime * Length;
        _startEventsDue = normalizedTime == 0f;
    }

    private void SetParameter(string name, float value)
    {
        if (_controller is not null && !_parameters.ContainsKey(name))
        {
            ReportOnce("parameter", name, $"{this}: controller '{_controller.Name}' has no parameter '{name}'.");
        }

        _parameters[name] = value;
    }

    private float GetParameter(string name) => _parameters.GetValueOrDefault(name);

    /// <summary>The first transition that may be taken now: any-state ones first, then the current state's.</summary>
    private void TakeReadyTransition()
    {
        // Index loops: these run every frame and must not allocate enumerators.
        var anyState = _controller!.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            if ((t.CanTransitionToSelf || t.To != _state!.Name) && IsReady(t))
            {
                Take(t);
                return;
            }
        }

        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (IsReady(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool IsReady(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit ? NormalizedTime < exit : t.Conditions.Count == 0)
        {
            return false;
        }

        return ConditionsHold(t);
    }

    /// <summary>The state's exit-time transition due soonest within this frame (none already due).</summary>
    private AnimatorTransition? FirstExitBefore(double end, out double exitAt)
    {
        AnimatorTransition? first = null;
        exitAt = double.MaxValue;
        var transitions = _state!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.ExitTime is not { } exit)
            {
                continue;
            }

            double at = exit * Length;
            if (at > _time && at <= end && at < exitAt && ConditionsHold(t))
            {
                first = t;
                exitAt = at;
            }
        }

        return first;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.Holds(GetParameter(c.Parameter)))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var target = _controller!.FindState(t.To);
        if (target is null)
        {
            return;
        }

        foreach (var c in t.Conditions)
        {
            if (c.Mode == ConditionMode.Trigger)
            {
                _parameters[c.Parameter] = 0f;
            }
        }

        Enter(target, t.Duration);
    }

    private void Enter(AnimatorState state, float fade)
    {
        _state = state;
        _time = 0;
        _startEventsDue = true;
        _stateVersion++;
        _fadeElapsed = 0f;
        _fadeDuration = 0f;
        if (fade > 0f && state.Clip is { } clip && Binding(clip) is { } binding)
        {
            binding.CaptureFadeStart();
            _fadeDuration = fade;
        }
    }

    /// <summary>Moves the state's clock, firing the events passed; false when an event changed the state.</summary>
    private bool MoveTime(double to)
    {
        double from = _time;
        bool inclusive = _startEventsDue;
        _startEventsDue = false;
        int version = _stateVersion;
        if (_state!.Clip is { Events.Count: > 0 } clip && !FireEvents(clip, from, to, inclusive, version))
        {
            return false;
        }

        _time = to;
        return true;
    }

    private bool FireEvents(AnimationClip clip, double from, double to, bool inclusive, int version)
    {
        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            return FireWindow(clip, from, Math.Min(to, length), inclusive, version);
        }

        // One window per pass of the loop, so a long frame fires the end of one pass and then the start of the next.
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = (long)Math.Floor(to / length);
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double offset = pass * length;
            if (!FireWindow(clip, from - offset, to - offset, inclusive && pass == firstPass, version))
            {
                return false;
            }
        }

        return true;
    }

    private bool FireWindow(AnimationClip clip, double from, double to, bool inclusive, int version)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if ((e.Time > from || (inclusive && e.Time >= from)) && e.Time <= to)
            {
                if (!AnimationEventDispatcher.Dispatch(GameObject, e) && _reported.Add(("event", e.Operation)))
                {
                    Log.Warning($"{this}: clip '{clip.Name}' calls '{e.Operation}' at {e.Time}s, but no behaviour of '{GameObject.Name}' has that operation.");
                }

                if (version != _stateVersion)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Pose()
    {
        if (_state?.Clip is not { } clip || Binding(clip) is not { } binding)
        {
            return;
        }

        double length = clip.Length;
        float time = (float)(clip.Loop && length > 0 ? _time % length : Math.Min(_time, length));
        float fade = _fadeDuration > 0f ? Math.Min(1f, _fadeElapsed / _fadeDuration) : 1f;
        binding.Sample(time, fade);
    }

    private ClipBinding? Binding(AnimationClip clip)
    {
        if (!Exists)
        {
            return null;
        }

        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = Bind(clip);
            _bindings[clip] = binding;
        }

        return binding;
    }

    // Apart from Binding so that its closure is only made when a clip is first bound, not every frame.
    private ClipBinding Bind(AnimationClip clip) => new(clip, path => Resolve(clip, path));

    private AnimatedObject? Resolve(AnimationClip clip, string path)
    {
        if (!_objects.TryGetValue(path, out var animated))
        {
            var transform = path.Length == 0 ? Transform : Transform.Find(path);
            animated = transform is null ? null : new AnimatedObject(transform);
            _objects[path] = animated;
        }

        if (animated is null)
        {
            ReportOnce("path", path, $"{this}: clip '{clip.Name}' animates '{path}', which is not below '{GameObject.Name}'.");
        }

        return animated;
    }

    private void ReportOnce(string kind, string name, string message)
    {
        if (_reported.Add((kind, name)))
        {
            Log.Warning(message);
        }
    }
}
