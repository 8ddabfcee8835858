using System.Numerics;
using Coopstrike.Platform.Rendering;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// Outlined and shadowed texts drawn once into a small texture of their own and from then on as
/// one quad. An outline is the text drawn sixteen times round itself, which a software GL pays
/// for in every pixel each time: a scrolling list of labelled buttons spent most of its frame on
/// it. A text gets its picture the second frame in a row it is drawn, so a counter that changes
/// every frame (or a label fading) is drawn directly rather than made into a picture per frame;
/// pictures not drawn for a while are let go. A picture is kept as a copy of the texture it was
/// drawn into (see <see cref="PictureCopy"/>), so showing it never waits for the frame drawn so far.
/// </summary>
internal sealed class TextPictures : IDisposable
{
    /// <summary>Frames a picture is kept without being drawn.</summary>
    private const long KeepFrames = 300;

    private readonly FontBook _fonts;
    private readonly Dictionary<Key, Picture> _pictures = [];
    private readonly Dictionary<Key, long> _seen = [];
    private readonly List<Key> _stale = [];

    public TextPictures(FontBook fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Texts held as pictures now.</summary>
    public int Count => _pictures.Count;

    /// <summary>
    /// Draws an outlined or shadowed text from its picture, making the picture if the text was
    /// drawn last frame too (through <paramref name="aside"/>, which runs drawing off the current
    /// target and comes back to it). False when the text is to be drawn directly.
    /// </summary>
    public bool TryDraw(in TextDraw text, int targetHeight, long frame, Action<Action> aside)
    {
        if ((text.OutlinePixels <= 0f || text.OutlineColor.A <= 0f) && (text.ShadowOffsetPixels == Vector2.Zero || text.ShadowColor.A <= 0f))
        {
            return false;
        }

        var key = new Key(text.Text, text.SizePixels, text.Color, text.OutlineColor, text.OutlinePixels, text.ShadowColor, text.ShadowOffsetPixels);
        if (!_pictures.TryGetValue(key, out var picture))
        {
            bool again = _seen.TryGetValue(key, out long seen) && seen == frame - 1;
            if (seen != frame)
            {
                _seen[key] = frame;
            }

            if (!again)
            {
                return false;
            }

            _seen.Remove(key);
            picture = Make(text, aside);
        }

        _pictures[key] = picture with { LastDrawn = frame };
        var topLeft = _fonts.TopLeft(text, targetHeight) - picture.Margin;
        var target = picture.Copy.Texture;
        // Copies of render textures are stored bottom row first.
        Raylib.DrawTexturePro(target, new Rectangle(0, 0, target.Width, -target.Height), new Rectangle(topLeft.X, topLeft.Y, target.Width, target.Height), Vector2.Zero, 0f, Color.White);
        return true;
    }

    /// <summary>Lets go of pictures not drawn for a while, and of texts not seen again.</summary>
    public void EndFrame(long frame)
    {
        _stale.Clear();
        foreach (var (key, picture) in _pictures)
        {
            if (frame - picture.LastDrawn > KeepFrames)
            {
                picture.Copy.Dispose();
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _pictures.Remove(key);
        }

        _stale.Clear();
        foreach (var (key, seen) in _seen)
        {
            if (seen < frame)
            {
                _stale.Add(key);
            }
        }

        foreach (var key in _stale)
        {
            _seen.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values)
        {
            picture.Copy.Dispose();
        }

        _pictures.Clear();
        _seen.Clear();
    }

    private Picture Make(TextDraw text, Action<Action> aside)
    {
        var size = _fonts.Measure(text.Text, text.SizePixels);
        // Room for the outline, the shadow and glyphs reaching past their advance.
        float room = MathF.Ceiling(text.OutlinePixels + MathF.Max(MathF.Abs(text.ShadowOffsetPixels.X), MathF.Abs(text.ShadowOffsetPixels.Y)) + (text.SizePixels * 0.25f) + 4f);
        var margin = new Vector2(room);
        PictureCopy? copy = null;
        aside(() =>
        {
            // Making a render texture leaves the screen bound: it is done aside too.
            var target = ColourTarget.Load((int)MathF.Ceiling(size.X + (2f * room)), (int)MathF.Ceiling(size.Y + (2f * room)));
            Raylib.BeginTextureMode(target);
            ColourClear.Clear(Color.Blank);
            _fonts.DrawLayers(text, margin);
            copy = PictureCopy.Of(target.Texture.Width, target.Texture.Height, TextureFilter.Point, TextureWrap.Clamp);
            copy.Take(target.Id, target.Id);
            Raylib.EndTextureMode();
            Raylib.UnloadRenderTexture(target);
        });
        return new Picture(copy!, margin, 0);
    }

    private readonly record struct Key(string Text, float Size, Platform.Mathematics.Color Color, Platform.Mathematics.Color Outline, float OutlinePixels, Platform.Mathematics.Color Shadow, Vector2 ShadowOffset);

    private readonly record struct Picture(PictureCopy Copy, Vector2 Margin, long LastDrawn);
}
