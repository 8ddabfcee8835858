using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// A wanderer (a fish, a beetle) heading for a fresh random point every 5 s, its head turned
/// the way it goes. Bumping into something sends it toward the middle instead; 2 s after it
/// comes free, it picks its own goals again.
/// </summary>
public sealed class Randommove : Behaviour
{
    public const float RetargetSeconds = 5f;

    public float moveSpeed = 1f;
    public float turnSpeed = 2f;

    public Vector3 dir = Vector3.UnitY;
    public Vector3 goal;

    public int seed;

    private MoverRandom? _random;
    private bool _timerRunning = true;
    private float _untilRetarget;
    private bool _reaim;

    protected override void OnFirstActive() => _random = MoverRandom.For(GameObject, seed);

    protected override void OnFrame()
    {
        if (_reaim)
        {
            var toGoal = goal - Transform.Position;
            toGoal.Z = 0f;
            if (toGoal.LengthSquared() > 0f)
            {
                dir = Vector3.Normalize(toGoal);
            }

            _reaim = false;
        }

        if (_timerRunning && (_untilRetarget -= Time.DeltaTime) <= 0f)
        {
            _untilRetarget += RetargetSeconds;
            SetGoal(new Vector3(_random!.Range(-8f, 45f), _random.Range(-8f, 45f), 0f));
        }

        Transform.Position += dir * moveSpeed * Time.DeltaTime;
        float heading = (MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI) - 90f;
        Transform.Rotation = Mathf.Slerp(Transform.Rotation, Rotation.FromAngle(heading), turnSpeed * Time.DeltaTime);
    }

    protected override void OnContact(Contact contact)
    {
        _timerRunning = false;
        SetGoal(new Vector3(_random!.Range(-3f, 3f), _random.Range(-4f, 4f), 0f));
    }

    protected override void OnContactEnd(Contact contact)
    {
        _timerRunning = true;
        _untilRetarget = 2f;
    }

    private void SetGoal(Vector3 point)
    {
        goal = point;
        _reaim = true;
    }
}
