/*
 * Checks that child lists and the scene's root list keep their order when transforms are moved
 * between parents, out to the roots or to another sibling index. Each step compares the whole list
 * of names, so a lost, doubled or shifted entry shows up.
 */
namespace Tarnhold.Engine.Tests.Core;

public class HierarchyOrderTests : EngineFixture
{
    private static string[] Names(Transform parent) =>
        [.. Enumerable.Range(0, parent.ChildCount).Select(i => parent.ChildAt(i).Object.Name)];

    private string[] RootNames() => [.. Runtime.Scenes.ActiveScene.RootObjects.Select(o => o.Name)];

    [Fact]
    public void Moving_children_out_from_between_others_keeps_the_rest_in_order()
    {
        var parent = Runtime.CreateObject("parent").Transform;
        var other = Runtime.CreateObject("other").Transform;
        var children = new[] { "a", "b", "c", "d" }.Select(n => Runtime.CreateObject(n).Transform).ToArray();
        foreach (var c in children) c.SetParent(parent);

        children[1].SetParent(other);
        Assert.Equal(["a", "c", "d"], Names(parent));
        // With b gone, d moves from index 3 to 2; its stored index must follow.
        Assert.Equal(2, children[3].SiblingIndex);
        children[2].SiblingIndex = 0;
        Assert.Equal(["c", "a", "d"], Names(parent));
        // Coming back does not restore the old place: b is appended last.
        children[1].SetParent(parent);
        Assert.Equal(["c", "a", "d", "b"], Names(parent));
        Assert.Equal(0, other.ChildCount);
    }

    [Fact]
    public void An_object_leaving_and_rejoining_the_roots_goes_last_once_and_keeps_the_others_in_order()
    {
        var x = Runtime.CreateObject("x");
        var y = Runtime.CreateObject("y");
        Runtime.CreateObject("z");
        y.Transform.SetParent(x.Transform);
        Assert.Equal(["x", "z"], RootNames());
        // A null parent makes y a root again, placed after z at index 2.
        y.Transform.SetParent(null);
        Assert.Equal(["x", "z", "y"], RootNames());
        Assert.Equal(2, y.Transform.SiblingIndex);
        y.Transform.SiblingIndex = 0;
        Assert.Equal(["y", "x", "z"], RootNames());
    }
}
