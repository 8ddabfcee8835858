using System.Globalization;
using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// Makes an "x12" counter tick: when its text is given a new count, it runs up (or down) to it
/// over a moment with a little swell, instead of jumping. Real time, so it ticks over a popup
/// that has stopped the game.
/// </summary>
public sealed class CounterTick : Behaviour
{
    public Text? counter;

    /// <summary>Seconds a change takes to tick through.</summary>
    public float duration = 0.6f;

    private string? _written;
    private int _from;
    private int _to;
    private float _clock = float.PositiveInfinity;

    /// <summary>The count shown now.</summary>
    public int Shown { get; private set; }

    protected override void OnLateFrame()
    {
        if (counter is null)
        {
            return;
        }

        // A count written by someone else starts a tick from what is shown now.
        if (counter.Value != _written && TryRead(counter.Value, out int target))
        {
            if (_written is null)
            {
                Shown = target;
                Write(target);
                return;
            }

            (_from, _to, _clock) = (Shown, target, 0f);
        }

        if (_clock > duration)
        {
            return;
        }

        _clock += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_clock / duration, 0f, 1f);
        Shown = (int)MathF.Round(_from + ((_to - _from) * t));
        Write(Shown);
        float swell = 1f + (0.25f * MathF.Sin(MathF.PI * t));
        counter.RectTransform.LocalScale = new Vector2(swell, swell);
    }

    private void Write(int value)
    {
        _written = UIGamePlay.Counter(value);
        counter!.Value = _written;
    }

    private static bool TryRead(string text, out int value) =>
        int.TryParse(text.AsSpan(text.StartsWith('x') ? 1 : 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
