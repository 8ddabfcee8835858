using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Animation;

/// <summary>
/// A piece of animation for an object tree: curves on child transforms, colours and active flags,
/// sprite swaps, and events that call the object's operations. Paths name children below the
/// animator's object ("arm/forearm"; "" is the object itself). Build one in code:
/// <code>
/// var hop = new AnimationClip("hop")
///     .AddCurve("body", AnimatedProperty.ScaleY, new(0, 1), new(0.1f, 0.8f), new(0.25f, 1.15f), new(0.45f, 1))   // squash, stretch, settle
///     .AddSprites("eyes", new(0, "characters/hen/eye-open"), new(0.3f, "characters/hen/eye-closed"))
///     .AddEvent(0.25f, "_AssignEgg");
/// </code>
/// or load it from JSON with <see cref="AnimationJson"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveTrack> _curves = [];
    private readonly List<SpriteTrack> _sprites = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Whether the clip starts over at its end (idles, walks) or holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass. Unless set, the time of the latest key or event.</summary>
    public float Length
    {
        get => _length ?? ComputedLength();
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<CurveTrack> Curves => _curves;

    public IReadOnlyList<SpriteTrack> SpriteTracks => _sprites;

    /// <summary>The events in time order (events at the same time keep the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new CurveTrack(path, property, curve));
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, params IEnumerable<Keyframe> keys) =>
        AddCurve(path, property, new AnimationCurve(keys));

    public AnimationClip AddSprites(string path, params IEnumerable<SpriteKey> keys)
    {
        _sprites.Add(new SpriteTrack(path, keys));
        return this;
    }

    /// <summary>Switches an object on and off at the given times.</summary>
    public AnimationClip AddActive(string path, params IEnumerable<(float Time, bool Active)> keys) =>
        AddCurve(path, AnimatedProperty.Active, keys.Select(k => Keyframe.Constant(k.Time, k.Active ? 1f : 0f)));

    /// <summary>Blends the object's colour in straight lines between the given colours (four channel curves).</summary>
    public AnimationClip AddColor(string path, params IEnumerable<(float Time, Color Color)> keys)
    {
        var list = keys.ToList();
        AddCurve(path, AnimatedProperty.ColorR, list.Select(k => Keyframe.Linear(k.Time, k.Color.R)));
        AddCurve(path, AnimatedProperty.ColorG, list.Select(k => Keyframe.Linear(k.Time, k.Color.G)));
        AddCurve(path, AnimatedProperty.ColorB, list.Select(k => Keyframe.Linear(k.Time, k.Color.B)));
        return AddCurve(path, AnimatedProperty.Alpha, list.Select(k => Keyframe.Linear(k.Time, k.Color.A)));
    }

    public AnimationClip AddEvent(float time, string operation, object? argument = null) =>
        AddEvent(new AnimationEvent(time, operation, argument));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        int index = _events.Count;
        while (index > 0 && _events[index - 1].Time > animationEvent.Time)
        {
            index--;
        }

        _events.Insert(index, animationEvent);
        return this;
    }

    public override string ToString() => Name;

    private float ComputedLength()
    {
        float length = 0f;
        foreach (var c in _curves)
        {
            length = Math.Max(length, c.Curve.EndTime);
        }

        foreach (var s in _sprites)
        {
            if (s.Keys.Count > 0)
            {
                length = Math.Max(length, s.Keys[^1].Time);
            }
        }

        if (_events.Count > 0)
        {
            length = Math.Max(length, _events[^1].Time);
        }

        return length;
    }
}
