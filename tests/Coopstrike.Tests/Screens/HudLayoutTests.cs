/*
 * Builds a HUD for each window size and walks it through the views a player can meet, measuring
 * where its graphics land on the screen. For each view, Show switches on the objects it needs,
 * Check measures them, and the test switches the same objects off again so that the next view
 * starts clean. Faults gather in one list that is asserted at the end, so a single run names them
 * all.
 */
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Screens;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>The HUD and every panel laid out on the window sizes players use: nothing off the screen, no two buttons on top of each other.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Width, height and whether the level is mirrored: two 16:9 sizes in both directions and one
    /// 4:3 size.
    /// </summary>
    public static TheoryData<int, int, bool> Windows() => new()
    {
        { 1280, 720, false },
        { 1920, 1080, false },
        { 1280, 720, true },
        { 1920, 1080, true },
        { 1024, 768, false },
    };

    // Each view a player can meet, as the objects shown together in it.
    private static readonly string[][] Views =
    [
        ["HUD"],
        ["UILevelStateParent/UILevelPaused"],
        ["UILevelStateParent/UILevelCompleted"],
        ["UILevelStateParent/UILevelFailed", "UILevelStateParent/UILevelFailed/Panel/levelFail"],
        ["UILevelStateParent/UILevelFailed", "UILevelStateParent/UILevelFailed/Panel/levelRetrieve", "UILevelStateParent/UILevelFailed/Panel/levelRetrieve/levelRetriveLife"],
        ["UILevelStateParent/UILevelFailed", "UILevelStateParent/UILevelFailed/Panel/levelRetrieve", "UILevelStateParent/UILevelFailed/Panel/levelRetrieve/levelRetriveAds"],
        ["UILevelStateParent/UILevelFailed", "UILevelStateParent/UILevelFailed/Panel/tempLevelRetriveScreen"],
        ["Popups/CoinPopUp"],
        ["Popups/facebookSharePopup"],
        ["Popups/reviewPopup"],
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_view_fits_the_window_and_no_buttons_overlap(int width, int height, bool mirrored)
    {
        // The session supplies the loaded level and its frames. The window size is set before the
        // HUD under test is built, because Check compares against the same width and height.
        using var session = new HudSession(3);
        Screen.Width = width;
        Screen.Height = height;
        var hud = LevelHud.Build(new StartReward { Kind = Rewards.none }, mirrored: mirrored);
        session.RunSeconds(0.1f);
        var problems = new List<string>();

        foreach (string[] view in Views)
        {
            var shown = Show(hud, view);
            // Panels pop in over a moment, so measuring sooner could catch a box before it has its
            // final size and place.
            session.RunSeconds(0.5f);
            // The first path of a view is the top of its tree; the later paths lie below it, so
            // one check covers them all.
            Check(hud.Transform.Find(view[0])!.GameObject, width, height, problems);
            foreach (var go in shown)
            {
                go.SetActive(false);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The failure panel's contents, and the video and life choices that share a place, show one at a time.
    private static readonly string[] OneAtATime =
    [
        "UILevelStateParent/UILevelFailed/Panel/levelFail", "UILevelStateParent/UILevelFailed/Panel/levelRetrieve",
        "UILevelStateParent/UILevelFailed/Panel/tempLevelRetriveScreen", "UILevelStateParent/UILevelFailed/Panel/levelRetrieve/levelRetriveAds",
        "UILevelStateParent/UILevelFailed/Panel/levelRetrieve/levelRetriveLife",
    ];

    /// <summary>
    /// Returns only the objects it had to switch on. Whatever was already active stays out of the
    /// list, so the caller leaves it on.
    /// </summary>
    private static List<GameObject> Show(UIGamePlay hud, string[] view)
    {
        foreach (string path in OneAtATime)
        {
            hud.Transform.Find(path)!.GameObject.SetActive(false);
        }

        var shown = new List<GameObject>();
        // A panel also needs its parent: "UILevelStateParent/UILevelPaused" visits
        // UILevelStateParent first, then the panel. Other views get their own first path twice,
        // and the second visit finds the object active and adds nothing.
        foreach (string path in view.Prepend(view[0].StartsWith("UILevelStateParent/", StringComparison.Ordinal) ? "UILevelStateParent" : view[0]))
        {
            var go = hud.Transform.Find(path)!.GameObject;
            if (!go.ActiveSelf)
            {
                go.SetActive(true);
                shown.Add(go);
            }
        }

        return shown;
    }

    private static void Check(GameObject root, int width, int height, List<string> problems)
    {
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (var graphic in root.GetComponentsInChildren<Graphic>())
        {
            // Skipping here also keeps a graphic out of the button list below.
            if (graphic.GetComponent<Image>() is { Sprite: null })
            {
                // Shades fill the screen on purpose.
                continue;
            }

            var (min, max) = Box(graphic.RectTransform);
            // One unit of slack on each side absorbs rounding: in a 1280 wide window, X may run
            // from -1 to 1281.
            if (min.X < -1f || min.Y < -1f || max.X > width + 1f || max.Y > height + 1f)
            {
                problems.Add($"{Path(graphic.GameObject)} leaves the {width}x{height} window: {min}–{max}");
            }

            // Only a graphic on the same object as its Button counts, so a label inside a button
            // is not compared with the button itself.
            if (graphic.GetComponent<Button>() is not null)
            {
                boxes.Add((Path(graphic.GameObject), min, max));
            }
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting after i compares each pair once and no button with itself.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes overlap only when their ranges cross in both X and Y, by more than one
                // unit. With a spanning 0 to 100, a neighbour starting at 99 passes (99 < 99 is
                // false) and one starting at 98 counts as crossing.
                if (a.Min.X < b.Max.X - 1f && b.Min.X < a.Max.X - 1f && a.Min.Y < b.Max.Y - 1f && b.Min.Y < a.Max.Y - 1f)
                {
                    problems.Add($"{a.Name} and {b.Name} overlap");
                }
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Box(RectTransform rect)
    {
        // The corners are only current once the canvas has been laid out.
        rect.Canvas!.UpdateLayout();
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        // Taking the extremes of all four corners makes the result independent of their order,
        // which a turned or flipped element may change.
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
                Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    /// <summary>
    /// Climbs the parents and stops below the HUD's root object, which gives names in the same form
    /// as the paths in Views.
    /// </summary>
    private static string Path(GameObject go) =>
        go.Transform.Parent is { } parent && parent.GameObject.Name != LevelHud.ObjectName ? Path(parent.GameObject) + "/" + go.Name : go.Name;
}
