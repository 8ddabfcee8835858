/*
 * Turns a sprite's SVG text into the numbers the art code needs, or fails with an ArtException
 * naming the file and what is wrong. Parse checks in a fixed order: text length, well-formed XML,
 * root element, document type, then the whole tree's size, nesting and references. Only after that
 * are the viewBox, pivot, slice borders and physics outline read. The viewBox comes before the
 * borders because they must fit inside it. Outline data is only collected here, as raw text with
 * its line number; its numbers are not parsed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.Art;

/// <summary>
/// What our SVG conventions say about a sprite, read from its root and its hidden physics group:
/// the viewBox (100 units = 1 world unit), the pivot (<c>data-pivot="px py"</c>, 0–1, y from the
/// bottom; the centre when absent), nine-slice borders (<c>data-slice="left top right bottom"</c>
/// in viewBox units) and outline shapes (<c>path</c>/<c>polygon</c> of class "physics" inside
/// <c>&lt;g id="physics" display="none"&gt;</c>, in viewBox coordinates).
/// </summary>
public sealed partial record SvgArtInfo(Vector2 Origin, Vector2 Size, Vector2 Pivot, SpriteBorder Border, IReadOnlyList<SvgOutlineElement> Outline)
{
    /// <summary>The deepest nesting of elements a sprite may have.</summary>
    public const int MaxDepth = 32;

    /// <summary>The most elements in one sprite.</summary>
    public const int MaxElements = 5000;

    /// <summary>The longest SVG text of one sprite.</summary>
    public const int MaxChars = 1 << 20;

    /// <summary>Reads the conventions from an SVG's text; <paramref name="file"/> names it in errors.</summary>
    /// <exception cref="ArtException">The SVG is not well-formed or an attribute breaks the conventions.</exception>
    public static SvgArtInfo Parse(string file, string svgText)
    {
        // Checked before parsing, so an oversized text never becomes a tree in memory.
        if (svgText.Length > MaxChars)
        {
            throw new ArtException(file, $"holds {svgText.Length} characters; a sprite's SVG holds at most {MaxChars}");
        }

        XDocument doc;
        try
        {
            // Line info must be kept here: Line reads it for the error messages, and would give 0
            // without it.
            doc = XDocument.Parse(svgText, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new ArtException(file, $"not well-formed XML at line {e.LineNumber}, column {e.LinePosition}: {e.Message}", e);
        }

        var root = doc.Root;
        // Compares the local name, so the root is accepted with or without the SVG namespace.
        if (root is null || root.Name.LocalName != "svg")
        {
            throw new ArtException(file, "the root element is not <svg>");
        }

        // A document type is refused even when it declares no entities.
        if (doc.DocumentType is not null)
        {
            throw new ArtException(file, "has a <!DOCTYPE>; art holds no document types or entities");
        }

        // Comes before the attributes are read, so the steps below work on a tree within the
        // limits.
        CheckTree(file, root);

        var (origin, size) = ReadViewBox(file, root);
        var pivot = new Vector2(0.5f, 0.5f);
        if (root.Attribute("data-pivot") is { } pivotAttr)
        {
            var p = Numbers(file, pivotAttr, 2, "two numbers \"px py\" from 0 to 1 (x from the left, y from the bottom)");
            // NaN and infinity cannot get here, as Numbers refuses them; 0 and 1 themselves are
            // allowed.
            if (p.Any(v => v is < 0 or > 1))
            {
                throw new ArtException(file, $"data-pivot=\"{pivotAttr.Value}\" must hold two numbers from 0 to 1 (x from the left, y from the bottom)");
            }

            pivot = new Vector2(p[0], p[1]);
        }

        var border = SpriteBorder.None;
        if (root.Attribute("data-slice") is { } sliceAttr)
        {
            var s = Numbers(file, sliceAttr, 4, "four numbers \"left top right bottom\" in viewBox units");
            // Opposite borders may meet but not overlap: in a viewBox 100 wide, left 60 with right
            // 40 passes and left 60 with right 41 fails.
            if (s.Any(v => v < 0) || s[0] + s[2] > size.X || s[1] + s[3] > size.Y)
            {
                throw new ArtException(file, $"data-slice=\"{sliceAttr.Value}\" must be four non-negative borders \"left top right bottom\" that fit inside the {size.X}×{size.Y} viewBox");
            }

            // The order changes here: the attribute holds left, top, right, bottom, but bottom is
            // passed second and top last, so "1 2 3 4" is passed as 1, 4, 3, 2.
            border = new SpriteBorder(s[0], s[3], s[2], s[1]);
        }

        return new SvgArtInfo(origin, size, pivot, border, ReadOutline(file, root));
    }

    /// <summary>
    /// Keeps what the SVG renderer is handed within what it can take: its reader recurses once per
    /// level of nesting (a stack overflow cannot be caught), and it would fetch any file or address
    /// an <c>href</c> or <c>url()</c> names. Art refers only to its own elements (<c>#id</c>).
    /// </summary>
    private static void CheckTree(string file, XElement root)
    {
        int count = 0;
        // An explicit stack keeps this walk from recursing, so deep nesting cannot overflow it
        // before the depth check refuses it. The root counts as depth 1, so depth 32 passes and 33
        // fails. The last child is visited first, so with several faults the one reported need not
        // be the first in the text.
        var open = new Stack<(XElement Element, int Depth)>();
        open.Push((root, 1));
        while (open.Count > 0)
        {
            var (element, depth) = open.Pop();
            if (++count > MaxElements)
            {
                throw new ArtException(file, $"has more than {MaxElements} elements; a sprite has at most that many");
            }

            if (depth > MaxDepth)
            {
                throw new ArtException(file, $"<{element.Name.LocalName}> at line {Line(element)} is nested {depth} deep; art nests at most {MaxDepth} deep");
            }

            foreach (var attribute in element.Attributes())
            {
                // The local name covers both href and xlink:href. "#a" passes, while "b.svg#a" and
                // embedded "data:" values are refused.
                bool link = attribute.Name.LocalName == "href" && !attribute.Value.TrimStart().StartsWith('#');
                if (link || OutsideUrl().IsMatch(attribute.Value))
                {
                    throw new ArtException(file, $"<{element.Name.LocalName}> at line {Line(element)} refers to '{Shorten(attribute.Value)}' in {attribute.Name.LocalName}; art loads nothing from outside its own file (only '#id' references)");
                }
            }

            // A style sheet keeps its references in the element's text, which the attribute loop
            // above does not see.
            if (element.Name.LocalName == "style" && (OutsideUrl().IsMatch(element.Value) || element.Value.Contains("@import", StringComparison.OrdinalIgnoreCase)))
            {
                throw new ArtException(file, $"<style> at line {Line(element)} refers to something outside the file; art loads nothing from outside its own file");
            }

            foreach (var child in element.Elements())
            {
                open.Push((child, depth + 1));
            }
        }
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";

    /// <summary>
    /// Matches a url( that is not directly followed by a local reference: "url(a.png)" matches,
    /// "url(#a)" does not. Both CheckTree tests rely on it, for attribute values and for style
    /// text.
    /// </summary>
    [GeneratedRegex(@"url\(\s*['""]?\s*(?!#)", RegexOptions.IgnoreCase)]
    private static partial Regex OutsideUrl();

    /// <summary>
    /// A viewBox, when present, decides alone: a bad one throws and does not fall back to width and
    /// height. Without one, width="64px" height="32" gives origin 0,0 and size 64×32.
    /// </summary>
    private static (Vector2 Origin, Vector2 Size) ReadViewBox(string file, XElement root)
    {
        if (root.Attribute("viewBox") is { } vb)
        {
            var v = Numbers(file, vb, 4, "four numbers \"min-x min-y width height\"");
            if (v[2] <= 0 || v[3] <= 0)
            {
                throw new ArtException(file, $"viewBox=\"{vb.Value}\" needs a positive width and height");
            }

            return (new Vector2(v[0], v[1]), new Vector2(v[2], v[3]));
        }

        if (Length(root.Attribute("width")) is { } w && Length(root.Attribute("height")) is { } h && w > 0 && h > 0)
        {
            return (Vector2.Zero, new Vector2(w, h));
        }

        throw new ArtException(file, "the <svg> has no viewBox (and no plain width and height); 100 viewBox units make one world unit");
    }

    /// <summary>
    /// A sprite without the group has no outline and gets an empty list, which is valid. A group
    /// that is there but holds no marked shape is an error, so a forgotten class does not pass as
    /// "no outline".
    /// </summary>
    private static List<SvgOutlineElement> ReadOutline(string file, XElement root)
    {
        var list = new List<SvgOutlineElement>();
        var group = root.Descendants().FirstOrDefault(e => e.Name.LocalName == "g" && (string?)e.Attribute("id") == "physics");
        if (group is null)
        {
            return list;
        }

        // Only the attribute itself counts; display set through a style is not accepted.
        if ((string?)group.Attribute("display") != "none")
        {
            throw new ArtException(file, $"<g id=\"physics\"> at line {Line(group)} must have display=\"none\" so the outline is not drawn");
        }

        foreach (var e in group.Descendants())
        {
            string kind = e.Name.LocalName;
            // Unmarked elements in the group are skipped without an error.
            if ((kind != "path" && kind != "polygon") || !HasClass(e, "physics"))
            {
                continue;
            }

            // Looks at the shape itself, the group and everything above it up to, but not
            // including, the root. The data is used as written, so a transform would leave the
            // outline out of line with the picture.
            if (e.AncestorsAndSelf().TakeWhile(a => a != root).Any(a => a.Attribute("transform") is not null))
            {
                throw new ArtException(file, $"physics <{kind}> at line {Line(e)} sits under a transform; outlines are plain viewBox coordinates");
            }

            string? data = kind == "path" ? (string?)e.Attribute("d") : (string?)e.Attribute("points");
            if (string.IsNullOrWhiteSpace(data))
            {
                throw new ArtException(file, $"physics <{kind}> at line {Line(e)} has no {(kind == "path" ? "d" : "points")} attribute");
            }

            // The line number goes along so that errors found when the data is parsed later can
            // still point to the element.
            list.Add(new SvgOutlineElement(kind == "path", data, Line(e)));
        }

        if (list.Count == 0)
        {
            throw new ArtException(file, $"<g id=\"physics\"> at line {Line(group)} holds no <path> or <polygon> of class \"physics\"");
        }

        return list;
    }

    /// <summary>
    /// Reads exactly the given number of finite values, split at spaces, commas or line breaks, so
    /// "0.5, 0.5" is two. A wrong count skips the loop and throws with the expected form in the
    /// message.
    /// </summary>
    private static float[] Numbers(string file, XAttribute attr, int count, string expected)
    {
        var parts = attr.Value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        bool ok = parts.Length == count;
        for (int i = 0; ok && i < parts.Length; i++)
        {
            // TryParse accepts "NaN" and "Infinity", and NaN would slip through the callers' range
            // checks, since its comparisons are false.
            ok = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) && float.IsFinite(values[i]);
        }

        return ok ? values : throw new ArtException(file, $"{attr.Name.LocalName}=\"{attr.Value}\" must be {expected}");
    }

    /// <summary>
    /// Gives null for a missing or unreadable length: "64px" and "64" give 64, "50%" gives null,
    /// and ReadViewBox then reports a missing size.
    /// </summary>
    private static float? Length(XAttribute? attr)
    {
        // Plain numbers or "px" only: other units have no fixed size in our art.
        string? text = attr?.Value.Trim();
        if (text is null)
        {
            return null;
        }

        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;
    }

    /// <summary>
    /// Matches whole class names, case-sensitive: "physics solid" has the class, "physics-old" does
    /// not.
    /// </summary>
    private static bool HasClass(XElement e, string name) =>
        ((string?)e.Attribute("class"))?.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(name) ?? false;

    /// <summary>
    /// The cast is needed because XElement implements the line info interface explicitly.
    /// </summary>
    private static int Line(XElement e) => ((IXmlLineInfo)e).LineNumber;
}
