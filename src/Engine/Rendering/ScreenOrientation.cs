namespace Tarnhold.Engine.Rendering;

/// <summary>Which way the screen is held; desktop windows are always landscape-left.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
