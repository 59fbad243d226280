namespace Tarnhold.Engine.Input;

/// <summary>An input source with nothing attached: no key is ever held and the pointer never moves.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Read(InputFrame frame)
    {
    }

    public void ApplyCursor(bool visible, CursorMode mode)
    {
    }
}
