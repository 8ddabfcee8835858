using Coopstrike.Content;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// What the window shows from the moment it opens until the first scene is ready: the sky and a
/// bar that fills as the scene's art is made, so the window is never a black hole while the game
/// starts. Drawn with Raylib's own shapes: it needs no art, font or scene.
/// </summary>
internal static class LoadingFrame
{
    public static void Draw(float progress)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var sky = SceneArt.SkyColor;
        Raylib.BeginDrawing();
        ColourClear.Clear(new Color((byte)(sky.R * 255), (byte)(sky.G * 255), (byte)(sky.B * 255), (byte)255));
        int barWidth = w * 2 / 5, barHeight = Math.Max(6, h / 72);
        int x = (w - barWidth) / 2, y = h * 4 / 5;
        Raylib.DrawRectangle(x, y, barWidth, barHeight, new Color(255, 255, 255, 90));
        Raylib.DrawRectangle(x, y, (int)(barWidth * Math.Clamp(progress, 0f, 1f)), barHeight, Color.White);
        Raylib.EndDrawing();
    }
}
