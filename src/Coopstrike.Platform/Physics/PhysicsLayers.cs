namespace Coopstrike.Platform.Physics;

/// <summary>
/// The 32 physics layers of the project, by number and name. The engine names only its own
/// (Default, TransparentFX, Ignore Raycast, UI); the game names the rest with <see cref="Declare"/>
/// at start, and says which layers meet with <see cref="Physics2D.DeclareLayerCollision"/>. An
/// object's layer is <see cref="Scene.GameObject.Layer"/>. Layer masks are ints with bit n
/// standing for layer n.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>Everything not placed elsewhere.</summary>
    public const int Default = 0;

    /// <summary>Shapes that queries skip by default.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask queries use when given none: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = CreateNames();

    /// <summary>Names a layer of the project (a setting that outlives worlds; the game declares its layers once at start).</summary>
    public static void Declare(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"Layer {existing} is already named '{name}'.", nameof(name));
        }

        Names[layer] = name;
    }

    /// <summary>The number of the layer with that exact name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && Names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[5] = "UI";
        return names;
    }
}
