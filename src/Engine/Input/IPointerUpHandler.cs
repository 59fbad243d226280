namespace Tarnhold.Engine.Input;

/// <summary>Receives the pointer-up event on its object (or from a child graphic that does not handle it).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
