using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// Aether's own broad phase that also tells the layer when a step has solved its bodies. A step
/// ends its solve by looking here for the new contacts its moves made, and only then looks for
/// times of impact; that is the one moment the layer can see every body's sweep for the step
/// (where it started and where the solve put it) before the impacts are sought. Only that search
/// is taken over; everything else is Aether's tree, called as Aether calls it.
/// </summary>
internal sealed class SteppingBroadPhase(Action solved) : DynamicTreeBroadPhase, IBroadPhase
{
    private AetherWorld? _world;
    private bool _armed;

    /// <summary>The next search for new contacts inside a step of <paramref name="world"/> reports the solve as done.</summary>
    public void Arm(AetherWorld world)
    {
        _world = world;
        _armed = true;
    }

    public void Disarm() => _armed = false;

    void IBroadPhase<FixtureProxy>.UpdatePairs(BroadphaseDelegate callback)
    {
        UpdatePairs(callback);

        // A search before the step locks the world is for shapes added since the last step;
        // the first one inside it is the solve's last act.
        if (_armed && _world is { IsLocked: true })
        {
            _armed = false;
            solved();
        }
    }
}
