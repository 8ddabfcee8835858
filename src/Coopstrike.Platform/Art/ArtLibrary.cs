using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Coopstrike.Platform.Assets;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.Art;

/// <summary>
/// The game's sprites by name ("dev-crate" is assets/art/dev-crate.svg), rasterised at the
/// scale they are drawn at (<see cref="DrawnPixelsPerUnit"/>, at most the display's), kept in
/// memory and in a disk cache. Safe to use from a loader thread:
/// <see cref="PreloadAsync"/> in a scene's preparation makes the later <see cref="Load"/> calls free.
/// Art that cannot be loaded is reported naming the file and drawn as a magenta placeholder, so a
/// broken file never stops the game.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Outlines are traced at this many pixels per viewBox unit, whatever the display, so bodies are the same everywhere.</summary>
    internal const float TraceScale = 0.5f;

    /// <summary>The most separate shapes in one sprite's physics outline.</summary>
    public const int MaxOutlineShapes = 64;

    /// <summary>The finest interface art is rasterised at: eight times the art's own size (a picture is never rasterised much beyond the pixels it covers on screen).</summary>
    public const float MaxInterfaceScale = 8f;

    /// <summary>How many pictures a preload with a <see cref="PreloadPixelBudget"/> makes at once: it may go over the budget by that many.</summary>
    private const int BudgetedLoaders = 4;

    /// <summary>The coarsest art is rasterised at, however small the window: half its own size.</summary>
    public const float MinRasterScale = 0.5f;

    private readonly ConcurrentDictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string Name, float Scale), Lazy<Texture2D>> _scaled = new();
    private readonly ConcurrentQueue<Texture2D> _released = new();
    private readonly ConcurrentDictionary<string, byte> _broken = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (SvgArtInfo Info, float Scale)> _rasterOf = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RescaledArt> _rescaled = new();
    private readonly ArtDiskCache? _cache;
    private volatile float _interfaceStep;
    private volatile float _rasterScale;
    private int _rescaling;
    private int _refilled;
    private int _svgParsed;

    /// <param name="root">The folder holding the SVG files.</param>
    /// <param name="rasterScale">Raster pixels per viewBox unit: the display's pixel scale (1 = 100 pixels a world unit), the finest art is made at.</param>
    /// <param name="cache">The disk cache, or null to rasterise every run.</param>
    /// <param name="pixelsOnFirstNeed">
    /// For a host that draws nothing: sprites get their sizes and outlines at once, but their
    /// pixels are only rasterised (or read from the cache) if something asks for them.
    /// </param>
    public ArtLibrary(string root, float rasterScale = 1f, ArtDiskCache? cache = null, bool pixelsOnFirstNeed = false)
    {
        Root = Path.GetFullPath(root);
        FinestScale = rasterScale > 0 && float.IsFinite(rasterScale) ? rasterScale : 1f;
        _rasterScale = FinestScale;
        _cache = cache;
        PixelsOnFirstNeed = pixelsOnFirstNeed;
    }

    /// <summary>The library game code loads from; the host sets it up (headless: the shipped art, no disk cache, nothing painted).</summary>
    public static ArtLibrary Current { get; set; } = new(Path.Combine(AppContext.BaseDirectory, "assets", "art"), pixelsOnFirstNeed: true);

    public string Root { get; }

    /// <summary>Raster pixels per viewBox unit of the art made now.</summary>
    public float RasterScale => _rasterScale;

    /// <summary>The display's scale: art is never rasterised finer than this.</summary>
    public float FinestScale { get; }

    /// <summary>
    /// Screen pixels per sprite pixel the world is drawn at while the view is at rest (the host sets
    /// it from the window). Art is rasterised at that, rounded up to quarter steps (so a resize makes
    /// few sizes), from <see cref="MinRasterScale"/> up to <see cref="FinestScale"/>: a small window
    /// holds small rasters. On a new step the art already loaded is made again at it on the thread
    /// pool, the old raster drawn until the new one is handed over (<see cref="TryTakeRescaled"/>).
    /// </summary>
    public float DrawnPixelsPerUnit
    {
        set
        {
            float step = RasterStep(value);
            if (step == _rasterScale)
            {
                return;
            }

            _rasterScale = step;
            StartRescaling();
        }
    }

    /// <summary>The raster scale for art drawn at <paramref name="pixelsPerUnit"/>: see <see cref="DrawnPixelsPerUnit"/>.</summary>
    public float RasterStep(float pixelsPerUnit) =>
        !float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f
            ? FinestScale
            // A hair of slack keeps an exact quarter (a 750-pixel-high view) from rounding up a step.
            : Math.Min(FinestScale, Math.Max(MinRasterScale, MathF.Ceiling((pixelsPerUnit * 4f) - 0.01f) / 4f));

    /// <summary>
    /// Art made again at a new raster scale, in the order it was made: the host lets go of the old
    /// image on the GPU, applies it (<see cref="RescaledArt.Apply"/>) and uploads the new one. False when there is none.
    /// </summary>
    public bool TryTakeRescaled(out RescaledArt art) => _rescaled.TryDequeue(out art!);

    /// <summary>
    /// Bytes of pixels a preload may hold that no backend has taken yet (0: no bound). A host that
    /// puts art on the GPU as it is made, while a scene loads, sets it: a scene of large pictures is
    /// then never in memory whole beside its GPU copies. The preload waits for the host to take what
    /// it made, at most <see cref="LongestWaitForRoom"/> a picture, so a host that takes nothing is only slowed.
    /// </summary>
    public long PreloadPixelBudget { get; init; }

    private static readonly TimeSpan LongestWaitForRoom = TimeSpan.FromSeconds(0.5);

    /// <summary>Whether sprites' pixels are made only when something asks for them.</summary>
    public bool PixelsOnFirstNeed { get; }

    /// <summary>
    /// Folders of the art the interface draws (name starts such as "ui/"): <see cref="PreloadAsync"/>
    /// makes theirs at the interface's step too, so a screen opens sharp on a large display.
    /// </summary>
    public IReadOnlyList<string> InterfaceFolders { get; init; } = [];

    /// <summary>
    /// The interface's screen pixels per canvas unit now (the host sets it from the window). On a
    /// new step (a resize, full screen) the interface art already made is made again at it, and
    /// each old raster is let go once its replacement is ready.
    /// </summary>
    public float InterfacePixelsPerUnit
    {
        get => _interfaceStep;
        set
        {
            float step = InterfaceScale(value);
            if (step == _interfaceStep)
            {
                return;
            }

            _interfaceStep = step;
            foreach (var (name, scale) in _scaled.Keys)
            {
                if (scale == step)
                {
                    continue;
                }

                // Back at the art's own size the sprites' own textures serve; otherwise the old
                // raster goes when the new one is ready (now, or when it has been made).
                if (step <= RasterScale || (_scaled.TryGetValue((name, step), out var now) && now.IsValueCreated))
                {
                    Release(name, scale);
                }
                else if (_sprites.TryGetValue(name, out var own) && own.IsValueCreated)
                {
                    TextureFor(own.Value, step);
                }
            }
        }
    }

    /// <summary>The sprite of that name; a placeholder when it is missing or broken (the reason is logged once).</summary>
    public Sprite Load(string name) => _sprites.GetOrAdd(name, n => new Lazy<Sprite>(() => LoadOrPlaceholder(n))).Value;

    /// <summary>Grows whenever a sprite is asked for that was not before, so a host can tell when there is new art to upload.</summary>
    public int Requested => _sprites.Count + _scaled.Count;

    /// <summary>How many SVG files this library read the conventions of: none for art the disk cache already knows.</summary>
    public int SvgParsed => Volatile.Read(ref _svgParsed);

    /// <summary>Grows whenever a loading made again the pixels of a sprite loaded before (one a backend had let go of).</summary>
    public int Refilled => Volatile.Read(ref _refilled);

    /// <summary>The sprites loaded so far (not those still being loaded).</summary>
    public IEnumerable<Sprite> Loaded()
    {
        foreach (var entry in _sprites.Values)
        {
            if (entry.IsValueCreated)
            {
                yield return entry.Value;
            }
        }
    }

    /// <summary>Every texture loaded so far: the sprites' and those rasterised for the interface at another scale.</summary>
    public IEnumerable<Texture2D> LoadedTextures()
    {
        foreach (var sprite in Loaded())
        {
            yield return sprite.Texture;
        }

        foreach (var entry in _scaled.Values)
        {
            if (entry.IsValueCreated)
            {
                yield return entry.Value;
            }
        }
    }

    /// <summary>Every texture loaded so far with the name of its art: the sprites' own and their finer interface rasters.</summary>
    public IEnumerable<(string Name, Texture2D Texture)> LoadedArt()
    {
        foreach (var sprite in Loaded())
        {
            yield return (sprite.Name, sprite.Texture);
        }

        foreach (var ((name, _), entry) in _scaled)
        {
            if (entry.IsValueCreated)
            {
                yield return (name, entry.Value);
            }
        }
    }

    /// <summary>
    /// Lets go of the finer interface rasters of art no scene draws now (they are made again if it
    /// comes back); the sprite itself stays, its pixels made again from the cache when next needed.
    /// Returns the rasters let go, whose GPU copies the host drops.
    /// </summary>
    public IReadOnlyList<Texture2D> LetGoOfRasters(string name)
    {
        var gone = new List<Texture2D>();
        foreach (var key in _scaled.Keys)
        {
            if (key.Name == name && _scaled.TryRemove(key, out var old) && old.IsValueCreated)
            {
                gone.Add(old.Value);
            }
        }

        return gone;
    }

    /// <summary>
    /// The raster scale for art drawn at <paramref name="pixelsPerUnit"/> screen pixels per sprite
    /// pixel: rounded up to half steps (so a window resize makes few sizes), never below the
    /// library's own scale (smaller is left to mipmaps) and at most <see cref="MaxInterfaceScale"/>.
    /// </summary>
    public float InterfaceScale(float pixelsPerUnit)
    {
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= RasterScale)
        {
            return RasterScale;
        }

        // A hair of slack keeps an exact 2x (4K against the 1080p layout) from rounding up to 2.5x.
        return Math.Min(MathF.Ceiling((pixelsPerUnit * 2f) - 0.01f) / 2f, Math.Max(RasterScale, MaxInterfaceScale));
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with at <paramref name="pixelsPerUnit"/> screen
    /// pixels per sprite pixel, so interface art stays sharp on a large screen. A finer raster is
    /// made on the thread pool the first time it is asked for; until it is ready (and for sprites
    /// not from this library) the sprite's own texture is drawn.
    /// </summary>
    public Texture2D TextureFor(Sprite sprite, float pixelsPerUnit)
    {
        float scale = InterfaceScale(pixelsPerUnit);
        if (scale <= RasterScale || !_sprites.TryGetValue(sprite.Name, out var own) || !own.IsValueCreated || !ReferenceEquals(own.Value, sprite) || _broken.ContainsKey(sprite.Name))
        {
            return sprite.Texture;
        }

        if (!_scaled.TryGetValue((sprite.Name, scale), out var entry))
        {
            entry = StartMaking(sprite, scale);
        }

        if (entry.IsValueCreated)
        {
            return entry.Value;
        }

        // While it is made, a raster from another step is nearer than the art's own.
        for (float other = MaxInterfaceScale; other > RasterScale; other -= 0.5f)
        {
            if (_scaled.TryGetValue((sprite.Name, other), out var ready) && ready.IsValueCreated)
            {
                return ready.Value;
            }
        }

        return sprite.Texture;
    }

    /// <summary>
    /// Makes now, on the calling thread, every raster <paramref name="name"/> is drawn with at up to
    /// <paramref name="mostPixelsPerUnit"/> screen pixels per sprite pixel: for art that grows in
    /// (a popping star) and so passes through several steps, none of which is then made in play.
    /// </summary>
    public void PrepareUpTo(string name, float mostPixelsPerUnit)
    {
        var sprite = Load(name);
        if (PixelsOnFirstNeed || _broken.ContainsKey(name))
        {
            return;
        }

        // Every half step from the art's own size up (a display scale such as 1.25 starts between steps).
        for (float s = MathF.Floor(RasterScale * 2f) / 2f; s <= InterfaceScale(mostPixelsPerUnit); s += 0.5f)
        {
            float step = InterfaceScale(s);
            if (step > RasterScale)
            {
                _ = Scaled(sprite, step).Value;
            }
        }
    }

    /// <summary>A texture let go (an old step's raster) whose GPU copy the host may drop; false when there is none.</summary>
    public bool TryTakeReleased(out Texture2D texture) => _released.TryDequeue(out texture!);

    /// <summary>Starts making a raster on the thread pool (apart, so the lookup that finds one made allocates nothing).</summary>
    private Lazy<Texture2D> StartMaking(Sprite sprite, float scale)
    {
        var entry = Scaled(sprite, scale);
        Task.Run(() => Make(sprite, scale, entry));
        return entry;
    }

    private Lazy<Texture2D> Scaled(Sprite sprite, float scale) =>
        _scaled.GetOrAdd((sprite.Name, scale), k => new Lazy<Texture2D>(() => RasterizeOrKeep(sprite, k.Scale)));

    /// <summary>Makes a raster, and once it is the current step's, lets go of the sprite's rasters at other steps.</summary>
    private void Make(Sprite sprite, float scale, Lazy<Texture2D> entry)
    {
        _ = entry.Value;
        if (scale != _interfaceStep)
        {
            return;
        }

        for (float other = MaxInterfaceScale; other > RasterScale; other -= 0.5f)
        {
            if (other != scale)
            {
                Release(sprite.Name, other);
            }
        }
    }

    private void Release(string name, float scale)
    {
        if (_scaled.TryRemove((name, scale), out var old) && old.IsValueCreated && _sprites.TryGetValue(name, out var own) && !ReferenceEquals(old.Value, own.Value.Texture))
        {
            _released.Enqueue(old.Value);
        }
    }

    private Texture2D RasterizeOrKeep(Sprite sprite, float scale)
    {
        try
        {
            var path = PathOf(sprite.Name);
            string text = File.ReadAllText(path);
            return Rasterized(path, text, () => SvgArtInfo.Parse(path, text), sprite.Name, scale);
        }
        catch (Exception e) when (e is ArtException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Art '{sprite.Name}' cannot be rasterised at {scale}x, drawing it at its own size: {e.Message}");
            return sprite.Texture;
        }
    }

    /// <summary>Whether the art set has a sprite of that name (a plain name inside the art folder, with its SVG file there).</summary>
    public bool Has(string name) =>
        AssetName.TryResolve(Root, name, ".svg", out var path, out _) && File.Exists(path);

    /// <summary>
    /// Loads every named sprite off the calling thread, reporting progress from 0 to 1; interface
    /// art (<see cref="InterfaceFolders"/>) at the interface's step too.
    /// </summary>
    public Task PreloadAsync(IReadOnlyList<string> names, IProgress<float>? progress = null, CancellationToken cancel = default) =>
        Task.Run(
            () =>
            {
                int done = 0;
                float step = _interfaceStep;
                var held = new ConcurrentQueue<Texture2D>();
                var options = new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = PreloadPixelBudget > 0 ? BudgetedLoaders : -1 };
                Parallel.ForEach(names, options, name =>
                {
                    WaitForRoom(held, cancel);
                    var sprite = Load(name);
                    // Art a scene let go is on disk only: read it again now, not on the frame that draws it.
                    if (!PixelsOnFirstNeed && sprite.Texture.MakePixelsUnlessHeld())
                    {
                        Interlocked.Increment(ref _refilled);
                    }

                    if (PreloadPixelBudget > 0 && sprite.Texture.PixelsMade)
                    {
                        held.Enqueue(sprite.Texture);
                    }

                    if (step > RasterScale && !PixelsOnFirstNeed && IsInterfaceArt(name) && !_broken.ContainsKey(name))
                    {
                        Make(sprite, step, Scaled(sprite, step));
                    }

                    progress?.Report(Interlocked.Increment(ref done) / (float)names.Count);
                });
                RescaleIfDue();
            },
            cancel);

    /// <summary>Waits while the pictures this preload made that no backend has taken yet fill its budget.</summary>
    private void WaitForRoom(ConcurrentQueue<Texture2D> held, CancellationToken cancel)
    {
        if (PreloadPixelBudget <= 0)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        while (HeldBytes(held) > PreloadPixelBudget && Stopwatch.GetElapsedTime(start) < LongestWaitForRoom)
        {
            cancel.ThrowIfCancellationRequested();
            Thread.Sleep(1);
        }
    }

    private static long HeldBytes(ConcurrentQueue<Texture2D> textures)
    {
        long bytes = 0;
        foreach (var texture in textures)
        {
            if (texture.PixelsMade)
            {
                bytes += (long)texture.Width * texture.Height * 4;
            }
        }

        return bytes;
    }

    private bool IsInterfaceArt(string name)
    {
        foreach (var folder in InterfaceFolders)
        {
            if (name.StartsWith(folder, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads and rasterises one SVG file into a sprite.</summary>
    /// <exception cref="ArtException">The file is missing, is not usable SVG or breaks our conventions.</exception>
    public Sprite LoadFile(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArtException(path, $"cannot be read: {e.Message}", e);
        }

        // A warm cache says what the SVG says without parsing it; its key is the text's hash, so an edited file is read afresh.
        string? infoKey = _cache is null ? null : ArtDiskCache.InfoKey(text);
        var known = infoKey is null ? null : _cache!.TryReadInfo(infoKey);
        if (known is null)
        {
            Interlocked.Increment(ref _svgParsed);
            var parsed = SvgArtInfo.Parse(path, text);
            var marked = parsed.Outline.Count > 0 ? ToLocal(CheckOutline(path, OutlineShapes.ToPolygons(path, parsed.Outline)), parsed, flipY: true) : null;
            known = new ArtInfoEntry(parsed.Size, parsed.Pivot, parsed.Border, marked);
            if (infoKey is not null)
            {
                _cache!.WriteInfo(infoKey, known);
            }
        }

        var info = known.Info;
        float scale = RasterScale;
        _rasterOf[name] = (info, scale);
        var (width, height, makePixels) = PixelSource(path, text, info, name, scale);
        var texture = new Texture2D(Path.GetFileNameWithoutExtension(path), width, height, makePixels);
        if (!PixelsOnFirstNeed)
        {
            // For a host that draws, art that cannot be painted fails its loading (a placeholder shows).
            texture.MakePixelsUnlessHeld();
        }

        var entry = known;
        var shape = entry.Outline is { } outline
            ? new Lazy<IReadOnlyList<Vector2[]>>(outline)
            : new Lazy<IReadOnlyList<Vector2[]>>(() => TracedOutline(path, info, entry, infoKey));
        return new Sprite(name, texture, info.Size, info.Pivot, 100f, info.Border, shape);
    }

    /// <summary>
    /// A sprite's pixels at <paramref name="scale"/>, from the disk cache or the SVG: made at once
    /// for a host that draws, on first need for one that does not, and again whenever a backend
    /// let go of them. The first call uses the text at hand; later ones read the file again, so no
    /// text is kept. For a host that draws, art that cannot be painted fails the first call; pixels
    /// made later that fail are magenta.
    /// </summary>
    private (int Width, int Height, Func<byte[]> Make) PixelSource(string path, string text, SvgArtInfo info, string name, float scale)
    {
        var (width, height) = SvgRasterizer.PixelSize(path, info, scale);
        string? key = _cache is null ? null : ArtDiskCache.Key(text, scale);
        string? firstText = text;
        bool failLoudly = !PixelsOnFirstNeed;
        return (width, height, () =>
        {
            string? svg = Interlocked.Exchange(ref firstText, null);
            bool first = svg is not null;
            try
            {
                if (key is not null && _cache!.TryRead(key, name) is { } cached && cached.Width == width && cached.Height == height)
                {
                    return ArrayOf(cached);
                }

                svg ??= File.ReadAllText(path);
                var made = SvgRasterizer.Rasterize(path, svg, first ? info : SvgArtInfo.Parse(path, svg), scale);
                if (made.Width != width || made.Height != height)
                {
                    throw new ArtException(path, $"changed size while the game ran ({width}×{height} became {made.Width}×{made.Height})");
                }

                if (key is not null)
                {
                    _cache!.Write(key, made);
                }

                return ArrayOf(made);
            }
            catch (Exception e) when ((e is ArtException or IOException or UnauthorizedAccessException) && !(first && failLoudly))
            {
                Log.Error($"Art '{name}' cannot be drawn, drawing it magenta: {e.Message}");
                var magenta = new byte[width * height * 4];
                MemoryMarshal.Cast<byte, uint>(magenta.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0xFFFF00FFu : 0xFF00FFFFu);
                return magenta;
            }
        });
    }

    /// <summary>A sprite whose loading began before the scale changed may have been missed by the rescaling: catch it up.</summary>
    private void RescaleIfDue()
    {
        float scale = RasterScale;
        foreach (var (_, made) in _rasterOf)
        {
            if (made.Scale != scale)
            {
                StartRescaling();
                return;
            }
        }
    }

    private void StartRescaling()
    {
        if (Interlocked.Exchange(ref _rescaling, 1) == 0)
        {
            Task.Run(Rescale);
        }
    }

    /// <summary>Makes every loaded sprite again at the raster scale, until none is left at another (the scale may change meanwhile).</summary>
    private void Rescale()
    {
        while (true)
        {
            float scale = RasterScale;
            var due = Loaded().Where(s => !_broken.ContainsKey(s.Name) && _rasterOf.TryGetValue(s.Name, out var r) && r.Scale != scale).ToList();
            Parallel.ForEach(due, sprite => RescaleOne(sprite, scale));
            Volatile.Write(ref _rescaling, 0);
            if (RasterScale == scale || Interlocked.Exchange(ref _rescaling, 1) != 0)
            {
                return;
            }
        }
    }

    private void RescaleOne(Sprite sprite, float scale)
    {
        var (info, _) = _rasterOf[sprite.Name];
        try
        {
            var path = PathOf(sprite.Name);
            var (width, height, makePixels) = PixelSource(path, File.ReadAllText(path), info, sprite.Name, scale);
            // Art being drawn (its pixels held, or on the GPU) is handed over ready; the rest makes its pixels when next loaded.
            var texture = sprite.Texture;
            byte[]? pixels = texture.PixelsMade || texture.PixelsReleased ? makePixels() : null;
            _rasterOf[sprite.Name] = (info, scale);
            _rescaled.Enqueue(new RescaledArt(texture, width, height, pixels, makePixels));
        }
        catch (Exception e) when (e is ArtException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Art '{sprite.Name}' cannot be rasterised at {scale}x, keeping it as it was: {e.Message}");
            _rasterOf[sprite.Name] = (info, scale);
        }
    }

    /// <summary>The pixel array a texture was made with, without copying it.</summary>
    private static byte[] ArrayOf(Texture2D texture) =>
        MemoryMarshal.TryGetArray(texture.Pixels, out var segment) && segment.Array is { } array && segment.Offset == 0 && segment.Count == array.Length
            ? array
            : texture.Pixels.ToArray();

    /// <summary>A raster from the cache, else made from <paramref name="text"/> (parsed, and so checked, only then).</summary>
    private Texture2D Rasterized(string path, string text, Func<SvgArtInfo> info, string name, float scale)
    {
        string? key = _cache is null ? null : ArtDiskCache.Key(text, scale);
        if (key is not null && _cache!.TryRead(key, name) is { } cached)
        {
            return cached;
        }

        var texture = SvgRasterizer.Rasterize(path, text, info(), scale);
        if (key is not null)
        {
            _cache!.Write(key, texture);
        }

        return texture;
    }

    /// <summary>The outline traced from the picture the first time a body needs it, then kept in the cache's entry.</summary>
    private IReadOnlyList<Vector2[]> TracedOutline(string path, SvgArtInfo info, ArtInfoEntry entry, string? infoKey)
    {
        try
        {
            string text = File.ReadAllText(path);
            var traced = TraceOutline(path, text, info);
            if (infoKey is not null && ArtDiskCache.InfoKey(text) == infoKey)
            {
                _cache!.WriteInfo(infoKey, entry with { Outline = traced });
            }

            return traced;
        }
        catch (Exception e) when (e is ArtException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"No physics outline: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// The physics library cuts a concave outline up recursively, once per corner: an outline with
    /// too many corners overflows the stack, which no handler can catch.
    /// </summary>
    private static List<Vector2[]> CheckOutline(string path, List<Vector2[]> polygons)
    {
        if (polygons.Count > MaxOutlineShapes)
        {
            throw new ArtException(path, $"the physics outline has {polygons.Count} shapes; at most {MaxOutlineShapes}");
        }

        if (polygons.FirstOrDefault(p => p.Length > PolygonCollider2D.MaxPathPoints) is { } big)
        {
            throw new ArtException(path, $"a physics outline shape has {big.Length} corners; at most {PolygonCollider2D.MaxPathPoints}");
        }

        return polygons;
    }

    private static List<Vector2[]> TraceOutline(string path, string text, SvgArtInfo info)
    {
        var image = SvgRasterizer.Rasterize(path, text, info, TraceScale);

        // A busy picture traces into many corners: trace it coarser until the outline is usable.
        var loops = OutlineTracer.Trace(image, tolerance: 1f);
        for (float tolerance = 2f; tolerance <= 16f && (loops.Count > MaxOutlineShapes || loops.Any(l => l.Length > PolygonCollider2D.MaxPathPoints)); tolerance *= 2f)
        {
            loops = OutlineTracer.Trace(image, tolerance: tolerance);
        }

        CheckOutline(path, loops);
        // The traced image may be a pixel larger than the viewBox: scale back to viewBox units.
        var toViewBox = new Vector2(info.Size.X / image.Width, info.Size.Y / image.Height);
        foreach (var loop in loops)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                loop[i] *= toViewBox;
            }
        }

        if (loops.Count == 0)
        {
            Log.Warning($"{path}: nothing opaque to trace a physics outline from.");
        }

        return ToLocal(loops, info, flipY: false);
    }

    /// <summary>Polygons from viewBox units to world units about the pivot, counter-clockwise.</summary>
    private static List<Vector2[]> ToLocal(List<Vector2[]> polygons, SvgArtInfo info, bool flipY)
    {
        var pivot = info.Pivot * info.Size;
        foreach (var poly in polygons)
        {
            for (int i = 0; i < poly.Length; i++)
            {
                var p = flipY ? new Vector2(poly[i].X - info.Origin.X, info.Size.Y - (poly[i].Y - info.Origin.Y)) : poly[i];
                poly[i] = (p - pivot) / 100f;
            }

            if (PolygonMath.SignedArea(poly) < 0)
            {
                Array.Reverse(poly);
            }
        }

        return polygons;
    }

    private Sprite LoadOrPlaceholder(string name)
    {
        try
        {
            return LoadFile(PathOf(name), name);
        }
        catch (ArtException e)
        {
            Log.Error($"Art '{name}' cannot be used, drawing a placeholder: {e.Message}");
            _broken.TryAdd(name, 0);
            return Placeholder(name);
        }
    }

    private string PathOf(string name)
    {
        // Names come from level data: keep them to plain names inside the art folder.
        if (!AssetName.TryResolve(Root, name, ".svg", out var path, out var problem))
        {
            throw new ArtException(name, problem);
        }

        if (!File.Exists(path))
        {
            throw new ArtException(path, "does not exist");
        }

        return path;
    }

    private static Sprite Placeholder(string name)
    {
        const int n = 16;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                bool dark = ((x / 4) + (y / 4)) % 2 == 0;
                int i = ((y * n) + x) * 4;
                pixels[i] = dark ? (byte)120 : (byte)255;
                pixels[i + 1] = 0;
                pixels[i + 2] = dark ? (byte)120 : (byte)255;
                pixels[i + 3] = 255;
            }
        }

        var size = new Vector2(50, 50);
        var half = size / 200f;
        return new Sprite(name, new Texture2D(name, n, n, pixels), size, new Vector2(0.5f), 100f, default, [[-half, new(half.X, -half.Y), half, new(-half.X, half.Y)]]);
    }
}
