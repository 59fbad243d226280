/*
 * Builds the yard's stations from primitives, one method for each, and attaches the component that
 * runs each of them. Positions are offsets from a station's own anchor with the ground at height
 * zero, so a station moves as a whole with its anchor. The methods usually go from solid shapes to
 * a trigger volume and then to the behaviour that watches it. Pool, LookOutPost, Platform and
 * ScrapBayTurret return what they made so that the caller can wire it up, while Props, Ramp and
 * Labels leave only scene objects. The look-out camera and the orbit rotator start disabled and
 * wait for their yard component.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.CameraBlending;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.VehicleYard;

// The yard's stations beside the road: props to knock over, the stunt ramp, the pool, the look-out post and its
// targets, the camera-orbit platform, the scrap bay's turret and the signs that point a player to each.
public static partial class VehicleYardScene
{
    /// <summary>
    /// Used as both the name and the tag of the trigger at the ramp's lip.
    /// </summary>
    public const string StuntStartTag = "StuntStart";

    /// <summary>The layer of the yard's triggers (water, stunt start, platform), kept out of the camera's casts.</summary>
    public const int TriggerLayer = 4;

    /// <summary>How far down the look-out camera starts, degrees.</summary>
    public const float LookOutPitch = 12f;

    /// <summary>
    /// Where a car should stand to be shot at: 8 in front of the turret, which is at ScrapBay
    /// itself. The bay's walls and paint are measured from here.
    /// </summary>
    public static readonly Vector3 ScrapCarSpot = ScrapBay + new Vector3(0f, 0f, 8f);

    private static readonly Colour Cone = new(0.95f, 0.45f, 0.1f);
    private static readonly Colour Bin = new(0.2f, 0.45f, 0.25f);
    private static readonly Colour Lamp = new(0.35f, 0.36f, 0.38f);
    /// <summary>
    /// The alpha below one lets the tiled floor show through the water.
    /// </summary>
    private static readonly Colour WaterColour = new(0.2f, 0.45f, 0.75f, 0.55f);
    private static readonly Colour Tile = new(0.55f, 0.75f, 0.8f);

    /// <summary>Cones, bins and lamp posts: kinematic until a car knocks them loose.</summary>
    private static void Props(EngineRuntime runtime)
    {
        // The first row alternates between x -3.6 and 3.6 while z runs from -40 to -22.5, which
        // makes a slalom; the second runs inwards from the loop's north-east corner in steps of
        // 1.5.
        for (var i = 0; i < 8; i++)
        {
            Prop(runtime, "Cone " + i, PrimitiveShape.Cylinder, Cone, new Vector3(-3.6f + (i % 2) * 7.2f, 0.4f, -40f + i * 2.5f), new Vector3(0.35f, 0.4f, 0.35f));
            Prop(runtime, "Corner Cone " + i, PrimitiveShape.Cylinder, Cone, LoopCentre + new Vector3(LoopWidth / 2f - 6f - i * 1.5f, 0.4f, LoopDepth / 2f - 6f), new Vector3(0.35f, 0.4f, 0.35f));
        }
        // Six bins at x -45 to 45, 18 apart. The centre height of 0.6 is half of their 1.2, so
        // they rest on the ground.
        for (var i = 0; i < 6; i++)
            Prop(runtime, "Bin " + i, PrimitiveShape.Box, Bin, new Vector3(-45f + i * 18f, 0.6f, -54f), new Vector3(0.9f, 1.2f, 0.9f));
        for (var i = 0; i < 7; i++)
        {
            // The row follows the loop's south side, 1.5 beyond the outer edge of the road: half
            // the depth, half the road width, then the margin.
            var foot = LoopCentre + new Vector3(-45f + i * 15f, 0f, -LoopDepth / 2f - RoadWidth / 2f - 1.5f);
            Prop(runtime, "Lamp Post " + i, PrimitiveShape.Cylinder, Lamp, foot + new Vector3(0f, 3f, 0f), new Vector3(0.15f, 3f, 0.15f));
        }
    }

    /// <summary>
    /// The collider has to match the shape, as the same size scales both. The Props tag marks the
    /// object as one that can be knocked loose.
    /// </summary>
    private static void Prop(EngineRuntime runtime, string name, PrimitiveShape shape, Colour colour, Vector3 centre, Vector3 size)
    {
        var prop = Shapes.Create(runtime, name, shape, colour, centre, size);
        prop.Tag = VehicleTags.Props;
        if (shape == PrimitiveShape.Cylinder)
        {
            // Measured in the mesh's own units before scaling, where a cylinder has radius 1 and
            // height 2. A size of 3 in Y therefore makes a lamp post 6 high, which is why its
            // centre is at 3.
            var capsule = prop.Add<CapsuleCollider>();
            capsule.Radius = 1f;
            capsule.Height = 2f;
        }
        else
        {
            prop.Add<BoxCollider>();
        }
        var body = prop.Add<Body>();
        // Boxes weigh 40 and cylinders 15. The mass has no effect while the body is kinematic and
        // counts once it has been freed.
        body.Mass = shape == PrimitiveShape.Box ? 40f : 15f;
        body.IsKinematic = true;
    }

    /// <summary>The stunt ramp: a slab rising to a lip, the stunt trigger over its top.</summary>
    private static void Ramp(EngineRuntime runtime)
    {
        // RampLength is measured along the slope, and run is the ground it covers. A height of 3
        // on a length of 10 would give about 17.5 degrees and a run of 9.54. The height must not
        // exceed the length, or Asin returns NaN.
        var angle = MathF.Asin(RampHeight / RampLength);
        var run = RampLength * MathF.Cos(angle);
        const float thickness = 0.5f;
        // Takes the middle of the slope line and moves it half the thickness inwards, against the
        // surface normal. This way the top face, not the slab's core, runs from the foot to the
        // lip, and cars meet no step at the bottom.
        var centre = RampFoot + new Vector3(0f, RampHeight / 2f, run / 2f) - new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle)) * (thickness / 2f);
        // A negative turn about X lifts the far +Z end, and the angle is converted from radians to
        // degrees.
        Solid(runtime, "Stunt Ramp", Concrete, centre, new Vector3(7f, thickness, RampLength), new Vector3(-angle * 180f / MathF.PI, 0f, 0f));
        Marking(runtime, "Ramp Run-up", Yellow, RampFoot + new Vector3(0f, 0f, -8f), new Vector2(7f, 0.5f));
        var trigger = runtime.CreateObject(StuntStartTag);
        trigger.Tag = StuntStartTag;
        trigger.Layer = TriggerLayer;
        // The box is 3 high and 2 deep, so it spans from 0.5 below the lip's height to 2.5 above
        // it, over the last 2 of the run. A car passes through it just before take-off.
        trigger.Transform.Position = RampFoot + new Vector3(0f, RampHeight + 1f, run - 1f);
        var box = trigger.Add<BoxCollider>();
        box.Size = new Vector3(7f, 3f, 2f);
        box.IsTrigger = true;
        trigger.Add<ChangeCamStunt>();
    }

    /// <summary>The pool: a tiled pit in the asphalt with a sloped way in, its water a swimming volume the yard's water trigger watches.</summary>
    private static YardWater Pool(EngineRuntime runtime)
    {
        // The slab is 1 thick and its centre lies half a unit lower still, which puts its top face
        // exactly PoolDepth below the ground.
        var floor = -PoolDepth;
        Solid(runtime, "Pool Floor", Tile, PoolCentre + new Vector3(0f, floor - 0.5f, 0f), new Vector3(PoolSize, 1f, PoolSize));
        // Thickness of the visible water. It is also the object's Y scale, so the volume below has
        // to divide by it.
        const float sheet = 0.02f;
        var water = Shapes.Create(runtime, "Pool Water", PrimitiveShape.Box, WaterColour, PoolCentre + new Vector3(0f, WaterLevel, 0f), new Vector3(PoolSize, sheet, PoolSize));
        water.Tag = TpSwimming.WaterTag;
        water.Layer = TriggerLayer;
        var volume = water.Add<BoxCollider>();
        volume.IsTrigger = true;
        // WaterLevel is a signed height relative to the ground, so this is the distance from floor
        // to surface. A depth of 3 with a level of -0.2 would give 2.8.
        var depth = PoolDepth + WaterLevel;
        // The collider inherits the thin sheet's scale: 2.8 of water needs 2.8 / 0.02 = 140 local
        // units. Centring it at minus half of that hangs the volume down from the surface to the
        // floor; X and Z stay at 1 because the scale already holds PoolSize.
        volume.Size = new Vector3(1f, depth / sheet, 1f);
        volume.Center = new Vector3(0f, -volume.Size.Y / 2f, 0f);
        Marking(runtime, "Pool Edge", Yellow, PoolCentre + new Vector3(-PoolSize / 2f - 1f, 0f, 0f), new Vector2(1f, PoolSize));
        return water.Add<YardWater>();
    }

    /// <summary>The look-out post: a tower with its camera facing the tagged dummies and the plain wall; L switches to it.</summary>
    private static YardLookOut LookOutPost(EngineRuntime runtime)
    {
        Solid(runtime, "Look-out Tower", WallColour, LookOut + new Vector3(0f, LookOutHeight / 2f, 0f), new Vector3(4f, LookOutHeight, 4f));
        Solid(runtime, "Look-out Rail", Lamp, LookOut + new Vector3(0f, LookOutHeight + 0.5f, 2f), new Vector3(4f, 1f, 0.2f));
        // One inactive object, shared by all six dummies as their damage text.
        var effectText = runtime.CreateObject("Look-out Damage Text");
        effectText.SetActive(false);
        // Both rows and the wall are laid out from this point, so near and far targets stand 18
        // and 38 in front of the tower's centre.
        var ahead = LookOut + new Vector3(0f, 0f, 8f);
        Target(runtime, "Enemy Near", "Enemy", ahead + new Vector3(-6f, 0f, 10f), effectText);
        Target(runtime, "Friendly Near", "Friendly", ahead + new Vector3(0f, 0f, 10f), effectText);
        Target(runtime, "Useable Near", "Useable", ahead + new Vector3(6f, 0f, 10f), effectText);
        Target(runtime, "Enemy Far", "Enemy", ahead + new Vector3(-10f, 0f, 30f), effectText);
        Target(runtime, "Friendly Far", "Friendly", ahead + new Vector3(0f, 0f, 30f), effectText);
        Target(runtime, "Useable Far", "Useable", ahead + new Vector3(10f, 0f, 30f), effectText);
        // The backdrop for the neutral case: something the crosshair can point at that belongs to
        // none of the three tagged groups.
        Solid(runtime, "Untagged Wall", Concrete, ahead + new Vector3(-14f, 2f, 16f), new Vector3(6f, 4f, 0.6f)).Tag = "Untagged";

        var post = runtime.CreateObject("Look-out Camera");
        post.Transform.Position = LookOut + new Vector3(0f, LookOutHeight + 1.7f, 1.5f);
        post.Transform.LookAt(ahead + new Vector3(0f, 1.2f, 14f));
        var camera = post.Add<VirtualCamera>();
        camera.Priority = 30;
        camera.FieldOfView = 50f;
        // Off from the start, so its priority of 30 does not pull the view to the tower until
        // YardLookOut enables it.
        camera.Enabled = false;
        var lookOut = post.Add<YardLookOut>();
        lookOut.view = camera;
        // Sits on the camera's own object so that it turns the view. The start rotation holds
        // pitch in X and yaw in Y; a yaw of zero looks along +Z, where the targets stand.
        lookOut.mouseLook = post.Add<scr_mouselook>();
        lookOut.mouseLook.speed = 1f;
        // It starts looking down at the near row of targets.
        lookOut.mouseLook.rotation = new Vector2(LookOutPitch, 0f);
        lookOut.crosshair = Crosshair(runtime, post);
        return lookOut;
    }

    /// <summary>The look-out's crosshair: a ring in the middle of the screen, red on an enemy, green on a friend, blue on something usable in reach.</summary>
    private static scr_crosshair_Script Crosshair(EngineRuntime runtime, SceneObject post)
    {
        var canvas = runtime.CreateObject("Look-out Screen").Add<Canvas>().Transform;
        var image = UiRects.Create(runtime, "Crosshair", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(48f, 48f)).Object.Add<Image>();
        image.HitTestable = false;
        // Ring and centre dot are painted white, so the crosshair colours set below tint them
        // without a cast.
        var ring = Painter.Paint("Crosshair", 48, (Painter.Ring(Vector2.Zero, 0.7f, 0.14f), Colour.White), (Painter.Circle(Vector2.Zero, 0.1f), Colour.White));
        image.Sprite = ring;
        // The script goes on the camera's object and the image on a separate canvas, so the
        // reference to the image has to be set by hand.
        var crosshair = post.Add<scr_crosshair_Script>();
        crosshair.CanvasCrosshairImage = image;
        crosshair.NormalCrosshairImage = ring;
        crosshair.ChangeColor = true;
        crosshair.EnemyCrosshairColor = new Colour(0.95f, 0.2f, 0.2f);
        crosshair.FriendlyCrosshairColor = new Colour(0.3f, 0.9f, 0.3f);
        crosshair.UseCrosshairColor = new Colour(0.3f, 0.6f, 1f);
        // The camera stands 1.5 in front of the tower's centre, so the far row is at least 36.5
        // away and out of this range.
        crosshair.InteractionRange = 20f;
        return crosshair;
    }

    /// <summary>
    /// The tag is set after the dummy has been built, so it replaces any that Dummy gave it; the
    /// crosshair tells the groups apart by it.
    /// </summary>
    private static void Target(EngineRuntime runtime, string name, string tag, Vector3 spot, SceneObject effectText) =>
        RangeFighters.Dummy(runtime, name, spot, effectText).Tag = tag;

    /// <summary>The orbit platform: stepping on it turns the hero's camera once round him.</summary>
    private static SceneObject Platform(EngineRuntime runtime)
    {
        Solid(runtime, "Orbit Platform", PadColour, RotatorPlatform + new Vector3(0f, 0.1f, 0f), new Vector3(5f, 0.2f, 5f));
        var trigger = runtime.CreateObject("Orbit Platform Trigger");
        trigger.Layer = TriggerLayer;
        trigger.Transform.Position = RotatorPlatform + new Vector3(0f, 1f, 0f);
        var box = trigger.Add<BoxCollider>();
        // With its centre at 1 and a height of 1.6 the volume starts at 0.2, right on the slab's
        // top face, so it catches what stands on the platform.
        box.Size = new Vector3(5f, 1.6f, 5f);
        box.IsTrigger = true;
        var rotator = trigger.Add<CamRotator>();
        // Disabled so that the camera does not orbit at load; YardPlatform receives it and decides
        // when it runs.
        rotator.Enabled = false;
        trigger.Add<YardPlatform>().rotator = rotator;
        return trigger;
    }

    /// <summary>The scrap bay: three low walls round a parking spot, the turret at the open side firing at whatever stands there.</summary>
    private static AbilityTurret ScrapBayTurret(EngineRuntime runtime)
    {
        // Back wall at +Z and side walls at 5 to either side leave the -Z side open, which faces
        // the turret, so the shots have a free path.
        Solid(runtime, "Scrap Bay Back", WallColour, ScrapCarSpot + new Vector3(0f, 1f, 5f), new Vector3(10f, 2f, 0.6f));
        Solid(runtime, "Scrap Bay Left", WallColour, ScrapCarSpot + new Vector3(-5f, 1f, 0f), new Vector3(0.6f, 2f, 10f));
        Solid(runtime, "Scrap Bay Right", WallColour, ScrapCarSpot + new Vector3(5f, 1f, 0f), new Vector3(0.6f, 2f, 10f));
        Marking(runtime, "Scrap Bay Spot", Yellow, ScrapCarSpot, new Vector2(3f, 5.5f));
        // KeyCode.None binds the shot to no key: it belongs to the turret created below and not to
        // a player.
        var shot = Fighters.Shot(runtime, "Scrap Cannon", 901, KeyCode.None, 40f, 0f, 0f, new Colour(1f, 0.5f, 0.2f));
        return RangeFighters.Turret(runtime, "Scrap turret", new Colour(0.9f, 0.4f, 0.2f), shot, ScrapBay, 3f);
    }

    /// <summary>The signs at the stations.</summary>
    public static IReadOnlyList<(string Text, Vector3 At)> SignTexts { get; } =
    [
        ("Vehicles: walk up, R gets in", VehicleSpots[0] + new Vector3(-6f, 0f, -4f)),
        ("Helipad: R boards, Space climbs", Helipad + new Vector3(-HelipadSize / 2f - 1.5f, 0f, 0f)),
        ("Loop road: 400 m, traffic", Crossing + new Vector3(48f, 0f, -6f)),
        ("Zebra crossing: traffic waits", Zebra + new Vector3(RoadWidth / 2f + 2f, 0f, -3f)),
        ("Barrier: rises every 30 s", Barrier + new Vector3(-RoadWidth / 2f - 2f, 0f, -3f)),
        ("Stunt ramp", RampFoot + new Vector3(5f, 0f, -4f)),
        ("Pool: drive in", PoolCentre + new Vector3(-PoolSize / 2f - 3f, 0f, -PoolSize / 2f)),
        ("Scrap bay: the turret fires", ScrapBay + new Vector3(6f, 0f, 0f)),
        ("Look-out post: L", LookOut + new Vector3(-4f, 0f, -3f)),
        ("Camera orbit: step on", RotatorPlatform + new Vector3(3.5f, 0f, -3f)),
        ("Practice mission: K", SpawnPad + new Vector3(9f, 0f, -3f)),
    ];

    private static void Labels(EngineRuntime runtime)
    {
        // Places one sign for each entry. The wording is fixed text, so a change to a key, the
        // loop's length or the barrier's timing must be carried over to SignTexts by hand.
        foreach (var (text, at) in SignTexts) Signs.Sign(runtime, text, at);
    }
}
