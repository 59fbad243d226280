using System.Diagnostics;

namespace Tarnhold.Engine.Desktop;

/// <summary>Finds a TrueType font file by family name: in the usual font folders first, then through fontconfig.</summary>
internal static class FontFinder
{
    private static readonly string[] Extensions = [".ttf", ".otf"];

    /// <summary>The font file for the family, or null when none can be found.</summary>
    public static string? Find(string family)
    {
        var fileName = family.Replace(" ", "", StringComparison.Ordinal);
        foreach (var folder in Folders())
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                    if (Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase) &&
                        string.Equals(Path.GetFileNameWithoutExtension(file), fileName, StringComparison.OrdinalIgnoreCase))
                        return file;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        return AskFontconfig(family);
    }

    private static IEnumerable<string> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>The file fontconfig matches to the family, when the tool is there and names a TrueType file.</summary>
    private static string? AskFontconfig(string family)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            var path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            return process.ExitCode == 0 && Extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
