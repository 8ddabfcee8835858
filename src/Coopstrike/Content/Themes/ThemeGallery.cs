using System.Globalization;
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Themes;

/// <summary>
/// The scene "theme-gallery": one level played in each of the ten places in turn, named at the
/// top; Enter moves on, and so does the gallery by itself after a while. "theme-gallery N" opens
/// place N (1–10) and stays there, for looking at one place.
/// </summary>
public static class ThemeGallery
{
    public const string SceneName = "theme-gallery";

    /// <summary>A level without a lesson, with a tower and a fox in the open, shown in every place.</summary>
    public const int ShownLevel = 4;

    public static void Register(SceneRegistry registry) =>
        registry.Register(new SceneDefinition(SceneName, () => Build(0, cycling: true), (p, c) => LevelScene.Prepare(ShownLevel, ThemeCatalog.Themes[0], p, c)));

    /// <summary>"theme-gallery 3" → the third place; "theme-gallery-cycle 3" → the third place, moving on; anything else → none.</summary>
    public static SceneDefinition? Find(string sceneName)
    {
        foreach (var (prefix, cycling) in new[] { (CyclePrefix, true), (SceneName + " ", false) })
        {
            if (sceneName.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(sceneName.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                && number >= 1 && number <= ThemeCatalog.Themes.Count)
            {
                var theme = ThemeCatalog.Themes[number - 1];
                return new SceneDefinition(sceneName, () => Build(number - 1, cycling), (p, c) => LevelScene.Prepare(ShownLevel, theme, p, c));
            }
        }

        return null;
    }

    private const string CyclePrefix = SceneName + "-cycle ";

    /// <summary>The scene that shows the place after <paramref name="index"/>, moving on in turn.</summary>
    public static string NextScene(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{CyclePrefix}{((index + 1) % ThemeCatalog.Themes.Count) + 1}");

    private static void Build(int index, bool cycling)
    {
        var theme = ThemeCatalog.Themes[index];
        var camera = LevelScene.Build(ShownLevel, theme);
        if (camera is null)
        {
            return;
        }

        int first = (index * 10) + 1;
        var caption = Parts.Node("Caption", camera.Transform, 0f, camera.OrthographicSize - 0.55f);
        caption.Transform.LocalPosition += new Vector3(0f, 0f, 5f);
        var text = caption.AddComponent<TextMesh>();
        text.Text = string.Create(CultureInfo.InvariantCulture, $"{index + 1}/10  {theme.Name} — levels {first}–{first + 9}");
        text.CharacterSize = 0.36f;
        text.Color = new Color(1f, 0.95f, 0.7f);
        text.OutlineWidth = 0.03f;
        text.OutlineColor = new Color(0.2f, 0.12f, 0.05f);
        text.SortingLayerName = Core.GameSortingLayers.UI;
        if (cycling)
        {
            var driver = new GameObject("Gallery").AddComponent<ThemeGalleryDriver>();
            driver.next = NextScene(index);
        }
    }
}
