using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>About the game; its close button turns dark on the light page while it is up.</summary>
public sealed class AboutScreen : ContentScreen
{
    public Image? closeButton;
    public Color whiteColor = Color.White;
    public Color blackColor = Color.Black;

    protected override string Content(GameManager manager) => manager.aboutUsContent;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Tint(blackColor);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Tint(whiteColor);
    }

    private void Tint(Color color)
    {
        if (closeButton is not null)
        {
            closeButton.Color = color;
        }
    }
}
