/*
 * Each vehicle template is checked in two ways: by reading the parts of the inactive template, and
 * by cloning it and stepping the simulation. xUnit makes a new instance of the class for each
 * case, so the host, the log and the templates are built afresh each time. The constructor
 * subscribes to the log before it builds, so messages raised during building are caught as well.
 * The driving test gets its car from Placed; the wreck, helicopter and ambulance tests clone and
 * activate their own.
 */
using System.Numerics;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;
using Tarnhold.Packages.Vehicles;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.Vehicles;

public sealed class VehicleTemplatesTests
{
    /// <summary>
    /// Seconds per host step. Step counts below become time through it: 250 steps are 5 s.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<LogEntry> logged = [];
    private readonly VehicleTemplates templates;

    public VehicleTemplatesTests()
    {
        host.Runtime.Logger.LogReceived += logged.Add;
        templates = VehicleTemplates.Build(Runtime, Runtime.CreateObject("Templates").Transform);
    }

    private EngineRuntime Runtime => host.Runtime;

    /// <summary>
    /// Range takes a start and a count, so this yields ids 0 to 7. Id 8 is the helicopter, which is
    /// flown in a test of its own.
    /// </summary>
    public static TheoryData<int> Cars => [.. Enumerable.Range(0, 8)];

    /// <summary>
    /// Ids 2, 4 and 5 appear twice because those cars have a traffic template as well as an own
    /// one; the kind decides which of the two is looked up.
    /// </summary>
    public static TheoryData<string, int> Kinds => new()
    {
        { "own", 0 }, { "own", 1 }, { "own", 2 }, { "own", 3 }, { "own", 4 }, { "own", 5 }, { "own", 6 }, { "own", 7 },
        { "helicopter", 8 }, { "traffic", 5 }, { "traffic", 4 }, { "traffic", 2 },
    };

    private SceneObject Template(string kind, int id) => kind == "traffic" ? templates.Traffic[id] : templates.Vehicles[id];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_template_has_what_its_kind_needs(string kind, int id)
    {
        var root = Template(kind, id);
        var vehicle = root.Get<CarEnterExit>()!;

        // The template itself is inactive, so a test that needs a live vehicle clones it and
        // activates the clone before stepping.
        Assert.False(root.IsActiveSelf);
        Assert.Equal(id, vehicle.carID);
        Assert.Equal(kind == "helicopter", vehicle.isHelicopter);
        Assert.Equal(kind == "traffic", vehicle.isTrafficCar);
        Assert.Equal(kind == "own" && id == 0, vehicle.isAmbulance);
        // Tag and layer split the templates into two groups only: the helicopter shares "Player"
        // and layer 8 with the own cars, and traffic has layer 21.
        Assert.Equal(kind == "traffic" ? "TrafficCar" : "Player", root.Tag);
        Assert.Equal(kind == "traffic" ? 21 : 8, root.Layer);
        Assert.InRange(root.Get<Body>()!.Mass, 900f, 2200f);
        Assert.Equal(1, root.Get<Body>()!.Interpolation);
        Assert.NotNull(root.Get<PlayRandomAudio>()!.audioSource);
        Assert.All([vehicle.EnterPlayer, vehicle.ExitPlayer], o => Assert.NotNull(o));
        Assert.All([vehicle.EnterPlayerPosition, vehicle.ExitPlayerPosition, vehicle.ExitPlayerPosition1, vehicle.playerSeatPos], p => Assert.NotNull(p));
        var sensor = Assert.IsType<BoxCollider>(vehicle.CarSensorCollider);
        Assert.True(sensor.IsTrigger);
        Assert.Equal(kind == "helicopter" ? "EnterHeliSensor" : "EnterCarSensor", sensor.Object.Tag);
        // Every solid collider sits on the vehicle's layer, so casts and masks see one vehicle.
        Assert.All(root.FindAllInSelfOrChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger), c => Assert.Equal(root.Layer, c.Object.Layer));

        // The helicopter returns at the end of this block, so the door, wreck, wheel and
        // controller checks below apply to cars only, own and traffic alike.
        if (kind == "helicopter")
        {
            var flight = root.Get<HelicopterController>()!;
            Assert.Same(root.Get<Body>(), flight.HelicopterModel);
            Assert.Equal(HeliRotorController.Axis.Y, flight.MainRotorController!.RotateAxis);
            Assert.Equal(HeliRotorController.Axis.X, flight.SubRotorController!.RotateAxis);
            Assert.NotNull(flight.RotorAlpha);
            Assert.True(flight.RotorAlpha!.Get<MeshRenderer>()!.Material!.Colour.A < 1f);
            Assert.True(flight.HelicopterSound!.Loop);
            Assert.NotNull(flight.groundCheckPoint);
            Assert.Equal(new Vector3(0f, 3f, -10f), vehicle.Heli_Target!.LocalPosition);
            Assert.NotNull(vehicle.HeliLocker);
            Assert.NotNull(root.FindInSelfOrChildren<WeaponController>(includeInactive: true));
            // Exact equality, not a flag test: pitch and roll are locked, and freezing yaw or a
            // position axis as well would fail.
            Assert.Equal(Freeze.RotationX | Freeze.RotationZ, root.Get<Body>()!.Freeze);
            return;
        }

        Assert.NotNull(vehicle.DoorAnimator!.Controller!.Parameters.Find(p => p.Name == "IsDoorOpen"));
        Assert.NotNull(root.Transform.FindChild("Door"));
        Assert.Same(templates.Wreck, vehicle.destroyed_car);
        Assert.NotNull(vehicle.trafficCarobj);
        Assert.NotNull(vehicle.playerCarobj);
        // Both bodies hang on the same template and exactly one is active: trafficCarobj on a
        // traffic template, playerCarobj on an own one.
        Assert.Equal(kind == "traffic", vehicle.trafficCarobj!.IsActiveSelf);
        Assert.Equal(kind != "traffic", vehicle.playerCarobj!.IsActiveSelf);
        var state = root.Get<Trov_StateManager>()!;
        // This is true for the own cars too, so it cannot be used to tell traffic from own cars;
        // isTrafficCar does that.
        Assert.True(state.isTrafficVehicle);
        Assert.Equal(300f, state.maxHealth);
        Assert.Same(state, root.Get<TrafficCarDeath>()!.state);

        var controller = root.Get<VehicleController>()!;
        Assert.InRange(controller.TopSpeedKmh, 110f, 190f);
        Assert.True(controller.EngineSound is { Loop: true, SpatialBlend: 1f, MinDistance: 3f, MaxDistance: 80f });
        Assert.Equal(2, controller.Headlights.Count(l => l.Kind == LightKind.Spot));
        Assert.Single(controller.BrakeLights);
        Assert.NotEqual(Colour.Black, controller.BrakeLights[0].Material!.Emission);
        // The four wheel colliders belong to playerCarobj even on a traffic template, where that
        // object is inactive. The traffic body has its own front and back wheels, checked at the
        // end.
        Assert.Equal(4, vehicle.playerCarColliders.Count);
        Assert.All(vehicle.playerCarColliders, w =>
        {
            Assert.InRange(w.Radius, 0.32f, 0.45f);
            Assert.NotNull(w.Object.Get<VehicleWheel>()!.Model);
            Assert.True(w.Transform.IsDescendantOf(vehicle.playerCarobj.Transform));
        });
        Assert.NotNull(root.Get<VehicleCameraSettings>());

        // A missing component makes the pattern false, so the equality works both ways: ids 2 and
        // 5 must have a CarColor with exactly three textures, while id 4 passes with no CarColor
        // at all. The next line does the same for CarColorMesh on ids 3 and 4.
        Assert.Equal(id is 5 or 2, root.Get<CarColor>() is { carTextures.Count: 3 });
        Assert.Equal(id is 4 or 3, root.Get<CarColorMesh>() is { carRenderer.Count: > 0 });
        if (vehicle.isAmbulance)
        {
            Assert.True(vehicle.AmbulanceAudio is { Loop: true, Clip: not null });
            Assert.Equal(2, root.FindAllInSelfOrChildren<Light>(includeInactive: true).Count(l => l.Kind == LightKind.Point));
        }
        if (kind != "traffic") return;
        var simple = vehicle.m_trafficSimpleCar!;
        // Of the traffic ids 5, 4 and 2, only 2 has superSimplePhysics off.
        Assert.Equal(id != 2, simple.superSimplePhysics);
        Assert.Same(vehicle.trafficCarobj, simple.Object);
        Assert.Same(vehicle.trafficCarobj, vehicle.m_trafficAI!.Object);
        Assert.Equal(2, simple.FrontWheels.Count);
        Assert.Equal(2, simple.BackWheels.Count);
        Assert.Single(vehicle.trafficCarobj.FindAllInSelfOrChildren<BoxCollider>(includeInactive: true), b => b.IsTrigger);
        Assert.NotNull(vehicle.trafficCarobj.Get<OnPoleDetection>());
        Assert.NotNull(vehicle.trafficDriverLocation);
    }

    [Fact]
    public void The_rigs_carry_their_cameras_where_the_vehicles_look_for_them()
    {
        var car = templates.CarRigCam;
        Assert.NotNull(car.Get<VehicleCamera>());
        Assert.False(car.Get<C_Camera>()!.Enabled);
        // The camera is reached by child order, through child 0 of the rig and then child 0 of
        // that, so a new child put ahead of either one fails here.
        Assert.Equal("Pivot", car.Transform.ChildAt(0).Object.Name);
        Assert.NotNull(car.Transform.ChildAt(0).ChildAt(0).Object.Get<Camera>());
        var heli = templates.Player_Heli_Camera;
        Assert.NotNull(heli.Get<FollowTargetCamera>());
        Assert.NotNull(heli.Transform.ChildAt(0).Object.Get<Camera>());
    }

    [Fact]
    public void Building_the_templates_logs_nothing_above_information()
    {
        // This has to run before the lookup of id 9 below, whose warning would otherwise count as
        // a building problem.
        Assert.DoesNotContain(logged, e => e.Kind > LogKind.Message);
        // An id without a template gives null and a warning, not an exception. The Single below
        // also fails if the warning is logged twice.
        Assert.Null(templates.Vehicle(9));
        Assert.Single(logged, e => e.Kind == LogKind.Warning);
    }

    /// <summary>A copy of the car's template, set down on a wide slab, left to settle, then started.</summary>
    private VehicleController Placed(int id)
    {
        var slab = Runtime.CreateObject("Road");
        // The slab is 1 m thick and centred at -0.5, so its top lies at y = 0 and the car, set at
        // 0.05, drops 5 cm onto it.
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.Add<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        var car = Runtime.Clone(templates.Vehicles[id], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        car.SetActive(true);
        var controller = car.Get<VehicleController>()!;
        host.Step(50, Step);
        // As the hero getting in does: a parked car's controller is off.
        controller.Enabled = true;
        controller.StartEngine();
        return controller;
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_placed_car_drives_off_steers_and_stops(int id)
    {
        var car = Placed(id);
        var body = car.Object.Get<Body>()!;
        // The road's surface is y = 0, so a car that fell through it or was thrown up while
        // settling is outside this range.
        Assert.InRange(car.Transform.Position.Y, -0.2f, 0.3f);

        // The first three arguments act as throttle, steering and brake. Drive is called once per
        // phase, so the input has to last through all the steps that follow.
        car.Drive(1f, 0f, 0f, false);
        host.Step(250, Step);
        var ahead = car.Transform.Position;
        // 40 m in 5 s is an average of 8 m/s, or about 29 km/h, while the speed at the end must be
        // above 40 km/h, so the car must still be pulling.
        Assert.True(ahead.Z > 40f, $"only {ahead.Z} m ahead after 5 s");
        Assert.True(MathF.Abs(ahead.X) < 3f, $"drifted {ahead.X} m sideways");
        Assert.True(car.SpeedKmh > 40f, $"only {car.SpeedKmh} km/h");
        Assert.True(car.Transform.Up.Y > 0.95f);

        car.Drive(0.5f, 1f, 0f, false);
        host.Step(100, Step);
        // The car set out along +Z, so Forward.X above 0.3 is a turn of more than about 17 degrees
        // towards +X. Up.Y above 0.9 then allows a lean of about 26 degrees.
        Assert.True(car.Transform.Forward.X > 0.3f, $"turned only to {car.Transform.Forward}");
        Assert.True(car.Transform.Up.Y > 0.9f, "it rolled over in the turn");

        car.Drive(0f, 0f, 1f, false);
        host.Step(300, Step);
        Assert.True(body.Velocity.Length() < 0.5f, $"still at {body.Velocity.Length()} m/s");
        // With no play-scene hub about, the car says so once and drives all the same.
        var problem = Assert.Single(logged, e => e.Kind > LogKind.Message);
        Assert.Contains("no play-scene hub", problem.Message);
    }

    [Fact]
    public void A_placed_wreck_bursts_apart_and_its_blast_burns_out_after_three_seconds()
    {
        var slab = Runtime.CreateObject("Road");
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var wreck = Runtime.Clone(templates.Wreck, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        wreck.SetActive(true);
        // The parts and the blast are looked up before the first step, because the blast is
        // destroyed later and only a reference held from now can still be asked whether it is
        // alive.
        var parts = wreck.FindAllInSelfOrChildren<Body>();
        var blast = wreck.Transform.FindChild("Blast")!.Object;

        host.Step(25, Step);
        Assert.True(blast.IsActiveInHierarchy);
        Assert.True(blast.Get<Light>()!.Intensity > 0f);
        Assert.True(blast.Get<AudioSource>()!.IsPlaying);
        // The wreck was set down at the world's origin, so the length of a part's position is its
        // distance from the burst. Four parts must pass 1.5 m and none may reach 25 m.
        Assert.True(parts.Count(p => p.Transform.Position.Length() > 1.5f) >= 4, "the parts stayed together");
        Assert.True(parts.Max(p => p.Transform.Position.Length()) < 25f, $"a part flew off to {parts.Max(p => p.Transform.Position.Length())} m");

        // With the 25 steps above this makes 175 steps, or 3.5 s, just past the blast's three
        // seconds. The parts must outlive it.
        host.Step(150, Step);
        Assert.False(blast.IsAlive);
        Assert.All(parts, p => Assert.True(p.IsAlive));
    }

    [Fact]
    public void The_helicopter_template_lifts_off_level_with_its_rotors_turning_as_the_engine_climbs()
    {
        var slab = Runtime.CreateObject("Pad");
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.Add<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var heli = Runtime.Clone(templates.Vehicles[VehicleModels.Helicopter], new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        heli.SetActive(true);
        host.Step(25, Step);
        Assert.InRange(heli.Transform.Position.Y, -0.1f, 0.2f);

        var flight = heli.Get<HelicopterController>()!;
        // The engine flag and the held axis are both set before stepping. The axis stays at 1 for
        // all 200 steps, so the helicopter has 4 s to climb past 1 m.
        flight.isStartEngine = true;
        Runtime.Input.SetVirtualAxis((this, "raise"), InputBindings.DownSmooth, 1f);
        host.Step(200, Step);

        Assert.True(heli.Transform.Position.Y > 1f, $"only {heli.Transform.Position.Y} m up");
        Assert.True(heli.Transform.Up.Y > 0.97f);
        Assert.True(flight.MainRotorController!._rotarSpeed > 0f && flight.SubRotorController!._rotarSpeed > 0f);
        Assert.True(flight.RotorAlpha!.IsActiveSelf);
    }

    [Fact]
    public void The_ambulance_roof_lights_flash_red_and_blue_in_turn()
    {
        var ambulance = Runtime.Clone(templates.Vehicles[VehicleModels.Ambulance]);
        // No ground is laid here, so the body is made kinematic to keep gravity from pulling the
        // ambulance down during the run.
        ambulance.Get<Body>()!.IsKinematic = true;
        ambulance.SetActive(true);
        var lights = ambulance.FindAllInSelfOrChildren<Light>().Where(l => l.Kind == LightKind.Point).ToList();
        // Single throws when a roof light is missing or its name occurs twice. The Point filter
        // above has already left out the spot headlights.
        var (red, blue) = (lights.Single(l => l.Object.Name == "Roof Light Red"), lights.Single(l => l.Object.Name == "Roof Light Blue"));

        var seen = new List<(float Red, float Blue)>();
        // Both intensities are read after every step for 1.2 s, since a look at the start and end
        // alone could miss a flash.
        for (var i = 0; i < 60; i++)
        {
            host.Step(1, Step);
            seen.Add((red.Intensity, blue.Intensity));
        }

        Assert.Contains(seen, s => s.Red > 2f && s.Blue < 0.5f);
        Assert.Contains(seen, s => s.Blue > 2f && s.Red < 0.5f);
        // Both lights may be dim in the same step, but not both above 0.5: 2.3 with 0.6 fails, 0.4
        // with 0.4 passes.
        Assert.DoesNotContain(seen, s => s.Red > 0.5f && s.Blue > 0.5f);
    }
}
