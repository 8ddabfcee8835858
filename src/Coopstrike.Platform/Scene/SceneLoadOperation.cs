namespace Coopstrike.Platform.Scene;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> runs from 0 to 0.9 while its work is
/// prepared and stays at 0.9 until <see cref="AllowSceneActivation"/> is set; the scene then
/// replaces the current one at the end of a frame and the progress reaches 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private float _prepared;

    internal SceneLoadOperation(SceneDefinition definition)
    {
        Definition = definition;
    }

    public string SceneName => Definition.Name;

    /// <summary>Whether the scene may replace the current one once it is ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <remarks>The preparation may report its last step a moment before its task has finished:
    /// 0.9 is shown only once it has, so "ready" never shows for a scene that cannot yet activate.</remarks>
    public float Progress
    {
        get
        {
            if (IsDone)
            {
                return 1f;
            }

            float prepared = Math.Clamp(Volatile.Read(ref _prepared), 0f, 1f);
            return 0.9f * (IsPrepared ? prepared : Math.Min(prepared, 0.99f));
        }
    }

    /// <summary>True once the scene is the active one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The background work has finished.</summary>
    internal bool IsPrepared => PrepareTask is null || PrepareTask.IsCompleted;

    internal SceneDefinition Definition { get; }

    internal Task? PrepareTask { get; set; }

    internal void Report(float value) => Volatile.Write(ref _prepared, value);
}
