/*
 * Builds the game's character and prop templates from the real art and runs them on a host, to
 * check that their parts, animations and scripts fit together. Most tests go through Build, which
 * instantiates a template by name; they then set animator triggers or move targets, run frames and
 * read transforms and active flags. The art is shared by the tests, while each has its own host
 * and template registry, and the host is disposed afterwards.
 */
using System.Numerics;
using Coopstrike.Content.Characters;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Content;

public sealed class CharacterTemplateTests : IDisposable
{
    private static readonly ArtLibrary Art = new(Path.Combine(AppContext.BaseDirectory, "assets", "art"));
    private readonly GameHost _host = new();
    private readonly TemplateRegistry _templates = GameTemplates.Create(Art);

    /// <summary>
    /// With catching turned off, an exception inside a behaviour is not held back by the world and
    /// can fail the test.
    /// </summary>
    public CharacterTemplateTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_template_builds_with_the_components_it_declares()
    {
        foreach (string name in _templates.Names)
        {
            Assert.True(_templates.TryGet(name, out var entry));
            var built = entry.Template.Instantiate();
            foreach (var type in entry.ComponentTypes)
            {
                // Inactive children are searched too, because some parts start switched off, such
                // as the egg's chick.
                Assert.True(
                    built.GetComponentsInChildren<Component>(includeInactive: true).Any(type.IsInstanceOfType),
                    $"{name} declares {type.Name} but carries none");
            }
        }
    }

    /// <summary>
    /// The triggers of a row fire one after another on the same character, so each starts from the
    /// state the last one led to. The closing Idle checks the way back to rest.
    /// </summary>
    [Theory]
    [InlineData(HenTemplate.Name, "Idle", new[] { "Catch", "Throw", "Angry", "Happy", "Idle" })]
    [InlineData(MonkeyTemplate.Name, "Idle", new[] { "Catch", "CatchToIdle", "Sad", "Happy", "Idle" })]
    [InlineData(FoxTemplate.Name, "Idle", new[] { "Die", "Idle" })]
    public void Each_trigger_takes_the_character_to_the_state_of_its_name(string template, string start, string[] triggers)
    {
        var animator = Build(template).GetComponent<Animator>()!;
        _host.RunFrame();
        Assert.True(animator.IsInState(start));

        foreach (string trigger in triggers)
        {
            animator.SetTrigger(trigger);
            _host.RunFrame();
            Assert.True(animator.IsInState(trigger), $"{template} after \"{trigger}\" is in {animator.GetCurrentStateName()}");
        }
    }

    [Fact]
    public void The_hens_catch_calls_for_the_egg_once_as_she_reaches()
    {
        var hen = Build(HenTemplate.Name);
        // The catch clip raises an event that ends in the recorder's _AssignEgg method, which is
        // why the recorder has to sit on the hen itself.
        var recorder = hen.AddComponent<AnimationEventRecorder>();
        var animator = hen.GetComponent<Animator>()!;
        _host.RunFrame();
        double start = Time.Elapsed;

        animator.SetTrigger("Catch");
        _host.RunSeconds(2f);

        // Single fails if the event fires twice or not at all. Subtracting the start turns the
        // host's clock into time since the trigger.
        double at = Assert.Single(recorder.AssignEggAt) - start;
        Assert.InRange(at, HenAnimations.ReachTime - 0.05, HenAnimations.ReachTime + 0.1);

        // By then her front wing has swung forward to take it.
        Assert.True(hen.Transform.Find(HenTemplate.Wing)!.LocalEulerAngles.Z > 45f);
    }

    [Fact]
    public void The_hens_eyelids_start_open_and_her_moods_swap_her_face()
    {
        var hen = Build(HenTemplate.Name);
        var animator = hen.GetComponent<Animator>()!;
        _host.RunFrame();
        var lid = hen.Transform.Find(HenTemplate.Eyelid)!;
        // Turned 90 degrees about X, the flat lid is edge-on to the viewer and cannot be seen, so
        // the eyes look open.
        Assert.Equal(90f, lid.LocalEulerAngles.X, 1);

        animator.SetTrigger("Happy");
        _host.RunFrames(5);
        Assert.True(hen.Transform.Find(HenTemplate.FaceHappy)!.GameObject.ActiveSelf);
        Assert.False(hen.Transform.Find(HenTemplate.Face)!.GameObject.ActiveSelf);

        // The hop plays out and she rests again with her own face.
        _host.RunSeconds(2f);
        Assert.True(animator.IsInState("Idle"));
        Assert.True(hen.Transform.Find(HenTemplate.Face)!.GameObject.ActiveSelf);
        Assert.False(hen.Transform.Find(HenTemplate.FaceHappy)!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(MonkeyTemplate.ThrowerHand, MonkeyTemplate.ThrowerWrist)]
    [InlineData(MonkeyTemplate.TrajectoryHand, MonkeyTemplate.TrajectoryWrist)]
    public void The_monkeys_hands_follow_their_targets(string target, string wrist)
    {
        // The monkey stands away from the origin, so a hand that confused local with world
        // positions would miss its target.
        var monkey = Build(MonkeyTemplate.Name, new Vector3(-5f, -2f, 0f));
        // The animator is switched off so that its clips cannot move the targets this test places
        // by hand.
        monkey.GetComponent<Animator>()!.Enabled = false;
        var aim = monkey.Transform.Find(target)!;
        var hand = monkey.Transform.Find(wrist)!;

        foreach (var place in new[] { new Vector2(0.45f, 0.9f), new Vector2(-0.3f, 0.7f), new Vector2(0.1f, 0.45f) })
        {
            aim.LocalPosition = new Vector3(place, 0f);
            _host.RunFrame();
            Assert.True(Vector3.Distance(aim.Position, hand.Position) < 0.02f, $"{wrist} at {hand.Position}, target at {aim.Position}");
        }
    }

    [Fact]
    public void The_monkeys_catch_raises_his_throwing_hand_toward_the_egg()
    {
        var monkey = Build(MonkeyTemplate.Name);
        var animator = monkey.GetComponent<Animator>()!;
        var hand = monkey.Transform.Find(MonkeyTemplate.EggHold)!;
        _host.RunFrame();
        float rest = hand.Position.Y;

        animator.SetTrigger("Catch");
        _host.RunSeconds(1f);

        // The hand is compared with its own height at rest, so the check does not depend on where
        // the template puts the monkey.
        Assert.True(hand.Position.Y > rest + 0.08f);
        animator.SetTrigger("CatchToIdle");
        _host.RunSeconds(1f);
        Assert.True(animator.IsInState("Idle"));
        Assert.InRange(hand.Position.Y, rest - 0.05f, rest + 0.05f);
    }

    [Fact]
    public void A_hatched_egg_flaps_its_chick_between_its_two_pictures()
    {
        var egg = Build(EggTemplate.Name);
        var chick = egg.Transform.Find(EggTemplate.BabyChicken)!.GameObject;
        _host.RunFrame();
        Assert.False(chick.ActiveSelf);

        chick.SetActive(true);
        egg.GetComponent<Egg>()!.Fly();
        // Collects each combination of the two pictures' active flags seen over 20 frames.
        var seen = new HashSet<(bool, bool)>();
        for (int i = 0; i < 20; i++)
        {
            _host.RunFrame();
            seen.Add((chick.Transform.Find("fly-1")!.GameObject.ActiveSelf, chick.Transform.Find("fly-2")!.GameObject.ActiveSelf));
        }

        Assert.True(chick.GetComponent<Animator>()!.IsInState("Fly"));
        // Just two combinations may occur, so the pictures are never both shown or both hidden.
        // False sorts before true, which sets the expected order.
        Assert.Equal([(false, true), (true, false)], seen.Order());
    }

    [Fact]
    public void A_wide_ground_repeats_its_tile_instead_of_stretching_it()
    {
        Assert.True(_templates.TryGet(GroundTemplate.Name, out var entry));
        // The scale is set through configure, while the ground is being instantiated, so that its
        // scripts find it when they run.
        var ground = entry.Template.Instantiate(configure: g => g.Transform.LocalScale = new Vector3(40f, 1f, 1f));
        _host.RunFrame();

        var tile = ground.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(SpriteDrawMode.Tiled, tile.DrawMode);
        Assert.Equal(40f, tile.Size.X);
        // The width of 40 has moved into the tile's Size and the tile's world scale is back to 1,
        // so the picture repeats at its normal proportions.
        Assert.Equal(1f, tile.Transform.LossyScale.X, 4);
    }

    /// <summary>
    /// Fails the test at once if the name is not registered. Without a position the object is
    /// placed at the origin.
    /// </summary>
    private GameObject Build(string template, Vector3? at = null)
    {
        Assert.True(_templates.TryGet(template, out var entry));
        return entry.Template.Instantiate(at ?? Vector3.Zero);
    }
}
