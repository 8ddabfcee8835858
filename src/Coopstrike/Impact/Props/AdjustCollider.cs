using System.Numerics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact.Props;

/// <summary>Keeps a box shape's rounded edge in proportion to the object's scale.</summary>
public sealed class AdjustCollider : Behaviour
{
    /// <summary>Edge radius per unit of scale.</summary>
    public float radiusMultiplier;

    public BoxCollider2D? _collider;

    public float scale;

    protected override void OnFrame()
    {
        if (_collider is null)
        {
            return;
        }

        var s = Transform.LocalScale;
        scale = new Vector2(s.X, s.Y).Length();
        float radius = scale * radiusMultiplier;
        if (_collider.EdgeRadius != radius)
        {
            _collider.EdgeRadius = radius;
        }
    }
}
