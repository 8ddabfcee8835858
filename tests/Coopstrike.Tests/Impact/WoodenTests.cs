/*
 * Checks a Wooden plank from crack to break: which sprite its health selects, how rocks wear it
 * down and what becomes of its splinters. Plank builds the part with a standard health of 10, and
 * Rock drops a body whose damage rows are shares of that health. The splinters are made from
 * SplinterTemplate and fitted to the plank while it is whole, then play when it breaks and outlive
 * it. Tests that involve impact step the world through Host; the sprite and fitting tests read
 * results straight after building.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Impact;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class WoodenTests : ImpactTest
{
    private static readonly Sprite Intact = Art("plank", 2f, 0.5f);
    private static readonly Sprite Cracked = Art("plank-cracked", 2f, 0.5f);

    /// <summary>
    /// Standard health is 10, so the cracked sprite starts at 5 inclusive: 5.01 still shows the
    /// first one. A lone sprite is kept at either health, and with no sprites the renderer is left
    /// at null.
    /// </summary>
    public static TheoryData<int, float, string?> Looks => new()
    {
        { 2, 9f, "plank" },
        { 2, 5.01f, "plank" },
        { 2, 5f, "plank-cracked" },
        { 2, 1f, "plank-cracked" },
        { 1, 5f, "plank" },
        { 1, 9f, "plank" },
        { 0, 5f, null },
        { 0, 9f, null },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_part_looks_cracked_from_half_its_health_down(int sprites, float health, string? expected)
    {
        var plank = Plank(sprites: new[] { Intact, Cracked }[..sprites]);
        var display = plank.GetComponent<SpriteRenderer>()!;
        // Cleared so that the sprite checked below can only come from the Health setter, which
        // picks it at once without a frame being run.
        display.Sprite = null;

        plank.Health = health;

        Assert.Equal(expected, display.Sprite?.Name);
    }

    [Fact]
    public void A_plank_struck_twice_cracks_then_breaks_once_into_splinters_that_stay()
    {
        using var sounds = new SoundLog();
        Floor();
        var plank = Plank(at: new Vector2(0f, 0.25f));
        var display = plank.GetComponent<SpriteRenderer>()!;
        Host.RunSeconds(0.5f);
        Assert.Equal("plank", display.Sprite!.Name);

        // A row of 0.6 costs 0.6 × 10 = 6, leaving 4, which is under half and so cracked.
        Rock(new Vector2(0f, 1.2f), 0.6f);
        Host.RunSeconds(1f);
        Assert.Equal(4f, plank.Health, 1e-4f);
        Assert.Equal("plank-cracked", display.Sprite!.Name);
        Assert.True(plank.Exists);

        // Two rows for the same tag: the first breaks the plank, the second finds it broken.
        Rock(new Vector2(0.5f, 1.2f), 0.5f, 0.5f);
        Host.RunSeconds(1f);

        Assert.False(plank.Exists);
        Assert.True(plank.isCalledOnce);
        // Both rows are taken: 4 − 5 = −1 breaks the plank, and −1 − 5 = −6, while the sound and
        // the splinters come once.
        Assert.Equal(-6f, plank.Health, 1e-4f);
        Assert.Equal(1, sounds.Count(SoundType.Wood));
        var splinters = Assert.Single(GameObject.FindObjectsOfType<ParticleSystem>(), p => p.Name == "splinters");
        Assert.True(splinters.Exists);
        Assert.True(splinters.IsPlaying);
        Assert.Equal(0.25f, splinters.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void The_splinters_are_fitted_to_the_plank_and_placed_beside_it()
    {
        var shelf = new GameObject("shelf");
        var plank = Plank(parent: shelf.Transform, rotation: 90f);

        var splinters = Assert.Single(shelf.Transform.Children, c => c.GameObject.Name == "splinters").GameObject;
        // Standing upright, the 2 × 0.5 plank spans 0.5 × 2: half-sizes 0.25 and 1, spread by 1.7.
        var expectedScale = new Vector3(0.425f, 1.7f, 0f);
        // The length of (0.425, 1.7) is about 1.752; times 6 that is 10.51, cut to 10.
        int expectedCount = (int)(expectedScale.Length() * 6f);
        Assert.Equal(10, expectedCount);
        foreach (var system in splinters.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            Assert.Equal(expectedScale.X, system.Shape.Scale.X, 1e-4f);
            Assert.Equal(expectedScale.Y, system.Shape.Scale.Y, 1e-4f);
            Assert.Equal(90f, system.Shape.Rotation.Z, 1e-3f);
            // The template's burst of 99 at 0.2 seconds must be replaced, not joined, by the
            // fitted one.
            Assert.Equal(new ParticleBurst(0f, expectedCount, 1, 0f), Assert.Single(system.Emission.Bursts));
        }

        Assert.Equal(2, splinters.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Count);
        // Splinters sit beside the plank rather than under it, so destroying the plank leaves them
        // playing.
        Assert.Same(plank.Transform.Parent, splinters.Transform.Parent);
    }

    [Fact]
    public void A_part_without_splinters_breaks_silently()
    {
        using var sounds = new SoundLog();
        var plank = Plank(splinters: false);

        // The hit costs 2 × 10 = 20, more than the health of 10, so it breaks the plank by itself.
        plank.DoDamage(2f);
        Host.RunFrame();

        Assert.False(plank.Exists);
        Assert.Equal(0, sounds.Count(SoundType.Wood));
    }

    private static Wooden Plank(Vector2? at = null, Sprite[]? sprites = null, bool splinters = true, Transform? parent = null, float rotation = 0f)
    {
        var root = Build(() =>
        {
            var plank = new GameObject("plank") { Tag = "Wood" };
            plank.Transform.SetParent(parent, keepWorldPose: false);
            plank.Transform.Position = new Vector3(at ?? Vector2.Zero, 0f);
            plank.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotation);
            plank.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
            plank.AddComponent<Rigidbody2D>();
            plank.AddComponent<SpriteRenderer>().Sprite = Intact;
            var wooden = plank.AddComponent<Wooden>();
            // Null falls back to both sprites, while an empty array stays empty, as the rows with
            // no sprites need.
            wooden.SpriteList = [.. sprites ?? [Intact, Cracked]];
            wooden.StandardHealth = 10f;
            wooden.PS_Destroy = splinters ? SplinterTemplate : null;
            return plank;
        });
        return root.GetComponent<Wooden>()!;
    }

    private static readonly Template SplinterTemplate = new("splinters", () =>
    {
        var root = new GameObject("splinters");
        var system = root.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Emission.AddBurst(new ParticleBurst(0.2f, 99));
        var dust = new GameObject("dust");
        dust.Transform.SetParent(root.Transform, keepWorldPose: false);
        dust.AddComponent<ParticleSystem>().Looping = false;
        return root;
    });

    /// <summary>A small rock dropped on the plank, hurting wood by each of its rows.</summary>
    private static void Rock(Vector2 at, params float[] rows) =>
        Falling("Rock", at, size: 0.3f, add: r => r.AddComponent<OtherDamager>().damage = [.. rows.Select(v => new Damage("Wood", v))]);
}
