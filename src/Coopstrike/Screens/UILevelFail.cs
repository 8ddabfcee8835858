using Coopstrike.Audio;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>The failure panel. Its video button, used up by a press, can be pressed again each time the panel opens.</summary>
public sealed class UILevelFail : UIView
{
    public Button? rewaredWithAds;

    protected override void OnEnabled()
    {
        SoundManager.instance?.ManageThemeAudio();
        if (rewaredWithAds is not null)
        {
            rewaredWithAds.Interactable = true;
        }
    }
}
