using System.Numerics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.Art;

/// <summary>
/// Traces the outer edges of the opaque parts of an image into polygons. Each solid pixel side
/// that faces a clear pixel is an edge with the inside on its left; linking edges head to tail
/// gives counter-clockwise loops around solid parts and clockwise loops around holes (dropped:
/// a body needs only its outside). Where two parts touch only at a corner the walk turns left,
/// keeping them apart. The stair-stepped loops are then simplified.
/// </summary>
public static class OutlineTracer
{
    /// <summary>Outer outlines in pixels, origin at the image's bottom left, y up, counter-clockwise.</summary>
    /// <param name="alphaThreshold">Pixels at or above this alpha count as solid.</param>
    /// <param name="tolerance">Simplification tolerance in pixels.</param>
    /// <param name="minArea">Loops of a smaller area (square pixels) are specks and are dropped.</param>
    public static List<Vector2[]> Trace(Texture2D image, byte alphaThreshold = 128, float tolerance = 1f, float minArea = 4f)
    {
        int w = image.Width;
        int h = image.Height;
        bool Solid(int x, int yUp) => x >= 0 && yUp >= 0 && x < w && yUp < h && image.AlphaAt(x, h - 1 - yUp) >= alphaThreshold;

        // Outgoing edges by start corner; a corner has at most two (where parts meet diagonally).
        int stride = w + 1;
        var next = new Dictionary<int, (int A, int B)>();
        void Edge(int x0, int y0, int x1, int y1)
        {
            int from = (y0 * stride) + x0;
            int to = (y1 * stride) + x1;
            next[from] = next.TryGetValue(from, out var e) ? (e.A, to) : (to, -1);
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!Solid(x, y))
                {
                    continue;
                }

                if (!Solid(x, y - 1))
                {
                    Edge(x, y, x + 1, y);
                }

                if (!Solid(x + 1, y))
                {
                    Edge(x + 1, y, x + 1, y + 1);
                }

                if (!Solid(x, y + 1))
                {
                    Edge(x + 1, y + 1, x, y + 1);
                }

                if (!Solid(x - 1, y))
                {
                    Edge(x, y + 1, x, y);
                }
            }
        }

        var loops = new List<Vector2[]>();
        var loop = new List<Vector2>();
        while (next.Count > 0)
        {
            // Start on a plain corner so the first step needs no turn rule.
            int start = next.FirstOrDefault(static kv => kv.Value.B < 0, next.First()).Key;
            int at = start;
            int previous = -1;
            loop.Clear();
            do
            {
                var (a, b) = next[at];
                int to = b < 0 || previous < 0 ? a : LeftTurn(previous, at, a, b, stride);
                if (b < 0)
                {
                    next.Remove(at);
                }
                else
                {
                    next[at] = (to == a ? b : a, -1);
                }

                loop.Add(new Vector2(at % stride, at / stride));
                previous = at;
                at = to;
            }
            while (at != start);

            var corners = DropStraightRuns(loop);
            if (PolygonMath.SignedArea(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners)) >= minArea)
            {
                loops.Add(PolygonMath.SimplifyClosed(corners, tolerance));
            }
        }

        return loops;
    }

    private static int LeftTurn(int previous, int at, int a, int b, int stride)
    {
        var d = Direction(previous, at, stride);
        var da = Direction(at, a, stride);
        // Cross product > 0: a turns left of the way we came.
        return (d.X * da.Y) - (d.Y * da.X) > 0 ? a : b;
    }

    private static Vector2 Direction(int from, int to, int stride) =>
        new Vector2(to % stride, to / stride) - new Vector2(from % stride, from / stride);

    private static List<Vector2> DropStraightRuns(List<Vector2> loop)
    {
        var corners = new List<Vector2>(loop.Count);
        for (int i = 0; i < loop.Count; i++)
        {
            var prev = loop[(i + loop.Count - 1) % loop.Count];
            var here = loop[i];
            var after = loop[(i + 1) % loop.Count];
            var d0 = here - prev;
            var d1 = after - here;
            if ((d0.X * d1.Y) - (d0.Y * d1.X) != 0)
            {
                corners.Add(here);
            }
        }

        return corners;
    }
}
