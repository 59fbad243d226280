namespace Tarnhold.Engine.Input;

/// <summary>Receives the drag event (every frame the pointer moves while dragging) on its object (or from a child graphic that does not handle it).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
