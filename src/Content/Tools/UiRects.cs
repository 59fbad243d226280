using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>Scene-building shorthand for interface rectangles.</summary>
public static class UiRects
{
    /// <summary>Creates a rectangle under the parent, anchored and pivoted on the same point, placed and sized in canvas units.</summary>
    public static UiRect Create(EngineRuntime runtime, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.Position = position;
        rect.SizeOffset = size;
        return rect;
    }
}
