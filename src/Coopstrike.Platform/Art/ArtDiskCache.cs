using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.Art;

/// <summary>
/// Rasterised art kept on disk between runs, keyed by a hash of the SVG's text and the raster
/// scale, so a changed file or a new display scale rasterises afresh and nothing stale is shown. The
/// hash is a fast one, not a cryptographic one: the keys only tell the user's own files apart.
/// Files are written to a temporary name and renamed, so a crash leaves no half-written entry; an
/// unreadable entry is ignored and rewritten. Beside each raster lies what its SVG says besides the
/// pixels (<see cref="ArtInfoEntry"/>), so a warm start parses no SVG.
/// </summary>
public sealed class ArtDiskCache
{
    private const uint Magic = 0x41525343; // "CSRA"
    private const int Version = 3;
    private const int HeaderBytes = 16;

    public ArtDiskCache(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The user's cache folder for art: $XDG_CACHE_HOME or ~/.cache on Linux, local app data elsewhere.</summary>
    public static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg
            : OperatingSystem.IsLinux() ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "Coopstrike", "art");
    }

    /// <summary>The cache key of what an SVG's text says besides its pixels (its sizes, pivot, border and outline), the same at every scale.</summary>
    public static string InfoKey(string svgText)
    {
        var bytes = Encoding.UTF8.GetBytes($"{Version}|info|{svgText}");
        return Convert.ToHexStringLower(XxHash128.Hash(bytes));
    }

    /// <summary>What the SVG of <paramref name="key"/> said; null when there is no usable entry (it is made again and written over).</summary>
    internal ArtInfoEntry? TryReadInfo(string key)
    {
        string path = InfoPathOf(key);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var entry = ArtInfoEntry.FromBytes(File.ReadAllBytes(path));
            if (entry is null)
            {
                Log.Warning($"Art cache entry {path} is cut short or changed; reading its SVG again.");
            }

            return entry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Art cache entry {path} could not be read ({e.Message}); reading its SVG again.");
            return null;
        }
    }

    internal void WriteInfo(string key, ArtInfoEntry entry)
    {
        var bytes = entry.ToBytes();
        WriteFile(InfoPathOf(key), stream => stream.Write(bytes));
    }

    /// <summary>The cache key of an SVG's text at a raster scale.</summary>
    public static string Key(string svgText, float scale)
    {
        var bytes = Encoding.UTF8.GetBytes($"{Version}|{scale:R}|{svgText}");
        return Convert.ToHexStringLower(XxHash128.Hash(bytes));
    }

    public Texture2D? TryRead(string key, string name)
    {
        string path = PathOf(key);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            // The pixels are read straight into the texture's own array: no second copy of a large image.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (stream.Length < HeaderBytes || stream.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version)
            {
                return null;
            }

            int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (w <= 0 || h <= 0 || (long)w * h * 4 != stream.Length - HeaderBytes)
            {
                return null;
            }

            var pixels = new byte[w * h * 4];
            stream.ReadExactly(pixels);
            return new Texture2D(name, w, h, pixels);
        }
        catch (IOException e)
        {
            Log.Warning($"Art cache entry {path} could not be read ({e.Message}); rasterising again.");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Art cache entry {path} could not be read ({e.Message}); rasterising again.");
            return null;
        }
    }

    public void Write(string key, Texture2D texture) =>
        WriteFile(PathOf(key), stream =>
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], texture.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], texture.Height);
            stream.Write(header);
            stream.Write(texture.Pixels.Span);
        });

    private void WriteFile(string path, Action<FileStream> write)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs time at the next start.
            Log.Warning($"Could not write art cache entry {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".rgba");

    private string InfoPathOf(string key) => Path.Combine(Folder, key + ".info");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Could not remove {path}: {e.Message}");
        }
    }
}
