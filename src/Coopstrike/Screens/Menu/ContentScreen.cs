using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens.Menu;

/// <summary>
/// An information screen that shows one of the texts the server sends (until then the built-in
/// one, or nothing). The text is shown as plain text whatever it holds; the menu's free-coins offer
/// is hidden while the screen is up.
/// </summary>
public abstract class ContentScreen : UIView
{
    public Text? text;

    /// <summary>A line in place of the text while the server has sent none (the text itself stays empty).</summary>
    public GameObject? waiting;

    /// <summary>The text to show now.</summary>
    protected abstract string Content(GameManager manager);

    protected override void OnEnabled()
    {
        ScreenServices.Shop?.Hide();
        if (text is not null)
        {
            text.Value = GameManager.instance is { } gm ? Content(gm) : string.Empty;
        }

        waiting?.SetActive(string.IsNullOrEmpty(text?.Value));
    }

    protected override void OnDisabled() => ScreenServices.Shop?.UnHide();
}
