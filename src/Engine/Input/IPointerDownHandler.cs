namespace Tarnhold.Engine.Input;

/// <summary>Receives the pointer-down event on its object (or from a child graphic that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
