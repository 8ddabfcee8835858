using System.Numerics;
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Content.Story;

/// <summary>
/// The game's first scene: a story board of five pages over the daytime backdrop — the hen and
/// her eggs, the foxes' night raid, their wooden forts, the monkey's promise, the first throw —
/// each with its caption and its tune, and a skip button. <see cref="StoryBoard"/> reads its
/// pages and its animation from the story board file; <see cref="Splash"/> has its operations.
/// It ends in the main menu.
/// </summary>
public static class StoryScene
{
    public const string SceneName = "Story";

    public const string SkipLabel = "Skip";

    private const float GroundTop = -3.3f;

    /// <summary>The art besides the pages': the skip button and the loading screen that follows.</summary>
    private static readonly string[] Art = ["ui/button-plate", .. LoadingScene.Art];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare) { Art = StoryArt };

    /// <summary>The pages' art (read from the story's file), the backdrop's and <see cref="Art"/>.</summary>
    private static IReadOnlyList<string> StoryArt() =>
        GameStart.WithRunLongArt([.. SceneArt.BackdropArt, .. Art, .. StoryBoard.Load(StoryBoard.File, null).Art]);

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        Task.WhenAll(
            Task.Run(() => ArtLibrary.Current.PreloadAsync(StoryArt(), progress, cancel), cancel),
            GameStart.PreparePersistentObjects());

    private static void Build()
    {
        GameStart.EnsurePersistentObjects();
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(GroundTop);
        var root = new GameObject("Story").Transform;
        var splash = root.GameObject.AddComponent<Splash>();
        var board = StoryBoard.Load(StoryBoard.File, splash);
        foreach (var problem in board.Problems)
        {
            Log.Error(problem);
        }

        for (int i = 0; i < board.Pages.Count; i++)
        {
            var page = new GameObject($"Page {i + 1}").Transform;
            page.SetParent(root, keepWorldPose: false);
            page.GameObject.SetActive(i == 0);
            Place(page, board.Pages[i].Objects);
        }

        var canvas = Ui.Canvas("Story canvas");
        canvas.Transform.SetParent(root, keepWorldPose: false);
        canvas.GameObject.AddComponent<CustomTween>();
        var night = Ui.Shade(canvas, "Night", new Color(0.05f, 0.08f, 0.25f, 0f));
        night.RaycastTarget = false;
        for (int i = 0; i < board.Pages.Count; i++)
        {
            var caption = FlowStyle.Caption(Ui.Label(canvas, $"Caption {i + 1}", board.Pages[i].Caption, new Vector2(0.5f, 1f), new Vector2(1500f, 220f), 72f, new Vector2(0f, -50f)));
            caption.RectTransform.Pivot = new Vector2(0.5f, 1f);
            caption.GameObject.SetActive(i == 0);
        }

        FlowStyle.VersionLabel(canvas);
        var skip = Ui.Button(canvas, "Skip button", "ui/button-plate", new Vector2(1f, 0f), new Vector2(300f, 120f), new Vector2(-60f, 80f), SkipLabel, 60f);
        skip.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        skip.GameObject.AddComponent<PointerHandler>();
        skip.GameObject.SetActive(false);
        var curtain = Ui.Shade(canvas, "Curtain", new Color(0.02f, 0.02f, 0.04f, 1f));
        curtain.RaycastTarget = false;

        splash.skipButton = skip.GameObject;
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = board.Controller();
        splash.storyBordAnimation = animator;
        skip.OnClick.Bind(splash, nameof(Splash.ButtonSound));
        skip.OnClick.Bind(splash, nameof(Splash.LoadMainMenu));
    }

    /// <summary>The page's sprites, and the groups' within them, in the file's order.</summary>
    private static void Place(Transform parent, IReadOnlyList<StoryObject> objects)
    {
        foreach (var o in objects)
        {
            var position = new Vector3(o.Position, 0f);
            GameObject made;
            if (o.Sprite is { } sprite)
            {
                made = SceneArt.Sprite(o.Name, sprite, position, o.Layer, o.Order, parent);
            }
            else
            {
                made = new GameObject(o.Name);
                made.Transform.SetParent(parent, keepWorldPose: false);
                made.Transform.LocalPosition = position;
            }

            made.Transform.LocalScale = new Vector3(o.Scale, o.Scale, 1f);
            if (o.Rotation != 0f)
            {
                made.Transform.EulerAngles = new Vector3(0f, 0f, o.Rotation);
            }

            Place(made.Transform, o.Children);
            made.SetActive(o.Active);
        }
    }
}
