using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// Casters and dummies with recording handles, and ability objects built as their pool builds them: marked, with a
/// body, a disabled sphere collider, a disabled travel component and a disabled projectile component, parked.
/// </summary>
public abstract class HitDeliveryFixture : ToolkitFixture
{
    protected const float Frame = 0.02f;

    /// <summary>A fighter with a state manager and a capsule of radius 0.5, its handle recording what abilities ask of it.</summary>
    internal RecordingFighter Dummy(string name, Vector3 position, bool controller = false)
    {
        var obj = Fighter(name, position, controller);
        var capsule = obj.Add<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 1, 0);
        return new RecordingFighter(obj);
    }

    internal RecordingFighter Caster(Vector3 position = default, bool controller = false) => Dummy("Caster", position, controller);

    /// <summary>A projectile ability of the caster that flies forward by velocity and hits on entering.</summary>
    protected static Trov_Ability Bolt(string name = "Bolt") => new()
    {
        name = name,
        abilityID = 11,
        travelType = TravelType.Forward,
        travelPhysics = Trov_Ability.TravelPhysics.Velocity,
        duration = 0f,
        effects = [Damage()],
    };

    protected static Effect Damage(int id = 1) => new()
    {
        effectName = "AdjustHealth", potency = -10, effectDuration = 2, effectID = id, effectAbilityID = 11,
        hitStopsMovement = false, playEffect = false, addToEffectText = false, removeEffectAddToEffectText = false,
    };

    /// <summary>One pooled ability object of the ability, parked.</summary>
    protected SceneObject PooledObject(Trov_Ability ability, bool travel = true)
    {
        var obj = Runtime.CreateObject("Trov*_" + ability.name);
        var body = obj.Add<Body>();
        body.UseGravity = false;
        var sphere = obj.Add<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Enabled = false;
        if (travel) obj.Add<Trov_ProjectileTravel>().Enabled = false;
        var projectile = obj.Add<Trov_Projectile>();
        projectile.ability = ability;
        projectile.Enabled = false;
        Trov_Utilities.PoolObject(obj, 0f);
        ability.abilityPool.Add(obj);
        return obj;
    }

    /// <summary>Launches the ability's main object from the caster at once and returns it.</summary>
    internal SceneObject Launch(Trov_Ability ability, RecordingFighter caster, bool travel = true)
    {
        var obj = ability.abilityPool.Find(o => !o.IsActiveSelf) ?? PooledObject(ability, travel);
        Trov_Utilities.StartOnHost(ability.CreateProjectile(caster, caster.transform.Position + new Vector3(0, 1, 0), Vector3.Zero, 0f, 0f, caster.gameObject,
            Vector3.Zero, false, 0));
        return obj;
    }

    /// <summary>An object of the ability launched in place above the caster, not travelling: contacts are handed to it directly.</summary>
    internal Trov_Projectile Armed(Trov_Ability ability, RecordingFighter caster)
    {
        ability.travelType = ability.travelType == TravelType.Forward ? TravelType.NoTravel : ability.travelType;
        return ProjectileOf(Launch(ability, caster, travel: false));
    }

    protected SceneObject Wall(string name, Vector3 position) => Slab(name, position, new Vector3(1, 1, 1)).Object;

    protected static Trov_Projectile ProjectileOf(SceneObject obj) => obj.Get<Trov_Projectile>()!;

    protected static Trov_ProjectileTravel TravelOf(SceneObject obj) => obj.Get<Trov_ProjectileTravel>()!;

    protected static bool InPlay(SceneObject obj) => obj.IsActiveInHierarchy;

    protected void Steps(int frames) => Host.Step(frames, Frame);

    protected void Seconds(float seconds) => StepSeconds(seconds, Frame);

    protected IEnumerable<string> Errors => Logged.Where(e => e.Kind is LogKind.Error or LogKind.Exception).Select(e => e.Message);
}
