namespace Coopstrike.Platform.Physics;

/// <summary>
/// The 32 physics layers of the project, by number and name. An object's layer is
/// <see cref="Scene.GameObject.Layer"/>; which layers touch is <see cref="Physics2D.SetLayerCollision"/>.
/// Layer masks are ints with bit n standing for layer n.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>Everything not placed elsewhere: ground, planks, the egg in flight.</summary>
    public const int Default = 0;

    /// <summary>Shapes that queries skip by default.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Water zones; they look for objects of <see cref="Destructible"/> and <see cref="Dead"/>.</summary>
    public const int Water = 4;

    /// <summary>The level's solid ground and its walls.</summary>
    public const int Ground = 8;

    /// <summary>Loose level parts that rum blasts damage and push and that water swallows (woken coconuts join it).</summary>
    public const int Destructible = 9;

    /// <summary>Dead chicks and dead foxes: they no longer disturb the level, only sink in water.</summary>
    public const int Dead = 11;

    /// <summary>Pieces of a burst (egg shell, bottle glass): they land on the ground and in water and touch nothing else.</summary>
    public const int Shell = 12;

    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask queries use when given none: every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = CreateNames();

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
        names[Water] = "Water";
        names[5] = "UI";
        names[Ground] = "Ground";
        names[Destructible] = "Destructible";
        names[Dead] = "Dead";
        names[Shell] = "Shell";
        return names;
    }
}
