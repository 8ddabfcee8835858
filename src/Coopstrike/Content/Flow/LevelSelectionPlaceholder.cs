using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Flow;

/// <summary>The stand-in level map's operations: open a level, or go back to the menu (also the back key's answer here).</summary>
public sealed class LevelSelectionPlaceholder : Behaviour
{
    protected override void OnFirstActive() => UiSystem.Of(World.Current)?.ClaimBackKey(this, Back);

    /// <summary>Asks for "Level n" through the loading screen and makes n the current level.</summary>
    public void OpenLevel(int level)
    {
        if (SceneLoader.instance is not { Exists: true } loader || loader.IsLoading)
        {
            return;
        }

        SoundManager.instance?.PlaySound(SoundType.Button);
        loader.nextScene = GameStart.LevelScene(level);
        if (GameManager.instance is { Exists: true } manager)
        {
            manager.CurrentLevelindex = level;
        }
    }

    public void Back()
    {
        if (SceneLoader.instance is { Exists: true } loader && !loader.IsLoading)
        {
            SoundManager.instance?.PlaySound(SoundType.Button);
            loader.nextScene = MainMenuScene.SceneName;
        }
    }
}
