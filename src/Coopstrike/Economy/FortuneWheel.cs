/*
 * Keeps the ad banner hidden between Enable and Disable, sets both buttons for a new spin, and
 * refreshes the life label on closing; FortuneWheelManager does the spinning.
 */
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

    public override void Enable()
    {
        base.Enable();
        if (TestAds.instance is { Exists: true } banner)
        {
            banner.HideBanner();
        }
    }

    public override void Disable()
    {
        base.Disable();
        if (TestAds.instance is { Exists: true } banner)
        {
            banner.ShowBanner();
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Once this is 1, DailyRewards goes by the stored dates instead of offering the reward
        // unconditionally.
        EncryptedPrefs.SetInt(PrefKeys.Dailyfirst, 1);
        if (TurnButton != null)
        {
            TurnButton.Interactable = true;
        }

        // Stop stays off until FortuneWheelManager.StartSpeen swaps the two buttons.
        if (StopButton != null)
        {
            StopButton.Interactable = false;
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // FortuneWheelManager adds won lives to gm.life without writing this label; if either
        // lookup fails, the old text stays.
        if (GameObject.FindWithTag(GameTags.Lifes)?.GetComponent<Text>() is { } label && GameManager.instance is { Exists: true } gm)
        {
            label.Value = gm.life.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
