/*
 * Stands two rows of characters and a strip of props before one fixed camera, all made from the
 * game's own templates. Registering the scene only hands over Build; when Build runs, it sends the
 * two pose tables through Row, which makes each character with Prop, gives it a PoseHold and
 * writes its state and time beneath it. Prop also makes the loose props above the rows, and stops
 * the physics of what it makes so that everything stays where it was put.
 */
using System.Numerics;
using Coopstrike.Content.Characters;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Samples;

/// <summary>
/// The characters held in the key poses of their clips, side by side, with the props below:
/// a sheet for judging the rigs and the animation at a glance.
/// </summary>
public static class PoseGallery
{
    public const string SceneName = "pose-gallery";

    /// <summary>
    /// Time is a fraction of the clip, 0 its start and 1 its end. Seven entries fill the row; an
    /// eighth would stand at x = 6, outside a 16:9 view, which reaches about 5.3 to each side.
    /// </summary>
    private static readonly (string Template, string State, float Time)[] Hens =
    [
        (HenTemplate.Name, "Idle", 0.5f), (HenTemplate.Name, "Catch", 0.2f), (HenTemplate.Name, "Catch", 0.45f),
        (HenTemplate.Name, "Throw", 0.27f), (HenTemplate.Name, "Throw", 0.45f), (HenTemplate.Name, "Angry", 0.25f), (HenTemplate.Name, "Happy", 0.3f),
    ];

    private static readonly (string Template, string State, float Time)[] Monkeys =
    [
        (MonkeyTemplate.Name, "Idle", 0.5f), (MonkeyTemplate.Name, "Catch", 0.2f), (MonkeyTemplate.Name, "Catch", 1f),
        (MonkeyTemplate.Name, "Sad", 0.5f), (MonkeyTemplate.Name, "Happy", 0.3f), (FoxTemplate.Name, "Idle", 0.5f), (FoxTemplate.Name, "Die", 1f),
    ];

    public static void Register(SceneRegistry registry) => registry.Register(SceneName, Build);

    private static void Build()
    {
        var art = ArtLibrary.Current;
        var templates = GameTemplates.Create(art);
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        // Half the height of the view: y from -3 to 3 is seen, so the lowest labels, at -2.3 -
        // 0.25 = -2.55, still fit.
        camera.OrthographicSize = 3f;
        camera.BackgroundColor = new Color(0.78f, 0.88f, 0.95f);

        Row(templates, Hens, 0.8f);
        Row(templates, Monkeys, -2.3f);
        Prop(templates, EggTemplate.Name, new Vector3(-4.5f, 2.2f, 0f));
        Prop(templates, EggShellTemplate.Name, new Vector3(-3.5f, 2.2f, 0f));
        Prop(templates, ChickDeadTemplate.Name, new Vector3(-2.5f, 2f, 0f));
        Prop(templates, ChickAngelTemplate.Name, new Vector3(-1.3f, 2.3f, 0f));
        Prop(templates, RumBottleTemplate.Name, new Vector3(-0.2f, 2.2f, 0f));
        Prop(templates, ExplosiveBoxTemplate.Name, new Vector3(0.9f, 2.2f, 0f));
        Prop(templates, "plank-2", new Vector3(2.6f, 2.5f, 0f));
        Prop(templates, "post", new Vector3(4.2f, 2.2f, 0f));
        Prop(templates, EggCounterTemplate.Name, new Vector3(4.9f, 2.5f, 0f));
    }

    private static void Row(TemplateRegistry templates, (string Template, string State, float Time)[] poses, float y)
    {
        for (int i = 0; i < poses.Length; i++)
        {
            var (template, state, time) = poses[i];
            // Steps of 1.5 centred on zero for seven poses: index 0 gives -4.5, index 3 gives 0
            // and index 6 gives 4.5.
            var x = -4.5f + (i * 1.5f);
            var character = Prop(templates, template, new Vector3(x, y, 0f));
            // PoseHold reads its fields once, in OnFirstActive, so they must be set before that
            // runs.
            var hold = character.AddComponent<PoseHold>();
            hold.State = state;
            hold.NormalizedTime = time;

            var label = Parts.Node("label", null, x, y - 0.25f).AddComponent<TextMesh>();
            // Trailing zeros are dropped: 0.45 stays "0.45" and 1 becomes "1".
            label.Text = $"{state} {time:0.##}";
            label.CharacterSize = 0.16f;
            label.Color = new Color(0.2f, 0.2f, 0.3f);
            label.SortingLayerName = "UI";
        }
    }

    private static GameObject Prop(TemplateRegistry templates, string name, Vector3 at)
    {
        // The name must be a registered one, since entry is used below as not null.
        templates.TryGet(name, out var entry);

        // A held pose has no idle look of its own to take on waking.
        var built = entry!.Template.Instantiate(at, configure: root => root.GetComponent<Fox>()?.animationTrigger = string.Empty);

        // Held still for the sheet: nothing falls.
        foreach (var body in built.GetComponentsInChildren<Platform.Physics.Rigidbody2D>(includeInactive: true))
        {
            body.Simulated = false;
        }

        return built;
    }
}
