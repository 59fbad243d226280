namespace Tarnhold.Packages.Platform;

/// <summary>What the game asks of the phone platform, answered as a desktop can: no cutout, no installed apps (unless set), store links logged.</summary>
public sealed class PlatformBridge
{
    private readonly EngineRuntime runtime;
    private string[] installed = [];

    public PlatformBridge(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>A desktop window has no display cutout; recorded only.</summary>
    public bool CutoutNeverRequested { get; private set; }

    public void SetDisplayCutoutNever() => CutoutNeverRequested = true;

    public IReadOnlyList<string> InstalledPackages => installed;

    /// <summary>The packages reported as installed (tests and the demo).</summary>
    public void SetInstalledPackages(IEnumerable<string> packages) => installed = [.. packages.Where(p => !string.IsNullOrEmpty(p))];

    public bool IsPackageInstalled(string? packageId) =>
        !string.IsNullOrEmpty(packageId) && installed.Contains(packageId, StringComparer.Ordinal);

    public bool OpenStorePage(string? packageId) => runtime.Application.OpenStorePage(packageId);
}
