using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Screens;

/// <summary>Asks for a store review; the game stands still while it is up.</summary>
public sealed class ReviewPopup : Behaviour
{
    /// <summary>The game's page in the store.</summary>
    public string storeLink = GameLinks.StorePage;

    protected override void OnEnabled() => Time.TimeScale = 0f;

    protected override void OnDisabled() => Time.TimeScale = 1f;

    public void Yes()
    {
        SystemBrowser.Open(storeLink);
        GameObject.SetActive(false);
    }

    public void No() => GameObject.SetActive(false);
}
