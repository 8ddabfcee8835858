namespace Coopstrike.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and,
/// with an <see cref="ExitTime"/>, once the source state has played that far. Built fluently:
/// <code>controller.AddTransition("Idle", "Catch").OnTrigger("Catch");
/// controller.AddTransition("Catch", "Idle").AtExitTime().WithFade(0.1f);</code>
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public string? From { get; }

    public string To { get; }

    /// <summary>
    /// Normalized time of the source state (1 = the end of its first pass) from which the
    /// transition may be taken; null when only the conditions decide.
    /// </summary>
    public float? ExitTime { get; set; }

    /// <summary>Seconds over which the pose blends into the new state (0 = a cut).</summary>
    public float Duration { get; set; }

    /// <summary>Whether an any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition OnTrigger(string trigger) => When(trigger, ConditionMode.Trigger);

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithFade(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowingSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => $"{From ?? "Any State"} -> {To}";
}
