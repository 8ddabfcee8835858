using Coopstrike.Ads;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>"Leave the game?": the menu's banner goes while it is up, and the close button over the option screens is not drawn meanwhile.</summary>
public sealed class ExitScreen : UIView
{
    public Image? closebtn;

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

    protected override void OnEnabled() => SetClose(false);

    protected override void OnDisabled() => SetClose(true);

    // Not drawn, and so not pressed or reached by the keyboard either: the question has its own answers.
    private void SetClose(bool drawn) => closebtn?.GameObject.SetActive(drawn);
}
