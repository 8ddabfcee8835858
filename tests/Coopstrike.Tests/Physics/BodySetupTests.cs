/*
 * Checks that a body type chosen while a Template builds its object still holds after the object
 * is instantiated and simulated.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Physics;

public sealed class BodySetupTests : IDisposable
{
    private readonly GameHost _host = new();

    public BodySetupTests()
    {
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void A_body_type_set_while_a_template_is_built_holds_once_the_body_is_live(RigidbodyType2D type)
    {
        var template = new Template("crate", () =>
        {
            var go = new GameObject("crate");
            var rb = go.AddComponent<Rigidbody2D>();
            // Set before the collider is added and before the object is live, so the choice has to
            // survive until the real body is made.
            rb.BodyType = type;
            go.AddComponent<BoxCollider2D>();
            return go;
        });

        var crate = template.Instantiate(new Vector3(0, 5, 0));
        _host.RunSeconds(0.5f);

        Assert.Equal(type, crate.GetComponent<Rigidbody2D>()!.BodyType);
        // A body that had turned dynamic would have fallen about 1.2 units in this half second.
        Assert.Equal(5f, crate.Transform.Position.Y, 3);
    }
}
