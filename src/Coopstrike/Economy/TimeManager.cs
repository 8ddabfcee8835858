using System.Globalization;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Economy;

/// <summary>
/// A reward timer on one reward button: "FREE" while the reward can be taken, then a countdown
/// of <see cref="maxTimeInSeconds"/> that goes on across restarts and focus changes, following
/// the wall clock. Its state lives under "flag", "LastLeftTime" and "sysString" + <see cref="Numberofrwd"/>.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>Length of the countdown in seconds.</summary>
    public int maxTimeInSeconds = 10;

    /// <summary>Seconds left in the countdown.</summary>
    public int secondCounter;

    /// <summary>This timer's number, the suffix of its keys; distinct per timer.</summary>
    public int Numberofrwd;

    /// <summary>The label while the reward is available.</summary>
    public string text1 = "FREE";

    public Text? rewredText;

    public Button? rewaredButton;

    /// <summary>Unscaled seconds gathered towards the next tick.</summary>
    public float timer;

    private int _flagPref;
    private float _LastLeftTimePref;
    private string _sysStringPref = string.Empty;

    /// <summary>Seconds the game was away, measured at the last start or return.</summary>
    public int SecondsPassed { get; private set; }

    /// <summary>Whether the countdown runs (the button locked).</summary>
    public bool IsCounting => _flagPref == 1;

    /// <summary>Minutes and seconds of <paramref name="seconds"/>; whole hours are dropped (5,400 shows 30:00).</summary>
    public static string Format(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds % 3600 / 60, seconds % 60);

    /// <summary>
    /// The moment as it is saved: the round-trip form with its offset from UTC, so it reads back
    /// the same whatever the language or the time zone of the machine.
    /// </summary>
    public static string FormatSavedTime(DateTimeOffset moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a saved moment: the round-trip form, or the machine's general date and time form
    /// that earlier versions wrote (read as local time). Null when it is neither (empty on a first run).
    /// </summary>
    public static DateTimeOffset? ParseSavedTime(string text, TimeZoneInfo localZone)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
        {
            return exact;
        }

        if (DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out var general)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out general))
        {
            var local = DateTime.SpecifyKind(general, DateTimeKind.Unspecified);
            return new DateTimeOffset(local, localZone.GetUtcOffset(local));
        }

        return null;
    }

    /// <summary>Starts the countdown once the reward has been granted, and saves the moment at once.</summary>
    public void PressButton() => PressButton([]);

    /// <summary>Starts the countdown and stores <paramref name="alsoStore"/> (the reward it follows) in the same write.</summary>
    public void PressButton(params ReadOnlySpan<(string Key, PreferenceValue Value)> alsoStore)
    {
        _flagPref = 1;
        secondCounter = maxTimeInSeconds;

        // Saved now too, not only on losing focus: a game killed right after a reward must not
        // find an old moment at the next start and offer the reward again.
        _sysStringPref = FormatSavedTime(WallClock.Now);
        _LastLeftTimePref = 0f;
        EncryptedPrefs.SetAll([
            .. alsoStore,
            (PrefKeys.TimerFlag(Numberofrwd), PreferenceValue.Of(_flagPref)),
            (PrefKeys.SysString(Numberofrwd), PreferenceValue.Of(_sysStringPref)),
            (PrefKeys.LastLeftTime(Numberofrwd), PreferenceValue.Of(_LastLeftTimePref))]);
        ShowCounting();
    }

    /// <summary>Puts the counter back to the full countdown; nothing else.</summary>
    public void ResetTimer() => secondCounter = maxTimeInSeconds;

    protected override void OnFirstActive()
    {
        _flagPref = EncryptedPrefs.GetInt(PrefKeys.TimerFlag(Numberofrwd));
        _LastLeftTimePref = EncryptedPrefs.GetFloat(PrefKeys.LastLeftTime(Numberofrwd));
        secondCounter = maxTimeInSeconds;
        CountTimeAway();
        ShowLabel();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            CountTimeAway();
            ShowLabel();
            return;
        }

        _sysStringPref = FormatSavedTime(WallClock.Now);
        _LastLeftTimePref = maxTimeInSeconds - secondCounter;
        EncryptedPrefs.SetAll(
            (PrefKeys.SysString(Numberofrwd), PreferenceValue.Of(_sysStringPref)),
            (PrefKeys.LastLeftTime(Numberofrwd), PreferenceValue.Of(_LastLeftTimePref)));
    }

    protected override void OnFrame()
    {
        timer += Time.UnscaledDeltaTime;
        if (timer > 1f)
        {
            timer = 0f;
            secondCounter--;
            if (secondCounter <= 0)
            {
                // A finished countdown always frees the reward, however long the last time away
                // was: otherwise a countdown begun after a long absence would stay locked.
                secondCounter = maxTimeInSeconds;
                MakeAvailable();
            }
        }

        ShowLabel();
    }

    /// <summary>Takes the whole time away, as the wall clock measures it, off the countdown.</summary>
    private void CountTimeAway()
    {
        _sysStringPref = EncryptedPrefs.GetString(PrefKeys.SysString(Numberofrwd));
        // An unreadable moment (a first run: nothing saved) is no time away: the countdown goes
        // on from what was saved.
        int away = 0;
        if (ParseSavedTime(_sysStringPref, WallClock.Provider.LocalTimeZone) is { } left)
        {
            away = (int)Math.Clamp(Math.Floor((WallClock.Now - left).TotalSeconds), int.MinValue, int.MaxValue);
            SecondsPassed = away;
            if (SecondsPassed >= maxTimeInSeconds)
            {
                MakeAvailable();
            }
        }

        // A clock set back gives a negative time away: it takes nothing off and gives nothing back.
        long remaining = (long)maxTimeInSeconds - (long)_LastLeftTimePref - Math.Max(away, 0);
        secondCounter = (int)Math.Clamp(remaining, 0, maxTimeInSeconds);
    }

    private void MakeAvailable()
    {
        if (rewaredButton != null)
        {
            rewaredButton.Interactable = true;
        }

        _flagPref = 0;
        EncryptedPrefs.SetInt(PrefKeys.TimerFlag(Numberofrwd), 0);
    }

    private void ShowLabel()
    {
        if (_flagPref != 1)
        {
            if (rewredText != null)
            {
                rewredText.Value = text1;
            }

            return;
        }

        ShowCounting();
    }

    private void ShowCounting()
    {
        if (rewredText != null)
        {
            rewredText.Value = Format(secondCounter);
        }

        if (rewaredButton != null)
        {
            rewaredButton.Interactable = false;
        }
    }
}
