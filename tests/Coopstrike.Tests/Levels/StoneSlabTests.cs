using System.Numerics;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Levels;

/// <summary>The desert's gliding stone slab: it rises its travel and sinks back, carries what lies on it, and keeps time at any frame rate.</summary>
public sealed class StoneSlabTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void A_slab_glides_up_its_rise_and_back_carrying_a_block_the_same_at_any_frame_rate(float hertz)
    {
        using var scene = new SlabScene(1f / hertz);
        var slab = scene.Place(StoneSlabTemplate.Name, new Vector2(0f, 0f));
        var block = scene.Place("block", new Vector2(0f, 0.6f));
        Assert.Equal(RigidbodyType2D.Kinematic, slab.GetComponent<Rigidbody2D>()!.BodyType);

        // At half speed the rise takes two seconds and the way down two more.
        var heights = new List<(float Slab, float Block)>();
        for (int i = 0; i < 40; i++)
        {
            scene.Host.RunSeconds(0.1f);
            heights.Add((slab.Transform.Position.Y, block.Transform.Position.Y));
        }

        Assert.Equal(StoneSlabTemplate.Rise, heights.Max(h => h.Slab), 1);
        Assert.InRange(heights[^1].Slab, -0.05f, 0.3f);
        Assert.Equal(StoneSlabTemplate.Rise, heights[19].Slab, 1);
        Assert.All(heights, h => Assert.InRange(h.Block - h.Slab, 0.2f, 0.7f));
    }

    [Fact]
    public void The_slab_stands_at_the_same_height_at_the_same_moment_at_60_and_144_hz()
    {
        float At(float hertz)
        {
            using var scene = new SlabScene(1f / hertz);
            var slab = scene.Place(StoneSlabTemplate.Name, Vector2.Zero);
            // A moment between two physics steps at both rates: the same steps have run.
            scene.Host.RunSeconds(1.23f);
            return slab.GetComponent<Rigidbody2D>()!.Position.Y;
        }

        Assert.Equal(At(60f), At(144f), 3);
    }

    private sealed class SlabScene(float frameTime) : SceneTest(null, frameTime)
    {
        private readonly TemplateRegistry _templates = GameTemplates.Create(ArtLibrary.Current);

        public GameObject Place(string template, Vector2 position)
        {
            Assert.True(_templates.TryGet(template, out var entry));
            return entry.Template.Instantiate(new Vector3(position, 0f));
        }
    }
}
