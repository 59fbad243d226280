namespace Tarnhold.Engine.Input;

/// <summary>Receives the end of a drag it began on its object (or from a child graphic that does not handle it).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
