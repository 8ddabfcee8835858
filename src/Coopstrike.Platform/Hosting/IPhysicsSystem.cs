namespace Coopstrike.Platform.Hosting;

/// <summary>The physics simulation as the frame loop drives it.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the simulation by one fixed step and delivers its contact and overlap reports.</summary>
    void Step(float dt);

    /// <summary>The world's gravity, in world units per second squared; particles fall by it too.</summary>
    System.Numerics.Vector2 Gravity => new(0f, -9.81f);
}
