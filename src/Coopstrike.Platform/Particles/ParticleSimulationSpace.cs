namespace Coopstrike.Platform.Particles;

/// <summary>Whether live particles move with their system's object or stay where they were left in the world.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}
