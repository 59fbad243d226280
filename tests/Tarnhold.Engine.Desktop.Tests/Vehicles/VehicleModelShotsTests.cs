/*
 * Shoot lays out a yard with a ground, a sun and a camera, then stages one of four scenes: a
 * wreck, seated heroes, a driving sedan or, with no such flag set, the row of models. The first
 * three return once their screenshot is saved; only the row goes on to have its pixels counted.
 * The frame step is fixed at a sixtieth of a second, so each frame count is a length of game time.
 */
using System.Numerics;
using Raylib_cs;
using Tarnhold.Content.Vehicles;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.Vehicles;

/// <summary>
/// The nine vehicles' looks in a row on a grey yard under the sun, seen from the front left and from behind, in the
/// window. The pictures are kept where TARNHOLD_SHOTS names.
/// </summary>
public class VehicleModelShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-vehicles-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_vehicles_stand_in_a_row_painted_on_their_wheels() => Shoot("vehicles-front", new Vector3(-12f, 6f, 19f), new Vector3(1f, 0.8f, 0f));

    [DisplayFact]
    public void From_behind_the_brake_lamps_glow() => Shoot("vehicles-back", new Vector3(10f, 5f, -17f), new Vector3(-1f, 0.8f, 0f), braking: true);

    /// <summary>
    /// The eye and target given here do not shape the picture, because Drive hangs the camera on
    /// the car and sets its local position and angles.
    /// </summary>
    [DisplayFact]
    public void A_sedan_template_drives_off_and_turns_with_the_camera_behind() => Shoot("vehicles-drive", new Vector3(0f, 0f, 0f), Vector3.Zero, drive: true);

    // A Sedan off the templates, engine on, driving ahead and turning, the camera riding 8 m behind it.
    private static void Drive(EngineRuntime runtime, SceneObject camera)
    {
        var templates = VehicleTemplates.Build(runtime, null);
        // The yard's Ground is only drawn and has no collider. This box is 1 thick and centred at
        // -0.5, so its top lies at y 0, level with the ground that is seen.
        var solid = runtime.CreateObject("Road");
        solid.Transform.Position = new Vector3(0f, -0.5f, 0f);
        solid.Add<BoxCollider>().Size = new Vector3(80f, 1f, 40f);
        // Starts 0.05 above the road, so the car settles onto it and does not begin inside it.
        var car = runtime.Clone(templates.Vehicles[VehicleModels.Sedan], new Vector3(-8f, 0.05f, -10f), Quaternion.Identity);
        car.SetActive(true);
        var controller = car.Get<Tarnhold.Packages.Vehicles.VehicleController>()!;
        controller.Enabled = true;
        controller.StartEngine();
        // Given once before the run and not repeated, so the controller has to hold this input for
        // all 200 frames, a little over three seconds.
        controller.Drive(0.6f, 0.35f, 0f, false);
        // Without keeping its world place, the camera takes the local values below as offsets from
        // the car and follows its turns. It sits 3 to the side, so it is yawed 18 degrees back
        // toward the car.
        camera.Transform.SetParent(car.Transform, keepWorld: false);
        camera.Transform.LocalPosition = new Vector3(-3f, 3f, -8f);
        camera.Transform.LocalEulerAngles = new Vector3(12f, 18f, 0f);
    }

    [DisplayFact]
    public void The_hero_sits_in_the_sport_sedan_and_brawler_with_the_doors_open() => Shoot("vehicles-seated", new Vector3(-9f, 2.2f, 4f), new Vector3(0f, 0.8f, 0f), seated: true);

    [DisplayFact]
    public void A_wreck_bursts_with_a_flash() => Shoot("vehicles-wreck", new Vector3(-10f, 5f, 10f), new Vector3(0f, 0.8f, 0f), wreck: true);

    /// <summary>
    /// The flags are tried in the order wreck, seated, drive, and the first one set wins; braking
    /// matters to the row of models alone.
    /// </summary>
    private void Shoot(string name, Vector3 eye, Vector3 target, bool braking = false, bool drive = false, bool seated = false, bool wreck = false)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        // With the variable unset or empty the picture goes to the temporary folder and is deleted
        // by Dispose.
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, name + ".png");
        DesktopRunResult result;
        // The fixed seed and frame step make a run repeatable in game time however slowly the
        // machine draws.
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            var runtime = host.Runtime;
            var ground = runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.05f, 0f);
            ground.Transform.LocalScale = new Vector3(80f, 0.1f, 40f);
            ground.Add<MeshRenderer>().Material = new Tarnhold.Engine.Rendering.Material(new Colour(0.5f, 0.52f, 0.5f));
            var sun = runtime.CreateObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.Add<Light>().Kind = LightKind.Directional;
            var camera = runtime.CreateObject("Camera");
            camera.Transform.Position = eye;
            camera.Transform.LookAt(target);
            camera.Add<Tarnhold.Engine.Rendering.Camera>().IsMain = true;
            if (wreck)
            {
                // The wreck needs something solid to rest on, as the drawn ground has no collider.
                var road = runtime.CreateObject("Road");
                road.Transform.Position = new Vector3(0f, -0.5f, 0f);
                road.Add<BoxCollider>().Size = new Vector3(80f, 1f, 40f);
                runtime.Clone(VehicleTemplates.Build(runtime, null).Wreck, new Vector3(0f, 0.05f, 0f), Quaternion.Identity).SetActive(true);
                // 14 frames are just under a quarter of a second, short enough to catch the flash.
                result = host.Run(maxFrames: 14, screenshotPath: shot);
                Assert.True(result.ScreenshotSaved);
                return;
            }
            if (seated)
            {
                var templates = VehicleTemplates.Build(runtime, null);
                // The cars stand one behind another along Z, and the eye at x -9 looks at their
                // sides, where the open doors are.
                foreach (var (id, z) in new[] { (VehicleModels.Sport, -5f), (VehicleModels.Sedan, 0f), (VehicleModels.Brawler, 5.5f) })
                {
                    var car = runtime.Clone(templates.Vehicles[id], new Vector3(0f, 0f, z), Quaternion.Identity);
                    // This scene has no solid road, so a car left to gravity would drop through
                    // the drawn ground.
                    car.Get<Body>()!.IsKinematic = true;
                    // With no hero about, the car would count itself abandoned and go back to its pool.
                    car.Get<Tarnhold.Game.Vehicles.CarEnterExit>()!.Enabled = false;
                    car.SetActive(true);
                    var vehicle = car.Get<Tarnhold.Game.Vehicles.CarEnterExit>()!;
                    // The component that handles entering is switched off, so the seated figure is
                    // placed on the seat and shown by hand.
                    vehicle.EnterPlayer!.Transform.Position = vehicle.playerSeatPos!.Position;
                    vehicle.EnterPlayer.SetActive(true);
                    vehicle.DoorAnimator!.Enabled = true;
                    // The doors are opened through the animator's parameter, and the 60 frames
                    // give them one second to swing.
                    vehicle.DoorAnimator.SetParam("IsDoorOpen", true);
                }
                result = host.Run(maxFrames: 60, screenshotPath: shot);
                Assert.True(result.ScreenshotSaved);
                return;
            }
            if (drive)
            {
                Drive(runtime, camera);
                result = host.Run(maxFrames: 200, screenshotPath: shot);
                Assert.True(result.ScreenshotSaved);
                return;
            }
            var models = VehicleModels.Of(runtime);
            // Helicopter is the last id, hence the inclusive bound; ids also index Names, so they
            // must run from 0 without gaps.
            for (var id = 0; id <= VehicleModels.Helicopter; id++)
            {
                var root = runtime.CreateObject(VehicleModels.Names[id]);
                // Cars stand 3.4 apart with id 4 at the middle: id 0 is at -13.6 and id 5 at 3.4.
                // The helicopter gets 4 more to clear its neighbour.
                root.Transform.Position = new Vector3((id - 4) * 3.4f + (id == VehicleModels.Helicopter ? 4f : 0f), 0f, 0f);
                var look = VehicleLook.Place(runtime, root.Transform, models.Get(id));
                // A model may have no brake lamps. The others are set both ways, so the front
                // picture shows them dark.
                look.BrakeLamps?.SetActive(braking);
            }
            result = host.Run(maxFrames: 20, screenshotPath: shot);
        }
        Assert.True(result.ScreenshotSaved);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The Sport's orange stands out of the grey yard, where nothing else is that colour.
            var orange = 0;
            // Every second pixel of every second row is read, a quarter of the picture, so 50 hits
            // stand for about 200 pixels.
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // A grey pixel has nearly equal channels, so it cannot have red above 150 and
                    // blue below 50 at once.
                    if (c.R > 150 && c.G is > 50 and < 140 && c.B < 50) orange++;
                }
            Assert.True(orange > 50, $"only {orange} orange pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
