using System.Numerics;

namespace Coopstrike.Throw;

public sealed partial class EggController
{
    /// <summary>The hen's throw: the starting velocity and how long the egg takes to arrive.</summary>
    public readonly record struct EggLaunchData
    {
        public EggLaunchData(Vector3 initialVelocity, float timeToTarget)
        {
            InitialVelocity = new Vector2(initialVelocity.X, initialVelocity.Y);
            TimeToTarget = timeToTarget;
        }

        public Vector2 InitialVelocity { get; }

        public float TimeToTarget { get; }
    }
}
