namespace Coopstrike.Screens.Menu;

/// <summary>The privacy screen; the policy itself opens in the browser from the menu.</summary>
public sealed class PrivacyPolicyScreen : UIView
{
}
