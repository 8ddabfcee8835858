namespace Coopstrike.Tests.Rendering;

/// <summary>A temporary folder of SVG fixtures, removed afterwards.</summary>
internal sealed class ArtFolder : IDisposable
{
    public ArtFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coopstrike-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes name.svg and returns its full path.</summary>
    public string Write(string name, string svg)
    {
        string file = System.IO.Path.Combine(Path, name + ".svg");
        File.WriteAllText(file, svg);
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
