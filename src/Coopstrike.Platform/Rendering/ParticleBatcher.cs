using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Turns a particle system's live particles into quads: each particle's sprite (by name, through
/// <see cref="ArtLibrary.Current"/>) centred on it, its longer side the particle's size, turned by
/// its angle and tinted by its colour. Sprites are looked up once and kept, so a running effect
/// draws without allocating; a particle without a sprite is a plain square.
/// </summary>
internal sealed class ParticleBatcher
{
    private static readonly Texture2D White = new("particle-square", 1, 1, [255, 255, 255, 255]);

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private ArtLibrary? _library;

    /// <summary>Adds the system's particles that the view can see; returns how many were drawn.</summary>
    public int Submit(ParticleSystem system, DrawList list, in CameraView view)
    {
        var particles = system.Particles;
        if (particles.Length == 0)
        {
            return 0;
        }

        if (!ReferenceEquals(_library, ArtLibrary.Current))
        {
            // Another library rasterises at another scale: its sprites are different ones.
            _sprites.Clear();
            _library = ArtLibrary.Current;
        }

        var visible = view.Visible;
        string? lastName = null;
        Sprite? sprite = null;
        int drawn = 0;
        foreach (ref readonly var p in particles)
        {
            if (p.Color.A <= 0f || p.Size <= 0f)
            {
                continue;
            }

            if (!ReferenceEquals(p.SpriteName, lastName))
            {
                lastName = p.SpriteName;
                sprite = lastName is null ? null : SpriteOf(lastName);
            }

            var centre = new Vector2(p.Position.X, p.Position.Y);
            var half = HalfSize(sprite, p.Size);
            float reach = MathF.Max(half.X, half.Y) * 1.5f;
            if (centre.X + reach < visible.Min.X || centre.X - reach > visible.Max.X || centre.Y + reach < visible.Min.Y || centre.Y - reach > visible.Max.Y)
            {
                continue;
            }

            float radians = p.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(radians);
            var ax = new Vector2(cos, sin) * half.X;
            var ay = new Vector2(-sin, cos) * half.Y;
            list.AddQuad(
                sprite?.Texture ?? White,
                view.ToScreen(centre - ax - ay),
                view.ToScreen(centre + ax - ay),
                view.ToScreen(centre + ax + ay),
                view.ToScreen(centre - ax + ay),
                Vector2.Zero,
                Vector2.One,
                p.Color);
            drawn++;
        }

        return drawn;
    }

    private static Vector2 HalfSize(Sprite? sprite, float size)
    {
        if (sprite is null)
        {
            return new Vector2(size * 0.5f);
        }

        var s = sprite.Size;
        float longer = MathF.Max(s.X, s.Y);
        return s / longer * (size * 0.5f);
    }

    private Sprite SpriteOf(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            sprite = _library!.Load(name);
            _sprites[name] = sprite;
        }

        return sprite;
    }
}
