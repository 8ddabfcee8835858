namespace Coopstrike.Platform.Services.Ads;

/// <summary>Where an anchored banner sits on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
