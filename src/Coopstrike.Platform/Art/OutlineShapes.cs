/*
 * Each SVG outline element becomes corner arrays for a physics shape, in the coordinates it was
 * written in: nothing is scaled, shifted or flipped. Path data is parsed by Skia and walked verb
 * by verb, and one path can yield several polygons; polygon points are parsed directly. Shapes
 * with too few corners are dropped at the end, and an outline left with none is an error, so a
 * caller gets at least one polygon or an ArtException.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Coopstrike.Platform.Art;

/// <summary>Turns marked outline shapes into polygons in viewBox coordinates (y down), curves flattened.</summary>
public static class OutlineShapes
{
    /// <summary>
    /// Points added per curve segment, whatever its size; more steps follow the curve closer but
    /// give the shape more corners.
    /// </summary>
    private const int CurveSteps = 8;

    /// <exception cref="ArtException">A path's data or a polygon's points cannot be read.</exception>
    public static List<Vector2[]> ToPolygons(string file, IEnumerable<SvgOutlineElement> elements)
    {
        var polygons = new List<Vector2[]>();
        foreach (var e in elements)
        {
            if (e.IsPath)
            {
                using var path = SKPath.ParseSvgPathData(e.Data)
                    ?? throw new ArtException(file, $"physics <path> at line {e.Line}: d=\"{Shorten(e.Data)}\" is not valid path data");
                Flatten(path, polygons);
            }
            else
            {
                polygons.Add(ParsePoints(file, e));
            }
        }

        // Runs after both branches, so it also catches stray moves and lone lines: "M0 0 L10 0"
        // flattens to two points and goes.
        polygons.RemoveAll(p => p.Length < 3);
        if (polygons.Count == 0)
        {
            throw new ArtException(file, "the physics outline has no shape with at least three corners");
        }

        return polygons;
    }

    private static Vector2[] ParsePoints(string file, SvgOutlineElement e)
    {
        var parts = e.Data.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length % 2 != 0)
        {
            throw new ArtException(file, $"physics <polygon> at line {e.Line}: points=\"{Shorten(e.Data)}\" must be pairs of numbers");
        }

        // "0,0 10,0 10,10" splits into six parts and gives three points.
        var points = new Vector2[parts.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.TryParse(parts[2 * i], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(parts[(2 * i) + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
            {
                throw new ArtException(file, $"physics <polygon> at line {e.Line}: points=\"{Shorten(e.Data)}\" holds something that is not a number");
            }

            points[i] = new Vector2(x, y);
        }

        return points;
    }

    private static void Flatten(SKPath path, List<Vector2[]> into)
    {
        var current = new List<Vector2>();
        var pts = new SKPoint[4];
        using var it = path.CreateRawIterator();
        SKPathVerb verb;
        while ((verb = it.Next(pts)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move:
                    // A move may start a new contour without the last one being closed, so what
                    // was gathered is stored first.
                    Close(current, into);
                    current.Add(V(pts[0]));
                    break;
                case SKPathVerb.Line:
                    // Index 0 holds the point the segment starts from, which is already in the
                    // list.
                    current.Add(V(pts[1]));
                    break;
                case SKPathVerb.Quad:
                    // With weight 1 the conic's divisor is 1, which makes it a plain quadratic
                    // curve.
                    Sample(current, t => Conic(pts, 1f, t));
                    break;
                case SKPathVerb.Conic:
                    // The weight belongs to the segment just returned, so it is read before the
                    // iterator moves on.
                    float w = it.ConicWeight();
                    Sample(current, t => Conic(pts, w, t));
                    break;
                case SKPathVerb.Cubic:
                    Sample(current, t => Cubic(pts, t));
                    break;
                case SKPathVerb.Close:
                    Close(current, into);
                    break;
            }
        }

        // Stores a last contour that has no closing verb; after a close the list is empty and this
        // adds nothing.
        Close(current, into);
    }

    private static void Close(List<Vector2> current, List<Vector2[]> into)
    {
        // Drops an end point that repeats the start (within 0.0001 units), as the polygon closes
        // itself: "M0 0 L10 0 L10 10 L0 0 Z" gives three corners, not four.
        if (current.Count > 1 && Vector2.DistanceSquared(current[0], current[^1]) < 1e-8f)
        {
            current.RemoveAt(current.Count - 1);
        }

        if (current.Count > 0)
        {
            into.Add([.. current]);
        }

        current.Clear();
    }

    private static void Sample(List<Vector2> into, Func<float, Vector2> curve)
    {
        // Starts at 1 because t = 0 is the point already added; t runs 1/8, 2/8 and so on to 1,
        // the segment's end.
        for (int i = 1; i <= CurveSteps; i++)
        {
            into.Add(curve(i / (float)CurveSteps));
        }
    }

    private static Vector2 Conic(SKPoint[] p, float w, float t)
    {
        float a = (1 - t) * (1 - t);
        float b = 2 * w * t * (1 - t);
        float c = t * t;
        return ((V(p[0]) * a) + (V(p[1]) * b) + (V(p[2]) * c)) / (a + b + c);
    }

    private static Vector2 Cubic(SKPoint[] p, float t)
    {
        float u = 1 - t;
        return (V(p[0]) * (u * u * u)) + (V(p[1]) * (3 * u * u * t)) + (V(p[2]) * (3 * u * t * t)) + (V(p[3]) * (t * t * t));
    }

    private static Vector2 V(SKPoint p) => new(p.X, p.Y);

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
