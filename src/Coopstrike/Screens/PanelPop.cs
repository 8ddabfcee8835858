using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// Scales an element in with a little overshoot each time it is shown. It counts real time, so a
/// panel that opens over a stopped game still arrives.
/// </summary>
public sealed class PanelPop : Behaviour
{
    /// <summary>Seconds from the first frame to rest.</summary>
    public float duration = 0.28f;

    /// <summary>The scale it starts from.</summary>
    public float from = 0.6f;

    /// <summary>Seconds to wait before it starts (it stays hidden until then).</summary>
    public float delay;

    private float _clock;

    /// <summary>Whether it has come to rest at full size.</summary>
    public bool Settled => _clock >= delay + duration;

    /// <summary>The largest scale <see cref="Overshoot"/> passes (1.0998 at t ≈ 0.58).</summary>
    public const float MostScale = 1.1f;

    /// <summary>Ease out with overshoot: 0 → 1, passing about 1.1 on the way.</summary>
    public static float Overshoot(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float back = 1.7f;
        float u = t - 1f;
        return 1f + ((back + 1f) * u * u * u) + (back * u * u);
    }

    protected override void OnEnabled()
    {
        _clock = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (Settled)
        {
            return;
        }

        _clock += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float t = (_clock - delay) / duration;
        float s = t < 0f ? 0f : from + ((1f - from) * Overshoot(t));
        rect.LocalScale = new Vector2(s, s);
    }
}
