using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class EggControllerTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _previous = EncryptedPrefs.Store;
    private readonly GameHost _host = new();
    private HandOffScene? _scene;

    public EggControllerTests()
    {
        _host.World.CatchBehaviourFaults = false;
        EncryptedPrefs.Open(_folder.Path);
        ThrowStatics.Reset();
    }

    public void Dispose()
    {
        _scene?.TearDown(_host);
        _host.Dispose();
        EncryptedPrefs.Use(_previous);
        _folder.Dispose();
    }

    [Theory]
    [InlineData(1.5f, 3f, 0f, 2.712f, 5.425f, 1.106f)]
    [InlineData(1.5f, -3f, 0f, -2.712f, 5.425f, 1.106f)]
    [InlineData(2f, 4f, -1f, 2.816f, 6.264f, 1.421f)]
    public void The_hens_throw_peaks_at_its_height_and_lands_on_the_target(float h, float dx, float dy, float vx, float vy, float time)
    {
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
        _scene = new HandOffScene(ownEggs: 2, stock: 0);
        double start = _scene.StartPlay(_host);

        _scene.RunUntilReady(_host);

        double call = _scene.TimeOf(nameof(EggController.Hen_CallingEgg));
        Assert.InRange(call - start, 1.0, 1.0 + (2 * Frame));
        // Catch animation event at 0.25 s, 1 s to the hen's hands, 1.5 s wait, then the throw.
        double throwing = _scene.TimeOf(nameof(EggController.Hen_ThrowingEgg));
        Assert.InRange(throwing - call, 2.75, 2.75 + (3 * Frame));
        double ready = _scene.TimeOf(nameof(EggController.EggIsReadyToThrow));
        Assert.InRange(ready - throwing, 0.05 + 1.106 + 0.15, 0.05 + 1.106 + 0.15 + (4 * Frame));

        var egg = _scene.Controller.CurrentEgg!;
        Assert.Same(_scene.Spawner.EggsObjArr[0], egg.Egg);
        Assert.Same(_scene.EggInUse.Transform, egg.Egg.Transform.Parent);
        Assert.Equal(HandOffScene.MonkeyHand, egg.Egg.Transform.Position);
        Assert.False(egg.Body!.Simulated);
        Assert.Equal((0.7f, 0.2f, 2.5f), (egg.Body.GravityScale, egg.Body.Drag, egg.Body.AngularDrag));
        Assert.Equal(RigidbodyInterpolation2D.Extrapolate, egg.Body.Interpolation);
        Assert.False(egg.Outline!.Enabled);
        Assert.Equal(("Monkey", 5), (egg.Sprite!.SortingLayerName, egg.Sprite.SortingOrder));
        Assert.Equal(State.HenState.Idle, GamePlay.Hen);

        // The caught egg follows the monkey's hand.
        _scene.MonkeyCatch.Transform.Position = new Vector3(-1.5f, 1.4f, 0f);
        _host.RunFrame();
        Assert.Equal(new Vector3(-1.5f, 1.4f, 0f), egg.Egg.Transform.Position);
    }

    [Fact]
    public void Stock_eggs_are_charged_as_they_are_handed_over_and_the_counter_shows_what_is_left()
    {
        _scene = new HandOffScene(ownEggs: 3, stock: 2);
        _scene.StartPlay(_host);
        Assert.Equal("/5", _scene.CounterShown);

        var shown = new List<string?>();
        var stock = new List<(int Held, int Stored)>();
        for (int turn = 0; turn < 5; turn++)
        {
            _scene.RunUntilReady(_host);
            shown.Add(_scene.CounterShown);
            stock.Add((_scene.Manager.eggs, EncryptedPrefs.GetInt(PrefKeys.Eggs)));
            _scene.Controller.GetNewEgg();
            _scene.Controller.TakeInput(1.5f, new WaitForSeconds(1.5f));
        }

        Assert.Equal(["/4", null, null, null, null], shown);
        Assert.Equal([(2, 2), (2, 2), (2, 2), (1, 1), (0, 0)], stock);
        Assert.Equal(5, _scene.Controller._currentEggIndex);
    }

    [Fact]
    public void Without_stock_the_counter_stays_hidden()
    {
        _scene = new HandOffScene(ownEggs: 3, stock: 0);
        _scene.StartPlay(_host);

        Assert.Null(_scene.CounterShown);
        _scene.RunUntilReady(_host);
        Assert.Null(_scene.CounterShown);
    }

    [Fact]
    public void The_eggs_run_out_a_tenth_of_a_second_after_the_last_eggs_first_contact()
    {
        _scene = new HandOffScene(ownEggs: 1, stock: 0);
        _scene.StartPlay(_host);
        _scene.RunUntilReady(_host);
        _host.RunFrames(30);

        _scene.Controller.GetNewEgg();
        double contact = Time.Elapsed;
        _host.RunSeconds(1f);

        Assert.Equal(1, _scene.Count(nameof(EggController.OutOfEgg)));
        Assert.InRange(_scene.TimeOf(nameof(EggController.OutOfEgg)) - contact, 0.1, 0.1 + (2 * Frame));

        // No egg is left, so a later turn never calls the hen.
        _scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        _host.RunSeconds(2f);
        Assert.Equal(1, _scene.Count(nameof(EggController.Hen_CallingEgg)));
    }

    [Fact]
    public void While_eggs_remain_a_first_contact_readies_the_next_egg_without_running_out()
    {
        _scene = new HandOffScene(ownEggs: 2, stock: 0);
        _scene.StartPlay(_host);
        _scene.RunUntilReady(_host);

        _scene.Controller.GetNewEgg();
        _host.RunSeconds(1f);

        Assert.Equal(0, _scene.Count(nameof(EggController.OutOfEgg)));
        Assert.Same(_scene.Spawner.EggsObjArr[1], _scene.Controller.CurrentEgg!.Egg);
    }

    [Fact]
    public void A_pause_holds_the_egg_on_its_way_to_the_hen_and_continuing_finishes_the_move()
    {
        _scene = new HandOffScene(ownEggs: 2, stock: 0);
        _scene.StartPlay(_host);
        Assert.True(_host.RunUntil(() => _scene.Count(nameof(EggController.Hen_CallingEgg)) == 1));
        _host.RunSeconds(0.25f + 0.4f);
        var egg = _scene.Spawner.EggsObjArr[0].Transform;
        var before = egg.Position;
        Assert.NotEqual(HandOffScene.HenCatchPoint, before);

        _scene.Level.LevelPaused();
        _host.RunSeconds(2f);
        Assert.Equal(before, egg.Position);
        Assert.Equal(0, _scene.Count(nameof(EggController.Hen_ThrowingEgg)));

        _scene.Level.LevelContinue();
        _host.RunSeconds(0.7f);
        Assert.Equal(HandOffScene.HenCatchPoint.X, egg.Position.X, 4);
        Assert.Equal(HandOffScene.HenCatchPoint.Y, egg.Position.Y, 4);
        Assert.Equal(Vector3.One, egg.LocalScale);
        _scene.RunUntilReady(_host);
    }

    [Theory]
    [InlineData(3, 7, new[] { 5, 2 })]
    [InlineData(3, 0, new[] { 3, 2 })]
    public void Online_continues_grant_five_then_two_eggs_capped_by_the_eggs_of_the_levels_start(int own, int stock, int[] rows)
    {
        _scene = new HandOffScene(own, stock);
        _scene.StartPlay(_host);
        var controller = _scene.Controller;
        Assert.False(controller.starFlag);
        Assert.Equal(own, controller.AddEggCount);

        var made = new List<int>();
        var counts = new List<int>();
        foreach (var _ in rows)
        {
            controller._currentEggIndex = controller.EggArray.Length;
            GamePlay.State = State.GamePlay.IsFailed;
            controller.AddEggInOnline();
            _host.RunFrame();
            made.Add(controller.EggArray.Length);
            counts.Add(controller.AddEggCount);
            Assert.Equal(0, controller._currentEggIndex);
            Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);
            Assert.Equal("/" + controller.EggArray.Length, _scene.Counter.Text);
            Assert.All(controller.EggArray, egg => Assert.True(egg.Exists));
        }

        Assert.Equal(rows, made);
        Assert.Equal([5, 2], counts);
        Assert.True(controller.starFlag);
        // Only the new row is on the shelf: the counter holder stays, the old eggs and the shelf are gone.
        var children = _scene.Spawner.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(rows[^1] + 1, children.Count);
        Assert.Contains(_scene.Counter.GameObject, children);
    }

    [Fact]
    public void An_offline_continue_refills_the_levels_own_eggs_and_the_hen_is_called_again()
    {
        _scene = new HandOffScene(ownEggs: 1, stock: 0);
        _scene.StartPlay(_host);
        _scene.RunUntilReady(_host);
        _scene.Controller.GetNewEgg();
        _host.RunSeconds(0.5f);
        Assert.Equal(1, _scene.Count(nameof(EggController.OutOfEgg)));

        GamePlay.State = State.GamePlay.IsFailed;
        _scene.Controller.AddEggInOffline();
        double granted = Time.Elapsed;
        _scene.RunUntilReady(_host);

        Assert.True(_scene.Controller.starFlag);
        Assert.Equal(1, _scene.Controller.AddEggCount);
        Assert.Single(_scene.Controller.EggArray);
        Assert.Equal(2, _scene.Count(nameof(EggController.Hen_CallingEgg)));
        Assert.InRange(_scene.TimeOf(nameof(EggController.Hen_CallingEgg), 2) - granted, 1.0, 1.0 + (2 * Frame));
        Assert.Same(_scene.Controller.EggArray[0], _scene.Controller.CurrentEgg!.Egg);
    }

    [Fact]
    public void A_stock_egg_handed_over_with_the_stock_already_spent_leaves_it_at_zero()
    {
        // One own egg and one from the stock; after they are gone a continue grants a row of two again.
        _scene = new HandOffScene(ownEggs: 1, stock: 1);
        _scene.StartPlay(_host);
        for (int turn = 0; turn < 2; turn++)
        {
            _scene.RunUntilReady(_host);
            _scene.Controller.GetNewEgg();
            _scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        }

        Assert.Equal(0, _scene.Manager.eggs);
        _scene.Controller.AddEggInOnline();
        Assert.Equal(2, _scene.Controller.EggArray.Length);
        for (int turn = 0; turn < 2; turn++)
        {
            _scene.RunUntilReady(_host);
            _scene.Controller.GetNewEgg();
            _scene.Controller.TakeInput(1f, new WaitForSeconds(1f));
        }

        Assert.Equal(0, _scene.Manager.eggs);
        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.Eggs));
    }

    [Fact]
    public void Outside_play_the_hen_is_not_called()
    {
        _scene = new HandOffScene(ownEggs: 2, stock: 0);
        _scene.StartPlay(_host);
        GamePlay.State = State.GamePlay.IsCompleted;

        _host.RunSeconds(3f);

        Assert.Equal(0, _scene.Count(nameof(EggController.Hen_CallingEgg)));
    }

    [Fact]
    public void While_the_pointer_is_over_the_interface_the_hen_waits_and_her_call_frees_the_controls()
    {
        _scene = new HandOffScene(ownEggs: 2, stock: 0);
        bool overUi = true;
        Coopstrike.Platform.Input.Input.PointerOverUiQuery = _ => overUi;
        _scene.StartPlay(_host);
        GamePlay.Controls = State.Controls.InDragArea;

        _host.RunSeconds(2f);
        Assert.Equal(0, _scene.Count(nameof(EggController.Hen_CallingEgg)));

        overUi = false;
        double free = Time.Elapsed;
        Assert.True(_host.RunUntil(() => _scene.Count(nameof(EggController.Hen_CallingEgg)) == 1, 120));
        Assert.InRange(Time.Elapsed - free, 1.0, 1.0 + (3 * Frame));
        Assert.Equal(State.Controls.None, GamePlay.Controls);
    }
}
