namespace Coopstrike.Screens;

/// <summary>The retrieve panel: the HUD hides it when a level is lost for good and when play goes on after a continue.</summary>
public sealed class UILevelRetrive : UIView
{
}
