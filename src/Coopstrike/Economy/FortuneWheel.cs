using Coopstrike.Ads;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Economy;

/// <summary>The fortune wheel's screen: opening it marks the wheel as seen and arms the turn button.</summary>
public sealed class FortuneWheel : UIView
{
    public Button? TurnButton;
    public Button? StopButton;

    // The banner goes and comes with the screen itself, however the screen is opened (the menu
    // opens its option screens through their own screen base, not this one's).
    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (TestAds.instance is { Exists: true } banner)
        {
            banner.HideBanner();
        }

        EncryptedPrefs.SetInt(PrefKeys.Dailyfirst, 1);
        if (TurnButton != null)
        {
            TurnButton.Interactable = true;
        }

        if (StopButton != null)
        {
            StopButton.Interactable = false;
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (TestAds.instance is { Exists: true } banner)
        {
            banner.ShowBanner();
        }

        if (GameObject.FindWithTag(GameTags.Lifes)?.GetComponent<Text>() is { } label && GameManager.instance is { Exists: true } gm)
        {
            label.Value = gm.life.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
