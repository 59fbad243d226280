namespace Tarnhold.Engine.Input;

/// <summary>Receives a drag released over it on its object (or from a child graphic that does not handle it).</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData data);
}
