using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Title;

/// <summary>
/// The game's first scene: makes the objects that live for the whole run, then shows the title
/// over the daytime backdrop — the hen and the monkey on the left, a fox peeking from a little
/// plank tower on the right — and waits for the player (see <see cref="TitleScreen"/>).
/// </summary>
public static class TitleScene
{
    public const string SceneName = "Title";

    /// <summary>The game's name, as the title shows it.</summary>
    public const string GameName = "Coopstrike";

    public const string PlayHint = "Press to play";

    private const float GroundTop = -3.3f;

    private static readonly string[] Art =
    [
        .. SceneArt.BackdropArt, "characters/hen/hen", "characters/monkey/monkey", "characters/fox/fox-idle",
        "wood/post-intact", "wood/plank-2-intact", "wood/block-intact", "egg/egg",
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

        var titleObject = new GameObject("Title text");
        titleObject.Transform.Position = new Vector3(0f, 1.9f, 0f);
        var title = titleObject.AddComponent<TextMesh>();
        title.Text = GameName;
        title.CharacterSize = 2.1f;
        title.Color = new Color(1f, 0.84f, 0.22f);
        title.OutlineWidth = 0.09f;
        title.OutlineColor = new Color(0.42f, 0.2f, 0.06f);
        title.ShadowOffset = new Vector2(0.1f, -0.14f);
        title.ShadowColor = new Color(0.2f, 0.1f, 0.03f, 0.55f);
        title.SortingLayerName = "UI";

        var hintObject = new GameObject("Play hint");
        hintObject.Transform.Position = new Vector3(0f, -0.6f, 0f);
        var hint = hintObject.AddComponent<TextMesh>();
        hint.Text = PlayHint;
        hint.CharacterSize = 0.6f;
        hint.Color = Color.White;
        hint.OutlineWidth = 0.04f;
        hint.OutlineColor = new Color(0.16f, 0.3f, 0.45f);
        hint.ShadowOffset = new Vector2(0.04f, -0.05f);
        hint.SortingLayerName = "UI";

        var screen = new GameObject("Title screen").AddComponent<TitleScreen>();
        screen.Hint = hint;
        screen.Fox = fox;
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
        // The fox hides behind the block with only its ears showing; the title screen leans it out.
        var block = SceneArt.Sprite("Block", "wood/block-intact", new Vector3(-0.3f, top + 0.45f, 0f), "Default", 4, tower);
        block.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var fox = SceneArt.Sprite("Fox", "characters/fox/fox-idle", new Vector3(-0.3f, top + 0.02f, 0f), "Default", 0, tower).Transform;
        fox.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        return fox;
    }
}
