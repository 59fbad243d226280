using System.Numerics;

namespace Tarnhold.Toolkit;

// The three indicators shown while a player chooses where an ability goes: its range, the world point and the pointer's direction.
public sealed partial class Trov_Ability
{
    private static readonly Vector3 IndicatorLift = new(0f, 0.1f, 0f);
    private const float OutOfRangeAlpha = 0.3f;
    private const float MouseIndicatorReach = 30f;

    /// <summary>Shows the ability's range around the fighter as a disc twice its reach, or parks it; only for ranges that start at the fighter.</summary>
    public void ToggleAbilityRangeIndicator(bool Enabled, Trov_IEntity Originator)
    {
        if (IndicatorOf(Originator, o => o.abilityRangeIndicator) is not { } indicator || abilityRangeIndicatorImage.Texture is not { } image) return;
        if (!useRange || selectedTargetRangeGreaterThan > 0f) return;
        if (!Enabled)
        {
            Trov_Utilities.PoolObject(indicator, 0f);
            return;
        }
        ShowImage(indicator, image);
        AttachToFighter(indicator, Originator);
        indicator.Transform.LocalScale = new Vector3(selectedTargetRangeLessThan * 2f);
    }

    /// <summary>Shows the ability's reach where the pointer or crosshair meets the world, dimmed outside its range; off when nothing is met.</summary>
    public void ToggleAbilityWorldTargetIndicator(bool Enabled, Trov_IEntity Originator)
    {
        if (IndicatorOf(Originator, o => o.abilityWorldTargetIndicator) is not { } indicator || abilityWorldTargetIndicatorImage.Texture is not { } image) return;
        if (!Enabled || WorldIndicatorHit(Originator) is not { } point)
        {
            Trov_Utilities.PoolObject(indicator, 0f);
            return;
        }
        var graphic = ShowImage(indicator, image);
        var distance = Vector3.Distance(point, Originator.transform.Position);
        var outOfRange = useRange && (distance < selectedTargetRangeGreaterThan || distance > selectedTargetRangeLessThan);
        graphic?.FadeAlpha(outOfRange ? OutOfRangeAlpha : 1f, 0f, true);
        var t = indicator.Transform;
        t.SetParent(null, true);
        t.Position = point + IndicatorLift;
        indicator.SetActive(true);
        t.LocalScale = abilityBeforeTargetWorldIndicatorScaleToEffectRadius ? effectRangeLocalScale : new Vector3(abilityBeforeTargetWorldIndicatorScale);
    }

    private static Vector3? WorldIndicatorHit(Trov_IEntity Originator)
    {
        var crosshair = EngineObject.Alive(Originator._entityTrov) && Originator.targetSelectType == TargetSelectType.Crosshair;
        if ((crosshair ? CrosshairRay(Originator) : PointerRay(Originator)) is not { } ray) return null;
        return ToolkitState.Runtime.Physics.CastRay(ray.Origin, ray.Direction, out var hit) ? hit.Point : null;
    }

    /// <summary>Shows an arrow on the fighter turned toward where the pointer meets the world (30 along the pointer's ray when it meets nothing else).</summary>
    public void ToggleAbilityMouseTargetIndicator(bool Enabled, Trov_IEntity Originator)
    {
        if (IndicatorOf(Originator, o => o.abilityMouseTargetIndicator) is not { } indicator || abilityMouseTargetIndicatorImage.Texture is not { } image) return;
        if (!Enabled)
        {
            Trov_Utilities.PoolObject(indicator, 0f);
            return;
        }
        var point = MouseIndicatorPoint(Originator);
        ShowImage(indicator, image);
        AttachToFighter(indicator, Originator);
        var length = abilityBeforeTargetMouseTargetIndicatorLength;
        indicator.Transform.LocalScale = new Vector3(length / 3f, length / 3f, length);
        indicator.Transform.Rotation = Rotations.LookRotation(point - Originator.transform.Position).YawPart();
    }

    // A ray that meets nothing, or only the fighter, points a fixed distance along itself rather than at the world's origin.
    private static Vector3 MouseIndicatorPoint(Trov_IEntity Originator)
    {
        if (PointerRay(Originator) is not { } ray) return AlongFacing(Originator, MouseIndicatorReach);
        if (ToolkitState.Runtime.Physics.CastRay(ray.Origin, ray.Direction, out var hit) && !ReferenceEquals(hit.Transform.Object, Originator.gameObject))
            return hit.Point;
        return ray.GetPoint(MouseIndicatorReach);
    }

    // A fighter without a controller has no indicators.
    private static SceneObject? IndicatorOf(Trov_IEntity Originator, Func<Trov_IEntity, SceneObject?> indicator) =>
        EngineObject.Alive(Originator._entityTrov) && indicator(Originator) is { } found && EngineObject.Alive(found) ? found : null;

    private static void AttachToFighter(SceneObject indicator, Trov_IEntity Originator)
    {
        indicator.Transform.SetParent(Originator.transform, false);
        indicator.Transform.LocalPosition = IndicatorLift;
        indicator.SetActive(true);
    }

    /// <summary>Puts the texture on the first image under the indicator, hidden ones included; that image, or null.</summary>
    private static Graphic? ShowImage(SceneObject indicator, Texture image)
    {
        foreach (var graphic in indicator.FindAllInSelfOrChildren<Graphic>(includeInactive: true))
        {
            if (graphic is Image sprite) sprite.Sprite = image;
            else if (graphic is RawImage raw) raw.Texture = image;
            else continue;
            return graphic;
        }
        return null;
    }
}
