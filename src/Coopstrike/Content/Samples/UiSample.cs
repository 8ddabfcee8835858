/*
 * Builds one demonstration screen in code. The scene definition first runs Prepare, which preloads
 * the listed art with progress, and Build, which creates the camera, backdrop, canvas and widgets.
 * Build adds a UiSampleDriver to the canvas object before any widget, because buttons and the
 * toggle bind to its methods by name. It hands the driver the labels and images to animate only at
 * the end, once they exist. From then on the driver changes the screen, and nothing here runs
 * again until the scene is rebuilt.
 */
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Content.Samples;

/// <summary>
/// Every kind of user-interface element on one screen over the daytime backdrop: a sliced panel
/// with a title, buttons (one disabled), a toggle, a radial countdown, horizontal and vertical
/// bars, wrapped and fitted text, and a faded group. The buttons count clicks, the toggle flips
/// the sound label, the countdown and bars run on their own (see <see cref="UiSampleDriver"/>).
/// </summary>
public static class UiSample
{
    public const string SceneName = "ui-sample";

    public const string Blurb = "Eggs, foxes and wooden towers. This line is long enough to wrap inside its box, line after line.";

    /// <summary>
    /// The list is kept by hand, so an image newly used in Build must be named here too if it is to
    /// be loaded ahead. The backdrop's own names are spread in from SceneArt, which keeps the two
    /// in step.
    /// </summary>
    private static readonly string[] Art =
    [
        .. SceneArt.BackdropArt, "ui/panel", "ui/button-plate", "ui/button-play", "ui/button-pause", "ui/button-close",
        "ui/button-sound-on", "ui/button-sound-off", "ui/bar-frame", "ui/bar-fill", "ui/coin", "ui/egg-icon", "ui/star-full", "ui/heart",
    ];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare);

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        ArtLibrary.Current.PreloadAsync(Art, progress, cancel);

    private static void Build()
    {
        // A half-height of 5 shows y from -5 to 5, so the grass top at -3.3 sits 1.7 units above
        // the bottom edge.
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(-3.3f);
        var canvas = Ui.Canvas("Sample canvas");
        var driver = canvas.GameObject.AddComponent<UiSampleDriver>();

        var panel = Ui.Image(canvas, "Panel", "ui/panel", new Vector2(0.5f, 0.5f), new Vector2(1240f, 820f), type: ImageType.Sliced);
        panel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Anchor and pivot are both the top centre, so the offset of -40 is the gap between the
        // panel's top edge and the title's.
        var title = Ui.Label(panel, "Title", "The toolkit", new Vector2(0.5f, 1f), new Vector2(900f, 110f), 84f, new Vector2(0f, -40f));
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        Style(title, new Color(1f, 0.84f, 0.22f), 6f);
        title.ShadowOffset = new Vector2(4f, -6f);

        // Left column: buttons and a toggle.
        var play = Ui.Button(panel, "Play button", "ui/button-plate", new Vector2(0f, 1f), new Vector2(360f, 120f), new Vector2(80f, -190f), "Play");
        // With the pivot on the same corner as the anchor, the position is the inset of the
        // button's own top left corner. The column is spaced by hand from this: a top at 190 plus
        // a height of 120 ends at 310, and the next button starts at 340, leaving 30. Changing a
        // height means moving everything below it.
        play.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        // This button and the round one share one handler, so their presses add up in a single
        // count.
        play.OnClick.Bind(driver, nameof(UiSampleDriver.CountClick));
        var disabled = Ui.Button(panel, "Disabled button", "ui/button-plate", new Vector2(0f, 1f), new Vector2(360f, 120f), new Vector2(80f, -340f), "Locked");
        disabled.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        disabled.Interactable = false;
        var round = Ui.Button(panel, "Round button", "ui/button-play", new Vector2(0f, 1f), new Vector2(130f, 130f), new Vector2(80f, -490f));
        round.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        round.OnClick.Bind(driver, nameof(UiSampleDriver.CountClick));
        var sound = Ui.Toggle(panel, "Sound toggle", "ui/button-sound-off", "ui/button-sound-on", new Vector2(0f, 1f), new Vector2(130f, 130f), new Vector2(310f, -490f));
        sound.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        // The handler takes the toggle's new state as its bool argument, so its signature has to
        // keep matching this event.
        sound.OnValueChanged.Bind(driver, nameof(UiSampleDriver.SoundChanged));

        // Measured from the panel's bottom left corner, this label covers heights 60 to 130, and
        // the sound label starts exactly at 130, so the two stack without overlapping.
        var clicks = Ui.Label(panel, "Clicks", "Clicks: 0", new Vector2(0f, 0f), new Vector2(380f, 70f), 44f, new Vector2(80f, 60f));
        clicks.RectTransform.Pivot = Vector2.Zero;
        clicks.Alignment = TextAnchor.MiddleLeft;
        Style(clicks, Color.White, 4f);
        // The first text is written out here because the driver replaces it only when the toggle
        // reports a change.
        var soundLabel = Ui.Label(panel, "Sound label", "Sound on", new Vector2(0f, 0f), new Vector2(380f, 60f), 36f, new Vector2(80f, 130f));
        soundLabel.RectTransform.Pivot = Vector2.Zero;
        soundLabel.Alignment = TextAnchor.MiddleLeft;
        Style(soundLabel, new Color(0.36f, 0.22f, 0.12f), 0f);

        // Middle: the countdown and the bars.
        var clockBack = Ui.Image(panel, "Countdown back", "ui/coin", new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), new Vector2(-50f, 90f));
        clockBack.PreserveAspect = true;
        clockBack.Color = new Color(0.29f, 0.17f, 0.1f, 0.3f);
        // The clock has the same art and size as its faint parent, so as the fill sweeps away the
        // dim coin shows through where the bright one was.
        var clock = Ui.Image(clockBack, "Countdown", "ui/coin", new Vector2(0.5f, 0.5f), new Vector2(220f, 220f));
        clock.Type = ImageType.Filled;
        clock.FillMethod = FillMethod.Radial360;
        clock.PreserveAspect = true;
        var seconds = Ui.Label(clockBack, "Seconds", "10", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), 72f);
        Style(seconds, Color.White, 5f);

        var barFrame = Ui.Image(panel, "Bar frame", "ui/bar-frame", new Vector2(0.5f, 0.5f), new Vector2(330f, 60f), new Vector2(0f, -110f), ImageType.Sliced);
        var bar = Ui.Image(barFrame, "Bar", "ui/bar-fill", new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The zero size above is only a placeholder: stretching insets the bar by 10 on each side
        // of its 330 by 60 frame, leaving 310 by 40, and it follows the frame if that is resized.
        bar.RectTransform.Stretch(new Vector2(10f, 10f), new Vector2(-10f, -10f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        var column = Ui.Image(panel, "Column", null, new Vector2(0.5f, 0.5f), new Vector2(40f, 220f), new Vector2(120f, 90f));
        column.Color = new Color(0.36f, 0.75f, 0.23f);
        column.Type = ImageType.Filled;
        column.FillMethod = FillMethod.Vertical;

        // Right column: wrapped and fitted text, a faded group of counters.
        var blurb = Ui.Label(panel, "Blurb", Blurb, new Vector2(1f, 1f), new Vector2(400f, 230f), 36f, new Vector2(-80f, -190f));
        blurb.RectTransform.Pivot = new Vector2(1f, 1f);
        blurb.Alignment = TextAnchor.UpperLeft;
        Style(blurb, new Color(0.36f, 0.22f, 0.12f), 0f);
        var fitted = Ui.Label(panel, "Fitted", "Fits its box at any length", new Vector2(1f, 1f), new Vector2(400f, 60f), 60f, new Vector2(-80f, -440f));
        fitted.RectTransform.Pivot = new Vector2(1f, 1f);
        // With wrapping off, text too wide for the 400 by 60 box can only shrink, from 60 down to
        // no less than 16.
        fitted.AutoSize = true;
        fitted.MinSize = 16f;
        fitted.MaxSize = 60f;
        fitted.Wrap = false;
        Style(fitted, new Color(0.95f, 0.58f, 0.13f), 3f);

        var group = Ui.Element(panel, "Counters", new Vector2(1f, 0f), new Vector2(400f, 140f), new Vector2(-80f, 60f));
        group.Pivot = new Vector2(1f, 0f);
        // One alpha on the parent fades the three counters together, so their own colours stay
        // untouched.
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.55f;
        Counter(group, "Eggs", "ui/egg-icon", "x12", 0);
        Counter(group, "Coins", "ui/coin", "x750", 1);
        Counter(group, "Lives", "ui/heart", "x4", 2);

        // The driver checks each of these for null before use, so one left unset simply stays
        // still instead of failing.
        driver.Clicks = clicks;
        driver.SoundLabel = soundLabel;
        driver.Countdown = clock;
        driver.Seconds = seconds;
        driver.Bar = bar;
        driver.Column = column;
    }

    private static void Counter(RectTransform group, string name, string icon, string value, int index)
    {
        // Using index / 2 for both anchor and pivot gives 0, 0.5 and 1, which puts the slots flush
        // left, centred and flush right. In the 400-wide group, three slots of 130 leave gaps of
        // 5. Only indexes 0 to 2 fit; 3 would give 1.5, outside the group.
        var slot = Ui.Element(group, name, new Vector2(index / 2f, 0.5f), new Vector2(130f, 130f), Vector2.Zero);
        slot.Pivot = new Vector2(index / 2f, 0.5f);
        var image = Ui.Image(slot, "Icon", icon, new Vector2(0.5f, 1f), new Vector2(80f, 80f));
        image.PreserveAspect = true;
        var text = Ui.Label(slot, "Value", value, new Vector2(0.5f, 0f), new Vector2(130f, 50f), 40f);
        Style(text, Color.White, 4f);
    }

    /// <summary>
    /// An outline of 0 is passed for the dark brown texts, which leaves only the fill colour to be
    /// seen.
    /// </summary>
    private static void Style(Text text, Color color, float outline)
    {
        text.Color = color;
        text.OutlineWidth = outline;
        text.OutlineColor = new Color(0.29f, 0.17f, 0.1f);
    }
}
