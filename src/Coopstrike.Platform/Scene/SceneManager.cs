using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Scene;

/// <summary>Loads scenes by name in the current world.</summary>
public static class SceneManager
{
    private static World CurrentWorld => World.Current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The scene that new objects join.</summary>
    public static Scene ActiveScene => CurrentWorld.ActiveScene;

    public static string ActiveSceneName => CurrentWorld.ActiveScene.Name;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => CurrentWorld.LoadScene(name);

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => CurrentWorld.LoadSceneAsync(name);

    /// <summary>Keeps an object (with its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => CurrentWorld.KeepAcrossLoads(obj);
}
