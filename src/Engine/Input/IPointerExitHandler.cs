namespace Tarnhold.Engine.Input;

/// <summary>Receives the pointer-exit event on its object (or from a child graphic that does not handle it).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
