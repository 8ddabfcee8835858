/*
 * Builds each small menu behaviour on a bare canvas or camera, without loading a menu scene, and
 * drives it through the test host. The blinking picture and the drag need frames to pass, while
 * the list fading and the number pictures are called directly and checked at once. Components get
 * their fields straight after AddComponent and before the first frame runs, so they start with the
 * values of the test.
 */
using System.Numerics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Map;
using Coopstrike.Screens.Menu;
using Coopstrike.Tests.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Menus;

/// <summary>The small behaviours of the menus: the blinking picture, the page fading of a long list, the number pictures and the plain drag.</summary>
public sealed class MenuPiecesTests : SceneTest
{
    /// <summary>
    /// The walk goes from the first picture to the last, down to the first and up again. With three
    /// pictures that gives 0, 2, 1, 0, then 1, 2, 1; with two it simply alternates.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 2, 1, 0, 1, 2, 1 })]
    [InlineData(2, new[] { 0, 1, 0, 1, 0 })]
    public void A_blinking_image_waits_a_second_then_walks_its_pictures_back_and_forth(int pictures, int[] expected)
    {
        var sprites = Enumerable.Range(0, pictures).Select(i => TestSprites.Solid($"p{i}")).ToList();
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas, "Blink", null, Vector2.Zero, new Vector2(10f, 10f));
        image.Sprite = sprites[0];
        var blink = image.GameObject.AddComponent<BlinkingImage>();
        blink.sprites = sprites;
        // A fixed seed keeps the timing the same from run to run.
        blink.random = new Random(7);

        // Just short of the one second wait, so the first picture must still be there.
        Host.RunSeconds(0.95f);
        Assert.Same(sprites[0], image.Sprite);
        var seen = new List<int> { 0 };
        Host.RunUntil(
            () =>
            {
                int now = sprites.IndexOf(image.Sprite!);
                // Only changes are noted, so the order is tested and not how long each picture
                // stays. A sprite from outside the list would be noted as -1 and fail the
                // comparison.
                if (seen[^1] != now)
                {
                    seen.Add(now);
                }

                return seen.Count >= expected.Length;
            },
            60 * 30,
            "the walk through the pictures");
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Position times four gives the page in view, and the sign of the velocity picks the side to
    /// fade. At 0.5 page 2 is lit; a velocity of 1 fades page 4, and -1 fades page 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 2, 4)]
    [InlineData(0f, 1f, 0, 2)]
    [InlineData(0.5f, -1f, 2, 0)]
    [InlineData(1f, -1f, 4, 2)]
    public void Scrolling_a_long_list_lights_the_page_in_view_and_fades_the_one_two_behind(float position, float velocity, int lit, int faded)
    {
        var canvas = Ui.Canvas("Canvas");
        var scroll = Ui.ScrollView(canvas, "List", new Vector2(0.5f, 0.5f), new Vector2(800f, ScrollContentHandler.WindowHeight));
        // The scrollable length is the content less the window, here exactly four page heights, so
        // each quarter of the normalized position is one page.
        scroll.Content!.SizeDelta = new Vector2(0f, (4 * ScrollContentHandler.PageHeight) + ScrollContentHandler.WindowHeight);
        var pages = new List<CanvasGroup>();
        for (int i = 0; i < 5; i++)
        {
            var group = Ui.Element(scroll.Content, $"Page {i}", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<CanvasGroup>();
            // Half alpha marks a page as untouched: the handler sets 1 or 0, so three pages still
            // at 0.5 at the end show that it changed just two.
            group.Alpha = 0.5f;
            pages.Add(group);
        }

        var handler = scroll.GameObject.AddComponent<ScrollContentHandler>();
        handler.contentObjs = pages;
        Host.RunFrame();

        // Position and velocity are both set before OnScroll is called by hand, since the result
        // depends on the two together.
        scroll.NormalizedPosition = new Vector2(0f, position);
        scroll.Velocity = new Vector2(0f, velocity);
        handler.OnScroll();
        Assert.Equal(1f, pages[lit].Alpha);
        Assert.Equal(0f, pages[faded].Alpha);
        Assert.Equal(3, pages.Count(p => p.Alpha == 0.5f));
    }

    [Fact]
    public void Number_pictures_go_to_their_buttons_in_order()
    {
        var canvas = Ui.Canvas("Canvas");
        var set = canvas.GameObject.AddComponent<SetImages>();
        set.UILevelNo = [.. Enumerable.Range(0, 3).Select(i => Ui.Image(canvas, $"No {i}", null, Vector2.Zero, Vector2.One))];
        set.SpriteLevelNo = [.. Enumerable.Range(0, 3).Select(i => TestSprites.Solid($"n{i}"))];
        set.SetAllLevelNos();
        Assert.Equal(set.SpriteLevelNo, set.UILevelNo.Select(i => i.Sprite));
    }

    [Fact]
    public void The_plain_drag_follows_the_pointer_within_the_map_and_stops_at_release()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 1f, -10f);
        var move = camera.GameObject.AddComponent<LevelMove>();
        move._camera = camera;
        var pointer = Host.ScriptedInput!;
        pointer.Press(new Vector2(640f, 200f));
        Host.RunFrame();
        for (int i = 1; i <= 60; i++)
        {
            // The pointer climbs 5 pixels a frame from 200 to 500 while held down.
            pointer.Move(new Vector2(640f, 200f + (i * 5f)));
            Host.RunFrame();
        }

        // The finger went up the screen: the camera went down the map, and stopped at its foot.
        Assert.Equal(0f, camera.Transform.Position.Y, 3);
        // Still the same press, now below where it began at 200, so the camera has to rise past
        // its starting height of 1.
        pointer.Move(new Vector2(640f, 50f));
        Host.RunFrames(20);
        Assert.True(camera.Transform.Position.Y > 1f);
        pointer.Release();
        Host.RunFrame();
        // The height is read one frame after the release, then compared exactly after 20 more, so
        // any leftover glide would fail.
        float released = camera.Transform.Position.Y;
        Host.RunFrames(20);
        Assert.False(move._isSwiping);
        Assert.Equal(released, camera.Transform.Position.Y);
    }
}
