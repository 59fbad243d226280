namespace Tarnhold.Toolkit;

// The object's colliders: which there are, how they are sized and switched, and what they never touch.
public partial class Trov_Projectile
{
    /// <summary>The colliders of the object and its descendants (inactive ones included), then those of its surrounding objects, each once.</summary>
    public void GetAllColliders()
    {
        var list = AbilityObjects.CollidersUnder(Object);
        if (surroundingObjects is not null)
            foreach (var carried in surroundingObjects)
            {
                if (!EngineObject.Alive(carried)) continue;
                foreach (var c in AbilityObjects.CollidersUnder(carried))
                    if (!list.Contains(c)) list.Add(c);
            }
        meColliders = [.. list];
        meCollider = Get<Collider>() ?? (meColliders.Length > 0 ? meColliders[0] : null);
    }

    public void ColliderSetup()
    {
        if (ability is not { } a) return;
        meColliders ??= [];
        if (a.addAbilityCollider)
        {
            SizeSphereColliders(a);
            SwitchColliders(a);
        }
        IgnoreContacts(a);
        if (a.chooseLayer) PutOnAbilityLayer(a);
        colliderAdded = true;
    }

    // A carried fighter keeps its own colliders as they are: only the ability object's own are set up.
    private bool IsCarriedPart(Collider c)
    {
        var own = Transform;
        for (var t = c.Transform; t is not null && !ReferenceEquals(t, own); t = t.Parent)
            if (AbilityObjects.IsCarried(t.Object)) return true;
        return false;
    }

    private bool ConfiguredBySettings(Trov_Ability a, Collider c) =>
        ReferenceEquals(c.Object, Object) ? a.applyColliderSettingsToParent : a.applyColliderSettingsToChildren;

    private void SizeSphereColliders(Trov_Ability a)
    {
        var radius = a.colliderRadius;
        if (a.useGraphicRadius && Get<Renderer>() is { } renderer) radius = renderer.Bounds.Extents.Length();
        foreach (var sphere in Object.FindAllInSelfOrChildren<SphereCollider>(includeInactive: true))
        {
            if (IsCarriedPart(sphere) || !ConfiguredBySettings(a, sphere)) continue;
            sphere.Center = a.colliderOffset;
            sphere.Radius = radius;
        }
    }

    private void SwitchColliders(Trov_Ability a)
    {
        foreach (var c in meColliders!)
        {
            if (!EngineObject.Alive(c) || IsCarriedPart(c)) continue;
            var configured = ConfiguredBySettings(a, c);
            c.Enabled = configured;
            if (configured) c.IsTrigger = a.useColliderTrigger;
        }
    }

    private void IgnoreContacts(Trov_Ability a)
    {
        var physics = Runtime.Physics;
        var casterColliders = a.EffectiveTravelType == TravelType.Self || a.affectOriginObject || originator is null ? [] : AbilityObjects.CollidersOf(originator);
        var terrain = a.ignoreActiveTerrain && a.impactDestroy != ImpactDestroy.DestroyOnTerrainOnly ? AbilityObjects.ActiveTerrainCollider : null;
        foreach (var c in meColliders!)
        {
            if (!IsSwitchedOn(c)) continue;
            foreach (var other in meColliders)
                if (IsSwitchedOn(other)) physics.IgnorePair(c, other);
            foreach (var own in casterColliders)
                if (IsSwitchedOn(own)) physics.IgnorePair(c, own);
            if (EngineObject.Alive(terrain)) physics.IgnorePair(c, terrain);
        }
    }

    private static bool IsSwitchedOn(Collider c) => EngineObject.Alive(c) && c.Enabled;

    // Layer names are content: a name no layer carries leaves the object where it is instead of on a layer that does not exist.
    private void PutOnAbilityLayer(Trov_Ability a)
    {
        var layer = Layers.IndexOf(a.abLayer ?? "");
        if (layer < 0)
        {
            if (AbilityObjects.FirstReport(ref a.unknownLayerReported))
                Log.Warning($"{a.name}: there is no physics layer named '{a.abLayer}'; its objects keep the layer they have.");
            return;
        }
        Object.Layer = layer;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++) t.ChildAt(i).Object.Layer = layer;
    }
}
