using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Content.Themes;

/// <summary>
/// One of the ten places the campaign passes through, ten levels each: the colour behind
/// everything, the backdrop's layers with their movers, and the ground the level stands on.
/// The level's music follows the same theme index.
/// </summary>
/// <param name="Ground">The grass-line tile the level's ground strips repeat.</param>
public sealed record LevelTheme(int Index, string Name, Color SkyColor, string Ground, IReadOnlyList<BackdropLayer> Layers)
{
    /// <summary>Every sprite the theme draws, for a scene to load ahead.</summary>
    public IEnumerable<string> ArtNames => Layers.Select(l => l.Sprite).Append(Ground).Distinct(StringComparer.Ordinal);
}
