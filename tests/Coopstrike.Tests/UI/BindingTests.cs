/*
 * Checks that buttons and toggles can call a component's methods by name. The constructor puts a
 * Counter on a canvas; each test binds a control to one of its methods, runs a frame, clicks, and
 * reads what the Counter heard and what was logged. A good binding must leave no warning, and a
 * bad one must leave one and call nothing.
 */
using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.UI;

public sealed class BindingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly LogCapture _log = new();
    private readonly Canvas _canvas;
    private readonly Counter _counter;

    public BindingTests()
    {
        _canvas = Ui.Canvas("Screen");
        _counter = _canvas.GameObject.AddComponent<Counter>();
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// The fixed argument is fitted to the parameter's type: the text "3" becomes the number 3, and
    /// an enum takes either a member's name or its number, so 0 picks Easy.
    /// </summary>
    public static TheoryData<string, object?, string> Bindings => new()
    {
        // operation, fixed argument -> what the counter heard
        { nameof(Counter.Add), null, "add" },
        { nameof(Counter.Show), 2, "show 2" },
        { nameof(Counter.Show), "3", "show 3" },
        { nameof(Counter.Pick), "Hard", "pick Hard" },
        { nameof(Counter.Pick), 0, "pick Easy" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_click_calls_the_operation_bound_by_name_with_its_argument(string operation, object? argument, string heard)
    {
        var button = Ui.Button(_canvas, "Button", "ui/button-plate", new Vector2(0.5f, 0.5f), new Vector2(300f, 120f));
        button.OnClick.Bind(_counter, operation, argument);
        _ui.Host.RunFrame();
        _ui.Click(button);
        Assert.Equal([heard], _counter.Heard);
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Four ways to miss: no such name, an argument for a method that takes none, text that is not
    /// a number, and a method that is not public.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData("Add", 5)]
    [InlineData("Show", "many")]
    [InlineData("Hidden", null)]
    public void A_binding_to_an_operation_that_does_not_exist_is_reported_once_and_does_nothing(string operation, object? argument)
    {
        var button = Ui.Button(_canvas, "Button", "ui/button-plate", new Vector2(0.5f, 0.5f), new Vector2(300f, 120f));
        button.OnClick.Bind(_counter, operation, argument, source: "menu.json: Play button, onClick");
        _ui.Host.RunFrame();
        _ui.Click(button);
        // The second click checks that the warning is not repeated.
        _ui.Click(button);

        Assert.Empty(_counter.Heard);
        var report = Assert.Single(_log.AtLeast(LogLevel.Warning));
        // The source text given to Bind has to appear in the report, so that a reader can find the
        // faulty entry.
        Assert.Contains("menu.json: Play button, onClick", report, StringComparison.Ordinal);
        Assert.Contains($"'{operation}'", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_hands_the_value_to_its_operation()
    {
        var toggle = Ui.Toggle(_canvas, "Sound", "ui/button-sound-off", "ui/button-sound-on", new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        toggle.OnValueChanged.Bind(_counter, nameof(Counter.Switch));
        _ui.Host.RunFrame();

        // The toggle starts switched on, so the first click turns it off. No argument is bound, so
        // the operation receives the new value.
        _ui.Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
        _ui.Click(toggle);
        Assert.True(toggle.Graphic.Enabled);
        // This change must stay silent, which is why only the two clicks appear in the list below.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(["switch False", "switch True"], _counter.Heard);
    }

    /// <summary>Operations for buttons to call.</summary>
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// The order matters: Easy has to stay at 0 for the row that picks by number.
        /// </summary>
        public enum Level
        {
            Easy,
            Hard,
        }

        public List<string> Heard { get; } = [];

        public void Add() => Heard.Add("add");

        public void Show(int n) => Heard.Add($"show {n}");

        public void Pick(Level level) => Heard.Add($"pick {level}");

        public void Switch(bool on) => Heard.Add($"switch {on}");

        /// <summary>
        /// Internal on purpose: binding to it must fail as if it were not there.
        /// </summary>
        internal void Hidden() => Heard.Add("hidden");
    }
}
