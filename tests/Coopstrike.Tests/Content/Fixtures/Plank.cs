/*
 * Gives the content tests a component to set from level data, with members of many types beside
 * some that must be refused. OnCreated copies FullHealth, so a test can tell whether a level's
 * value was there before creation or came later.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Content.Fixtures;

/// <summary>A component with one member of each kind a level may set.</summary>
public sealed class Plank : Behaviour
{
    public readonly float Fixed = 1f;

    private float _length;

    public float FullHealth = 100f;

    public double Density = 1.0;

    public int Pieces = 2;

    public bool Breakable = true;

    public string Label = "";

    public Mood Mood = Mood.Calm;

    public Vector2 Offset;

    public Vector3 Pivot;

    public Color Tint = Color.White;

    public float[] Steps = [];

    public List<Vector2> Path = [];

    public float Speed { get; set; }

    /// <summary>
    /// Zero is refused as well as negative values, and the default of 1 keeps the rule.
    /// </summary>
    [Positive]
    public float Pace = 1f;

    [Positive]
    public int Turns { get; set; } = 1;

    public AnimationCurve? Swing;

    public float Length
    {
        get => _length;
        // The check also refuses NaN, for which value >= 0 is false.
        set => _length = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a length is never negative");
    }

    public float Computed => FullHealth * 2f;

    public float HealthSeenWhenCreated { get; private set; }

    protected internal override void OnCreated() => HealthSeenWhenCreated = FullHealth;
}
