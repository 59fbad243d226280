using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Content.TraversalYard;

/// <summary>
/// A yard to try the hero's movement in: a course straight ahead (open ground, a low passage to crouch through,
/// stairs up to an 8 m ledge to walk off), ramps of about 20 and 35 degrees, a 55 degree slope he slides back down,
/// short 0.2 m steps, crates and blocks, a 20 m tower with stairs, a generic action spot, the overview camera and
/// the debug keys, with health and stamina bars; and the places for the traversal moves (climbing walls, a pool,
/// rope anchors and pick-ups, loose things for the wind, marker poles in the open sky) with the rope's reticle.
/// </summary>
public static class TraversalYardScene
{
    public const string Name = "Traversal Yard";

    /// <summary>Where the course's parts lie along it (metres ahead of the start).</summary>
    public const float PassageStart = 24f;
    public const float PassageEnd = 30f;
    public const float StairsStart = 32f;
    public const float LedgeHeight = 8f;
    public const float LedgeEnd = 52f;

    /// <summary>The passage's ceiling: lower than the standing hero (1.8 m), higher than the crouching one (1.2 m).</summary>
    public const float PassageCeiling = 1.4f;

    public const float StepRise = 0.2f;
    public const float StepDepth = 0.35f;

    private static readonly Colour Ground = new(0.42f, 0.47f, 0.38f);
    private static readonly Colour Stone = new(0.62f, 0.6f, 0.56f);
    private static readonly Colour Wood = new(0.6f, 0.43f, 0.26f);
    private static readonly Colour Slate = new(0.4f, 0.44f, 0.52f);

    public static void Build(EngineRuntime runtime)
    {
        runtime.Input.UseBindings(HeroKeyMap.Bindings());
        // The sun's shadows set the hero, crates and walls on the ground, so heights and jumps read at a glance.
        Staging.Sun(runtime, new Vector3(-20f, 40f, -15f), Vector3.Zero).Shadows = ShadowMode.Hard;
        YardMoves.Ground(runtime, Ground);
        Course(runtime);
        Slopes(runtime);
        Crates(runtime);
        Tower(runtime);
        GenericActionSpot(runtime, new Vector3(-5f, 0f, 6f));

        var hero = HeroTemplate.Create(runtime, new Vector3(0f, 0.1f, 0f));
        YardMoves.Build(runtime, hero.Get<kvGrapplingRope>()!);
        YardFallStation.Build(runtime, hero.Get<kvLandingRoll>()!);
        YardLabels.Build(runtime);
        hero.Add<HeroCursorLock>();
        var model = hero.Transform.FindChild("Model")!;
        var rig = PlayerCameraRig.Create(runtime, model);
        // The ground ends 200 m out; the fog lets it meet the sky at a soft horizon instead of an edge.
        rig.TargetCamera!.Fog = new DistanceFog { Enabled = true, Colour = rig.TargetCamera.ClearColour, Start = 70f, End = 230f };
        var overview = Overview(runtime);
        var keys = runtime.CreateObject("Debug Keys");
        keys.Add<kvRestartScene>().character = hero.Get<kvThirdPersonController>();
        keys.Add<OverviewSwitch>().overview = overview;
        YardHud.Build(runtime, hero);
    }

    /// <summary>Straight ahead: open ground, the low passage, the stairs to the ledge and its top.</summary>
    private static void Course(EngineRuntime runtime)
    {
        var length = PassageEnd - PassageStart;
        var middle = (PassageStart + PassageEnd) / 2f;
        Solid(runtime, "Passage Left Wall", Stone, new Vector3(-1.6f, 1.2f, middle), new Vector3(0.4f, 2.4f, length));
        Solid(runtime, "Passage Right Wall", Stone, new Vector3(1.6f, 1.2f, middle), new Vector3(0.4f, 2.4f, length));
        Solid(runtime, "Passage Ceiling", Stone, new Vector3(0f, PassageCeiling + 0.5f, middle), new Vector3(3.6f, 1f, length));
        Stairs(runtime, "Ledge Stairs", new Vector3(0f, 0f, StairsStart), (int)(LedgeHeight / StepRise), 3f);
        var top = StairsStart + LedgeHeight / StepRise * StepDepth;
        Solid(runtime, "Ledge", Slate, new Vector3(0f, LedgeHeight / 2f, (top + LedgeEnd) / 2f), new Vector3(6f, LedgeHeight, LedgeEnd - top));
    }

    private static void Slopes(EngineRuntime runtime)
    {
        Ramp(runtime, "Ramp 20", 20f, 3f, new Vector3(10f, 0f, 4f));
        Ramp(runtime, "Ramp 35", 35f, 3f, new Vector3(16f, 0f, 4f));
        Ramp(runtime, "Slope 55", 55f, 4f, new Vector3(22f, 0f, 4f));
        Stairs(runtime, "Short Steps", new Vector3(-10f, 0f, 2f), 5, 2.5f);
    }

    private static void Crates(EngineRuntime runtime)
    {
        Solid(runtime, "Crate 1", Wood, new Vector3(4f, 0.25f, 6f), new Vector3(0.5f, 0.5f, 0.5f));
        Solid(runtime, "Crate 2", Wood, new Vector3(5f, 0.25f, 7f), new Vector3(0.5f, 0.5f, 0.5f));
        Solid(runtime, "Crate 3", Wood, new Vector3(4.5f, 0.25f, 8.5f), new Vector3(0.5f, 0.5f, 0.5f));
        Solid(runtime, "Block 1", Stone, new Vector3(6f, 0.5f, 11f), new Vector3(1f, 1f, 1f));
        Solid(runtime, "Block 2", Slate, new Vector3(7.5f, 1f, 12f), new Vector3(1.5f, 2f, 1.5f));
    }

    /// <summary>A 20 m tower beside the yard, its stairs running up along it.</summary>
    private static void Tower(EngineRuntime runtime)
    {
        const float height = 20f;
        const float x = -26f;
        var steps = (int)(height / StepRise);
        Stairs(runtime, "Tower Stairs", new Vector3(x, 0f, -10f), steps, 2.5f);
        var top = -10f + steps * StepDepth;
        Solid(runtime, "Tower", Slate, new Vector3(x, height / 2f, top + 3f), new Vector3(6f, height, 6f));
    }

    private static void GenericActionSpot(EngineRuntime runtime, Vector3 at)
    {
        Shapes.Create(runtime, "Lever Post", PrimitiveShape.Cylinder, new Colour(0.8f, 0.7f, 0.2f), at + new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 0.5f, 0.2f));
        var trigger = runtime.CreateObject("Generic Action");
        trigger.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var box = trigger.Add<BoxCollider>();
        box.Size = new Vector3(2.5f, 2f, 2.5f);
        box.IsTrigger = true;
        trigger.Add<TpGenericActionTrigger>().ActionButton = new(HeroKeyMap.GenericAction);
    }

    private static VirtualCamera Overview(EngineRuntime runtime)
    {
        var obj = runtime.CreateObject("Overview Camera");
        obj.Transform.Position = new Vector3(-8f, 34f, -26f);
        obj.Transform.LookAt(new Vector3(0f, 0f, 18f));
        var camera = obj.Add<VirtualCamera>();
        camera.Priority = 20;
        camera.FieldOfView = 55f;
        camera.Enabled = false;
        return camera;
    }

    /// <summary>A flight of steps rising along +z from the foot position, each <see cref="StepRise"/> high.</summary>
    internal static void Stairs(EngineRuntime runtime, string name, Vector3 foot, int steps, float width)
    {
        for (var i = 0; i < steps; i++)
        {
            var rise = (i + 1) * StepRise;
            Solid(runtime, $"{name} {i + 1}", i % 2 == 0 ? Stone : Slate,
                foot + new Vector3(0f, rise / 2f, (i + 0.5f) * StepDepth), new Vector3(width, rise, StepDepth));
        }
    }

    /// <summary>A slab rising along +z at the angle to the height, with a platform at its top.</summary>
    private static void Ramp(EngineRuntime runtime, string name, float degrees, float height, Vector3 foot)
    {
        var radians = degrees * MathF.PI / 180f;
        var length = height / MathF.Sin(radians);
        var run = height / MathF.Tan(radians);
        const float thickness = 0.4f;
        // The slab's top face runs from the foot to the platform's edge; its centre sits half a thickness below it.
        var centre = foot + new Vector3(0f, height / 2f, run / 2f) - new Vector3(0f, MathF.Cos(radians), -MathF.Sin(radians)) * (thickness / 2f);
        Solid(runtime, name, Wood, centre, new Vector3(3f, thickness, length), new Vector3(-degrees, 0f, 0f));
        Solid(runtime, name + " Top", Stone, foot + new Vector3(0f, height / 2f, run + 1.5f), new Vector3(3f, height, 3f));
    }

    internal static SceneObject Solid(EngineRuntime runtime, string name, Colour colour, Vector3 centre, Vector3 size, Vector3? euler = null)
    {
        var obj = Shapes.Create(runtime, name, PrimitiveShape.Box, colour, centre, size, euler);
        obj.Add<BoxCollider>();
        return obj;
    }
}
