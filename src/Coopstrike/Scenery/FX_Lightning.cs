using System.Collections;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// A flash of lightning: for one second the sprite shows <see cref="startColor"/> (lit), blinking
/// to <see cref="endColor"/> (gone) one to four times; the curve leaves it at the end colour, so
/// the sky then stays dark for up to 9 s until the next flash.
/// </summary>
public sealed class FX_Lightning : Behaviour
{
    public SpriteRenderer? _spriteRenderer;

    public Color startColor = Color.White;
    public Color endColor = Color.Clear;

    /// <summary>The blink curve's latest value.</summary>
    public float timeVal;

    public int seed;

    private MoverRandom? _random;
    private AnimationCurve _curve = new();
    private int _initialWait;

    /// <summary>The flashes of one to four blinks, made once: a new flash only picks one.</summary>
    private readonly AnimationCurve[] _flashes = [.. Enumerable.Range(1, 4).Select(static blinks => new AnimationCurve(BlinkKeys(1f, blinks, 0f, 1f)) { PostWrapMode = WrapMode.PingPong })];

    public AnimationCurve Curve => _curve;

    /// <summary>
    /// The keys of a blink curve: b + 6 keys, off at the start, then b blinks of alternating off
    /// and on, each I ÷ b ÷ 2 apart from <paramref name="from"/>, off again at <paramref name="end"/> and at 1.
    /// Handed to the curve in this order.
    /// </summary>
    public static Keyframe[] BlinkKeys(float interval, int blinks, float from, float end)
    {
        var keys = new Keyframe[blinks + 6];
        keys[0] = new Keyframe(0f, 0f);
        keys[1] = new Keyframe(from, 0f);
        for (int i = 2; i <= blinks + 3; i++)
        {
            from += interval / blinks / 2f;
            keys[i] = new Keyframe(from, i % 2 == 0 ? 0f : 1f);
        }

        keys[blinks + 4] = new Keyframe(end, 0f);
        keys[blinks + 5] = new Keyframe(1f, 0f);
        return keys;
    }

    protected override void OnCreated()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _random = MoverRandom.For(GameObject, seed);
        Rebuild();
        _initialWait = _random.Whole(0, 2);
    }

    protected override void OnFirstActive() => StartSequence(Flash());

    private void Rebuild() => _curve = _flashes[_random!.Whole(1, 4) - 1];

    private IEnumerator Flash()
    {
        var pause = new WaitForSeconds(_initialWait);
        yield return pause;
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime;
            timeVal = _curve.Evaluate(t);
            if (_spriteRenderer is not null)
            {
                // With reduced motion the sky stays dark: no flashes.
                _spriteRenderer.Color = GameSettings.ReducedMotion ? endColor : Color.Lerp(startColor, endColor, timeVal);
            }

            if (t >= 1f)
            {
                t = 0f;
                Rebuild();
                pause.Seconds = _random!.Whole(0, 9);
                yield return pause;
            }

            yield return null;
        }
    }
}
