namespace Coopstrike.Platform.Animation;

/// <summary>A clip tied to the objects of one animator's tree, with room for a cross-fade's starting pose.</summary>
internal sealed class ClipBinding
{
    private readonly AnimatedObject?[] _curveTargets;
    private readonly AnimatedObject?[] _spriteTargets;
    private readonly AnimatedObject[] _touched;
    private readonly float[] _fadeFrom;

    public ClipBinding(AnimationClip clip, Func<string, AnimatedObject?> resolve)
    {
        Clip = clip;
        _curveTargets = [.. clip.Curves.Select(c => resolve(c.Path))];
        _spriteTargets = [.. clip.SpriteTracks.Select(s => resolve(s.Path))];
        _touched = [.. _curveTargets.Concat(_spriteTargets).OfType<AnimatedObject>().Distinct()];
        _fadeFrom = new float[_curveTargets.Length];
    }

    public AnimationClip Clip { get; }

    /// <summary>Remembers the current values of everything this clip drives, to fade from them.</summary>
    public void CaptureFadeStart()
    {
        var curves = Clip.Curves;
        for (int i = 0; i < _curveTargets.Length; i++)
        {
            if (_curveTargets[i] is { } target)
            {
                _fadeFrom[i] = target.Read(curves[i].Property);
            }
        }
    }

    /// <summary>Poses the objects at a time of the clip; with <paramref name="fade"/> below 1, part way from the captured pose.</summary>
    public void Sample(float time, float fade)
    {
        var curves = Clip.Curves;
        for (int i = 0; i < _curveTargets.Length; i++)
        {
            if (_curveTargets[i] is not { } target)
            {
                continue;
            }

            var track = curves[i];
            float value = track.Curve.Evaluate(time);
            if (fade < 1f && track.Property != AnimatedProperty.Active)
            {
                value = AnimatedObject.IsAngle(track.Property)
                    ? LerpAngle(_fadeFrom[i], value, fade)
                    : _fadeFrom[i] + ((value - _fadeFrom[i]) * fade);
            }

            target.Set(track.Property, value);
        }

        var sprites = Clip.SpriteTracks;
        for (int i = 0; i < _spriteTargets.Length; i++)
        {
            _spriteTargets[i]?.SetSprite(sprites[i].SpriteAt(time));
        }

        foreach (var o in _touched)
        {
            o.Apply();
        }
    }

    // The short way round, so a fade from 350° to 10° turns 20°, not 340°.
    private static float LerpAngle(float from, float to, float t)
    {
        float delta = (to - from) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        return from + (delta * t);
    }
}
