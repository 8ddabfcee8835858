/*
 * Follows the light sweep by reading the width and time values that ShiningItem writes to its
 * material as the host's clock advances. Make builds a button with the item on it and runs one
 * frame, after which Values can read the material. A width of 0 means that the band is hidden, and
 * the tests use this to find where a crossing ends and the next begins.
 */
using System.Numerics;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Menu;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>The light sweep across a button: its shader values over time, and the quads drawn through its material.</summary>
public sealed class ShiningItemTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The delay choice and the seeded generator are set before the first frame, so the item begins
    /// with them.
    /// </summary>
    private (ShiningItem Item, Image Image) Make(bool randomDelay = false, int seed = 1)
    {
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas, "Play", "ui/button-plate", new Vector2(0.5f, 0.5f), new Vector2(400f, 150f));
        var item = image.GameObject.AddComponent<ShiningItem>();
        item.randomDelay = randomDelay;
        item.random = new Random(seed);
        _ui.Host.RunFrame();
        return (item, image);
    }

    private static (float Width, float Time) Values(ShiningItem item) =>
        (item.Material!.GetFloat(ShiningItem.WidthProperty), item.Material.GetFloat(ShiningItem.TimeProperty));

    [Fact]
    public void The_band_waits_a_second_crosses_in_its_time_then_rests_and_crosses_again()
    {
        var (item, image) = Make();
        Assert.Equal((0.2f, 0f), Values(item));

        // The clock runs to 0.9 s, still waiting; to 1.5 s, half way through a crossing from 1 to
        // 2; to 2.1 s, resting; and to 3.1 s, just into the second crossing.
        _ui.Host.RunSeconds(0.9f);
        Assert.Equal((0.2f, 0f), Values(item));

        _ui.Host.RunSeconds(0.6f);
        var (width, time) = Values(item);
        Assert.Equal(0.2f, width);
        Assert.InRange(time, 0.4f, 0.6f);

        // Past the crossing the band is gone for the rest, then back from the start.
        _ui.Host.RunSeconds(0.6f);
        Assert.Equal(0f, Values(item).Width);
        _ui.Host.RunSeconds(1f);
        (width, time) = Values(item);
        Assert.Equal(0.2f, width);
        Assert.InRange(time, 0f, 0.15f);

        // The button's quads go to the backend through the sweep's shader with these values.
        var drawn = Assert.Single(_ui.Backend.Materials.Values.Select(m => m.Material).Distinct());
        Assert.Same(image.Material, drawn);
        Assert.Equal(ShiningItem.ShaderName, drawn.Shader.Name);
        Assert.All(_ui.Backend.Materials.Values, m => Assert.Equal(width, m.Floats[ShiningItem.WidthProperty]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_random_rest_is_a_whole_number_of_seconds_from_one_to_four(int seed)
    {
        var (item, _) = Make(randomDelay: true, seed);
        // The width is 0.2 during the first wait as well, so the first 0 seen marks the end of the
        // first crossing.
        _ui.Host.RunUntil(() => Values(item).Width == 0f, 60 * 5, "the first crossing to end");
        // The rest is measured by counting checks of the condition, one per frame, and multiplying
        // by the frame time.
        int frames = 0;
        _ui.Host.RunUntil(() => { frames++; return Values(item).Width > 0f; }, 60 * 6, "the band to come back");

        float rest = frames * _ui.Host.FrameTime;
        Assert.InRange(rest, 0.9f, 4.1f);
        // A frame or so may be lost at either end, so 0.05 s away from a whole second is accepted:
        // 2.03 passes and 2.5 fails.
        Assert.True(MathF.Abs(rest - MathF.Round(rest)) < 0.05f, $"a rest of {rest} s");
    }

    [Fact]
    public void Destroyed_it_leaves_the_band_at_its_width_and_the_start()
    {
        var (item, image) = Make();
        // At 1.5 s the band is in mid-crossing, so the time value has really moved and its return
        // to 0 can be seen.
        _ui.Host.RunSeconds(1.5f);
        // Kept in a local so that it can still be read once the item is destroyed.
        var material = item.Material!;
        Coopstrike.Platform.Scene.GameObject.Destroy(item);
        _ui.Host.RunFrame();
        Assert.Equal((0.2f, 0f), (material.GetFloat(ShiningItem.WidthProperty), material.GetFloat(ShiningItem.TimeProperty)));
        Assert.Same(material, image.Material);
    }
}
