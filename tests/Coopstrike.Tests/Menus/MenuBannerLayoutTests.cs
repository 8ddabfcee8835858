/*
 * Opens the main menu at three window sizes and compares boxes in screen coordinates, once for the
 * controls against the bottom banner and once for the sign-in row against the sprites and the play
 * button. Both tests go through OpenMenu first, because it sets the window size, loads the scene
 * and waits for the banner before anything is looked up or measured. The window size and the
 * shop-and-adverts switch are static, so TearDown puts them back for the tests that follow.
 */
using System.Numerics;
using Coopstrike.Ads;
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Online;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>
/// The main menu with the real bottom banner shown, on the usual window shapes: every control stays
/// clear of the banner, and the sign-in row of the hen and the monkey standing below it.
/// </summary>
public sealed class MenuBannerLayoutTests : SceneTest
{
    private static readonly SceneRegistry Scenes = SceneCatalog.Create();

    /// <summary>
    /// Read while the object is being built, before OpenMenu writes a new size, so TearDown can put
    /// back the size that was there.
    /// </summary>
    private readonly (int Width, int Height) _screen = (Screen.Width, Screen.Height);

    public MenuBannerLayoutTests()
        : base(Scenes)
    {
        // Has to be on before OpenMenu loads the scene; TearDown turns it off again.
        GameStart.WithShopAndAdverts = true;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void No_control_of_the_menu_lies_under_the_bottom_banner(int width, int height)
    {
        var banner = OpenMenu(width, height);
        var (bannerMin, bannerMax) = UiFixture.ScreenBox(banner);

        var controls = GameObject.Find("Menu canvas")!.GetComponentsInChildren<Selectable>();
        // Without this check a search that missed the sign-in row would leave the loop below with
        // less to test and still pass.
        Assert.Contains(controls, c => c.GameObject.Name == "Post");
        var ui = UiSystem.Of(World.Current)!;
        foreach (var control in controls)
        {
            var (min, max) = UiFixture.ScreenBox(control);
            // The comparisons are strict, so boxes that merely share an edge do not overlap: a
            // control whose min.Y equals bannerMax.Y passes.
            bool overlaps = min.X < bannerMax.X && max.X > bannerMin.X && min.Y < bannerMax.Y && max.Y > bannerMin.Y;
            Assert.False(overlaps, $"'{control.GameObject.Name}' ({min} to {max}) lies under the banner ({bannerMin} to {bannerMax}) at {width} x {height}");

            // The pointer reaches the control itself all over its box, not the banner over it.
            var inset = new Vector2(4f, 4f);
            // The centre and the four corners, each corner drawn 4 units inwards so that the press
            // falls inside the control and not on its border. A box from (100, 50) to (300, 110)
            // is pressed at (104, 54) and (296, 106), among others.
            foreach (var point in new[] { (min + max) / 2f, min + inset, max - inset, new Vector2(min.X + 4f, max.Y - 4f), new Vector2(max.X - 4f, min.Y + 4f) })
            {
                var hit = ui.Raycast(point);
                // The ray may land on a child of the control, such as its label, so a hit counts
                // when the control is the hit object or one of its ancestors.
                Assert.True(hit != null && IsWithin(hit.Transform, control.Transform), $"a press at {point} on '{control.GameObject.Name}' reaches '{hit?.Name}' at {width} x {height}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_sign_in_row_hides_neither_the_heroes_nor_the_play_button(int width, int height)
    {
        OpenMenu(width, height);
        var covered = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var name in new[] { "Hen", "Monkey", "Egg 1", "Egg 2", "Egg 3" })
        {
            // Sprites have world bounds and no RectTransform, so their two corners are projected
            // through the camera to be comparable with the boxes of the controls.
            var bounds = GameObject.Find(name)!.GetComponent<SpriteRenderer>()!.Bounds;
            var a = Camera.main!.WorldToScreenPoint(new Vector3(bounds.Min, 0f));
            var b = Camera.main.WorldToScreenPoint(new Vector3(bounds.Max, 0f));
            // The projected corners are sorted again per axis, so the box keeps min below max even
            // if the projection turns an axis round.
            covered.Add((name, new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))));
        }

        var (playMin, playMax) = UiFixture.ScreenBox(GameObject.Find("Play button")!.GetComponent<RectTransform>()!);
        covered.Add(("Play button", playMin, playMax));
        foreach (var name in new[] { "FBButton", "FBButtonMainMenu", "Invite", "Post" })
        {
            var (min, max) = UiFixture.ScreenBox(GameObject.Find(name)!.GetComponent<RectTransform>()!);
            // Touching the edge of the screen is allowed: at 1280 wide, a max.X of exactly 1280
            // passes.
            Assert.True(min.X >= 0f && max.X <= width && min.Y >= 0f && max.Y <= height, $"'{name}' ({min} to {max}) is not wholly on the {width} x {height} screen");
            foreach (var (what, lo, hi) in covered)
            {
                bool overlaps = min.X < hi.X && max.X > lo.X && min.Y < hi.Y && max.Y > lo.Y;
                Assert.False(overlaps, $"'{name}' ({min} to {max}) lies over the {what} ({lo} to {hi}) at {width} x {height}");
            }
        }
    }

    protected override void TearDown()
    {
        GameStart.WithShopAndAdverts = false;
        (Screen.Width, Screen.Height) = _screen;
    }

    /// <summary>The menu on a window of that size, the daily wheel a new player meets closed and the bottom banner up.</summary>
    private BannerSlot OpenMenu(int width, int height)
    {
        (Screen.Width, Screen.Height) = (width, height);
        // The menu is told it is offline. This and the sound are set up before LoadScene, so the
        // scene finds both in place when it starts.
        InternetStatus.Query = () => false;
        GameStart.ConnectSound();
        Host.LoadScene(MainMenuScene.SceneName);
        Host.RunSeconds(0.5f);

        // A new player meets the daily wheel first; closing it brings the banner back.
        var options = GameObject.FindObjectOfType<Coopstrike.Screens.Menu.UIMainMenu>()!.MainMenuOptionParent!;
        // The click is made only if the panel is open; First would throw if an open panel had no
        // button named "Close".
        if (options.ActiveSelf)
        {
            Host.Click(options.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Close"));
        }

        var banner = GameObject.FindObjectOfType<BannerDrawer>()!.bottom!;
        // The banner appears some time after the menu, so its visibility is awaited with a limit
        // of 600. Half a second more passes before a caller measures it.
        Host.RunUntil(() => banner.content!.ActiveInHierarchy, 60 * 10, "the bottom banner to show");
        Host.RunSeconds(0.5f);
        return banner;
    }

    private static bool IsWithin(Transform? t, Transform control)
    {
        // Climbs from the hit object to the root and compares by reference; a null start gives
        // false.
        for (; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, control))
            {
                return true;
            }
        }

        return false;
    }
}
