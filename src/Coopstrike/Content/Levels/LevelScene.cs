using System.Globalization;
using System.Numerics;
using Coopstrike.Content.Characters;
using Coopstrike.Content.Props;
using Coopstrike.Content.Screens;
using Coopstrike.Content.Templates;
using Coopstrike.Content.Themes;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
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

    /// <summary>The level number of a scene name: "Level 7" → 7; false for any other name.</summary>
    public static bool TryParseNumber(string sceneName, out int level)
    {
        level = 0;
        return sceneName.StartsWith(NamePrefix, StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(NamePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    /// <summary>Whether the game ships a file for level <paramref name="level"/>.</summary>
    public static bool Ships(int level) => File.Exists(Path.Combine(LevelsFolder, LevelLoader.FileNameFor(level)));

    /// <summary>The numbers of the shipped levels, in order.</summary>
    public static IReadOnlyList<int> ShippedLevels()
    {
        if (!Directory.Exists(LevelsFolder))
        {
            return [];
        }

        return [.. Directory.GetFiles(LevelsFolder, "level-*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["level-".Length..])
            .Select(n => int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : 0)
            .Where(n => n > 0)
            .Order()];
    }

    /// <summary>"Level 7" → the scene of level 7; any other name → none.</summary>
    public static SceneDefinition? Find(string sceneName)
    {
        if (!TryParseNumber(sceneName, out int level))
        {
            return null;
        }

        var theme = ThemeCatalog.ForLevel(level);
        var art = new Lazy<IReadOnlyList<string>>(() => GameStart.WithRunLongArt(ArtOf(level, theme)));
        return new SceneDefinition(sceneName, () => Build(level), (progress, cancel) => Prepare(art.Value, progress, cancel)) { Art = () => art.Value };
    }

    /// <summary>
    /// The art level <paramref name="levelNumber"/> can draw in <paramref name="theme"/>: what its
    /// templates and its place show, its HUD and the panels the HUD opens, the lesson's hand.
    /// </summary>
    public static IReadOnlyList<string> ArtOf(int levelNumber, LevelTheme theme) =>
        ArtOf(theme, registry => new LevelLoader(LevelsFolder, registry).Load(levelNumber).Level, LevelTutorial.TeachesIn(levelNumber));

    /// <summary>The art of the level <paramref name="load"/> reads with the templates of <paramref name="theme"/> (none when it cannot be read), with the lesson's when it <paramref name="teaches"/>.</summary>
    public static IReadOnlyList<string> ArtOf(LevelTheme theme, Func<TemplateRegistry, LevelDefinition?> load, bool teaches = false)
    {
        var registry = GameTemplates.Create(ArtLibrary.Current, theme);
        return [.. GameTemplates.ArtNames(registry, load(registry), theme).Concat(LevelHud.Art).Concat(teaches ? LevelTutorial.Art : []).Distinct(StringComparer.Ordinal)];
    }

    /// <summary>Loads ahead the art level <paramref name="levelNumber"/> draws in <paramref name="theme"/>, and the end panel's stars at the sizes they pop in at.</summary>
    public static Task Prepare(int levelNumber, LevelTheme theme, IProgress<float> progress, CancellationToken cancel) =>
        Prepare(ArtOf(levelNumber, theme), progress, cancel);

    /// <summary>
    /// Loads ahead a level's art (<see cref="ArtOf(LevelTheme, Func{TemplateRegistry, LevelDefinition?}, bool)"/>), and the
    /// panels' stars and gift icons at the sizes they pop in at; beside it, compiles the code a level runs (the
    /// game's, the engine's and the physics'), so no frame of play waits for the JIT.
    /// </summary>
    public static async Task Prepare(IReadOnlyList<string> levelArt, IProgress<float> progress, CancellationToken cancel)
    {
        var code = CodeWarmUp.Prepare(typeof(LevelScene).Assembly, typeof(World).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly);
        var art = ArtLibrary.Current;
        float interfaceScale = Ui.ScaleFor(Screen.Width, Screen.Height);
        await art.PreloadAsync(levelArt, progress, cancel);
        await Task.Run(() => LevelHud.PreparePanelArt(art, interfaceScale), cancel);
        await code.WaitAsync(cancel);
    }

    /// <summary>Builds level <paramref name="levelNumber"/> into the active scene, in the place its number picks or in <paramref name="theme"/>; returns its camera, none when the level cannot be loaded.</summary>
    public static Camera? Build(int levelNumber, LevelTheme? theme = null)
    {
        theme ??= ThemeCatalog.ForLevel(levelNumber);
        var art = ArtLibrary.Current;
        var registry = GameTemplates.Create(art, theme);
        var loaded = new LevelLoader(LevelsFolder, registry).Load(levelNumber);
        if (!loaded.Succeeded)
        {
            LevelErrorBanner.Show(loaded.Errors);
            return null;
        }

        return Build(loaded.Level, art, registry, theme);
    }

    /// <summary>Builds a loaded, checked level into the active scene, in <paramref name="theme"/> or the place its number picks; returns its camera.</summary>
    public static Camera Build(LevelDefinition level, ArtLibrary art, TemplateRegistry registry, LevelTheme? theme = null)
    {
        int levelNumber = level.Level;
        theme ??= ThemeCatalog.ForLevel(levelNumber);
        var camera = BuildCamera(level.Camera, theme);
        Backdrop.Build(theme, art, level.Hen.Position.Y);
        _ = new GameObject("GamePlayManager").AddComponent<GamePlayManager>();

        var hen = Place(registry, HenTemplate.Name, level.Hen.Position, root => Blink(root, HenTemplate.Eyelid));
        var throwFrom = Parts.Node("ThrowFrom", null, level.Hen.ThrowFrom.X, level.Hen.ThrowFrom.Y);
        var monkey = Place(registry, MonkeyTemplate.Name, level.Monkey.Position, root => WireMonkey(root, level.Monkey));
        var throwTo = Parts.Node("ThrowTo", null, level.Monkey.ThrowTo.X, level.Monkey.ThrowTo.Y);
        throwTo.Transform.EulerAngles = new Vector3(0f, 0f, level.Monkey.ThrowToAngle);
        var spawner = BuildShelf(registry, hen, level.Eggs);

        var built = LevelBuilder.Build(level, registry, new GameObject("Level").Transform);
        if (built.Objects.Any(o => o.Layer == GameLayers.Water))
        {
            AddWaterDisplacement(camera, art);
        }
        if (built.Errors.Count > 0)
        {
            LevelErrorBanner.Show(built.Errors, camera);
        }

        Wire("FoxManager", go => go.AddComponent<FoxManager>()._foxCount = level.FoxCount);
        Wire("PlayBounds", go => FitBounds(go.AddComponent<PlayBounds>(), built.Objects));
        var shell = Place(registry, EggShellTemplate.Name, Vector2.Zero, root => root.SetActive(false));
        Wire("EggController", go =>
        {
            var eggs = go.AddComponent<EggController>();
            eggs.eggSpawner = spawner;
            eggs.EggInUse = new GameObject("EggInUse");
            eggs.HenCatch = hen.Transform.Find(HenTemplate.CatchPoint)?.GameObject;
            eggs.MonkeyCatch = monkey.Transform.Find(MonkeyTemplate.EggHold)?.GameObject;
            eggs.ThrowFrom = throwFrom;
            eggs.ThrowTo = throwTo;
            eggs.throwHeight = level.Hen.ThrowHeight;
            eggs.firePower = level.FirePower;
            eggs.babyChicken = EggTemplate.HatchedOutline(art);
            eggs.eggCrack = shell.GetComponent<EggCrack>();
            eggs.EggCountText = spawner.EggCounter?.GetComponentInChildren<TextMesh>(includeInactive: true);
        });
        // The angel waits out of sight until a chick dies.
        Place(registry, ChickAngelTemplate.Name, AngelRest, root =>
        {
            root.AddComponent<AngelFly>().GlitterPS = root.GetComponentInChildren<Platform.Particles.ParticleSystem>(includeInactive: true);
        });
        LevelHud.Build(level.StartReward, spawner.EggCounter, SetEggbackpos.IsMirroredView(camera));
        if (LevelTutorial.TeachesIn(levelNumber) && monkey.Transform.Find(MonkeyTemplate.Center) is { } center)
        {
            LevelTutorial.Build(art, camera, new Vector2(center.Position.X, center.Position.Y));
        }

        return camera;
    }

    private const float RowShift = 3.2f;

    // The camera draws through the water's shader wherever the "Water" layer shows.
    private static void AddWaterDisplacement(Camera camera, ArtLibrary art)
    {
        var water = camera.GameObject.AddComponent<Scenery.DisplacementBehaviour>();
        water._waterTex = art.Load(WaterTemplate.LightArt).Texture;
        water._turbulence = 1f;
        water._NearTopWaveOffset = 1.5f;
        water._VeryNearTopWaveOffset = 3f;
    }

    /// <summary>How far past the ground's ends and below its soil the world still reaches.</summary>
    private const float BoundsMargin = 1f;

    // The world ends a little beyond the level's ground and walls, and a little below its soil.
    private static void FitBounds(PlayBounds bounds, IReadOnlyList<GameObject> objects)
    {
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minY = float.PositiveInfinity;
        foreach (var go in objects)
        {
            if (!go.CompareTag(GroundTemplate.Tag) || go.GetComponent<BoxCollider2D>() is not { IsTrigger: false } box)
            {
                continue;
            }

            var low = go.Transform.TransformPoint(new Vector3(box.Offset - (box.Size / 2f), 0f));
            var high = go.Transform.TransformPoint(new Vector3(box.Offset + (box.Size / 2f), 0f));
            minX = Math.Min(minX, Math.Min(low.X, high.X));
            maxX = Math.Max(maxX, Math.Max(low.X, high.X));

            // The walls reach far down: only the ground's soil says where the world's floor is.
            if (go.GetComponent<Ground>() is not null)
            {
                minY = Math.Min(minY, Math.Min(low.Y, high.Y));
            }
        }

        if (minX <= maxX)
        {
            bounds.MinX = minX - BoundsMargin;
            bounds.MaxX = maxX + BoundsMargin;
        }

        if (float.IsFinite(minY))
        {
            bounds.MinY = minY - BoundsMargin;
        }
    }

    private static readonly Vector2 AngelRest = new(0f, 500f);

    // Builds a level-wide object whole, so its behaviour wakes with its fields set.
    private static void Wire(string name, Action<GameObject> configure) =>
        new Template(name, () => new GameObject(name)).Instantiate(configure: configure);

    private static void WireMonkey(GameObject root, MonkeyPoints points)
    {
        var t = root.Transform;
        var aim = root.AddComponent<MonkeyController>();
        aim.IK = new MonkeyIK(t.Find(MonkeyTemplate.TrajectoryHand), t.Find(MonkeyTemplate.ThrowerHand), t.Find(MonkeyTemplate.Body));
        aim.ThrowerHandLowerBone = t.Find(ThrowerLowerBone)?.GameObject;
        aim.Center = t.Find(MonkeyTemplate.Center)?.GameObject;
        aim.Radius = points.Radius;
        aim.AngleMin = points.AngleMin;
        aim.AngleMax = points.AngleMax;
        aim.monkeyAnimator = root.GetComponent<Animator>();
        aim.PointerArrow = t.Find(MonkeyTemplate.PointerArrow)?.GameObject.GetComponent<LineRenderer>();
        aim.ArrowFrom = t.Find(MonkeyTemplate.TrajectoryWrist);
        aim.ThrowerArm = t.Find(MonkeyTemplate.ThrowerShoulder);
        root.AddComponent<MonkeyAnimController>().monkeyAnimator = root.GetComponent<Animator>();
        Blink(root, MonkeyEyelidBack);
        Blink(root, MonkeyEyelidFront);
    }

    /// <summary>Seconds between blinks: often enough to look alive, seldom enough to look calm.</summary>
    private const float BlinkDelay = 3.5f;

    private const string ThrowerLowerBone = "rig/torso/shoulder/elbow";
    private const string MonkeyEyelidBack = "rig/torso/neck/eyelid-back";
    private const string MonkeyEyelidFront = "rig/torso/neck/eyelid-front";

    private static void Blink(GameObject root, string eyelid)
    {
        if (root.Transform.Find(eyelid) is { } lid)
        {
            var eyes = lid.GameObject.AddComponent<BlinkingEyes>();
            eyes.FromRotation = new Vector3(90f, 0f, 0f);
            eyes.ToRotation = Vector3.Zero;
            eyes.blinkDelay = BlinkDelay;
        }
    }

    private static Camera BuildCamera(LevelCamera definition, LevelTheme theme)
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
        camera.BackgroundColor = theme.SkyColor;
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

    private static GameObject Place(TemplateRegistry registry, string template, Vector2 position, Action<GameObject>? configure = null)
    {
        registry.TryGet(template, out var entry);
        return entry!.Template.Instantiate(new Vector3(position, 0f), configure: configure);
    }

    // The egg row waits on its shelf behind the hen; the egg supply fills it and sizes the shelf.
    private static EggSpawner BuildShelf(TemplateRegistry registry, GameObject hen, EggSupply eggs)
    {
        registry.TryGet(EggShelfTemplate.Name, out var shelf);
        registry.TryGet(EggTemplate.Name, out var egg);
        registry.TryGet(EggCounterTemplate.Name, out var counter);
        // The supply centres its row 3.2 units left of its parent's origin: the parent stands that
        // far right of where the row belongs, behind the hen.
        var row = Parts.Node("EggRow", null, hen.Transform.Position.X - 1.3f + RowShift, hen.Transform.Position.Y + 0.15f);
        EggSpawner? spawner = null;
        new Template("EggSpawner", () => Parts.Node("EggSpawner", row.Transform))
            .Instantiate(configure: root =>
            {
                spawner = root.AddComponent<EggSpawner>();
                spawner.WhiteEggPrefab = egg!.Template;
                spawner.EggShelfPrefab = shelf!.Template;
                spawner.EggCounter = counter!.Template.Instantiate(parent: root.Transform);
                spawner.TotalEggCount = eggs.Count;
                spawner.VisibleEggCount = eggs.Visible;
                spawner.SpaceBetweenEggs = eggs.Spacing;
            });
        return spawner!;
    }
}
