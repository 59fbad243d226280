/*
 * Builds the yard station by station from fixed spots on a 30 by 20 metre ground, wiring small
 * components to shapes, signs and templates as it goes. Build makes the ground and two camera
 * views first, then the stations, the figures and the HUD, because later steps take what earlier
 * ones return. The views go to both the gems and the figures; the lamps, spawner and switcher go
 * to the HUD's buttons. The path station also sets the runtime's navigation mesh and registers the
 * line's material by name.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.SceneComponents;

/// <summary>
/// A small yard of the play scene's small components, without the hero: spinners, billboards, a turntable dragged
/// with the mouse, gems tagged "Item" to click, a path line to a flag (S stops it, A draws it), a spawner and a
/// switcher between two figures and their views worked by buttons, the star sequence (Down arrow), lamps that switch
/// themselves off and an icon strip.
/// </summary>
public static class SceneComponentsScene
{
    public const string Name = "Scene Components";

    /// <summary>
    /// The ground spans x -15 to 15 and z -4 to 16. The lawn, collider, kerbs and navigation bounds
    /// are derived from these sizes, but the stations below are fixed points and do not move with
    /// them.
    /// </summary>
    public const float Width = 30f;
    public const float Depth = 20f;
    /// <summary>The yard's near edge (z); it runs to <see cref="NearEdge"/> + <see cref="Depth"/>.</summary>
    public const float NearEdge = -4f;

    /// <summary>
    /// The stations stand in two rows, the front one at z = 1 and the back one at about z = 10,
    /// with the figures' walk between them.
    /// </summary>
    public static readonly Vector3 Spinners = new(-10f, 0f, 1f);
    public static readonly Vector3 Turntable = new(-3.5f, 0f, 1f);
    public static readonly Vector3 Gems = new(3.5f, 0f, 1f);
    public static readonly Vector3 Lamps = new(10.5f, 0f, 1f);
    public static readonly Vector3 Billboards = new(-10f, 0f, 10f);
    public static readonly Vector3 PathStart = new(-4.5f, 0f, 10f);
    public static readonly Vector3 PathFlag = new(5f, 0f, 10f);
    public static readonly Vector3 Stars = new(11f, 0f, 10.5f);
    /// <summary>
    /// z = 5.6 is the middle of the paved walk: the ground picture puts it at 0.48 of the depth
    /// from the near edge, and -4 + 0.48 * 20 = 5.6.
    /// </summary>
    public static readonly Vector3 BlueFigure = new(-7f, 0f, 5.6f);
    public static readonly Vector3 OrangeFigure = new(6.5f, 0f, 5.6f);

    /// <summary>Where a station's label stands: low, before the near edge of its pad, so it hides nothing behind it.</summary>
    private static readonly Vector3 LabelSpot = new(0f, 0f, -2.4f);

    /// <summary>
    /// Taken from the component's own constant, so the name registered in PathStation is the one
    /// the path line loads.
    /// </summary>
    public const string PathMaterialName = NavmeshPathDraw.PathMaterial;

    private static readonly Colour Stone = new(0.6f, 0.58f, 0.54f);
    private static readonly Colour Wood = new(0.6f, 0.43f, 0.26f);

    public static void Build(EngineRuntime runtime)
    {
        Staging.Sun(runtime, new Vector3(-12f, 30f, -14f), new Vector3(0f, 0f, 6f)).Shadows = ShadowMode.Hard;
        Ground(runtime);
        var views = Views(runtime);
        SpinnerStation(runtime);
        BillboardStation(runtime);
        TurntableStation(runtime);
        GemStation(runtime, views);
        PathStation(runtime);
        StarStation(runtime);
        var lamps = LampStation(runtime);
        var (spawner, switcher) = Figures(runtime, views);
        ComponentsYardHud.Build(runtime, spawner, switcher, lamps);
    }

    private static void Ground(EngineRuntime runtime)
    {
        // The middle is at z = -4 + 10 = 6. A plane measures 10 m at scale 1, so the lawn's scale
        // is a tenth of the yard's size, 3 by 2.
        var centre = new Vector3(0f, 0f, NearEdge + Depth / 2f);
        // The lawn lies a little below the ground's surface (0), so the path line drawn on the surface shows over it.
        var lawn = Shapes.Create(runtime, "Lawn", PrimitiveShape.Plane, Colour.White, centre - new Vector3(0f, 0.04f, 0f), new Vector3(Width / 10f, 1f, Depth / 10f));
        var renderer = lawn.Get<MeshRenderer>()!;
        renderer.Material!.MainTexture = ComponentsYardArt.Ground(Width, Depth);
        renderer.IsStatic = true;
        var ground = runtime.CreateObject("Ground");
        // The collider is a separate box, 1 m thick and centred at -0.5, so its top is at y = 0,
        // the height the stations are placed on.
        ground.Transform.Position = centre - new Vector3(0f, 0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(Width, 1f, Depth);
        Kerbs(runtime, centre);
    }

    private static void Kerbs(EngineRuntime runtime, Vector3 centre)
    {
        var kerb = new Colour(0.5f, 0.47f, 0.42f);
        // The north and south kerbs are 0.6 longer than the yard so that they close the corners:
        // the side kerbs reach out to x = 15.15 and these to 15.3.
        Shapes.Create(runtime, "Kerb North", PrimitiveShape.Box, kerb, centre + new Vector3(0f, 0.15f, Depth / 2f), new Vector3(Width + 0.6f, 0.3f, 0.3f)).Get<MeshRenderer>()!.IsStatic = true;
        Shapes.Create(runtime, "Kerb South", PrimitiveShape.Box, kerb, centre + new Vector3(0f, 0.15f, -Depth / 2f), new Vector3(Width + 0.6f, 0.3f, 0.3f)).Get<MeshRenderer>()!.IsStatic = true;
        Shapes.Create(runtime, "Kerb West", PrimitiveShape.Box, kerb, centre + new Vector3(-Width / 2f, 0.15f, 0f), new Vector3(0.3f, 0.3f, Depth)).Get<MeshRenderer>()!.IsStatic = true;
        Shapes.Create(runtime, "Kerb East", PrimitiveShape.Box, kerb, centre + new Vector3(Width / 2f, 0.15f, 0f), new Vector3(0.3f, 0.3f, Depth)).Get<MeshRenderer>()!.IsStatic = true;
    }

    /// <summary>The two views the switcher flips between: over the yard from the front, and from the back corner.</summary>
    private static (SceneObject Front, SceneObject Back) Views(EngineRuntime runtime)
    {
        var front = Staging.MainCamera(runtime);
        front.Object.Name = "Yard Camera";
        front.Transform.Position = new Vector3(0f, 17f, -17f);
        front.Transform.LookAt(new Vector3(1.5f, 0f, 7.2f));
        front.FieldOfView = 46f;
        // A second main camera, switched off below so that one view is live at the start. This has
        // to agree with Figures, where the front view goes with the blue figure, which starts
        // active, and this one with the orange, which starts inactive.
        var back = Staging.MainCamera(runtime);
        back.Object.Name = "Back Camera";
        back.Transform.Position = new Vector3(-1.5f, 17f, 26f);
        back.Transform.LookAt(new Vector3(-0.5f, 0f, 3.5f));
        back.FieldOfView = 50f;
        back.Object.SetActive(false);
        return (front.Object, back.Object);
    }

    private static void SpinnerStation(EngineRuntime runtime)
    {
        ComponentsYardSigns.Label(runtime, "Spinners", Spinners + LabelSpot);
        Pad(runtime, "Spinner Pad", Spinners, new Vector2(5f, 3.4f));
        // A turnstile turning at a steady rate in frame time.
        var turnstile = Shapes.Create(runtime, "Turnstile", PrimitiveShape.Cylinder, Stone, Spinners + new Vector3(-1.2f, 0.8f, 0f), new Vector3(0.25f, 0.8f, 0.25f));
        var arms = Shapes.Create(runtime, "Turnstile Arms", PrimitiveShape.Box, new Colour(0.9f, 0.75f, 0.2f), Vector3.Zero, new Vector3(2.2f, 0.15f, 0.15f));
        arms.Transform.SetParent(turnstile.Transform, keepWorld: false);
        arms.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // A child's scale is multiplied by the post's 0.25, 0.8, 0.25, so these numbers come out
        // as 2.2 by 0.144 by 0.15 m. They replace the scale passed to Create, and the cross uses
        // them with x and z swapped.
        arms.Transform.LocalScale = new Vector3(8.8f, 0.18f, 0.6f);
        var cross = Shapes.Create(runtime, "Turnstile Cross", PrimitiveShape.Box, new Colour(0.9f, 0.75f, 0.2f), Vector3.Zero, Vector3.One);
        cross.Transform.SetParent(turnstile.Transform, keepWorld: false);
        cross.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        cross.Transform.LocalScale = new Vector3(0.6f, 0.18f, 8.8f);
        turnstile.Add<moveObstacle>().speed = 60f;
        // A cube tumbling on two axes, turned by a fixed amount every physics step.
        var tumbler = Shapes.Create(runtime, "Tumbler", PrimitiveShape.Box, new Colour(0.3f, 0.6f, 0.9f), Spinners + new Vector3(1.3f, 1.3f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        var spin = tumbler.Add<Nol_RotationScript>();
        spin.rotateX = spin.rotateY = true;
        spin.rotationValue_X = 1.2f;
        spin.rotationValue_Y = 2f;
    }

    private static void BillboardStation(EngineRuntime runtime)
    {
        ComponentsYardSigns.Label(runtime, "Billboards face the camera", Billboards + LabelSpot);
        Pad(runtime, "Billboard Pad", Billboards, new Vector2(5f, 3.4f));
        ComponentsYardSigns.Picture(runtime, "Sun Billboard", ComponentsYardArt.Sun(), Billboards + new Vector3(-1.2f, 0f, 0f));
        ComponentsYardSigns.Picture(runtime, "Arrow Billboard", ComponentsYardArt.Arrow(), Billboards + new Vector3(1.2f, 0f, 0f));
    }

    private static void TurntableStation(EngineRuntime runtime)
    {
        ComponentsYardSigns.Label(runtime, "Turntable: drag the mouse", Turntable + LabelSpot);
        var table = Shapes.Create(runtime, "Turntable", PrimitiveShape.Cylinder, new Colour(0.45f, 0.4f, 0.5f), Turntable + new Vector3(0f, 0.15f, 0f), new Vector3(3.6f, 0.15f, 3.6f));
        var spin = table.Add<RotateObject00>();
        spin.speed = 0.6f;
        spin.slowDownRate = 0.5f;
        // A statue of blocks, so the turn reads at a glance.
        Piece(runtime, table, "Statue Base", Stone, new Vector3(0f, 2.5f, 0f), new Vector3(0.3f, 3f, 0.3f));
        // The numbers are in units of the table, which is scaled 3.6, 0.15, 3.6. The base covers
        // local y 1, the table's top, to 4, and the body 4 to 11, which is 0.6 to 1.65 m above the
        // table's centre. A new table scale therefore stretches the statue too.
        Piece(runtime, table, "Statue Body", new Colour(0.85f, 0.35f, 0.3f), new Vector3(0f, 7.5f, 0f), new Vector3(0.18f, 7f, 0.18f));
        Piece(runtime, table, "Statue Arm", new Colour(0.95f, 0.85f, 0.3f), new Vector3(0.22f, 9.5f, 0f), new Vector3(0.28f, 1f, 0.06f));
        Piece(runtime, table, "Statue Nose", new Colour(0.2f, 0.25f, 0.3f), new Vector3(0f, 9.5f, -0.12f), new Vector3(0.06f, 1.2f, 0.06f));
    }

    /// <summary>
    /// Position and scale are set after the parenting, with keepWorld false, so both are read in
    /// the table's flattened local space.
    /// </summary>
    private static void Piece(EngineRuntime runtime, SceneObject table, string name, Colour colour, Vector3 local, Vector3 scale)
    {
        var piece = Shapes.Create(runtime, name, PrimitiveShape.Box, colour, Vector3.Zero);
        piece.Transform.SetParent(table.Transform, keepWorld: false);
        piece.Transform.LocalPosition = local;
        piece.Transform.LocalScale = scale;
    }

    private static void GemStation(EngineRuntime runtime, (SceneObject Front, SceneObject Back) views)
    {
        ComponentsYardSigns.Label(runtime, "Gems: click one", Gems + LabelSpot);
        Pad(runtime, "Gem Pad", Gems, new Vector2(5.6f, 3.4f));
        Colour[] colours = [new(0.3f, 0.85f, 0.95f), new(0.95f, 0.35f, 0.75f), new(0.5f, 0.95f, 0.4f)];
        for (var i = 0; i < 3; i++)
        {
            // The gems come out at x = 1.7, 3.5 and 5.3. The loop count must not pass the length
            // of colours, which it indexes.
            var at = Gems + new Vector3(-1.8f + i * 1.8f, 0f, 0f);
            Shapes.Create(runtime, "Gem Stand " + i, PrimitiveShape.Cylinder, Stone, at + new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.35f, 0.6f));
            var gem = Shapes.Create(runtime, "Gem " + i, PrimitiveShape.Sphere, colours[i], at + new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
            gem.Tag = ClickItem.ItemTag;
            gem.Get<MeshRenderer>()!.Material!.Emission = colours[i] * 0.25f;
            gem.Add<SphereCollider>().Radius = 0.5f;
            gem.Add<moveObstacle>().speed = 90f;
        }
        List<SceneObject> effects = [Burst(runtime, "Gold Burst", new Colour(1f, 0.85f, 0.25f)), Burst(runtime, "Blue Burst", new Colour(0.35f, 0.7f, 1f)), Burst(runtime, "Pink Burst", new Colour(1f, 0.4f, 0.8f))];
        List<AudioClip> sounds = [AudioClip.Tone("Gem Ping High", 880f, 0.15f), AudioClip.Tone("Gem Ping Low", 660f, 0.15f)];
        // Each view clicks through its own camera; the one switched off with its view does nothing.
        foreach (var view in new[] { views.Front, views.Back })
        {
            var click = view.Add<ClickItem>();
            click.camera = view.Get<Camera>();
            click.CollectedEffect = effects;
            click.ItemSounds = sounds;
            view.Add<AudioSource>();
        }
    }

    /// <summary>
    /// Makes a template for a single puff: no loop, a zero rate and one burst of 40. The sparks
    /// live 0.8 s and fade to the same colour at zero alpha. Each call returns a new template, so
    /// Figures can change the sparkle's gravity without touching the gem bursts.
    /// </summary>
    private static SceneObject Burst(EngineRuntime runtime, string name, Colour colour)
    {
        var template = runtime.CreateTemplate(name);
        var particles = template.Add<Particles>();
        particles.Loop = false;
        particles.Burst = 40;
        particles.Rate = 0f;
        particles.Duration = 0.2f;
        particles.Lifetime = 0.8f;
        particles.Speed = 3.5f;
        particles.Spread = 1f;
        particles.Size = 0.18f;
        particles.Gravity = new Vector3(0f, -3f, 0f);
        particles.StartColour = colour;
        particles.EndColour = colour.WithAlpha(0f);
        particles.Material = new Material(colour, Shaders.Particle);
        return template;
    }

    private static void PathStation(EngineRuntime runtime)
    {
        ComponentsYardSigns.Label(runtime, "Path line: S stops it, A draws it", PathStart + new Vector3(7f, 0f, 0f) + LabelSpot);
        // The line's material is the resource the path line loads when it has none of its own.
        Assets.Register(PathMaterialName, new Material(new Colour(1f, 0.85f, 0.2f), Shaders.Unlit));
        // The wall is centred between start and flag at x = 0.25 and covers z 8.1 to 13.1, so it
        // blocks the straight line at z = 10. The shorter way round is by the near end, 1.9 m off
        // that line against 3.1 at the far end.
        var wall = new Vector3((PathStart.X + PathFlag.X) / 2f, 1f, PathStart.Z + 0.6f);
        var wallSize = new Vector3(0.5f, 2f, 5f);
        var block = Shapes.Create(runtime, "Path Wall", PrimitiveShape.Box, new Colour(0.55f, 0.45f, 0.4f), wall, wallSize);
        block.Add<BoxCollider>();
        // Covers x -1.5 to -0.5 and z 8.3 to 9.3. The direct way from the start to the wall's near
        // end passes at about z = 8.5 there, so the path has to bend round the crate as well.
        var crate = new Vector3(PathStart.X + 3.5f, 0.5f, PathStart.Z - 1.2f);
        Shapes.Create(runtime, "Path Crate", PrimitiveShape.Box, Wood, crate, Vector3.One).Add<BoxCollider>();
        // FromCentre is given half sizes, which is why the wall's size is halved below. The ground
        // box has its top at y = 0 and stops 0.5 m inside the yard's edges. The obstacles reuse
        // the shapes' positions, so a moved wall or crate stays in step, but a resized crate needs
        // its half size changed here.
        var ground = Bounds.FromCentre(new Vector3(0f, -0.5f, NearEdge + Depth / 2f), new Vector3(Width / 2f - 0.5f, 0.5f, Depth / 2f - 0.5f));
        runtime.Navigation.Mesh = NavMesh.FromBoxes("Components Yard", ground,
            [Bounds.FromCentre(wall, wallSize / 2f), Bounds.FromCentre(crate, new Vector3(0.5f, 0.5f, 0.5f))]);

        var flag = runtime.CreateObject("Flag");
        flag.Transform.Position = PathFlag;
        Shapes.Create(runtime, "Flag Pole", PrimitiveShape.Cylinder, new Colour(0.85f, 0.85f, 0.85f), PathFlag + new Vector3(0f, 1.25f, 0f), new Vector3(0.08f, 1.25f, 0.08f))
            .Transform.SetParent(flag.Transform, keepWorld: true);
        Shapes.Create(runtime, "Flag Cloth", PrimitiveShape.Box, new Colour(0.9f, 0.2f, 0.2f), PathFlag + new Vector3(0.45f, 2.2f, 0f), new Vector3(0.9f, 0.55f, 0.04f))
            .Transform.SetParent(flag.Transform, keepWorld: true);

        var walker = runtime.CreateObject("Path Start");
        // Inactive while its components are put together, so that they wake with the material
        // cleared, the destination set and the inputs linked.
        walker.SetActive(false);
        walker.Transform.Position = PathStart + new Vector3(0f, 0.5f, 0f);
        Shapes.Create(runtime, "Start Marker", PrimitiveShape.Cylinder, new Colour(0.2f, 0.5f, 0.9f), PathStart + new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.05f, 0.9f));
        var line = walker.Add<LineStrip>();
        // Cleared so that the path line falls back to the material registered above, which is why
        // that registration comes before the activation.
        line.Material = null;
        line.WidthStart = line.WidthEnd = 0.22f;
        var draw = walker.Add<NavmeshPathDraw>();
        draw.destination = flag.Transform;
        walker.Add<DrawAndStopInputs>().navmeshDraw = draw;
        walker.SetActive(true);
    }

    private static void StarStation(EngineRuntime runtime)
    {
        ComponentsYardSigns.Label(runtime, "Stars: Down arrow again", Stars + LabelSpot);
        Pad(runtime, "Star Pad", Stars, new Vector2(4.4f, 3f));
        Shapes.Create(runtime, "Star Post", PrimitiveShape.Cylinder, new Colour(0.3f, 0.28f, 0.25f), Stars + new Vector3(0f, 1f, 0f), new Vector3(0.1f, 1f, 0.1f));
        // The board is 1.2 m high and centred at 2.6, so its lower edge meets the top of the 2 m
        // post.
        var (board, face) = ComponentsYardSigns.Board(runtime, "Star Board", Stars + new Vector3(0f, 2.6f, 0f), new Vector2(330f, 120f));
        face.Object.Add<Image>().Colour = new Colour(0.08f, 0.1f, 0.16f, 0.85f);
        var unlit = ComponentsYardArt.Star(lit: false);
        var lit = ComponentsYardArt.Star(lit: true);
        var rating = board.Add<starFxController>();
        for (var i = 0; i < 3; i++)
        {
            // Anchors at 0.2, 0.5 and 0.8 of a 330 unit board put the stars 99 units apart, just
            // clear of their 96 unit width.
            var anchor = new Vector2(0.2f + i * 0.3f, 0.5f);
            UiRects.Create(runtime, "Star Slot " + i, face.Transform, anchor, Vector2.Zero, new Vector2(90f, 90f)).Object.Add<Image>().Sprite = unlit;
            var star = UiRects.Create(runtime, "Star " + i, face.Transform, anchor, Vector2.Zero, new Vector2(96f, 96f)).Object;
            star.Add<Image>().Sprite = lit;
            // Starts hidden, so the unlit slot shows in its place. The controller's list gets the
            // stars from left to right.
            star.SetActive(false);
            rating.starFX.Add(star);
        }
        rating.ea = 3;
        rating.delay = 0.6f;
        rating.currentDelay = 1f;
    }

    /// <summary>Two lamps that go out by themselves: one 4 s after it is lit, one 1.6 s after.</summary>
    private static List<SceneObject> LampStation(EngineRuntime runtime)
    {
        ComponentsYardSigns.Label(runtime, "Lamps go out by themselves", Lamps + LabelSpot);
        Pad(runtime, "Lamp Pad", Lamps, new Vector2(5f, 3.4f));
        var slow = Lamp(runtime, "Lamp 4 s", Lamps + new Vector3(-1.2f, 0f, 0f), new Colour(1f, 0.8f, 0.35f));
        slow.Add<AutoDisableObject>().t = 4f;
        var quick = Lamp(runtime, "Lamp 1.6 s", Lamps + new Vector3(1.2f, 0f, 0f), new Colour(0.45f, 0.85f, 1f));
        quick.Add<OnEnablePartDis>();
        // These are the glowing spheres, not the posts, because the HUD's relight button switches
        // the same objects back on.
        return [slow, quick];
    }

    private static SceneObject Lamp(EngineRuntime runtime, string name, Vector3 foot, Colour colour)
    {
        Shapes.Create(runtime, name + " Post", PrimitiveShape.Cylinder, new Colour(0.25f, 0.25f, 0.28f), foot + new Vector3(0f, 0.9f, 0f), new Vector3(0.12f, 0.9f, 0.12f));
        // The socket lies wholly inside the larger glow (y 1.775 to 2.325 against 1.725 to 2.475),
        // so it comes into view when the glow goes out. Post and socket are not children of the
        // glow, so they stay when it is switched off.
        Shapes.Create(runtime, name + " Socket", PrimitiveShape.Sphere, new Colour(0.15f, 0.15f, 0.18f), foot + new Vector3(0f, 2.05f, 0f), new Vector3(0.55f, 0.55f, 0.55f));
        var glow = Shapes.Create(runtime, name, PrimitiveShape.Sphere, colour, foot + new Vector3(0f, 2.1f, 0f), new Vector3(0.75f, 0.75f, 0.75f));
        glow.Get<MeshRenderer>()!.Material = new Material(colour, Shaders.Unlit);
        var light = glow.Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = colour;
        light.Range = 5f;
        light.Intensity = 1.2f;
        return glow;
    }

    /// <summary>Two figures the switcher flips between, each with its own view; spawns land round the one in play.</summary>
    private static (EntitySpawner Spawner, PlayerSwitcher Switcher) Figures(EngineRuntime runtime, (SceneObject Front, SceneObject Back) views)
    {
        var blue = Figure(runtime, "Blue Figure", BlueFigure, new Colour(0.25f, 0.45f, 0.9f));
        var orange = Figure(runtime, "Orange Figure", OrangeFigure, new Colour(0.95f, 0.55f, 0.2f));
        // Each figure's label goes with it, so the one shown names the figure in play.
        ComponentsYardSigns.Label(runtime, "Blue figure", BlueFigure, 2.5f).Transform.SetParent(blue.Transform, keepWorld: true);
        ComponentsYardSigns.Label(runtime, "Orange figure", OrangeFigure, 2.5f).Transform.SetParent(orange.Transform, keepWorld: true);
        orange.SetActive(false);
        var rig = runtime.CreateObject("Figure Switcher");
        var switcher = rig.Add<PlayerSwitcher>();
        // The HUD calls SwitchToEntity with these names, so a renamed entry needs its button
        // changed too. An entry pairs a figure with the view that belongs to it.
        switcher.switchEntities =
        [
            new SwitchEntity { name = "Blue", switchID = 0, entityObject = blue, entityCamera = views.Front },
            new SwitchEntity { name = "Orange", switchID = 1, entityObject = orange, entityCamera = views.Back },
        ];
        var spawner = rig.Add<EntitySpawner>();
        var sparkle = Burst(runtime, "Spawn Sparkle", new Colour(0.8f, 0.9f, 1f));
        sparkle.Get<Particles>()!.Gravity = new Vector3(0f, 1f, 0f);
        // IDs 1 and 2 are the numbers the HUD's spawn buttons pass, so they must keep meaning the
        // crate and the ball.
        spawner.spawnableEntities =
        [
            new SpawnableEntity { spawnID = 1, spawnObject = Spawnable(runtime, "Crate", PrimitiveShape.Box, Wood, 0.4f), spawnRadius = 2.2f, spawnGraphic = sparkle },
            new SpawnableEntity { spawnID = 2, spawnObject = Spawnable(runtime, "Ball", PrimitiveShape.Sphere, new Colour(0.9f, 0.25f, 0.25f), 0.35f), spawnRadius = 2.2f, spawnGraphic = sparkle },
            new SpawnableEntity { spawnID = 3, spawnObject = Spawnable(runtime, "Cone", PrimitiveShape.Cylinder, new Colour(0.95f, 0.6f, 0.15f), 0.4f), spawnRadius = 2.2f, spawnGraphic = sparkle },
        ];
        return (spawner, switcher);
    }

    private static SceneObject Figure(EngineRuntime runtime, string name, Vector3 at, Colour colour)
    {
        var figure = runtime.CreateObject(name);
        figure.Tag = EntitySpawner.PlayerTag;
        figure.Transform.Position = at;
        // Faces the yard's front, so "forward" and "right" of the spawns read from the front view.
        figure.Transform.Rotation = Rotations.AngleAxis(180f, Vector3.UnitY);
        Part(runtime, figure, "Body", PrimitiveShape.Capsule, colour, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        Part(runtime, figure, "Head", PrimitiveShape.Sphere, new Colour(0.95f, 0.8f, 0.65f), new Vector3(0f, 1.75f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        // The visor marks the face at local +z, which the half turn above points towards -z, where
        // the front camera stands.
        Part(runtime, figure, "Visor", PrimitiveShape.Box, new Colour(0.1f, 0.12f, 0.15f), new Vector3(0f, 1.8f, 0.18f), new Vector3(0.32f, 0.1f, 0.1f));
        return figure;
    }

    private static void Part(EngineRuntime runtime, SceneObject figure, string name, PrimitiveShape shape, Colour colour, Vector3 local, Vector3 scale)
    {
        // The scale given here stays the part's local scale because the parenting has keepWorld
        // false, so just the position is left to set.
        var part = Shapes.Create(runtime, name, shape, colour, Vector3.Zero, scale);
        part.Transform.SetParent(figure.Transform, keepWorld: false);
        part.Transform.LocalPosition = local;
    }

    /// <summary>A template standing on its origin, so a copy placed at the figure's feet stands on the ground.</summary>
    private static SceneObject Spawnable(EngineRuntime runtime, string name, PrimitiveShape shape, Colour colour, float half)
    {
        var template = runtime.CreateTemplate(name);
        var body = runtime.CreateTemplate(name + " Body");
        body.Transform.SetParent(template.Transform, keepWorld: false);
        body.Transform.LocalPosition = new Vector3(0f, half, 0f);
        // A cylinder is twice its y scale high, so a half of 0.4 gives 0.8, 0.4, 0.8 and a height
        // of 0.8, while a box takes 0.8 on all three axes. With the body raised by half, its
        // underside lies at the template's origin.
        body.Transform.LocalScale = shape == PrimitiveShape.Cylinder ? new Vector3(half * 2f, half, half * 2f) : new Vector3(half * 2f);
        var renderer = body.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour);
        return template;
    }

    private static void Pad(EngineRuntime runtime, string name, Vector3 at, Vector2 size)
    {
        // A thickness of 0.06 centred at -0.02 puts the pad's top at 0.01, so it shows above the
        // lawn at -0.04 while things placed at y = 0 still look as if they stand on it. The size's
        // Y runs along z.
        var pad = Shapes.Create(runtime, name, PrimitiveShape.Box, new Colour(0.7f, 0.66f, 0.58f), at + new Vector3(0f, -0.02f, 0f), new Vector3(size.X, 0.06f, size.Y));
        pad.Get<MeshRenderer>()!.IsStatic = true;
    }
}
