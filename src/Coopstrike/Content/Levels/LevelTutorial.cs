using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The hints of the levels that teach the throw: a pointing hand pulling back on the monkey's
/// drag area with its captions, and a panel in the camera's view. All start hidden; the
/// tutorial shows them.
/// </summary>
public static class LevelTutorial
{
    public const string ObjectName = "Tutorial";
    public const string HandSprite = "ui/hand-pointer";
    public const string PanelSprite = "ui/panel";

    /// <summary>The art the lesson shows.</summary>
    public static readonly string[] Art = [HandSprite, PanelSprite];
    public const string HandCaption = "Pull back and let go!";
    public const string PullCaption = "Let go to throw!";
    public const string PanelTitle = "Help the hen!";
    public const string PanelLine = "Pull the monkey's arm back, then let go to throw the egg at the foxes.";
    public const string PanelHint = "Click to start";

    /// <summary>Where the fingertip rests, from the aim pivot: inside the drag area, left of the pivot.</summary>
    public static readonly Vector2 HandRest = new(-0.4f, -0.1f);

    /// <summary>The hand's pull, back and down from its rest; it stays inside the drag area.</summary>
    public static readonly Vector2 HandPull = new(-0.9f, -0.35f);

    private const string Layer = GameSortingLayers.UI;
    private static readonly Vector2 PanelSize = new(10f, 5.6f);
    private static readonly Color Ink = new(0.29f, 0.17f, 0.1f);
    private static readonly Color Leaf = new(0.36f, 0.75f, 0.23f);

    public static bool TeachesIn(int levelNumber) => levelNumber is 1 or 2;

    /// <summary>Builds the tutorial for a monkey aiming about <paramref name="aimPivot"/>, its panel on <paramref name="camera"/>.</summary>
    public static Tutorial Build(ArtLibrary art, Camera camera, Vector2 aimPivot)
    {
        Tutorial? tutorial = null;
        new Template(ObjectName, () => new GameObject(ObjectName)).Instantiate(configure: root =>
        {
            tutorial = root.AddComponent<Tutorial>();
            tutorial.hend = Hand(art, root.Transform, aimPivot);
            tutorial.hendText = Caption("hendText", HandCaption, root.Transform, aimPivot);
            tutorial.hitText = Caption("hitText", PullCaption, root.Transform, aimPivot);
            tutorial.tutorialPanel = Panel(art, camera);
        });
        return tutorial!;
    }

    private static GameObject Hand(ArtLibrary art, Transform parent, Vector2 aimPivot)
    {
        var rest = aimPivot + HandRest;
        var hand = Parts.Sprite(art, HandSprite, "hend", parent, Layer, 10, rest.X, rest.Y).GameObject;
        var motion = hand.AddComponent<PullBackHint>();
        motion.rest = rest;
        motion.pull = HandPull;
        hand.SetActive(false);
        return hand;
    }

    // Above the monkey's head, clear of the hand and the aim arrow.
    private static GameObject Caption(string name, string text, Transform parent, Vector2 aimPivot)
    {
        var caption = Text(name, text, parent, aimPivot.X - 0.6f, aimPivot.Y + 2.6f, 0.42f, Color.White);
        caption.OutlineWidth = 0.04f;
        caption.OutlineColor = Ink;
        caption.GameObject.SetActive(false);
        return caption.GameObject;
    }

    // On the camera, so it is in view wherever the opening move leaves the camera.
    private static GameObject Panel(ArtLibrary art, Camera camera)
    {
        var panel = Parts.Sprite(art, PanelSprite, "TutorialPanel", camera.Transform, Layer, 20);
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = PanelSize;
        panel.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var t = panel.Transform;
        Text("title", PanelTitle, t, 0f, 1.6f, 0.6f, Ink, 21);
        Text("line", PanelLine, t, 0f, 0.1f, 0.3f, Ink, 21);
        var hint = Text("hint", PanelHint, t, 0f, -1.6f, 0.4f, Leaf, 21);
        hint.OutlineWidth = 0.03f;
        hint.OutlineColor = Ink;
        panel.GameObject.AddComponent<TutorialPanelCloser>();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static TextMesh Text(string name, string text, Transform parent, float x, float y, float size, Color color, int order = 10)
    {
        var mesh = Parts.Node(name, parent, x, y).AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = color;
        mesh.SortingLayerName = Layer;
        mesh.SortingOrder = order;
        return mesh;
    }
}
