/*
 * Checks the reward countdown of TimeManager against a clock that the tests move by hand.
 * MakeTimer builds a timer on a fresh object, and Saved writes the three stored values that an
 * earlier run would have left, so a return to the game is played by calling Saved, advancing
 * _clock and then calling MakeTimer, in that order. Frames run through Host make the visible
 * countdown tick, while time away comes from _clock. Stored values and timers meet through the one
 * reward number that both helpers use.
 */
using System.Globalization;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Economy;

public sealed class TimeManagerTests : SceneTest
{
    /// <summary>
    /// Part of each stored key, so Saved and MakeTimer must use the same value or a new timer would
    /// not find what was saved.
    /// </summary>
    private const int Number = 2;
    private static readonly DateTimeOffset Start = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);
    private readonly ManualClock _clock = new(Start);

    /// <summary>
    /// The test clock is installed before any timer is made, so both the saved times and the times
    /// read back come from it.
    /// </summary>
    public TimeManagerTests()
    {
        Host.RunFrame();
        WallClock.Provider = _clock;
    }

    /// <summary>
    /// Minutes are taken within the hour: 5400 seconds are 90 minutes and show as 30:00, and
    /// exactly 3600 shows 00:00, the same as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(599, "09:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")]
    [InlineData(5400, "30:00")]
    public void The_label_shows_minutes_and_seconds_with_whole_hours_dropped(int seconds, string shown) =>
        Assert.Equal(shown, TimeManager.Format(seconds));

    [Fact]
    public void A_first_run_offers_the_reward_free_and_deducts_nothing()
    {
        var (timer, label, button) = MakeTimer(600);
        Assert.Equal(("FREE", true, false, 0, 600), (label.Value, button.Interactable, timer.IsCounting, timer.SecondsPassed, timer.secondCounter));
    }

    /// <summary>
    /// The extra 0.05 seconds carries the run just past the first tick and well short of the
    /// second, so 600 becomes 599. The stored flag is 1 while a countdown runs and goes back to 0
    /// when the reward is free.
    /// </summary>
    [Fact]
    public void A_press_counts_down_from_the_full_time_with_the_button_locked()
    {
        var (timer, label, button) = MakeTimer(600);
        timer.PressButton();
        Assert.Equal(("10:00", false), (label.Value, button.Interactable));
        Host.RunSeconds(1.05f);
        Assert.Equal("09:59", label.Value);
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.TimerFlag(Number)));
    }

    [Fact]
    public void The_countdown_ends_with_the_reward_free_again()
    {
        var (timer, label, button) = MakeTimer(3);
        timer.PressButton();
        Host.RunSeconds(4.5f);
        Assert.Equal(("FREE", true, 0), (label.Value, button.Interactable, EncryptedPrefs.GetInt(PrefKeys.TimerFlag(Number))));
    }

    /// <summary>
    /// Seconds left are length minus seconds run minus seconds away, as in 10 - 4 - 3 = 3. With 100
    /// seconds run and 500 away the timer still counts at zero left, while 600 seconds away is free
    /// at once. A clock set back an hour counts as no time away, which leaves 600 - 30 = 570.
    /// </summary>
    public static TheoryData<int, float, double, bool, int> Returns => new()
    {
        // length, seconds run when left, seconds away, free on return, seconds left on return
        { 10, 4f, 3, false, 3 },
        { 600, 0f, 125, false, 475 },
        { 600, 100f, 499, false, 1 },
        { 600, 100f, 500, false, 0 },
        { 600, 0f, 600, true, 0 },
        { 600, 30f, 86_400, true, 0 },
        { 600, 30f, -3_600, false, 570 },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_start_takes_the_whole_time_away_off_the_countdown(int length, float ran, double away, bool free, int left)
    {
        Saved(ran, TimeManager.FormatSavedTime(_clock.GetLocalNow()));
        _clock.Advance(away);
        var (timer, label, button) = MakeTimer(length);
        Assert.Equal(free, !timer.IsCounting);
        Assert.Equal(free ? "FREE" : TimeManager.Format(left), label.Value);
        Assert.Equal(free, button.Interactable);
        // The counter is compared only while a countdown runs; for a free reward the label and
        // button already settle the case.
        if (!free)
        {
            Assert.Equal(left, timer.secondCounter);
        }
    }

    /// <summary>
    /// Four ticks fit into 4.2 seconds, so 10 becomes 6. No frames are asked for between losing and
    /// regaining focus, so the drop from 6 to 3 has to come from the clock.
    /// </summary>
    [Fact]
    public void A_countdown_left_with_six_seconds_to_run_resumes_with_three_after_three_seconds_away()
    {
        var (timer, label, _) = MakeTimer(10);
        timer.PressButton();
        Host.RunSeconds(4.2f);
        Assert.Equal(6, timer.secondCounter);
        Host.ReportWindow(focused: false, minimised: false);
        _clock.Advance(3);
        Host.ReportWindow(focused: true, minimised: false);
        Assert.Equal(("00:03", 3), (label.Value, timer.secondCounter));
    }

    /// <summary>
    /// The second timer shares the stored keys of the first, so it sees the press made 30 seconds
    /// earlier and shows 600 - 30 = 570, or 09:30.
    /// </summary>
    [Fact]
    public void A_game_killed_right_after_a_reward_finds_the_countdown_running_at_the_next_start()
    {
        var (timer, _, _) = MakeTimer(600);
        timer.PressButton();
        _clock.Advance(30);

        // Nothing saved on the way out: the next start reads only what the press stored.
        var reopened = MakeTimer(600);
        Assert.Equal((true, 570, "09:30"), (reopened.Timer.IsCounting, reopened.Timer.secondCounter, reopened.Label.Value));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void The_old_general_date_form_still_reads_back(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // The text is written in the culture under test and read back by MakeTimer before the
            // culture is restored, so both sides agree on the order of day and month.
            Saved(0f, Start.DateTime.ToString("G", CultureInfo.CurrentCulture));
            _clock.Advance(200);
            var (timer, _, _) = MakeTimer(600);
            Assert.Equal((200, 400), (timer.SecondsPassed, timer.secondCounter));
        }
        finally
        {
            // Put back even when an assertion throws, so that later code on this thread does not
            // inherit the test's culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Saved at 12:00 local time and read at 05:01:30 local time, the two moments are still 90
    /// seconds apart. Comparing bare local times would be seven hours out, so the saved text has to
    /// keep the moment apart from the zone.
    /// </summary>
    [Fact]
    public void A_change_of_time_zone_while_away_does_not_change_the_time_away()
    {
        _clock.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        Saved(0f, TimeManager.FormatSavedTime(WallClock.Now));
        _clock.Zone = TimeZoneInfo.CreateCustomTimeZone("minus5", TimeSpan.FromHours(-5), "minus5", "minus5");
        _clock.Advance(90);
        var (timer, _, _) = MakeTimer(600);
        Assert.Equal((90, 510), (timer.SecondsPassed, timer.secondCounter));
    }

    /// <summary>
    /// Only the time away is lost: the 5000 seconds are ignored, but the 100 seconds already run
    /// still count, leaving 500 with the countdown going.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("2026-13-45T99:00:00")]
    public void An_unreadable_saved_time_counts_as_no_time_away(string saved)
    {
        Saved(100f, saved);
        _clock.Advance(5000);
        var (timer, _, _) = MakeTimer(600);
        Assert.Equal((0, 500, true), (timer.SecondsPassed, timer.secondCounter, timer.IsCounting));
    }

    /// <summary>
    /// Leaves the state of a countdown that was running: the flag at 1, the seconds already run,
    /// and the moment of leaving as text. Call it before MakeTimer, which reads these values as the
    /// timer starts.
    /// </summary>
    private static void Saved(float ran, string when)
    {
        EncryptedPrefs.SetInt(PrefKeys.TimerFlag(Number), 1);
        EncryptedPrefs.SetFloat(PrefKeys.LastLeftTime(Number), ran);
        EncryptedPrefs.SetString(PrefKeys.SysString(Number), when);
    }

    private (TimeManager Timer, Text Label, Button Button) MakeTimer(int length)
    {
        var go = new GameObject("Timer");
        // The object stays inactive until its fields are filled, so start-up code that runs on
        // activation finds the length, number, label and button in place. The frame after
        // activation lets the timer settle before a test looks at it.
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        var button = go.AddComponent<Button>();
        var timer = go.AddComponent<TimeManager>();
        timer.maxTimeInSeconds = length;
        timer.Numberofrwd = Number;
        timer.rewredText = label;
        timer.rewaredButton = button;
        go.SetActive(true);
        Host.RunFrame();
        return (timer, label, button);
    }
}
