/*
 * Compares the list from Credits.Load with files already on disk: the NuGet restore result and the
 * nuspecs it points to, then the font package's JSON and licence text. Both tests start from Root,
 * found by climbing from the test binaries, and read below the desktop project's obj folder. That
 * project must therefore be restored and its font unpacked first, or the reads throw before a
 * credit is compared.
 */
using System.Text.Json;
using System.Xml.Linq;
using Coopstrike.Content.Flow;

namespace Coopstrike.Tests.Menus;

/// <summary>
/// The credits name every package the desktop game ships with, and its font, with the licence each
/// package states about itself; a new or updated package without its credit fails here
/// (build/credits.py writes the file again).
/// </summary>
public sealed class CreditsTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void Every_shipped_package_is_credited_with_the_licence_its_own_package_states()
    {
        var credits = Credits.Load();
        using var assets = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "src", "Coopstrike.Desktop", "obj", "project.assets.json")));
        string packages = assets.RootElement.GetProperty("packageFolders").EnumerateObject().First().Name;
        var target = assets.RootElement.GetProperty("targets").EnumerateObject().First().Value;
        // Target keys have the form name/version; entries of another type, such as project
        // references, are dropped because they have no package licence to compare.
        var shipped = target.EnumerateObject().Where(p => p.Value.GetProperty("type").GetString() == "package").Select(p => p.Name).ToList();
        Assert.NotEmpty(shipped);

        foreach (string key in shipped)
        {
            string[] parts = key.Split('/');
            string path = assets.RootElement.GetProperty("libraries").GetProperty(key).GetProperty("path").GetString()!;
            // The nuspec's file name is the package name in lower case, which matters on a
            // case-sensitive file system.
            var nuspec = XDocument.Load(Path.Combine(packages, path, parts[0].ToLowerInvariant() + ".nuspec"));
            // Matching on the local name ignores the XML namespace, which differs between nuspec
            // schemas.
            string licence = nuspec.Descendants().First(e => e.Name.LocalName is "license" or "licenseUrl").Value.Trim();
            // Fails on a missing credit and on a duplicate one.
            var credit = Assert.Single(credits, c => c.Name == parts[0]);
            Assert.Equal((parts[1], licence), (credit.Version, credit.Licence));
        }

        // The extra one is the font. With one match per package proved above, this count also
        // catches a credit left behind by a package that no longer ships.
        Assert.Equal(shipped.Count + 1, credits.Count);
    }

    [Fact]
    public void The_font_is_credited_with_its_packages_licence_and_the_fonts_own_copyright()
    {
        string folder = Directory.GetDirectories(Path.Combine(Root, "src", "Coopstrike.Desktop", "obj", "fonts")).Single();
        using var package = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "package", "package.json")));
        var font = Assert.Single(Credits.Load(), c => c.Name.StartsWith("Fredoka", StringComparison.Ordinal));
        Assert.Equal(package.RootElement.GetProperty("license").GetString(), font.Licence);
        Assert.Equal(package.RootElement.GetProperty("version").GetString(), font.Version);
        Assert.Equal(File.ReadLines(Path.Combine(folder, "package", "LICENSE_FONT")).First().Trim(), font.Copyright);
        Assert.Contains("OFL", font.Licence, StringComparison.Ordinal);
        Assert.Contains($"Licence: {font.Licence}", Credits.Text([font]), StringComparison.Ordinal);
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the drive's root, which ends the loop and leads to the exception
        // below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Coopstrike.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Coopstrike.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
