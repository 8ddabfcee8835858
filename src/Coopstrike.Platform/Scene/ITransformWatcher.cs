namespace Coopstrike.Platform.Scene;

/// <summary>Told when a watched Transform (or its object's layer) changes, so a system can look at just what changed instead of polling every object.</summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
