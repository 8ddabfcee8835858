/*
 * Drives keyboard focus over a screen of six buttons by pressing keys one frame at a time and
 * reading which control shows the focus afterwards. xUnit builds a new instance for each test, so
 * the constructor lays out fresh buttons and an empty click list. Keys turns a series of presses
 * into a string such as "A B C", while the button listeners write to the shared click list, so
 * where the focus went and what was pressed are checked apart.
 */
using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.UI;

public sealed class KeyboardTests : IDisposable
{
    private readonly UiFixture _ui = new(1920, 1080);
    private readonly LogCapture _log = new();
    private readonly Canvas _canvas;
    private readonly Dictionary<string, Button> _buttons = [];
    private readonly List<string> _clicks = [];

    public KeyboardTests()
    {
        // Two rows of three: A B C over D E F.
        _canvas = Ui.Canvas("Screen");
        string[] names = ["A", "B", "C", "D", "E", "F"];
        for (int i = 0; i < names.Length; i++)
        {
            var anchor = new Vector2(0.25f + (0.25f * (i % 3)), i < 3 ? 0.66f : 0.33f);
            var button = Ui.Button(_canvas, names[i], "ui/button-plate", anchor, new Vector2(300f, 120f), label: names[i]);
            // The lambda needs a copy made inside the loop: it would otherwise capture i itself,
            // which is 6 once the loop ends and past the end of names.
            string name = names[i];
            button.OnClick.AddListener(() => _clicks.Add(name));
            _buttons[name] = button;
        }

        _ui.Host.RunFrame();
    }

    private UiSystem System => UiSystem.Existing(_ui.Host.World)!;

    /// <summary>
    /// Null covers both nothing selected and a selection whose focus is not shown; Keys writes
    /// either as a dash.
    /// </summary>
    private string? Focus => System.FocusVisible ? System.Selected?.Name : null;

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    private string Keys(params string[] keys)
    {
        var path = new List<string>();
        foreach (var key in keys)
        {
            _ui.Pointer.PressKey(key);
            _ui.Host.RunFrame();
            path.Add(Focus ?? "-");
        }

        return string.Join(" ", path);
    }

    [Fact]
    public void Tab_goes_through_the_usable_controls_in_reading_order_and_wraps_round()
    {
        _buttons["C"].Interactable = false;
        // C is passed over and the sixth press wraps from F to A. The backward run starts from
        // that A, so its first step wraps to F.
        Assert.Equal("A B D E F A", Keys(UiKeys.Tab, UiKeys.Tab, UiKeys.Tab, UiKeys.Tab, UiKeys.Tab, UiKeys.Tab));
        Assert.Equal("F E D", Keys(UiKeys.ShiftTab, UiKeys.ShiftTab, UiKeys.ShiftTab));
    }

    [Fact]
    public void The_arrows_move_to_the_nearest_control_that_way_and_the_first_only_shows_the_focus()
    {
        // With no focus shown yet, Down only reveals A. Right then reaches B and C, a further
        // Right stays on C, Down gives F, and two Lefts and an Up lead back to A.
        Assert.Equal("A B C C F E D A", Keys(UiKeys.Down, UiKeys.Right, UiKeys.Right, UiKeys.Right, UiKeys.Down, UiKeys.Left, UiKeys.Left, UiKeys.Up));
    }

    [Fact]
    public void A_popup_over_the_screen_keeps_the_focus_to_its_own_controls()
    {
        var popup = Ui.Canvas("Popup", sortingOrder: 5);
        Ui.Shade(popup, "Dim", new Color(0, 0, 0, 0.5f));
        var ok = Ui.Button(popup, "OK", "ui/button-plate", new Vector2(0.5f, 0.5f), new Vector2(300f, 120f), label: "OK");
        ok.OnClick.AddListener(() => _clicks.Add("OK"));
        _ui.Host.RunFrame();

        // With one control in the popup, Tab wraps onto it again instead of landing on A to F
        // beneath.
        Assert.Equal("OK OK", Keys(UiKeys.Tab, UiKeys.Tab));
        Keys(UiKeys.Enter);
        Assert.Equal(["OK"], _clicks);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_control_which_shows_its_focus_look_and_ring_until_the_pointer_is_used()
    {
        var toggle = Ui.Toggle(_canvas, "Sound", "ui/button-sound-off", "ui/button-sound-on", new Vector2(0.5f, 0.9f), new Vector2(130f, 130f));
        _ui.Host.RunFrame();
        // The toggle sits above both rows, so the first Tab takes it and the second takes A, which
        // Enter presses.
        Keys(UiKeys.Tab, UiKeys.Tab, UiKeys.Enter);
        Assert.Equal(["A"], _clicks);
        Assert.Equal(SelectionState.Selected, _buttons["A"].CurrentState);
        Assert.Equal(2, _ui.Backend.Lines.Count);

        // Space has to act on a selection made from code as well. One press leaves the toggle off,
        // so it starts on.
        System.Select(toggle);
        Keys(UiKeys.Space);
        Assert.False(toggle.IsOn);

        _ui.Click(_buttons["F"]);
        Assert.Null(Focus);
        Assert.Empty(_ui.Backend.Lines);
        Assert.Equal(["A", "F"], _clicks);
    }

    [Fact]
    public void The_back_key_goes_to_the_one_owner_of_the_scene_a_second_claim_is_refused_and_a_new_scene_may_claim_it_again()
    {
        var backs = new List<string>();
        var first = new GameObject("Pause").AddComponent<Owner>();
        var second = new GameObject("Menu").AddComponent<Owner>();
        Assert.True(System.ClaimBackKey(first, () => backs.Add("pause")));
        Assert.False(System.ClaimBackKey(second, () => backs.Add("menu")));
        Assert.Single(_log.AtLeast(LogLevel.Error), e => e.Contains("back key", StringComparison.Ordinal));

        _ui.Pointer.PressBack();
        _ui.Host.RunFrame();
        first.GameObject.SetActive(false);
        _ui.Pointer.PressBack();
        _ui.Host.RunFrame();
        Assert.Equal(["pause"], backs);

        // The frame after Destroy runs before the new claim, so that the first owner is gone by
        // then; the second, refused earlier, can now take the key.
        GameObject.Destroy(first.GameObject);
        _ui.Host.RunFrame();
        Assert.True(System.ClaimBackKey(second, () => backs.Add("menu")));
        _ui.Pointer.PressBack();
        _ui.Host.RunFrame();
        Assert.Equal(["pause", "menu"], backs);
    }

    private sealed class Owner : Behaviour
    {
    }
}
