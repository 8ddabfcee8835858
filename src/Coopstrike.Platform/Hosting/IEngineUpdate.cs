namespace Coopstrike.Platform.Hosting;

/// <summary>
/// An engine component that advances itself every frame (animators, particle systems), after the
/// behaviours' frame hooks and sequences and before their late hooks. Called only while the
/// component is active and enabled.
/// </summary>
public interface IEngineUpdate
{
    void EngineUpdate(float deltaTime, float unscaledDeltaTime);
}
