using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// Keeps a water's surface line in world units whatever width and depth the level gives the water
/// through its scale: the line's points and thickness are authored in units, not in the scale.
/// </summary>
public sealed class WaterStrip : Behaviour
{
    public Transform? Surface;

    protected override void OnCreated()
    {
        if (Surface is null)
        {
            return;
        }

        var scale = Transform.LocalScale;
        Surface.LocalScale = new Vector3(1f / scale.X, 1f / scale.Y, 1f);
    }
}
