using Coopstrike.Core;

namespace Coopstrike.Ads;

/// <summary>Initialises the advertising service when it first becomes active; nothing more.</summary>
public sealed class GoogleAdsManager : Singleton<GoogleAdsManager>
{
    protected override void OnFirstActive() => GameAdvertising.Initialized();
}
