using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;
using SceneT = Coopstrike.Platform.Scene.Scene;

namespace Coopstrike.Platform.Hosting;

/// <summary>The world's scenes: loading at once or in the background, and switching at the end of a frame.</summary>
public sealed partial class World
{
    /// <summary>The scenes being prepared in the background to open next.</summary>
    public IEnumerable<SceneDefinition> ScenesBeingPrepared => _loads.Select(l => l.Definition);

    internal void LoadScene(string name)
    {
        var definition = Scenes.Find(name);
        if (definition is null)
        {
            Log.Error($"There is no scene named '{name}'; staying in '{ActiveScene.Name}'.");
            return;
        }

        _pendingScene = definition;
    }

    internal SceneLoadOperation? LoadSceneAsync(string name)
    {
        var definition = Scenes.Find(name);
        if (definition is null)
        {
            Log.Error($"There is no scene named '{name}'; staying in '{ActiveScene.Name}'.");
            return null;
        }

        var op = new SceneLoadOperation(definition);
        if (definition.Prepare is { } prepare)
        {
            op.PrepareTask = Task.Run(() => prepare(new DirectProgress(op), CancellationToken.None));
        }
        else
        {
            op.Report(1f);
        }

        _loads.Add(op);
        return op;
    }

    /// <summary>Replaces the active scene now: the old scene's objects are destroyed, the new one is built.</summary>
    public void SwitchScene(SceneDefinition definition)
    {
        var old = ActiveScene;
        foreach (var o in old.Objects.ToArray())
        {
            if (o.Transform.Parent is null && !o.IsDestroyed)
            {
                DestroyTree(o);
            }
        }

        old.Objects.Clear();
        if (Physics is { IsEmpty: true })
        {
            // The next scene's first body makes a fresh simulation.
            Physics = null;
        }

        SweepDestroyed();
        _pendingStart.RemoveAll(b => b.IsDestroyed);
        ActiveScene = new SceneT(definition.Name, definition.Art);
        BeginBuild();
        try
        {
            definition.Build();
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Switches to a registered scene by name at once (hosts use it for the first scene).</summary>
    public void SwitchScene(string name)
    {
        var definition = Scenes.Find(name) ?? throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        SwitchScene(definition);
    }

    private void SwitchSceneIfDue()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.IsPrepared && op.PrepareTask is { IsFaulted: true } failed)
            {
                Log.Error($"Preparing scene '{op.SceneName}' failed: {failed.Exception?.GetBaseException().Message}");
                op.PrepareTask = null;
            }

            if (op.IsPrepared)
            {
                op.Report(1f);
                if (op.AllowSceneActivation)
                {
                    _loads.RemoveAt(i);
                    SwitchScene(op.Definition);
                    op.IsDone = true;
                    return;
                }
            }
        }

        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            SwitchScene(next);
        }
    }

    /// <summary>Reports progress straight into the operation, from whichever thread does the work.</summary>
    private sealed class DirectProgress(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => op.Report(value);
    }
}
