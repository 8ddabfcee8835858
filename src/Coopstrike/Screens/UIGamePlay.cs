using System.Collections;
using System.Globalization;
using Coopstrike.Audio;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Impact;
using Coopstrike.Online;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Throw;

namespace Coopstrike.Screens;

/// <summary>
/// The level's heads-up display and the owner of its ending: the counters, pause, the one-time
/// start reward, the win with its stars, the loss with its continue offer, and the way on to the
/// next scene. One per level scene.
/// </summary>
public sealed class UIGamePlay : UIView, IResponder
{
    /// <summary>What a continue costs in coins.</summary>
    public const int ContinueCoins = 220;

    /// <summary>The win waits for the last fox's fall to be seen before the panel opens.</summary>
    public const float CompletePanelDelay = 3f;

    /// <summary>A last egg may still bring a fox down: the loss waits for it.</summary>
    public const float FailDelay = 3.2f;

    /// <summary>The star eggs arrive one after the other.</summary>
    public const float StarInterval = 0.7f;

    /// <summary>The countdowns run down at this share of their fill per second of game time (10 s).</summary>
    public const float CountdownRate = 0.1f;

    public const string MainMenuScene = "MainMenu";
    public const string LevelSelectionScene = "LevelSelection";

    /// <summary>The levels that ask for a store review.</summary>
    public static readonly int[] ReviewLevels = [4, 7, 13];

    static UIGamePlay() => WorldStatics.Enrol(typeof(UIGamePlay), static () =>
    {
        instance = null;
        OnLevelPaused = null;
        OnLevelContinue = null;
    });

    public static UIGamePlay? instance { get; private set; }

    /// <summary>The pause panel opened.</summary>
    public static event Action? OnLevelPaused;

    /// <summary>The pause panel closed through Continue.</summary>
    public static event Action? OnLevelContinue;

    /// <summary>The parent of every panel; active while any panel shows.</summary>
    public GameObject? UILevelStateParent;

    public GameObject? UILevelPaused;
    public GameObject? UILevelCompleted;
    public GameObject? UILevelFailed;
    public GameObject? UILevelRetrive;

    /// <summary>The failure panel's plain failure.</summary>
    public GameObject? levelFail;

    /// <summary>The failure panel's continue offer.</summary>
    public GameObject? levelRetrieve;

    /// <summary>Shown when no continue can be offered offline, with its own countdown.</summary>
    public GameObject? tempLevelRetriveScreen;

    public GameObject? timerObject;

    /// <summary>The continue choices: a rewarded video, one life, 220 coins.</summary>
    public GameObject? levelRetriveAds;
    public GameObject? levelRetriveLife;
    public GameObject? levelRetriveCoin;

    /// <summary>The offer's countdown and its holder.</summary>
    public Image? Timer;

    /// <summary>The temporary retrieve screen's countdown.</summary>
    public Image? secondTimer;

    public Text? LevelRetrieveText;
    public Image? LevelRetrieveEggImage;

    /// <summary>The offer's pictures for the second and the first online continue.</summary>
    public Sprite? get2Eggs;
    public Sprite? get5Eggs;

    /// <summary>Counts the online offers down from 3; picks the picture and the video kind.</summary>
    public int EggcountinLevelRetrieve = 3;

    /// <summary>The running countdown, offer or temporary screen.</summary>
    public Sequence? CurrentCoroutine;

    public EggController? eggController;
    public SoundManager? soundManagerInstance;
    public RwrdAds? _rewardAdsInstance;

    public Text? lifeText;
    public Text? coinsText;

    /// <summary>The three star eggs of the completion panel.</summary>
    public GameObject?[] Eggs = [];

    public GameObject? adsOnlevelComplete;
    public GameObject? fbShareOnlevelComplete;
    public GameObject? adsOnlevelFail;
    public GameObject? fbShareOnlevelFail;

    /// <summary>The level's one-time start reward and how many lives or coins it gives.</summary>
    public Rewards _rewards;
    public int lifeORcoins;

    public GameObject? LifePopUp;
    public GameObject? CoinPopUp;
    public Text? LifePopup;
    public Text? CoinPopup;
    public GameObject? facebookSharePopup;
    public GameObject? TutorialPopUp;

    /// <summary>Two popups are open at once: closing the first keeps the game stopped.</summary>
    public bool doublePopup;

    public GameObject? reviewPopup;

    /// <summary>The sound button and its two pictures.</summary>
    public Image? soundImage;
    public Sprite? soundOn;
    public Sprite? soundOff;

    // Set once a scene change is on its way, so a second press cannot send the player elsewhere.
    private bool _leaving;

    /// <summary>The continue offer's countdown, 1 (full) to 0.</summary>
    public float TimerFill => Timer?.FillAmount ?? 0f;

    /// <summary>The temporary retrieve screen's countdown, 1 (full) to 0.</summary>
    public float SecondTimerFill => secondTimer?.FillAmount ?? 0f;

    /// <summary>The stars of the last win, 0 before one.</summary>
    public int Stars { get; private set; }

    private static int LevelNumber => GameManager.instance is { Exists: true } gm ? gm.CurrentLevelindex : 1;

    private static string N => LevelNumber.ToString(CultureInfo.InvariantCulture);

    // ---- lifecycle --------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
        FoxManager.GameWin += OnGameWin;
        EggController.OutOfEgg += OnOutOfEgg;
        WriteCounters();
        InternetStatus.UpdateConnectivity();
    }

    protected override void OnFirstActive()
    {
        ShowSoundPicture();
        soundManagerInstance = SoundManager.instance;
        _rewardAdsInstance = RwrdAds.instance;
        eggController = EggController.instance;

        int n = LevelNumber;
        if (Array.IndexOf(ReviewLevels, n) >= 0)
        {
            reviewPopup?.SetActive(true);
        }

        GrantStartRewardOnce(n);
        WriteCounters();
        ScreenServices.Analytics?.MaximumLevel("Level_" + N);
        if (n is >= 1 and <= 100)
        {
            soundManagerInstance?.PlaySound(SoundType.Level1 + ((n - 1) / 10));
        }

        soundManagerInstance?.ResetGameplayAudio();
        UiSystem.Of(World.Current)?.ClaimBackKey(this, OnBackKey);
    }

    /// <summary>
    /// Escape is the level's back key: it pauses play and closes the pause panel again. Like the
    /// pause button it also works during the opening camera move (state None), which then stands
    /// still until the player continues.
    /// </summary>
    private void OnBackKey()
    {
        if (GamePlay.State is State.GamePlay.IsPlaying or State.GamePlay.None && Time.TimeScale > 0f
            && UILevelPaused is not { ActiveSelf: true })
        {
            UIPauseGame();
        }
        else if (GamePlay.State == State.GamePlay.IsPaused && UILevelPaused is { ActiveSelf: true })
        {
            Continue();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && GamePlay.State == State.GamePlay.IsPlaying)
        {
            UIPauseGame();
        }
    }

    // A desktop player who switches to another window has left the game as surely as a phone's home button.
    protected override void OnApplicationFocus(bool focused) => OnApplicationPause(!focused);

    protected override void OnDisabled()
    {
        if (soundManagerInstance is { Exists: true, GameplayBackgroundSource: { } music })
        {
            music.Stop();
        }
    }

    protected override void OnDestroyed()
    {
        FoxManager.GameWin -= OnGameWin;
        EggController.OutOfEgg -= OnOutOfEgg;
        if (instance == this)
        {
            instance = null;
        }
    }

    public void OnResponse(string ev, string data)
    {
    }

    // ---- start reward -----------------------------------------------------------------------

    private void GrantStartRewardOnce(int n)
    {
        string key = PrefKeys.RewardLevel(n);
        if (EncryptedPrefs.GetInt(key) != 0)
        {
            return;
        }

        if (n == 6)
        {
            StartSequence(DelayGetRewards(Rewards.facebook), nameof(DelayGetRewards));
        }
        else if (n > 2 && _rewards != Rewards.facebook)
        {
            StartSequence(DelayGetRewards(_rewards), nameof(DelayGetRewards));
        }

        EncryptedPrefs.SetInt(key, 1);
    }

    private IEnumerator DelayGetRewards(Rewards kind)
    {
        yield return new WaitForSeconds(0.001f);
        GetRewards(kind);
    }

    private void GetRewards(Rewards kind)
    {
        switch (kind)
        {
            case Rewards.life:
                GiveLives();
                PlayPopupSound();
                break;
            case Rewards.coins:
                GiveCoins();
                PlayPopupSound();
                break;
            case Rewards.facebook:
                PlayPopupSound();
                facebookSharePopup?.SetActive(true);
                break;
            case Rewards.lifewithfacebook:
                GiveLives();
                PlayPopupSound();
                OpenSecondPopup();
                break;
            case Rewards.coinwithfacebook:
                GiveCoins();
                OpenSecondPopup();
                break;
            case Rewards.tutorial:
                PlayPopupSound();
                TutorialPopUp?.SetActive(true);
                break;
            default:
                return;
        }

        Time.TimeScale = 0f;
    }

    private void GiveLives() => Give(lives: true);

    private void GiveCoins() => Give(lives: false);

    // Adds the reward to the counter, stores it with the level's reward mark, and shows its popup.
    private void Give(bool lives)
    {
        if (GameManager.instance is not { } gm)
        {
            return;
        }

        int total = lives ? gm.life += lifeORcoins : gm.coins += lifeORcoins;
        EncryptedPrefs.SetInt(lives ? PrefKeys.Life : PrefKeys.Coins, total);
        EncryptedPrefs.SetInt(PrefKeys.GamePlayReward(LevelNumber), 1);
        WriteCounters();
        Write(lives ? LifePopup : CoinPopup, Counter(lifeORcoins));
        (lives ? LifePopUp : CoinPopUp)?.SetActive(true);
    }

    private void OpenSecondPopup()
    {
        facebookSharePopup?.SetActive(true);
        doublePopup = true;
    }

    /// <summary>Whether a start-reward popup is up.</summary>
    public bool RewardPopupShown => RewardPopups().Any(p => p.ActiveSelf);

    /// <summary>The close button of the start-reward popups: hides the one in front and lets the game run once the last is gone.</summary>
    public void CloseRewardPopup()
    {
        if (RewardPopups().LastOrDefault(p => p.ActiveSelf) is { } front)
        {
            front.SetActive(false);
            HelpScreen();
        }
    }

    // Back to front, as they are drawn.
    private IEnumerable<GameObject> RewardPopups() =>
        new[] { LifePopUp, CoinPopUp, facebookSharePopup, TutorialPopUp }.OfType<GameObject>();

    /// <summary>The close action of the start-reward popups: the last one to close lets the game run again.</summary>
    public void HelpScreen()
    {
        if (!doublePopup)
        {
            Time.TimeScale = 1f;
        }

        doublePopup = false;
        PlayClickSound();
    }

    // ---- pause ------------------------------------------------------------------------------

    public void UIPauseGame()
    {
        PlayClickSound();
        soundManagerInstance?.StopSound();
        soundManagerInstance?.Pause();
        OnLevelPaused?.Invoke();
        UILevelStateParent?.SetActive(true);
        Show(UILevelPaused);
    }

    public void Continue()
    {
        PlayClickSound();
        soundManagerInstance?.ContinueSound();
        soundManagerInstance?.Resume();
        OnLevelContinue?.Invoke();
        Hide(UILevelPaused);
        UILevelStateParent?.SetActive(false);
    }

    public void ResetUIGamePlay()
    {
        Hide(UILevelPaused);
        UILevelStateParent?.SetActive(false);
    }

    /// <summary>Hides the HUD, and with it the pause panel and the panels' parent.</summary>
    public override void Disable()
    {
        base.Disable();
        ResetUIGamePlay();
    }

    // ---- win --------------------------------------------------------------------------------

    private void OnGameWin()
    {
        StopAllSequences();
        CurrentCoroutine = null;
        StartSequence(_LevelComplete(), nameof(_LevelComplete));
    }

    private IEnumerator _LevelComplete()
    {
        GamePlay.State = State.GamePlay.IsCompleted;
        yield return new WaitForSeconds(CompletePanelDelay);
        LevelComplete();
    }

    private void LevelComplete()
    {
        int n = LevelNumber;
        UILevelStateParent?.SetActive(true);
        Show(UILevelCompleted);
        EncryptedPrefs.SetInt(PrefKeys.Level(n), 1);
        EnableStarEggs(0);
        CalculateStar();
        if (n >= EncryptedPrefs.GetInt(PrefKeys.Highscore))
        {
            EncryptedPrefs.SetInt(PrefKeys.Highscore, n);
        }

        ScreenServices.Analytics?.FirebaseEventFire("Level_Complete");
        ScreenServices.Analytics?.LevelResult("Level_" + N + "_Complete", true);
        CallAchivements(n);
        ShowIfConnected(adsOnlevelComplete, fbShareOnlevelComplete);
    }

    /// <summary>
    /// A level was won: the achievement named after it is unlocked (the rewards in the names are
    /// not granted) and the best level reached goes to the high-score board. Signed out of the
    /// game service, nothing happens.
    /// </summary>
    public void CallAchivements(int num)
    {
        if (Online.GPGSIds.ForLevel(num) is { } achievement && Economy.AchievementManager.instance is { Exists: true } achievements)
        {
            achievements.ProgressAchivement(achievement);
        }

        if (Online.GameService.PlayGames.instance is { Exists: true, IsSignedIn: true } && Online.LeaderBoardManager.instance is { Exists: true } board)
        {
            board.AddScoreToLeaderBoard(Online.GPGSIds.leaderboard_highscore, EncryptedPrefs.GetInt(PrefKeys.Highscore));
        }
    }

    private void CalculateStar()
    {
        var eggs = eggController;
        int s = StarRating.Calculate(eggs?.eggSpawner?.levelEggsCount ?? 0, eggs?._currentEggIndex ?? 0, eggs?.starFlag ?? false);
        Stars = s;
        StartSequence(PlayStar(s), nameof(PlayStar));

        string best = PrefKeys.StarInMap(LevelNumber - 1);
        if (EncryptedPrefs.GetInt(best) < s)
        {
            EncryptedPrefs.SetInt(best, s);
        }

        ScreenServices.Analytics?.NumberOfStar("Level_" + N + s switch { 3 => "_Three_Star", 2 => "_Two_Star", _ => "_One_Star" });
        ScreenServices.Report(this, api => api.OnLevelPlayed(this, N, "success", s.ToString(CultureInfo.InvariantCulture), FacebookHandler.CurrentUserId));
    }

    private IEnumerator PlayStar(int _num)
    {
        for (int i = 0; i < _num; i++)
        {
            if (i < Eggs.Length)
            {
                Eggs[i]?.SetActive(true);
            }

            if (soundManagerInstance is { } sound)
            {
                sound.ManageThemeAudio();
                sound.PlaySingle(sound.levelWinStar, sound.LevelCompleteSource);
            }

            yield return new WaitForSeconds(StarInterval);
        }
    }

    /// <summary>Shows the first <paramref name="_num"/> star eggs and hides the rest.</summary>
    public void EnableStarEggs(int _num)
    {
        for (int i = 0; i < Eggs.Length; i++)
        {
            Eggs[i]?.SetActive(i < _num);
        }
    }

    // ---- loss -------------------------------------------------------------------------------

    private void OnOutOfEgg()
    {
        if (GamePlay.State == State.GamePlay.IsCompleted)
        {
            return;
        }

        StopAllSequences();
        CurrentCoroutine = null;
        StartSequence(_LevelFailed(), nameof(_LevelFailed));
    }

    private IEnumerator _LevelFailed()
    {
        yield return null;
        yield return new WaitForSeconds(FailDelay);
        if (GamePlay.State == State.GamePlay.IsCompleted)
        {
            yield break;
        }

        GamePlay.State = State.GamePlay.IsFailed;
        var gm = GameManager.instance;
        int life = gm?.life ?? 0;
        int coins = gm?.coins ?? 0;
        if (LevelNumber < 2)
        {
            Hide(UILevelRetrive);
            GameOver();
            timerObject?.SetActive(false);
            ShowPlainFailure();
        }
        else if (InternetStatus.IsConnected)
        {
            if (eggController?.AddEggCount != 2)
            {
                SetInteractable(levelRetriveCoin, coins >= ContinueCoins);
                CurrentCoroutine = StartSequence(_OpenLevelRetrive(), nameof(_OpenLevelRetrive));
                levelRetriveAds?.SetActive(true);
                levelRetriveLife?.SetActive(false);
                levelRetriveCoin?.SetActive(true);
            }
            else
            {
                Hide(UILevelRetrive);
                GameOver();
                ShowPlainFailure();
            }
        }
        else if ((life > 0 || coins >= ContinueCoins) && eggController is { addEggsOffLine: false })
        {
            SetInteractable(levelRetriveCoin, coins >= ContinueCoins);
            SetInteractable(levelRetriveLife, life > 0);
            CurrentCoroutine = StartSequence(_OpenLevelRetrive(), nameof(_OpenLevelRetrive));
            eggController.addEggsOffLine = true;
            levelRetriveAds?.SetActive(false);
            levelRetriveLife?.SetActive(true);
            levelRetriveCoin?.SetActive(true);
        }
        else
        {
            Hide(UILevelRetrive);
            CurrentCoroutine = StartSequence(OpenTempLevelRetrivescreen(), nameof(OpenTempLevelRetrivescreen));
        }
    }

    /// <summary>Opens the failure panel and reports the failure: once per failure, when the panel first opens.</summary>
    private void GameOver()
    {
        UILevelStateParent?.SetActive(true);
        Show(UILevelFailed);
        ShowPlainFailure();
        ScreenServices.Report(this, api => api.OnLevelPlayed(this, N, "fail", string.Empty, FacebookHandler.CurrentUserId));
        ScreenServices.Analytics?.FirebaseEventFire("Level_Fail");
        ScreenServices.Analytics?.LevelResult("Level_" + N + "_Fail", false);
        ShowIfConnected(adsOnlevelFail, fbShareOnlevelFail);
    }

    private IEnumerator _OpenLevelRetrive()
    {
        UILevelStateParent?.SetActive(true);
        GamePlay.State = State.GamePlay.IsFailed;
        GameOver();
        ShowOffer();
        SetFill(Timer, 1f);
        if (InternetStatus.IsConnected)
        {
            LevelRetrieveEggImage?.GameObject.SetActive(true);
            LevelRetrieveText?.GameObject.SetActive(false);
            var picture = EggcountinLevelRetrieve switch { 3 => get5Eggs, 2 => get2Eggs, _ => null };
            if (LevelRetrieveEggImage is not null && picture is not null)
            {
                LevelRetrieveEggImage.Sprite = picture;
            }

            Write(LevelRetrieveText, "Watch a video or use x220 coins to get x" + EggcountinLevelRetrieve.ToString(CultureInfo.InvariantCulture) + " eggs");
            EggcountinLevelRetrieve--;
        }
        else
        {
            LevelRetrieveEggImage?.GameObject.SetActive(false);
            LevelRetrieveText?.GameObject.SetActive(true);

            // An offline continue refills the level's own eggs: the offer says how many.
            int eggs = eggController?.eggSpawner?.levelEggsCount ?? 0;
            Write(LevelRetrieveText, "Use x1 life or use x220 coins to get x" + eggs.ToString(CultureInfo.InvariantCulture) + " eggs");
        }

        yield return CountDown(Timer, ShowPlainFailure);
    }

    private IEnumerator OpenTempLevelRetrivescreen()
    {
        UILevelStateParent?.SetActive(true);
        GamePlay.State = State.GamePlay.IsFailed;
        GameOver();
        tempLevelRetriveScreen?.SetActive(true);
        levelFail?.SetActive(false);
        SetFill(secondTimer, 1f);
        yield return CountDown(secondTimer, () =>
        {
            levelFail?.SetActive(true);
            tempLevelRetriveScreen?.SetActive(false);
        });
    }

    // Each frame: an empty fill ends the countdown in the plain failure; otherwise it runs down
    // by a tenth of the frame's game time, so it lasts 10 s and stands still while time does.
    private IEnumerator CountDown(Image? timer, Action runOut)
    {
        while (true)
        {
            float fill = timer?.FillAmount ?? 0f;
            if (fill == 0f)
            {
                runOut();
                CurrentCoroutine = null;
                yield break;
            }

            SetFill(timer, MoveTowards(fill, 0f, CountdownRate * Time.DeltaTime));
            yield return null;
        }
    }

    private void ShowPlainFailure()
    {
        levelFail?.SetActive(true);
        levelRetrieve?.SetActive(false);
    }

    private void ShowOffer()
    {
        levelRetrieve?.SetActive(true);
        levelFail?.SetActive(false);
    }

    // ---- continue choices ---------------------------------------------------------------------

    /// <summary>The video choice: the first offer's video gives 5 eggs, the second's 2.</summary>
    public void ShowRerardedVideo()
    {
        PlayClickSound();
        var kind = EggcountinLevelRetrieve switch
        {
            2 => AdRewardType.ThreeFreeEgg,
            1 => AdRewardType.TwoFreeEgg,
            _ => (AdRewardType?)null,
        };
        if (kind is { } k && RwrdAds.instance is { Exists: true } ads)
        {
            ads.GetReward(k);
        }
    }

    /// <summary>The offer's "no thanks": the plain failure at once.</summary>
    public void SkipRetrieve()
    {
        PlayClickSound();
        StopCountdown();
        ShowPlainFailure();
    }

    /// <summary>The continue video was watched to the end: play goes on with more eggs.</summary>
    public void ShowRewardedSuccess()
    {
        GamePlay.State = State.GamePlay.IsPlaying;
        StopCountdown();
        eggController?.AddEggInOnline();
        CloseFailure();
        Time.TimeScale = 1f;
        SetEggbackpos.instance?.SetPosAfterReward();
    }

    public void OnRetrivecoinPress()
    {
        // The shop may have spent the coins while the offer waited.
        if (GameManager.instance is not { } gm || gm.coins < ContinueCoins)
        {
            return;
        }

        GamePlay.State = State.GamePlay.IsPlaying;
        PlayClickSound();
        StopCountdown();
        bool online = InternetStatus.IsConnected;
        if (online)
        {
            eggController?.AddEggInOnline();
            SetEggbackpos.instance?.SetPosAfterReward();
        }
        else
        {
            eggController?.AddEggInOffline();
            SetEggbackpos.instance?.SetPosAfterLifeReward();
        }

        CloseFailure();
        gm.coins -= ContinueCoins;
        EncryptedPrefs.SetInt(PrefKeys.Coins, gm.coins);
        WriteCounters();
    }

    public void OnRetrivelifeButton()
    {
        if (GameManager.instance is not { } gm || gm.life < 1)
        {
            return;
        }

        GamePlay.State = State.GamePlay.IsPlaying;
        PlayClickSound();
        StopCountdown();
        eggController?.AddEggInOffline();
        CloseFailure();
        gm.life -= 1;
        EncryptedPrefs.SetInt(PrefKeys.Life, gm.life);
        WriteCounters();
        SetEggbackpos.instance?.SetPosAfterLifeReward();
    }

    private void CloseFailure()
    {
        Hide(UILevelFailed);
        UILevelStateParent?.SetActive(false);
        UILevelRetrive?.SetActive(false);
    }

    private void StopCountdown()
    {
        StopSequence(CurrentCoroutine);
        CurrentCoroutine = null;
    }

    // ---- result panels' other buttons --------------------------------------------------------

    public void OnLevelResultVideo()
    {
        PlayClickSound();
        if (RwrdAds.instance is { Exists: true } ads)
        {
            ads.GetReward(AdRewardType.x12Coins_LevelComplete);
        }
    }

    public void FaceBookShareButton()
    {
        Time.TimeScale = 1f;
        PlayClickSound();
        if (FaceBookManager.instance is { Exists: true } share)
        {
            share.ShareOnFB();
        }
    }

    /// <summary>The shop on the egg tab, from the failure panel; the countdown stops while the player shops.</summary>
    public void OpenShop()
    {
        StopCountdown();
        PlayClickSound();
        if (ScreenServices.Shop is { } shop)
        {
            shop.Enable();
            shop.OnEggPress();
            foreach (var label in shop.RefreshedLabels)
            {
                label.SetActive(false);
                label.SetActive(true);
            }
        }

        tempLevelRetriveScreen?.SetActive(false);
        ScreenServices.Report(this, api => api.OnClickEvent(this, "shop_screen", FacebookHandler.CurrentUserId));
    }

    /// <summary>The shop on the lives tab; the game stands still while it is open.</summary>
    public void OnlifeButtonPress() => OpenShopAt(shop => shop.OnLifePress());

    /// <summary>The shop on the coins tab; the game stands still while it is open.</summary>
    public void OnCoinButtonPress() => OpenShopAt(shop => shop.OnCoinPress());

    private void OpenShopAt(Action<ShopScreen> tab)
    {
        StopCountdown();
        PlayClickSound();
        if (ScreenServices.Shop is { } shop)
        {
            shop.Enable();
            tab(shop);
        }

        Time.TimeScale = 0f;
        tempLevelRetriveScreen?.SetActive(false);
    }


    public void CloseShop() => Time.TimeScale = 1f;

    /// <summary>Opens the help address the backend sent, if it is a web address.</summary>
    public void OpenHelpScreen()
    {
        if (GameManager.instance is { Exists: true } gm)
        {
            SystemBrowser.Open(gm.helpContent);
        }
    }

    public void ToggleSound()
    {
        PlayClickSound();
        if (EncryptedPrefs.GetInt(PrefKeys.Sound) == 1)
        {
            EncryptedPrefs.SetInt(PrefKeys.Sound, 0);
            ShowSoundPicture();
            soundManagerInstance?.ContinueSound();
            soundManagerInstance?.UnMute();
        }
        else
        {
            soundManagerInstance?.StopSound();
            soundManagerInstance?.Mute();
            EncryptedPrefs.SetInt(PrefKeys.Sound, 1);
            ShowSoundPicture();
        }
    }

    // "Sound" 1 is muted.
    private void ShowSoundPicture()
    {
        var picture = EncryptedPrefs.GetInt(PrefKeys.Sound) == 1 ? soundOff : soundOn;
        if (soundImage is not null && picture is not null)
        {
            soundImage.Sprite = picture;
        }
    }

    // ---- leaving the level --------------------------------------------------------------------

    public void restart()
    {
        ScreenServices.ShowInterstitial();
        PlayClickSound();
        GoTo(LevelScene.NamePrefix + N);
    }

    public void RePlay()
    {
        PlayClickSound();
        GoTo(LevelScene.NamePrefix + N);
        ScreenServices.ShowInterstitial();
    }

    /// <summary>On to the next level; after the last level the game ships, back to the map.</summary>
    public void NextLevel()
    {
        PlayClickSound();
        int next = LevelNumber + 1;
        if (!LevelScene.Ships(next))
        {
            GoTo(LevelSelectionScene);
        }
        else if (GoTo(LevelScene.NamePrefix + next.ToString(CultureInfo.InvariantCulture)) && GameManager.instance is { } gm)
        {
            gm.CurrentLevelindex = next;
        }

        ScreenServices.ShowInterstitial();
    }

    public void GoToMainMenu()
    {
        ScreenServices.ShowInterstitial();
        PlayClickSound();
        GoTo(MainMenuScene);
    }

    public void GotoLevelSelection()
    {
        ScreenServices.ShowInterstitial();
        PlayClickSound();
        GoTo(LevelSelectionScene);
    }

    /// <summary>Asks for the next scene; the first request of the level wins.</summary>
    private bool GoTo(string scene)
    {
        if (_leaving)
        {
            return false;
        }

        if (World.Current?.Scenes.Contains(scene) != true)
        {
            Log.Error($"{this}: there is no scene '{scene}' to go to.");
            return false;
        }

        _leaving = true;
        SceneLoader.Change(scene);
        return true;
    }

    // ---- helpers ------------------------------------------------------------------------------

    private void Show(GameObject? panel)
    {
        if (panel is not null)
        {
            EnableSpecific(panel);
        }
    }

    private void Hide(GameObject? panel)
    {
        if (panel is not null)
        {
            DisableSpecific(panel);
        }
    }

    private void WriteCounters()
    {
        if (GameManager.instance is { } gm)
        {
            Write(lifeText, Counter(gm.life));
            Write(coinsText, Counter(gm.coins));
        }
    }

    /// <summary>Counters read "x" and the number: "x12".</summary>
    public static string Counter(int value) => "x" + value.ToString(CultureInfo.InvariantCulture);

    private static void Write(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetFill(Image? image, float amount)
    {
        if (image is not null)
        {
            image.FillAmount = amount;
        }
    }

    private static void SetInteractable(GameObject? choice, bool interactable)
    {
        if (choice?.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }

    private static void ShowIfConnected(GameObject? a, GameObject? b)
    {
        bool on = InternetStatus.IsConnected;
        a?.SetActive(on);
        b?.SetActive(on);
    }

    private void PlayClickSound() => soundManagerInstance?.PlaySound(SoundType.Button);

    private void PlayPopupSound() => soundManagerInstance?.PlaySound(SoundType.Popup);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
