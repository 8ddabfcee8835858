using System.Globalization;
using Coopstrike.Ads;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Map;

/// <summary>
/// The level map's screen. Each time it shows it works out from the saved data which levels are
/// open (level n + 1 once level n is completed), how many stars each has and which start rewards
/// are already taken; its buttons open a level, go back to the menu or open the shop.
/// </summary>
/// <remarks>
/// Each entry of <see cref="levels"/> is the button of its level with its children in a fixed
/// order: 0 what shows while open, 1 the lock, 2 a decoration for a level with a star, 3 the star
/// holder (its children 0–2 the stars) and, for a level with a start reward, 4 the reward marker
/// (a button; its child 0 shows while closed, 1 and 2 once opened).
/// </remarks>
public sealed class UILevelSelection : UIView, IResponder
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>Entry i is the button of level i + 1.</summary>
    public List<GameObject> levels = [];

    public Text? lifeText;
    public Text? coinText;

    private bool _leaving;

    public void OnResponse(string ev, string data)
    {
    }

    protected override void OnEnabled()
    {
        ShowLocks();
        ShowStars();
        ShowRewardMarkers();
        WriteCounters();
    }

    protected override void OnFirstActive()
    {
        Time.TimeScale = 1f;
        if (ScreenServices.Sound is { } sound)
        {
            sound.ManageThemeAudio();
            sound.Play(null, sound.backgroundAudiosource);
        }

        ScreenServices.Analytics?.FirebaseEventFire("Levelmapscreen");
        if (TestAds.instance is { Exists: true } banner)
        {
            banner.RequestBanner();
        }

        UiSystem.Of(World.Current)?.ClaimBackKey(this, GoBack);
    }

    /// <summary>Opens level <paramref name="level"/> through the loading screen.</summary>
    public void ShowLevel(int level)
    {
        ScreenServices.ClickSound();
        if (!GoTo(Content.Levels.LevelScene.NamePrefix + level.ToString(CultureInfo.InvariantCulture)))
        {
            return;
        }

        if (GameManager.instance is { Exists: true } manager)
        {
            manager.CurrentLevelindex = level;
        }

        ScreenServices.ShowInterstitial();
    }

    public void GoBack()
    {
        ScreenServices.ClickSound();
        GoTo(MainMenuScene);
    }

    public void OnlifeButtonPress() => OpenShop(shop => shop.OnLifePress(), "life_click");

    public void OnCoinButtonPress() => OpenShop(shop => shop.OnCoinPress(), "coin_click");

    /// <summary>Opens the reward marker of an open level (the reward itself comes inside the level); a locked level's marker does nothing.</summary>
    public void RewardAnimation(GameObject _LockObj)
    {
        if (_LockObj is null || _LockObj.ActiveSelf)
        {
            return;
        }

        ScreenServices.ClickSound();
        var entry = _LockObj.Transform.Parent;
        if (entry is null || entry.ChildCount <= 4)
        {
            return;
        }

        var marker = entry.GetChild(4);
        if (marker.GameObject.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }

        SetChild(marker, 0, false);
        SetChild(marker, 1, true);
        SetChild(marker, 2, true);
    }

    /// <summary>The highest level the player may start, the one the map opens on.</summary>
    public int NextPlayableLevel()
    {
        int next = 1;
        for (int i = 1; i < levels.Count; i++)
        {
            if (EncryptedPrefs.GetInt(PrefKeys.Level(i)) == 1)
            {
                next = i + 1;
            }
        }

        return next;
    }

    private void ShowLocks()
    {
        // Level 1 is never locked: it stays as it was built.
        for (int i = 1; i < levels.Count; i++)
        {
            bool open = EncryptedPrefs.GetInt(PrefKeys.Level(i)) == 1;
            var entry = levels[i].Transform;
            if (levels[i].GetComponent<Button>() is { } button)
            {
                button.Interactable = open;
            }

            SetChild(entry, 1, !open);
            SetChild(entry, 0, open);
        }
    }

    private void ShowStars()
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var entry = levels[i].Transform;
            int stars = EncryptedPrefs.GetInt(PrefKeys.StarInMap(i));

            // A damaged rating (outside 0–3) shows as none.
            if (stars is < 1 or > 3)
            {
                SetChild(entry, 2, false);
                SetChild(entry, 3, false);
                continue;
            }

            SetChild(entry, 2, true);
            SetChild(entry, 3, true);
            var holder = entry.ChildCount > 3 ? entry.GetChild(3) : null;
            for (int s = 0; holder is not null && s < stars && s < holder.ChildCount; s++)
            {
                holder.GetChild(s).GameObject.SetActive(true);
            }
        }
    }

    private void ShowRewardMarkers()
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var entry = levels[i].Transform;
            if (EncryptedPrefs.GetInt(PrefKeys.GamePlayReward(i + 1)) == 1 && entry.ChildCount > 4)
            {
                SetChild(entry, 4, false);
            }
        }
    }

    private void WriteCounters()
    {
        if (GameManager.instance is { } gm)
        {
            // A damaged negative count shows as none.
            Write(lifeText, Math.Max(0, gm.life));
            Write(coinText, Math.Max(0, gm.coins));
        }
    }

    private void OpenShop(Action<Economy.ShopScreen> tab, string click)
    {
        ScreenServices.ClickSound();
        if (ScreenServices.Shop is { } shop)
        {
            shop.Enable();
            tab(shop);
        }

        ScreenServices.ReportClick(this, click);
        if (TestAds.instance is { Exists: true, HasBanner: true, safeBannerCheck: true } banner)
        {
            banner.safeBannerCheck = false;
            banner.HideBanner();
        }
    }

    private bool GoTo(string scene) => ScreenServices.Leave(ref _leaving, scene);

    private static void Write(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = UIGamePlay.Counter(value);
        }
    }

    private static void SetChild(Transform parent, int index, bool active)
    {
        if (index < parent.ChildCount)
        {
            parent.GetChild(index).GameObject.SetActive(active);
        }
    }
}
