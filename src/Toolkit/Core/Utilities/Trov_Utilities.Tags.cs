namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>Whether the object has one of the tags, as a toolkit tag of its fighter or as its engine tag.</summary>
    public static bool ObjectHasTag(SceneObject? Obj, List<string> TagList)
    {
        if (!EngineObject.Alive(Obj)) return false;
        var entity = GetStaticTrovEntity(Obj);
        foreach (var tag in TagList)
            if (entity.HasTrovTag(tag) || Obj.HasTag(tag)) return true;
        return false;
    }

    public static bool ObjectHasTag(SceneObject? Obj, string Tag) => ObjectHasTag(Obj, [Tag]);

    /// <summary>The tags with the fighter's conversions applied (matched trimmed; the replacement is kept as stored).</summary>
    public static List<string> ConvertTags(Trov_IEntity Entity, List<string> TagsToConvert)
    {
        var conversions = Entity.TagConversions;
        var result = new List<string>(TagsToConvert.Count);
        foreach (var tag in TagsToConvert)
        {
            var key = (tag ?? "").Trim();
            var match = conversions.Find(c => (c.tagBefore ?? "").Trim() == key);
            result.Add(match is null ? tag! : match.tagAfter);
        }
        return result;
    }
}
