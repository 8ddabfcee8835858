using Coopstrike.Core;

namespace Coopstrike.Screens.Menu;

/// <summary>How to play, as the server tells it; empty until the server has answered.</summary>
public sealed class HelpScreen : ContentScreen
{
    protected override string Content(GameManager manager) => manager.helpContent;
}
