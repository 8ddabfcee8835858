/*
 * Supplies the templates and the level text shared by the content tests. Registry makes a new set
 * of ground, plank and fox on each call, and Definition runs Level through the real loader with
 * such a set, so Level has to pass the loader's checks. The loader tests find pieces of Level by
 * exact text, so its spacing and number format count as much as its values. The // line and the
 * trailing comma after the last object are part of the text and have to be accepted too.
 */
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Content.Fixtures;

/// <summary>A tiny template set and a valid level that uses it.</summary>
public static class LevelFixtures
{
    public static TemplateRegistry Registry()
    {
        var registry = new TemplateRegistry();
        registry.Register(new Template("ground", () => new GameObject("ground")));
        registry.Register(new Template("plank", () =>
        {
            // The Plank goes on a child, so code that looks only at the root will not find it.
            var root = new GameObject("plank");
            var piece = new GameObject("piece");
            piece.AddComponent<Plank>();
            piece.Transform.SetParent(root.Transform);
            return root;
        }), typeof(Plank));
        registry.Register(new Template("fox", () =>
        {
            // The tag comes from the template, so the level's fox entries need none of their own
            // and still come out tagged Fox.
            var fox = new GameObject("fox") { Tag = "Fox" };
            fox.AddComponent<Fox>();
            return fox;
        }), typeof(Fox));
        return registry;
    }

    /// <summary>A valid level 2. Tests break it by replacing one piece of text.</summary>
    public const string Level = """
        {
          // the second level
          "level": 2,
          "eggs": { "count": 3, "visible": 5, "spacing": 0.3 },
          "foxCount": 2,
          "firePower": 6.5,
          "hen": { "position": [-7.2, -2.0], "throwFrom": [-6.9, -1.2], "throwHeight": 1.5 },
          "monkey": { "position": [-5.0, -2.0], "throwTo": [-4.9, -1.3], "radius": 2.0, "angleMin": -10, "angleMax": 80 },
          "camera": { "start": [6, 0], "size": 5, "zoomIn": 5, "zoomOut": 8, "leftBoundryX": -4, "rightBoundryX": 8,
                      "posYMax": 1.5, "fireZoomOutSize": 7,
                      "firstMove": { "keys": [[0, 0], [1, 1, 0.5, 0.5]] }, "resetCurve": { "preset": "easeInOut" } },
          "startReward": { "kind": "coins", "amount": 50 },
          "objects": [
            { "name": "floor", "template": "ground", "position": [0, -3], "tag": "Ground" },
            { "name": "wall-left", "template": "ground", "position": [-9, 0], "tag": "Ground", "layer": 9 },
            { "name": "wall-right", "template": "ground", "position": [14, 0], "tag": "Ground" },
            { "name": "plank-a", "template": "plank", "position": [4, -2.5], "rotation": 90, "scale": [2, 1],
              "fields": { "Plank": { "FullHealth": 120, "Speed": 2.5 } } },
            { "name": "fox-1", "template": "fox", "position": [4, -1.2], "fields": { "Fox": { "FullHealth": 60, "animationTrigger": "Idle2" } } },
            { "template": "fox", "position": [6, -1.2] },
          ],
          "solution": { "shots": [ { "angle": 35, "length": 2.6 }, { "angle": 20, "length": 3.0 } ], "stars": 3 }
        }
        """;

    /// <summary>The valid level, parsed.</summary>
    public static LevelDefinition Definition() => new LevelLoader("unused", Registry()).Parse("level-2.json", Level).Level!;
}
