using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// Aether's own broad phase, passed through, that tells the layer when a step has solved its
/// bodies. A step ends its solve by looking here for the new contacts its moves made, and only
/// then looks for times of impact; that is the one moment the layer can see every body's sweep
/// for the step (where it started and where the solve put it) before the impacts are sought.
/// </summary>
internal sealed class SteppingBroadPhase(Action solved) : IBroadPhase
{
    private readonly DynamicTreeBroadPhase _tree = new();
    private AetherWorld? _world;
    private bool _armed;

    public int ProxyCount => _tree.ProxyCount;

    /// <summary>The next search for new contacts inside a step of <paramref name="world"/> reports the solve as done.</summary>
    public void Arm(AetherWorld world)
    {
        _world = world;
        _armed = true;
    }

    public void Disarm() => _armed = false;

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _tree.UpdatePairs(callback);

        // A search before the step locks the world is for shapes added since the last step;
        // the first one inside it is the solve's last act.
        if (_armed && _world is { IsLocked: true })
        {
            _armed = false;
            solved();
        }
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => _tree.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => _tree.RemoveProxy(proxyId);

    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement) => _tree.MoveProxy(proxyId, ref aabb, displacement);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => _tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AetherVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
