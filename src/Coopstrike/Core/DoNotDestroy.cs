using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>Marks its object (with the tree it belongs to) to live on across scene loads.</summary>
public sealed class DoNotDestroy : Behaviour
{
    protected override void OnCreated() => SceneManager.DontDestroyOnLoad(GameObject);
}
