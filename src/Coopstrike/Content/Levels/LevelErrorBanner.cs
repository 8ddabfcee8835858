using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Levels;

/// <summary>
/// A plain notice in place of a level that cannot be played: which file, which part and which
/// field is wrong, so the level's author can mend it. Works with or without the level's camera.
/// </summary>
public static class LevelErrorBanner
{
    private const int MaxLines = 8;
    private const float LineHeight = 0.42f;

    /// <param name="camera">The level's camera when it was built; otherwise the banner brings its own.</param>
    public static void Show(IReadOnlyList<LevelError> errors, Camera? camera = null)
    {
        camera ??= NewCamera();
        var banner = Parts.Node("Level error", camera.Transform);
        banner.Transform.LocalPosition = new Vector3(0f, 0f, 5f);

        var lines = new List<string> { errors.Count == 1 ? "This level cannot be played:" : $"This level cannot be played ({errors.Count} problems):" };
        lines.AddRange(errors.Take(MaxLines).Select(Describe));
        if (errors.Count > MaxLines)
        {
            lines.Add($"… and {errors.Count - MaxLines} more");
        }

        float top = (lines.Count - 1) * LineHeight / 2f;
        for (int i = 0; i < lines.Count; i++)
        {
            var text = Parts.Node($"line {i + 1}", banner.Transform, 0f, top - (i * LineHeight)).AddComponent<TextMesh>();
            text.Text = lines[i];
            text.CharacterSize = i == 0 ? 0.32f : 0.24f;
            text.Color = Color.White;
            text.OutlineWidth = 0.02f;
            text.OutlineColor = new Color(0.2f, 0.05f, 0.05f);
            text.SortingLayerName = GameSortingLayers.UI;
        }
    }

    /// <summary>"level-3.json: object 'fox-1' (template 'fox'): fields.Fox.FullHealth: …".</summary>
    public static string Describe(LevelError error) =>
        error.Field.Length == 0 || error.Message.Contains(error.Field, StringComparison.Ordinal)
            ? error.ToString()
            : $"{error.File}: {error.Where}: {error.Field}: {error.Message}";

    private static Camera NewCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.36f, 0.12f, 0.12f);
        return camera;
    }
}
