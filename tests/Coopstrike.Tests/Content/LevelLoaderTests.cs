/*
 * Tests how LevelLoader turns level text into a LevelDefinition or a list of errors. Parse takes
 * the text and a file name to use in errors, while Load finds the numbered file in the loader's
 * folder and also compares the number inside. The bad-level cases change a piece of
 * LevelFixtures.Level, so they depend on its exact wording. Failures come back in the result
 * rather than as exceptions. Each case has its own temporary folder, which Dispose deletes, though
 * only the Load test writes to it.
 */
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Tests.Content.Fixtures;

namespace Coopstrike.Tests.Content;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the calls that write files
    /// spell out the namespace.
    /// </summary>
    private const string File = "level-2.json";
    private readonly string _folder = Directory.CreateTempSubdirectory("coopstrike-levels-").FullName;
    private readonly LevelLoader _loader;

    public LevelLoaderTests()
    {
        // The registry lets the loader check template names, component names and field values
        // while parsing.
        _loader = new LevelLoader(_folder, LevelFixtures.Registry());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Valid_level_reads_every_section()
    {
        var result = _loader.Parse(File, LevelFixtures.Level);

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        var level = result.Level;
        Assert.Equal((2, 3, 5, 0.3f, 2, 6.5f), (level.Level, level.Eggs.Count, level.Eggs.Visible, level.Eggs.Spacing, level.FoxCount, level.FirePower));
        Assert.Equal(new Vector2(-6.9f, -1.2f), level.Hen.ThrowFrom);
        Assert.Equal(new Vector2(-4.9f, -1.3f), level.Monkey.ThrowTo);
        Assert.Equal((5f, 8f, -4f, 8f, 7f), (level.Camera.ZoomIn, level.Camera.ZoomOut, level.Camera.LeftBoundryX, level.Camera.RightBoundryX, level.Camera.FireZoomOutSize));
        // A key of two numbers is a time and a value without tangents, and one of four adds the in
        // and out tangents.
        Assert.Equal([new CurveKey(0, 0), new CurveKey(1, 1, 0.5f, 0.5f)], level.Camera.FirstMove.ToKeys());
        Assert.Equal(CurvePreset.easeInOut, level.Camera.ResetCurve.Preset);
        Assert.Equal(new StartReward { Kind = Rewards.coins, Amount = 50 }, level.StartReward);
        Assert.Equal(6, level.Objects.Count);
        Assert.Equal((90f, new Vector2(2, 1)), (level.Objects[3].Rotation, level.Objects[3].Scale));
        // The last fox gives none of these. Scale falls back to one, but layer and tag stay null,
        // which keeps "not given" apart from a real value such as layer 0.
        Assert.Equal((Vector2.One, (int?)null, (string?)null), (level.Objects[5].Scale, level.Objects[5].Layer, level.Objects[5].Tag));
        Assert.Equal(9, level.Objects[1].Layer);
        Assert.Equal(3, level.Solution!.Stars);
        Assert.Equal([(35f, 2.6f), (20f, 3.0f)], level.Solution.Shots.Select(s => (s.Angle, s.Length)));
    }

    [Fact]
    public void Optional_sections_take_the_game_defaults()
    {
        // Cutting out visible and spacing leaves a comma before the closing brace, which the
        // loader accepts, so the text stays valid.
        string minimal = LevelFixtures.Level
            .Replace("\"startReward\": { \"kind\": \"coins\", \"amount\": 50 },", "", StringComparison.Ordinal)
            .Replace("\"visible\": 5, \"spacing\": 0.3 ", "", StringComparison.Ordinal)
            .Replace(", \"throwHeight\": 1.5", "", StringComparison.Ordinal);

        var level = _loader.Parse(File, minimal).Level!;

        // startReward is missing as a whole and falls back to none, while visible, spacing and
        // throwHeight get their own defaults inside sections that are still present.
        Assert.Equal((Rewards.none, 5, 0.3f, 1.5f), (level.StartReward.Kind, level.Eggs.Visible, level.Eggs.Spacing, level.Hen.ThrowHeight));
    }

    [Theory]
    [InlineData("\"foxCount\": 2,", "\"foxCount\": 2", "level", "", "syntax error at line 6")]
    [InlineData("\"firePower\": 6.5,", "", "level", "firePower", "missing required field 'firePower'")]
    [InlineData("\"firePower\": 6.5,", "\"firePower\": 6.5, \"firePower\": 7,", "level", "firePower", "'firePower' is written twice")]
    [InlineData("\"Speed\": 2.5", "\"Speed\": 2.5, \"Speed\": 3", "object 'plank-a' (template 'plank')", "fields.Plank.Speed", "'Speed' is written twice")]
    [InlineData("\"foxCount\": 2,", "\"foxCount\": 2, \"lives\": 3,", "level", "lives", "unknown field 'lives'")]
    [InlineData("\"firePower\": 6.5", "\"firePower\": \"fast\"", "level", "firePower", "expected a number")]
    [InlineData("\"kind\": \"coins\"", "\"kind\": \"gems\"", "startReward", "kind", "one of none, life, coins")]
    [InlineData("\"spacing\": 0.3 }", "\"spacing\": 0.3, \"size\": 1 }", "eggs", "size", "unknown field 'size'")]
    [InlineData("\"position\": [4, -1.2]", "\"position\": [4]", "object 'fox-1' (template 'fox')", "position", "expected an array [x, y]")]
    [InlineData("\"template\": \"ground\", \"position\": [0, -3]", "\"template\": \"grund\", \"position\": [0, -3]", "object 'floor' (template 'grund')", "template", "unknown template 'grund'")]
    [InlineData("\"FullHealth\": 60", "\"Helth\": 60", "object 'fox-1' (template 'fox')", "fields.Fox.Helth", "unknown field 'Helth' on component 'Fox'")]
    [InlineData("\"Plank\": {", "\"Wooden\": {", "object 'plank-a' (template 'plank')", "fields.Wooden", "unknown component 'Wooden'")]
    [InlineData("\"animationTrigger\": \"Idle2\"", "\"animationTrigger\": 2", "object 'fox-1' (template 'fox')", "fields.Fox.animationTrigger", "expected a string, got 2")]
    [InlineData("\"position\": [6, -1.2] }", "\"position\": [6, -1.2], \"layer\": 40 }", "object #5 (template 'fox')", "layer", "'layer' must be 0-31")]
    [InlineData("\"throwTo\": [-4.9, -1.3]", "\"throwTo\": [-4.9, 0.4]", "hen", "throwHeight", "does not reach the monkey")]
    [InlineData("\"throwHeight\": 1.5", "\"throwHeight\": 0", "hen", "throwHeight", "must be above 0")]
    [InlineData("\"foxCount\": 2", "\"foxCount\": 3", "level", "foxCount", "places 2 fox(es)")]
    [InlineData("\"Ground\"", "\"Floor\"", "objects", "tag", "no object is tagged 'Ground'")]
    [InlineData("[0, -3], \"tag\"", "[0, -1], \"tag\"", "objects", "tag", "below the hen, the monkey and the foxes")]
    [InlineData("[14, 0], \"tag\": \"Ground\"", "[14, 0], \"tag\": \"ground\"", "object 'wall-right' (template 'ground')", "tag", "unknown tag 'ground'")]
    [InlineData("[14, 0]", "[7, 0]", "objects", "tag", "right of camera.rightBoundryX")]
    [InlineData("[-9, 0]", "[-3, 0]", "objects", "tag", "left of camera.leftBoundryX")]
    [InlineData("\"count\": 3", "\"count\": 0", "eggs", "count", "'count' must be at least 1")]
    [InlineData("\"zoomOut\": 8", "\"zoomOut\": 5", "camera", "zoomOut", "must be greater than 'zoomIn'")]
    [InlineData("{ \"preset\": \"easeInOut\" }", "{ \"preset\": \"easeInOut\", \"keys\": [[0, 0]] }", "camera", "resetCurve", "exactly one of 'preset' and 'keys'")]
    [InlineData("[1, 1, 0.5, 0.5]", "[0, 1]", "camera", "firstMove.keys[1]", "must come later")]
    [InlineData("\"count\": 3", "\"count\": 1", "solution", "shots", "1 to 1 shot(s)")]
    [InlineData("\"length\": 3.0", "\"length\": 3.5", "solution", "shots[1].length", "must be 0.5-3")]
    [InlineData("\"amount\": 50", "\"amount\": 0", "startReward", "amount", "at least 1 for a coins reward")]
    // Null values where objects, keys and shots belong.
    [InlineData("{ \"template\": \"fox\", \"position\": [6, -1.2] }", "null", "object #5", "objects[5]", "'objects[5]' is null")]
    [InlineData("\"Fox\": { \"FullHealth\": 60, \"animationTrigger\": \"Idle2\" }", "\"Fox\": null", "object 'fox-1' (template 'fox')", "fields.Fox", "'fields.Fox' is null")]
    [InlineData("[[0, 0], [1, 1, 0.5, 0.5]]", "[[0, 0], null]", "camera", "firstMove.keys[1]", "'firstMove.keys[1]' is null")]
    [InlineData("{ \"angle\": 20, \"length\": 3.0 }", "null", "solution", "shots[1]", "'shots[1]' is null")]
    [InlineData("\"template\": \"fox\", \"position\": [6, -1.2]", "\"template\": null, \"position\": [6, -1.2]", "object #5", "template", "'template' must not be null")]
    // Numbers checked as the floats they become, in ranges that make sense for the field.
    [InlineData("\"position\": [4, -1.2]", "\"position\": [1e39, -1.2]", "object 'fox-1' (template 'fox')", "position", "each a number from -1000000 to 1000000")]
    [InlineData("\"position\": [4, -1.2]", "\"position\": [5000, -1.2]", "object 'fox-1' (template 'fox')", "position", "'position' must lie within 1000")]
    [InlineData("\"scale\": [2, 1]", "\"scale\": [300, 0]", "object 'plank-a' (template 'plank')", "scale", "'scale' must be 0.01 to 200")]
    [InlineData("\"spacing\": 0.3 }", "\"spacing\": 0.3, \"\": 1 }", "eggs", "", "a field with an empty name")]
    [InlineData("\"radius\": 2.0", "\"radius\": 2.0, \"ra]dius\": 2.0", "monkey", "ra]dius", "unknown field 'ra]dius'")]
    [InlineData("[1, 1, 0.5, 0.5]", "[3.5e38, 1, 0.5, 0.5]", "camera", "firstMove.keys[1]", "key times run from 0 to 10")]
    [InlineData("\"FullHealth\": 60", "\"FullHealth\": 1e39", "object 'fox-1' (template 'fox')", "fields.Fox.FullHealth", "expected a number from -1000000 to 1000000")]
    [InlineData("\"firePower\": 6.5", "\"firePower\": 1e5", "level", "firePower", "'firePower' must be above 0 and at most 100")]
    // What a level may ask for is bounded.
    [InlineData("\"count\": 3", "\"count\": 100000", "eggs", "count", "at most 50, got 100000")]
    [InlineData("\"position\": [0, -3], \"tag\"", "\"position\": [0, -3], \"scale\": [1e6, 1], \"tag\"", "object 'floor' (template 'ground')", "scale", "'scale' must be 0.01 to 200")]
    // Entries and names that are not what they should be are named by where they are.
    [InlineData("{ \"template\": \"fox\", \"position\": [6, -1.2] }", "5", "object #5", "", "expected an object")]
    public void Bad_level_names_file_object_and_field(string find, string replace, string where, string field, string message)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a change
        // in the fixture would look like a loader that accepts bad levels.
        Assert.Contains(find, LevelFixtures.Level, StringComparison.Ordinal);
        // Replace changes every match. The row that turns "Ground" into "Floor" retags all three
        // ground objects, which it needs, as one left over would still count as ground.
        var result = _loader.Parse(File, LevelFixtures.Level.Replace(find, replace, StringComparison.Ordinal));

        // 1e39 and 3.5e38 are above the largest float, about 3.4e38, so those rows must fail here
        // instead of passing on an infinite value.
        Assert.False(result.Succeeded);
        Assert.Null(result.Level);
        // One edit may break several rules, so other errors are allowed, but just one may hold the
        // expected text.
        var error = Assert.Single(result.Errors, e => e.Message.Contains(message, StringComparison.Ordinal));
        // The place is a section name or an object, given by its name or, without one, by its
        // index from 0. The field is a path inside that place, such as shots[1].length, and is
        // empty where the fault is not in a named field.
        Assert.Equal((File, where, field), (error.File, error.Where, error.Field));
        Assert.StartsWith($"{File}: {where}: ", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Load_reads_the_numbered_file_and_checks_its_number()
    {
        System.IO.File.WriteAllText(Path.Combine(_folder, "level-2.json"), LevelFixtures.Level);
        // This file holds the text of level 2 under the name of level 3, so Load(3) has to find
        // the mismatch and report the field 'level'.
        System.IO.File.WriteAllText(Path.Combine(_folder, "level-3.json"), LevelFixtures.Level);

        Assert.True(_loader.Load(2).Succeeded);
        var wrongNumber = Assert.Single(_loader.Load(3).Errors);
        Assert.Equal(("level-3.json", "level"), (wrongNumber.File, wrongNumber.Field));
        // No such file was written, and the failed read comes back as an error of the result.
        var missing = Assert.Single(_loader.Load(4).Errors);
        Assert.Equal("level-4.json", missing.File);
        Assert.Contains("cannot read", missing.Message, StringComparison.Ordinal);
        Assert.Contains("levels count from 1", Assert.Single(_loader.Load(0).Errors).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The empty text is not JSON at all, while the array and null are valid JSON and must be
    /// refused for not being an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void Text_that_is_not_a_level_object_is_an_error(string json)
    {
        var error = Assert.Single(_loader.Parse(File, json).Errors);
        Assert.Equal(File, error.File);
    }
}
