using System.ComponentModel;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarnhold.Engine.Services;

/// <summary>The application's names and version, the quit request and the guarded URL opener.</summary>
public sealed partial class ApplicationInfo
{
    public string ProductName { get; set; } = "Tarnhold";

    public string Version { get; set; } = "1.0.0";

    /// <summary>Reverse-domain identifier, used in store and rating addresses.</summary>
    public string Identifier { get; set; } = "com.tarnhold.game";

    /// <summary>When off (the default) <see cref="OpenUrl"/> only logs; when on it opens http(s) addresses in the desktop browser.</summary>
    public bool AllowOpenUrl { get; set; }

    /// <summary>Raised by <see cref="Quit"/>; the host sends the quitting callbacks and then closes the window.</summary>
    public event Action? QuitRequested;

    /// <summary>Starts the opener process; replaced in tests so nothing is launched.</summary>
    internal Action<ProcessStartInfo> Launcher { get; set; } = StartDetached;

    /// <summary>Asks the host to quit; raised on every call, the host decides what a second request means.</summary>
    public void Quit()
    {
        Log.Info("Quit requested.");
        if (QuitRequested is null) return;
        foreach (Action handler in QuitRequested.GetInvocationList())
        {
            // One failing listener must not keep the host from closing.
            try { handler(); }
            catch (Exception ex) { Log.Exception(ex, "ApplicationInfo.QuitRequested"); }
        }
    }

    /// <summary>Logs the address and, only when allowed and it is http(s), opens it. Returns whether an opener was started.</summary>
    public bool OpenUrl(string url)
    {
        if (!AllowOpenUrl)
        {
            Log.Info($"Open URL (not launched, opening is off): {url}");
            return false;
        }
        if (!WebUrl.TryParse(url, out Uri? uri))
        {
            Log.Warning($"Open URL refused, not an http or https address: {url}");
            return false;
        }
        // The address goes to the opener as one argument, never through a shell, so nothing in it can run as a command.
        var start = new ProcessStartInfo(DesktopOpener()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        Log.Info($"Open URL: {uri.AbsoluteUri}");
        try
        {
            Launcher(start);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Open URL failed, could not start {start.FileName}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Opens the store page of an application by its package id. The id must be a dotted identifier of at most 255
    /// characters, else a warning and nothing; the link is logged, and a desktop has no store to launch: always false.
    /// </summary>
    public bool OpenStorePage(string? packageId)
    {
        if (packageId is null || packageId.Length > MaxPackageIdLength || !PackageIdPattern().IsMatch(packageId))
        {
            Log.Warning($"Open store page refused, not a package id: \"{packageId}\"");
            return false;
        }
        Log.Info($"Open store page (no store on this desktop, not launched): market://details?id={packageId}");
        return false;
    }

    private const int MaxPackageIdLength = 255;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdPattern();

    private static string DesktopOpener() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    private static void StartDetached(ProcessStartInfo start)
    {
        using Process? process = Process.Start(start);
    }
}
