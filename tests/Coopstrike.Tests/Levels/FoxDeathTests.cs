/*
 * Beats a fox of level 1 in a running session and checks its renderers, its place, the camera and
 * the puff at two moments, 0.8 and 1.4 seconds after the blow.
 */
using System.Numerics;
using Coopstrike.Impact;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Levels;

/// <summary>A beaten fox of a shipped level: what the player sees of its end.</summary>
public sealed class FoxDeathTests
{
    [Fact]
    public void A_beaten_fox_lies_dizzy_in_front_of_the_level_then_goes_up_in_a_puff_and_the_camera_shakes()
    {
        using var session = new LevelSession(1);
        session.Host.RunSeconds(7f);
        var fox = GameObject.FindObjectOfType<Fox>()!;
        // Gathered while the fox lives, inactive ones included, so the same renderers are checked
        // through to the end.
        var looks = fox.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var camera = Camera.main!;
        var drawnAt = new List<Vector3>();
        // The shake is over by the time of the checks, when the camera is back exactly where it
        // was, so its path has to be recorded frame by frame.
        session.Host.Render = () => drawnAt.Add(camera.Transform.Position);
        session.Host.RunFrame();
        var still = drawnAt[^1];
        var beatenAt = fox.Transform.Position;

        fox.DoDamage(1f);
        session.Host.RunSeconds(0.8f);

        Assert.All(looks, look => Assert.Equal(10, look.SortingOrder));
        Assert.True(Vector3.Distance(beatenAt, fox.Transform.Position) < 0.3f, $"the dead fox left the view: from {beatenAt} to {fox.Transform.Position}");
        Assert.True(drawnAt.Max(p => Vector3.Distance(p, still)) > 0.15f, "the shake was too small to see");
        Assert.Equal(still, camera.Transform.Position);

        session.Host.RunSeconds(0.6f);
        Assert.Contains(GameObject.FindObjectsOfType<ParticleSystem>(), p => p.GameObject.Name == "Puff" && p.ParticleCount > 0);
        Assert.All(looks, look => Assert.Equal(0f, look.Color.A));
    }
}
