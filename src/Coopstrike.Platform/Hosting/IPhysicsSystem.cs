namespace Coopstrike.Platform.Hosting;

/// <summary>The physics simulation as the frame loop drives it.</summary>
public interface IPhysicsSystem
{
    /// <summary>True when no body or shape is left, so the world may drop it (after a scene switch).</summary>
    bool IsEmpty { get; }

    /// <summary>Advances the simulation by one fixed step and delivers its contact and overlap reports.</summary>
    void Step(float dt);

    /// <summary>Called once per frame after the frame's steps, with how far (0–1) the display is towards the next step, to draw bodies smoothly.</summary>
    void Interpolate(float alpha);
}
