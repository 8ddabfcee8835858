using System.Globalization;
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Stress;

/// <summary>
/// A busy screen for measuring the user interface: over the daytime backdrop, 38 icons, 30
/// outlined counters and 30 buttons beside a panel holding a scroll view of 100 items (a button
/// with its label each) that scrolls up and down by itself — 200 elements in all, 299 things
/// drawn. "ui-stress-still" is the same screen standing still, and "ui-stress-bare" the
/// backdrop without it, so side by side they give the interface's own cost.
/// </summary>
public static class UiStressScene
{
    public const string SceneName = "ui-stress";

    public const string BareSceneName = "ui-stress-bare";

    /// <summary>The busy screen standing still, as a menu does between clicks.</summary>
    public const string StillSceneName = "ui-stress-still";

    public const int Icons = 38;
    public const int Counters = 30;
    public const int Buttons = 30;
    public const int Rows = 100;

    private static readonly string[] Art = [.. SceneArt.BackdropArt, "ui/coin", "ui/heart", "ui/egg-icon", "ui/star-full", "ui/button-plate", "ui/panel"];

    public static void Register(SceneRegistry registry)
    {
        registry.Register(new SceneDefinition(SceneName, () => Build(withScreen: true, scrolling: true), Prepare));
        registry.Register(new SceneDefinition(StillSceneName, () => Build(withScreen: true, scrolling: false), Prepare));
        registry.Register(new SceneDefinition(BareSceneName, () => Build(withScreen: false, scrolling: false), Prepare));
    }

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) => ArtLibrary.Current.PreloadAsync(Art, progress, cancel);

    private static void Build(bool withScreen, bool scrolling)
    {
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(-3.3f);
        if (!withScreen)
        {
            return;
        }

        var canvas = Ui.Canvas("Stress canvas");
        string[] icons = ["ui/coin", "ui/heart", "ui/egg-icon", "ui/star-full"];
        for (int i = 0; i < Icons; i++)
        {
            var icon = Ui.Image(canvas, $"Icon {i}", icons[i % icons.Length], new Vector2((i % 20) / 20f + 0.025f, i < 20 ? 0.95f : 0.05f), new Vector2(70f, 70f));
            icon.PreserveAspect = true;
        }

        for (int i = 0; i < Counters; i++)
        {
            var label = Ui.Label(canvas, $"Counter {i}", "x" + (i * 7).ToString(CultureInfo.InvariantCulture), new Vector2(0.04f + (0.1f * (i / 10)), 0.8f - (0.07f * (i % 10))), new Vector2(160f, 60f), 44f);
            label.OutlineWidth = 3f;
        }

        for (int i = 0; i < Buttons; i++)
        {
            Ui.Button(canvas, $"Button {i}", "ui/button-plate", new Vector2(0.74f + (0.12f * (i / 15)), 0.85f - (0.05f * (i % 15))), new Vector2(200f, 50f));
        }

        var panel = Ui.Image(canvas, "Panel", "ui/panel", new Vector2(0.5f, 0.5f), new Vector2(700f, 720f), type: ImageType.Sliced);
        var list = Ui.ScrollView(panel, "List", new Vector2(0.5f, 0.5f), new Vector2(600f, 620f));
        list.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        list.Content!.SizeDelta = new Vector2(0f, Rows * 110f);
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Button(list.Content, $"Row {i}", "ui/button-plate", new Vector2(0.5f, 1f), new Vector2(560f, 100f), new Vector2(0f, -110f * i), "Level " + (i + 1).ToString(CultureInfo.InvariantCulture), 48f);
            row.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        }

        list.MovementType = MovementType.Clamped;
        if (scrolling)
        {
            list.GameObject.AddComponent<AutoScroll>();
        }
    }
}
