/*
 * Builds a screen from layout text and checks the elements, their place on the screen and the
 * operations their clicks call. The good layout is the base for the tests: one builds it as it is,
 * and another swaps its Play line for a broken one and expects a single reported problem with the
 * rest of the screen intact. The Menu component is handed to each build as the target of the
 * operations and records what it hears, so a click can be followed from the text to a method call.
 */
using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.UI;

public sealed class LayoutFileTests : IDisposable
{
    /// <summary>
    /// The comment line and the trailing commas belong to the test, since the reader has to accept
    /// both without a problem. The Play line must stay letter for letter the same as the text which
    /// the broken-element test searches for.
    /// </summary>
    private const string Good = """
        // A small menu.
        { "elements": [
          { "name": "Panel", "type": "image", "sprite": "ui/panel", "anchor": [0.5, 0.5], "size": [1000, 600], "children": [
            { "name": "Title", "type": "text", "text": "Settings", "font": "Fredoka", "fontSize": 80, "align": "UpperCenter",
              "anchor": [0.5, 1], "size": [800, 120], "position": [0, -30], "color": "#ffd638", "outline": 6 },
            { "name": "Play", "type": "button", "sprite": "ui/button-plate", "anchor": [0.5, 0.5], "size": [400, 140], "onClick": "Play" },
            { "name": "Level 3", "type": "button", "sprite": "ui/level-button", "anchor": [0.2, 0.2], "size": [150, 150], "onClick": "Open", "argument": 3 },
            { "name": "Sound", "type": "toggle", "sprite": "ui/button-sound-off", "onSprite": "ui/button-sound-on", "anchor": [0.8, 0.2], "size": [130, 130], "onValueChanged": "Sound" },
          ] },
        ] }
        """;

    private readonly UiFixture _ui = new(1920, 1080);
    private readonly LogCapture _log = new();
    private readonly Canvas _canvas;
    private readonly Menu _menu;

    public LayoutFileTests()
    {
        _canvas = Ui.Canvas("Screen");
        _menu = _canvas.GameObject.AddComponent<Menu>();
    }

    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    [Fact]
    public void A_layout_builds_its_elements_in_place_with_their_looks_and_their_operations()
    {
        var screen = UiLayout.Build("menu.layout.json", Good, _canvas, _menu);
        _ui.Host.RunFrame();

        Assert.Empty(screen.Problems);
        // The layout gives Panel no image type, so Sliced has to come out of the build.
        Assert.Equal(ImageType.Sliced, screen.Get<Image>("Panel")!.Type);
        var title = screen.Get<Text>("Title")!;
        Assert.Equal(("Settings", 80f, Coopstrike.Platform.Rendering.TextAnchor.UpperCenter), (title.Value, title.FontSize, title.Alignment));
        // The scale is 1 at this window size. Panel is 1000 x 600 about (960, 540), so its top
        // edge is at y 840. Title hangs from the middle of that edge, 30 lower: its top is 810,
        // its bottom 690, and it reaches 400 to each side of 960.
        var (min, max) = UiFixture.ScreenBox(title);
        Assert.Equal(new Vector2(560f, 690f), min);
        Assert.Equal(new Vector2(1360f, 810f), max);

        _ui.Click(screen.Get<Button>("Play")!);
        _ui.Click(screen.Get<Button>("Level 3")!);
        _ui.Click(screen.Get<Toggle>("Sound")!);
        // The argument 3 arrives as an int, and "False" shows that the toggle was on before the
        // click.
        Assert.Equal(["play", "open 3", "sound False"], _menu.Heard);
    }

    /// <summary>
    /// Each row breaks one thing, because the test demands exactly one problem. An argument that
    /// does not fit is reported against onClick, which names the operation, and a misspelt field
    /// under the spelling used in the text.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        // what is wrong, the line that replaces the Play button, the element reported, the field reported
        { "an unknown sprite", """{ "name": "Play", "type": "button", "sprite": "ui/button-plait", "onClick": "Play" }""", "Play", "sprite" },
        { "an unknown font", """{ "name": "Play", "type": "text", "text": "Play", "font": "Comic" }""", "Play", "font" },
        { "an unknown operation", """{ "name": "Play", "type": "button", "sprite": "ui/button-plate", "onClick": "Plya" }""", "Play", "onClick" },
        { "an argument the operation does not take", """{ "name": "Play", "type": "button", "sprite": "ui/button-plate", "onClick": "Open", "argument": "three" }""", "Play", "onClick" },
        { "a misspelt field", """{ "name": "Play", "type": "button", "sprit": "ui/button-plate" }""", "Play", "sprit" },
        { "a bad colour", """{ "name": "Play", "type": "image", "color": "orange" }""", "Play", "color" },
        { "an unknown type", """{ "name": "Play", "type": "slider" }""", "Play", "type" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_element_is_reported_with_file_element_and_field_and_the_screen_opens_without_it(string what, string element, string name, string field)
    {
        // Replace returns the text unchanged when the Play line is not found, and the test then
        // fails for want of a problem. The comma after the line is not part of the match, so the
        // list stays well formed.
        string json = Good.Replace(
            """{ "name": "Play", "type": "button", "sprite": "ui/button-plate", "anchor": [0.5, 0.5], "size": [400, 140], "onClick": "Play" }""",
            element,
            StringComparison.Ordinal);
        var screen = UiLayout.Build("menu.layout.json", json, _canvas, _menu);
        _ui.Host.RunFrame();

        Assert.True(screen.Problems.Count == 1, $"{what}: {string.Join(" / ", screen.Problems)}");
        string problem = screen.Problems[0];
        Assert.Contains("menu.layout.json", problem, StringComparison.Ordinal);
        Assert.Contains($"'{name}'", problem, StringComparison.Ordinal);
        Assert.Contains($"'{field}'", problem, StringComparison.Ordinal);
        Assert.Contains(problem, _log.AtLeast(LogLevel.Error));
        // The faulty element must leave no object behind, while its siblings before and after it
        // are still built.
        Assert.Null(GameObject.Find("Play"));
        Assert.NotNull(screen.Get<Text>("Title"));
        Assert.NotNull(screen.Get<Toggle>("Sound"));
    }

    [Fact]
    public void A_file_that_is_not_json_or_missing_is_reported_and_builds_nothing()
    {
        var broken = UiLayout.Build("menu.layout.json", "{ \"elements\": [ { \"name\": ", _canvas, _menu);
        // A new GUID in the name keeps the path from matching a file that happens to be in the
        // temp folder.
        var missing = UiLayout.Load(Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.layout.json"), _canvas, _menu);
        Assert.Contains("menu.layout.json", Assert.Single(broken.Problems), StringComparison.Ordinal);
        Assert.Contains("no-such-", Assert.Single(missing.Problems), StringComparison.Ordinal);
        Assert.Empty(broken.Elements);
    }

    /// <summary>The screen's operations.</summary>
    private sealed class Menu : Behaviour
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// The layout text refers to these methods by name, so renaming one means changing the text
        /// as well.
        /// </summary>
        public void Play() => Heard.Add("play");

        public void Open(int level) => Heard.Add($"open {level}");

        public void Sound(bool on) => Heard.Add($"sound {on}");
    }
}
