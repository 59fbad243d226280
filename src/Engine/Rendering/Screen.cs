namespace Tarnhold.Engine.Rendering;

/// <summary>Shorthand for the current runtime's screen size, safe area and orientation.</summary>
public static class Screen
{
    private static ScreenInfo Info => EngineRuntime.Require.Screen;

    public static int Width => Info.Width;

    public static int Height => Info.Height;

    public static (float X, float Y, float Width, float Height) SafeArea => Info.SafeArea;

    public static ScreenOrientation Orientation => Info.Orientation;
}
