namespace Tarnhold.Engine.Desktop;

/// <summary>What a desktop run did: frames run, wall-clock time spent on them, and whether the screenshot was written.</summary>
public readonly record struct DesktopRunResult(int Frames, TimeSpan Elapsed, bool ScreenshotSaved);
