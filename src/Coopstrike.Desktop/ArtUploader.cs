using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;

namespace Coopstrike.Desktop;

/// <summary>
/// Puts art on the GPU as soon as the library has it, while a scene loads, so nothing is uploaded
/// (and no mipmaps are built) on the frame that first draws it: that was a hitch of a hundred
/// milliseconds when the monkey or the hatched chick first showed.
/// </summary>
internal sealed class ArtUploader
{
    private int _seen = -1;

    private readonly List<Texture2D> _textures = [];

    /// <summary>Uploads what <paramref name="art"/> loaded since the last call, and drops what it let go; cheap when nothing is new.</summary>
    public void UploadNew(ArtLibrary art, RaylibRenderBackend backend)
    {
        while (art.TryTakeReleased(out var old))
        {
            backend.Forget(old);
        }

        int requested = art.Requested;
        if (requested == _seen)
        {
            return;
        }

        _textures.Clear();
        _textures.AddRange(art.LoadedTextures());
        // The toolkit's plain-rectangle pixel too: the first to draw one is often a panel opening in play.
        _textures.Add(UiTextures.White);

        int loaded = _textures.Count - 1;
        backend.Upload(_textures);

        // Sprites still being loaded on another thread are looked for again next frame.
        if (loaded == requested)
        {
            _seen = requested;
        }
    }
}
