using System.Collections;
using Coopstrike.Audio;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;

namespace Coopstrike.Core;

/// <summary>
/// Drives the first scene's story board: its animation calls these operations as the pages turn
/// (a tune per page, the skip button shown and hidden), and the skip button and the story's end
/// go on to the main menu.
/// </summary>
public sealed class Splash : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    /// <summary>The button that skips the story.</summary>
    public Platform.Scene.GameObject? skipButton;

    /// <summary>The story board's animation.</summary>
    public Animator? storyBordAnimation;

    /// <summary>The story animation's speed, remembered while <see cref="HandleStory"/> holds it.</summary>
    private float time;

    /// <summary>Goes on to the main menu (once, however many times the story and the button ask).</summary>
    public void LoadMainMenu()
    {
        if (SceneLoader.instance is { Exists: true, IsLoading: false } loader)
        {
            loader.nextScene = MainMenuScene;
        }
    }

    public void ButtonSound() => SoundManager.instance?.PlaySound(SoundType.Button);

    /// <summary>Hides the skip button.</summary>
    public void EnableSplesh() => skipButton?.SetActive(false);

    /// <summary>Shows the skip button.</summary>
    public void DisableSplesh() => skipButton?.SetActive(true);

    public void PlayMusic() => SoundManager.instance?.PlaySound(SoundType.Story);

    public void PlayMusic1() => SoundManager.instance?.PlaySound(SoundType.Story1);

    public void PlayMusic2() => SoundManager.instance?.PlaySound(SoundType.Story2);

    public void PlayMusic3() => SoundManager.instance?.PlaySound(SoundType.Story3);

    public void PlayMusic4() => SoundManager.instance?.PlaySound(SoundType.Story4);

    public void PlayMusic5() => SoundManager.instance?.PlaySound(SoundType.Story5);

    public void PlayMusic6() => SoundManager.instance?.PlaySound(SoundType.Story6);

    public void StopStory()
    {
    }

    /// <summary>Holds the story for five real seconds, then lets it go on at its old speed.</summary>
    public IEnumerator HandleStory()
    {
        if (storyBordAnimation is null)
        {
            yield break;
        }

        time = storyBordAnimation.Speed;
        storyBordAnimation.Speed = 0f;
        yield return new WaitForSecondsRealtime(5f);
        storyBordAnimation.Speed = time;
    }

    protected override void OnCreated() => Time.TargetFrameRate = 60;

    /// <summary>The back key skips the story, as the skip button does while it is shown.</summary>
    protected override void OnFirstActive() => UiSystem.Of(World.Current)?.ClaimBackKey(this, SkipByBackKey);

    private void SkipByBackKey()
    {
        if (skipButton is { ActiveSelf: true })
        {
            ButtonSound();
            LoadMainMenu();
        }
    }
}
