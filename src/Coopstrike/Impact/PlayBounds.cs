using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>
/// The edges of the level's world. Whatever falls past them is out of play: a fired egg ends its
/// turn as if it had landed, a fox that falls out is beaten, and anything else is taken away, so
/// nothing falls for ever and every turn gets its verdict.
/// </summary>
public sealed class PlayBounds : Behaviour
{
    /// <summary>How often the level is looked over, in seconds of play.</summary>
    private const float CheckEvery = 0.1f;

    /// <summary>Leftmost x still in play.</summary>
    public float MinX = float.NegativeInfinity;

    /// <summary>Rightmost x still in play.</summary>
    public float MaxX = float.PositiveInfinity;

    /// <summary>Lowest y still in play.</summary>
    public float MinY = float.NegativeInfinity;

    private readonly List<Rigidbody2D> _bodies = [];

    /// <summary>Whether a point lies in play. Above the level is in play: what goes up comes down.</summary>
    public bool Contains(Vector2 point) => point.X >= MinX && point.X <= MaxX && point.Y >= MinY;

    /// <summary>Takes out of play every moving body that has left the bounds.</summary>
    public void Sweep()
    {
        GameObject.FindObjectsOfType(_bodies);
        foreach (var body in _bodies)
        {
            var go = body.GameObject;
            if (!body.Simulated || go.IsDestroyPending || Contains(new Vector2(go.Transform.Position.X, go.Transform.Position.Y)))
            {
                continue;
            }

            if (go.GetComponent<Egg>() is { } egg)
            {
                egg.LeavePlay();
            }
            else
            {
                go.GetComponent<Fox>()?.LeavePlay();
                GameObject.Destroy(go);
            }
        }
    }

    protected override void OnFirstActive() => StartSequence(Watch(), nameof(Watch));

    private IEnumerator Watch()
    {
        var wait = new WaitForSeconds(CheckEvery);
        while (true)
        {
            yield return wait;
            Sweep();
        }
    }
}
