namespace Tarnhold.Engine.Input;

/// <summary>How the pointer cursor is held; confined behaves as free on desktop.</summary>
public enum CursorMode
{
    Free,
    Locked,
    Confined,
}
