using Coopstrike.Ads;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.Storage;
using Coopstrike.Screens;

namespace Coopstrike.Economy;

/// <summary>
/// The owner of the rewarded videos, one loaded advert per kind of reward, and of the
/// interstitial shown between screens. A reward is granted only for a video watched to its end
/// while it is still on screen (<see cref="Iscomplit"/>), and stored at once.
/// </summary>
public class RwrdAds : Behaviour
{
    static RwrdAds() => WorldStatics.Enrol(typeof(RwrdAds), static () => instance = null);

    public static RwrdAds? instance { get; private set; }

    /// <summary>One slot per kind of reward, in the order of the kinds' values.</summary>
    public RewardedAdObj[] rewardedAdObjs = [];

    /// <summary>The kind asked for last: the one on screen.</summary>
    public AdRewardType rewardType;

    /// <summary>True from showing a rewarded video until its reward has been handled or it has closed.</summary>
    public bool Iscomplit;

    public InterstitialAd? interstitialAd;

    /// <summary>The unit of each kind of reward.</summary>
    public static string UnitOf(AdRewardType kind) => kind switch
    {
        AdRewardType.x10Coins_MainMenu => ConstantIDs.RewardedAdUnitID_x10Coins_MainMenu,
        AdRewardType.x12Coins_CoopStore => ConstantIDs.RewardedAdUnitID_x12Coins_CoopStore,
        AdRewardType.x12Coins_LevelComplete => ConstantIDs.RewardedAdUnitID_x12Coins_LevelComplete,
        AdRewardType.OneFreeEgg => ConstantIDs.RewardedAdUnitID_1FreeEgg,
        AdRewardType.TwoFreeEgg => ConstantIDs.RewardedAdUnitID_2FreeEgg,
        AdRewardType.ThreeFreeEgg => ConstantIDs.RewardedAdUnitID_3FreeEgg,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such reward"),
    };

    /// <summary>Shows the rewarded video of that kind if one is loaded; otherwise asks for a fresh one and shows nothing.</summary>
    public virtual void GetReward(AdRewardType _rewardType)
    {
        rewardType = _rewardType;
        var slot = Slot(_rewardType);
        if (slot?.rewardedAd is { } ad && ad.IsLoaded())
        {
            Iscomplit = true;
            ad.Show();
        }
        else
        {
            RequestRewarded(_rewardType);
        }
    }

    /// <summary>Shows the interstitial if it is loaded; otherwise loads it again and shows nothing.</summary>
    public virtual void showIntersitial()
    {
        if (interstitialAd is { } ad && ad.IsLoaded())
        {
            ad.Show();
        }
        else
        {
            loadIntersitialAds();
        }
    }

    public void loadIntersitialAds() => interstitialAd?.LoadAd(new AdRequest());

    protected override void OnCreated() => instance = this;

    protected override void OnFirstActive()
    {
        var service = GameAdvertising.Initialized();
        interstitialAd = service.CreateInterstitial(ConstantIDs.InterstitialAdUnitID);
        interstitialAd.OnAdClosed += loadIntersitialAds;
        loadIntersitialAds();
        rewardedAdObjs = new RewardedAdObj[6];
        for (int i = 0; i < rewardedAdObjs.Length; i++)
        {
            rewardedAdObjs[i] = new RewardedAdObj { rewardType = (AdRewardType)i };
            RequestRewarded((AdRewardType)i);
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private RewardedAdObj? Slot(AdRewardType kind) => Array.Find(rewardedAdObjs, s => s.rewardType == kind);

    private void RequestRewarded(AdRewardType kind)
    {
        if (Slot(kind) is not { } slot)
        {
            return;
        }

        var ad = GameAdvertising.Initialized().CreateRewarded(UnitOf(kind));
        ad.OnUserEarnedReward += OnRewardEarned;
        ad.OnAdClosed += OnClosed;
        ad.LoadAd(new AdRequest());
        slot.rewardedAd = ad;
    }

    private void OnRewardEarned()
    {
        if (Iscomplit)
        {
            Grant(rewardType);
            Iscomplit = false;
        }

        RequestRewarded(rewardType);
    }

    private void OnClosed()
    {
        RequestRewarded(rewardType);
        Iscomplit = false;
    }

    private static void Grant(AdRewardType kind)
    {
        var gm = GameManager.instance;
        var shop = ShopScreen.instance;
        switch (kind)
        {
            case AdRewardType.x10Coins_MainMenu:
                AddCoins(gm, 20, shop?.rwdOnHomeScreen);
                break;
            case AdRewardType.x12Coins_CoopStore:
                AddCoins(gm, 25, shop?.coinRwd);
                break;
            case AdRewardType.x12Coins_LevelComplete:
                AddCoins(gm, 12, null);
                break;
            case AdRewardType.OneFreeEgg:
                if (gm != null)
                {
                    gm.eggs += 2;
                    Store(PrefKeys.Eggs, gm.eggs, shop?.eggRwd);
                }

                break;
            case AdRewardType.TwoFreeEgg:
            case AdRewardType.ThreeFreeEgg:
                UIGamePlay.instance?.ShowRewardedSuccess();
                break;
        }
    }

    private static void AddCoins(GameManager? gm, int coins, TimeManager? timer)
    {
        if (gm != null)
        {
            gm.coins += coins;
            Store(PrefKeys.Coins, gm.coins, timer);
        }
    }

    /// <summary>The counter and the timer's start go to the disk in one write: a game killed now has both or neither.</summary>
    private static void Store(string key, int value, TimeManager? timer)
    {
        if (timer != null)
        {
            timer.PressButton((key, PreferenceValue.Of(value)));
        }
        else
        {
            EncryptedPrefs.SetInt(key, value);
        }
    }
}
