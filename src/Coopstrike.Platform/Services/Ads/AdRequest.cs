namespace Coopstrike.Platform.Services.Ads;

/// <summary>A plain load request: the game asks for no targeting and no extras.</summary>
public sealed class AdRequest
{
}
