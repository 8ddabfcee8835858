using System.Collections;
using Coopstrike.Ads;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>A backend that writes down each report at the moment its request would leave.</summary>
internal sealed class RecordingBackend : ApiManager
{
    public List<(string Level, string Status, string Rating, string UserId)> Played { get; } = [];

    public List<string> Clicks { get; } = [];

    public override IEnumerator OnLevelPlayed(IResponder responder, string _LevelNo, string _status, string _rating, string _userId)
    {
        Played.Add((_LevelNo, _status, _rating, _userId));
        yield break;
    }

    public override IEnumerator OnClickEvent(IResponder responder, string _type, string _userID)
    {
        Clicks.Add(_type);
        yield break;
    }

    public int Count(string status) => Played.Count(p => p.Status == status);
}

/// <summary>Analytics that keeps every event name in order.</summary>
internal sealed class RecordingAnalytics : FirebaseManager
{
    public List<string> Events { get; } = [];

    public override void FirebaseEventFire(string event_id) => Events.Add(event_id);

    public override void LevelResult(string event_id, bool _isComplete) => Events.Add(event_id);

    public override void NumberOfStar(string event_id) => Events.Add(event_id);

    public override void MaximumLevel(string event_id) => Events.Add(event_id);
}

/// <summary>
/// Adverts that are always loaded and always watched to the end: a continue video reports back
/// to the HUD at once, as the real owner does when the player has seen it through.
/// </summary>
internal sealed class RecordingAds : RwrdAds
{
    public List<AdRewardType> Videos { get; } = [];

    public int Interstitials { get; private set; }

    public override void GetReward(AdRewardType _rewardType)
    {
        Videos.Add(_rewardType);
        if (_rewardType is AdRewardType.TwoFreeEgg or AdRewardType.ThreeFreeEgg)
        {
            UIGamePlay.instance?.ShowRewardedSuccess();
        }
    }

    public override void showIntersitial() => Interstitials++;
}

/// <summary>A pause banner that counts how often it is asked to show and to hide.</summary>
internal sealed class RecordingBanner : GameplayAds
{
    public int Shown { get; private set; }

    public int Hidden { get; private set; }

    public override void ShowBanner() => Shown++;

    public override void HideBanner() => Hidden++;
}

/// <summary>A shop that is open or closed as the test says, and remembers the tabs asked for.</summary>
internal sealed class RecordingShop : ShopScreen
{
    public bool Open { get; set; }

    public List<string> Tabs { get; } = [];

    public override bool IsOpen => Open;

    public override void Enable() => Open = true;

    public override void Disable() => Open = false;

    /// <summary>The menu's free-coins offer is switched off (offline, or under an information screen).</summary>
    public bool VideoHidden { get; private set; }

    /// <summary>The offer is dimmed under an option screen.</summary>
    public bool VideoFaded { get; private set; }

    public override void Hide() => VideoHidden = true;

    public override void UnHide() => VideoHidden = false;

    public override void Fade() => VideoFaded = true;

    public override void Glow() => VideoFaded = false;

    public override void OnEggPress() => Tabs.Add("eggs");

    public override void OnCoinPress() => Tabs.Add("coins");

    public override void OnLifePress() => Tabs.Add("lives");
}

/// <summary>The services of one test, on an object that lives across the test's scene changes.</summary>
internal sealed class RecordingServices
{
    public RecordingServices()
    {
        var go = new GameObject("RecordingServices");
        SceneManager.DontDestroyOnLoad(go);
        Backend = go.AddComponent<RecordingBackend>();
        Analytics = go.AddComponent<RecordingAnalytics>();
        Ads = go.AddComponent<RecordingAds>();
    }

    public RecordingBackend Backend { get; }

    public RecordingAnalytics Analytics { get; }

    public RecordingAds Ads { get; }
}
