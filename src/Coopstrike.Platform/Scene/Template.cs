using System.Numerics;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Scene;

/// <summary>
/// A named recipe for an object tree, built by code. Every <see cref="Instantiate"/> builds a
/// fresh copy; the copy's behaviours see the whole finished tree (and any per-instance
/// configuration) when their creation hooks run.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>
    /// The art its copies can draw, what they spawn included (a fox's puff of smoke, a box's
    /// blast), so a scene that places it loads that art ahead and nothing else.
    /// </summary>
    public IReadOnlyList<string> Art { get; init; } = [];

    /// <summary>
    /// Builds a copy. <paramref name="configure"/> runs on the finished tree before any hook,
    /// the place to apply per-instance field values.
    /// </summary>
    public GameObject Instantiate(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null, Action<GameObject>? configure = null)
    {
        var world = World.Current;
        world?.BeginBuild();
        GameObject root;
        try
        {
            root = _build();
            if (parent is not null)
            {
                root.Transform.SetParent(parent, keepWorldPose: false);
            }

            if (position is { } p)
            {
                root.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                root.Transform.Rotation = r;
            }

            configure?.Invoke(root);
        }
        finally
        {
            world?.EndBuild();
        }

        return root;
    }

    public override string ToString() => Name;
}
