/*
 * Checks both halves of setting component members from level JSON. Validate works from a template
 * entry and reports values its components could not take, and Apply writes values into an object
 * tree made from the template. Both report through a callback that gets a field path and a
 * message, which the tests collect in a list. Each case has its own host and takes the plank entry
 * from the fixture registry.
 */
using System.Text.Json;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Hosting;
using Coopstrike.Tests.Content.Fixtures;

namespace Coopstrike.Tests.Content;

public sealed class FieldOverridesTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly TemplateEntry _plank;

    public FieldOverridesTests()
    {
        _host.World.CatchBehaviourFaults = false;
        Assert.True(LevelFixtures.Registry().TryGet("plank", out var plank));
        _plank = plank;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fixed is readonly, Computed has no setter, HealthSeenWhenCreated has a private one and
    /// fullHealth differs from FullHealth only in case, and all four count as unknown. The other
    /// rows name real members with values of the wrong type, shape or range. Item and key numbers
    /// in the messages count from 0, so item 1 is the second point.
    /// </summary>
    [Theory]
    [InlineData("Fixed", "1", "unknown field 'Fixed' on component 'Plank'")]
    [InlineData("Computed", "1", "unknown field 'Computed' on component 'Plank'")]
    [InlineData("HealthSeenWhenCreated", "1", "unknown field 'HealthSeenWhenCreated'")]
    [InlineData("fullHealth", "1", "unknown field 'fullHealth'")]
    [InlineData("Pieces", "2.5", "field 'Pieces' of 'Plank' (Int32): expected a whole number, got 2.5")]
    [InlineData("Tint", "\"red\"", "field 'Tint' of 'Plank' (Color): expected a colour")]
    [InlineData("Path", "[[0, 0], [1]]", "field 'Path' of 'Plank' (list of Vector2): item 1: expected an array [x, y]")]
    [InlineData("Pace", "0", "field 'Pace' of 'Plank' must be above 0, got 0")]
    [InlineData("Pace", "-0.5", "field 'Pace' of 'Plank' must be above 0, got -0.5")]
    [InlineData("Turns", "0", "field 'Turns' of 'Plank' must be above 0, got 0")]
    [InlineData("Swing", "[]", "field 'Swing' of 'Plank' (AnimationCurve): expected a curve")]
    [InlineData("Swing", "[[0, 0], [1]]", "key 1: expected [time, value] or [time, value, inTangent, outTangent], got [1]")]
    [InlineData("Swing", "[[1, 0], [0.5, 1]]", "key 1: times must not decrease (0.5 after 1)")]
    [InlineData("Swing", "{ \"keys\": [[0, 0]], \"wrap\": \"loop\" }", "'wrap': expected one of Clamp, Loop, PingPong, got \"loop\"")]
    [InlineData("Swing", "{ \"points\": [[0, 0]] }", "expected a curve")]
    public void Members_that_cannot_take_the_value_are_reported_with_their_path(string member, string json, string message)
    {
        var problems = new List<(string Field, string Message)>();

        FieldOverrides.Validate(_plank, Fields("Plank", member, json), (f, m) => problems.Add((f, m)));

        var problem = Assert.Single(problems);
        Assert.Equal($"fields.Plank.{member}", problem.Field);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_kind_of_member_is_set_on_the_first_matching_component()
    {
        // The Plank sits on the child object 'piece', so Apply has to look below the root it is
        // given.
        var root = _plank.Template.Instantiate();
        var fields = new Dictionary<string, IReadOnlyDictionary<string, JsonElement>>
        {
            ["Plank"] = new Dictionary<string, JsonElement>
            {
                ["Mood"] = Parse("\"Angry\""),
                ["Tint"] = Parse("\"#000000\""),
                ["Steps"] = Parse("[0.5, 1]"),
                ["Breakable"] = Parse("false"),
                ["Speed"] = Parse("4"),
            },
        };
        var problems = new List<string>();

        FieldOverrides.Validate(_plank, fields, (_, m) => problems.Add(m));
        FieldOverrides.Apply(root, fields, (_, m) => problems.Add(m));

        Assert.Empty(problems);
        var plank = root.GetComponentInChildren<Plank>()!;
        // None of these is a default of Plank, which starts as Calm, white, breakable and with
        // speed 0, so a skipped member would show.
        Assert.Equal((Mood.Angry, 0f, false, 4f), (plank.Mood, plank.Tint.R, plank.Breakable, plank.Speed));
        Assert.Equal([0.5f, 1f], plank.Steps);
    }

    [Fact]
    public void A_curve_takes_its_keys_and_its_wrap_from_the_level()
    {
        var root = _plank.Template.Instantiate();
        var problems = new List<string>();

        // The tangents of 0.5 match the slope from (0, 0) to (2, 1), which makes the curve a
        // straight line with value time / 2.
        FieldOverrides.Apply(root, Fields("Plank", "Swing", "{ \"keys\": [[0, 0, 0.5, 0.5], [2, 1, 0.5, 0.5]], \"wrap\": \"PingPong\" }"), (_, m) => problems.Add(m));

        Assert.Empty(problems);
        var swing = root.GetComponentInChildren<Plank>()!.Swing!;
        // Up in the first two seconds, back down in the next two.
        Assert.Equal(0.5f, swing.Evaluate(1f), 1e-4f);
        Assert.Equal(0.5f, swing.Evaluate(3f), 1e-4f);
        // At 3.5 the curve has run back to time 0.5, worth 0.25. A looping curve would stand at
        // 1.5 and give 0.75, while at 3 both wraps give 0.5, so this line tells them apart.
        Assert.Equal(0.25f, swing.Evaluate(3.5f), 1e-4f);
    }

    [Fact]
    public void A_setter_that_refuses_the_value_is_reported_when_applied()
    {
        var root = _plank.Template.Instantiate();
        var problems = new List<(string Field, string Message)>();

        // -1 is a good float, so it is the setter of Length that refuses it, and Apply has to turn
        // the exception into a report.
        FieldOverrides.Apply(root, Fields("Plank", "Length", "-1"), (f, m) => problems.Add((f, m)));

        var problem = Assert.Single(problems);
        Assert.Equal("fields.Plank.Length", problem.Field);
        Assert.Contains("a length is never negative", problem.Message, StringComparison.Ordinal);
    }

    private static Dictionary<string, IReadOnlyDictionary<string, JsonElement>> Fields(string component, string member, string json) =>
        new() { [component] = new Dictionary<string, JsonElement> { [member] = Parse(json) } };

    /// <summary>
    /// The element reads from its document, so the document must not be disposed while the element
    /// is in use.
    /// </summary>
    private static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement;
}
