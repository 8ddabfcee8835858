/*
 * Builds levels from their files and checks the result from two sides: the values and objects
 * present after loading, and what is seen while the hen, the monkey, the egg and the chick act.
 * The moving cases run the session frame by frame, or until a static event or an active object
 * marks the moment, and then sample positions, sorting orders or times. Shots come from
 * LevelReplay through the scripted input, so they pass through the same controls as a finger.
 * Limits on distance and time are tied to the session's default 60 frames a second.
 */
using System.Numerics;
using Coopstrike.Content.Characters;
using Coopstrike.Content.Props;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>The first level as built from its file: who is wired to whom, and what a shot shows.</summary>
public sealed class LevelWiringTests
{
    [Fact]
    public void The_level_file_sets_the_health_of_its_wood_fox_and_box()
    {
        using var session = new LevelSession(1);

        var planks = GameObject.FindObjectsOfType<Wooden>();
        Assert.Equal(3, planks.Count);
        // Health equal to both other values means that loading and the first frame have done the
        // planks no damage.
        Assert.All(planks, p => Assert.Equal((10f, 10f, 10f), (p.FullHealth, p.StandardHealth, p.Health)));
        var fox = Assert.Single(GameObject.FindObjectsOfType<Fox>());
        Assert.Equal((50f, 50f, "Idle", "Die"), (fox.FullHealth, fox.StandardHealth, fox.animationTrigger, fox.deathAnimationTrigger));
        var box = Assert.Single(GameObject.FindObjectsOfType<Boom>());
        Assert.Equal((100f, 100f, 8f, 1.5f, 1f), (box.FullHealth, box.StandardHealth, box.ForceMagnitude, box.ForceRadius, box.boomTriggerMultiplier));
        Assert.Equal(1, FoxManager.instance!.FoxCount);
    }

    [Fact]
    public void The_hen_and_the_monkey_keep_their_eyes_open_for_seconds_between_blinks()
    {
        using var session = new LevelSession(1);
        var lids = GameObject.FindObjectsOfType<BlinkingEyes>();
        Assert.Equal(3, lids.Count);
        var closedAt = lids.ToDictionary(l => l, _ => new List<double>());
        var wasClosed = lids.ToDictionary(l => l, _ => false);
        // 14 seconds of play at 60 frames a second.
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            session.Host.RunFrame();
            foreach (var lid in lids)
            {
                // Open is turned 90° edge-on; past halfway back it counts as shut.
                bool closed = Math.Abs(lid.Transform.LocalEulerAngles.X) < 45f;
                // Counts only the change from open to shut, so a lid that stays shut for several
                // frames is one blink. A lid already shut in the first frame counts as well,
                // because wasClosed starts false.
                if (closed && !wasClosed[lid])
                {
                    closedAt[lid].Add(Coopstrike.Platform.Timing.Time.Elapsed);
                }

                wasClosed[lid] = closed;
            }
        }

        Assert.All(lids, lid =>
        {
            var times = closedAt[lid];
            Assert.InRange(times.Count, 2, 5);
            // Pairs each closing with the one after it: closings at 3, 6.2 and 10 seconds give
            // gaps of 3.2 and 3.8. The count check before it matters, since fewer than two
            // closings leave no gap to test.
            Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.True(gap > 2.5, $"'{lid.GameObject.Name}' blinked again after {gap:F2} s"));
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_egg_flies_from_the_hen_into_the_monkeys_hand_without_a_jump(int level)
    {
        using var session = new LevelSession(level);
        bool thrown = false, ready = false;
        EggController.Hen_ThrowingEgg += () => thrown = true;
        EggController.EggIsReadyToThrow += () => ready = true;
        // The tutorial panel can freeze the game before the hen throws, so the wait ends on either
        // one and the panel is then tapped away. Waiting for the throw alone would run out of
        // frames behind the panel.
        session.Host.RunUntil(() => thrown || LevelSession.TutorialPanelShown, 60 * 20, "the hen to throw");
        if (LevelSession.TutorialPanelShown)
        {
            session.Tap();
        }

        session.Host.RunUntil(() => thrown, 60 * 20, "the hen to throw");
        var egg = EggController.instance!.EggArray[0].Transform;
        var last = egg.Position;
        float largest = 0f;
        int after = 0;
        // The count grows only once the egg is ready, so the loop covers the whole flight and 20
        // frames in the hand. A snap at the handover would therefore show up in the largest step.
        while (after < 20)
        {
            session.Host.RunFrame();
            largest = Math.Max(largest, Vector3.Distance(last, egg.Position));
            last = egg.Position;
            after += ready ? 1 : 0;
        }

        // The throw covers about a tenth of a unit a frame at its fastest.
        Assert.True(largest < 0.16f, $"level {level}: the egg jumped {largest:F3} in one frame");
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(45f, 3f)]
    public void No_frame_of_a_full_pull_shows_the_sky_below_the_soil(float angle, float length)
    {
        using var session = new LevelSession(2);
        var camera = Coopstrike.Platform.Rendering.Camera.main!;
        // The soil's bottom is the lowest edge among the visible sprites directly under the object
        // named "ground".
        float soil = GameObject.FindObjectsOfType<Coopstrike.Platform.Rendering.SpriteRenderer>()
            .Where(r => r.GameObject.Transform.Parent?.GameObject.Name == "ground" && r.IsActiveAndEnabled)
            .Min(r => r.Bounds.Min.Y);
        float lowest = float.PositiveInfinity;
        // Samples the view's bottom edge, the camera's height less half the view's height, at each
        // render. The lowest value is kept, so a dip of a single frame is not lost; starting from
        // infinity makes the first sample count.
        session.Host.Render = () => lowest = Math.Min(lowest, camera.Transform.Position.Y - camera.OrthographicSize);
        bool fired = false;
        MonkeyController.fireEgg += (_, _) => fired = true;

        Coopstrike.Content.Levels.LevelReplay.Play(session.Host.ScriptedInput!, [new Coopstrike.Content.Levels.SolutionShot { Angle = angle, Length = length }]);
        session.Host.RunUntil(() => fired, 60 * 30, "the pull to throw");
        // Sampling goes on through the hook for five seconds after the throw, so the view's
        // movement during the flight is covered too.
        session.Host.RunSeconds(5f);

        Assert.True(lowest >= soil, $"the view reached down to {lowest:F2}, below the soil's bottom at {soil:F2}");
    }

    [Fact]
    public void While_aiming_the_monkeys_face_is_drawn_over_his_drawn_back_arm_and_the_egg_and_the_aim_line_starts_clear_of_it()
    {
        using var session = new LevelSession(2);
        var monkey = GameObject.FindObjectOfType<MonkeyController>()!;
        var face = monkey.Transform.Find("rig/torso/neck/face")!.GameObject.GetComponent<Coopstrike.Platform.Rendering.SpriteRenderer>()!;
        var arm = monkey.Transform.Find(MonkeyTemplate.ThrowerShoulder)!.GameObject.GetComponentsInChildren<Coopstrike.Platform.Rendering.SpriteRenderer>();
        Coopstrike.Content.Levels.LevelReplay.Play(session.Host.ScriptedInput!, [new Coopstrike.Content.Levels.SolutionShot { Angle = 30f, Length = 2.5f }]);
        // The drawing order under test belongs to aiming, so the test waits for that state and
        // then lets the pull go on for 20 frames before looking.
        session.Host.RunUntil(() => Coopstrike.Core.GamePlay.Controls == Coopstrike.Core.State.Controls.IsAiming, 60 * 30, "the pull to begin");
        session.Host.RunFrames(20);

        var egg = EggController.instance!.CurrentEgg!.Sprite!;
        Assert.All(arm, part => Assert.True(part.SortingOrder < face.SortingOrder, $"'{part.GameObject.Name}' is drawn over the face"));
        Assert.True(egg.SortingOrder < face.SortingOrder, "the egg is drawn over the face");
        // Point 0 is the line's start. It is on the face only if it lies within the bounds on both
        // axes, so being clear on one side is enough.
        var start = monkey.PointerArrow!.GetPosition(0);
        var f = face.Bounds;
        Assert.False(start.X >= f.Min.X && start.X <= f.Max.X && start.Y >= f.Min.Y && start.Y <= f.Max.Y, "the aim line starts on the face");

        session.Host.RunSeconds(1f);
        // A second later at least one part of the arm must be drawn over the face again, which
        // shows that the order seen above is not the arm's permanent one.
        Assert.Contains(arm, part => part.SortingOrder > face.SortingOrder);
    }

    [Fact]
    public void Without_an_egg_stock_no_part_of_the_egg_counter_is_drawn()
    {
        using var session = new LevelSession(1);
        session.Host.RunFrames(3);

        var counter = GameObject.FindObjectOfType<EggSpawner>()!.EggCounter!;
        // The counter object itself still exists here; what must be absent is any enabled renderer
        // on an active object in it.
        Assert.DoesNotContain(counter.GetComponentsInChildren<Coopstrike.Platform.Rendering.Renderer>(), r => r.IsActiveAndEnabled);
    }

    [Fact]
    public void The_eggs_wait_on_their_shelf_behind_the_hen_and_the_first_reaches_the_monkey()
    {
        using var session = new LevelSession(1);
        var hen = GameObject.FindObjectOfType<HenAnimController>()!.GameObject;
        var eggs = EggController.instance!;
        Assert.Equal(3, eggs.EggArray.Length);
        // The hen looks towards the monkey on the right, so behind her means a smaller X.
        Assert.All(eggs.EggArray, e => Assert.True(e.Transform.Position.X < hen.Transform.Position.X, "an egg of the row stands in front of the hen"));

        bool ready = false;
        EggController.EggIsReadyToThrow += () => ready = true;
        session.Host.RunUntil(() => LevelSession.TutorialPanelShown, 60 * 20, "the first play of level 1 to show the tutorial panel");
        session.Tap();
        session.Host.RunUntil(() => ready, 60 * 20);

        var hand = GameObject.FindObjectOfType<MonkeyController>()!.Transform.Find(MonkeyTemplate.EggHold)!;
        // The hand may still move in the frame that raises the event, so both positions are
        // compared after one more complete frame.
        session.Host.RunFrame();
        Assert.True(Vector3.Distance(hand.Position, eggs.EggArray[0].Transform.Position) < 0.01f, "the egg sits in the monkey's hand");
    }

    [Fact]
    public void A_fired_egg_hatches_into_a_chick_that_shows_and_its_shell_bursts_apart()
    {
        using var session = new LevelSession(1);
        var egg = EggController.instance!.EggArray[0];
        var chick = egg.Transform.Find(EggTemplate.BabyChicken)!.GameObject;
        // The shell is inactive until the egg cracks, so a plain search would not find it.
        var shell = GameObject.FindObjectOfType<EggCrack>(includeInactive: true)!;
        Assert.False(chick.ActiveSelf);

        var replay = Coopstrike.Content.Levels.LevelReplay.Play(session.Host.ScriptedInput!, session.Solution!.Shots);
        session.Host.RunUntil(() => chick.ActiveSelf, 60 * 30, "the chick to come out");
        session.Host.RunUntil(() => shell.GameObject.ActiveSelf, 60 * 2, "the shell to crack");
        // ToArray copies the positions at the moment the shell appears. Without it the query would
        // run only in the comparison below, read the positions after the burst, and give a
        // distance of 0 for every piece.
        var start = shell.EggShellList.Select(p => p!.Transform.Position).ToArray();
        session.Host.RunFrames(20);

        Assert.Equal(1, replay.ShotsFired);
        Assert.Equal(3, shell.EggShellList.Count);
        Assert.All(shell.EggShellList.Zip(start), pair => Assert.True(Vector3.Distance(pair.First!.Transform.Position, pair.Second) > 0.05f, "a shell piece stayed put"));
    }

    [Fact]
    public void When_the_chick_dies_its_angel_rises_glittering_from_where_it_fell()
    {
        using var session = new LevelSession(1);
        var angel = GameObject.FindObjectOfType<AngelFly>()!;
        // Null until the chick dies, so it serves both as the signal for the wait and as the place
        // the angel's rise is measured from.
        Vector3? fell = null;
        Egg.OnBabyChickenDie += (chick, _) => fell = chick.Position;

        Coopstrike.Content.Levels.LevelReplay.Play(session.Host.ScriptedInput!, session.Solution!.Shots);
        session.Host.RunUntil(() => fell is not null, 60 * 30, "the chick to die");
        session.Host.RunSeconds(0.5f);

        var risen = angel.Transform.Position - fell!.Value;
        // Half a second after the death the angel must be between 0.5 and 1.5 units above that
        // place: too little means it has not set off, too much that it did not start there.
        Assert.InRange(risen.Y, 0.5f, 1.5f);
        Assert.True(risen.X < 0f, "the angel flies up and to the left");
        Assert.True(angel.GlitterPS!.IsPlaying);
    }
}
