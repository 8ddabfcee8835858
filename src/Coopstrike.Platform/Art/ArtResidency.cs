using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;

namespace Coopstrike.Platform.Art;

/// <summary>
/// Keeps on the GPU the art the scene on screen can draw. What the library loads goes up as soon
/// as its pixels are made, while a scene loads, so nothing is uploaded (and no mipmaps built) on
/// the frame that first draws it. When a scene opens, the art neither it nor a scene being
/// prepared can draw is let go: its pixels are on disk and are read again if a later scene loads
/// it. A scene that does not say what it draws keeps everything.
/// </summary>
public sealed class ArtResidency
{
    private readonly IRenderBackend _backend;
    private readonly HashSet<Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _fresh = [];
    private (int Requested, int Refilled) _seen = (-1, -1);
    private long _uploadedSinceCollection;

    /// <summary>
    /// Pixels put up since the last full collection beyond which one is run: once on the GPU, a
    /// texture's pixels are large-object garbage that only a full collection frees, and a scene's
    /// worth of them piled up would be the run's highest memory.
    /// </summary>
    private const long CollectAfterBytes = 2L << 20;

    public ArtResidency(IRenderBackend backend)
    {
        _backend = backend;
    }

    /// <summary>Art textures on the GPU now.</summary>
    public int Uploaded => _uploaded.Count;

    /// <summary>Uploads what <paramref name="art"/> made since the last call, and drops what it let go; cheap when nothing is new.</summary>
    public void UploadNew(ArtLibrary art)
    {
        while (art.TryTakeReleased(out var old))
        {
            Release(old);
        }

        TakeRescaled(art);

        var now = (art.Requested, art.Refilled);
        if (now == _seen)
        {
            return;
        }

        _fresh.Clear();
        int loaded = 0;
        foreach (var (_, texture) in art.LoadedArt())
        {
            loaded++;
            if (texture.PixelsMade && _uploaded.Add(texture))
            {
                _fresh.Add(texture);
                _uploadedSinceCollection += (long)texture.Width * texture.Height * 4;
            }
        }

        // The toolkit's plain-rectangle pixel too: the first to draw one is often a panel opening in play.
        if (_uploaded.Add(UiTextures.White))
        {
            _fresh.Add(UiTextures.White);
        }

        _backend.Upload(_fresh);
        _fresh.Clear();
        if (_uploadedSinceCollection >= CollectAfterBytes)
        {
            _uploadedSinceCollection = 0;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        }

        // Sprites still being loaded on another thread are looked for again next frame.
        if (loaded == now.Requested)
        {
            _seen = now;
        }
    }

    /// <summary>
    /// After <paramref name="world"/> opened a scene: lets go of the art on the GPU that neither the
    /// scene nor a scene being prepared draws.
    /// </summary>
    public void SceneOpened(World world, ArtLibrary art)
    {
        if (world.ActiveScene.Art is not { } drawn)
        {
            return;
        }

        var keep = new HashSet<string>(drawn, StringComparer.Ordinal);
        foreach (var next in world.ScenesBeingPrepared)
        {
            if (next.Art is null)
            {
                return;
            }

            keep.UnionWith(next.Art());
        }

        var gone = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, texture) in art.LoadedArt().ToList())
        {
            if (!keep.Contains(name))
            {
                gone.Add(name);
                Release(texture);
            }
        }

        foreach (var name in gone)
        {
            foreach (var raster in art.LetGoOfRasters(name))
            {
                Release(raster);
            }
        }
    }

    /// <summary>Puts art made again at a new scale in place of the old: what was on the GPU goes up again at once.</summary>
    private void TakeRescaled(ArtLibrary art)
    {
        while (art.TryTakeRescaled(out var rescaled))
        {
            var texture = rescaled.Texture;
            Release(texture);
            rescaled.Apply();
            // Art being drawn comes with its pixels: up it goes before the next frame draws it.
            if (texture.PixelsMade && _uploaded.Add(texture))
            {
                _fresh.Add(texture);
            }
        }

        if (_fresh.Count > 0)
        {
            _backend.Upload(_fresh);
            _fresh.Clear();
        }
    }

    // Also art the backend put up itself on a first draw: it does nothing for what it does not hold.
    private void Release(Texture2D texture)
    {
        _uploaded.Remove(texture);
        _backend.Release(texture);
    }
}
