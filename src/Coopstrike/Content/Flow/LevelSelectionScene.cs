using System.Globalization;
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Content.Flow;

/// <summary>
/// "LevelSelection", for now a plain stand-in for the level map: a button for every level the
/// game ships, in rows, and a back button to the menu (see <see cref="LevelSelectionPlaceholder"/>).
/// </summary>
public static class LevelSelectionScene
{
    public const string SceneName = "LevelSelection";

    public const string Heading = "Choose a level";

    /// <summary>The most level buttons the stand-in shows.</summary>
    public const int MaxLevels = 20;

    private const int Columns = 5;

    private static readonly string[] Art = [.. SceneArt.BackdropArt, "ui/level-button", "ui/button-back"];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare);

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        Task.WhenAll(ArtLibrary.Current.PreloadAsync(Art, progress, cancel), GameStart.PreparePersistentObjects());

    /// <summary>Whether the game ships a level file for that number.</summary>
    private static bool Ships(int level) =>
        GameStart.HasLevel(level) && File.Exists(Path.Combine(LevelScene.LevelsFolder, LevelLoader.FileNameFor(level)));

    private static void Build()
    {
        GameStart.EnsurePersistentObjects();
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(-3.3f);

        var canvas = Ui.Canvas("Map canvas");
        canvas.GameObject.AddComponent<CustomTween>();
        var screen = canvas.GameObject.AddComponent<LevelSelectionPlaceholder>();
        FlowStyle.Title(Ui.Label(canvas, "Heading", Heading, new Vector2(0.5f, 1f), new Vector2(1300f, 150f), 110f, new Vector2(0f, -60f)))
            .RectTransform.Pivot = new Vector2(0.5f, 1f);

        var back = Ui.Button(canvas, "Back button", "ui/button-back", new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(50f, -50f));
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        back.GameObject.AddComponent<PointerHandler>();
        back.OnClick.Bind(screen, nameof(LevelSelectionPlaceholder.Back));

        var levels = Enumerable.Range(1, MaxLevels).TakeWhile(Ships).ToList();
        int rows = Math.Max(1, (levels.Count + Columns - 1) / Columns);
        var grid = Ui.Element(canvas, "Levels", new Vector2(0.5f, 0.5f), new Vector2(Columns * 230f, rows * 230f), new Vector2(0f, -60f));
        foreach (int level in levels)
        {
            int column = (level - 1) % Columns;
            int row = (level - 1) / Columns;
            var anchor = new Vector2((column + 0.5f) / Columns, 1f - ((row + 0.5f) / rows));
            var button = Ui.Button(grid, $"Level {level} button", "ui/level-button", anchor, new Vector2(190f, 190f), label: level.ToString(CultureInfo.InvariantCulture), fontSize: 96f);
            button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            var label = button.GetComponentInChildren<Text>()!;
            label.RectTransform.Stretch(new Vector2(20f, 26f), new Vector2(-20f, -6f));
            button.GameObject.AddComponent<PointerHandler>();
            button.OnClick.Bind(screen, nameof(LevelSelectionPlaceholder.OpenLevel), level);
        }
    }
}
