namespace Coopstrike.Platform.Physics;

/// <summary>
/// Which layers' shapes touch and overlap each other; symmetric. A fresh matrix lets every layer
/// meet every layer.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[PhysicsLayers.Count];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Bumped on every change, so live shapes can be re-filtered once.</summary>
    public int Version { get; private set; }

    public int MaskOf(int layer) => _masks[layer & 31];

    public bool Get(int a, int b) => (_masks[a & 31] & (1 << (b & 31))) != 0;

    public void Set(int a, int b, bool collide)
    {
        ValidateLayer(a);
        ValidateLayer(b);
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }

        Version++;
    }

    /// <summary>Every layer meets every layer.</summary>
    public void Reset()
    {
        Array.Fill(_masks, PhysicsLayers.AllLayers);
        Version++;
    }

    public void CopyFrom(LayerCollisionMatrix other)
    {
        Array.Copy(other._masks, _masks, _masks.Length);
        Version++;
    }

    private static void ValidateLayer(int layer)
    {
        if (layer is < 0 or >= PhysicsLayers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0–31.");
        }
    }
}
