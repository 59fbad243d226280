/*
 * Puts the sandbox together in one pass of Build: ground and shapes first, then sun, camera, rig,
 * effects and marker, and last the HUD, physics, walker and street corner. The order carries
 * references forward: the HUD needs the sparks, the ball's renderer and the orbit camera, and the
 * physics adds colliders to shapes that already stand. The class keeps no state of its own; what
 * it makes lives in the runtime, including the navigation mesh for the walker's agent. After
 * Build, components such as RigDriver and Patrol carry the motion.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.Sandbox;

/// <summary>A small lit scene that exercises the engine: ground, a few shapes, a street corner with a lamp and a map inset, a sun, an orbiting camera and a frame-rate line.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(EngineRuntime runtime)
    {
        var ground = Shapes.Create(runtime, "Ground", PrimitiveShape.Plane, new Colour(0.36f, 0.52f, 0.30f), Vector3.Zero, new Vector3(4f, 1f, 4f));

        // The shapes stand on y = 0, so a position's y is half the shape's height: the tall block
        // is 3 high and sits at 1.5. A cylinder is twice its y scale high, so the drum's 0.75
        // serves as both scale and centre.
        var crate = Shapes.Create(runtime, "Crate", PrimitiveShape.Box, new Colour(0.80f, 0.52f, 0.25f), new Vector3(-3f, 0.5f, 2f));
        var block = Shapes.Create(runtime, "Tall Block", PrimitiveShape.Box, new Colour(0.55f, 0.60f, 0.70f), new Vector3(3f, 1.5f, 3f),
            new Vector3(1.5f, 3f, 1.5f), new Vector3(0f, 30f, 0f));
        var slab = Shapes.Create(runtime, "Slab", PrimitiveShape.Box, new Colour(0.75f, 0.22f, 0.20f), new Vector3(0f, 0.25f, -3f),
            new Vector3(4f, 0.5f, 1.5f), new Vector3(0f, -15f, 0f));
        var ball = Shapes.Create(runtime, "Ball", PrimitiveShape.Sphere, new Colour(0.95f, 0.80f, 0.20f), new Vector3(-1f, 0.75f, -0.5f), new Vector3(1.5f));
        Shapes.Create(runtime, "Pill", PrimitiveShape.Capsule, new Colour(0.30f, 0.55f, 0.90f), new Vector3(1.5f, 1f, -0.5f));
        Shapes.Create(runtime, "Drum", PrimitiveShape.Cylinder, new Colour(0.60f, 0.35f, 0.75f), new Vector3(-4.5f, 0.75f, -2f),
            new Vector3(1.2f, 0.75f, 1.2f));

        Staging.Sun(runtime, new Vector3(-6f, 10f, -4f), Vector3.Zero);

        var eye = Staging.MainCamera(runtime).Object;
        var orbit = eye.Add<OrbitCamera>();
        orbit.Radius = 13f;
        orbit.Height = 6f;
        orbit.Angle = 20f;

        runtime.CreateObject("Frame Rate").Add<FrameRateLabel>();

        var rig = HumanoidRig.Build(runtime, "Hero", new Vector3(-2f, 0f, -3.5f), new Colour(0.95f, 0.78f, 0.62f), new Colour(0.25f, 0.35f, 0.75f));
        rig.Controller = HumanoidRig.Locomotion();
        // RigDriver takes the Animator from its own object without a null check and moves the rig
        // in a state named "Walk" or during a transition, so it belongs on the rig's object, with
        // a controller that has that state.
        rig.Object.Add<RigDriver>();
        BuildNameplate(runtime, rig.Transform);

        var fountain = runtime.CreateObject("Sparks");
        fountain.Transform.Position = new Vector3(-1f, 1.6f, -0.5f);
        var sparks = fountain.Add<Particles>();
        sparks.Burst = 80;
        sparks.Rate = 6f;
        sparks.Speed = 4f;
        sparks.Size = 0.22f;
        sparks.StartColour = new Colour(1f, 0.85f, 0.3f);
        sparks.EndColour = new Colour(1f, 0.2f, 0.1f, 0f);
        sparks.Material = new Material(Colour.White, Shaders.Particle) { MainTexture = Texture.Dot("spark", 32, Colour.White) };

        var beam = runtime.CreateObject("Beam").Add<LineStrip>();
        // The line starts above the drum, bends over to the crate and ends at the tall block.
        // Those three points lie 0.1 to 0.2 above the tops (1.5, 1 and 3), so a moved shape needs
        // its point moved too.
        beam.SetPoints([new Vector3(-4.5f, 1.6f, -2f), new Vector3(-3f, 2.6f, 0f), new Vector3(-3f, 1.2f, 2f), new Vector3(3f, 3.2f, 3f)]);
        beam.WidthStart = 0.12f;
        beam.WidthEnd = 0.05f;
        beam.ColourStart = new Colour(0.3f, 1f, 1f);
        beam.ColourEnd = new Colour(1f, 0.3f, 1f);
        beam.Material = new Material(Colour.White, Shaders.Unlit);

        var marker = runtime.CreateObject("Marker");
        marker.Transform.Position = new Vector3(-5.5f, 0.01f, 0.5f);
        marker.Add<MeshSource>().Mesh = BuiltShapes.Pyramid(0.6f, 1.6f, new Colour(0.2f, 0.3f, 0.9f), new Colour(1f, 0.95f, 0.5f));
        marker.Add<MeshRenderer>().Material = new Material(Colour.White);

        SandboxHud.Build(runtime, sparks, ball.Get<MeshRenderer>()!, orbit);
        BuildPhysics(runtime, ground, [crate, block, slab], ball, slab);
        BuildWalker(runtime);
        StreetCorner.Build(runtime);
    }

    /// <summary>A world canvas over the rig's head: a dark plate with its name, turned to face the camera.</summary>
    private static void BuildNameplate(EngineRuntime runtime, Transform rig)
    {
        var plate = runtime.CreateObject("Nameplate");
        plate.Transform.SetParent(rig, keepWorld: false);
        plate.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var canvas = plate.Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = new Vector2(160f, 44f);
        plate.Add<FaceCamera>();
        var back = runtime.CreateObject("Plate");
        back.Transform.SetParent(plate.Transform, keepWorld: false);
        back.Add<UiRect>().Stretch();
        back.Add<Image>().Colour = new Colour(0.08f, 0.10f, 0.16f, 0.8f);
        var name = back.Add<Text>();
        name.Value = "<color=#ffc84a>Hero</color>";
        name.Size = 30f;
        name.Alignment = TextAlignment.Centre;
    }

    /// <summary>Static colliders on the ground and the shapes, crates and a ball that fall onto them, and a trigger zone over the slab.</summary>
    private static void BuildPhysics(EngineRuntime runtime, SceneObject ground, SceneObject[] boxes, SceneObject ball, SceneObject slab)
    {
        // A centre of -0.1 and a thickness of 0.2 put the collider's top at y = 0, level with the
        // visible plane, so bodies come to rest on the ground as drawn.
        var groundCollider = ground.Add<BoxCollider>();
        groundCollider.Size = new Vector3(10f, 0.2f, 10f);
        groundCollider.Center = new Vector3(0f, -0.1f, 0f);
        foreach (var box in boxes) box.Add<BoxCollider>();
        ball.Add<SphereCollider>();

        for (var i = 0; i < 6; i++)
        {
            // The crates start in three columns, each 1.4 higher than the last: number 4 gets x =
            // -0.1, y = 8.6, z = -3. The step is more than a 0.7 cube's longest diagonal (about
            // 1.21), so they cannot overlap at the start however they are turned.
            var falling = Shapes.Create(runtime, "Falling Crate " + i, PrimitiveShape.Box, new Colour(0.85f, 0.65f, 0.35f),
                new Vector3(-1.2f + (i % 3) * 1.1f, 3f + i * 1.4f, -3f + (i % 2) * 0.3f), new Vector3(0.7f), new Vector3(i * 17f, i * 31f, 0f));
            falling.Add<BoxCollider>();
            falling.Add<Body>().Mass = 4f;
        }
        var dropped = Shapes.Create(runtime, "Dropped Ball", PrimitiveShape.Sphere, new Colour(0.9f, 0.9f, 0.95f),
            new Vector3(3.2f, 9f, 3.2f), new Vector3(0.8f));
        dropped.Add<SphereCollider>();
        dropped.Add<Body>();

        var zone = runtime.CreateObject("Slab Zone");
        // The zone spans y 0.5 to 2.5, so it begins at the slab's top face and takes in what rests
        // there.
        zone.Transform.Position = new Vector3(0f, 1.5f, -3f);
        var trigger = zone.Add<BoxCollider>();
        trigger.Size = new Vector3(4.5f, 2f, 2.5f);
        trigger.IsTrigger = true;
        var tint = zone.Add<OccupancyTint>();
        tint.Target = slab.Get<MeshRenderer>();
        // Read from the slab's own material, so the empty colour matches the colour the slab was
        // made with.
        tint.EmptyColour = tint.Target!.Material!.Colour;
    }

    /// <summary>A yard beside the shapes with a wall across it, and an agent pacing from side to side round the wall.</summary>
    private static void BuildWalker(EngineRuntime runtime)
    {
        var yard = Bounds.FromMinMax(new Vector3(5f, -1f, -7f), new Vector3(12f, 0f, 3f));
        // The wall crosses the line z = -2 between the patrol points and leaves 2.5 m free at both
        // ends (z -7 to -4.5 and 0.5 to 3), so there is a way round. The same bounds give the mesh
        // its obstacle and the visible box its place and size.
        var wall = Bounds.FromMinMax(new Vector3(8f, 0f, -4.5f), new Vector3(8.8f, 1.6f, 0.5f));
        runtime.Navigation.Mesh = NavMesh.FromBoxes("Sandbox Yard", yard, [wall]);
        Shapes.Create(runtime, "Yard Wall", PrimitiveShape.Box, new Colour(0.62f, 0.58f, 0.52f), wall.Centre, wall.Size);

        var walker = runtime.CreateObject("Walker");
        walker.Transform.Position = new Vector3(6f, 0f, -2f);
        var figure = Shapes.Create(runtime, "Walker Figure", PrimitiveShape.Capsule, new Colour(0.9f, 0.4f, 0.3f), new Vector3(6f, 1f, -2f),
            new Vector3(0.6f));
        figure.Transform.SetParent(walker.Transform);
        var agent = walker.Add<NavAgent>();
        agent.Speed = 2.5f;
        agent.StoppingDistance = 0.1f;
        var patrol = walker.Add<Patrol>();
        // The walker already stands at PointA. Patrol flips its direction before it sets a
        // destination, so the first walk goes to PointB.
        patrol.PointA = new Vector3(6f, 0f, -2f);
        patrol.PointB = new Vector3(11f, 0f, -2f);
    }
}
