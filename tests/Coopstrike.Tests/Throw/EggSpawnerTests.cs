/*
 * Checks where EggSpawner places the eggs, their counter and the shelf for different mixes of own
 * and stock eggs. Spawn builds a HandOffScene and returns its spawner with the eggs already
 * placed, while the shelf is laid out only in the following frames, so layout tests run two or
 * three frames first. The helpers read egg positions and find the shelf among the spawner's
 * children.
 */
using System.Globalization;
using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class EggSpawnerTests : ThrowTest
{
    [Fact]
    public void Three_own_eggs_and_no_stock_fill_the_row_from_its_right_end()
    {
        var spawner = Spawn(own: 3, stock: 0);
        Host.RunFrames(2);

        Assert.Equal(3, spawner.EggsObjArr.Length);
        // Eggs stand 0.3 apart, with the first in the array at the right end.
        Assert.Equal([0.3f, 0f, -0.3f], EggXs(spawner));
        Assert.Equal(new Vector3(0.3f, 0.3f, 0f), spawner.EggCounter!.Transform.LocalPosition);
        Assert.Equal(-3.5f, spawner.Transform.LocalPosition.X, 4);
        Assert.Equal(3, spawner.levelEggsCount);
        var shelf = Shelf(spawner);
        Assert.Equal(0f, shelf.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector3(0.5f), shelf.Transform.LocalScale);
        // The shelf is scaled to 0.5, so a size of six egg widths covers exactly the three eggs.
        Assert.Equal(new Vector2(6 * EggWidth, 1.2f), shelf.GetComponent<SpriteRenderer>()!.Size);
    }

    [Fact]
    public void Stock_eggs_join_the_row_and_stack_under_the_counter()
    {
        var spawner = Spawn(own: 3, stock: 7);
        Host.RunFrames(2);

        Assert.Equal(10, spawner.TotalEggCount);
        Assert.Equal(3, spawner.levelEggsCount);
        // Ten eggs share five places: the first six are stacked at -0.3 under the counter and the
        // other four continue to the left.
        Assert.Equal([-0.3f, -0.3f, -0.3f, -0.3f, -0.3f, -0.3f, -0.6f, -0.9f, -1.2f, -1.5f], EggXs(spawner));
        Assert.Equal(-2.3f, spawner.Transform.LocalPosition.X, 4);
        var shelf = Shelf(spawner);
        Assert.Equal(-0.6f, shelf.Transform.LocalPosition.X, 4);
        // Halved for the 0.5 scale, the shelf spans five egg widths plus 0.6. The row's middle is
        // -0.9, so a centre at -0.6 puts all of the extra width on the right.
        Assert.Equal((5 * EggWidth) + 0.6f, shelf.GetComponent<SpriteRenderer>()!.Size.X / 2f, 4);
    }

    [Fact]
    public void A_level_seen_from_the_other_side_lines_the_shelf_up_from_the_other_end()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // Half a turn about the vertical axis makes the camera look from behind. It is in place
        // before the row and the shelf are laid out.
        camera.Transform.Rotation = Rotation.FromEuler(0f, 180f, 0f);
        var spawner = Spawn(own: 2, stock: 5);
        Host.RunFrames(2);

        Assert.Equal(-0.45f, Shelf(spawner).Transform.LocalPosition.X, 4);
        GameObject.Destroy(camera);
    }

    [Fact]
    public void The_shelf_is_laid_out_a_moment_after_the_eggs_are_placed()
    {
        var spawner = Spawn(own: 4, stock: 0);
        var shelf = Shelf(spawner);
        Assert.Equal(Vector3.One, shelf.Transform.LocalScale);

        Host.RunFrames(2);

        Assert.Equal(new Vector3(0.5f), shelf.Transform.LocalScale);
        // Four eggs reach from 0.3 to -0.6, and the middle of that row is -0.15.
        Assert.Equal(-0.15f, shelf.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_level_without_eggs_keeps_its_shelf_size_and_places_no_counter()
    {
        var spawner = Spawn(own: 0, stock: 0);
        var authoredSize = Shelf(spawner).GetComponent<SpriteRenderer>()!.Size;
        Host.RunFrames(3);

        Assert.Empty(spawner.EggsObjArr);
        Assert.Equal(Vector3.Zero, spawner.EggCounter!.Transform.LocalPosition);
        // Without eggs there is no row to measure, so the drawn size stays as authored, yet the
        // scale is still set to 0.5.
        Assert.Equal(authoredSize, Shelf(spawner).GetComponent<SpriteRenderer>()!.Size);
        Assert.Equal(new Vector3(0.5f), Shelf(spawner).Transform.LocalScale);
    }

    [Fact]
    public void Unlimited_eggs_all_sit_at_the_spawners_origin()
    {
        var spawner = Spawn(own: 2, stock: 0);
        // Overrides the count from the scene, so the new array must have four eggs and not the two
        // spawned before.
        spawner.TotalEggCount = 4;

        spawner.GetUnlimitedEggs();

        Assert.Equal(4, spawner.EggsObjArr.Length);
        Assert.All(spawner.EggsObjArr, egg =>
        {
            Assert.Same(spawner.Transform, egg.Transform.Parent);
            Assert.Equal(Vector3.Zero, egg.Transform.LocalPosition);
        });
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(100_000, EggSpawner.MaxStockEggs)]
    [InlineData(int.MaxValue, EggSpawner.MaxStockEggs)]
    public void A_saved_stock_out_of_range_is_clamped_for_the_level_and_said_in_the_log(int saved, int used)
    {
        using var log = new LogCapture();
        var spawner = Spawn(own: 3, stock: saved);
        Host.RunFrames(2);

        Assert.Equal(3 + used, spawner.EggsObjArr.Length);
        Assert.Equal(3 + used, spawner.TotalEggCount);
        Assert.All(spawner.EggsObjArr, Assert.NotNull);
        // The warning must name the saved value itself, not the clamped one.
        Assert.Contains(log.AtLeast(LogLevel.Warning), w => w.Contains(saved.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    private static float EggWidth => HandOffScene.EggSprite.WorldSize.X;

    private EggSpawner Spawn(int own, int stock)
    {
        Scene = new HandOffScene(own, stock);
        return Scene.Spawner;
    }

    private static float[] EggXs(EggSpawner spawner) =>
        spawner.EggsObjArr.Select(e => MathF.Round(e.Transform.LocalPosition.X, 4)).ToArray();

    private static GameObject Shelf(EggSpawner spawner) =>
        spawner.Transform.Children.Single(c => c.GameObject.GetComponent<EggShelf>() is not null).GameObject;
}
