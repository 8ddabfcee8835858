/*
 * Animates the sample from a single looping clock: each frame advances it and derives the
 * countdown, its number and both bars from it, while clicks and the toggle arrive through bound
 * methods. Targets are optional and assigned from outside.
 */
using System.Globalization;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Samples;

/// <summary>Makes the toolkit sample move: a ten-second countdown that starts over, bars that fill and empty, click and sound labels.</summary>
public sealed class UiSampleDriver : Behaviour
{
    public const float CountdownSeconds = 10f;

    public Text? Clicks;
    public Text? SoundLabel;
    public Image? Countdown;
    public Text? Seconds;
    public Image? Bar;
    public Image? Column;

    /// <summary>
    /// Made once so that no string is built per frame. The index runs up to 10, so a longer
    /// countdown needs more entries.
    /// </summary>
    private readonly string[] _secondTexts = [.. Enumerable.Range(0, 11).Select(i => i.ToString(CultureInfo.InvariantCulture))];
    private int _clicks;
    private float _clock;

    public int ClickCount => _clicks;

    public void CountClick()
    {
        _clicks++;
        if (Clicks is not null)
        {
            Clicks.Value = string.Create(CultureInfo.InvariantCulture, $"Clicks: {_clicks}");
        }
    }

    public void SoundChanged(bool on)
    {
        if (SoundLabel is not null)
        {
            SoundLabel.Value = on ? "Sound on" : "Sound off";
        }
    }

    protected override void OnFrame()
    {
        // The remainder keeps any overshoot: 9.9 plus 0.3 becomes 0.2. The clock stays below 10,
        // so the time left is above 0 and rounds up to 1 to 10.
        _clock = (_clock + Time.UnscaledDeltaTime) % CountdownSeconds;
        float left = CountdownSeconds - _clock;
        if (Countdown is not null)
        {
            Countdown.FillAmount = left / CountdownSeconds;
        }

        if (Seconds is not null)
        {
            Seconds.Value = _secondTexts[(int)MathF.Ceiling(left)];
        }

        // One wave lasts 5 seconds, full at 1.25 and empty at 3.75. Two fit the clock exactly, so
        // its restart causes no jump.
        float wave = 0.5f + (0.5f * MathF.Sin(_clock * MathF.PI * 2f / 5f));
        if (Bar is not null)
        {
            Bar.FillAmount = wave;
        }

        if (Column is not null)
        {
            Column.FillAmount = 1f - wave;
        }
    }
}
