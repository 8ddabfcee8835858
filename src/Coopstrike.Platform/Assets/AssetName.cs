using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace Coopstrike.Platform.Assets;

/// <summary>
/// Names of asset files as data gives them ("props/box-explosive", "hen-catch"): plain names of
/// letters, digits, '_' and '-', with '/' between parts, resolved inside one assets folder. A name
/// from a level or an animation file can never reach a file elsewhere on the machine.
/// </summary>
public static partial class AssetName
{
    /// <summary>The file <paramref name="name"/> + <paramref name="extension"/> inside <paramref name="root"/>, or why there is none.</summary>
    public static bool TryResolve(string root, string name, string extension, [NotNullWhen(true)] out string? path, [NotNullWhen(false)] out string? problem)
    {
        path = null;
        if (!Plain().IsMatch(name))
        {
            problem = "is not a plain asset name (letters, digits, '_', '-', '/' between parts)";
            return false;
        }

        string folder = Path.GetFullPath(root);
        string full = Path.GetFullPath(Path.Combine(folder, name + extension));
        if (!full.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "lies outside the assets folder";
            return false;
        }

        path = full;
        problem = null;
        return true;
    }

    [GeneratedRegex(@"^[A-Za-z0-9_\-]+(/[A-Za-z0-9_\-]+)*$")]
    private static partial Regex Plain();
}
