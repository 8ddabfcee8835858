using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Economy;

/// <summary>
/// Decides when the menu starts whether today's free spin is offered: the daily-reward button,
/// and the popup that opens by itself. Days and months are the local calendar's; the last
/// collection is kept under "Dailyreward" and "Dailyrewardmonth", the streak under "Count".
/// </summary>
public sealed class DailyRewards : Behaviour
{
    static DailyRewards() => WorldStatics.Enrol(typeof(DailyRewards), static () => instance = null);

    /// <summary>The last one created.</summary>
    public static DailyRewards? instance { get; private set; }

    public Button? dailyRewardButton;

    /// <summary>The popup that offers the daily reward; this object when none is set and nothing is bound to <see cref="openPopup"/>.</summary>
    public GameObject? dailyRewardPopup;

    /// <summary>How the menu opens the popup (its option screen), when it is one.</summary>
    public UiEvent openPopup = new();

    public int currentDate;
    public int oldDate;
    public int currentMonth;
    public int oldMonth;

    /// <summary>Coins per step of the streak.</summary>
    public int rewardedCoins = 10;

    /// <summary>The streak value: 1 at first, doubled by each collection.</summary>
    public int count = 1;

    /// <summary>The coins today's collection pays: the streak times <see cref="rewardedCoins"/> (10, 20, 40 … 640).</summary>
    public int RewardedAmount => (count > 64 ? 1 : count) * rewardedCoins;

    /// <summary>Whether today's coins have been collected already (the last collection is today's date).</summary>
    public bool CollectedToday
    {
        get
        {
            ReadDates();
            return currentDate == oldDate && currentMonth == oldMonth;
        }
    }

    /// <summary>The decision made when the menu starts: enable the button, open the popup, or neither.</summary>
    public void DailyRewardButton()
    {
        ReadDates();
        int d = currentDate - oldDate;
        int m = currentMonth - oldMonth;
        int c = EncryptedPrefs.GetInt(PrefKeys.Count);
        if (EncryptedPrefs.GetInt(PrefKeys.Dailyfirst) == 0)
        {
            DailyReward();
        }
        else if (d == 0)
        {
            if (Math.Abs(m) == 1 && c <= 64)
            {
                SetButton(true);
            }
        }
        else if (Math.Abs(d) == 1)
        {
            DailyReward();
        }
        else if (Math.Abs(m) == 1 && c <= 64)
        {
            DailyReward();
        }
        else
        {
            SetButton(true);
        }
    }

    /// <summary>Shows the daily reward: the popup while the streak is at most 64, and the button in every case.</summary>
    public void DailyReward()
    {
        count = EncryptedPrefs.GetInt(PrefKeys.Count);
        ReadDates();
        if (count <= 64)
        {
            if (openPopup.ListenerCount > 0)
            {
                openPopup.Invoke();
            }
            else
            {
                (dailyRewardPopup ?? GameObject).SetActive(true);
            }
        }

        SetButton(true);
    }

    /// <summary>
    /// Records a collection and pays today's coins. The coins are paid once a calendar day; the
    /// date, the streak and the coins are stored in one write, so a game killed at that moment
    /// has either collected or not, never twice.
    /// </summary>
    public void ButtonPress()
    {
        bool alreadyToday = CollectedToday;
        if (count > 64)
        {
            count = 1;
        }

        int paid = alreadyToday ? 0 : count * rewardedCoins;
        count *= 2;
        var gm = GameManager.instance;
        if (gm != null)
        {
            gm.coins += paid;
        }

        EncryptedPrefs.SetAll(
            (PrefKeys.Dailyreward, PreferenceValue.Of(currentDate)),
            (PrefKeys.Dailyrewardmonth, PreferenceValue.Of(currentMonth)),
            (PrefKeys.Count, PreferenceValue.Of(count)),
            (PrefKeys.Coins, PreferenceValue.Of(gm?.coins ?? EncryptedPrefs.GetInt(PrefKeys.Coins) + paid)));
    }

    /// <summary>The first launch's streak: 1.</summary>
    public void UpdateRewardedValue()
    {
        if (EncryptedPrefs.GetInt(PrefKeys.FirstLaunchs) == 0)
        {
            count = 1;
            EncryptedPrefs.SetAll(
                (PrefKeys.Count, PreferenceValue.Of(1)),
                (PrefKeys.FirstLaunchs, PreferenceValue.Of(1)));
        }
    }

    protected override void OnCreated() => instance = this;

    protected override void OnFirstActive()
    {
        SetButton(false);
        DailyRewardButton();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void ReadDates()
    {
        var today = WallClock.Now;
        currentDate = today.Day;
        currentMonth = today.Month;
        oldDate = EncryptedPrefs.GetInt(PrefKeys.Dailyreward);
        oldMonth = EncryptedPrefs.GetInt(PrefKeys.Dailyrewardmonth);
    }

    private void SetButton(bool on)
    {
        if (dailyRewardButton != null)
        {
            dailyRewardButton.Interactable = on;
        }
    }
}
