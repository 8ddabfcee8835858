/*
 * Builds a fox from two sprite children, one per look, and an animator that shows one look at a
 * time. Create makes the template and lists the art it needs; Build puts the object together and
 * gives its Fox component the trigger names that Controller listens for. The link between these
 * parts is by string: the clips find the looks by child name, and the component fires triggers by
 * name, so the shared constants must be used on both sides.
 */
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Characters;

/// <summary>
/// A fox, facing left, root at its feet: a smug idle look that breathes and a dizzy look with
/// spinning eyes it takes when it dies ("Idle" and "Die" triggers).
/// </summary>
public static class FoxTemplate
{
    public const string Name = "fox";
    public const string Tag = GameTags.Fox;
    /// <summary>
    /// Serves as trigger, state and clip name at once, as does Die.
    /// </summary>
    public const string Idle = "Idle";
    public const string Die = "Die";
    public const string IdleLook = "idle";
    public const string DeadLook = "dead";

    private const string IdleArt = "characters/fox/fox-idle";
    private const string DeadArt = "characters/fox/fox-dead";

    public static Template Create(ArtLibrary art)
    {
        // Made once and captured, so all foxes from this template share one puff template; its art
        // is listed with the fox's own.
        var puff = PuffTemplate.Create();
        return new(Name, () => Build(art, puff)) { Art = [IdleArt, DeadArt, .. puff.Art] };
    }

    private static GameObject Build(ArtLibrary art, Template puff)
    {
        var root = new GameObject("Fox") { Tag = Tag, Layer = GameLayers.Destructible };
        var idle = Parts.Sprite(art, IdleArt, IdleLook, root.Transform, GameSortingLayers.Default, 4);
        // Hidden from the start, since both looks share sorting order 4 and would otherwise be
        // drawn over each other.
        Parts.Sprite(art, DeadArt, DeadLook, root.Transform, GameSortingLayers.Default, 4).GameObject.SetActive(false);
        root.AddComponent<Rigidbody2D>();
        // The outline follows the idle sprite only; the clips animate the child looks and never
        // the root.
        Parts.Outline(root, idle.Sprite!);
        root.AddComponent<Animator>().Controller = Controller();
        var fox = root.AddComponent<Fox>();
        // A new Damager for each fox, so none is shared between them.
        fox.damager = new Damager { damage = DamageTables.Plank() };
        fox.animationTrigger = Idle;
        fox.deathAnimationTrigger = Die;
        fox.deathPuff = puff;
        return root;
    }

    /// <summary>
    /// Both clips key both looks at time 0, so entering a state shows the right look whatever came
    /// before. The idle curves end at 1.8 s on their starting values, so the loop has no jump. Die
    /// does not loop and has no exit transition, so the dizzy look stays until Idle is triggered.
    /// </summary>
    private static AnimatorController Controller()
    {
        // A slow breath with a smug lean.
        var idle = new AnimationClip(Idle, loop: true) { Length = 1.8f }
            .AddActive(IdleLook, (0f, true))
            .AddActive(DeadLook, (0f, false))
            .AddCurve(IdleLook, AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.9f, 0.96f), new Keyframe(1.8f, 1f))
            .AddCurve(IdleLook, AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.9f, 1.03f), new Keyframe(1.8f, 1f))
            .AddCurve(IdleLook, AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.9f, 2f), new Keyframe(1.8f, 0f));

        // Knocked flat, then wobbling up dizzy.
        var die = new AnimationClip(Die) { Length = 0.7f }
            .AddActive(IdleLook, (0f, false))
            .AddActive(DeadLook, (0f, true))
            .AddCurve(DeadLook, AnimatedProperty.ScaleY, new Keyframe(0f, 0.7f), new Keyframe(0.2f, 1.1f), new Keyframe(0.4f, 0.95f), new Keyframe(0.7f, 1f))
            .AddCurve(DeadLook, AnimatedProperty.ScaleX, new Keyframe(0f, 1.25f), new Keyframe(0.2f, 0.92f), new Keyframe(0.4f, 1.04f), new Keyframe(0.7f, 1f))
            .AddCurve(DeadLook, AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.25f, -8f), new Keyframe(0.5f, 5f), new Keyframe(0.7f, 0f));

        var controller = new AnimatorController("fox");
        controller.AddState(Idle, idle);
        controller.AddState(Die, die);
        // Allowing self lets a resting fox use up a repeated Idle trigger, which could otherwise
        // linger and pull it out of Die later.
        controller.AddAnyStateTransition(Idle).OnTrigger(Idle).AllowingSelf();
        // Without AllowingSelf, a second Die trigger does not restart the knock-down.
        controller.AddAnyStateTransition(Die).OnTrigger(Die);
        return controller;
    }
}
