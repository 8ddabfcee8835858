using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Core;

/// <summary>A saved local pose, so that the pieces of a break-apart effect can be put back.</summary>
public sealed class Temporary
{
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    private bool dataSaved;

    /// <summary>Copies t's local position, rotation and scale.</summary>
    public void Save(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        localPosition = t.LocalPosition;
        localRotation = t.LocalRotation;
        localScale = t.LocalScale;
        dataSaved = true;
    }

    /// <summary>Puts the saved pose back on t; does nothing if nothing was saved.</summary>
    public void Load(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (!dataSaved)
        {
            return;
        }

        t.LocalPosition = localPosition;
        t.LocalRotation = localRotation;
        t.LocalScale = localScale;
    }
}
