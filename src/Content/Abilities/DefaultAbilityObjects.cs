using System.Numerics;

namespace Tarnhold.Content.Abilities;

/// <summary>The objects an ability copies when it names no main graphic: a glowing orb for projectiles, a bare hit volume for melee.</summary>
public static class DefaultAbilityObjects
{
    public const string MeleePath = "Trov-Defaults/Trov_DefaultMelee";
    public const string ProjectilePath = "Trov-Defaults/Trov_DefaultProjectile";

    /// <summary>Registers both templates in the runtime's content library under the paths abilities load them by.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // A melee swing shows nothing of its own: the ability gives the copy its collider, the fighter's animation the look.
        runtime.Content.Register(MeleePath, runtime.CreateTemplate("Trov_DefaultMelee"));
        runtime.Content.Register(ProjectilePath, Orb(runtime));
    }

    // The look sits on a child, so the ability's own collider on the root keeps the size the ability gives it.
    private static SceneObject Orb(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("Trov_DefaultProjectile");
        var look = runtime.CreateTemplate("Orb");
        look.Transform.SetParent(root.Transform, false);
        look.Transform.LocalScale = new Vector3(0.35f);
        var renderer = look.Add<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Material = new Material(new Colour(1f, 0.55f, 0.15f));
        return root;
    }
}
