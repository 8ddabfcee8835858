using System.Globalization;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Content.Themes;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Support;

/// <summary>
/// A small level written out in a test, played headless in the place of level <c>level</c> at
/// <c>hertz</c>: the fixture for a behaviour a shipped level shows only by chance.
/// </summary>
internal sealed class TextLevelSession : SceneTest
{
    private const string SceneName = "level from a test";

    public TextLevelSession(string text, float hertz, int level = 9)
        : base(Scenes(text, level), 1f / hertz)
    {
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        Host.LoadScene(SceneName);
        Host.RunFrame();
        Shots = Load(text, GameTemplates.Create(ArtLibrary.Current, ThemeCatalog.ForLevel(level))).Solution!.Shots;
    }

    /// <summary>
    /// A meadow level of two eggs: the hen and the monkey at the left end of a long flat ground, a
    /// fox far off at the right, <paramref name="objects"/> (JSON objects, each followed by a comma)
    /// between them, and one pull recorded as its solution.
    /// </summary>
    public static string Meadow(string objects, float angle, float length)
    {
        var inv = CultureInfo.InvariantCulture;
        return $$"""
            {
              "level": 9,
              "eggs": { "count": 2, "visible": 5, "spacing": 0.3 },
              "foxCount": 1,
              "firePower": 2.5,
              "hen": { "position": [-7.2, -6.45], "throwFrom": [-6.9, -5.7], "throwHeight": 1.5 },
              "monkey": { "position": [-5, -6.45], "throwTo": [-4.7, -5.7], "throwToAngle": 0, "radius": 2, "angleMin": -10, "angleMax": 80 },
              "camera": {
                "start": [6, -2.8], "size": 5, "zoomIn": 5, "zoomOut": 7.8, "leftBoundryX": -4, "rightBoundryX": 8, "posYMax": -2.8, "fireZoomOutSize": 11,
                "firstMove": { "keys": [[0, 0, 0, 2.4], [1, 1, 0, 0]] }, "resetCurve": { "keys": [[0, 0, 0, 2], [1, 1, 0, 0]] }
              },
              "startReward": { "kind": "none" },
              "objects": [
                { "name": "ground", "template": "ground", "position": [0, -6.5], "scale": [60, 1], "tag": "Ground" },
                { "name": "boundary-left", "template": "boundary", "position": [-14, 0], "tag": "Ground" },
                { "name": "boundary-right", "template": "boundary", "position": [18, 0], "tag": "Ground" },
                {{objects}}
                { "name": "fox", "template": "fox", "position": [12, -6.49] }
              ],
              "solution": { "shots": [{ "angle": {{angle.ToString(inv)}}, "length": {{length.ToString(inv)}} }], "stars": 1 }
            }
            """;
    }

    /// <summary>The pulls the text records as its solution.</summary>
    public IReadOnlyList<SolutionShot> Shots { get; }

    private static SceneRegistry Scenes(string text, int level)
    {
        var theme = ThemeCatalog.ForLevel(level);
        var scenes = SceneCatalog.Create();
        scenes.Register(new SceneDefinition(
            SceneName,
            () =>
            {
                var registry = GameTemplates.Create(ArtLibrary.Current, theme);
                LevelScene.Build(Load(text, registry), ArtLibrary.Current, registry, theme);
            },
            (progress, cancel) => LevelScene.Prepare(LevelScene.ArtOf(theme, r => Load(text, r)), progress, cancel)));
        return scenes;
    }

    private static LevelDefinition Load(string text, TemplateRegistry registry)
    {
        var loaded = new LevelLoader(LevelScene.LevelsFolder, registry).Parse("test-level.json", text);
        Assert.True(loaded.Succeeded, string.Join("; ", loaded.Errors));
        return loaded.Level!;
    }
}
