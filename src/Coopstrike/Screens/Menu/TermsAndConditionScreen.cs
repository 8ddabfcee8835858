using Coopstrike.Core;

namespace Coopstrike.Screens.Menu;

/// <summary>The terms and conditions, as the server sends them; empty until it has answered.</summary>
public sealed class TermsAndConditionScreen : ContentScreen
{
    protected override string Content(GameManager manager) => manager.termsandconditionContent;
}
