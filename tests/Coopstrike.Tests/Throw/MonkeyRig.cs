using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

/// <summary>
/// A monkey made of plain objects: the aim pivot at the origin, a drag area of radius 2 on its
/// left, the three rig targets, a two-bone throwing arm solved toward the throwing hand's target,
/// an arrow and an animator. The camera looks at the origin, so tests press at world points.
/// </summary>
internal sealed class MonkeyRig
{
    public static readonly Vector2 TrajectoryRest = new(0.7f, 0.5f);
    public static readonly Vector2 ThrowerRest = new(-0.3f, 0.5f);
    public static readonly Vector2 BodyRest = new(0f, 2f);

    private readonly List<GameObject> _roots = [];
    private readonly GameHost _host;

    /// <param name="armBone">Length of each arm bone; the swing's goal lies 1.5 from the shoulder, so bones of 0.5 stretch and bones of 1 never do.</param>
    public MonkeyRig(GameHost host, float armBone = 0.5f, float speed = 10f, float angleMax = 90f)
    {
        _host = host;
        var camera = Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        Camera = camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var center = Root("Center");
        var trajectory = Root("TrajectoryHand").Transform;
        var thrower = Root("ThrowerHand").Transform;
        var body = Root("Body").Transform;
        trajectory.Position = new Vector3(TrajectoryRest, 0f);
        thrower.Position = new Vector3(ThrowerRest, 0f);
        body.Position = new Vector3(BodyRest, 0f);

        var monkey = new GameObject("Monkey");
        monkey.SetActive(false);
        _roots.Add(monkey);
        var shoulder = Child(monkey.Transform, "UpperArm", Vector3.Zero);
        LowerBone = Child(shoulder, "LowerArm", new Vector3(armBone, 0f, 0f));
        var hand = Child(LowerBone, "Hand", new Vector3(armBone, 0f, 0f));
        var solver = monkey.AddComponent<LimbSolver2D>();
        solver.UpperBone = shoulder;
        solver.LowerBone = LowerBone;
        solver.Effector = hand;
        solver.Target = thrower;

        var idle = new AnimatorController("monkey");
        idle.AddState("Idle", new AnimationClip("idle", loop: true) { Length = 1f });
        idle.AddState("Catch", new AnimationClip("catch") { Length = 1f });
        Animator = monkey.AddComponent<Animator>();
        Animator.Controller = idle;

        Arrow = monkey.AddComponent<LineRenderer>();
        Arrow.UseWorldSpace = false;
        Arrow.PositionCount = 2;
        Arrow.SetPosition(1, new Vector3(-0.2f, 0f, 0f));

        Controller = monkey.AddComponent<MonkeyController>();
        Controller.IK = new MonkeyIK(trajectory, thrower, body);
        Controller.ThrowerHandLowerBone = LowerBone.GameObject;
        Controller.Speed = speed;
        Controller.Center = center;
        Controller.Radius = 2f;
        Controller.monkeyAnimator = Animator;
        Controller.AngleMin = 0f;
        Controller.AngleMax = angleMax;
        Controller.PointerArrow = Arrow;
        Controller.ArrowFrom = hand;
        monkey.SetActive(true);

        MonkeyController.fireEgg += OnFire;
    }

    public Camera Camera { get; }

    public MonkeyController Controller { get; }

    public Animator Animator { get; }

    public LineRenderer Arrow { get; }

    public Transform LowerBone { get; }

    public Transform TrajectoryHand => Controller.IK.TrajectoryHand!;

    public Transform ThrowerHand => Controller.IK.ThrowerHand!;

    public Transform Body => Controller.IK.Body!;

    /// <summary>Every throw, with the game time it came at.</summary>
    public List<(Vector2 Direction, float Drag, double Time)> Fired { get; } = [];

    private ScriptedInput Input => _host.ScriptedInput!;

    public void Press(Vector2 world)
    {
        Input.Press(Screen(world));
        _host.RunFrame();
    }

    public void MoveTo(Vector2 world)
    {
        Input.Move(Screen(world));
        _host.RunFrame();
    }

    /// <summary>Holds the finger still for the given number of frames.</summary>
    public void Hold(int frames) => _host.RunFrames(frames);

    /// <summary>Lifts the finger; returns the game time of the release frame.</summary>
    public double Release()
    {
        Input.Release();
        _host.RunFrame();
        return Time.Elapsed;
    }

    /// <summary>
    /// A whole pull: touch down inside the area, move 0.5 to begin the pull, then to where the
    /// pull vector (anchor − finger) is <paramref name="pull"/>, and hold for the given frames.
    /// </summary>
    public void Pull(Vector2 pull, int holdFrames, Vector2? from = null)
    {
        var down = from ?? new Vector2(-1f, 0f);
        var anchor = down - new Vector2(0.5f, 0f);
        Press(down);
        MoveTo(anchor);
        MoveTo(anchor - pull);
        Hold(holdFrames - 1);
    }

    public void TearDown()
    {
        MonkeyController.fireEgg -= OnFire;
        Input.ReleaseAll();
        foreach (var root in _roots)
        {
            GameObject.Destroy(root);
        }

        _host.RunFrame();
    }

    private Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private void OnFire(Vector2 direction, float drag) => Fired.Add((direction, drag, Time.Elapsed));

    private GameObject Root(string name)
    {
        var go = new GameObject(name);
        _roots.Add(go);
        return go;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = local;
        return t;
    }
}
