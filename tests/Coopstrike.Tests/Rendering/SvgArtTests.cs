/*
 * Checks the loading of SVG files into sprites: size, pivot, borders, pixels and physics outlines,
 * and how bad files are reported. Each test writes SVG text into its own ArtFolder, opens an
 * ArtLibrary on that folder and inspects the sprite or the exception. LoadFile throws an
 * ArtException for a bad file, while Load logs the error and returns a placeholder. xUnit makes a
 * new instance for each test case, so folder and captured log start fresh, and Dispose releases
 * both.
 */
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Rendering;

public sealed class SvgArtTests : IDisposable
{
    private readonly ArtFolder _folder = new();
    private readonly LogCapture _logged = new();

    public SvgArtTests()
    {
    }

    public void Dispose()
    {
        _logged.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Size_pivot_and_slice_come_from_the_root_attributes()
    {
        _folder.Write("plank", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 50" data-pivot="0.25 0" data-slice="10 5 20 15">
              <rect width="300" height="50" fill="#a0522d"/>
            </svg>
            """);

        var sprite = new ArtLibrary(_folder.Path).Load("plank");

        Assert.Equal(new Vector2(300, 50), sprite.Size);
        Assert.Equal(new Vector2(3f, 0.5f), sprite.WorldSize);
        Assert.Equal(new Vector2(0.25f, 0f), sprite.Pivot);
        // The attribute lists left, top, right, bottom, while SpriteBorder is declared in another
        // order; the named arguments keep the four apart.
        Assert.Equal(new SpriteBorder(Left: 10, Bottom: 15, Right: 20, Top: 5), sprite.Border);
        // The default raster scale gives one texel per viewBox unit, and 100 of those units make
        // one world unit, hence 3 × 0.5 above.
        Assert.Equal((300, 50), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Empty(_logged.Errors);
    }

    [Fact]
    public void Raster_scale_sets_texture_pixels_but_not_sprite_size()
    {
        _folder.Write("box", Box(""));
        var sprite = new ArtLibrary(_folder.Path, rasterScale: 2f).Load("box");
        // Scale 2 doubles the 100 × 50 viewBox in texels, while the world size still comes from
        // the viewBox.
        Assert.Equal((200, 100), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(1f, 0.5f), sprite.WorldSize);
        // The rectangle's inside is opaque, the margin outside it clear.
        Assert.Equal(255, sprite.Texture.AlphaAt(100, 50));
        // Texel 5 lies at 2.5 in the viewBox, left of the rectangle's edge at 10.
        Assert.Equal(0, sprite.Texture.AlphaAt(5, 50));
    }

    [Fact]
    public void Art_made_for_a_host_that_draws_nothing_is_sized_and_outlined_at_once_and_painted_only_when_asked()
    {
        _folder.Write("box", Box(""));
        var painted = new ArtLibrary(_folder.Path, rasterScale: 2f).Load("box");

        // The same art with painting put off; the eagerly painted sprite above is the standard it
        // has to match.
        var unpainted = new ArtLibrary(_folder.Path, rasterScale: 2f, pixelsOnFirstNeed: true).Load("box");

        Assert.False(unpainted.Texture.PixelsMade);
        Assert.Equal((painted.Texture.Width, painted.Texture.Height), (unpainted.Texture.Width, unpainted.Texture.Height));
        Assert.Equal(painted.PhysicsShape.SelectMany(p => p), unpainted.PhysicsShape.SelectMany(p => p));
        // Asked again on purpose: reading the size and the outline must not have caused the
        // painting. Reading Pixels on the next line does cause it, so this check has to come
        // first.
        Assert.False(unpainted.Texture.PixelsMade);
        Assert.Equal(painted.Texture.Pixels.ToArray(), unpainted.Texture.Pixels.ToArray());
        Assert.Empty(_logged.Errors);
    }

    [Fact]
    public void Marked_outline_is_in_world_units_about_the_pivot_counter_clockwise_and_not_drawn()
    {
        _folder.Write("wedge", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100" data-pivot="0.5 0">
              <path d="M0 100 L200 100 L100 0 Z" fill="#888"/>
              <g id="physics" display="none">
                <polygon class="physics" points="0,100 100,0 200,100"/>
                <path class="physics" d="M0 0 H20 V20 H0 Z"/>
                <rect class="physics" width="5" height="5"/>
              </g>
            </svg>
            """);

        var sprite = new ArtLibrary(_folder.Path).Load("wedge");

        // Three elements carry the physics class, but just the polygon and the path give outlines;
        // the rect adds none.
        Assert.Equal(2, sprite.PhysicsShape.Count);
        var triangle = sprite.PhysicsShape[0];
        Assert.Equal(3, triangle.Length);
        // The pivot is the bottom centre, (100, 100) in the viewBox, and y is turned upwards: (0,
        // 100) becomes (-1, 0) and (100, 0) becomes (0, 1). Contains is used so that the first
        // corner may be any of the three.
        Assert.Contains(new Vector2(-1f, 0f), triangle);
        Assert.Contains(new Vector2(1f, 0f), triangle);
        Assert.Contains(new Vector2(0f, 1f), triangle);
        // A positive area means counter-clockwise with y upwards. Both outlines are written the
        // other way round in the SVG, so this shows that the loader turns them.
        Assert.All(sprite.PhysicsShape, p => Assert.True(PolygonMath.SignedArea(p) > 0));
        var square = sprite.PhysicsShape[1];
        // The square's lower left corner is (0, 20) in the viewBox: (0 - 100) / 100 = -1 and (100
        // - 20) / 100 = 0.8.
        Assert.Equal(new Vector2(-1f, 0.8f), Bounds.Around(square).Min);
        // The hidden group leaves the top-left corner, outside the triangle, clear.
        Assert.Equal(0, sprite.Texture.AlphaAt(8, 8));
    }

    [Fact]
    public void Without_a_marked_outline_the_alpha_edge_is_traced_and_simplified()
    {
        _folder.Write("box", Box(""));
        _folder.Write("disc", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200"><circle cx="100" cy="100" r="80" fill="#000"/></svg>
            """);
        var library = new ArtLibrary(_folder.Path);

        var box = library.Load("box").PhysicsShape.Single();
        // Four corners show that the traced edge was reduced to the rectangle's own corners and
        // does not keep a point for each texel.
        Assert.Equal(4, box.Length);
        var b = Bounds.Around(box);
        // The rectangle spans 10..90 × 10..40 of a 100 × 50 viewBox, pivot in the centre.
        Assert.Equal(-0.4f, b.Min.X, 2);
        Assert.Equal(0.4f, b.Max.X, 2);
        Assert.Equal(-0.15f, b.Min.Y, 2);
        Assert.Equal(0.15f, b.Max.Y, 2);

        var disc = library.Load("disc").PhysicsShape.Single();
        // The range wants enough corners to stay round but far fewer than the texels along the
        // edge.
        Assert.InRange(disc.Length, 8, 40);
        // A radius of 80 viewBox units is 0.8 world units. The area is compared to one decimal,
        // and each corner must lie within 5% of the radius.
        Assert.Equal(MathF.PI * 0.8f * 0.8f, PolygonMath.SignedArea(disc), 1);
        Assert.All(disc, p => Assert.InRange(p.Length(), 0.76f, 0.84f));
    }

    [Fact]
    public void Separate_parts_and_holes_trace_as_separate_outer_outlines()
    {
        _folder.Write("parts", """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 100">
              <path d="M10 10 H90 V90 H10 Z M30 30 V70 H70 V30 Z" fill="#000" fill-rule="evenodd"/>
              <rect x="120" y="20" width="60" height="60"/>
            </svg>
            """);

        var shape = new ArtLibrary(_folder.Path).Load("parts").PhysicsShape;

        // The first part is a square ring, made hollow by the even-odd rule. Its hole gives no
        // outline of its own, so ring and rectangle make two.
        Assert.Equal(2, shape.Count);
        Assert.All(shape, p => Assert.Equal(4, p.Length));
    }

    /// <summary>
    /// Left unclosed on purpose: each entry below adds its own content and the closing tag. In the
    /// polygon entry 1000 zigzag points and two closing corners make the 1002 that the message must
    /// name.
    /// </summary>
    private const string Open = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\">";

    /// <summary>Art that would overflow the renderer's or the physics library's stack, or read something outside the file.</summary>
    public static TheoryData<string, string> OverreachingArt => new()
    {
        { Open + string.Concat(Enumerable.Repeat("<g>", 10_000)) + "<rect width=\"1\" height=\"1\"/>" + string.Concat(Enumerable.Repeat("</g>", 10_000)) + "</svg>", "nests at most 32 deep" },
        { Open + "<g id=\"physics\" display=\"none\"><polygon class=\"physics\" points=\"" + string.Join(" ", Enumerable.Range(0, 1000).Select(i => $"{i / 100.0:0.00},{i % 2 * 9 + 0.5}")) + " 10,10 0,10\"/></g></svg>", "1002 corners; at most 256" },
        { Open + "<image href=\"file:///etc/hostname\" width=\"10\" height=\"10\"/></svg>", "loads nothing from outside" },
        { Open + "<image xmlns:xlink=\"http://www.w3.org/1999/xlink\" xlink:href=\"http://127.0.0.1:9/x.png\" width=\"10\" height=\"10\"/></svg>", "loads nothing from outside" },
        { Open + "<rect width=\"5\" height=\"5\" style=\"fill:url(file:///etc/hostname)\"/></svg>", "loads nothing from outside" },
        { Open + "<style>@import url(\"file:///etc/hostname\");</style></svg>", "refers to something outside" },
        { "<!DOCTYPE svg [<!ENTITY a \"aaaa\">]>" + Open + "<text>&a;</text></svg>", "<!DOCTYPE>" },
    };

    /// <summary>
    /// Each attribute is put into the root of Box, whose viewBox is 100 × 50, and paired with the
    /// name the error must mention. The pivot cases have one number, a value above 1, and words.
    /// The slice cases have three numbers, left and right borders adding up to 120 of a width of
    /// 100, and a negative border.
    /// </summary>
    public static TheoryData<string, string> BrokenRoots => new()
    {
        { "data-pivot=\"0.5\"", "data-pivot" },
        { "data-pivot=\"0.5 1.5\"", "data-pivot" },
        { "data-pivot=\"left bottom\"", "data-pivot" },
        { "data-slice=\"10 10 10\"", "data-slice" },
        { "data-slice=\"60 0 60 0\"", "data-slice" },
        { "data-slice=\"-1 0 0 0\"", "data-slice" },
    };

    [Theory]
    [MemberData(nameof(BrokenRoots))]
    public void A_bad_attribute_gives_an_error_naming_the_file_and_the_attribute(string attribute, string named)
    {
        string file = _folder.Write("broken", Box(attribute));

        // LoadFile is used because it lets the exception through; Load would log it and return a
        // placeholder.
        var e = Assert.Throws<ArtException>(() => new ArtLibrary(_folder.Path).LoadFile(file));

        Assert.Equal(file, e.File);
        // The message opens with the path and a colon, whereas Problem holds the description, in
        // which the attribute must be named.
        Assert.StartsWith(file + ":", e.Message, StringComparison.Ordinal);
        Assert.Contains(named, e.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second argument is a piece of text the message must contain: the faulty part, the line
    /// or the limit that was passed. The cases cover a missing or short viewBox, malformed XML, a
    /// wrong root, too large a size, and physics groups that are visible, transformed or hold
    /// unreadable points. The member data adds art that nests too deep, has too many corners or
    /// refers outside the file.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10\"/>", "viewBox")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect/></svg>", "viewBox")]
    [InlineData("<svg viewBox=\"0 0 10 10\"><rect></svg>", "line 1")]
    [InlineData("<html/>", "<svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 100000 10\"/>", "larger than 8192")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"physics\"><polygon class=\"physics\" points=\"0,0 1,0 1,1\"/></g></svg>", "display=\"none\"")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"physics\" display=\"none\"><polygon class=\"physics\" points=\"0,0 1,0 x,1\"/></g></svg>", "line 1")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"physics\" display=\"none\"><path class=\"physics\" d=\"M0 0 Q\"/></g></svg>", "path data")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><g id=\"physics\" display=\"none\" transform=\"scale(2)\"><polygon class=\"physics\" points=\"0,0 1,0 1,1\"/></g></svg>", "transform")]
    [MemberData(nameof(OverreachingArt))]
    public void Broken_documents_and_outlines_are_reported_with_the_file(string svg, string mentioned)
    {
        string file = _folder.Write("bad", svg);

        var e = Assert.Throws<ArtException>(() => new ArtLibrary(_folder.Path).LoadFile(file));

        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.Contains(mentioned, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("bad")]
    public void Unusable_art_loads_as_a_placeholder_and_is_logged_once(string name)
    {
        // Written for each case, though just the case named "bad" loads it. The others name no
        // file, or a path that leads out of the folder.
        _folder.Write("bad", "<svg viewBox=\"0 0 1\"/>");
        var library = new ArtLibrary(_folder.Path);

        var sprite = library.Load(name);
        // The second load must not log again; the check for a single error below depends on this
        // call.
        library.Load(name);

        Assert.Equal(name, sprite.Name);
        // The placeholder keeps the requested name and has an outline, so code that builds
        // colliders from it still gets a shape.
        Assert.NotEmpty(sprite.PhysicsShape);
        Assert.Single(_logged.Errors);
        // Leading dots and slashes are cut off before the search, so "../escape" is looked for as
        // "escape" however the log writes the path.
        Assert.Contains(name.TrimStart('.', '/'), _logged.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public async Task Preload_reports_progress_to_one_and_later_loads_return_the_same_sprite()
    {
        for (int i = 0; i < 5; i++)
        {
            _folder.Write($"box{i}", Box(""));
        }

        var library = new ArtLibrary(_folder.Path);
        var reports = new List<float>();
        // Progress<T> would post its reports to be run later, and some could arrive after the
        // await; this one adds them during the call, so the count is complete.
        var progress = new SynchronousProgress(reports);
        string[] names = [.. Enumerable.Range(0, 5).Select(i => $"box{i}")];

        await library.PreloadAsync(names, progress);

        Assert.Equal(5, reports.Count);
        // The largest value is checked, not the last, so the order in which the reports arrive
        // does not matter.
        Assert.Equal(1f, reports.Max());
        Assert.Same(library.Load("box3"), library.Load("box3"));
    }

    /// <summary>
    /// A 100 × 50 picture with an opaque rectangle and a clear margin of 10 on each side. The
    /// argument goes into the root tag as it is, so a test can add any attribute.
    /// </summary>
    private static string Box(string rootAttributes) =>
        $"""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" {rootAttributes}>
          <rect x="10" y="10" width="80" height="30" fill="#336699"/>
        </svg>
        """;

    private sealed class SynchronousProgress(List<float> into) : IProgress<float>
    {
        public void Report(float value)
        {
            // List<T> does not support adding from several threads at once, so the lock keeps
            // reports from parallel loads from being lost.
            lock (into)
            {
                into.Add(value);
            }
        }
    }
}
