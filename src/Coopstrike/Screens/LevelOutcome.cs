using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Screens;

/// <summary>
/// The end of a level, plainly: "Level complete" with the stars earned once the last fox is gone,
/// "Out of eggs" when the eggs ran out without a win. A win is stored as the map reads it.
/// </summary>
public sealed class LevelOutcome : Behaviour
{
    public const string WinText = "Level complete";
    public const string LossText = "Out of eggs";

    /// <summary>The panel opens a moment after the win, once the last fox has fallen.</summary>
    public const float WinDelay = 3f;

    /// <summary>A last egg may still bring a fox down: the loss waits for it.</summary>
    public const float LossDelay = 3.2f;

    private const string StarSprite = "egg/egg";

    /// <summary>The level's number, 1-based; 0 for a sample scene, whose outcome is shown but never stored.</summary>
    public int levelNumber;

    private Sequence? _ending;

    /// <summary>Stars earned by the win; 0 until the level is won.</summary>
    public int Stars { get; private set; }

    /// <summary>The banner shown, if any.</summary>
    public string? Shown { get; private set; }

    protected override void OnCreated()
    {
        FoxManager.GameWin += OnGameWin;
        EggController.OutOfEgg += OnOutOfEgg;
    }

    protected override void OnDestroyed()
    {
        FoxManager.GameWin -= OnGameWin;
        EggController.OutOfEgg -= OnOutOfEgg;
    }

    private void OnGameWin()
    {
        StopSequence(_ending);
        _ending = StartSequence(_LevelComplete(), nameof(_LevelComplete));
    }

    private void OnOutOfEgg()
    {
        if (GamePlay.State == State.GamePlay.IsCompleted)
        {
            return;
        }

        StopSequence(_ending);
        _ending = StartSequence(_LevelFailed(), nameof(_LevelFailed));
    }

    private IEnumerator _LevelComplete()
    {
        GamePlay.State = State.GamePlay.IsCompleted;
        yield return new WaitForSeconds(WinDelay);

        var eggs = EggController.instance;
        Stars = StarRating.Calculate(eggs?.eggSpawner?.levelEggsCount ?? 0, eggs?._currentEggIndex ?? 0, eggs?.starFlag ?? false);
        StoreCompletion();
        Show(WinText, Stars);
    }

    private IEnumerator _LevelFailed()
    {
        yield return null;
        yield return new WaitForSeconds(LossDelay);
        if (GamePlay.State == State.GamePlay.IsCompleted)
        {
            yield break;
        }

        GamePlay.State = State.GamePlay.IsFailed;
        Show(LossText, 0);
    }

    // The map unlocks the next level from "level" + n and shows the best stars ever earned.
    private void StoreCompletion()
    {
        if (levelNumber < 1)
        {
            return;
        }

        EncryptedPrefs.SetInt(PrefKeys.Level(levelNumber), 1);
        string stars = PrefKeys.StarInMap(levelNumber - 1);
        if (EncryptedPrefs.GetInt(stars) < Stars)
        {
            EncryptedPrefs.SetInt(stars, Stars);
        }

        if (levelNumber >= EncryptedPrefs.GetInt(PrefKeys.Highscore))
        {
            EncryptedPrefs.SetInt(PrefKeys.Highscore, levelNumber);
        }
    }

    private void Show(string message, int stars)
    {
        Shown = message;
        if (Camera.main is not { } camera)
        {
            return;
        }

        var banner = new GameObject("Outcome");
        banner.Transform.SetParent(camera.Transform, keepWorldPose: false);
        banner.Transform.LocalPosition = new Vector3(0f, 1f, 5f);

        var text = banner.AddComponent<TextMesh>();
        text.Text = message;
        text.CharacterSize = 0.6f;
        text.Color = Color.White;
        text.OutlineWidth = 0.04f;
        text.OutlineColor = new Color(0.25f, 0.12f, 0.02f);
        text.SortingLayerName = GameSortingLayers.UI;

        var star = ArtLibrary.Current.Load(StarSprite);
        for (int i = 0; i < stars; i++)
        {
            var egg = new GameObject($"star-{i + 1}");
            egg.Transform.SetParent(banner.Transform, keepWorldPose: false);
            egg.Transform.LocalPosition = new Vector3((i - ((stars - 1) / 2f)) * 1.2f, -1.3f, 0f);
            egg.Transform.LocalScale = new Vector3(2f);
            var sprite = egg.AddComponent<SpriteRenderer>();
            sprite.Sprite = star;
            sprite.SortingLayerName = GameSortingLayers.UI;
        }
    }
}
