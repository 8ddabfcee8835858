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
        Assert.All(planks, p => Assert.Equal((10f, 10f, 10f), (p.FullHealth, p.StandardHealth, p.Health)));
        var fox = Assert.Single(GameObject.FindObjectsOfType<Fox>());
        Assert.Equal((50f, 50f, "Idle", "Die"), (fox.FullHealth, fox.StandardHealth, fox.animationTrigger, fox.deathAnimationTrigger));
        var box = Assert.Single(GameObject.FindObjectsOfType<Boom>());
        Assert.Equal((100f, 100f, 8f, 1.5f, 1f), (box.FullHealth, box.StandardHealth, box.ForceMagnitude, box.ForceRadius, box.boomTriggerMultiplier));
        Assert.Equal(1, FoxManager.instance!.FoxCount);
    }

    [Fact]
    public void The_eggs_wait_on_their_shelf_behind_the_hen_and_the_first_reaches_the_monkey()
    {
        using var session = new LevelSession(1);
        var hen = GameObject.FindObjectOfType<HenAnimController>()!.GameObject;
        var eggs = EggController.instance!;
        Assert.Equal(3, eggs.EggArray.Length);
        Assert.All(eggs.EggArray, e => Assert.True(e.Transform.Position.X < hen.Transform.Position.X, "an egg of the row stands in front of the hen"));

        bool ready = false;
        EggController.EggIsReadyToThrow += () => ready = true;
        session.Host.RunUntil(() => LevelSession.TutorialPanelShown, 60 * 20, "the first play of level 1 to show the tutorial panel");
        session.Tap();
        session.Host.RunUntil(() => ready, 60 * 20);

        var hand = GameObject.FindObjectOfType<MonkeyController>()!.Transform.Find(MonkeyTemplate.EggHold)!;
        session.Host.RunFrame();
        Assert.True(Vector3.Distance(hand.Position, eggs.EggArray[0].Transform.Position) < 0.01f, "the egg sits in the monkey's hand");
    }

    [Fact]
    public void A_fired_egg_hatches_into_a_chick_that_shows_and_its_shell_bursts_apart()
    {
        using var session = new LevelSession(1);
        var egg = EggController.instance!.EggArray[0];
        var chick = egg.Transform.Find(EggTemplate.BabyChicken)!.GameObject;
        var shell = GameObject.FindObjectOfType<EggCrack>(includeInactive: true)!;
        Assert.False(chick.ActiveSelf);

        var replay = Coopstrike.Content.Levels.LevelReplay.Play(session.Host.ScriptedInput!, session.Solution!.Shots);
        session.Host.RunUntil(() => chick.ActiveSelf, 60 * 30, "the chick to come out");
        session.Host.RunUntil(() => shell.GameObject.ActiveSelf, 60 * 2, "the shell to crack");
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
        Vector3? fell = null;
        Egg.OnBabyChickenDie += (chick, _) => fell = chick.Position;

        Coopstrike.Content.Levels.LevelReplay.Play(session.Host.ScriptedInput!, session.Solution!.Shots);
        session.Host.RunUntil(() => fell is not null, 60 * 30, "the chick to die");
        session.Host.RunSeconds(0.5f);

        var risen = angel.Transform.Position - fell!.Value;
        Assert.InRange(risen.Y, 0.5f, 1.5f);
        Assert.True(risen.X < 0f, "the angel flies up and to the left");
        Assert.True(angel.GlitterPS!.IsPlaying);
    }
}
