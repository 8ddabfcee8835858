/*
 * Checks how an orthographic Camera maps world points to screen points and back, and which camera
 * counts as the main one. Screen points run from (0, 0) at the bottom left to the full pixel size
 * at the top right, and their Z is the distance in front of the camera. Tests build cameras with
 * MakeCamera on a fresh host; the Screen size is static, so tests that rely on exact screen pixels
 * set it first.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly GameHost _host = new();

    public CameraTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Orthographic_size_is_half_the_visible_height_and_width_follows_the_aspect()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var camera = MakeCamera(new Vector3(2, 1, -10), size: 5);

        // 720 pixels over 2 × 5 units is 72 pixels a unit: the camera's own position lands in the
        // middle, and a point 5 units higher is 360 pixels further up, at the top edge.
        AssertNear(new Vector2(640, 360), camera.WorldToScreenPoint(new Vector3(2, 1, 0)));
        AssertNear(new Vector2(640, 720), camera.WorldToScreenPoint(new Vector3(2, 6, 0)));
        AssertNear(new Vector2(0, 0), camera.WorldToScreenPoint(new Vector3(2 - (5 * 16f / 9f), -4, 0)));
        Assert.Equal(10f, camera.WorldToScreenPoint(new Vector3(2, 1, 0)).Z, 4);
    }

    [Fact]
    public void Camera_turned_half_round_about_y_shows_the_level_mirrored()
    {
        // Placed at positive Z, since after half a turn the camera looks towards negative Z; from
        // −10 the level at 0 would be behind it.
        var camera = MakeCamera(new Vector3(3, 0, 10), size: 5);
        camera.Transform.EulerAngles = new Vector3(0, 180, 0);

        var right = camera.WorldToScreenPoint(new Vector3(4, 0, 0));
        var left = camera.WorldToScreenPoint(new Vector3(2, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(3, 1, 0));

        Assert.True(right.X < Screen.Width / 2f && left.X > Screen.Width / 2f, "world right should be on the screen's left");
        Assert.True(up.Y > Screen.Height / 2f, "up stays up");
        Assert.True(camera.View.Mirrored);
        Assert.False(MakeCamera(Vector3.Zero, 5).View.Mirrored);
        // In front of the turned camera: a positive depth, as for an ordinary camera.
        Assert.Equal(10f, right.Z, 4);
    }

    [Theory]
    [InlineData(1280, 720, 5f, 0f, 0f)]
    [InlineData(1920, 1080, 7.5f, 0f, 0f)]
    [InlineData(1080, 1920, 3f, 0f, 30f)]
    [InlineData(800, 600, 10f, 180f, 0f)]
    [InlineData(333, 777, 0.5f, 180f, 45f)]
    public void Screen_and_world_points_round_trip(int width, int height, float size, float yaw, float roll)
    {
        Screen.Width = width;
        Screen.Height = height;
        // The plane at Z 0 is kept 10 units in front whichever way the camera faces, so a screen
        // point with depth 10 must land on it.
        var camera = MakeCamera(new Vector3(-4, 2.5f, yaw == 0 ? -10 : 10), size);
        camera.Transform.EulerAngles = new Vector3(0, yaw, roll);

        foreach (var screen in new[] { new Vector3(0, 0, 10), new Vector3(width, height, 10), new Vector3(width * 0.3f, height * 0.8f, 10) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            Assert.Equal(0f, world.Z, 3);
            var back = camera.WorldToScreenPoint(world);
            AssertNear(new Vector2(screen.X, screen.Y), back, 0.01f);
        }

        // With size 0.5 only one unit of height is visible, so the origin lies off screen there:
        // points outside the view must convert as well.
        foreach (var world in new[] { new Vector3(-4, 2.5f, 0), new Vector3(0, 0, 0), new Vector3(-7, 5, 0) })
        {
            var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
        }
    }

    [Fact]
    public void Camera_object_scale_does_not_zoom()
    {
        var camera = MakeCamera(Vector3.Zero, 5);
        var before = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        camera.Transform.LocalScale = new Vector3(3, 3, 3);
        AssertNear(new Vector2(before.X, before.Y), camera.WorldToScreenPoint(new Vector3(1, 1, 0)));
    }

    [Fact]
    public void Main_camera_is_the_first_tagged_one_else_the_first()
    {
        Assert.Null(Camera.main);
        var plain = MakeCamera(Vector3.Zero, 5);
        Assert.Same(plain, Camera.main);

        var tagged = MakeCamera(Vector3.Zero, 5);
        tagged.GameObject.Tag = Camera.MainCameraTag;
        // The tag wins although the untagged camera was made earlier.
        Assert.Same(tagged, Camera.main);

        tagged.Enabled = false;
        Assert.Same(plain, Camera.main);
        GameObject.Destroy(plain.GameObject);
        // The destroyed camera is gone once a frame has run; the tagged one is still disabled, so
        // none is left.
        _host.RunFrame();
        Assert.Null(Camera.main);
    }

    [Fact]
    public void A_camera_with_a_target_texture_projects_onto_the_texture()
    {
        var camera = MakeCamera(Vector3.Zero, 5);
        camera.TargetTexture = new RenderTexture(320, 180);
        // The top right corner of the view lands on the texture's size, 320 × 180, whatever the
        // screen's size is.
        AssertNear(new Vector2(320, 180), camera.WorldToScreenPoint(new Vector3(5 * 16f / 9f, 5, 0)));
    }

    private static Camera MakeCamera(Vector3 position, float size)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// Compares X and Y only, each within the tolerance; depth is checked apart where it matters. A
    /// NaN coordinate fails, since no comparison with it is true.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected {expected}, got ({actual.X}, {actual.Y})");
    }
}
