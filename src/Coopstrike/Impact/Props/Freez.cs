using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact.Props;

/// <summary>Pins an object where it first stood: after every other behaviour has moved it, it is put back.</summary>
public sealed class Freez : Behaviour
{
    public Vector3 _freezPosition;

    protected override void OnFirstActive() => _freezPosition = Transform.Position;

    protected override void OnLateFrame() => Transform.Position = _freezPosition;
}
