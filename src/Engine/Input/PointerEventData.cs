using System.Numerics;

namespace Tarnhold.Engine.Input;

/// <summary>What a pointer event carries: the pointer, where it is and was pressed, and the objects it pressed, drags and is over.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse (or the first touch), else the touch id.</summary>
    public int PointerId { get; init; }

    /// <summary>Screen pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The object whose handler is dragging.</summary>
    public SceneObject? Dragged { get; internal set; }

    /// <summary>The topmost hit object under the pointer now; at release, null means released over nothing.</summary>
    public SceneObject? Over { get; internal set; }

    public bool IsDragging { get; internal set; }
}
