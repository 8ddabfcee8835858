/*
 * Blends per-frame timings into running averages held between frames, and formats them with the
 * renderer's counts into one text block. Sampling ignores visibility, so the averages are already
 * current when the overlay is switched on.
 */
using System.Globalization;
using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Desktop;

/// <summary>The F2 overlay: frame rate, update and draw times and what the renderer drew, top left.</summary>
public sealed class FrameStatsOverlay
{
    private const float Smoothing = 0.1f;
    private double _update;
    private double _draw;
    private double _frame;

    public bool Visible { get; set; }

    public void Sample(double updateMs, double drawMs, double frameMs)
    {
        // Each sample closes a tenth of the gap: from 10 ms, a 20 ms frame moves the average to
        // 11.
        _update += (updateMs - _update) * Smoothing;
        _draw += (drawMs - _draw) * Smoothing;
        _frame += (frameMs - _frame) * Smoothing;
    }

    public void Draw(IRenderBackend backend, RenderStatistics stats, int textures, int screenHeight)
    {
        if (!Visible)
        {
            return;
        }

        // The rate comes from the smoothed frame time (20 ms gives 50 fps), and is 0 before any
        // sample.
        string text = string.Format(
            CultureInfo.InvariantCulture,
            "{0:F0} fps   frame {1:F2} ms\nupdate {2:F2} ms   draw {3:F2} ms\ncameras {4}   renderers {5} (+{6} culled)\nbatches {7}   quads {8}   textures {9}",
            _frame > 0 ? 1000.0 / _frame : 0,
            _frame,
            _update,
            _draw,
            stats.Cameras,
            stats.Renderers,
            stats.Culled,
            stats.Batches,
            stats.Quads,
            textures);
        // Positions are y up, so this sits 10 pixels below the top edge.
        backend.DrawText(new TextDraw(text, new Vector2(12, screenHeight - 10), 18, new Color(1f, 1f, 0.85f), TextAnchor.UpperLeft, new Color(0, 0, 0, 0.85f), 2f, default, Vector2.Zero));
    }
}
