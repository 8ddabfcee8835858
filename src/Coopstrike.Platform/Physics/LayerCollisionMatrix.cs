namespace Coopstrike.Platform.Physics;

/// <summary>
/// Which layers' shapes touch and overlap each other; symmetric. Defaults: every layer meets every
/// layer, except <see cref="PhysicsLayers.Dead"/>, which meets only <see cref="PhysicsLayers.Water"/>,
/// so a dead chick or fox falls through the structure and the ground and still sinks in water, and
/// <see cref="PhysicsLayers.Shell"/>, which meets only the ground and water, so burst pieces land
/// without disturbing the play.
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

    public void Reset()
    {
        Array.Fill(_masks, PhysicsLayers.AllLayers);
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if (layer != PhysicsLayers.Water)
            {
                _masks[layer] &= ~(1 << PhysicsLayers.Dead);
            }
        }

        _masks[PhysicsLayers.Dead] = 1 << PhysicsLayers.Water;

        int shellMeets = (1 << PhysicsLayers.Ground) | (1 << PhysicsLayers.Water);
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if ((shellMeets & (1 << layer)) == 0)
            {
                _masks[layer] &= ~(1 << PhysicsLayers.Shell);
            }
        }

        _masks[PhysicsLayers.Shell] = shellMeets;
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
