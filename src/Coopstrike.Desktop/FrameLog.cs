using System.Diagnostics;
using System.Globalization;
using System.Text;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Desktop;

/// <summary>
/// Every frame of a windowed run, one line each, written as a table when the game exits
/// (--frame-log FILE), to find what made a slow frame slow: when it began (on the monotonic clock
/// profilers stamp their samples with), where its time went (the update, handing the drawing to
/// GL, the buffer swap where a software GL rasterises; CPU time on every thread and on the game's
/// own), and what it did besides (the interface's picture mended or drawn straight, art put on
/// the GPU late, font sizes made, collections, methods compiled, what was drawn).
/// </summary>
public sealed class FrameLog
{
    private const string Header = "frame,scene,start_s,update_ms,render_ms,swap_ms,cpu_ms,main_cpu_ms,ui_mended_px,ui_straight_px,late_uploads,font_sizes_made,gc_ms,collections,jit,renderers,batches,quads";

    private readonly StringBuilder _rows = new(Header + "\n");

    public void Add(in FrameLogRow row)
    {
        var s = row.Stall;
        var d = row.Drawn;
        _rows.Append(CultureInfo.InvariantCulture, $"{row.Frame},{row.Scene},{row.StartTimestamp / (double)Stopwatch.Frequency:F6},{row.UpdateMs:F3},{row.RenderMs:F3},{row.SwapMs:F3},{row.CpuMs:F2},{row.MainCpuMs:F2},");
        _rows.Append(CultureInfo.InvariantCulture, $"{row.InterfaceMended},{row.InterfaceStraight},{row.LateUploads},{row.FontSizesMade},{s.GcPauseMs:F2},{s.Collections},{s.MethodsCompiled},{d.Renderers},{d.Batches},{d.Quads}\n");
    }

    /// <summary>Writes the table; a file that cannot be written is reported, not thrown.</summary>
    public bool Write(string path)
    {
        try
        {
            File.WriteAllText(path, _rows.ToString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"coopstrike: could not write the frame log to '{Path.GetFullPath(path)}': {e.Message}");
            return false;
        }
    }
}

/// <summary>One frame of a <see cref="FrameLog"/>; pixel and count fields are this frame's alone.</summary>
public readonly record struct FrameLogRow(
    int Frame,
    string Scene,
    long StartTimestamp,
    double UpdateMs,
    double RenderMs,
    double SwapMs,
    double CpuMs,
    double MainCpuMs,
    FrameStall Stall,
    long InterfaceMended,
    long InterfaceStraight,
    int LateUploads,
    int FontSizesMade,
    RenderStatistics Drawn);
