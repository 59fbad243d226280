using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>The object's own component of the type, else the first on an active descendant (depth first), else null.</summary>
    public static T? TraverseObjectForComponent<T>(SceneObject ObjectToTraverse) where T : class =>
        ObjectToTraverse.Get<T>() ?? ObjectToTraverse.FindInSelfOrChildren<T>();

    /// <summary>
    /// The first object with the engine tag on the equipped weapon's graphics when asked, else on the fighter or its
    /// active descendants, then on its parent when asked.
    /// </summary>
    public static SceneObject? TraverseObjectForTag(Trov_IEntity EntityToTraverse, string? Tag, bool IncludeParent, bool PrioritiseEquippedWeapon)
    {
        if (string.IsNullOrEmpty(Tag)) return null;
        if (PrioritiseEquippedWeapon && EquippedWeaponGraphicWithTag(EntityToTraverse, Tag) is { } onWeapon) return onWeapon;
        var own = FindTagDown(EntityToTraverse.gameObject, Tag);
        if (own is not null) return own;
        if (IncludeParent && EntityToTraverse.transform.Parent is { } parent && parent.Object.HasTag(Tag)) return parent.Object;
        return null;
    }

    private static SceneObject? EquippedWeaponGraphicWithTag(Trov_IEntity entity, string tag)
    {
        if (!entity.HasTrovController() || entity.currentEquippedWeapon is not { } weapon) return null;
        foreach (var graphic in weapon.GetWeaponGraphics())
            if (EngineObject.Alive(graphic) && FindTagDown(graphic, tag) is { } found) return found;
        return null;
    }

    private static SceneObject? FindTagDown(SceneObject obj, string tag)
    {
        if (!obj.IsActiveInHierarchy) return null;
        if (obj.HasTag(tag)) return obj;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = FindTagDown(t.ChildAt(i).Object, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Cached, live, active fighters within Range (inclusive), nearest first when asked (stable), else in cache order.</summary>
    public static List<Trov_IEntity> GetAllTrovEntitiesInRange(Vector3 StartingPosition, float Range, bool OrderByClosest)
    {
        var list = new List<Trov_IEntity>();
        GetAllTrovEntitiesInRange(StartingPosition, Range, OrderByClosest, list);
        return list;
    }

    /// <summary>The same search written into the caller's list (cleared first), so a search made every frame makes no garbage.</summary>
    public static void GetAllTrovEntitiesInRange(Vector3 StartingPosition, float Range, bool OrderByClosest, List<Trov_IEntity> Into)
    {
        Into.Clear();
        var state = State;
        var found = state.RangeHits;
        found.Clear();
        foreach (var (obj, entity) in state.StaticTrovEntities)
        {
            if (!obj.IsAlive || !obj.IsActiveInHierarchy) continue;
            var distance = Vector3.Distance(obj.Transform.Position, StartingPosition);
            if (distance <= Range) found.Add(new RangeHit(entity, distance, found.Count));
        }
        if (found.Count >= 2 && OrderByClosest) CollectionsMarshal.AsSpan(found).Sort(NearestFirst);
        foreach (var hit in found) Into.Add(hit.Entity);
        found.Clear();
    }

    /// <summary>A fighter found in range, with its distance and its place in the cache, so equal distances keep cache order.</summary>
    internal readonly record struct RangeHit(Trov_IEntity Entity, float Distance, int Order);

    private static readonly Comparison<RangeHit> NearestFirst = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order);

    /// <summary>Every object of the loaded scenes (or templates too) carrying a controller, then a state manager, then a weapon pick-up, each once.</summary>
    public static List<SceneObject> GetAllTrovObjects(bool GetObjectsNotInScene)
    {
        var list = new List<SceneObject>();
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        void Take<T>() where T : Component
        {
            var components = GetObjectsNotInScene ? ToolkitState.Runtime.FindAllIncludingTemplates<T>() : ToolkitState.Runtime.FindAll<T>(true);
            foreach (var c in components)
                if (seen.Add(c.Object)) list.Add(c.Object);
        }
        Take<Trov_Controller>();
        Take<Trov_StateManager>();
        Take<Trov_WeaponPickUp>();
        return list;
    }

    public static List<SceneObject> GetAllObjectsInScene() => ToolkitState.Runtime.AllObjectsInLoadedScenes();

    public static List<SceneObject> GetAllObjectsWithTag(string Tag) => ToolkitState.Runtime.FindAllWithTag(Tag);

    /// <summary>The fighter the entity stands on (height over it strictly between 0.06 and 2.5), else null.</summary>
    public static SceneObject? GetObjectBelowEntity(Trov_IEntity Entity)
    {
        var position = Entity.transform.Position;
        foreach (var candidate in GetAllTrovEntitiesInRange(position - new Vector3(0, 1.5f, 0), 2f, true))
        {
            if (ReferenceEquals(candidate, Entity) || ReferenceEquals(candidate.gameObject, Entity.gameObject)) continue;
            var t = candidate.transform;
            var height = Vector3.Dot(position - t.Position, t.Up);
            if (height > 0.06f && height < 2.5f) return candidate.gameObject;
        }
        return null;
    }

    /// <summary>The fighter's mesh vertex nearest to the position when it lies within 3 of it; else the position itself.</summary>
    public static Vector3 GetClosestSurfaceFromPosition(Trov_IEntity Entity, Vector3 Position)
    {
        if (TraverseObjectForComponent<MeshSource>(Entity.gameObject) is not { Mesh: { } mesh }) return Position;
        var vertices = mesh.Vertices;
        if (vertices.Length == 0) return Position;
        var space = Entity.transform;
        var local = space.WorldToLocalPoint(Position);
        var nearest = vertices[0];
        var nearestDistance = Vector3.DistanceSquared(nearest, local);
        for (var i = 1; i < vertices.Length; i++)
        {
            var d = Vector3.DistanceSquared(vertices[i], local);
            if (d < nearestDistance) { nearest = vertices[i]; nearestDistance = d; }
        }
        var surface = space.LocalToWorldPoint(nearest);
        return Vector3.Distance(surface, Position) <= SurfaceReach ? surface : Position;
    }

    private const float SurfaceReach = 3f;

    /// <summary>The fighter's humanoid bone nearest to the position, skipping hands, toes and fingers.</summary>
    public static Transform? GetClosestBoneFromPosition(Trov_IEntity Entity, Vector3 Position)
    {
        if (!Entity.HasTrovStateManager() || Entity.animator is not { IsAlive: true } animator) return null;
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        // Walked in the humanoid order, so the first of equally near bones is the first in that order.
        for (var index = 0; index < HumanoidOrder.Length; index++)
        {
            if (ignoredBones.Contains(index)) continue;
            var t = animator.Bone(HumanoidOrder[index]);
            if (t is null) continue;
            var d = Vector3.DistanceSquared(t.Position, Position);
            if (d < bestDistance) { best = t; bestDistance = d; }
        }
        return best;
    }

    // The skip list counts bones in the humanoid order that content uses (hips 0 ... upper chest 54, end 55),
    // which places the legs before the arms; the engine's enumeration lists them differently.
    private static readonly BoneId[] HumanoidOrder =
    [
        BoneId.Hips, BoneId.LeftUpperLeg, BoneId.RightUpperLeg, BoneId.LeftLowerLeg, BoneId.RightLowerLeg, BoneId.LeftFoot,
        BoneId.RightFoot, BoneId.Spine, BoneId.Chest, BoneId.Neck, BoneId.Head, BoneId.LeftShoulder, BoneId.RightShoulder,
        BoneId.LeftUpperArm, BoneId.RightUpperArm, BoneId.LeftLowerArm, BoneId.RightLowerArm, BoneId.LeftHand, BoneId.RightHand,
        BoneId.LeftToes, BoneId.RightToes, BoneId.LeftEye, BoneId.RightEye, BoneId.Jaw,
        BoneId.LeftThumbProximal, BoneId.LeftThumbIntermediate, BoneId.LeftThumbDistal,
        BoneId.LeftIndexProximal, BoneId.LeftIndexIntermediate, BoneId.LeftIndexDistal,
        BoneId.LeftMiddleProximal, BoneId.LeftMiddleIntermediate, BoneId.LeftMiddleDistal,
        BoneId.LeftRingProximal, BoneId.LeftRingIntermediate, BoneId.LeftRingDistal,
        BoneId.LeftLittleProximal, BoneId.LeftLittleIntermediate, BoneId.LeftLittleDistal,
        BoneId.RightThumbProximal, BoneId.RightThumbIntermediate, BoneId.RightThumbDistal,
        BoneId.RightIndexProximal, BoneId.RightIndexIntermediate, BoneId.RightIndexDistal,
        BoneId.RightMiddleProximal, BoneId.RightMiddleIntermediate, BoneId.RightMiddleDistal,
        BoneId.RightRingProximal, BoneId.RightRingIntermediate, BoneId.RightRingDistal,
        BoneId.RightLittleProximal, BoneId.RightLittleIntermediate, BoneId.RightLittleDistal,
        BoneId.UpperChest, BoneId.LastBone,
    ];

    public static bool AnimatorParameterExist(Animator Animator, string ParameterName) => Animator.HasParam(ParameterName);

    /// <summary>Puts the shader on the first renderer's own material and returns the one it had; null when there is nothing to change.</summary>
    public static string? ApplyShader(SceneObject? Obj, string? Shader)
    {
        if (!EngineObject.Alive(Obj) || string.IsNullOrEmpty(Shader)) return null;
        var renderer = Obj.FindInSelfOrChildren<Renderer>(includeInactive: true);
        if (renderer is null) return null;
        var material = renderer.OwnMaterial;
        var previous = material.Shader;
        material.Shader = Shader;
        return previous;
    }
}
