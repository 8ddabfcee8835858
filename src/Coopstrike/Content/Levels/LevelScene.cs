using System.Globalization;
using System.Numerics;
using Coopstrike.Content.Characters;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The scene "Level N": the level file's camera, backdrop, hen, monkey, shelf and placed objects.
/// A level that cannot be loaded shows what is wrong with it instead.
/// </summary>
public static class LevelScene
{
    public const string NamePrefix = "Level ";

    /// <summary>Where the level files are, beside the program.</summary>
    public static string LevelsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>"Level 7" → the scene of level 7; any other name → none.</summary>
    public static SceneDefinition? Find(string sceneName)
    {
        if (!sceneName.StartsWith(NamePrefix, StringComparison.Ordinal)
            || !int.TryParse(sceneName.AsSpan(NamePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
        {
            return null;
        }

        return new SceneDefinition(sceneName, () => Build(level), Prepare);
    }

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel)
    {
        var art = ArtLibrary.Current;
        return art.PreloadAsync(GameTemplates.ArtNames(art), progress, cancel);
    }

    /// <summary>Builds level <paramref name="levelNumber"/> into the active scene.</summary>
    public static void Build(int levelNumber)
    {
        var art = ArtLibrary.Current;
        var registry = GameTemplates.Create(art);
        var loaded = new LevelLoader(LevelsFolder, registry).Load(levelNumber);
        if (!loaded.Succeeded)
        {
            LevelErrorBanner.Show(loaded.Errors);
            return;
        }

        var level = loaded.Level;
        var camera = BuildCamera(level.Camera);
        Backdrop.Build(art, level.Hen.Position.Y);
        _ = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();

        var hen = Place(registry, HenTemplate.Name, level.Hen.Position);
        Parts.Node("ThrowFrom", null, level.Hen.ThrowFrom.X, level.Hen.ThrowFrom.Y);
        Place(registry, MonkeyTemplate.Name, level.Monkey.Position);
        var throwTo = Parts.Node("ThrowTo", null, level.Monkey.ThrowTo.X, level.Monkey.ThrowTo.Y);
        throwTo.Transform.EulerAngles = new Vector3(0f, 0f, level.Monkey.ThrowToAngle);
        BuildShelf(registry, hen);

        var built = LevelBuilder.Build(level, registry, new GameObject("Level").Transform);
        if (built.Errors.Count > 0)
        {
            LevelErrorBanner.Show(built.Errors, camera);
        }
    }

    private static Camera BuildCamera(LevelCamera definition)
    {
        var settings = new CameraSettings
        {
            ZoomIn = definition.ZoomIn,
            ZoomOut = definition.ZoomOut,
            leftBoundryX = definition.LeftBoundryX,
            rightBoundryX = definition.RightBoundryX,
        };
        settings.Init(definition.Size);

        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(definition.Start, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = definition.Size;
        camera.BackgroundColor = Backdrop.SkyColor;
        go.AddComponent<Cached>();

        var follow = go.AddComponent<CameraFollow>();
        follow.cameraSettings = settings;
        follow.FirstMove = ToCurve(definition.FirstMove);
        follow.ResetCurve = ToCurve(definition.ResetCurve);
        follow.fireZoomOutSize = definition.FireZoomOutSize;

        var zoom = go.AddComponent<Zoom>();
        zoom.cameraSettings = settings;
        zoom.posYMax = definition.PosYMax;
        zoom.zoomSpeed = definition.ZoomSpeed;

        go.AddComponent<Swipe>().cameraSettings = settings;
        return camera;
    }

    private static AnimationCurve ToCurve(CurveDefinition definition) =>
        new(definition.ToKeys().Select(k => new Keyframe(k.Time, k.Value, k.InTangent, k.OutTangent)));

    private static GameObject Place(TemplateRegistry registry, string template, Vector2 position)
    {
        registry.TryGet(template, out var entry);
        return entry!.Template.Instantiate(new Vector3(position, 0f));
    }

    // The egg row waits on its shelf behind the hen; the egg supply fills it and sizes the shelf.
    private static void BuildShelf(TemplateRegistry registry, GameObject hen)
    {
        var spawner = Parts.Node("EggSpawner", null, hen.Transform.Position.X - 1.3f, hen.Transform.Position.Y + 0.15f);
        registry.TryGet(EggShelfTemplate.Name, out var shelf);
        shelf!.Template.Instantiate(parent: spawner.Transform).Transform.LocalPosition = Vector3.Zero;
        registry.TryGet(EggCounterTemplate.Name, out var counter);
        counter!.Template.Instantiate(parent: spawner.Transform).Transform.LocalPosition = new Vector3(0.3f, 0.55f, 0f);
    }
}
