using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>
/// A singleton that makes itself on first use: <see cref="Instance"/> finds the object of class T in
/// the loaded scenes, or creates one that survives scene loads. Once an instance has been destroyed
/// (the game is quitting) it is not made again.
/// </summary>
public abstract class _Singleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static readonly Lock _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    static _Singleton() => WorldStatics.Enrol(typeof(_Singleton<T>), static () =>
    {
        _instance = null;
        applicationIsQuitting = false;
    });

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning($"[Singleton] Instance '{typeof(T)}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance is null)
                {
                    _instance = GameObject.FindObjectOfType<T>();
                    if (GameObject.FindObjectsOfType<T>().Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return _instance;
                    }

                    if (_instance is null)
                    {
                        var holder = new GameObject("(singleton) " + typeof(T).Name);
                        _instance = holder.AddComponent<T>();
                        SceneManager.DontDestroyOnLoad(holder);
                        Log.Info($"[Singleton] An instance of {typeof(T)} is needed in the scene, so '{holder.Name}' was created and kept across scene loads.");
                    }
                    else
                    {
                        Log.Debug("[Singleton] Using instance already created: " + _instance.Name);
                    }
                }

                return _instance;
            }
        }
    }

    protected override void OnDestroyed() => applicationIsQuitting = true;
}
