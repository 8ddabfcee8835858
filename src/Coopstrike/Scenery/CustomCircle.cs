using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Scenery;

/// <summary>Holds the object on a circle about the world's origin at <see cref="Angle"/> degrees and <see cref="Radius"/>.</summary>
public sealed class CustomCircle : Behaviour
{
    public float Angle;
    public float Radius;

    protected override void OnFrame()
    {
        float a = Angle * MathF.PI / 180f;
        Transform.Position = new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius, 0f);
    }
}
