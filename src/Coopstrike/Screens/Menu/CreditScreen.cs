namespace Coopstrike.Screens.Menu;

/// <summary>Who made the game, and the libraries and the font it is built with, each with its licence.</summary>
public sealed class CreditScreen : UIView
{
}
