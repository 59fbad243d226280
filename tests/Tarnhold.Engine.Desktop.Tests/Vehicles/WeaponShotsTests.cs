/*
 * Stages a gunship facing three drones and takes one of two pictures: the launcher seeking and
 * locking without a shot, or the moments after a rocket is fired. Shoot sets up the launcher and
 * its targets, and FireAt pulls the trigger from inside the run when game time reaches its mark.
 * Colours are then counted in the screenshot: red and yellow for the brackets, a warm pale tone
 * for the blast.
 */
using System.Numerics;
using Raylib_cs;
using Tarnhold.Content.Vehicles.Weapons;
using Tarnhold.Engine.Desktop.Tests.Host;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Engine.Desktop.Tests.Vehicles;

/// <summary>
/// The helicopter weapons in the window: the rocket launcher's crosshair, candidate and locked brackets over three
/// drones, and a rocket's blast. The pictures are kept where TARNHOLD_SHOTS names.
/// </summary>
public class WeaponShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-weapons-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Fires its launcher once, so many seconds in.</summary>
    private sealed class FireAt : Component
    {
        public WeaponLauncher? launcher;
        /// <summary>
        /// Game time in seconds; double.MaxValue means no shot at all.
        /// </summary>
        public double at;

        protected override void Tick()
        {
            if (launcher is null || Time.GameTime < at) return;
            launcher.Shoot();
            // Moves the mark out of reach, so later ticks do not fire again.
            at = double.MaxValue;
        }
    }

    [DisplayFact]
    public void The_rockets_lock_on_one_drone_and_frame_the_others() => Shoot("weapons-lock-on", fire: false);

    [DisplayFact]
    public void A_rocket_blast_flashes_and_smokes_by_its_target() => Shoot("weapons-blast", fire: true);

    private void Shoot(string name, bool fire)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        // The temporary folder serves when no folder is named, and Dispose removes it with the
        // picture.
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, name + ".png");
        DesktopRunResult result;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            var runtime = host.Runtime;
            // Nothing in this scene is solid ground, so bodies that are not kinematic would
            // otherwise sink during the run.
            runtime.Physics.Gravity = Vector3.Zero;
            var ground = runtime.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.05f, 30f);
            ground.Transform.LocalScale = new Vector3(80f, 0.1f, 80f);
            ground.Add<MeshRenderer>().Material = new Tarnhold.Engine.Rendering.Material(new Colour(0.45f, 0.47f, 0.45f));
            var sun = runtime.CreateObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.Add<Light>().Kind = LightKind.Directional;
            WeaponSystemObject.Build(runtime);
            var camera = runtime.CreateObject("Camera");
            camera.Transform.Position = new Vector3(0f, 4f, -8f);
            camera.Transform.LookAt(new Vector3(0f, 3f, 20f));
            camera.Add<Tarnhold.Engine.Rendering.Camera>().IsMain = true;
            // The middle drone is at height 3 and 25 ahead, level with the gunship and nearest to
            // it; the outer two are at height 4.8 and 31 ahead. That gives one clear target and
            // two candidates.
            foreach (var x in new[] { -6f, 0f, 6f })
            {
                var drone = Tarnhold.Content.Tools.Shapes.Create(runtime, "Drone", PrimitiveShape.Box, new Colour(0.25f, 0.28f, 0.33f),
                    new Vector3(x, 3f + MathF.Abs(x) * 0.3f, 25f + MathF.Abs(x)), new Vector3(1.6f, 0.5f, 1.6f));
                // Has to match the launcher's TargetTag below, or the drone is no target.
                drone.Tag = "Enemy";
                // Keeps the drone where it was placed until the picture is taken.
                drone.Add<Body>().IsKinematic = true;
                drone.Add<BoxCollider>();
                drone.Add<DamageManager>();
            }
            var templates = WeaponTemplates.Of(runtime);
            var gunship = runtime.CreateObject("Gunship");
            gunship.Tag = "Player";
            gunship.Transform.Position = new Vector3(0f, 3f, 0f);
            var launcher = gunship.Add<WeaponLauncher>();
            (launcher.OnActive, launcher.Seeker, launcher.TimeToLock, launcher.Spread) = (true, true, 0.5f, 0f);
            launcher.TargetTag = ["Enemy"];
            // The gunship carries this tag itself, so its own launcher passes it over.
            launcher.IgnoreTag = ["Player"];
            (launcher.Missile, launcher.Muzzle) = (templates.Missile, templates.RocketFlash);
            (launcher.CrosshairTexture, launcher.TargetLockOnTexture, launcher.TargetLockedTexture) = (templates.CrosshairTexture, templates.CandidateTexture, templates.LockedTexture);
            // The shot comes at 1.0 second, twice the TimeToLock of 0.5, so the lock is complete
            // by then.
            var trigger = gunship.Add<FireAt>();
            (trigger.launcher, trigger.at) = (launcher, fire ? 1.0 : double.MaxValue);
            // When firing, 60 frames reach the shot at one second and 50 more leave about 0.8
            // seconds for the flight and the blast. Otherwise 90 frames run a full second past the
            // lock time.
            result = host.Run(maxFrames: fire ? 60 + 50 : 90, screenshotPath: shot);
        }
        Assert.True(result.ScreenshotSaved);
        var image = Raylib.LoadImage(shot);
        try
        {
            // No pixel is counted twice: red and yellow exclude each other, and both need blue
            // under 90 where the glow needs it over 120.
            int red = 0, yellow = 0, glow = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 200 && c.G < 90 && c.B < 90) red++;
                    else if (c.R > 200 && c.G > 170 && c.B < 90) yellow++;
                    // The blast's flash on the ground: warm and bright, unlike the white crosshair or the yellow brackets.
                    if (c.R > 230 && c.G > 190 && c.B is > 120 and < 215) glow++;
                }
            // The bracket colours are not checked after a shot, only the flash.
            if (fire) Assert.True(glow > 300, $"only {glow} pixels of the blast's flash");
            else
            {
                Assert.True(red > 40, $"only {red} pixels of the locked bracket");
                Assert.True(yellow > 40, $"only {yellow} pixels of candidate brackets");
                // A few stray pixels may match the glow's tone, so the limit is well below the 300
                // asked of a real blast but not zero.
                Assert.True(glow < 50, $"{glow} pixels of a flash before any shot");
            }
        }
        finally
        {
            // Frees the native pixels even when a count falls short.
            Raylib.UnloadImage(image);
        }
    }
}
