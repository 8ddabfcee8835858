using System.Numerics;
using System.Runtime.InteropServices;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Rendering;
using Raylib_cs;
using Color = Coopstrike.Platform.Mathematics.Color;
using Material = Coopstrike.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using Texture = Coopstrike.Platform.Rendering.Texture;
using Texture2D = Coopstrike.Platform.Rendering.Texture2D;

namespace Coopstrike.Desktop;

/// <summary>
/// Draws the renderer's commands with Raylib. Art textures are uploaded once, with mipmaps so
/// zoomed-out levels stay smooth (used only while a texture is drawn shrunk); large ones are drawn
/// only where they show, their solid parts without blending, and where a large one's rows are each
/// one colour (a sky, a hill's body) as coloured strips with no texture and a shader that samples none; render textures and shaders are made on
/// first use, and a picture kept in a render texture and shown more than drawn is shown from a copy (<see cref="PictureCopy"/>). Our
/// coordinates have y up; Raylib's have y down, so every y is turned over here. Everything is
/// drawn premultiplied by alpha (art, lines and the font atlas), so one blend mode holds for the
/// whole frame and nothing forces the batch to be flushed between kinds of drawing.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly Dictionary<Texture, UploadedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<TexturedVertex> _opaqueParts = [];
    private readonly List<TexturedVertex> _flatParts = [];
    private readonly List<TexturedVertex> _blendedParts = [];
    private readonly Dictionary<RenderTexture, RlRenderTexture> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, PictureCopy> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Platform.Rendering.Shader, RlShader?> _shaders = new(ReferenceEqualityComparer.Instance);
    private readonly FontBook _fonts;
    private readonly List<string> _lateUploads = [];
    private RlShader? _plainShader;
    private bool _plainShaderTried;
    private RlShader? _copyShader;
    private bool _copyShaderTried;
    private readonly TextPictures _textPictures;
    private readonly Action<Action> _aside;
    private Rectangle? _clip;
    private Vector2[] _line = new Vector2[64];
    private int _screenHeight;
    private int _targetHeight;
    private RenderTexture? _target;
    private long _frame;

    public RaylibRenderBackend(FontBook fonts)
    {
        _fonts = fonts;
        _textPictures = new TextPictures(fonts);
        _aside = Aside;
    }

    /// <summary>
    /// Art put on the GPU after the first frame of drawing, with the frame: what a scene did not
    /// have ready while it loaded (an upload in play is a hitch).
    /// </summary>
    public IReadOnlyList<string> LateUploads => _lateUploads;

    /// <summary>Art textures uploaded so far.</summary>
    public int UploadedTextures => _textures.Count;

    /// <summary>
    /// Puts art on the GPU now, so its first draw costs nothing. What each texture needs (its
    /// mipmaps, where it shows) is worked out on the thread pool, a few at a time to bound the
    /// memory that takes; only the copies to the GPU happen on this thread.
    /// </summary>
    public void Upload(IReadOnlyList<Texture2D> textures)
    {
        // Made while a scene loads too, not on the frame that first draws a sky or the interface.
        PlainShader();
        CopyShader();
        const int Batch = 16;
        var fresh = textures.Where(t => !t.PixelsReleased && !_textures.ContainsKey(t)).Distinct().ToList();
        var prepared = new PreparedArt[Math.Min(Batch, fresh.Count)];
        for (int start = 0; start < fresh.Count; start += Batch)
        {
            int count = Math.Min(Batch, fresh.Count - start);
            Parallel.For(0, count, i => prepared[i] = PreparedArt.Of(fresh[start + i]));
            for (int i = 0; i < count; i++)
            {
                Create(fresh[start + i], prepared[i]);
                prepared[i] = default;
            }
        }
    }

    /// <summary>Drops the GPU copy of art no scene draws now, or that the library let go (a raster made for an old window size).</summary>
    public void Release(Texture2D texture)
    {
        if (_textures.Remove(texture, out var uploaded))
        {
            Raylib.UnloadTexture(uploaded.Texture);
            texture.BackendLetGo();
        }
    }

    public void BeginFrame(int width, int height)
    {
        _frame++;
        _screenHeight = height;
        _targetHeight = height;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Removing entries while enumerating is allowed for a Dictionary, and makes no garbage every frame.
        foreach (var (target, rt) in _targets)
        {
            if (target.IsReleased)
            {
                Raylib.UnloadRenderTexture(rt);
                _targets.Remove(target);
                if (_copies.Remove(target, out var copy))
                {
                    copy.Dispose();
                }
            }
        }
    }

    public void BeginTarget(RenderTexture? target, Color? clear)
    {
        _target = target;
        if (target is not null)
        {
            if (target.ShownMoreThanDrawn)
            {
                CopyOf(target).MarkStale();
            }

            Raylib.BeginTextureMode(TargetOf(target));
            _targetHeight = target.Height;
        }
        else
        {
            _targetHeight = _screenHeight;
        }

        if (clear is { } c)
        {
            ColourClear.Clear(ToRl(c));
        }
    }

    public void EndTarget()
    {
        if (_target is not null)
        {
            Raylib.EndTextureMode();
            _target = null;
        }

        _targetHeight = _screenHeight;
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices)
    {
        if (vertices.Length < 4)
        {
            return;
        }

        if (texture is RenderTexture rt)
        {
            // A picture copied pixel for pixel reads each pixel's texel straight.
            var copy = rt.PixelExact ? CopyShader() : null;
            if (copy is { } straight)
            {
                Raylib.BeginShaderMode(straight);
            }

            Quads(Shown(rt), vertices);
            if (copy is not null)
            {
                Raylib.EndShaderMode();
            }

            return;
        }

        if (!Drawable(texture))
        {
            return;
        }

        var uploaded = Uploaded(texture);
        if (uploaded.UseFilterFor(PixelsPerTexel(texture, vertices), _frame))
        {
            // Quads batched earlier would be drawn with the new filter.
            Rlgl.DrawRenderBatchActive();
            uploaded.ApplyFilter();
        }

        if (uploaded.Gradient is { } gradient)
        {
            DrawGradient(uploaded, gradient, vertices);
            return;
        }

        if (uploaded.Footprint is not { } footprint)
        {
            Quads(uploaded.Texture.Id, vertices);
            return;
        }

        // Each switch between solid and blended parts costs the software GL a batch of its own:
        // the parts of quads that lie side by side (a tiled backdrop's tiles) go in one pass of
        // each kind, those of quads that overlap quad by quad so they keep their order.
        bool apart = Apart(vertices);
        _opaqueParts.Clear();
        _flatParts.Clear();
        _blendedParts.Clear();
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            var quad = vertices.Slice(i, 4);
            if (OffTarget(quad))
            {
                continue;
            }

            if (!footprint.Cut(quad, _opaqueParts, _flatParts, _blendedParts))
            {
                _blendedParts.AddRange(quad);
            }

            if (!apart)
            {
                DrawParts(uploaded.Texture.Id);
            }
        }

        DrawParts(uploaded.Texture.Id);
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices, Material material)
    {
        if (ShaderOf(material.Shader) is not { } shader)
        {
            DrawQuads(texture, vertices);
            return;
        }

        // Its own batch on either side: the values it sets must reach these quads and no others.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Apply(material, shader);
        DrawQuads(texture, vertices);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void DrawQuadsUnblended(Texture texture, ReadOnlySpan<TexturedVertex> vertices)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawQuads(texture, vertices);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public SolidTexels? SolidPart(Texture texture) => _textures.TryGetValue(texture, out var t) ? t.Solid : null;

    public bool ReadPixels(RenderTexture source, ClipRect rect, Span<byte> into)
    {
        if (!_targets.TryGetValue(source, out var picture))
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(picture.Id);
        PixelReadback.Read(rect.X, rect.Y, rect.Width, rect.Height, into);
        if (_target is { } drawing)
        {
            Rlgl.EnableFramebuffer(TargetOf(drawing).Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        return true;
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed)
    {
        int n = points.Length + (closed ? 1 : 0);
        if (_line.Length < n)
        {
            _line = new Vector2[n * 2];
        }

        for (int i = 0; i < points.Length; i++)
        {
            _line[i] = new Vector2(points[i].X, _targetHeight - points[i].Y);
        }

        if (closed)
        {
            _line[n - 1] = _line[0];
        }

        Raylib.DrawSplineLinear(_line, n, Math.Max(1f, widthPixels), ToRl(Premultiplied(color)));
    }

    public void DrawText(in TextDraw text)
    {
        if (!_textPictures.TryDraw(text, _targetHeight, _frame, _aside))
        {
            _fonts.Draw(text, _targetHeight);
        }
    }

    public Vector2 MeasureText(string text, float sizePixels) => _fonts.Measure(text, sizePixels);

    public void SetClip(int x, int y, int width, int height)
    {
        var clip = new Rectangle(x, _targetHeight - y - height, Math.Max(0, width), Math.Max(0, height));
        _clip = clip;
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
    }

    public void ClearClip()
    {
        _clip = null;
        Raylib.EndScissorMode();
    }

    public bool ClearRect(int x, int y, int width, int height, Color color)
    {
        // A clear keeps to the scissor box.
        SetClip(x, y, width, height);
        ColourClear.Clear(ToRl(color));
        ClearClip();
        return true;
    }

    public void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height)
    {
        var previous = _target;
        if (previous is not null)
        {
            Raylib.EndTextureMode();
        }

        var tex = TextureOf(source);
        var src = new Rectangle(0, 0, source.Width, source is RenderTexture ? -source.Height : source.Height);
        var shader = material is null ? null : ShaderOf(material.Shader);
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
            Apply(material!, s);
        }

        Raylib.DrawTexturePro(tex, src, new Rectangle(x, _screenHeight - y - height, width, height), Vector2.Zero, 0f, RlColor.White);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }

        if (previous is not null)
        {
            Raylib.BeginTextureMode(TargetOf(previous));
        }
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        var previous = _target;
        if (previous is not null)
        {
            Raylib.EndTextureMode();
        }

        int w = destination?.Width ?? Raylib.GetScreenWidth();
        int h = destination?.Height ?? _screenHeight;
        if (destination is not null)
        {
            Raylib.BeginTextureMode(TargetOf(destination));
        }

        var tex = TextureOf(source);
        // Render textures are stored bottom row first.
        var src = new Rectangle(0, 0, source.Width, source is RenderTexture ? -source.Height : source.Height);
        var shader = material is null ? null : ShaderOf(material.Shader);
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
            Apply(material!, s);
        }

        Raylib.DrawTexturePro(tex, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }

        if (destination is not null)
        {
            Raylib.EndTextureMode();
        }

        if (previous is not null)
        {
            Raylib.BeginTextureMode(TargetOf(previous));
        }
    }

    public void EndFrame()
    {
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        _textPictures.EndFrame(_frame);
    }

    public void Dispose()
    {
        _textPictures.Dispose();
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        foreach (var t in _targets.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }

        foreach (var c in _copies.Values)
        {
            c.Dispose();
        }

        foreach (var own in (ReadOnlySpan<RlShader?>)[_plainShader, _copyShader])
        {
            if (own is { } shader)
            {
                Raylib.UnloadShader(shader);
            }
        }

        foreach (var s in _shaders.Values)
        {
            if (s is { } shader)
            {
                Raylib.UnloadShader(shader);
            }
        }

        _textures.Clear();
        _targets.Clear();
        _copies.Clear();
        _shaders.Clear();
    }

    /// <summary>Runs drawing of its own (into another target) off the current target and clip, then comes back to them.</summary>
    private void Aside(Action draw)
    {
        Rlgl.DrawRenderBatchActive();
        if (_target is not null)
        {
            Raylib.EndTextureMode();
        }

        if (_clip is not null)
        {
            Rlgl.DisableScissorTest();
        }

        draw();
        if (_target is not null)
        {
            Raylib.BeginTextureMode(TargetOf(_target));
        }

        if (_clip is { } c)
        {
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
        }
    }

    /// <summary>Draws the parts cut so far, solid ones without blending first, and empties the lists.</summary>
    private void DrawParts(uint textureId)
    {
        if (_opaqueParts.Count > 0 || _flatParts.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Quads(textureId, CollectionsMarshal.AsSpan(_opaqueParts));
            Strips(CollectionsMarshal.AsSpan(_flatParts));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        Quads(textureId, CollectionsMarshal.AsSpan(_blendedParts));
        _opaqueParts.Clear();
        _flatParts.Clear();
        _blendedParts.Clear();
    }

    /// <summary>Whether no two of the quads overlap on the target (touching edges do not): then their order does not change the picture.</summary>
    private static bool Apart(ReadOnlySpan<TexturedVertex> quads)
    {
        // Tiled backdrops come a handful of quads at a time; more are drawn in order.
        const int MostCompared = 16;
        int n = quads.Length / 4;
        if (n > MostCompared)
        {
            return false;
        }

        Span<Vector4> boxes = stackalloc Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var q = quads.Slice(i * 4, 4);
            var min = Vector2.Min(Vector2.Min(q[0].Position, q[1].Position), Vector2.Min(q[2].Position, q[3].Position));
            var max = Vector2.Max(Vector2.Max(q[0].Position, q[1].Position), Vector2.Max(q[2].Position, q[3].Position));
            boxes[i] = new Vector4(min, max.X, max.Y);
            for (int j = 0; j < i; j++)
            {
                var b = boxes[j];
                if (min.X < b.Z && b.X < max.X && min.Y < b.W && b.Y < max.Y)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether a quad lies wholly outside the target being drawn into.</summary>
    private bool OffTarget(ReadOnlySpan<TexturedVertex> quad)
    {
        float width = _target?.Width ?? Raylib.GetScreenWidth();
        float x0 = MathF.Min(MathF.Min(quad[0].Position.X, quad[1].Position.X), MathF.Min(quad[2].Position.X, quad[3].Position.X));
        float x1 = MathF.Max(MathF.Max(quad[0].Position.X, quad[1].Position.X), MathF.Max(quad[2].Position.X, quad[3].Position.X));
        float y0 = MathF.Min(MathF.Min(quad[0].Position.Y, quad[1].Position.Y), MathF.Min(quad[2].Position.Y, quad[3].Position.Y));
        float y1 = MathF.Max(MathF.Max(quad[0].Position.Y, quad[1].Position.Y), MathF.Max(quad[2].Position.Y, quad[3].Position.Y));
        return x1 <= 0f || x0 >= width || y1 <= 0f || y0 >= _targetHeight;
    }

    internal static Color Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>Quad by quad, as strips coloured at their corners with no texture to sample; solid ones without blending.</summary>
    private void DrawGradient(UploadedTexture uploaded, RowGradient gradient, ReadOnlySpan<TexturedVertex> vertices)
    {
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            _blendedParts.Clear();
            var quad = vertices.Slice(i, 4);
            if (!gradient.Cut(quad, _blendedParts))
            {
                Quads(uploaded.Texture.Id, quad);
                continue;
            }

            bool solid = gradient.Opaque && quad[0].Color.A >= 1f;
            if (solid)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }

            Strips(CollectionsMarshal.AsSpan(_blendedParts));
            if (solid)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
    }

    /// <summary>Quads coloured at their corners, drawn with no texture to sample.</summary>
    private void Strips(ReadOnlySpan<TexturedVertex> strips)
    {
        if (strips.IsEmpty)
        {
            return;
        }

        // A shader change draws what is batched first.
        var shader = PlainShader();
        if (shader is { } colourOnly)
        {
            Raylib.BeginShaderMode(colourOnly);
        }

        Quads(Rlgl.GetTextureIdDefault(), strips);
        if (shader is not null)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>
    /// A shader that draws the vertices' colour and samples nothing, for the strips of a gradient:
    /// a software rasteriser fills them at about half the cost of sampling even a one-texel
    /// texture. Null (the default shader is used) when it does not compile.
    /// </summary>
    private RlShader? PlainShader() =>
        OwnShader(ref _plainShader, ref _plainShaderTried, "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n");

    /// <summary>
    /// A shader that reads the texel under each pixel, with no filtering and neither the quad's
    /// coordinates nor its colour, for pictures copied untinted pixel for pixel (the interface's):
    /// a software rasteriser copies them a sixth faster. Null (the default shader is used) when it does not compile.
    /// </summary>
    private RlShader? CopyShader() =>
        OwnShader(ref _copyShader, ref _copyShaderTried, "#version 330\nuniform sampler2D texture0;\nout vec4 finalColor;\nvoid main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }\n");

    /// <summary>A fragment shader of the backend's own, compiled on first use; null when it does not compile.</summary>
    private static RlShader? OwnShader(ref RlShader? shader, ref bool tried, string source)
    {
        if (!tried)
        {
            tried = true;
            var s = Raylib.LoadShaderFromMemory(null, source);
            shader = Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault() ? s : null;
        }

        return shader;
    }

    /// <summary>Screen pixels per texel of the first quad, along its shorter-scaled edge.</summary>
    private static float PixelsPerTexel(Texture texture, ReadOnlySpan<TexturedVertex> quad)
    {
        float across = Vector2.Distance(quad[0].Position, quad[1].Position) / MathF.Max(1e-6f, MathF.Abs(quad[1].Uv.X - quad[0].Uv.X) * texture.Width);
        float up = Vector2.Distance(quad[0].Position, quad[3].Position) / MathF.Max(1e-6f, MathF.Abs(quad[3].Uv.Y - quad[0].Uv.Y) * texture.Height);
        return MathF.Min(across, up);
    }

    private void Quads(uint textureId, ReadOnlySpan<TexturedVertex> vertices)
    {
        float h = _targetHeight;
        Rlgl.SetTexture(textureId);
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            // Raylib's quads run counter-clockwise on a y-down screen: top left, bottom left, bottom right, top right.
            Vertex(vertices[i + 3], h);
            Vertex(vertices[i], h);
            Vertex(vertices[i + 1], h);
            Vertex(vertices[i + 2], h);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    private static void Vertex(in TexturedVertex v, float height)
    {
        var c = ToRl(Premultiplied(v.Color));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private RlTexture TextureOf(Texture texture) =>
        texture is RenderTexture rt ? TargetOf(rt).Texture : Uploaded(texture).Texture;

    private UploadedTexture Uploaded(Texture texture) =>
        _textures.TryGetValue(texture, out var t) ? t : Create((Texture2D)texture, PreparedArt.Of((Texture2D)texture));

    /// <summary>Whether a texture can be drawn: not art whose GPU copy was dropped after the library let it go.</summary>
    private bool Drawable(Texture texture) => texture is not Texture2D { PixelsReleased: true } || _textures.ContainsKey(texture);

    private UploadedTexture Create(Texture2D art, PreparedArt prepared)
    {
        if (_frame > 1)
        {
            _lateUploads.Add(FormattableString.Invariant($"{art.Name} (frame {_frame})"));
        }

        // A gradient's rows are each one colour: one column of it, stretched, samples the same as the
        // whole picture wherever it is drawn as a texture at all (a sky is 8 MB at 1080 rows).
        var pixels = prepared.Gradient is null ? art.Pixels.Span : ColumnOf(art);
        int width = prepared.Gradient is null ? art.Width : 1;
        var (id, levels) = GlTextureLevels.Create(width, art.Height, pixels, prepared.SmallerLevels);
        var texture = new RlTexture { Id = id, Width = width, Height = art.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var t = new UploadedTexture(texture, prepared.Footprint, prepared.Gradient, prepared.Solid);
        _textures[art] = t;
        // The GPU holds the image now; the art library need not keep it too.
        art.ReleasePixels();
        return t;
    }

    /// <summary>The first pixel of every row.</summary>
    private static byte[] ColumnOf(Texture2D art)
    {
        var pixels = art.Pixels.Span;
        var column = new byte[art.Height * 4];
        for (int y = 0; y < art.Height; y++)
        {
            pixels.Slice(y * art.Width * 4, 4).CopyTo(column.AsSpan(y * 4));
        }

        return column;
    }

    /// <summary>The texture to sample for a render texture: for a picture shown more than drawn, its copy, brought up to date.</summary>
    private uint Shown(RenderTexture target)
    {
        var source = TargetOf(target);
        if (!target.ShownMoreThanDrawn)
        {
            return source.Texture.Id;
        }

        var copy = CopyOf(target);
        if (copy.Stale)
        {
            copy.Take(source.Id, _target is null ? 0 : TargetOf(_target).Id);
        }

        return copy.Texture.Id;
    }

    private PictureCopy CopyOf(RenderTexture target)
    {
        if (!_copies.TryGetValue(target, out var copy))
        {
            copy = PictureCopy.Of(target.Width, target.Height, target.PixelExact ? TextureFilter.Point : TextureFilter.Bilinear, target.WrapRepeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _copies[target] = copy;
        }

        return copy;
    }

    private RlRenderTexture TargetOf(RenderTexture target)
    {
        if (!_targets.TryGetValue(target, out var rt))
        {
            rt = ColourTarget.Load(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, target.PixelExact ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rt.Texture, target.WrapRepeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _targets[target] = rt;
        }

        return rt;
    }

    private RlShader? ShaderOf(Platform.Rendering.Shader shader)
    {
        if (_shaders.TryGetValue(shader, out var loaded))
        {
            return loaded;
        }

        var s = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        loaded = Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault() ? s : null;
        if (loaded is null)
        {
            Log.Error($"Shader '{shader.Name}' did not compile; drawing without it (see the GL log above).");
        }

        _shaders[shader] = loaded;
        return loaded;
    }

    private void Apply(Material material, RlShader shader)
    {
        foreach (var (name, value) in material.Floats)
        {
            int loc = Raylib.GetShaderLocation(shader, name);
            if (loc >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
            }
        }

        foreach (var (name, texture) in material.Textures)
        {
            int loc = Raylib.GetShaderLocation(shader, name);
            if (loc >= 0)
            {
                Raylib.SetShaderValueTexture(shader, loc, TextureOf(texture));
            }
        }
    }

    internal static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));
}
