namespace Coopstrike.Tests.Audio;

/// <summary>Where the game's assets are copied next to the tests, and scratch recipe files.</summary>
internal static class TestAssets
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");

    public static IEnumerable<string> Recipes(string folder) =>
        Directory.GetFiles(Path.Combine(Root, folder), "*.json").Order(StringComparer.Ordinal);

    /// <summary>Writes a recipe into a fresh folder and returns its path.</summary>
    public static string WriteRecipe(string name, string json)
    {
        string dir = Path.Combine(Path.GetTempPath(), "coopstrike-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }
}
