using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// An outline of one or more closed paths (for example a sprite's physics outline). Each path may
/// be concave; it is cut into convex pieces when built. Paths are in the object's local units,
/// around <see cref="Collider2D.Offset"/>, and may be replaced at run time.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>
    /// The most points a path may have: the physics library cuts a concave path up recursively,
    /// about once per point, and a stack overflow there ends the program.
    /// </summary>
    public const int MaxPathPoints = 256;

    private const float DecompositionTolerance = 0.001f;

    private readonly List<Vector2[]> _paths = [];

    /// <summary>How many paths the outline has; growing adds empty paths, shrinking drops the last ones.</summary>
    public int PathCount
    {
        get => _paths.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _paths.Count)
            {
                return;
            }

            while (_paths.Count > value)
            {
                _paths.RemoveAt(_paths.Count - 1);
            }

            while (_paths.Count < value)
            {
                _paths.Add([]);
            }

            Rebuild();
        }
    }

    /// <summary>Replaces path <paramref name="index"/> (growing <see cref="PathCount"/> if needed) with a copy of the points.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(points);
        while (_paths.Count <= index)
        {
            _paths.Add([]);
        }

        var copy = new Vector2[points.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = points[i];
        }

        _paths[index] = copy;
        Rebuild();
    }

    /// <summary>The points of path <paramref name="index"/>.</summary>
    public IReadOnlyList<Vector2> GetPath(int index) => _paths[index];

    internal override void BuildShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        foreach (var path in _paths)
        {
            var outline = new Vertices(path.Length);
            foreach (var p in path)
            {
                outline.Add(Vector2.Transform(Offset + p, toBody).ToAether());
            }

            if (outline.Count > MaxPathPoints)
            {
                Log.Warning($"{this}: a path of {outline.Count} points is more than the {MaxPathPoints} a shape may have and was left out.");
                continue;
            }

            if (ShapeGeometry.IsDegenerate(outline))
            {
                continue;
            }

            outline.ForceCounterClockWise();
            if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
            {
                shapes.Add(ShapeGeometry.InsetPolygon(outline, Density));
                continue;
            }

            AddConvexPieces(shapes, outline);
        }
    }

    private void AddConvexPieces(List<Shape> shapes, Vertices outline)
    {
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, DecompositionTolerance, skipSanityChecks: false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // A self-crossing outline cannot be cut up; leave that path out rather than fail the scene.
            Log.Warning($"{this}: a path of {outline.Count} points is not a simple polygon and was left out ({ex.Message}).");
            return;
        }

        foreach (var piece in pieces)
        {
            if (!ShapeGeometry.IsDegenerate(piece))
            {
                piece.ForceCounterClockWise();
                shapes.Add(ShapeGeometry.InsetPolygon(piece, Density));
            }
        }
    }
}
