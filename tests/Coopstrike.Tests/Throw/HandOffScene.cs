/*
 * Builds a small egg-throwing level in code, so that a test can step it frame by frame and check
 * what was raised and when. The constructor sets the stored prefs, then makes the spawner, the
 * controller that refers to it, the hen and the level, and subscribes to the controller's events
 * last. A test then calls StartPlay, steps on with RunUntilReady or the host, and reads Events
 * through Count and TimeOf. TearDown has to close each use, because the events are static and
 * would go on reaching this scene during later tests.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Rendering;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

/// <summary>
/// A level cut down to the hand-off: a shelf of eggs, the hen with a catch animation that calls
/// <c>_AssignEgg</c>, the points of the throw, and the level lifecycle. Records the throw loop's
/// events with the game time they came at.
/// </summary>
internal sealed class HandOffScene
{
    public static readonly Vector3 HenCatchPoint = new(-4f, 1f, 0f);
    public static readonly Vector3 MonkeyHand = new(-1f, 1f, 0f);

    /// <summary>
    /// Objects made through Root or Build are kept here so that TearDown can destroy them; children
    /// such as the counter hang under one of these roots.
    /// </summary>
    private readonly List<GameObject> _roots = [];

    public HandOffScene(int ownEggs, int stock, int visible = 5)
    {
        // The prefs are written before the GameManager is added, so anything read from them as it
        // starts up is already the test's stock. The stock goes to the prefs, while ownEggs goes
        // straight to the spawner's TotalEggCount.
        EncryptedPrefs.SetInt(PrefKeys.Flag, 1);
        EncryptedPrefs.SetInt(PrefKeys.Eggs, stock);
        Manager = Root("GameManager").AddComponent<GameManager>();
        Manager.CurrentLevelindex = 5;

        Spawner = (EggSpawner)Build("EggSpawner", go =>
        {
            var counter = new GameObject("EggCounter") { Tag = "EggCounter" };
            counter.Transform.SetParent(go.Transform, keepWorldPose: false);
            Counter = counter.AddComponent<TextMesh>();
            var spawner = go.AddComponent<EggSpawner>();
            spawner.TotalEggCount = ownEggs;
            spawner.VisibleEggCount = visible;
            spawner.WhiteEggPrefab = EggTemplate;
            spawner.EggCounter = counter;
            spawner.EggShelfPrefab = ShelfTemplate;
            return spawner;
        });

        EggInUse = Root("EggInUse");
        HenCatch = Point("HenCatch", HenCatchPoint);
        MonkeyCatch = Point("MonkeyCatch", MonkeyHand);
        // The throw runs between the two hands: from x = -4 to x = -1 at the same height, a level
        // distance of 3 units.
        var throwFrom = Point("ThrowFrom", HenCatchPoint);
        var throwTo = Point("ThrowTo", MonkeyHand);
        throwTo.Transform.Rotation = Rotation.FromAngle(-30f);
        CrackObject = Root("EggCrack");
        var crack = CrackObject.AddComponent<EggCrack>();
        CrackObject.SetActive(false);

        // Has to come after the spawner is built, since both Spawner and the Counter set in that
        // callback are handed over here.
        Controller = (EggController)Build("EggController", go =>
        {
            var c = go.AddComponent<EggController>();
            c.eggSpawner = Spawner;
            c.EggInUse = EggInUse;
            c.HenCatch = HenCatch;
            c.MonkeyCatch = MonkeyCatch;
            c.ThrowFrom = throwFrom;
            c.ThrowTo = throwTo;
            c.firePower = 4f;
            c.babyChicken = ChickSprite;
            c.eggCrack = crack;
            c.EggCountText = Counter;
            return c;
        });

        var hen = Root("Hen");
        // The animator has its states before HenAnimController is added, so that component never
        // meets a hen without animations.
        hen.AddComponent<Animator>().Controller = HenAnimations();
        Hen = hen.AddComponent<HenAnimController>();

        Level = Root("GamePlayManager").AddComponent<GamePlayManager>();

        // Subscribed last, so events raised while the scene is being put together are not
        // recorded.
        EggController.Hen_CallingEgg += OnCalling;
        EggController.Hen_ThrowingEgg += OnThrowing;
        EggController.EggIsReadyToThrow += OnReady;
        EggController.OutOfEgg += OnOutOfEgg;
    }

    /// <summary>The chick: a 0.6 × 0.4 box as its physics shape.</summary>
    public static Sprite ChickSprite { get; } = new(
        "chick",
        new Texture2D("chick", 1, 1, [255, 255, 255, 255]),
        new Vector2(60, 40),
        new Vector2(0.5f),
        100f,
        default,
        [[new(-0.3f, -0.2f), new(0.3f, -0.2f), new(0.3f, 0.2f), new(-0.3f, 0.2f)]]);

    public static Sprite EggSprite { get; } = TestSprites.Solid("egg", 40);

    public GameManager Manager { get; }

    public EggSpawner Spawner { get; }

    public EggController Controller { get; }

    public HenAnimController Hen { get; }

    public GamePlayManager Level { get; }

    /// <summary>
    /// Set inside the spawner's Build callback, not directly by the constructor, which is why it
    /// needs a private setter and the null! start value.
    /// </summary>
    public TextMesh Counter { get; private set; } = null!;

    public GameObject EggInUse { get; }

    public GameObject HenCatch { get; }

    public GameObject MonkeyCatch { get; }

    public GameObject CrackObject { get; }

    /// <summary>The throw loop's events in order, with the game time each came at.</summary>
    public List<(string Event, double Time)> Events { get; } = [];

    /// <summary>The counter as the player sees it: its text, or null while hidden.</summary>
    public string? CounterShown => Counter.GameObject.ActiveInHierarchy ? Counter.Text : null;

    public int Count(string name) => Events.Count(e => e.Event == name);

    /// <summary>
    /// Occurrences count from 1: the second throw is occurrence 2, element 1. Throws when the event
    /// has come fewer times than asked.
    /// </summary>
    public double TimeOf(string name, int occurrence = 1) => Events.Where(e => e.Event == name).ElementAt(occurrence - 1).Time;

    /// <summary>The camera's opening move is over: play begins.</summary>
    public double StartPlay(GameHost host)
    {
        // One frame runs first, so the new components have been through a frame before the level
        // is told to start.
        host.RunFrame();
        Level.StartLevelPlaying();
        return Time.Elapsed;
    }

    /// <summary>Runs until the monkey holds the next egg.</summary>
    public void RunUntilReady(GameHost host)
    {
        // The count is taken before running, so an egg that was already ready does not end the
        // wait; only a further event does, within 1200 frames.
        int before = Count(nameof(EggController.EggIsReadyToThrow));
        host.RunUntil(() => Count(nameof(EggController.EggIsReadyToThrow)) > before, 1200);
    }

    /// <summary>Ends the objects' lives so that no subscription outlives the test.</summary>
    public void TearDown(GameHost host)
    {
        // The handlers go before the objects do, so nothing raised during destruction lands in
        // Events.
        EggController.Hen_CallingEgg -= OnCalling;
        EggController.Hen_ThrowingEgg -= OnThrowing;
        EggController.EggIsReadyToThrow -= OnReady;
        EggController.OutOfEgg -= OnOutOfEgg;
        foreach (var root in _roots)
        {
            GameObject.Destroy(root);
        }

        // A last frame lets any work the engine puts off after Destroy happen here and not in the
        // next test.
        host.RunFrame();
    }

    private static Template EggTemplate { get; } = new("WhiteEgg", () =>
    {
        var egg = new GameObject("Egg");
        egg.AddComponent<SpriteRenderer>().Sprite = EggSprite;
        // Physics stays off at first, so the egg does not fall from the shelf or the hand until
        // something switches simulation on.
        egg.AddComponent<Rigidbody2D>().Simulated = false;
        egg.AddComponent<PolygonCollider2D>().SetPath(0, [new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0f, 0.25f)]);
        var chick = new GameObject("BabyChicken");
        chick.Transform.SetParent(egg.Transform, keepWorldPose: false);
        // At zero scale the chick is present as a child but has no visible size until it is scaled
        // up.
        chick.Transform.LocalScale = Vector3.Zero;
        return egg;
    });

    private static Template ShelfTemplate { get; } = new("EggShelf", () =>
    {
        var shelf = new GameObject("EggShelf");
        var sprite = shelf.AddComponent<SpriteRenderer>();
        sprite.Sprite = TestSprites.Solid("shelf", 100);
        sprite.DrawMode = SpriteDrawMode.Sliced;
        shelf.AddComponent<EggShelf>().shelfRenderer = sprite;
        return shelf;
    });

    /// <summary>
    /// Catch can be entered from any state by its trigger, lasts 0.5 s and calls _AssignEgg at 0.25
    /// s, halfway through; it then falls back to Idle at its end. The event's text has to match the
    /// method's name, or the hen never hands over the egg.
    /// </summary>
    private static AnimatorController HenAnimations()
    {
        var c = new AnimatorController("hen");
        c.AddState("Idle", new AnimationClip("idle", loop: true) { Length = 1f });
        c.AddState("Catch", new AnimationClip("catch") { Length = 0.5f }.AddEvent(0.25f, "_AssignEgg"));
        c.AddAnyStateTransition("Catch").OnTrigger("Catch");
        c.AddTransition("Catch", "Idle").AtExitTime();
        foreach (var trigger in new[] { "Idle", "Throw", "Angry", "Happy" })
        {
            // No transition uses these triggers, so setting one leaves the hen in its current
            // state.
            c.AddParameter(trigger);
        }

        return c;
    }

    private GameObject Root(string name)
    {
        var go = new GameObject(name);
        _roots.Add(go);
        return go;
    }

    private GameObject Point(string name, Vector3 position)
    {
        var go = Root(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>
    /// Fields are filled in while the template's factory runs, so the component is configured by
    /// the time Instantiate returns. The factory can only return the object, so the component is
    /// carried out through the captured variable.
    /// </summary>
    private Behaviour Build(string name, Func<GameObject, Behaviour> configure)
    {
        Behaviour? made = null;
        var root = new Template(name, () =>
        {
            var go = new GameObject(name);
            made = configure(go);
            return go;
        }).Instantiate();
        _roots.Add(root);
        return made!;
    }

    private void Record(string name) => Events.Add((name, Time.Elapsed));

    private void OnCalling() => Record(nameof(EggController.Hen_CallingEgg));

    private void OnThrowing() => Record(nameof(EggController.Hen_ThrowingEgg));

    private void OnReady() => Record(nameof(EggController.EggIsReadyToThrow));

    private void OnOutOfEgg() => Record(nameof(EggController.OutOfEgg));
}
