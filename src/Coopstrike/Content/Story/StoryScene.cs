using System.Numerics;
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Content.Story;

/// <summary>
/// The game's first scene: a story board of five pages over the daytime backdrop — the hen and
/// her eggs, the foxes' night raid, their wooden forts, the monkey's promise, the first throw —
/// each with its caption and its tune, and a skip button. <see cref="StoryBoard"/> is its
/// animation; <see cref="Splash"/> its operations. It ends in the main menu.
/// </summary>
public static class StoryScene
{
    public const string SceneName = "Story";

    public const string SkipLabel = "Skip";

    private const float GroundTop = -3.3f;

    private static readonly string[] Art =
    [
        .. SceneArt.BackdropArt, "characters/hen/hen", "characters/monkey/monkey", "characters/fox/fox-idle", "characters/fox/fox-dead",
        "wood/post-intact", "wood/plank-2-intact", "wood/block-intact", "egg/egg", "props/boom-1", "ui/button-plate",
        .. LoadingScene.Art,
    ];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare);

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        Task.WhenAll(ArtLibrary.Current.PreloadAsync(Art, progress, cancel), GameStart.PreparePersistentObjects());

    private static void Build()
    {
        GameStart.EnsurePersistentObjects();
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(GroundTop);
        var root = new GameObject("Story").Transform;
        PageOne(Page(root, 1));
        PageTwo(Page(root, 2));
        PageThree(Page(root, 3));
        PageFour(Page(root, 4));
        PageFive(Page(root, 5));

        var canvas = Ui.Canvas("Story canvas");
        canvas.Transform.SetParent(root, keepWorldPose: false);
        canvas.GameObject.AddComponent<CustomTween>();
        var night = Ui.Shade(canvas, "Night", new Color(0.05f, 0.08f, 0.25f, 0f));
        night.RaycastTarget = false;
        for (int i = 0; i < StoryPages.Count; i++)
        {
            var caption = FlowStyle.Caption(Ui.Label(canvas, $"Caption {i + 1}", StoryPages.Captions[i], new Vector2(0.5f, 1f), new Vector2(1500f, 220f), 72f, new Vector2(0f, -50f)));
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

        var splash = root.GameObject.AddComponent<Splash>();
        splash.skipButton = skip.GameObject;
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = StoryBoard.Controller();
        splash.storyBordAnimation = animator;
        skip.OnClick.Bind(splash, nameof(Splash.ButtonSound));
        skip.OnClick.Bind(splash, nameof(Splash.LoadMainMenu));
    }

    private static Transform Page(Transform root, int number)
    {
        var page = new GameObject($"Page {number}").Transform;
        page.SetParent(root, keepWorldPose: false);
        page.GameObject.SetActive(number == 1);
        return page;
    }

    private static GameObject Put(Transform page, string name, string art, float x, float y, float scale = 1f, string layer = "Default", int order = 0)
    {
        var o = SceneArt.Sprite(name, art, new Vector3(x, y, 0f), layer, order, page);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return o;
    }

    private static void Eggs(Transform page, float x, float y, int count, string prefix = "Egg")
    {
        for (int i = 0; i < count; i++)
        {
            var egg = Put(page, $"{prefix} {i + 1}", "egg/egg", x + (i * 0.5f), y, 1.1f, "Hen", 2 + i);
            egg.Transform.EulerAngles = new Vector3(0f, 0f, (i - 1) * 8f);
        }
    }

    private static void PageOne(Transform page)
    {
        Put(page, "Hen", "characters/hen/hen", -1.6f, GroundTop, 1.7f, "Hen");
        Eggs(page, 0.6f, GroundTop + 0.3f, 3);
    }

    private static void PageTwo(Transform page)
    {
        Put(page, "Hen", "characters/hen/hen", -5.2f, GroundTop, 1.5f, "Hen");
        Put(page, "Fox 1", "characters/fox/fox-idle", 11f, GroundTop, 1.3f);
        Put(page, "Fox 2", "characters/fox/fox-idle", 13f, GroundTop, 1.15f);
        Eggs(page, -3.4f, GroundTop + 0.3f, 3);
    }

    private static void PageThree(Transform page)
    {
        Put(page, "Hen", "characters/hen/hen", -5.2f, GroundTop, 1.5f, "Hen");
        Fort(page, "Fort", 3.6f);
        Put(page, "Fox", "characters/fox/fox-idle", 3.3f, GroundTop + 2.1f, 0.9f, order: 0);
        Eggs(page, 5.4f, GroundTop + 0.3f, 3);
    }

    private static void PageFour(Transform page)
    {
        Put(page, "Hen", "characters/hen/hen", -5f, GroundTop, 1.5f, "Hen");
        Put(page, "Monkey", "characters/monkey/monkey", -12f, GroundTop, 1.6f, "Monkey");
        Fort(page, "Fort", 4.6f);
    }

    private static void PageFive(Transform page)
    {
        Put(page, "Hen", "characters/hen/hen", -6.4f, GroundTop, 1.4f, "Hen");
        Put(page, "Monkey", "characters/monkey/monkey", -3.8f, GroundTop, 1.5f, "Monkey");
        Fort(page, "Fort", 4.4f);
        Put(page, "Fox", "characters/fox/fox-idle", 4.1f, GroundTop + 2.1f, 0.9f, order: 0);
        Put(page, "Egg", "egg/egg", -3f, -1.2f, 1.1f, "Hen", 5);
        var boom = Put(page, "Boom", "props/boom-1", 4.2f, GroundTop + 2.3f, 0.3f, "Default", 10);
        boom.SetActive(false);
    }

    /// <summary>Two storeys of posts and planks with a block on top.</summary>
    private static void Fort(Transform page, string name, float x)
    {
        var fort = new GameObject(name).Transform;
        fort.SetParent(page, keepWorldPose: false);
        fort.LocalPosition = new Vector3(x, GroundTop, 0f);
        const float post = 0.8f;
        const float plank = 0.25f;
        for (int storey = 0; storey < 2; storey++)
        {
            float y = storey * (post + plank);
            SceneArt.Sprite($"Post L{storey}", "wood/post-intact", new Vector3(-0.8f, y + (post / 2f), 0f), "Default", 1, fort);
            SceneArt.Sprite($"Post R{storey}", "wood/post-intact", new Vector3(0.8f, y + (post / 2f), 0f), "Default", 1, fort);
            SceneArt.Sprite($"Plank {storey}", "wood/plank-2-intact", new Vector3(0f, y + post + (plank / 2f), 0f), "Default", 2, fort);
        }

        var block = SceneArt.Sprite("Block", "wood/block-intact", new Vector3(-0.3f, (2f * (post + plank)) + 0.45f, 0f), "Default", 4, fort);
        block.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
    }
}
