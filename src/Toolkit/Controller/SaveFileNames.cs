using System.Text.RegularExpressions;

namespace Tarnhold.Toolkit;

/// <summary>Save names are plain names only, so no name (typed, passed or read from a save) can reach outside the save folder.</summary>
internal static partial class SaveFileNames
{
    public const string Suffix = "-TrovSave.json";

    [GeneratedRegex("^[A-Za-z0-9 _-]{1,64}$")]
    private static partial Regex PlainName();

    public static bool IsPlain(string? name, out string error)
    {
        error = "";
        if (name is not null && PlainName().IsMatch(name)) return true;
        error = $"the save name '{name}' is not allowed: use 1 to 64 letters, digits, blanks, '_' or '-'.";
        return false;
    }

    /// <summary>The file of a plain name, checked once more to lie directly under the folder after the path is resolved.</summary>
    public static bool TryResolve(string folder, string? name, out string path, out string error)
    {
        path = "";
        if (!IsPlain(name, out error)) return false;
        var root = Path.GetFullPath(folder);
        var resolved = Path.GetFullPath(Path.Combine(root, name + Suffix));
        if (!string.Equals(Path.GetDirectoryName(resolved), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
        {
            error = $"the save name '{name}' does not lead into the save folder {root}.";
            return false;
        }
        path = resolved;
        return true;
    }
}
