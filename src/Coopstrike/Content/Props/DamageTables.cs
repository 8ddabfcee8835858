using Coopstrike.Core;
using Coopstrike.Impact;

namespace Coopstrike.Content.Props;

/// <summary>
/// Who hurts whom, and how much, for the authored parts of a level. A value is a share of the
/// target's standard health per touch: 1 breaks a plank or kills a fox outright.
/// </summary>
public static class DamageTables
{
    public const string Wood = GameTags.Wood;
    public const string Fox = GameTags.Fox;
    public const string Destroyer = GameTags.Destroyer;
    public const string RumBottle = GameTags.RumBottle;

    /// <summary>The flying egg breaks a plank, kills a fox and sets off what explodes.</summary>
    public static Damage[] Egg() => [new(Wood, 1f), new(Fox, 1f), new(Destroyer, 1f), new(RumBottle, 1f)];

    /// <summary>A plank falling on a fox, or a fox falling on a plank, is the fox's end.</summary>
    public static Damage[] Plank() => [new(Fox, 1f)];

    /// <summary>A coconut that falls is the end of a fox it lands on or rolls into.</summary>
    public static Damage[] Coconut() => [new(Fox, 1f)];

    /// <summary>A lantern that falls is the end of a fox, and its flame sets off what explodes.</summary>
    public static Damage[] Lantern() => [new(Fox, 1f), new(Destroyer, 1f), new(RumBottle, 1f)];

    /// <summary>A fox toppled off its stand does not get up again; wood landing hard cracks.</summary>
    public static Damage[] Ground() => [new(Fox, 1f), new(Wood, 0.3f)];

    /// <summary>A blast shatters what it reaches and sets off the next explosive.</summary>
    public static Damage[] Blast() => [new(Wood, 1f), new(Fox, 1f), new(Destroyer, 1f), new(RumBottle, 1f)];
}
