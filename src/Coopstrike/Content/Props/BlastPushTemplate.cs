using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The push of a blast: a trigger circle with a radial force field, strength and radius set by the box.</summary>
public static class BlastPushTemplate
{
    public const string Name = "blast-push";

    public static Template Create() => new(Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject("BlastPush");
        root.AddComponent<CircleCollider2D>().IsTrigger = true;
        root.AddComponent<PointEffector2D>();
        return root;
    }
}
