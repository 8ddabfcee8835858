/*
 * Builds the template for a box that can blow up: a physics body with a visible picture, three
 * hidden blast frames, and an animator that swaps one for the others. Create passes Build on as a
 * delegate holding the art library and the two blast templates. Boom is given the damage and both
 * templates, while Controller drives the pictures by child name, so node names and clip paths must
 * agree.
 */
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// The explosive box; its "Boom" trigger hides the box and plays the blast through three frames
/// that swell and fade, after which nothing of the box is left to see.
/// </summary>
public static class ExplosiveBoxTemplate
{
    public const string Name = "box-explosive";
    public const string BoomTrigger = "Boom";
    public const string Blast = "blast";
    public const string Box = "box";

    public static Template Create(ArtLibrary art, Template blastTrigger, Template blastPush) =>
        new(Name, () => Build(art, blastTrigger, blastPush)) { Art = [BoxArt, .. BoomArt, .. blastTrigger.Art, .. blastPush.Art] };

    private const string BoxArt = "props/box-explosive";

    /// <summary>The blast's three looks, one after another.</summary>
    private static readonly string[] BoomArt = ["props/boom-1", "props/boom-2", "props/boom-3"];

    private static GameObject Build(ArtLibrary art, Template blastTrigger, Template blastPush)
    {
        var root = new GameObject("BoxExplosive") { Tag = DamageTables.Destroyer, Layer = GameLayers.Destructible };
        var sprite = Parts.Sprite(art, BoxArt, Box, root.Transform, GameSortingLayers.Default, 3);
        root.AddComponent<Rigidbody2D>();
        Parts.Outline(root, sprite.Sprite!);

        var blast = Parts.Node(Blast, root.Transform);
        for (int i = 1; i <= 3; i++)
        {
            // Each frame starts inactive, so no blast shows on a resting box. The index is one
            // less than the number in the name: i = 1 puts props/boom-1 on the node boom-1, which
            // the clips look up.
            Parts.Sprite(art, BoomArt[i - 1], $"boom-{i}", blast.Transform, GameSortingLayers.Foreground, 2).GameObject.SetActive(false);
        }

        root.AddComponent<Animator>().Controller = Controller();
        var boom = root.AddComponent<Boom>();
        boom.StandardHealth = boom.FullHealth;
        boom.ForceMagnitude = 8f;
        boom.boomTriggerMultiplier = 1f;
        boom.damager = new Damager { damage = DamageTables.Blast() };
        boom.boomTriggerPrefab = blastTrigger;
        boom.BoomPointEffector = blastPush;
        return root;
    }

    // A flash, a swelling fireball, a thinning puff; the box itself vanishes with the flash.
    private static AnimatorController Controller()
    {
        var rest = new AnimationClip("Idle", loop: true) { Length = 1f }
            .AddActive(Box, (0f, true))
            .AddActive("boom-1".Under(), (0f, false))
            .AddActive("boom-2".Under(), (0f, false))
            .AddActive("boom-3".Under(), (0f, false));
        // The frames hand over without a gap: boom-1 until 0.1 s, boom-2 until 0.25 s, boom-3
        // until 0.5 s. The clip does not loop and its last key hides boom-3, so nothing stays
        // visible. The scale curves act on the parent node, so the swelling runs on across the
        // frame changes.
        var boom = new AnimationClip(BoomTrigger) { Length = 0.5f }
            .AddActive(Box, (0f, false))
            .AddActive("boom-1".Under(), (0f, true), (0.1f, false))
            .AddActive("boom-2".Under(), (0f, false), (0.1f, true), (0.25f, false))
            .AddActive("boom-3".Under(), (0f, false), (0.25f, true), (0.5f, false))
            .AddCurve(Blast, AnimatedProperty.ScaleX, new Keyframe(0f, 0.6f), new Keyframe(0.25f, 1.3f), new Keyframe(0.5f, 1.5f))
            .AddCurve(Blast, AnimatedProperty.ScaleY, new Keyframe(0f, 0.6f), new Keyframe(0.25f, 1.3f), new Keyframe(0.5f, 1.5f));
        var controller = new AnimatorController("box-explosive");
        controller.AddState("Idle", rest);
        controller.AddState(BoomTrigger, boom);
        controller.AddAnyStateTransition(BoomTrigger).OnTrigger(BoomTrigger);
        return controller;
    }

    /// <summary>
    /// Clip paths start at the object holding the animator, so a frame needs its parent's name in
    /// front: "boom-1" becomes "blast/boom-1".
    /// </summary>
    private static string Under(this string frame) => $"{Blast}/{frame}";
}
