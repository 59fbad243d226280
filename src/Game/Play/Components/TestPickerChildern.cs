namespace Tarnhold.Game.Play;

/// <summary>Lists the children of <see cref="parent"/>, in order, when its control is pressed.</summary>
public sealed class TestPickerChildern : Component
{
    public Transform? parent;
    public Transform[] myArray = [];

    public void GetChildren()
    {
        if (parent is not { IsAlive: true } p) return;
        myArray = [.. Enumerable.Range(0, p.ChildCount).Select(p.ChildAt)];
    }
}
