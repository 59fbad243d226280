using System.Numerics;

namespace Tarnhold.Toolkit;

// Finding fighters by tag around a point: earlier tags first, and within a tag the search order, not the distance.
public sealed partial class Trov_Ability
{
    private const string SurroundingObjectMarker = "*_TrovSurroundingObject";

    /// <summary>The first fighter within range that carries one of the tags, earlier tags first; null when none does.</summary>
    public SceneObject? GetObjectWithNearestTag(Vector3 Position, float Range, List<string> Tags, SceneObject? IgnoreObject, bool RandomiseSearch)
    {
        var found = ObjectsWithTags(Position, Range, Tags, IgnoreObject, RandomiseSearch, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>Every fighter within range with one of the tags, tag by tag; a fighter with two of the tags is listed twice.</summary>
    public List<SceneObject> GetAllObjectsWithNearestTag(Vector3 Position, float Range, List<string> Tags, SceneObject? IgnoreObject, bool RandomiseSearch) =>
        ObjectsWithTags(Position, Range, Tags, IgnoreObject, RandomiseSearch, firstOnly: false);

    /// <summary>Shuffles the nearest-tag targets, so several objects launched at them spread over them.</summary>
    public void RandomiseTagTargets()
    {
        if (tagTargets.Count >= 2) Shuffle(tagTargets);
    }

    private static List<SceneObject> ObjectsWithTags(Vector3 position, float range, List<string> tags, SceneObject? ignore, bool randomise, bool firstOnly)
    {
        var found = new List<SceneObject>();
        if (tags.Count == 0) return found;
        var candidates = Trov_Utilities.GetAllTrovEntitiesInRange(position, range, false);
        if (randomise && candidates.Count >= 2) Shuffle(candidates);
        foreach (var tag in tags)
            foreach (var candidate in candidates)
            {
                var obj = candidate.gameObject;
                if (ReferenceEquals(obj, ignore) || obj.Name.Contains(SurroundingObjectMarker, StringComparison.Ordinal)) continue;
                if (!candidate.HasTrovStateManager() || !Trov_Utilities.ObjectHasTag(obj, tag)) continue;
                found.Add(obj);
                if (firstOnly) return found;
            }
        return found;
    }

    // Every order equally likely: each place in turn takes one of the items not yet placed.
    private static void Shuffle<T>(List<T> items)
    {
        var random = ToolkitState.Runtime.Random;
        for (var i = 0; i < items.Count; i++)
        {
            var j = random.NextInt(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
