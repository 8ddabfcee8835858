using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>
/// The level scene's lists of theme and platform objects. A level's content is simply what its
/// scene holds, so showing a level needs no work here.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public List<GameObject> Themes = [];

    public List<GameObject> LevelPlatforms = [];

    /// <summary>Kept for the level scenes that call it; the scene already shows its own content.</summary>
    public void ShowLevel(int ThemeIndex, int LevelIndex)
    {
    }
}
