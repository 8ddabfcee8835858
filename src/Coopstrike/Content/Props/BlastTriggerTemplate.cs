using Coopstrike.Impact;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>What an exploding box's blast catches: a trigger circle that the box sizes to its blast.</summary>
public static class BlastTriggerTemplate
{
    public const string Name = "blast-trigger";

    /// <summary>How long the trigger gathers what it touches before it goes and the blast hurts.</summary>
    public const float Lifetime = 0.2f;

    public static Template Create() => new(Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject("BlastTrigger");
        var circle = root.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        root.AddComponent<BoomTrigger>().TriggerCollider2D = circle;
        GameObject.Destroy(root, Lifetime);
        return root;
    }
}
