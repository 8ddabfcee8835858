using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// The ordered sorting layers, back to front. The engine knows only "Default"; the game declares
/// its own list once at start (<see cref="Declare"/>) and every world starts from it. Renderers
/// name their layer; a name that is not in the list draws as "Default" and is reported once, so a
/// typo in level data shows in the log instead of as a missing character.
/// </summary>
public static class SortingLayers
{
    public const string DefaultLayer = "Default";

    private static readonly Lock Gate = new();
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static List<string> _declared = [DefaultLayer];
    private static List<string> _names = [DefaultLayer];

    static SortingLayers() => Hosting.WorldStatics.Enrol(typeof(SortingLayers), Reset);

    /// <summary>The layer names, back to front.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                return [.. _names];
            }
        }
    }

    /// <summary>Declares the project's list, back to front: this world and every later one start from it.</summary>
    public static void Declare(IEnumerable<string> backToFront)
    {
        var list = Normalised(backToFront);
        lock (Gate)
        {
            _declared = list;
        }

        Set(list);
    }

    /// <summary>Replaces the list of the running world (a scene with its own layers). "Default" is added at the front when missing.</summary>
    public static void Set(IEnumerable<string> backToFront)
    {
        var list = Normalised(backToFront);
        lock (Gate)
        {
            _names = list;
            Reported.Clear();
        }
    }

    /// <summary>Adds a layer just in front of <paramref name="behind"/> (or at the front); an existing name is left where it is.</summary>
    public static void Add(string name, string? behind = null)
    {
        lock (Gate)
        {
            if (_names.Contains(name))
            {
                return;
            }

            int at = behind is null ? -1 : _names.IndexOf(behind);
            _names.Insert(at < 0 ? _names.Count : at + 1, name);
        }
    }

    /// <summary>The draw rank of a layer name: lower draws first. Unknown names rank as "Default".</summary>
    public static int IndexOf(string? name)
    {
        lock (Gate)
        {
            int i = name is null ? -1 : _names.IndexOf(name);
            if (i >= 0)
            {
                return i;
            }

            if (Reported.Add(name ?? string.Empty))
            {
                Log.Warning($"Sorting layer '{name}' is not defined; drawing it as '{DefaultLayer}'. Known layers: {string.Join(", ", _names)}.");
            }

            return _names.IndexOf(DefaultLayer);
        }
    }

    /// <summary>Back to the project's declared list.</summary>
    public static void Reset()
    {
        List<string> declared;
        lock (Gate)
        {
            declared = _declared;
        }

        Set(declared);
    }

    private static List<string> Normalised(IEnumerable<string> backToFront)
    {
        var list = backToFront.Distinct(StringComparer.Ordinal).ToList();
        if (!list.Contains(DefaultLayer))
        {
            list.Insert(0, DefaultLayer);
        }

        return list;
    }
}
