namespace Coopstrike.Screens.Menu;

/// <summary>The daily reward screen; the fortune wheel is put on it.</summary>
public sealed class DailyBonus : UIView
{
}
