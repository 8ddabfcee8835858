using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Scenery;

/// <summary>
/// The random draws of one mover. Seeded from the level: an authored seed, or else the object's
/// name and its place in the level, so the same level plays the same way on every run and at
/// every frame rate, and two movers of one level do not move in step.
/// </summary>
public sealed class MoverRandom
{
    private readonly Random _random;

    public MoverRandom(int seed) => _random = new Random(seed);

    /// <summary>The draws of <paramref name="owner"/>: <paramref name="seed"/> when it is not 0, else one made from the object.</summary>
    public static MoverRandom For(GameObject owner, int seed = 0) => new(seed != 0 ? seed : SeedOf(owner));

    /// <summary>A stable seed from the object's name and position (FNV-1a; string hash codes change between runs).</summary>
    public static int SeedOf(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        uint hash = 2166136261u;
        foreach (char c in owner.Name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        var p = owner.Transform.Position;
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y])
        {
            hash = (hash ^ (uint)(int)MathF.Round(f * 1000f)) * 16777619u;
        }

        return (int)hash;
    }

    /// <summary>Uniform in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Whole(int min, int max) => _random.Next(min, max + 1);

    /// <summary>Uniform in the box [centre − extents, centre + extents], depth kept.</summary>
    public Vector3 InBox(Vector3 centre, Vector2 extents) =>
        new(Range(centre.X - extents.X, centre.X + extents.X), Range(centre.Y - extents.Y, centre.Y + extents.Y), centre.Z);
}
