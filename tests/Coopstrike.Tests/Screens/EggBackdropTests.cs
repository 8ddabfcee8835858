using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Screens;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Screens;

/// <summary>The backdrop behind the egg counter and the HUD of a level seen from the other side.</summary>
public sealed class EggBackdropTests
{
    [Theory]
    [InlineData(5, 1, 0.7f)]
    [InlineData(5, 3, 0f)]
    [InlineData(4, 1, 0f)]
    [InlineData(6, 3, 0.7f)]
    [InlineData(9, 3, 0.7f)]
    [InlineData(10, 3, 0.99f)]
    [InlineData(99, 3, 0.99f)]
    [InlineData(100, 3, 1.39f)]
    [InlineData(1000, 3, 1.79f)]
    public void The_backdrop_widens_for_long_counts(int eggs, int level, float widening) =>
        Assert.Equal(widening, SetEggbackpos.Widening(eggs, level));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_an_offline_continue_the_backdrop_moves_to_the_row_or_in_a_mirrored_level_goes_back_and_measures_again(bool mirrored)
    {
        // Level 3's own three eggs plus seven of the player's stock make a row of ten.
        using var session = new HudSession(3, life: 2, beforeLoad: () => GameManager.instance!.eggs = 7);
        var backdrop = AddBackdrop(mirrored);
        session.StartPlay();
        Assert.Equal(2f + 0.99f, backdrop.Size.X, 3);

        session.Lose();
        session.Click(session.Hud.levelRetriveLife!.GetComponent<Button>()!);
        session.RunSeconds(0.1f);

        var place = backdrop.GetComponent<SetEggbackpos>()!;
        if (mirrored)
        {
            // Back at its start, measured again: the refilled three eggs add nothing, and the width is not reset.
            Assert.Equal(place.rightStartPosition, backdrop.Transform.LocalPosition);
            Assert.Equal(2f + 0.99f, backdrop.Size.X, 3);
        }
        else
        {
            Assert.Equal(SetEggbackpos.OfflineContinueWidth, backdrop.Size.X, 3);
            var last = session.Eggs.EggArray[^1].Transform.Position;
            Assert.Equal(last.X - 0.9f, backdrop.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void A_mirrored_level_moves_the_buttons_to_their_markers_and_turns_the_egg_counter()
    {
        using var session = new HudSession(3);
        var counter = new GameObject("EggCounter");
        var hud = LevelHud.Build(new StartReward { Kind = Rewards.none }, counter, mirrored: true);
        session.RunSeconds(0.1f);

        var pause = hud.Transform.Find("HUD/Pause")!.GameObject.GetComponent<RectTransform>()!;
        var coins = hud.Transform.Find("HUD/Coins")!.GameObject.GetComponent<RectTransform>()!;
        Assert.Equal((0f, 1f), (pause.AnchorMin.X, coins.AnchorMin.X));
        Assert.Equal(180f, counter.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, counter.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    // A sliced plate two units wide with the backdrop placer on it, as a level carries it.
    private static SpriteRenderer AddBackdrop(bool mirrored)
    {
        if (mirrored)
        {
            Camera.main!.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        }

        var go = new GameObject("EggBackdrop");
        var plate = go.AddComponent<SpriteRenderer>();
        plate.Sprite = ArtLibrary.Current.Load("ui/egg-counter");
        plate.DrawMode = SpriteDrawMode.Sliced;
        plate.Size = new Vector2(2f, 0.6f);
        go.AddComponent<SetEggbackpos>().spriteRenderer = plate;
        return plate;
    }
}
