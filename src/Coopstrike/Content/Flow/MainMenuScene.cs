using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Content.Flow;

/// <summary>
/// "MainMenu", for now a plain stand-in for the real menu: the title over the daytime backdrop —
/// the hen and the monkey on the left, a fox peeking from a little plank tower on the right — and
/// a Play button on to the level map (see <see cref="MainMenuPlaceholder"/>).
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "MainMenu";

    /// <summary>The game's name, as the title shows it.</summary>
    public const string GameName = "Coopstrike";

    public const string PlayLabel = "Play";

    private const float GroundTop = -3.3f;

    private static readonly string[] Art =
    [
        .. SceneArt.BackdropArt, "characters/hen/hen", "characters/monkey/monkey", "characters/fox/fox-idle",
        "wood/post-intact", "wood/plank-2-intact", "wood/block-intact", "egg/egg", "ui/button-plate",
    ];

    public static SceneDefinition Definition => new(SceneName, Build, Prepare);

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        Task.WhenAll(ArtLibrary.Current.PreloadAsync(Art, progress, cancel), GameStart.PreparePersistentObjects());

    private static void Build()
    {
        GameStart.EnsurePersistentObjects();
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(GroundTop);

        // The heroes on the left, a few eggs at the hen's feet.
        SceneArt.Sprite("Hen", "characters/hen/hen", new Vector3(-6.1f, GroundTop, 0f), "Hen", 0).Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        SceneArt.Sprite("Monkey", "characters/monkey/monkey", new Vector3(-3.9f, GroundTop, 0f), "Monkey", 0).Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        for (int i = 0; i < 3; i++)
        {
            var egg = SceneArt.Sprite($"Egg {i + 1}", "egg/egg", new Vector3(-7.9f + (i * 0.42f), GroundTop + 0.27f, 0f), "Hen", 1 + i);
            egg.Transform.EulerAngles = new Vector3(0f, 0f, (i - 1) * 8f);
        }

        var fox = BuildTower(new Vector3(5.2f, GroundTop, 0f));

        var canvas = Ui.Canvas("Menu canvas");
        canvas.GameObject.AddComponent<CustomTween>();
        FlowStyle.Title(Ui.Label(canvas, "Title text", GameName, new Vector2(0.5f, 1f), new Vector2(1400f, 260f), 230f, new Vector2(0f, -170f)))
            .RectTransform.Pivot = new Vector2(0.5f, 1f);
        var play = Ui.Button(canvas, "Play button", "ui/button-plate", new Vector2(0.5f, 0.5f), new Vector2(460f, 170f), new Vector2(0f, -40f), PlayLabel, 80f);
        play.GameObject.AddComponent<PointerHandler>();
        play.GameObject.AddComponent<UITween>();
        FlowStyle.VersionLabel(canvas);

        var screen = canvas.GameObject.AddComponent<MainMenuPlaceholder>();
        screen.Fox = fox;
        play.OnClick.Bind(screen, nameof(MainMenuPlaceholder.Play));
    }

    /// <summary>Two storeys of posts and planks with a block on top and a fox behind it; returns the fox.</summary>
    private static Transform BuildTower(Vector3 foot)
    {
        var tower = new GameObject("Tower").Transform;
        tower.Position = foot;
        const float post = 0.8f;
        const float plank = 0.25f;
        for (int storey = 0; storey < 2; storey++)
        {
            float y = storey * (post + plank);
            SceneArt.Sprite($"Post L{storey}", "wood/post-intact", new Vector3(-0.8f, y + (post / 2f), 0f), "Default", 1, tower);
            SceneArt.Sprite($"Post R{storey}", "wood/post-intact", new Vector3(0.8f, y + (post / 2f), 0f), "Default", 1, tower);
            SceneArt.Sprite($"Plank {storey}", "wood/plank-2-intact", new Vector3(0f, y + post + (plank / 2f), 0f), "Default", 2, tower);
        }

        float top = 2f * (post + plank);
        // The fox hides behind the block with only its ears showing; the menu leans it out.
        var block = SceneArt.Sprite("Block", "wood/block-intact", new Vector3(-0.3f, top + 0.45f, 0f), "Default", 4, tower);
        block.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var fox = SceneArt.Sprite("Fox", "characters/fox/fox-idle", new Vector3(-0.3f, top + 0.02f, 0f), "Default", 0, tower).Transform;
        fox.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        return fox;
    }
}
