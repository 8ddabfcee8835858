/*
 * Tests one float parameter value against a mode; Animator requires all of a transition's
 * conditions to hold before taking it.
 */
namespace Coopstrike.Platform.Animation;

/// <summary>One test of a transition on a named parameter (exact, case-sensitive).</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>
    /// Only reads the value: Animator.Take resets triggers. Greater and Less are strict, so 3 fails
    /// Greater 3, and any unlisted mode tests inequality.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.Trigger or ConditionMode.IsTrue => value != 0f,
        ConditionMode.IsFalse => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.EqualTo => value == Threshold,
        _ => value != Threshold,
    };
}
