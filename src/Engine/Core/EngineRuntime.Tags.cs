namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    // Tagged objects by tag, each list in creation order; "Untagged" is not kept (nearly every object carries it).
    private readonly Dictionary<string, List<SceneObject>> tagged = new(StringComparer.Ordinal);

    // Tags of objects torn down since the index was last tidied. Their lists drop the gone objects after the teardown,
    // so a tag nobody searches for again does not keep every object that ever carried it, and their scenes with them.
    private readonly HashSet<string> tagsWithGone = new(StringComparer.Ordinal);

    internal void TagLeaving(SceneObject obj)
    {
        if (!obj.HasTag(SceneObject.Untagged)) tagsWithGone.Add(obj.Tag);
    }

    internal void DropGoneFromTags()
    {
        if (tagsWithGone.Count == 0) return;
        foreach (var tag in tagsWithGone)
            if (tagged.TryGetValue(tag, out var list)) list.RemoveAll(IsGone);
        tagsWithGone.Clear();
    }

    internal void Retag(SceneObject obj, string before, string after)
    {
        if (before != SceneObject.Untagged && tagged.TryGetValue(before, out var old)) old.Remove(obj);
        if (after == SceneObject.Untagged) return;
        if (!tagged.TryGetValue(after, out var list)) tagged[after] = list = [];
        // Kept in creation order, as a walk of every object would find them.
        var at = list.Count;
        while (at > 0 && list[at - 1].InstanceId > obj.InstanceId) at--;
        list.Insert(at, obj);
    }

    /// <summary>
    /// Fills the list with every active object carrying the tag, in creation order, as <see cref="FindAllWithTag"/>
    /// finds them, from an index kept as tags change, without walking every object; returns how many.
    /// </summary>
    public int FindAllWithTagInto(string tag, List<SceneObject> into)
    {
        into.Clear();
        if (tag == SceneObject.Untagged)
        {
            foreach (var o in Scenes.AllObjects)
                if (IsFindable(o, false) && o.HasTag(tag)) into.Add(o);
            return into.Count;
        }
        if (!tagged.TryGetValue(tag, out var list)) return 0;
        var gone = false;
        foreach (var o in list)
        {
            if (o.State == LifeState.Gone) gone = true;
            else if (IsFindable(o, false)) into.Add(o);
        }
        if (gone) list.RemoveAll(IsGone);
        return into.Count;
    }

    private static readonly Predicate<SceneObject> IsGone = o => o.State == LifeState.Gone;
}
