namespace Tarnhold.Engine.Input;

/// <summary>Where raw input comes from: the desktop devices, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Fills the (cleared) frame with the device state at the start of this frame.</summary>
    void Read(InputFrame frame);

    /// <summary>Applies the cursor's visibility and mode; sources without a cursor ignore it.</summary>
    void ApplyCursor(bool visible, CursorMode mode);
}
