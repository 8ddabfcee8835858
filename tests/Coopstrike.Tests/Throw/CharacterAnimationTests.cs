/*
 * Checks that the hen, the monkey and the tutorial panel react to the egg hand-off at the right
 * moments. Each test plays a HandOffScene with two eggs and watches the static events of
 * EggController, which mark the call to the hen, her throw and the egg being ready. Hen states and
 * monkey triggers are sampled inside those events, while the tutorial test measures how a frozen
 * game delays the throw.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class CharacterAnimationTests : ThrowTest
{
    public CharacterAnimationTests() => Scene = new HandOffScene(ownEggs: 2, stock: 0);

    [Fact]
    public void The_hen_catches_throws_and_idles_with_the_hand_off_and_the_monkey_catches_her_throw()
    {
        var monkey = new GameObject("Monkey");
        var controller = new AnimatorController("monkey");
        controller.AddState("Idle", new AnimationClip("idle", loop: true) { Length = 1f });
        // The controller gets trigger parameters but no transitions that would consume them, so a
        // trigger that was set stays readable until code resets it.
        foreach (var trigger in new[] { "Idle", "Catch", "CatchToIdle", "Sad", "Happy" })
        {
            controller.AddParameter(trigger);
        }

        var animator = monkey.AddComponent<Animator>();
        animator.Controller = controller;
        var monkeyHooks = monkey.AddComponent<MonkeyAnimController>();
        var henStates = new List<State.HenState>();
        var monkeyTriggers = new List<(bool Idle, bool Catch)>();
        void Hen() => henStates.Add(GamePlay.Hen);
        void Monkey() => monkeyTriggers.Add((animator.IsTriggerSet("Idle"), animator.IsTriggerSet("Catch")));
        // Handlers run in the order they were added, so these recorders come after those already
        // attached and see the state they leave behind.
        EggController.Hen_CallingEgg += Hen;
        EggController.Hen_ThrowingEgg += Hen;
        EggController.Hen_ThrowingEgg += Monkey;
        EggController.EggIsReadyToThrow += Hen;
        EggController.EggIsReadyToThrow += Monkey;
        try
        {
            Scene.StartPlay(Host);
            Scene.RunUntilReady(Host);
        }
        finally
        {
            // The events are static and outlive the test, so the recorders are removed even when a
            // step throws.
            EggController.Hen_CallingEgg -= Hen;
            EggController.Hen_ThrowingEgg -= Hen;
            EggController.Hen_ThrowingEgg -= Monkey;
            EggController.EggIsReadyToThrow -= Hen;
            EggController.EggIsReadyToThrow -= Monkey;
        }

        Assert.Equal([State.HenState.Catching, State.HenState.Throwing, State.HenState.Idle], henStates);
        // At the throw both triggers are set; by the time the egg is ready, Idle has been cleared
        // and Catch is still set.
        Assert.Equal([(true, true), (false, true)], monkeyTriggers);
        Assert.False(animator.IsTriggerSet("CatchToIdle"));
        monkeyHooks._CatchToIdle();
        Assert.True(animator.IsTriggerSet("CatchToIdle"));

        // Enabled again, the monkey still reacts once.
        monkey.SetActive(false);
        monkey.SetActive(true);
        // Cleared so that only a reaction to the second throw can set it again.
        animator.ResetTrigger("Catch");
        int calls = 0;
        void Count() => calls++;
        EggController.Hen_ThrowingEgg += Count;
        // GetNewEgg moves on to the second egg and TakeInput then starts the next turn after its
        // wait, which leads to another throw.
        Scene.Controller.GetNewEgg();
        Scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        Host.RunUntil(() => calls == 1, 600);
        EggController.Hen_ThrowingEgg -= Count;
        Assert.True(animator.IsTriggerSet("Catch"));
        GameObject.Destroy(monkey);
    }

    [Fact]
    public void A_hen_whose_catch_animation_never_reaches_for_the_egg_leaves_it_on_the_shelf()
    {
        var clipless = new AnimatorController("hen");
        clipless.AddState("Idle", new AnimationClip("idle", loop: true) { Length = 1f });
        // This clip carries no animation event. The event is what normally sends the egg to the
        // hen 0.25 s into the catch, so the hand-off stops after the call.
        clipless.AddState("Catch", new AnimationClip("catch") { Length = 0.5f });
        clipless.AddAnyStateTransition("Catch").OnTrigger("Catch");
        Scene.Hen.GetComponent<Animator>()!.Controller = clipless;
        var shelfPlace = Scene.Spawner.EggsObjArr[0].Transform.Position;

        Scene.StartPlay(Host);
        // An ordinary hand-off reaches the throw 1 + 2.75 = 3.75 s after play begins, so six
        // seconds are enough to show that it never comes.
        Host.RunSeconds(6f);

        Assert.Equal(1, Scene.Count(nameof(EggController.Hen_CallingEgg)));
        Assert.Equal(0, Scene.Count(nameof(EggController.Hen_ThrowingEgg)));
        Assert.Equal(shelfPlace, Scene.Spawner.EggsObjArr[0].Transform.Position);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, false)]
    public void In_a_tutorial_level_the_panel_freezes_the_game_when_the_first_egg_reaches_the_hen(int level, int stored, bool shown)
    {
        EncryptedPrefs.SetInt(PrefKeys.ShowTutorial, stored);
        Scene.Manager.CurrentLevelindex = level;
        var hints = new TutorialHints();
        try
        {
            Scene.StartPlay(Host);
            Host.RunUntil(() => Scene.Count(nameof(EggController.Hen_CallingEgg)) == 1);
            // The egg reaches the hen 0.25 + 1 = 1.25 s after the call, so this stops just after
            // its arrival and well before the throw.
            Host.RunSeconds(1.3f);

            Assert.Equal(shown, hints.Panel.ActiveSelf);
            Assert.Equal(shown ? 0f : 1f, Time.TimeScale);
            // Long enough for the 1.5 s wait before the throw to pass if time runs; with the panel
            // open it must not advance.
            Host.RunSeconds(3f);
            Assert.Equal(shown ? 0 : 1, Scene.Count(nameof(EggController.Hen_ThrowingEgg)));

            if (!shown)
            {
                return;
            }

            hints.Tutorial.CloseTutorialPanel();
            double closed = Time.Elapsed;
            Assert.False(hints.Panel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            Scene.RunUntilReady(Host);
            // The freeze began as the egg arrived, so nearly the whole 1.5 s wait is still left
            // when the panel closes.
            Assert.InRange(Scene.TimeOf(nameof(EggController.Hen_ThrowingEgg)) - closed, 1.45, 1.55);
        }
        finally
        {
            hints.TearDown();
        }
    }
}
