using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// What the weapons' hits, casts and overlaps read: the object a hit reaches (a solid collider's body's object, or the
/// collider's own without a body), the shooter's own hierarchy, and the lock cones.
/// </summary>
public static class WeaponQueries
{
    public const float BlastLift = 3f;

    /// <summary>The object a hit on this collider reaches: its body's object, or its own without a body.</summary>
    public static SceneObject HitObject(Collider collider) => collider.AttachedBody?.Object ?? collider.Object;

    /// <summary>Whether the object belongs to the shooter's hierarchy (everything under the owner's root).</summary>
    public static bool UnderRoot(SceneObject obj, SceneObject? owner) =>
        owner is { IsAlive: true } && ReferenceEquals(obj.Transform.Root, owner.Transform.Root);

    /// <summary>
    /// The dot product of a forward axis and the unit direction from a point to a target. A target at the point itself
    /// has no direction, and reads as outside every cone.
    /// </summary>
    public static float ConeDot(Vector3 forward, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        return length > 1e-6f ? Vector3.Dot(forward, d / length) : float.NegativeInfinity;
    }

    /// <summary>A target that still counts: alive and switched on.</summary>
    public static bool Present(SceneObject? target) => target is { IsAlive: true, IsActiveInHierarchy: true };

    /// <summary>Pushes every body with a solid collider within the radius (once per collider) away from the centre.</summary>
    public static void Blast(EngineRuntime runtime, Collider[] buffer, Vector3 centre, float radius, float force)
    {
        if (!(radius > 0f)) return;
        var n = runtime.Physics.FindInSphereInto(centre, radius, buffer, triggers: TriggerRule.Exclude);
        for (var i = 0; i < n; i++)
            if (buffer[i].AttachedBody is { IsKinematic: false } body) body.AddBlastForce(force, centre, radius, BlastLift);
    }

    /// <summary>A random clip of the list at a point; nothing for an empty list or a missing clip.</summary>
    public static void PlayRandom(EngineRuntime runtime, List<AudioClip> sounds, Vector3 at)
    {
        if (sounds.Count == 0) return;
        if (sounds[runtime.Random.NextInt(0, sounds.Count)] is { } clip) Audio.PlayAt(clip, at);
    }
}
