namespace Coopstrike.Platform.Animation;

/// <summary>
/// The state graph of an <see cref="Animator"/>: named states with clips, transitions on triggers,
/// bools and numbers or at a state's end, and any-state transitions tried before the current
/// state's own. A controller is data and may be shared by many animators; each animator keeps
/// its own parameters and playback. Build one in code:
/// <code>
/// var c = new AnimatorController("hen");
/// c.AddState("Idle", idle);
/// c.AddState("Catch", catchClip);
/// c.AddTransition("Idle", "Catch").OnTrigger("Catch");
/// c.AddTransition("Catch", "Idle").AtExitTime();
/// c.AddAnyStateTransition("Happy").OnTrigger("Happy");
/// </code>
/// or load it from JSON with <see cref="AnimationJson"/>. Names are exact and case-sensitive.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private string? _defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _defaultState = value;
    }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Parameters with their starting values (triggers and bools: 0 or 1). Conditions add theirs at 0 on their own.</summary>
    public IReadOnlyDictionary<string, float> Parameters => _parameters;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>A transition out of an existing state (its target may be added later).</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var state = FindState(from) ?? throw new ArgumentException($"Controller '{Name}' has no state '{from}'.", nameof(from));
        var transition = new AnimatorTransition(from, to);
        state.Add(transition);
        return transition;
    }

    /// <summary>A transition that can be taken from whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(null, to);
        _anyState.Add(transition);
        return transition;
    }

    /// <summary>Declares a parameter with its starting value.</summary>
    public void AddParameter(string name, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = defaultValue;
    }

    /// <summary>What is wrong with the graph, one line per fault; empty when it is sound.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (_states.Count == 0)
        {
            problems.Add($"Controller '{Name}' has no states.");
        }
        else if (FindState(DefaultState!) is null)
        {
            problems.Add($"Controller '{Name}': default state '{DefaultState}' does not exist.");
        }

        foreach (var t in _anyState.Concat(_states.SelectMany(s => s.Transitions)))
        {
            if (FindState(t.To) is null)
            {
                problems.Add($"Controller '{Name}': transition {t} leads to a state that does not exist.");
            }

            if (t.ExitTime is null && t.Conditions.Count == 0)
            {
                problems.Add($"Controller '{Name}': transition {t} has neither conditions nor an exit time, so it would be taken every frame.");
            }
        }

        return problems;
    }

    /// <summary>Every parameter name the controller knows: declared ones and those its conditions test.</summary>
    internal IEnumerable<string> ParameterNames() =>
        _parameters.Keys
            .Concat(_anyState.Concat(_states.SelectMany(s => s.Transitions)).SelectMany(t => t.Conditions).Select(c => c.Parameter))
            .Distinct(StringComparer.Ordinal);

    public override string ToString() => Name;
}
