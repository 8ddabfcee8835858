/*
 * Checks when the daily reward popup opens and its button unlocks, and what a collection pays and
 * stores. The constructor installs a settable clock and a game manager. A test then writes the
 * stored day, month, wheel flag or streak it needs and calls MakeDaily, which builds the component
 * and starts it. That order matters, because the popup and button are read straight after the
 * start.
 */
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Economy;

public sealed class DailyRewardsTests : SceneTest
{
    /// <summary>
    /// Tests that leave the clock alone run on 15 March, which is why a collection is expected to
    /// store day 15 and month 3.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 15, 9, 0, 0, TimeSpan.Zero));

    public DailyRewardsTests()
    {
        Host.RunFrame();
        WallClock.Provider = _clock;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        Host.RunFrame();
        Manager = gm;
    }

    private GameManager Manager { get; }

    /// <summary>
    /// Popup and button are separate outcomes: after the 14th, the 17th unlocks the button without
    /// the popup, and at a streak of 128 even the next day does only that. In the first row the
    /// stored date equals today, yet both are expected because the wheel was never opened.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, bool, bool> Starts => new()
    {
        // case, last day, last month, wheel opened, "Count", today (yyyy-mm-dd), popup, button
        { "never opened the wheel", 15, 3, 0, 4, "2026-03-15", true, true },
        { "the 14th then the 15th", 14, 3, 1, 4, "2026-03-15", true, true },
        { "the 14th again", 14, 3, 1, 4, "2026-03-14", false, false },
        { "the 14th then the 17th", 14, 3, 1, 4, "2026-03-17", false, true },
        { "the 31st then the 1st", 31, 1, 1, 8, "2026-02-01", true, true },
        { "31 December then 1 January", 31, 12, 1, 8, "2027-01-01", false, true },
        { "same day of the next month", 14, 2, 1, 8, "2026-03-14", false, true },
        { "same day of the next month past the streak", 14, 2, 1, 128, "2026-03-14", false, false },
        { "Count 128 the next day", 14, 3, 1, 128, "2026-03-15", false, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_menu_start_decides_the_popup_and_the_button(string @case, int lastDay, int lastMonth, int wheelOpened, int count, string today, bool popup, bool button)
    {
        EncryptedPrefs.SetInt(PrefKeys.Dailyreward, lastDay);
        EncryptedPrefs.SetInt(PrefKeys.Dailyrewardmonth, lastMonth);
        EncryptedPrefs.SetInt(PrefKeys.Dailyfirst, wheelOpened);
        EncryptedPrefs.SetInt(PrefKeys.Count, count);
        // At noon UTC the date stays the same in any zone less than twelve hours away.
        _clock.Set(DateTimeOffset.Parse(today + "T12:00:00Z", System.Globalization.CultureInfo.InvariantCulture));
        var (_, shownPopup, shownButton) = MakeDaily();
        Assert.True((popup, button) == (shownPopup.ActiveSelf, shownButton.Interactable), @case);
    }

    [Fact]
    public void The_day_comes_from_the_players_time_zone()
    {
        EncryptedPrefs.SetInt(PrefKeys.Dailyreward, 14);
        EncryptedPrefs.SetInt(PrefKeys.Dailyrewardmonth, 3);
        EncryptedPrefs.SetInt(PrefKeys.Dailyfirst, 1);

        // 23:30 on the 14th in UTC is already the 15th two hours east.
        _clock.Set(new DateTimeOffset(2026, 3, 14, 23, 30, 0, TimeSpan.Zero));
        // With this zone the local time is 01:30 on the 15th, one day after the stored 14th, so
        // the popup must open.
        _clock.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        Assert.True(MakeDaily().Popup.ActiveSelf);
    }

    /// <summary>
    /// The payment is five coins for each unit of the newly stored streak: 8 becomes 16 and pays
    /// 80. From 128 the streak wraps to 2 and pays 10.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 10)]
    [InlineData(8, 16, 80)]
    [InlineData(64, 128, 640)]
    [InlineData(128, 2, 10)]
    public void A_collection_doubles_the_streak_and_pays_its_coins_at_once(int count, int stored, int coins)
    {
        EncryptedPrefs.SetInt(PrefKeys.Count, count);
        var (daily, _, _) = MakeDaily();
        int before = Manager.coins;
        daily.ButtonPress();
        // A second store on the same folder shows what was really written; no frame runs after the
        // press, so the write cannot wait for one.
        var reread = Coopstrike.Platform.Storage.PreferenceStore.Open(EncryptedPrefs.Store.Folder);
        Assert.Equal((stored, before + coins, 15, 3), (reread.GetInt(PrefKeys.Count), reread.GetInt(PrefKeys.Coins), reread.GetInt(PrefKeys.Dailyreward), reread.GetInt(PrefKeys.Dailyrewardmonth)));
        Assert.Equal(before + coins, Manager.coins);
    }

    [Fact]
    public void A_second_collection_on_the_same_day_pays_nothing()
    {
        EncryptedPrefs.SetInt(PrefKeys.Count, 1);
        var (daily, _, _) = MakeDaily();
        daily.ButtonPress();
        int after = Manager.coins;
        daily.ButtonPress();
        Assert.Equal(after, Manager.coins);
        _clock.Advance(86_400);
        daily.ButtonPress();
        // At five coins a unit, 40 matches a streak stored as 8. From the 2 left by the first
        // press that takes two doublings, of which only this one pays.
        Assert.Equal(after + 40, Manager.coins);
    }

    [Fact]
    public void The_first_launch_sets_the_streak_to_one_once()
    {
        var (daily, _, _) = MakeDaily();
        daily.UpdateRewardedValue();
        Assert.Equal((1, 1), (EncryptedPrefs.GetInt(PrefKeys.Count), EncryptedPrefs.GetInt(PrefKeys.FirstLaunchs)));
        // A value other than 1 shows that the second call leaves an existing streak alone.
        EncryptedPrefs.SetInt(PrefKeys.Count, 16);
        daily.UpdateRewardedValue();
        Assert.Equal(16, EncryptedPrefs.GetInt(PrefKeys.Count));
    }

    private (DailyRewards Daily, GameObject Popup, Button Button) MakeDaily()
    {
        var popup = new GameObject("DailyPopup");
        popup.SetActive(false);
        var button = new GameObject("DailyButton").AddComponent<Button>();
        var go = new GameObject("Daily");
        // The object is inactive while its fields are filled, so the component starts only once
        // its button and popup are in place.
        go.SetActive(false);
        var daily = go.AddComponent<DailyRewards>();
        daily.dailyRewardButton = button;
        daily.dailyRewardPopup = popup;
        go.SetActive(true);
        Host.RunFrame();
        return (daily, popup, button);
    }
}
