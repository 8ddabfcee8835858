using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Input = Coopstrike.Platform.Input.Input;

namespace Coopstrike.Throw;

/// <summary>
/// Turns the player's pull beside the monkey into a throw: the pull poses the monkey's rig
/// through three targets, and on release the throwing arm swings through and lets go of the egg.
/// </summary>
public sealed class MonkeyController : Behaviour
{
    /// <summary>Longest pull that counts, in world units.</summary>
    public const float MaxPull = 3f;

    /// <summary>Shortest time a pull must be held, in seconds.</summary>
    public const float MinPullTime = 0.5f;

    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    /// <summary>The targets the rig follows.</summary>
    public MonkeyIK IK;

    /// <summary>The lower bone of the throwing arm: the egg leaves the hand when it is fully stretched.</summary>
    public GameObject? ThrowerHandLowerBone;

    /// <summary>How fast the targets follow the aim, in world units per second.</summary>
    public float Speed = 10f;

    /// <summary>The pivot of the aim; every target position is measured from it.</summary>
    public GameObject? Center;

    /// <summary>Radius of the drag area, and the body target's distance while aiming.</summary>
    public float Radius;

    public Animator? monkeyAnimator;

    /// <summary>Allowed range of the aim angle, degrees.</summary>
    public float AngleMin;

    public float AngleMax;

    /// <summary>The aim line: it shows the way and the strength of the throw a release would make.</summary>
    public LineRenderer? PointerArrow;

    /// <summary>Where the aim line starts: the pointing hand, clear of the monkey's face.</summary>
    public Transform? ArrowFrom;

    /// <summary>The throwing arm: drawn behind the face while the pull draws it back over the head.</summary>
    public Transform? ThrowerArm;

    /// <summary>The arm's order on the monkey's layer while it is drawn back: behind the face (5).</summary>
    private const int DrawnBackArmOrder = 4;

    /// <summary>Aim line length per world unit of pull beyond the shortest that throws.</summary>
    public float ArrowLength = 0.8f;

    /// <summary>How long a let-go pull that did not throw shows its red line.</summary>
    private const float RefusalSeconds = 0.5f;

    private readonly float DragMin = 0.5f;

    private Vector2 m_posDown;
    private float _radius;
    private Vector2 Direction;
    private bool pointerInArea;
    private float Drag;
    private Vector2 ThrowDirection;
    private Vector2 ThrowDirTrajectoryPos;
    private Vector2 ThrowDirThrowerPos;
    private Vector2 InitIKTrajectoryHand;
    private Vector2 InitIkThrowerHand;
    private Vector2 InitIkBody;
    private Camera? _camera;
    private Sequence? _waitForInput;
    private Sequence? _dragging;
    private Sequence? _fireAndReset;
    private Sequence? _resetThrowerHand;
    private Sequence? _resetBody;
    private Sequence? _resetTrajectoryHand;
    private Sequence? _refusal;
    private (SpriteRenderer Renderer, int Order)[] _armOrders = [];

    static MonkeyController() => WorldStatics.Enrol(typeof(MonkeyController), static () => fireEgg = null);

    /// <summary>The throwing arm swung through: launch along the direction with the pull's strength.</summary>
    public static event Action<Vector2, float>? fireEgg;

    /// <summary>The angle of <paramref name="v"/> in degrees, counter-clockwise from the x axis.</summary>
    public static float AngleFromPosition(Vector2 v) => MathF.Atan2(v.Y, v.X) * Rad2Deg;

    /// <summary>The point at angle <paramref name="angle"/> (degrees) and distance <paramref name="radius"/>.</summary>
    public static Vector2 PositionFromAngle(float angle, float radius) =>
        new(radius * MathF.Cos(angle * Deg2Rad), radius * MathF.Sin(angle * Deg2Rad));

    /// <summary>Starts listening for a pull afresh.</summary>
    public void TakeInput()
    {
        StopSequence(_waitForInput);
        _waitForInput = StartSequence(_WaitForInput(), nameof(_WaitForInput));
    }

    public void Event_SubScribe() => EggController.EggIsReadyToThrow += TakeInput;

    public void Event_DeSubscribe() => EggController.EggIsReadyToThrow -= TakeInput;

    /// <summary>Moves the pointing hand toward its aim point for this frame of the pull.</summary>
    public void TrajectoryHand() => Approach(IK.TrajectoryHand, PositionFromAngle(AimAngle(), 1.5f));

    /// <summary>Moves the throwing hand toward its aim point: back by up to 90° and out from 0.3 to 0.5 as the pull grows to 2.</summary>
    public void ThrowerHand() => Approach(IK.ThrowerHand, PositionFromAngle(ThrowerSwingAngle(), ThrowerSwingRadius()));

    /// <summary>Leans the body with the aim, from 70° to 110°.</summary>
    public void Body()
    {
        float span = AngleMax - AngleMin;
        float lean = span == 0f ? 70f : 70f + (40f * (AimAngle() - AngleMin) / span);
        Approach(IK.Body, PositionFromAngle(Math.Clamp(lean, 70f, 110f), Radius));
    }

    /// <summary>The throw leaves 25° above the line from the throwing hand to the pointing hand, with the pull's strength.</summary>
    public void _CalculateFireDirection()
    {
        ThrowDirTrajectoryPos = Flat(IK.TrajectoryHand);
        ThrowDirThrowerPos = Flat(IK.ThrowerHand);
        ThrowDirection = LaunchDirection(ThrowDirTrajectoryPos, ThrowDirThrowerPos);
        Drag = Direction.Length();
    }

    /// <summary>The way a release would throw now: the hands as they stand, the same rule as the release.</summary>
    public Vector2 CurrentLaunchDirection() => LaunchDirection(Flat(IK.TrajectoryHand), Flat(IK.ThrowerHand));

    private static Vector2 LaunchDirection(Vector2 trajectoryHand, Vector2 throwerHand) =>
        PositionFromAngle(AngleFromPosition(trajectoryHand - throwerHand) + 25f, 2f);

    protected override void OnCreated()
    {
        _camera = Camera.main;
        Event_SubScribe();
    }

    protected override void OnFirstActive()
    {
        InitIKTrajectoryHand = Flat(IK.TrajectoryHand);
        InitIkThrowerHand = Flat(IK.ThrowerHand);
        InitIkBody = Flat(IK.Body);
    }

    protected override void OnDestroyed() => Event_DeSubscribe();

    private static bool IsPlaying => GamePlay.State == State.GamePlay.IsPlaying;

    private static bool IsHeld(Touch touch) => touch.Phase is TouchPhase.Stationary or TouchPhase.Moved;

    private Vector2 CenterPoint => Flat(Center?.Transform);

    private IEnumerator _WaitForInput()
    {
        if (Tutorial.IsDue)
        {
            Tutorial.instance?.EndHenThrowing();
        }

        pointerInArea = false;
        while (true)
        {
            if (!IsPlaying || Input.TouchCount == 0 || _camera is null || Center is null)
            {
                yield return null;
                continue;
            }

            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                m_posDown = ToWorld(touch);
                _radius = Vector2.Distance(m_posDown, CenterPoint);
                if (_radius <= Radius && m_posDown.X <= CenterPoint.X)
                {
                    pointerInArea = true;
                    GamePlay.Controls = State.Controls.InDragArea;
                }
                else
                {
                    pointerInArea = false;
                    if (GamePlay.Controls == State.Controls.IsAiming)
                    {
                        // A pull cut short by a pause: the next touch elsewhere throws what was held.
                        CollapseArrow();
                        StopSequence(_dragging);
                        StopResets();
                        StopSequence(_fireAndReset);
                        _CalculateFireDirection();
                        _fireAndReset = StartSequence(_FireAndReset(2f * Direction.Length()), nameof(_FireAndReset));
                        yield break;
                    }

                    GamePlay.Controls = State.Controls.None;
                }
            }

            if (pointerInArea && IsHeld(touch))
            {
                var p = ToWorld(touch);
                if (Vector2.Distance(m_posDown, p) >= DragMin)
                {
                    m_posDown = p;
                    SetAnimatorOn(false);
                    StopSequence(_dragging);
                    StopResets();
                    _dragging = StartSequence(_Dragging(), nameof(_Dragging));
                    yield break;
                }
            }

            yield return null;
        }
    }

    private IEnumerator _Dragging()
    {
        GamePlay.Controls = State.Controls.IsAiming;
        StopSequence(_refusal);
        DrawArmBehindFace(true);
        float dragTime = 0f;
        while (true)
        {
            if (!IsPlaying)
            {
                TakeInput();
                yield break;
            }

            if (pointerInArea && Input.TouchCount > 0 && _camera is not null)
            {
                var touch = Input.GetTouch(0);
                if (IsHeld(touch))
                {
                    if (Tutorial.IsDue)
                    {
                        Tutorial.instance?.EndHendAnim();
                    }

                    dragTime += Time.DeltaTime;
                    var p = ToWorld(touch);
                    Direction = m_posDown - p;
                    if (p.X > CenterPoint.X)
                    {
                        GamePlay.Controls = State.Controls.None;
                        CollapseArrow();
                        StopResets();
                        Cancel();
                        yield break;
                    }

                    if (Direction.Length() >= MaxPull)
                    {
                        Direction = Vector2.Normalize(Direction) * MaxPull;
                    }

                    TrajectoryHand();
                    ThrowerHand();
                    Body();
                    ShowAim(ready: Direction.Length() >= DragMin && dragTime >= MinPullTime);
                }
                else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    if (Tutorial.IsDue)
                    {
                        Tutorial.instance?.EndHit();
                        Tutorial.MarkDone();
                    }

                    GamePlay.Controls = State.Controls.None;
                    StopResets();
                    if (Direction.Length() >= DragMin && dragTime >= MinPullTime)
                    {
                        CollapseArrow();
                        _CalculateFireDirection();
                        _fireAndReset = StartSequence(_FireAndReset(2f * Direction.Length()), nameof(_FireAndReset));
                    }
                    else
                    {
                        _refusal = StartSequence(_ShowRefusal(), nameof(_ShowRefusal));
                        Cancel();
                    }

                    yield break;
                }
            }

            yield return null;
        }
    }

    /// <summary>
    /// Swings the throwing hand toward the pointing hand and lets go of the egg when the arm is
    /// fully stretched. A rig whose arm never quite straightens lets go at the end of the swing.
    /// </summary>
    private IEnumerator _FireAndReset(float time)
    {
        float d = Direction.Length();
        var start = Flat(IK.ThrowerHand);
        var goal = Flat(IK.TrajectoryHand);
        _resetTrajectoryHand = StartSequence(_ResetTrajectoryHand(d * 0.5f), nameof(_ResetTrajectoryHand));
        _resetBody = StartSequence(_ResetBody(d * 0.8f), nameof(_ResetBody));
        float s = 0f;
        while (true)
        {
            if (IsPlaying)
            {
                s = MoveTowards(s, 1f, time * Time.DeltaTime);
                Place(IK.ThrowerHand, start + ((goal - start) * s));
                if (ArmIsStretched() || s >= 1f)
                {
                    DrawArmBehindFace(false);
                    if (fireEgg is { } fire)
                    {
                        fire(ThrowDirection, Drag);
                        GamePlay.Controls = State.Controls.None;
                    }

                    _resetThrowerHand = StartSequence(_ResetThrowerHand(d, true), nameof(_ResetThrowerHand));
                    yield break;
                }
            }

            yield return null;
        }
    }

    private IEnumerator _ResetTrajectoryHand(float time) =>
        ReturnToward(IK.TrajectoryHand, () => InitIKTrajectoryHand - CenterPoint, time);

    private IEnumerator _ResetBody(float time) =>
        ReturnToward(IK.Body, () => PositionFromAngle(92f, 2f), time);

    /// <summary>Brings a target back to its goal offset from the centre, a growing share of the way each frame.</summary>
    private IEnumerator ReturnToward(Transform? target, Func<Vector2> goalOffset, float time)
    {
        float u = 0f;
        while (u < 1f)
        {
            if (IsPlaying && target is not null)
            {
                u = MoveTowards(u, 1f, time * Time.DeltaTime);
                var c = Flat(target) - CenterPoint;
                Place(target, CenterPoint + c + ((goalOffset() - c) * u));
            }

            yield return null;
        }
    }

    private IEnumerator _ResetThrowerHand(float time, bool fireAndReset)
    {
        float w = ThrowerSwingAngle();
        float reach = ThrowerSwingRadius();
        float k = 1f;
        if (!fireAndReset && w >= 75f)
        {
            // A cancelled pull held high first swings down and in, as if following through.
            float follow = 0f;
            while (follow < 0.9f)
            {
                if (IsPlaying)
                {
                    follow = MoveTowards(follow, 1f, time * 3.2f * Time.DeltaTime);
                    Place(IK.ThrowerHand, CenterPoint + PositionFromAngle(w - (w * follow), reach + ((0.45f - reach) * follow)));
                }

                yield return null;
            }

            k = 3f;
        }

        float u = 0f;
        while (true)
        {
            if (IsPlaying)
            {
                var offset = Flat(IK.ThrowerHand) - CenterPoint;
                var rest = InitIkThrowerHand - CenterPoint;
                float phi = AngleFromPosition(offset);
                float phi0 = AngleFromPosition(rest);
                float rho = offset.Length();
                u = MoveTowards(u, 1f, time * k * Time.DeltaTime);
                float rhoNow = rho + ((rest.Length() - rho) * u);
                var along = PositionFromAngle(phi, rhoNow);
                Place(IK.ThrowerHand, CenterPoint + along + ((PositionFromAngle(phi0, rhoNow) - along) * u));
                if (u >= 1f)
                {
                    SetAnimatorOn(true);
                    monkeyAnimator?.Play("Idle");
                    yield break;
                }
            }

            yield return null;
        }
    }

    private void Cancel()
    {
        DrawArmBehindFace(false);
        _resetThrowerHand = StartSequence(_ResetThrowerHand(1f, false), nameof(_ResetThrowerHand));
        _resetBody = StartSequence(_ResetBody(1f), nameof(_ResetBody));
        _resetTrajectoryHand = StartSequence(_ResetTrajectoryHand(1f), nameof(_ResetTrajectoryHand));
        TakeInput();
    }

    private void StopResets()
    {
        StopSequence(_resetThrowerHand);
        StopSequence(_resetBody);
        StopSequence(_resetTrajectoryHand);
    }

    /// <summary>The aim angle of the pull, held within the allowed range.</summary>
    private float AimAngle() => Math.Clamp(AngleFromPosition(Direction), AngleMin, AngleMax);

    /// <summary>How far out the throwing hand holds the egg: from 0.3 to 0.5 as the pull grows to 2.</summary>
    private float ThrowerSwingRadius() => Math.Clamp(0.3f + (0.2f * (Direction.Length() / 2f)), 0.3f, 0.5f);

    /// <summary>How far round the throwing hand draws back: up to 90° behind the aim as the pull grows to 2.</summary>
    private float ThrowerSwingAngle() => AimAngle() + (90f * (ThrowerSwingRadius() - 0.3f) / 0.2f);

    private void Approach(Transform? target, Vector2 offset)
    {
        if (target is not null)
        {
            Place(target, MoveTowards(Flat(target), CenterPoint + offset, Speed * Time.DeltaTime));
        }
    }

    /// <summary>The two-bone solver leaves the lower bone at exactly no rotation when the arm is straight.</summary>
    private bool ArmIsStretched() => ThrowerHandLowerBone is not null && ThrowerHandLowerBone.Transform.LocalRotation.Z == 0f;

    private void CollapseArrow()
    {
        StopSequence(_refusal);
        if (PointerArrow is not null)
        {
            AimLine.Hide(PointerArrow);
        }
    }

    private void DrawArmBehindFace(bool behind)
    {
        if (behind && _armOrders.Length == 0 && ThrowerArm is not null)
        {
            _armOrders = [.. ThrowerArm.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(r => (r, r.SortingOrder))];
        }

        foreach (var (renderer, order) in _armOrders)
        {
            renderer.SortingOrder = behind ? Math.Min(order, DrawnBackArmOrder) : order;
        }
    }

    /// <summary>Draws the throw a release would make now, from the egg in the hand.</summary>
    private void ShowAim(bool ready)
    {
        if (PointerArrow is null)
        {
            return;
        }

        var from = ArrowFrom is not null ? Flat(ArrowFrom) : Flat(IK.ThrowerHand);
        float beyond = Math.Max(0f, Direction.Length() - DragMin);
        AimLine.Show(PointerArrow, from, CurrentLaunchDirection(), AimLine.BaseLength + (ArrowLength * beyond), ready);
    }

    /// <summary>A let-go pull that did not throw: its line turns red and fades, so the miss is seen.</summary>
    private IEnumerator _ShowRefusal()
    {
        if (PointerArrow is null || !AimLine.IsShown(PointerArrow))
        {
            yield break;
        }

        float elapsed = 0f;
        while (elapsed < RefusalSeconds)
        {
            AimLine.Refuse(PointerArrow, 1f - (elapsed / RefusalSeconds));
            elapsed += Time.DeltaTime;
            yield return null;
        }

        AimLine.Hide(PointerArrow);
    }

    private void SetAnimatorOn(bool on)
    {
        if (monkeyAnimator is not null)
        {
            monkeyAnimator.Enabled = on;
        }
    }

    private Vector2 ToWorld(Touch touch)
    {
        var w = _camera!.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
        return new Vector2(w.X, w.Y);
    }

    private static Vector2 Flat(Transform? t) => t is null ? Vector2.Zero : new Vector2(t.Position.X, t.Position.Y);

    private static void Place(Transform? t, Vector2 p)
    {
        if (t is not null)
        {
            t.Position = new Vector3(p, t.Position.Z);
        }
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        Math.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var toTarget = target - current;
        float distance = toTarget.Length();
        return distance <= maxDelta || distance == 0f ? target : current + (toTarget / distance * maxDelta);
    }
}
