namespace Tarnhold.Engine.Input;

/// <summary>Receives the pointer-enter event on its object (or from a child graphic that does not handle it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
