using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Stress;

/// <summary>A stand-in for a body in flight: swings on an ellipse and turns as it goes.</summary>
public sealed class Swinger : Behaviour
{
    public Vector3 Centre;
    public Vector2 Radius = new(1, 1);
    public float Speed = 1f;
    public float Phase;

    protected override void OnFrame()
    {
        Phase += Time.DeltaTime * Speed;
        Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius.X, MathF.Sin(Phase) * Radius.Y, 0);
        Transform.LocalEulerAngles = new Vector3(0, 0, Phase * 57.3f);
    }
}
