namespace Coopstrike.Platform.Services.Ads;

/// <summary>A rewarded video: the reward is earned only when it plays to its end.</summary>
public sealed class RewardedAd : LoadableAd
{
    internal RewardedAd(HouseAdvertising service, string unitId)
        : base(service, unitId, AdFormat.Rewarded)
    {
    }

    public event Action? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (Take() is { } advert)
        {
            void Earned()
            {
                Report(advert, AdEventKind.RewardEarned);
                OnUserEarnedReward?.Invoke();
            }

            Service.Present(new FullScreenAdSession(UnitId, advert, Format, Earned, () => OnAdClosed?.Invoke()));
        }
    }
}
