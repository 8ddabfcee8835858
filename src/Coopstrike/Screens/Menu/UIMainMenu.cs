using System.Globalization;
using Coopstrike.Ads;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>
/// The main menu: play (on to the level map), the shop on its eggs or lives page, the free-coins
/// video, the sound and reminder switches, the sign-in button, sharing, rating, and one option
/// screen at a time over the menu. Escape opens the exit confirmation and closes it again; it
/// does nothing while the shop or another option screen is up.
/// </summary>
public sealed class UIMainMenu : UIView, IResponder
{
    public const string LevelSelectionScene = "LevelSelection";

    /// <summary>What the share says; the store link follows directly.</summary>
    public const string ShareText = "Hey, I am playing Coopstrike, Come and challenge me. Play the classic chicken game and try to chase the cunning fox.:";

    /// <summary>The key that plays besides the button, unless the keyboard focus is on a control.</summary>
    public const string PlayKey = "Enter";

    public GameObject? MainMenuOptionParent;
    public GameObject? currentUIMainMenuOption;

    /// <summary>An option screen opened by a button is up; the back key is ignored meanwhile.</summary>
    public bool flag;

    public GameObject? Exitscreen;
    public Text? lifeText;

    /// <summary>The coin and egg counters beside the lives, plain numbers like them.</summary>
    public Text? coinText;
    public Text? eggText;
    public Image? soundImage;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public Image? notificationImage;
    public Sprite? notificationOn;
    public Sprite? notificationOff;
    public Button? FBButton;
    public Button? FBButtonMainMenu;
    public Sprite? Login;
    public Sprite? Logout;
    public ShopScreen? shopScreen;
    public Canvas? shopScreenCanvas;
    public Canvas? rwdButton;
    public RwrdAds? rerdAds;
    public SoundManager? soundManagerInstance;

    /// <summary>The free-coins offer's button, its "+10", its video picture and its timer's label: the shop's to run.</summary>
    public Button? freeCoinsOffer;
    public Text? freeCoinsText;
    public Image? freeCoinsBackground;
    public Text? freeCoinsTimer;

    /// <summary>The short notice that the share text is on the clipboard; it hides itself (<see cref="Disable"/>).</summary>
    public GameObject? copiedNotice;

    /// <summary>The store page of the game, where the share points and the rating goes.</summary>
    public string storeLink = GameLinks.StorePage;

    private bool _leaving;

    private (int Life, int Coins, int Eggs)? _shownCounters;

    public void OnResponse(string ev, string data)
    {
    }

    protected override void OnCreated()
    {
        shopScreen = ScreenServices.Shop;
        HandOfferToShop();
        InternetStatus.UpdateConnectivity();
    }

    // The shop owns the free-coins offer and its reward timer; the offer lives on the menu. Handed
    // over here, not as the scene is built: on the run's first scene the shop is made in that same
    // build and is not reachable until the build is over.
    private void HandOfferToShop()
    {
        if (shopScreen is not { Exists: true } shop || freeCoinsOffer is null)
        {
            return;
        }

        shop.x10coins = freeCoinsOffer.GetComponent<Image>();
        shop.x10text = freeCoinsText;
        shop.x10background = freeCoinsBackground;
        if (shop.rwdOnHomeScreen is { } homeTimer)
        {
            homeTimer.rewredText = freeCoinsTimer;
            homeTimer.rewaredButton = freeCoinsOffer;
        }
    }

    protected override void OnFirstActive()
    {
        OnInternetConnectionChanged(InternetStatus.IsConnected);

        soundManagerInstance = ScreenServices.Sound;
        Time.TimeScale = 1f;
        soundManagerInstance?.ManageThemeAudio();
        soundManagerInstance?.Play(null, soundManagerInstance.backgroundAudiosource);

        WriteCounters();
        ShowSoundPicture();
        bool notify = EncryptedPrefs.GetInt(PrefKeys.Notification) == 1;
        SetPicture(notificationImage, notify ? notificationOn : notificationOff);
        SetReminder(notify);

        rerdAds = ScreenServices.Ads;
        shopScreenCanvas = shopScreen is { Exists: true } ? shopScreen.Transform.Parent?.GameObject.GetComponent<Canvas>() : null;
        rwdButton = GameObject.FindWithTag(GameTags.Canvas)?.GetComponent<Canvas>();
        if (rwdButton is not null)
        {
            rwdButton.Enabled = true;
        }

        ScreenServices.Analytics?.FirebaseEventFire("Mainmenuscreen");
        ShowOfferFor(InternetStatus.IsConnected);

        Banner?.RequestBanner();
        if (FacebookHandler.LoggedIn)
        {
            ShowLoggedIn();
        }
        else
        {
            ShowLoggedOut();
        }

        UiSystem.Of(World.Current)?.ClaimBackKey(this, OnBackKey);
    }

    protected override void OnEnabled()
    {
        FacebookHandler.onLoginSuccess += ShowLoggedIn;
        FacebookHandler.onLogoutSuccess += ShowLoggedOut;
        GameEvents.onInternetConnectionChanged += OnConnectionChanged;
    }

    protected override void OnDisabled()
    {
        FacebookHandler.onLoginSuccess -= ShowLoggedIn;
        FacebookHandler.onLogoutSuccess -= ShowLoggedOut;
        GameEvents.onInternetConnectionChanged -= OnConnectionChanged;
        if (rwdButton is not null)
        {
            rwdButton.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        WriteCounters();

        // Enter plays unless the keyboard focus is on a control (which Enter then presses) or an option screen is up.
        if (Input.GetKeyDown(PlayKey) && UiSystem.Existing(World.Current)?.Selected is null && !flag && MainMenuOptionParent is not { ActiveSelf: true })
        {
            PlayGame();
        }
    }

    // ---- the buttons ---------------------------------------------------------------------------

    public void PlayGame()
    {
        ScreenServices.ClickSound();
        if (!GoTo(LevelSelectionScene))
        {
            return;
        }

        ScreenServices.ReportClick(this, "play_click");
        ScreenServices.Analytics?.FirebaseEventFire("Play_btn");
        ScreenServices.ShowInterstitial();
    }

    public void OpenShop()
    {
        if (ScreenServices.Shop is { } shop)
        {
            shop.Enable();
            shop.OnEggPress();
            var labels = shop.RefreshedLabels.ToList();
            if (labels.Count == 2)
            {
                foreach (var label in labels)
                {
                    label.SetActive(false);
                    label.SetActive(true);
                }
            }
        }

        ScreenServices.ClickSound();
        ScreenServices.ReportClick(this, "shop_screen");
    }

    public void OnlifeButtonPress()
    {
        if (ScreenServices.Shop is { } shop)
        {
            shop.Enable();
            shop.OnLifePress();
        }

        ScreenServices.ClickSound();
        ScreenServices.ReportClick(this, "life_click");
    }

    public void CloseShopscreen() => ScreenServices.Shop?.Disable();

    public void GetCoinRewardVideo() => ScreenServices.Ads?.GetReward(AdRewardType.x10Coins_MainMenu);

    /// <summary>Shows an option screen over the menu; opening a second does not close the first, it only becomes the one remembered.</summary>
    public void ShowMainMenuOption(GameObject? showOption)
    {
        ScreenServices.ClickSound();
        if (showOption is null)
        {
            return;
        }

        flag = true;
        MainMenuOptionParent?.SetActive(true);
        EnableSpecific(showOption);
        currentUIMainMenuOption = showOption;
        ScreenServices.Shop?.Fade();

        // The keyboard goes to the screen's own first button, else to the close button over it.
        var first = showOption.GetComponentInChildren<Selectable>() ?? MainMenuOptionParent?.GetComponentInChildren<Selectable>();
        // The ring shows when the keyboard opened it and stays hidden after a click.
        if (UiSystem.Of(World.Current) is { } ui)
        {
            ui.Select(first, visible: ui.FocusVisible);
        }
    }

    /// <summary>Closes the option screen last shown; closing again disables it again.</summary>
    public void CloseCurrentMainMenuOption()
    {
        ScreenServices.ClickSound();
        if (currentUIMainMenuOption is null)
        {
            return;
        }

        flag = false;
        DisableSpecific(currentUIMainMenuOption);
        MainMenuOptionParent?.SetActive(false);
        ScreenServices.Shop?.Glow();
        UiSystem.Of(World.Current)?.Select(null);
    }

    public void ExitGame()
    {
        ScreenServices.ClickSound();
        soundManagerInstance?.BackgroundThemeSource?.Stop();
        HostWindow.Quit();
    }

    public void ToggleSound()
    {
        ScreenServices.ClickSound();
        if (EncryptedPrefs.GetInt(PrefKeys.Sound) == 1)
        {
            EncryptedPrefs.SetInt(PrefKeys.Sound, 0);
            SetPicture(soundImage, soundOn);
            soundManagerInstance?.ContinueSound();
            soundManagerInstance?.UnMute();
        }
        else
        {
            EncryptedPrefs.SetInt(PrefKeys.Sound, 1);
            soundManagerInstance?.StopSound();
            soundManagerInstance?.Mute();
            SetPicture(soundImage, soundOff);
        }
    }

    public void ToggleNotification()
    {
        ScreenServices.ClickSound();
        if (EncryptedPrefs.GetInt(PrefKeys.Notification) == 1)
        {
            SetPicture(notificationImage, notificationOff);
            EncryptedPrefs.SetInt(PrefKeys.Notification, 0);
            SetReminder(false);
        }
        else
        {
            SetPicture(notificationImage, notificationOn);
            EncryptedPrefs.SetInt(PrefKeys.Notification, 1);
            SetReminder(true);
        }
    }

    public void facebookLogin()
    {
        ScreenServices.ClickSound();
        SignIn()?.FBloginBtn();
    }

    public void facebookLogOut()
    {
        ScreenServices.ClickSound();
        SignIn()?.Signout();
    }

    /// <summary>Starts the sign-in (it does not share).</summary>
    public void ShareOnFacebook()
    {
        ScreenServices.ClickSound();
        SignIn()?.FBloginBtn();
    }

    public void FacebookShare()
    {
        ScreenServices.ClickSound();
        if (FaceBookManager.instance is { Exists: true } social)
        {
            social.ShareOnFB();
        }
    }

    public void FacebookInvite()
    {
        ScreenServices.ClickSound();
        if (FacebookHandler.LoggedIn)
        {
            if (FaceBookManager.instance is { Exists: true } social)
            {
                social.Invite();
            }
        }
        else
        {
            SignIn()?.FBloginBtn();
        }
    }

    /// <summary>
    /// The desktop has no share sheet (with its subject "Play The Game" and title): the share's
    /// text and the store link go to the clipboard, and a short notice says so.
    /// </summary>
    public void ShareApp()
    {
        ScreenServices.ClickSound();
        SystemClipboard.Copy(ShareMessage(storeLink));
        if (copiedNotice is not null)
        {
            copiedNotice.Transform.Parent?.GameObject.SetActive(true);
            copiedNotice.SetActive(false);
            copiedNotice.SetActive(true);
        }
    }

    /// <summary>The share's text: the message, then the store link with nothing between.</summary>
    public static string ShareMessage(string link) => ShareText + link;

    public void Rate()
    {
        ScreenServices.ClickSound();
        SystemBrowser.Open(storeLink);
    }

    public void OpenPrivacypolicy() => OpenContentLink(GameManager.instance?.privacyPolicyContent, "privacy policy");

    public void OpenTermsandCondition() => OpenContentLink(GameManager.instance?.termsandconditionContent, "terms and conditions");

    /// <summary>The game service's leaderboard (signed out: the sign-in first, and the player presses again).</summary>
    public void ShowLeaderboard()
    {
        ScreenServices.ClickSound();
        if (Online.LeaderBoardManager.instance is { Exists: true } board)
        {
            board.ShowLeaderBoard();
        }
    }

    /// <summary>The game service's achievements (signed out: the sign-in first, and the player presses again).</summary>
    public void ShowAchivements()
    {
        ScreenServices.ClickSound();
        if (Economy.AchievementManager.instance is { Exists: true } achievements)
        {
            achievements.ShowAchivements();
        }
    }

    public void ButtonSound() => ScreenServices.ClickSound();

    public void showIntersitial() => ScreenServices.ShowInterstitial();

    // ---- reactions -----------------------------------------------------------------------------

    /// <summary>Online, the sign-in toggle works and the menu's sign-in button does while signed out; offline neither does.</summary>
    public void OnInternetConnectionChanged(bool isConnected)
    {
        if (isConnected)
        {
            SetInteractable(FBButton, true);
            SetInteractable(FBButtonMainMenu, !FacebookHandler.LoggedIn);
        }
        else
        {
            SetInteractable(FBButton, false);
            SetInteractable(FBButtonMainMenu, false);
        }
    }

    // The connection is often known only a moment after the menu starts (the first answer of the
    // server's probe): the free-coins offer, a video, comes and goes with it.
    private void OnConnectionChanged(bool isConnected)
    {
        OnInternetConnectionChanged(isConnected);
        ShowOfferFor(isConnected);
    }

    private static void ShowOfferFor(bool isConnected)
    {
        if (isConnected)
        {
            ScreenServices.Shop?.UnHide();
        }
        else
        {
            ScreenServices.Shop?.Hide();
        }
    }

    private void ShowLoggedIn() => SetLoginToggle(Logout, nameof(facebookLogOut), false);

    private void ShowLoggedOut() => SetLoginToggle(Login, nameof(facebookLogin), true);

    /// <summary>The sign-in toggle gets a fresh click list at every change, so it never calls both.</summary>
    private void SetLoginToggle(Sprite? picture, string operation, bool menuButtonUsable)
    {
        if (FBButton is not null)
        {
            SetPicture(FBButton.GetComponent<Image>(), picture);
            FBButton.OnClick.RemoveAllListeners();
            FBButton.OnClick.Bind(this, operation);
        }

        // Offline the social buttons stay unusable, whatever the login state.
        SetInteractable(FBButtonMainMenu, menuButtonUsable && InternetStatus.IsConnected);
    }

    private void OnBackKey()
    {
        if (ScreenServices.Shop is { IsOpen: true } || flag)
        {
            return;
        }

        if (Exitscreen is { ActiveInHierarchy: true })
        {
            CloseCurrentMainMenuOption();
        }
        else
        {
            ShowMainMenuOption(Exitscreen);
            flag = false;
        }
    }

    /// <summary>
    /// The content texts come from the server: only a web address is opened. Before the answer has
    /// come (or when it is not an address) nothing opens, and the log says why.
    /// </summary>
    private static void OpenContentLink(string? address, string what)
    {
        ScreenServices.ClickSound();
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Info($"The {what} has not arrived from the server yet; nothing to open.");
            return;
        }

        SystemBrowser.Open(address);
    }

    private bool GoTo(string scene) => ScreenServices.Leave(ref _leaving, scene);

    // The wheel, the free-coins video and the shop's conversion change the counters while the
    // menu is up; each frame compares three numbers and writes the labels only on a change.
    private void WriteCounters()
    {
        if (GameManager.instance is not { Exists: true } gm || _shownCounters == (gm.life, gm.coins, gm.eggs))
        {
            return;
        }

        _shownCounters = (gm.life, gm.coins, gm.eggs);
        Write(lifeText, gm.life);
        Write(coinText, gm.coins);
        Write(eggText, gm.eggs);
    }

    private static void Write(Text? label, int value)
    {
        if (label is not null)
        {
            // A damaged negative count shows as none, as on the map.
            label.Value = Math.Max(value, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowSoundPicture() => SetPicture(soundImage, EncryptedPrefs.GetInt(PrefKeys.Sound) == 1 ? soundOff : soundOn);

    private static void SetReminder(bool on)
    {
        if (NotificationTest.instance is { Exists: true } reminder)
        {
            reminder.isNotificationEnable = on;
        }
    }

    private static TestAds? Banner => TestAds.instance is { Exists: true } banner ? banner : null;

    private static FacebookHandler? SignIn() => FacebookHandler.instance is { Exists: true } handler ? handler : null;

    private static void SetPicture(Image? image, Sprite? picture)
    {
        if (image is not null && picture is not null)
        {
            image.Sprite = picture;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
