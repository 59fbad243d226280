namespace Tarnhold.Engine.Input;

/// <summary>Receives the pointer-click event on its object (or from a child graphic that does not handle it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
