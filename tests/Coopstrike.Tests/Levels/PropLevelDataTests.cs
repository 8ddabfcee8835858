/*
 * Feeds the water sample's text to the level loader and checks what it reports. The untouched text
 * must load, and each bad case swaps one snippet in memory and expects exactly one error from the
 * parse.
 */
using Coopstrike.Content.Levels;
using Coopstrike.Content.Samples;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Art;

namespace Coopstrike.Tests.Levels;

/// <summary>The props' values in a level file are checked with the rest, naming the file, the object and the field.</summary>
public sealed class PropLevelDataTests
{
    private static readonly string Sample = File.ReadAllText(WaterSample.FilePath);

    [Fact]
    public void The_water_sample_loads_against_the_game_templates()
    {
        var loaded = Load(Sample);

        Assert.True(loaded.Succeeded, string.Join("\n", loaded.Errors));
    }

    /// <summary>
    /// In the curve row the key times run from 1 back to 0.5, which is the order the loader
    /// refuses.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": 0.25", "\"speed\": 0", "object 'swing' (template 'swing')", "fields.Hanging.speed", "must be above 0, got 0")]
    [InlineData("\"floatHeight\": 0.6", "\"floatHeight\": -1", "object 'pool' (template 'water')", "fields.FloatTest2.floatHeight", "must be above 0, got -1")]
    [InlineData("\"speed\": 0.25", "\"speed\": 0.25, \"_animationCurve\": [[1, 0], [0.5, 1]]", "object 'swing' (template 'swing')", "fields.Hanging._animationCurve", "times must not decrease")]
    [InlineData("\"from\": [0, 0, -5]", "\"from\": \"left\"", "object 'swing' (template 'swing')", "fields.Hanging.from", "expected an array [x, y] or [x, y, z]")]
    [InlineData("\"NUM_POINTS\": 28", "\"NUM_POINTS\": 2.5", "object 'pool' (template 'water')", "fields.WaterWaves2D.NUM_POINTS", "expected a whole number")]
    public void A_bad_prop_value_is_refused_with_the_file_the_object_and_the_field(string find, string replace, string where, string field, string message)
    {
        // Replace hands back the same text when the snippet is absent, so this check tells a
        // changed sample apart from a loader that missed the error.
        Assert.Contains(find, Sample, StringComparison.Ordinal);

        var loaded = Load(Sample.Replace(find, replace, StringComparison.Ordinal));

        var error = Assert.Single(loaded.Errors);
        Assert.Equal((WaterSample.FileName, where, field), (error.File, error.Where, error.Field));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text parsed is the argument, not the file on disk; the file name passed beside it is the
    /// one expected back in the error.
    /// </summary>
    private static LevelLoadResult Load(string text) =>
        new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Parse(WaterSample.FileName, text);
}
