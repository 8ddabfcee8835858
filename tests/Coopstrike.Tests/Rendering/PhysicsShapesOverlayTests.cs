/*
 * Checks the debug overlay that draws physics shapes as lines over the camera's picture. The
 * constructor adds the overlay to a frame renderer with a recording backend, and the tests create
 * bodies through the physics fixtures and run frames. Recorded lines pile up across frames, so
 * they are cleared whenever a check needs the lines of one frame only.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Physics;

namespace Coopstrike.Tests.Rendering;

public sealed class PhysicsShapesOverlayTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly FrameRenderer _renderer;
    private readonly Camera _camera;

    public PhysicsShapesOverlayTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _renderer = new FrameRenderer(_backend);
        _renderer.Overlays.Add(DebugOverlays.PhysicsShapes!);
        _host.Render = () => _renderer.Render(_host.World);
        var cameraObject = new GameObject("camera") { Tag = Camera.MainCameraTag };
        _camera = cameraObject.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Box_outline_lies_on_the_box_as_the_camera_sees_it()
    {
        var box = PhysicsFixtures.Box("crate", new Vector2(1f, 2f), new Vector2(2f, 1f));
        box.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        _host.RunFrame();
        _backend.Lines.Clear();

        _host.RunFrame();

        var outline = Assert.Single(_backend.Lines);
        var view = _camera.View;
        var crate = box.Transform.LocalToWorldMatrix;
        // Half the box's size of 2 × 1 on each side of its centre, in its own space. The matrix
        // then adds the 30 degree turn and the position.
        Vector2[] corners = [new(-1f, -0.5f), new(1f, -0.5f), new(1f, 0.5f), new(-1f, 0.5f)];
        Assert.Equal(4, outline.Length);
        // Each expected corner needs some outline point within 2 pixels, so neither the starting
        // corner nor the winding matters.
        foreach (var corner in corners)
        {
            var world = Vector3.Transform(new Vector3(corner, 0f), crate);
            var expected = view.ToScreen(new Vector2(world.X, world.Y));
            // Aether keeps polygons a skin's width inside their outline.
            Assert.Contains(outline, p => Vector2.Distance(p, expected) < 2f);
        }
    }

    [Fact]
    public void Circles_and_touching_shapes_are_drawn_and_nothing_without_physics_or_a_camera()
    {
        // The camera is present but no body exists yet, so the overlay has nothing to draw.
        _host.RunFrame();
        Assert.Empty(_backend.Lines);

        PhysicsFixtures.Ground();
        PhysicsFixtures.Ball("egg", new Vector2(0f, 0.3f));
        _host.RunFrame();
        // One line for the ground, one for the ball's ring and one for its spoke. The ball starts
        // above the ground, so there is no contact cross yet.
        Assert.Equal(3, _backend.Lines.Count);
        _host.RunUntil(
            () =>
            {
                // More than three lines means a contact cross was added. Clearing after a check
                // without one stops the count from passing three merely by adding up frames.
                bool touching = _backend.Lines.Count > 3;
                if (!touching)
                {
                    _backend.Lines.Clear();
                }

                return touching;
            },
            120);

        // Ground outline, ball ring with its spoke, then a two-stroke cross at the touch.
        Assert.Equal([4, 20, 2, 2, 2], _backend.Lines.Select(l => l.Length));

        // The bodies still exist, so the empty result comes from the missing camera alone.
        _camera.Enabled = false;
        _host.RunFrame();
        _backend.Lines.Clear();
        _host.RunFrame();
        Assert.Empty(_backend.Lines);
    }
}
