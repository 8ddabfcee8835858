/*
 * Builds a hidden canvas of menu screens in code and connects their buttons to the menu or to the
 * settings component. Build makes the canvas, the dimming shade and one shared close button first,
 * since the exit and about screens are given that button, then runs a builder for each screen.
 * Each builder fills the canvas with a root object, adds the screen's component, lays out a panel
 * and leaves the root inactive. Buttons are bound by method name, so a target must keep a method
 * of that name. Positions are offsets from an anchor, with y growing upwards.
 */
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Menu;
using static Coopstrike.Content.Screens.ScreenPieces;

namespace Coopstrike.Content.Flow;

/// <summary>
/// The screens the main menu opens over itself, one at a time, on a canvas of their own that
/// dims the menu: the exit confirmation, about, help, terms, privacy, credits, settings, the
/// leaderboard and the daily bonus. A close button at the top right (hidden under the exit
/// confirmation, which answers with its own two buttons) closes the one shown.
/// </summary>
public sealed class OptionScreens
{
    public const string ExitQuestion = "Leave the game?";

    public const string PrivacyLine = "How we look after your data is set out in our privacy policy. It opens in your browser.";

    public const string LeaderboardLine = "See how your stars compare with players everywhere. Sign in to the game service to take part.";

    /// <summary>Shown in place of a text the server has not sent yet.</summary>
    public const string WaitingLine = "This page comes from the game's server. Connect to the internet and open it again.";

    public const string DailyBonusLine = "Come back every day for a free spin of the fortune wheel and a prize.";

    /// <summary>
    /// Each sprite name written in the builders below also appears here, so a new sprite in a
    /// layout needs an entry in this list.
    /// </summary>
    public static readonly string[] Art =
    [
        "ui/panel", "ui/ribbon", "ui/button-close", "ui/button-ok", "ui/button-plate", "ui/check-box", "ui/check-mark",
        "ui/button-minus", "ui/button-plus", "ui/bar-frame", "ui/bar-fill", "ui/button-privacy", "ui/button-trophy", "ui/button-gift",
    ];

    /// <summary>
    /// Shared by the long-text screens and the credits. Their scroll views take 180 by 260 off it,
    /// which gives 1220 by 600.
    /// </summary>
    private static readonly Vector2 ContentPanel = new(1400f, 860f);

    /// <summary>
    /// Private because the screen properties start as null and only Build fills them; an instance
    /// that Build has returned has them all set.
    /// </summary>
    private OptionScreens(GameObject parent) => Parent = parent;

    /// <summary>
    /// The canvas object that holds the shade, the close button and the screens; the menu gets the
    /// same object as its MainMenuOptionParent.
    /// </summary>
    public GameObject Parent { get; }

    public GameObject Exit { get; private set; } = null!;

    public GameObject About { get; private set; } = null!;

    public GameObject Help { get; private set; } = null!;

    public GameObject Terms { get; private set; } = null!;

    public GameObject Privacy { get; private set; } = null!;

    public GameObject Credits { get; private set; } = null!;

    public GameObject Settings { get; private set; } = null!;

    public GameObject LeaderBoard { get; private set; } = null!;

    public GameObject DailyBonus { get; private set; } = null!;

    /// <summary>Builds every option screen, hidden, and hands them to <paramref name="menu"/>.</summary>
    public static OptionScreens Build(UIMainMenu menu)
    {
        var canvas = Ui.Canvas("MainMenuOptionParent", sortingOrder: 30);
        Ui.Shade(canvas, "Dim", Dim);
        var screens = new OptionScreens(canvas.GameObject);

        var close = Round(canvas, menu, "Close", "ui/button-close", nameof(UIMainMenu.CloseCurrentMainMenuOption), new Vector2(1f, 1f), 130f, new Vector2(-40f, -40f));
        // With the pivot at the button's own top right corner, the offset of -40, -40 places that
        // corner 40 units in from both edges of the canvas, whatever the button's size.
        close.RectTransform.Pivot = new Vector2(1f, 1f);

        var exit = screens.Exit = BuildExit(canvas, menu);
        // The lookup cannot come back null here, because BuildExit adds the component to the
        // object it returns.
        exit.GetComponent<ExitScreen>()!.closebtn = close;
        var about = ContentScreen<AboutScreen>(canvas, "AboutScreen", "About", WaitingLine);
        about.closeButton = close;
        // Despite the member's name, this value is a muted brown.
        about.blackColor = new Color(0.55f, 0.45f, 0.4f);
        screens.About = about.GameObject;
        screens.Help = ContentScreen<HelpScreen>(canvas, "HelpScreen", "How to play", WaitingLine).GameObject;
        screens.Terms = ContentScreen<TermsAndConditionScreen>(canvas, "TermsAndConditionScreen", "Terms and conditions", WaitingLine).GameObject;
        screens.Privacy = LineScreen<PrivacyPolicyScreen>(canvas, menu, "PrivacyPolicyScreen", "Privacy", PrivacyLine,
            ("Open the policy", "ui/button-privacy", nameof(UIMainMenu.OpenPrivacypolicy)));
        screens.Credits = BuildCredits(canvas);
        screens.Settings = BuildSettings(canvas);
        screens.LeaderBoard = LineScreen<LeaderBoard>(canvas, menu, "LeaderBoard", "Leaderboard", LeaderboardLine,
            ("Leaderboard", "ui/button-trophy", nameof(UIMainMenu.ShowLeaderboard)),
            ("Achievements", "ui/button-trophy", nameof(UIMainMenu.ShowAchivements)));
        screens.DailyBonus = LineScreen<DailyBonus>(canvas, menu, "DailyBonus", "Daily bonus", DailyBonusLine);

        // The menu itself receives only the canvas and the exit screen here; the other screens are
        // reached through the returned object.
        menu.MainMenuOptionParent = canvas.GameObject;
        menu.Exitscreen = exit;
        // The canvas is switched off as well as each screen, so showing a screen takes both: the
        // canvas active and that screen active.
        canvas.GameObject.SetActive(false);
        return screens;
    }

    private static GameObject BuildExit(Canvas canvas, UIMainMenu menu)
    {
        var screen = Ui.Fill(canvas, "ExitScreen");
        screen.GameObject.AddComponent<ExitScreen>();
        var panel = Panel(screen, "Panel", new Vector2(860f, 520f), "Exit");
        Caption(panel, "Question", ExitQuestion, new Vector2(0f, 60f), new Vector2(700f, 120f), 60f);
        Round(panel, menu, "Exit yes", "ui/button-ok", nameof(UIMainMenu.ExitGame), Middle, 150f, new Vector2(-130f, -110f));
        // Answering no runs the same menu operation as the shared close button, so both ways out
        // close the screen alike.
        Round(panel, menu, "Exit no", "ui/button-close", nameof(UIMainMenu.CloseCurrentMainMenuOption), Middle, 150f, new Vector2(130f, -110f));
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>A screen of one long text that scrolls (by drag, wheel or keys), shown as plain text whatever it holds.</summary>
    private static T ContentScreen<T>(Canvas canvas, string name, string title, string waiting)
        where T : ContentScreen, new()
    {
        var screen = Ui.Fill(canvas, name);
        var view = screen.GameObject.AddComponent<T>();
        var panel = Panel(screen, "Panel", ContentPanel, title);
        // The view is 600 high and sits 40 below the middle of an 860 high panel, which leaves 170
        // above it for the title and 90 below.
        var scroll = Ui.ScrollView(panel, "Scroll", Middle, ContentPanel - new Vector2(180f, 260f), new Vector2(0f, -40f));
        var content = scroll.Content!;
        var text = Ui.Label(content, "Text", string.Empty, Middle, Vector2.Zero, 40f);
        // The label is created with zero size and then stretched, so it takes its size from the
        // scroll content.
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.UpperLeft;
        Outlined(text, Ink, 0f);
        var fitter = content.GameObject.AddComponent<TextHeightFitter>();
        fitter.Text = text;
        // The minimum is the height of the scroll view itself, 600 here, so the content is not
        // made shorter than the view when the text is short or still empty.
        fitter.MinHeight = scroll.GetComponent<RectTransform>()!.SizeDelta.Y;
        fitter.Padding = 20f;
        view.text = text;
        // The waiting line lies over the same spot as the text. Both go to the component, since
        // the text is empty at this point and the screen has to tell the two states apart.
        view.waiting = Caption(panel, "Waiting", waiting, new Vector2(0f, -40f), new Vector2(900f, 200f), 44f).GameObject;
        screen.GameObject.SetActive(false);
        return view;
    }

    /// <summary>A screen with a line of text and a row of buttons of the menu.</summary>
    private static GameObject LineScreen<T>(Canvas canvas, UIMainMenu menu, string name, string title, string line, params (string Label, string Sprite, string Operation)[] buttons)
        where T : Coopstrike.Screens.UIView, new()
    {
        var screen = Ui.Fill(canvas, name);
        screen.GameObject.AddComponent<T>();
        var panel = Panel(screen, "Panel", new Vector2(1100f, 640f), title);
        // Without buttons the line moves down from 70 to -20, nearer the middle of the panel, as
        // no row needs the space below it.
        Caption(panel, "Line", line, new Vector2(0f, buttons.Length == 0 ? -20f : 70f), new Vector2(900f, 220f), 48f);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres the row on the panel: one button lands at 0, two at -210 and 210. Dividing
            // by 2f keeps the half step that whole-number division would drop. Buttons 380 wide
            // stand 40 apart, and a third would reach 610 from the middle, past the panel's edge
            // at 550.
            float x = (i - ((buttons.Length - 1) / 2f)) * 420f;
            var (label, sprite, operation) = buttons[i];
            var button = Ui.Button(panel, label + " button", "ui/button-plate", Middle, new Vector2(380f, 120f), new Vector2(x, -150f));
            button.OnClick.Bind(menu, operation);
            var icon = Ui.Image(button, "Icon", sprite, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(12f, 4f));
            icon.RectTransform.Pivot = new Vector2(0f, 0.5f);
            icon.PreserveAspect = true;
            // The icon takes no pointer hits, so a click on it is left to the button beneath.
            icon.RaycastTarget = false;
            // The label's box is 250 wide and ends 16 from the right edge, so it starts 114 from
            // the left of the 380 wide button, just clear of the icon, which ends at 108.
            var text = Ui.Label(button, "Label", label, new Vector2(1f, 0.5f), new Vector2(250f, 80f), 42f, new Vector2(-16f, 4f));
            text.RectTransform.Pivot = new Vector2(1f, 0.5f);
            Fit(text, 24f, 42f);
            Outlined(text, Color.White, 4f);
        }

        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>
    /// Laid out like ContentScreen, but the text is loaded while building, so there is no waiting
    /// line and the component is handed nothing.
    /// </summary>
    private static GameObject BuildCredits(Canvas canvas)
    {
        var screen = Ui.Fill(canvas, "CreditScreen");
        screen.GameObject.AddComponent<CreditScreen>();
        var panel = Panel(screen, "Panel", ContentPanel, "Credits");
        var scroll = Ui.ScrollView(panel, "Scroll", Middle, ContentPanel - new Vector2(180f, 260f), new Vector2(0f, -40f));
        var content = scroll.Content!;
        // The Flow prefix is needed because plain Credits means this class's own property here.
        var text = Ui.Label(content, "Text", Flow.Credits.Text(Flow.Credits.Load()), Middle, Vector2.Zero, 34f);
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.UpperCenter;
        Outlined(text, Ink, 0f);
        var fitter = content.GameObject.AddComponent<TextHeightFitter>();
        fitter.Text = text;
        fitter.MinHeight = scroll.GetComponent<RectTransform>()!.SizeDelta.Y;
        fitter.Padding = 20f;
        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    private static GameObject BuildSettings(Canvas canvas)
    {
        var screen = Ui.Fill(canvas, "UISettings");
        screen.GameObject.AddComponent<UISettings>();
        var settings = screen.GameObject.AddComponent<DesktopSettings>();
        var panel = Panel(screen, "Panel", new Vector2(1300f, 900f), "Settings");
        // The height of the current row. Each later row lowers it inside its own call, giving 250,
        // 140, 30, -80 and -190, then -330 for the reset button, so the order of these statements
        // is the order on screen and a new row shifts those after it.
        float y = 250f;
        settings.fullScreen = Check(panel, "Full screen", y);
        (settings.musicBar, settings.musicValue) = Volume(panel, settings, "Music", y -= 110f, nameof(DesktopSettings.MusicDown), nameof(DesktopSettings.MusicUp));
        (settings.effectsBar, settings.effectsValue) = Volume(panel, settings, "Effects", y -= 110f, nameof(DesktopSettings.EffectsDown), nameof(DesktopSettings.EffectsUp));
        settings.vsync = Check(panel, "Wait for the display (vsync)", y -= 110f);
        settings.reducedMotion = Check(panel, "Reduced motion (no shaking or flashes)", y -= 110f);

        var reset = Ui.Button(panel, "Reset progress", "ui/button-plate", Middle, new Vector2(460f, 120f), new Vector2(0f, y -= 140f), "Reset progress", 46f);
        reset.OnClick.Bind(settings, nameof(DesktopSettings.AskResetProgress));

        // Placed 100 below the reset button, at -430, without moving y.
        var done = Caption(panel, "Reset done", "Your progress starts again from level 1.", new Vector2(0f, y - 100f), new Vector2(900f, 60f), 36f);
        done.GameObject.AddComponent<Disable>();
        done.GameObject.SetActive(false);
        settings.resetDone = done.GameObject;

        // A child of the settings screen, so it is hidden whenever that screen is. It covers the
        // screen with a shade of its own, and its buttons call the settings component, not the
        // menu.
        var confirm = Ui.Fill(screen, "Reset confirmation");
        Ui.Shade(confirm, "Dim", Dim);
        var ask = Panel(confirm, "Panel", new Vector2(1000f, 560f), "Reset progress");
        Caption(ask, "Question", "Start again from level 1? Your stars, levels, lives and coins go back to a fresh start. Settings stay.", new Vector2(0f, 50f), new Vector2(820f, 200f), 44f);
        Round(ask, settings, "Reset yes", "ui/button-ok", nameof(DesktopSettings.ConfirmResetProgress), Middle, 140f, new Vector2(-130f, -150f));
        Round(ask, settings, "Reset no", "ui/button-close", nameof(DesktopSettings.CancelResetProgress), Middle, 140f, new Vector2(130f, -150f));
        confirm.GameObject.SetActive(false);
        settings.resetConfirmation = confirm.GameObject;

        screen.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>A row with its label at the left and a tick box at the right.</summary>
    private static Toggle Check(Component panel, string label, float y)
    {
        RowLabel(panel, label, y);
        return Ui.Toggle(panel, label, "ui/check-box", "ui/check-mark", Middle, new Vector2(96f, 96f), new Vector2(420f, y));
    }

    /// <summary>A row with its label, a minus button, a bar with the percent and a plus button.</summary>
    private static (Image Bar, Text Value) Volume(Component panel, DesktopSettings settings, string label, float y, string down, string up)
    {
        RowLabel(panel, label, y);
        // Across the row the minus button spans -65 to 25, the bar 40 to 380 and the plus button
        // 395 to 485, which leaves gaps of 15.
        Round(panel, settings, label + " down", "ui/button-minus", down, Middle, 90f, new Vector2(-20f, y));
        var frame = Ui.Image(panel, label + " bar", "ui/bar-frame", Middle, new Vector2(340f, 64f), new Vector2(210f, y), ImageType.Sliced);
        var fill = Ui.Image(frame, "Fill", "ui/bar-fill", Middle, Vector2.Zero);
        // Inset by 10 on each side so that the frame's border stays visible around the fill.
        fill.RectTransform.Stretch(new Vector2(10f, 10f), new Vector2(-10f, -10f));
        // A filled image shows a horizontal share of itself, so the level can change without
        // resizing the bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var value = Ui.Label(frame, "Value", "100 %", Middle, Vector2.Zero, 36f);
        value.RectTransform.Stretch();
        Outlined(value, Color.White, 4f);
        Round(panel, settings, label + " up", "ui/button-plus", up, Middle, 90f, new Vector2(440f, y));
        return (fill, value);
    }

    private static void RowLabel(Component panel, string label, float y)
    {
        // A box 560 wide centred on -290 starts at -570, so labels aligned left begin on the same
        // line in each row.
        var text = Ui.Label(panel, label + " label", label, Middle, new Vector2(560f, 90f), 46f, new Vector2(-290f, y));
        text.Alignment = TextAnchor.MiddleLeft;
        Fit(text, 28f, 46f);
        Outlined(text, Ink, 0f);
    }
}
