/*
 * Builds a wrecked car as a small object tree from the sedan model's meshes. Build makes an
 * inactive root, then hangs the loose pieces under it through Part, which calls Look for the mesh
 * and material and adds a body and a box collider. Blast makes a second inactive object, which
 * Build hands to the root's explosion component. The root is returned still inactive, so the
 * caller has to switch it on.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles;

/// <summary>
/// The wreck a destroyed car leaves: a burnt shell, its doors, bonnet and wheels as bodies of their own that the
/// blast throws apart, and the blast itself (sparks and smoke, a flash that fades, a boom), which ends after 3 s.
/// </summary>
internal static class Wrecks
{
    /// <summary>
    /// Sets both the fade clip's length and the blast's end. Keep it above 1.5, the time of the
    /// clip's last key, or the flash is cut short.
    /// </summary>
    public const float BlastSeconds = 3f;

    private static readonly Colour Burnt = new(0.16f, 0.14f, 0.13f);

    public static SceneObject Build(EngineRuntime runtime, Transform? parent)
    {
        var model = VehicleModels.Of(runtime).Get(VehicleModels.Sedan);
        var root = runtime.CreateObject(VehicleTemplates.WreckName);
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        var shell = Part(runtime, root, "Shell", model.Painted, Vector3.Zero, 900f);
        // Replaces the box Part fitted to the painted mesh with the model's own body box.
        shell.Get<BoxCollider>()!.Center = model.BodyCentre;
        shell.Get<BoxCollider>()!.Size = model.BodySize;
        // Goes through Look, not Part, so the trim has no body of its own and moves with the
        // shell.
        Look(runtime, shell, "Trim", model.Trim, Vector3.Zero, new Colour(0.35f, 0.33f, 0.32f));
        var bonnet = new MeshBuilder().Box(Vector3.Zero, new Vector3(model.BodySize.X * 0.9f, 0.05f, 1.2f), Colour.White).Build();
        // Placed from the body's size: a body 4 long puts the bonnet 1.2 ahead of the root.
        Part(runtime, root, "Bonnet", bonnet, new Vector3(0f, model.BodyCentre.Y + model.BodySize.Y * 0.2f, model.BodySize.Z * 0.3f), 25f);
        Part(runtime, root, "Door", model.Door!, model.DoorHinge, 30f);
        for (var i = 0; i < model.Wheels.Length; i++)
            Part(runtime, root, "Wheel", model.Wheel!, model.Wheels[i], 20f, tint: false);
        var explosion = root.Add<ExplosionCar>();
        explosion.explosionForce = 9000f;
        explosion.explosionRadius = 6f;
        explosion.explosionEffect = Blast(runtime, root);
        return root;
    }

    private static SceneObject Part(EngineRuntime runtime, SceneObject root, string name, Mesh mesh, Vector3 at, float mass, bool tint = true)
    {
        // White leaves the wheel mesh's own colours unchanged, since the material colour
        // multiplies them.
        var part = Look(runtime, root, name, mesh, at, tint ? Burnt : Colour.White);
        part.Add<Body>().Mass = mass;
        var box = part.Add<BoxCollider>();
        box.Center = mesh.Bounds.Centre;
        // Raises each axis to at least 0.05, so a flat mesh still gets a box with thickness: (1.5,
        // 0, 1.2) becomes (1.5, 0.05, 1.2).
        box.Size = Vector3.Max(mesh.Bounds.Size, new Vector3(0.05f));
        return part;
    }

    private static SceneObject Look(EngineRuntime runtime, SceneObject parent, string name, Mesh mesh, Vector3 at, Colour colour)
    {
        var part = VehicleTemplates.Child(runtime, parent, name, at);
        part.Add<MeshSource>().Mesh = mesh;
        part.Add<MeshRenderer>().Material = new Material(colour);
        return part;
    }

    private static SceneObject Blast(EngineRuntime runtime, SceneObject root)
    {
        var blast = VehicleTemplates.Child(runtime, root, "Blast", new Vector3(0f, 1f, 0f));
        // Has its own switch, so activating the root alone does not start the boom.
        blast.SetActive(false);
        var fire = blast.Add<Particles>();
        fire.Loop = false;
        fire.Burst = 80;
        fire.Rate = 0f;
        fire.Duration = 0.5f;
        fire.Lifetime = 1.6f;
        fire.Speed = 7f;
        fire.Spread = 1f;
        fire.Size = 0.6f;
        // Positive Y, so the particles drift upwards.
        fire.Gravity = new Vector3(0f, 1.5f, 0f);
        fire.StartColour = new Colour(1f, 0.62f, 0.15f);
        fire.EndColour = new Colour(0.2f, 0.2f, 0.2f, 0f);
        var flash = blast.Add<Light>();
        flash.Kind = LightKind.Point;
        flash.Colour = new Colour(1f, 0.6f, 0.25f);
        flash.Range = 14f;
        flash.Intensity = 0f;
        var controller = new AnimatorController("Blast");
        controller.AddLayer("Base").AddState("Fade", new AnimationClip("Blast Fade", BlastSeconds)
            .KeyProperty("", "Light.Intensity", 0f, 6f).KeyProperty("", "Light.Intensity", 1.5f, 0f));
        // Must match the state name given to AddState above.
        controller.Layers[0].DefaultState = "Fade";
        blast.Add<Animator>().Controller = controller;
        var boom = VehicleSounds.Source(blast, VehicleSounds.Clip(runtime, VehicleSounds.Crash), loop: false);
        boom.PlayWhenEnabled = true;
        blast.Add<EndsItself>().seconds = BlastSeconds;
        return blast;
    }
}
