namespace Tarnhold.Engine.Rendering;

/// <summary>The drawing surface's size in pixels and its safe area; the host keeps it current (headless: 1920 x 1080).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1920;

    public int Height { get; set; } = 1080;

    /// <summary>The part of the screen free of notches and bars, bottom-left origin; the whole window on desktop.</summary>
    public (float X, float Y, float Width, float Height) SafeArea => (0f, 0f, Width, Height);

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    internal static ScreenInfo GetOrInstall(EngineRuntime runtime)
    {
        if (runtime.GetService<ScreenInfo>() is { } existing) return existing;
        var info = new ScreenInfo();
        runtime.SetService(info);
        return info;
    }
}
