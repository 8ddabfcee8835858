using Coopstrike.Impact;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>What an exploding box's blast catches: a trigger circle that the box sizes to its blast.</summary>
public static class BlastTriggerTemplate
{
    public const string Name = "blast-trigger";

    public static Template Create() => new(Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject("BlastTrigger");
        var circle = root.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        // It goes at the end of the frame of its first catch; one that catches nothing stays, so
        // its going never makes the boxes that blew up before it hurt what they caught again.
        root.AddComponent<BoomTrigger>().TriggerCollider2D = circle;
        return root;
    }
}
