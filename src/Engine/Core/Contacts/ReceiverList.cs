namespace Tarnhold.Engine;

/// <summary>
/// The components of one scene object that receive a physics world's pair callbacks, oldest first, with their places
/// in the object's component list; worked out again only when the object's components change.
/// </summary>
internal struct ReceiverList
{
    private Component[]? found;
    private int[] places;
    private int version;

    /// <summary>Brings the list up to date with the object's components.</summary>
    public void Update(SceneObject obj, Func<Component, bool> receives)
    {
        if (found is null || version != obj.ComponentsVersion) Rebuild(obj, receives);
    }

    private void Rebuild(SceneObject obj, Func<Component, bool> receives)
    {
        var list = obj.ComponentList;
        var count = 0;
        foreach (var c in list)
            if (receives(c)) count++;
        found = count == 0 ? [] : new Component[count];
        places = count == 0 ? [] : new int[count];
        var k = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!receives(list[i])) continue;
            found[k] = list[i];
            places[k++] = i;
        }
        version = obj.ComponentsVersion;
    }

    /// <summary>The receivers as of the last update.</summary>
    public readonly Component[] Found => found ?? [];

    /// <summary>The object's component version the list was worked out for.</summary>
    public readonly int Version => version;

    /// <summary>Where the k-th receiver stood in the object's component list.</summary>
    public readonly int PlaceOf(int k) => places[k];
}
