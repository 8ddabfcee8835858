using System.Globalization;
using Coopstrike.Ads;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Economy;

/// <summary>
/// The shop, opened on top of the menus, the map and a level: four tabs (eggs, coins, lives and
/// the coins-to-lives offer), the egg and coin videos behind their reward timers, and the main
/// menu's free-coins offer. Callers go through <see cref="instance"/> and skip the shop while there is none.
/// </summary>
public class ShopScreen : Behaviour
{
    /// <summary>One life costs this many coins.</summary>
    public const int LifePrice = 220;

    static ShopScreen() => WorldStatics.Enrol(typeof(ShopScreen), static () => instance = null);

    /// <summary>The shop created first; a later one takes its place only once it is gone.</summary>
    public static ShopScreen? instance { get; private set; }

    public Canvas? _shopCanvas;
    public Image?[] buttonsImg = [];
    public Sprite?[] whiteSprites = [];
    public Sprite?[] darkSprites = [];
    public GameObject?[] subShopScreens = [];
    public ScrollRect? eggScroll;
    public ScrollRect? coinScroll;

    /// <summary>The egg video's button, then the coin video's.</summary>
    public Button?[] adsButton = [];

    /// <summary>The conversion's price and its number of lives.</summary>
    public Text? Coins;

    public Text? life;

    /// <summary>Lives to convert; starts at 1.</summary>
    public int count = 1;

    public Button? getitButton;
    public PurchaseSuccess? convertPopup;

    /// <summary>The reward timers of the main menu's free-coins video, the egg video and the coin video.</summary>
    public TimeManager? rwdOnHomeScreen;

    public TimeManager? eggRwd;

    public TimeManager? coinRwd;

    /// <summary>The main menu's free-coins offer.</summary>
    public Image? x10coins;

    public Text? x10text;
    public Image? x10background;
    public Color wcolour = Color.White;
    public Color ycolour = new(1f, 0.84f, 0.22f, 1f);
    public Text? text1;
    public Text? text2;
    public RwrdAds? _rewardAdsInstance;

    /// <summary>The tab on show.</summary>
    public int SelectedTab { get; private set; }

    /// <summary>Whether the shop's canvas is up.</summary>
    public virtual bool IsOpen => _shopCanvas is { Exists: true, Enabled: true };

    /// <summary>Two of the shop's labels that the screens opening it switch off and on again, so they lay out afresh.</summary>
    public virtual IEnumerable<GameObject> RefreshedLabels =>
        new[] { text1, text2 }.Where(t => t != null).Select(t => t!.GameObject);

    public virtual void Enable()
    {
        if (_shopCanvas != null)
        {
            _shopCanvas.Enabled = true;
        }

        if (GamePlay.State == State.GamePlay.IsPaused && GameplayAds.instance is { Exists: true } pause)
        {
            pause.HideBanner();
        }

        if (TestAds.instance is { Exists: true, IsShowing: true } banner)
        {
            banner.HideBanner();
        }

        InternetStatus.UpdateConnectivity();
        OnEggPress();
    }

    public virtual void Disable()
    {
        if (_shopCanvas != null)
        {
            _shopCanvas.Enabled = false;
        }

        if (GamePlay.State == State.GamePlay.IsPaused && GameplayAds.instance is { Exists: true } pause)
        {
            pause.ShowBanner();
        }
    }

    public virtual void OnEggPress()
    {
        if (SoundManager.instance is { Exists: true })
        {
            PlaySound();
        }

        Select(0);
        ScrollToTop(eggScroll);
        EnableVideos();
    }

    public virtual void OnCoinPress()
    {
        PlaySound();
        Select(1);
        ScrollToTop(coinScroll);
        ScreenServices.Analytics?.FirebaseEventFire("Coin_btn");
        EnableVideos();
    }

    public virtual void OnLifePress()
    {
        PlaySound();
        Select(2);
        ScreenServices.Analytics?.FirebaseEventFire("Life_btn");
    }

    public virtual void OnOfferPress()
    {
        PlaySound();
        Select(3);
        count = 1;
        ShowConversion();
        SetGetIt(Owned() >= LifePrice);
    }

    public void ConvertPlus()
    {
        PlaySound();
        if (Owned() < (long)(count + 1) * LifePrice)
        {
            return;
        }

        count++;
        ShowConversion();
        SetGetIt(true);
    }

    public void ConvertMinus()
    {
        PlaySound();
        count = Math.Max(count - 1, 1);
        ShowConversion();
        if (Owned() >= (long)count * LifePrice)
        {
            SetGetIt(true);
        }
    }

    /// <summary>Turns <see cref="count"/> × 220 coins into lives; both counters are stored in one write.</summary>
    public void Convert()
    {
        PlaySound();
        long price = (long)count * LifePrice;
        if (GameManager.instance is { Exists: true } gm && gm.coins >= price)
        {
            gm.coins -= (int)price;
            gm.life += count;
            EncryptedPrefs.SetAll(
                (PrefKeys.Coins, PreferenceValue.Of(gm.coins)),
                (PrefKeys.Life, PreferenceValue.Of(gm.life)));
            if (convertPopup != null)
            {
                convertPopup.SetLifeText(count);
                convertPopup.GameObject.SetActive(true);
            }

            ScreenServices.Sound?.PlaySound(SoundType.Popup);
        }

        if (Owned() < price)
        {
            SetGetIt(false);
        }
    }

    public void CloseShop()
    {
        PlaySound();
        if (UIGamePlay.instance is { Exists: true } hud && hud.UILevelPaused is not { ActiveSelf: true })
        {
            Time.TimeScale = 1f;
        }

        Disable();
        RefreshCounters();
        ScreenServices.ShowInterstitial();
        if (TestAds.instance is { Exists: true, HasBanner: true, IsShowing: false } banner)
        {
            banner.ShowBanner();
        }
    }

    public void GetEggRewardVideo() => Video(AdRewardType.OneFreeEgg);

    public void GetCoinRewardVideo() => Video(AdRewardType.x12Coins_CoopStore);

    public void GetCoinRewardVideoInMainmenu() => Video(AdRewardType.x10Coins_MainMenu);

    public virtual void Fade()
    {
        Tint(x10coins, wcolour, 0.2f);
        Tint(x10background, wcolour, 0.2f);
        Tint(x10text, ycolour, 0.2f);
    }

    public virtual void Glow()
    {
        Tint(x10coins, wcolour, 1f);
        Tint(x10text, ycolour, 1f);
        Tint(x10background, wcolour, 0.5f);
    }

    public virtual void Hide() => x10coins?.GameObject.SetActive(false);

    public virtual void UnHide() => x10coins?.GameObject.SetActive(true);

    public void PlaySound() => ScreenServices.ClickSound();

    protected override void OnCreated()
    {
        if (instance is not { Exists: true })
        {
            instance = this;
        }
    }

    protected override void OnFirstActive() => _rewardAdsInstance = RwrdAds.instance;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static int Owned() => GameManager.instance is { Exists: true } gm ? gm.coins : 0;

    private static void ScrollToTop(ScrollRect? scroll)
    {
        if (scroll != null)
        {
            scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        }
    }

    private static void Tint(Graphic? graphic, Color colour, float alpha)
    {
        if (graphic != null)
        {
            graphic.Color = new Color(colour.R, colour.G, colour.B, alpha);
        }
    }

    /// <summary>The screen underneath shows the counters as they are now.</summary>
    private static void RefreshCounters()
    {
        if (GameManager.instance is not { Exists: true } gm)
        {
            return;
        }

        Write(GameObject.FindWithTag(GameTags.Coin), gm.coins);
        Write(GameObject.FindWithTag(GameTags.Life) ?? GameObject.FindWithTag(GameTags.Lifes), gm.life);
    }

    private static void Write(GameObject? counter, int value)
    {
        if (counter?.GetComponent<Text>() is { } label)
        {
            label.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", value);
        }
    }

    private void Video(AdRewardType kind)
    {
        PlaySound();
        (_rewardAdsInstance is { Exists: true } ads ? ads : ScreenServices.Ads)?.GetReward(kind);
    }

    private void Select(int tab)
    {
        SelectedTab = tab;
        for (int i = 0; i < subShopScreens.Length; i++)
        {
            if (i < buttonsImg.Length && buttonsImg[i] is { } image)
            {
                image.Sprite = i == tab ? At(whiteSprites, i) : At(darkSprites, i);
            }

            subShopScreens[i]?.SetActive(i == tab);
        }
    }

    private static Sprite? At(Sprite?[] sprites, int i) => i < sprites.Length ? sprites[i] : null;

    /// <summary>The videos need a connection; a timer still counting keeps its own button locked.</summary>
    private void EnableVideos()
    {
        bool online = InternetStatus.IsConnected;
        TimeManager?[] timers = [eggRwd, coinRwd];
        for (int i = 0; i < adsButton.Length; i++)
        {
            if (adsButton[i] is { } button)
            {
                button.Interactable = online && !(i < timers.Length && timers[i] is { IsCounting: true });
            }
        }
    }

    private void ShowConversion()
    {
        if (Coins != null)
        {
            Coins.Value = "x" + ((long)count * LifePrice).ToString(CultureInfo.InvariantCulture);
        }

        if (life != null)
        {
            life.Value = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetGetIt(bool on)
    {
        if (getitButton != null)
        {
            getitButton.Interactable = on;
        }
    }
}
