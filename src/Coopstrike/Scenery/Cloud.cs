using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Scenery;

/// <summary>A cloud crossing the sky at a steady speed, starting over at <see cref="startPos"/> when it reaches <see cref="endPos"/>.</summary>
public sealed class Cloud : Behaviour
{
    public Vector3 startPos;
    public Vector3 endPos;

    [Positive]
    public float speed = 0.3f;

    // Kept for authored clouds that name them; the drift is steady.
    public AnimationCurve? MovementCurve;
    public float MovementSpeed;

    protected override void OnFrame()
    {
        var p = MoveTowards(Transform.LocalPosition, endPos, Time.DeltaTime * speed);
        Transform.LocalPosition = Approximately(p.X, endPos.X) ? startPos : p;
    }
}
