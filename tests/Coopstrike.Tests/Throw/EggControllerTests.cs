/*
 * Follows eggs from the shelf to the hen, on to the monkey and through to running out, being
 * refilled or being paused. Tests build a HandOffScene with a number of own and stock eggs, start
 * play and step the host, then compare the recorded times of EggController's static events with
 * the expected delays. A turn is ended by GetNewEgg, which stands for the egg's first contact,
 * followed by TakeInput, which starts the next hand-off. Stock is checked both in the level
 * manager and in the saved preferences.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class EggControllerTests : ThrowTest
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(1.5f, 3f, 0f, 2.712f, 5.425f, 1.106f)]
    [InlineData(1.5f, -3f, 0f, -2.712f, 5.425f, 1.106f)]
    [InlineData(2f, 4f, -1f, 2.816f, 6.264f, 1.421f)]
    public void The_hens_throw_peaks_at_its_height_and_lands_on_the_target(float h, float dx, float dy, float vx, float vy, float time)
    {
        // Start and target differ in depth on purpose, and the flight in the XY plane must not be
        // affected by it.
        var data = EggController.CalculateLaunchData(new Vector3(1f, 2f, 5f), new Vector3(1f + dx, 2f + dy, -3f), -9.81f, h);

        Assert.Equal(vx, data.InitialVelocity.X, 0.005f);
        Assert.Equal(vy, data.InitialVelocity.Y, 0.005f);
        Assert.Equal(time, data.TimeToTarget, 0.005f);

        // Thrown with that velocity the egg really is at the target after that time.
        float x = data.InitialVelocity.X * data.TimeToTarget;
        float y = (data.InitialVelocity.Y * data.TimeToTarget) - (0.5f * 9.81f * data.TimeToTarget * data.TimeToTarget);
        Assert.Equal(dx, x, 3);
        Assert.Equal(dy, y, 3);
    }

    [Fact]
    public void The_hen_is_first_called_one_second_after_play_begins_and_the_egg_reaches_the_monkey()
    {
        Scene = new HandOffScene(ownEggs: 2, stock: 0);
        double start = Scene.StartPlay(Host);

        Scene.RunUntilReady(Host);

        double call = Scene.TimeOf(nameof(EggController.Hen_CallingEgg));
        Assert.InRange(call - start, 1.0, 1.0 + (2 * Frame));
        // Catch animation event at 0.25 s, 1 s to the hen's hands, 1.5 s wait, then the throw.
        double throwing = Scene.TimeOf(nameof(EggController.Hen_ThrowingEgg));
        Assert.InRange(throwing - call, 2.75, 2.75 + (3 * Frame));
        double ready = Scene.TimeOf(nameof(EggController.EggIsReadyToThrow));
        // The 1.106 s is the flight time worked out for a level throw with a peak of 1.5; with the
        // two short delays the sum is 1.306 s.
        Assert.InRange(ready - throwing, 0.05 + 1.106 + 0.15, 0.05 + 1.106 + 0.15 + (4 * Frame));

        var egg = Scene.Controller.CurrentEgg!;
        Assert.Same(Scene.Spawner.EggsObjArr[0], egg.Egg);
        Assert.Same(Scene.EggInUse.Transform, egg.Egg.Transform.Parent);
        Assert.Equal(HandOffScene.MonkeyHand, egg.Egg.Transform.Position);
        // While held, the egg is out of the physics simulation, so gravity cannot pull it from the
        // hand that positions it. The throw values below are already set on the body.
        Assert.False(egg.Body!.Simulated);
        Assert.Equal((0.7f, 0.2f, 2.5f), (egg.Body.GravityScale, egg.Body.Drag, egg.Body.AngularDrag));
        Assert.Equal(RigidbodyInterpolation2D.Extrapolate, egg.Body.Interpolation);
        Assert.False(egg.Outline!.Enabled);
        Assert.Equal(("Monkey", EggController.HeldEggOrder), (egg.Sprite!.SortingLayerName, egg.Sprite.SortingOrder));
        Assert.Equal(State.HenState.Idle, GamePlay.Hen);

        // The caught egg follows the monkey's hand.
        Scene.MonkeyCatch.Transform.Position = new Vector3(-1.5f, 1.4f, 0f);
        Host.RunFrame();
        Assert.Equal(new Vector3(-1.5f, 1.4f, 0f), egg.Egg.Transform.Position);
    }

    [Fact]
    public void Stock_eggs_are_charged_as_they_are_handed_over_and_the_counter_shows_what_is_left()
    {
        Scene = new HandOffScene(ownEggs: 3, stock: 2);
        Scene.StartPlay(Host);
        Assert.Equal("/5", Scene.CounterShown);

        var shown = new List<string?>();
        var stock = new List<(int Held, int Stored)>();
        for (int turn = 0; turn < 5; turn++)
        {
            Scene.RunUntilReady(Host);
            shown.Add(Scene.CounterShown);
            stock.Add((Scene.Manager.eggs, EncryptedPrefs.GetInt(PrefKeys.Eggs)));
            Scene.Controller.GetNewEgg();
            Scene.Controller.TakeInput(1.5f, new WaitForSeconds(1.5f));
        }

        // Own eggs go first, so the first three turns leave the stock at 2 and only the fourth and
        // fifth lower it. The counter shows the four eggs left after the first turn and is hidden
        // from the second on, when three are left.
        Assert.Equal(["/4", null, null, null, null], shown);
        Assert.Equal([(2, 2), (2, 2), (2, 2), (1, 1), (0, 0)], stock);
        // One past the last egg, the position that means the row is used up.
        Assert.Equal(5, Scene.Controller._currentEggIndex);
    }

    [Fact]
    public void Without_stock_the_counter_stays_hidden()
    {
        Scene = new HandOffScene(ownEggs: 3, stock: 0);
        Scene.StartPlay(Host);

        Assert.Null(Scene.CounterShown);
        Scene.RunUntilReady(Host);
        Assert.Null(Scene.CounterShown);
    }

    [Fact]
    public void The_eggs_run_out_a_tenth_of_a_second_after_the_last_eggs_first_contact()
    {
        Scene = new HandOffScene(ownEggs: 1, stock: 0);
        Scene.StartPlay(Host);
        Scene.RunUntilReady(Host);
        Host.RunFrames(30);

        // Called directly in place of a real collision, so the delay can be measured from a known
        // moment.
        Scene.Controller.GetNewEgg();
        double contact = Time.Elapsed;
        Host.RunSeconds(1f);

        Assert.Equal(1, Scene.Count(nameof(EggController.OutOfEgg)));
        Assert.InRange(Scene.TimeOf(nameof(EggController.OutOfEgg)) - contact, 0.1, 0.1 + (2 * Frame));

        // No egg is left, so a later turn never calls the hen.
        Scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        // Twice the one-second wait of the turn, so a wrongly started call would have been
        // counted.
        Host.RunSeconds(2f);
        Assert.Equal(1, Scene.Count(nameof(EggController.Hen_CallingEgg)));
    }

    [Fact]
    public void While_eggs_remain_a_first_contact_readies_the_next_egg_without_running_out()
    {
        Scene = new HandOffScene(ownEggs: 2, stock: 0);
        Scene.StartPlay(Host);
        Scene.RunUntilReady(Host);

        Scene.Controller.GetNewEgg();
        // Ten times the delay after which running out would be reported.
        Host.RunSeconds(1f);

        Assert.Equal(0, Scene.Count(nameof(EggController.OutOfEgg)));
        Assert.Same(Scene.Spawner.EggsObjArr[1], Scene.Controller.CurrentEgg!.Egg);
    }

    [Fact]
    public void A_pause_holds_the_egg_on_its_way_to_the_hen_and_continuing_finishes_the_move()
    {
        Scene = new HandOffScene(ownEggs: 2, stock: 0);
        Scene.StartPlay(Host);
        Host.RunUntil(() => Scene.Count(nameof(EggController.Hen_CallingEgg)) == 1);
        // The catch event comes at 0.25 s and the move to the hen takes 1 s, so the egg is stopped
        // 0.4 s into its way.
        Host.RunSeconds(0.25f + 0.4f);
        var egg = Scene.Spawner.EggsObjArr[0].Transform;
        var before = egg.Position;
        Assert.NotEqual(HandOffScene.HenCatchPoint, before);

        Scene.Level.LevelPaused();
        Host.RunSeconds(2f);
        Assert.Equal(before, egg.Position);
        Assert.Equal(0, Scene.Count(nameof(EggController.Hen_ThrowingEgg)));

        Scene.Level.LevelContinue();
        // Covers the remaining 0.6 s of the move but ends inside the 1.5 s wait, so the egg is
        // still at the hen's catch point.
        Host.RunSeconds(0.7f);
        Assert.Equal(HandOffScene.HenCatchPoint.X, egg.Position.X, 4);
        Assert.Equal(HandOffScene.HenCatchPoint.Y, egg.Position.Y, 4);
        Assert.Equal(Vector3.One, egg.LocalScale);
        Scene.RunUntilReady(Host);
    }

    [Theory]
    [InlineData(3, 7, new[] { 5, 2 })]
    [InlineData(3, 0, new[] { 3, 2 })]
    public void Online_continues_grant_five_then_two_eggs_capped_by_the_eggs_of_the_levels_start(int own, int stock, int[] rows)
    {
        Scene = new HandOffScene(own, stock);
        Scene.StartPlay(Host);
        var controller = Scene.Controller;
        Assert.False(controller.starFlag);
        Assert.Equal(own, controller.AddEggCount);

        var made = new List<int>();
        var counts = new List<int>();
        foreach (var _ in rows)
        {
            // Puts the level in the state a continue starts from: every egg used and the level
            // failed.
            controller._currentEggIndex = controller.EggArray.Length;
            GamePlay.State = State.GamePlay.IsFailed;
            controller.AddEggInOnline();
            // Destroyed objects go away with the frame, so the check for existing eggs runs after
            // the old row has been cleared.
            Host.RunFrame();
            made.Add(controller.EggArray.Length);
            counts.Add(controller.AddEggCount);
            Assert.Equal(0, controller._currentEggIndex);
            Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);
            Assert.Equal("/" + controller.EggArray.Length, Scene.Counter.Text);
            Assert.All(controller.EggArray, egg => Assert.True(egg.Exists));
        }

        Assert.Equal(rows, made);
        // AddEggCount keeps the grant before the cap, so it reads 5 and 2 even when the first row
        // holds only 3 eggs.
        Assert.Equal([5, 2], counts);
        Assert.True(controller.starFlag);
        // Only the new row is on the shelf: the counter holder stays, the old eggs and the shelf are gone.
        var children = Scene.Spawner.Transform.Children.Select(c => c.GameObject).ToList();
        // The last row has two eggs, and the counter holder makes three children.
        Assert.Equal(rows[^1] + 1, children.Count);
        Assert.Contains(Scene.Counter.GameObject, children);
    }

    [Fact]
    public void An_offline_continue_refills_the_levels_own_eggs_and_the_hen_is_called_again()
    {
        Scene = new HandOffScene(ownEggs: 1, stock: 0);
        Scene.StartPlay(Host);
        Scene.RunUntilReady(Host);
        Scene.Controller.GetNewEgg();
        // Outlasts the 0.1 s delay, so the level has run out before the continue.
        Host.RunSeconds(0.5f);
        Assert.Equal(1, Scene.Count(nameof(EggController.OutOfEgg)));

        GamePlay.State = State.GamePlay.IsFailed;
        Scene.Controller.AddEggInOffline();
        double granted = Time.Elapsed;
        Scene.RunUntilReady(Host);

        Assert.True(Scene.Controller.starFlag);
        Assert.Equal(1, Scene.Controller.AddEggCount);
        Assert.Single(Scene.Controller.EggArray);
        Assert.Equal(2, Scene.Count(nameof(EggController.Hen_CallingEgg)));
        // The argument 2 picks the second call of the hen; the first belongs to the egg already
        // thrown.
        Assert.InRange(Scene.TimeOf(nameof(EggController.Hen_CallingEgg), 2) - granted, 1.0, 1.0 + (2 * Frame));
        Assert.Same(Scene.Controller.EggArray[0], Scene.Controller.CurrentEgg!.Egg);
    }

    [Fact]
    public void A_stock_egg_handed_over_with_the_stock_already_spent_leaves_it_at_zero()
    {
        // One own egg and one from the stock; after they are gone a continue grants a row of two again.
        Scene = new HandOffScene(ownEggs: 1, stock: 1);
        Scene.StartPlay(Host);
        for (int turn = 0; turn < 2; turn++)
        {
            Scene.RunUntilReady(Host);
            Scene.Controller.GetNewEgg();
            Scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        }

        Assert.Equal(0, Scene.Manager.eggs);
        // The cap is 1 + 1 = 2, so the new row is as long as the first. Its second egg sits where
        // the stock egg was, and handing it over must not take the count to -1.
        Scene.Controller.AddEggInOnline();
        Assert.Equal(2, Scene.Controller.EggArray.Length);
        for (int turn = 0; turn < 2; turn++)
        {
            Scene.RunUntilReady(Host);
            Scene.Controller.GetNewEgg();
            Scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        }

        Assert.Equal(0, Scene.Manager.eggs);
        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.Eggs));
    }

    [Fact]
    public void Outside_play_the_hen_is_not_called()
    {
        Scene = new HandOffScene(ownEggs: 2, stock: 0);
        Scene.StartPlay(Host);
        // Play ends within the one-second wait before the first call, so the call must be dropped
        // when the wait is over.
        GamePlay.State = State.GamePlay.IsCompleted;

        Host.RunSeconds(3f);

        Assert.Equal(0, Scene.Count(nameof(EggController.Hen_CallingEgg)));
    }

}
