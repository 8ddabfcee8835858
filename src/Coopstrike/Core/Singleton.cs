using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>
/// The base of the game's managers: the last created object of each class is its
/// <see cref="instance"/>. A newer one (from a newly loaded scene) simply takes the place of the
/// older; the field is not cleared while the world runs (only its end clears it), so code that may run after a scene is gone checks
/// <see cref="Component.Exists"/> first. A derived class with its own <see cref="OnCreated"/> calls
/// this one.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    static Singleton() => WorldStatics.Enrol(typeof(Singleton<T>), static () => instance = null);

    public static T? instance;

    protected override void OnCreated() => instance = (T)this;
}
