using System.Numerics;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Impact;

/// <summary>Pieces of tiny levels: slabs, eggs, foxes and planks, built whole before their behaviours wake.</summary>
internal static class ImpactScene
{
    /// <summary>Builds an object tree as a template does, so its behaviours see their fields set when they are created.</summary>
    public static GameObject Build(Func<GameObject> build) => new Template("test", build).Instantiate();

    /// <summary>A fixed box (a trigger zone when <paramref name="trigger"/>), with a behaviour configured by <paramref name="add"/>.</summary>
    public static GameObject Slab(string tag, Vector2 position, Vector2 size, bool trigger = false, Action<GameObject>? add = null, int layer = PhysicsLayers.Default) =>
        Build(() =>
        {
            var slab = new GameObject(tag.ToLowerInvariant()) { Tag = tag, Layer = layer };
            slab.Transform.Position = new Vector3(position, 0f);
            var shape = slab.AddComponent<BoxCollider2D>();
            shape.Size = size;
            shape.IsTrigger = trigger;
            add?.Invoke(slab);
            return slab;
        });

    /// <summary>The level's floor: a wide "Ground" slab whose top is at y = 0.</summary>
    public static Ground Floor(Damage[]? rows = null) =>
        Slab("Ground", new Vector2(0f, -0.5f), new Vector2(60f, 1f), add: g => g.AddComponent<Ground>().damager = new Damager { damage = rows ?? [] })
            .GetComponent<Ground>()!;

    /// <summary>A falling body of the given tag carrying a behaviour configured by <paramref name="add"/>.</summary>
    public static GameObject Falling(string tag, Vector2 position, float size = 0.4f, Action<GameObject>? add = null) =>
        Build(() =>
        {
            var body = new GameObject(tag.ToLowerInvariant()) { Tag = tag };
            body.Transform.Position = new Vector3(position, 0f);
            body.AddComponent<BoxCollider2D>().Size = new Vector2(size);
            body.AddComponent<Rigidbody2D>();
            add?.Invoke(body);
            return body;
        });

    /// <summary>A fired egg with its chick child, an outline, a body and a sprite display.</summary>
    public static Egg EggAt(Vector2 position, Damage[]? rows = null, Action<Egg>? configure = null) =>
        Build(() =>
        {
            var egg = new GameObject("egg") { Tag = "Egg" };
            egg.Transform.Position = new Vector3(position, 0f);
            egg.Transform.LocalScale = new Vector3(0.5f);
            var chick = new GameObject("chick");
            chick.Transform.SetParent(egg.Transform, keepWorldPose: false);
            chick.AddComponent<Animator>();
            egg.AddComponent<PolygonCollider2D>().SetPath(0, [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0.3f, 0.3f), new(-0.3f, 0.3f)]);
            egg.AddComponent<Rigidbody2D>();
            egg.AddComponent<SpriteRenderer>();
            var behaviour = egg.AddComponent<Egg>();
            behaviour.damage = rows ?? [];
            behaviour.deadChicken = Art("dead-chicken", 1f, 1f);
            configure?.Invoke(behaviour);
            return egg;
        }).GetComponent<Egg>()!;

    /// <summary>A fox standing at <paramref name="position"/> (its feet at y − 0.5), fixed unless <paramref name="dynamic"/>.</summary>
    public static Fox FoxAt(Vector2 position, bool dynamic = false, Damage[]? rows = null) =>
        Build(() =>
        {
            var fox = new GameObject("fox") { Tag = "Fox" };
            fox.Transform.Position = new Vector3(position, 0f);
            fox.AddComponent<BoxCollider2D>().Size = Vector2.One;
            if (dynamic)
            {
                fox.AddComponent<Rigidbody2D>();
            }

            fox.AddComponent<SpriteRenderer>();
            fox.AddComponent<Animator>();
            new GameObject("fox-figure").Transform.SetParent(fox.Transform, keepWorldPose: false);
            var behaviour = fox.AddComponent<Fox>();
            behaviour.damager = new Damager { damage = rows ?? [] };
            behaviour.animationTrigger = "Idle";
            behaviour.deathAnimationTrigger = "Die";
            return fox;
        }).GetComponent<Fox>()!;

    /// <summary>A sprite of the given world size (100 pixels to the unit), centred on its pivot.</summary>
    public static Sprite Art(string name, float width, float height) =>
        new(name, new Texture2D(name, 1, 1, [255, 255, 255, 255]), new Vector2(width * 100f, height * 100f), new Vector2(0.5f), 100f);
}
