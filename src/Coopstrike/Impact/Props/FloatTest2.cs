using System.Collections;
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Impact.Props;

/// <summary>
/// The water zone: a trigger over a level's water. Loose props (layer 9) and dead chicks and foxes
/// (layer 11) that fall in splash once, fade from 2 s after and are gone; a live fox that falls in
/// is beaten on the splash; a prop that comes to rest in the water goes at once. Everything in it is lifted toward the surface, drifts to the right
/// and is slowed by a drag that grows the longer it stays. All of it runs on the physics step, the
/// fade included, so a level plays the same at any frame rate.
/// </summary>
public sealed class FloatTest2 : Behaviour
{
    public const float FadeDelay = 2f;

    /// <summary>The fade takes what ten frames at 60 Hz take.</summary>
    public const float FadePerSecond = 6f;

    public const float RestSpeed = 0.01f;

    /// <summary>World height of the surface.</summary>
    public float waterLevel = 4f;

    /// <summary>Depth over which the lift grows from nothing to full.</summary>
    [Positive]
    public float floatHeight = 2f;

    public float bounceDamp = 0.05f;

    /// <summary>From an object's position to where the lift acts, in the zone's axes.</summary>
    public Vector3 buoyancyCentreOffset;

    /// <summary>Objects that have already splashed in.</summary>
    public List<GameObject> InWaterObjects = [];

    protected override void OnOverlap(Collider2D other)
    {
        var o = other.GameObject;
        if (o.Layer is not (GameLayers.Destructible or GameLayers.Dead) || InWaterObjects.Contains(o))
        {
            return;
        }

        InWaterObjects.Add(o);
        SoundManager.instance?.PlaySound(SoundType.WaterDrop);
        // A fox that falls in is beaten, as one that falls out of the level is: taken away unbeaten,
        // it would be a fox the level can never lose.
        o.GetComponent<Fox>()?.LeavePlay();

        StartSequence(FadeOut(o, FadeDelay));
    }

    protected override void OnOverlapStay(Collider2D other)
    {
        if (other.AttachedRigidbody is not { } body)
        {
            return;
        }

        var o = other.GameObject;
        if (body.Velocity.Length() < RestSpeed && o.Layer == GameLayers.Destructible)
        {
            GameObject.Destroy(body.GameObject);
            return;
        }

        var v = body.Velocity;
        if (v.X < 0f)
        {
            body.Velocity = new Vector2(-v.X, v.Y);
        }

        var point = WaterLift.Point(o.Transform.Position, Transform.Rotation, buoyancyCentreOffset);
        var lift = WaterLift.At(point, body.Velocity.Y, waterLevel, floatHeight, bounceDamp);
        if (lift == Vector2.Zero)
        {
            return;
        }

        float size = lift.Length();
        body.AddForceAtPosition(lift, point);
        // Nothing resets these: the longer a body stays in, the more the water holds it.
        body.Drag += size * 0.00001f;
        body.AngularDrag += size * 0.0001f;
        body.AngularVelocity = MoveTowards(body.AngularVelocity, 5f, size / 1.3f);
    }

    private static IEnumerator FadeOut(GameObject o, float delay)
    {
        var display = FindDisplay(o);
        float wait = delay;
        while (wait > 0f)
        {
            yield return new WaitForPhysicsStep();
            wait -= Time.FixedDeltaTime * Time.TimeScale;
        }

        float alpha = 1f;
        while (display is { Exists: true })
        {
            alpha -= FadePerSecond * Time.FixedDeltaTime * Time.TimeScale;
            display.Color = new Platform.Mathematics.Color(1f, 1f, 1f, alpha);
            if (alpha <= 0f)
            {
                GameObject.Destroy(display.GameObject);
                yield break;
            }

            yield return new WaitForPhysicsStep();
        }
    }

    private static SpriteRenderer? FindDisplay(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<SpriteRenderer>() is { } display)
            {
                return display;
            }
        }

        return null;
    }
}
