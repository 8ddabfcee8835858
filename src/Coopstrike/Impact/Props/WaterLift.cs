using System.Numerics;
using Coopstrike.Platform.Physics;

namespace Coopstrike.Impact.Props;

/// <summary>
/// The lift of water on a body: full (one gravity, less damping by the body's vertical speed) with
/// its lift point at the surface, shrinking to nothing <c>floatHeight</c> above it and growing
/// below it. Shared by the water zone and the stand-alone floater.
/// </summary>
public static class WaterLift
{
    /// <summary>The lift force at <paramref name="point"/> for a body rising at <paramref name="verticalSpeed"/>; zero when the point is a float height or more above the surface.</summary>
    public static Vector2 At(Vector2 point, float verticalSpeed, float waterLevel, float floatHeight, float bounceDamp)
    {
        float factor = 1f - ((point.Y - waterLevel) / floatHeight);
        return factor > 0f ? -Physics2D.Gravity * (factor - (verticalSpeed * bounceDamp)) : Vector2.Zero;
    }

    /// <summary>Where the lift acts: the object's position plus the offset turned by <paramref name="frame"/>.</summary>
    public static Vector2 Point(Vector3 position, Quaternion frame, Vector3 offset)
    {
        var p = position + Vector3.Transform(offset, frame);
        return new Vector2(p.X, p.Y);
    }
}
