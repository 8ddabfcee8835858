namespace Coopstrike.Screens.Menu;

/// <summary>The leaderboard screen of the game service.</summary>
public sealed class LeaderBoard : UIView
{
}
