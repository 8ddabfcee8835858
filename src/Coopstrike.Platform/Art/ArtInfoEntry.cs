using System.Buffers.Binary;
using System.Numerics;
using System.IO.Hashing;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.Art;

/// <summary>
/// What loading a sprite needs from its SVG besides the pixels: its size, pivot and nine-slice
/// border in viewBox units and its physics outline in world units about the pivot (none yet when
/// the outline is traced from the picture and nothing has asked for it). Kept in the disk cache
/// beside the rasters, so a warm start reads no SVG at all. An entry ends with a hash of itself:
/// one cut short, changed on disk or holding values no SVG could give is not used.
/// </summary>
internal sealed record ArtInfoEntry(Vector2 Size, Vector2 Pivot, SpriteBorder Border, IReadOnlyList<Vector2[]>? Outline)
{
    private const uint Magic = 0x49525343; // "CSRI"
    private const int Version = 1;
    private const int HashBytes = 16;

    /// <summary>The magic, the version, eight numbers (size, pivot, border) and the count of outline shapes.</summary>
    private const int HeaderBytes = 8 + (8 * 4) + 4;

    /// <summary>The conventions as an SVG's own parsing gives them, for rasterising it again.</summary>
    public SvgArtInfo Info => new(Vector2.Zero, Size, Pivot, Border, []);

    public byte[] ToBytes()
    {
        int polygons = Outline?.Count ?? -1;
        var bytes = new byte[HeaderBytes + (Outline?.Sum(p => 4 + (p.Length * 8)) ?? 0) + HashBytes];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Version);
        int at = 8;
        foreach (float v in new[] { Size.X, Size.Y, Pivot.X, Pivot.Y, Border.Left, Border.Bottom, Border.Right, Border.Top })
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], v);
            at += 4;
        }

        BinaryPrimitives.WriteInt32LittleEndian(span[at..], polygons);
        at += 4;
        foreach (var polygon in Outline ?? [])
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], polygon.Length);
            at += 4;
            foreach (var point in polygon)
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[at..], point.X);
                BinaryPrimitives.WriteSingleLittleEndian(span[(at + 4)..], point.Y);
                at += 8;
            }
        }

        XxHash128.Hash(span[..at], span[at..]);
        return bytes;
    }

    /// <summary>The entry in <paramref name="bytes"/>; null when they are not a whole, unchanged entry of this version.</summary>
    public static ArtInfoEntry? FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes + HashBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic || BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]) != Version)
        {
            return null;
        }

        var body = bytes[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        XxHash128.Hash(body, hash);
        if (!hash.SequenceEqual(bytes[^HashBytes..]))
        {
            return null;
        }

        int at = 8;
        var size = new Vector2(Next(body, ref at), Next(body, ref at));
        var pivot = new Vector2(Next(body, ref at), Next(body, ref at));
        var border = new SpriteBorder(Next(body, ref at), Next(body, ref at), Next(body, ref at), Next(body, ref at));
        int polygons = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        if (!(size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y)) || pivot.X is < 0 or > 1 || pivot.Y is < 0 or > 1
            || !float.IsFinite(border.Left + border.Bottom + border.Right + border.Top) || polygons < -1 || polygons > ArtLibrary.MaxOutlineShapes)
        {
            return null;
        }

        List<Vector2[]>? outline = polygons < 0 ? null : new List<Vector2[]>(polygons);
        for (int i = 0; i < polygons; i++)
        {
            if (body.Length - at < 4)
            {
                return null;
            }

            int n = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += 4;
            if (n < 3 || n > PolygonCollider2D.MaxPathPoints || body.Length - at < n * 8)
            {
                return null;
            }

            var polygon = new Vector2[n];
            for (int k = 0; k < n; k++)
            {
                polygon[k] = new Vector2(Next(body, ref at), Next(body, ref at));
                if (!float.IsFinite(polygon[k].X) || !float.IsFinite(polygon[k].Y))
                {
                    return null;
                }
            }

            outline!.Add(polygon);
        }

        return at == body.Length ? new ArtInfoEntry(size, pivot, border, outline) : null;
    }

    private static float Next(ReadOnlySpan<byte> body, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(body[at..]);
        at += 4;
        return v;
    }
}
