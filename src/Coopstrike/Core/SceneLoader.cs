using System.Collections;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Core;

/// <summary>
/// Every change of scene goes through here: setting <see cref="nextScene"/> shows "Loading" at
/// once, waits a frame (so a caller can still set the current level after asking), then loads
/// the scene in the background — its art and level data are prepared off the main thread — and
/// lets it replace "Loading" once the work is done. Lives for the whole run.
/// </summary>
public sealed class SceneLoader : Singleton<SceneLoader>
{
    public const string LoadingScene = "Loading";

    /// <summary>The background load's progress stops here until the scene may activate.</summary>
    public const float ActivationProgress = 0.9f;

    private string _nextScene = string.Empty;
    private Sequence? _loading;
    private bool _changing;

    /// <summary>The background load's progress as last read, 0 to 1 (at most 0.9 until the scene may activate).</summary>
    public float loadingProgress;

    /// <summary>The scene being loaded; setting it starts the change.</summary>
    public string nextScene
    {
        get => _nextScene;
        set
        {
            if (World.Current?.Scenes.Contains(value) != true)
            {
                Log.Error($"{this}: there is no scene '{value}' to load; staying in '{SceneManager.ActiveSceneName}'.");
                return;
            }

            _nextScene = value;
            _changing = true;
            loadingProgress = 0f;
            SceneManager.LoadScene(LoadingScene);
            StopSequence(_loading);
            _loading = StartSequence(_LoadScene(value), nameof(_LoadScene));
        }
    }

    /// <summary>Changes scene through the run's loader, making the loader first when the run has none yet (a level opened directly).</summary>
    public static void Change(string scene)
    {
        var loader = instance is { Exists: true } existing ? existing : new GameObject(nameof(SceneLoader)).AddComponent<SceneLoader>();
        loader.nextScene = scene;
    }

    /// <summary>Whether a change of scene is under way: asked for, and the new scene not in yet.</summary>
    public bool IsLoading => _changing;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneManager.DontDestroyOnLoad(GameObject);
    }

    private IEnumerator _LoadScene(string scene)
    {
        yield return null;
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is null)
        {
            _changing = false;
            yield break;
        }

        load.AllowSceneActivation = false;
        while (true)
        {
            loadingProgress = load.Progress;
            if (loadingProgress >= ActivationProgress)
            {
                // One frame with the bar full before the scene replaces it.
                yield return null;
                load.AllowSceneActivation = true;
                _changing = false;
                break;
            }

            yield return null;
        }

        yield return new WaitForSeconds(1f);
    }
}
