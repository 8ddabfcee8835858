using Coopstrike.Platform.Animation;

namespace Coopstrike.Content.Characters;

/// <summary>
/// A character clip written as key poses. Every value of the rest pose that the clip does not
/// key holds its rest value, so a new clip never leaves a wing or a face where the last one put it.
/// </summary>
public sealed class PoseClip
{
    private readonly List<(string Path, AnimatedProperty Property, Keyframe[] Keys)> _tracks = [];
    private readonly List<(float Time, string Operation)> _events = [];
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;

    public PoseClip(string name, float length, bool loop = false)
    {
        _name = name;
        _length = length;
        _loop = loop;
    }

    /// <summary>Keys one value, given as time, value pairs; Active values switch at their times.</summary>
    public PoseClip Key(string path, AnimatedProperty property, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length == 0 || timeValuePairs.Length % 2 != 0)
        {
            throw new ArgumentException($"{_name}: {path} {property} needs time, value pairs.", nameof(timeValuePairs));
        }

        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = timeValuePairs[2 * i];
            float v = timeValuePairs[(2 * i) + 1];
            keys[i] = property == AnimatedProperty.Active ? Keyframe.Constant(t, v) : new Keyframe(t, v);
        }

        _tracks.Add((path, property, keys));
        return this;
    }

    /// <summary>Shows or hides a part for the whole clip.</summary>
    public PoseClip Shown(string path, bool shown) => Key(path, AnimatedProperty.Active, 0f, shown ? 1f : 0f);

    /// <summary>Calls a behaviour's operation of the character at that moment.</summary>
    public PoseClip Event(float time, string operation)
    {
        _events.Add((time, operation));
        return this;
    }

    public AnimationClip Build(IEnumerable<RestValue> rest)
    {
        var clip = new AnimationClip(_name, _loop) { Length = _length };
        foreach (var (path, property, keys) in _tracks)
        {
            clip.AddCurve(path, property, keys);
        }

        foreach (var value in rest)
        {
            if (!_tracks.Exists(t => t.Path == value.Path && t.Property == value.Property))
            {
                var key = value.Property == AnimatedProperty.Active ? Keyframe.Constant(0f, value.Value) : new Keyframe(0f, value.Value);
                clip.AddCurve(value.Path, value.Property, key);
            }
        }

        foreach (var (time, operation) in _events)
        {
            clip.AddEvent(time, operation);
        }

        return clip;
    }
}
