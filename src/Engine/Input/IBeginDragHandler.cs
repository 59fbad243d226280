namespace Tarnhold.Engine.Input;

/// <summary>Receives the begin-drag event on its object (or from a child graphic that does not handle it).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
