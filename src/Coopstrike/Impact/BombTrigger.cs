using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>Points at a rum bottle and its blast zone; it does nothing itself.</summary>
public sealed class BombTrigger : Behaviour
{
    public RumBomb? rumBomb;

    public CircleCollider2D? zone;
}
