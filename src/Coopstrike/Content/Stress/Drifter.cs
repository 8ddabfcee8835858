/*
 * Moves one sprite along a straight line from Origin while it grows and fades, all computed afresh
 * from Age each frame, so no error builds up between loops.
 */
using System.Numerics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Stress;

/// <summary>A stand-in for a particle: rises, spreads and fades, then starts again where it began.</summary>
public sealed class Drifter : Behaviour
{
    public Vector3 Origin;
    public Vector2 Velocity;
    public float Lifetime = 2f;
    public float Age;

    private SpriteRenderer? _renderer;

    protected override void OnFirstActive() => _renderer = GetComponent<SpriteRenderer>();

    protected override void OnFrame()
    {
        Age += Time.DeltaTime;
        // Subtracting keeps the overshoot: with a Lifetime of 2, an Age of 2.1 becomes 0.1.
        if (Age > Lifetime)
        {
            Age -= Lifetime;
        }

        // Lifetime must be above zero. Halfway, t = 0.5 gives scale 0.35 and alpha 0.5.
        float t = Age / Lifetime;
        Transform.Position = Origin + new Vector3(Velocity * Age, 0);
        Transform.LocalScale = new Vector3(0.2f + (0.3f * t), 0.2f + (0.3f * t), 1);
        if (_renderer is not null)
        {
            _renderer.Color = _renderer.Color.WithAlpha(1f - t);
        }
    }
}
