/*
 * Checks how pointer input reaches interface elements: which one takes a press, when a release
 * counts as a click, and what covering or disabling an element changes. The constructor puts two
 * buttons on one canvas; a click listener and a probe on each write into one shared list. A test
 * drives the scripted pointer through the fixture, where each step runs at least one frame, and
 * then compares that list, so the order of events matters as much as their presence.
 */
using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Events and clicks in the order they happened. xUnit builds a new instance of the class for
    /// each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly Canvas _canvas;
    private readonly Button _left;
    private readonly Button _right;

    public PointerTests()
    {
        _canvas = Ui.Canvas("Screen");
        _left = Ui.Button(_canvas, "Left", "ui/button-plate", new Vector2(0.25f, 0.5f), new Vector2(300f, 120f), label: "Left");
        _right = Ui.Button(_canvas, "Right", "ui/button-plate", new Vector2(0.75f, 0.5f), new Vector2(300f, 120f), label: "Right");
        foreach (var button in new[] { _left, _right })
        {
            var name = button.Name;
            button.OnClick.AddListener(() => _log.Add($"click {name}"));
            // The probe shares the listener's list, so that a click can be checked against the up
            // before it. Until this is set the probe writes into a list of its own, so it is set
            // before any frame runs.
            button.GameObject.AddComponent<PointerProbe>().Log = _log;
        }

        _ui.Host.RunFrame();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button()
    {
        // Click runs two frames: the first brings enter and down, the second up and click.
        _ui.Click(_left);
        Assert.Equal(["enter Left", "down Left", "up Left", "click Left"], _log);
    }

    [Fact]
    public void The_release_goes_to_the_button_first_pressed_and_sliding_off_is_no_click()
    {
        _ui.Press(UiFixture.CentreOf(_left));
        // Right gets the hover but neither the down nor the up, because the press belongs to Left.
        // As the release happens away from Left, no click follows.
        _ui.Drag(UiFixture.CentreOf(_right));
        _ui.Release();
        Assert.Equal(["enter Left", "down Left", "exit Left", "enter Right", "up Left"], _log);
    }

    [Fact]
    public void Sliding_off_and_back_on_before_release_still_clicks()
    {
        _ui.Press(UiFixture.CentreOf(_left));
        // This point lies between the two buttons and below them, so Left is exited and nothing
        // else is entered.
        _ui.Drag(new Vector2(640f, 50f));
        _ui.Drag(UiFixture.CentreOf(_left));
        _ui.Release();
        Assert.Equal(["enter Left", "down Left", "exit Left", "enter Left", "up Left", "click Left"], _log);
    }

    /// <summary>
    /// The last value is true in every row, since Left itself is interface even where nothing
    /// covers it; the click alone tells the rows apart.
    /// </summary>
    public static TheoryData<string, bool, bool> Blockers => new()
    {
        // what covers the left button, does the click reach it, is the pointer over the interface
        { "nothing", true, true },
        { "an overlay on a higher canvas", false, true },
        { "a transparent shade on the same canvas", false, true },
        { "a faded group that lets presses through", true, true },
        { "a disabled overlay canvas", true, true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Presses_go_to_the_front_element_unless_its_group_lets_them_through(string cover, bool clicks, bool overUi)
    {
        // The row "nothing" matches no case and keeps the screen as the constructor built it.
        switch (cover)
        {
            case "an overlay on a higher canvas":
                Ui.Shade(Ui.Canvas("Popup", sortingOrder: 10), "Blocker", Color.Clear);
                break;
            case "a transparent shade on the same canvas":
                // Added after the buttons on their own canvas, the shade lies in front of them,
                // and being fully transparent does not let presses through.
                Ui.Shade(_canvas, "Blocker", Color.Clear);
                break;
            case "a faded group that lets presses through":
                var shade = Ui.Shade(Ui.Canvas("Popup", sortingOrder: 10), "Blocker", new Color(0, 0, 0, 0.5f));
                shade.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "a disabled overlay canvas":
                var popup = Ui.Canvas("Popup", sortingOrder: 10);
                Ui.Shade(popup, "Blocker", Color.Clear);
                popup.Enabled = false;
                break;
        }

        _ui.Host.RunFrame();
        var at = UiFixture.CentreOf(_left);
        Assert.Equal(overUi, Input.IsPointerOverUiElement(at));
        _ui.Click(at);
        Assert.Equal(clicks, _log.Contains("click Left"));
    }

    [Fact]
    public void Nothing_but_the_world_is_under_an_empty_spot()
    {
        var empty = new Vector2(640f, 60f);
        Assert.False(Input.IsPointerOverUiElement(empty));
        _ui.Press(empty);
        // A touch is judged by where its press began, here on no element. The release then frees
        // finger 0 for the second press, which begins on Left.
        Assert.False(Input.IsTouchOnUiElement(0));
        _ui.Release();

        _ui.Press(UiFixture.CentreOf(_left));
        _ui.Drag(empty);
        // A press that began on a button stays the interface's even off it.
        Assert.True(Input.IsTouchOnUiElement(0));
        Assert.False(Input.IsPointerOverUiElement(empty));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_control_that_is_not_interactable_ignores_clicks_but_still_takes_the_press(bool buttonOff, bool groupOff)
    {
        // Either flag is enough to disable the button: its own, or that of a group on its canvas.
        // Both rows expect the same log without a click.
        _left.Interactable = !buttonOff;
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = !groupOff;
        _ui.Host.RunFrame();

        _ui.Click(_left);
        Assert.Equal(["enter Left", "down Left", "up Left"], _log);
        Assert.Equal(SelectionState.Disabled, _left.CurrentState);
        Assert.True(Input.IsPointerOverUiElement(UiFixture.CentreOf(_left)));
    }

    [Fact]
    public void The_looks_follow_the_pointer_hover_press_and_leave()
    {
        var image = _left.GetComponent<Image>()!;
        _ui.Hover(UiFixture.CentreOf(_left));
        Assert.Equal(["enter Left"], _log);
        Assert.Equal(SelectionState.Highlighted, _left.CurrentState);
        Assert.True(UiSystem.Existing(_ui.Host.World)!.WantsHandCursor);

        _ui.Press(UiFixture.CentreOf(_left));
        Assert.Equal(SelectionState.Pressed, _left.CurrentState);
        // The state is Pressed after a single frame, but the tint is compared after 0.2 seconds of
        // frames, when it must equal the pressed colour exactly.
        _ui.Host.RunSeconds(0.2f);
        Assert.Equal(ColorBlock.Default.Pressed, image.StateTint);

        _ui.Release();
        _ui.Hover(new Vector2(640f, 60f));
        Assert.Equal(SelectionState.Normal, _left.CurrentState);
        Assert.False(UiSystem.Existing(_ui.Host.World)!.WantsHandCursor);
        Assert.Equal(["enter Left", "down Left", "up Left", "click Left", "exit Left"], _log);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_and_each_release_goes_to_its_own()
    {
        _ui.Press(UiFixture.CentreOf(_left), finger: 0);
        _ui.Press(UiFixture.CentreOf(_right), finger: 1);
        // The fingers lift in the order 1, 0, so both clicks come out right only if a release is
        // matched to its press by finger.
        _ui.Release(finger: 1);
        _ui.Release(finger: 0);
        // Only the first finger is the mouse: the second brings no hover.
        Assert.Equal(["enter Left", "down Left", "down Right", "up Right", "click Right", "up Left", "click Left"], _log);
    }

    /// <summary>Writes the pointer events its object hears into a shared log.</summary>
    private sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Replaced by the test's list in the constructor; the entries use the same names as the
        /// click listeners, so both kinds compare as plain text.
        /// </summary>
        public List<string> Log { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add($"down {Name}");

        public void OnPointerUp(PointerEventData eventData) => Log.Add($"up {Name}");

        public void OnPointerEnter(PointerEventData eventData) => Log.Add($"enter {Name}");

        public void OnPointerExit(PointerEventData eventData) => Log.Add($"exit {Name}");
    }
}
