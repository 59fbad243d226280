/*
 * Draws the same small scene in a window with shadows off, hard and soft, then compares the
 * colours found at chosen world points. Draw builds the scene, runs three frames into a screenshot
 * and projects the points to pixels while the camera still exists; the picture is read back once
 * the host is closed. Shadow is judged against the picture without shadows, and fog against the
 * sky colour.
 */
using System.Numerics;
using Raylib_cs;
using Material = Tarnhold.Engine.Rendering.Material;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.Rendering;

public class SunShadowAndFogTests : IDisposable
{
    private static readonly Colour Sky = new(0.55f, 0.68f, 0.85f);
    /// <summary>
    /// The light drops 3 for every 4 it travels along X, so the box's top edge at x 1, y 2 throws
    /// its shadow to about x 3.7; 2.4 lies inside it, clear of the box itself.
    /// </summary>
    private static readonly Vector3 InShadow = new(2.4f, 0f, 0f);
    /// <summary>
    /// On the sun's side of the box, where its shadow cannot fall.
    /// </summary>
    private static readonly Vector3 InSun = new(-5f, 0f, -3f);
    /// <summary>
    /// The front face is about 108 from the camera in a straight line, past the fog's End of 100
    /// yet inside the FarPlane of 110, so the box is drawn but almost wholly fogged.
    /// </summary>
    private static readonly Vector3 FarBox = new(0f, 6f, 95f);

    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-shadow-").FullName;

    public void Dispose()
    {
        // A file still held open leaves the folder behind instead of failing a test that has
        // passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A box on a lit plane with a low sun on its left, a far box in the fog; returns the picture's colours at the points.</summary>
    private Color[] Draw(ShadowMode shadows, params Vector3[] points)
    {
        var shot = Path.Combine(folder, $"{shadows}.png");
        Vector3[] pixels;
        using (var host = new DesktopHost(Path.Combine(folder, "data-" + shadows)))
        {
            Assert.True(host.Open());
            var runtime = host.Runtime;
            var sun = runtime.CreateObject("sun");
            sun.Transform.Position = new Vector3(-20f, 15f, 0f);
            sun.Transform.LookAt(Vector3.Zero);
            var light = sun.Add<Light>();
            light.Shadows = shadows;
            var ground = runtime.CreateObject("ground");
            ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            var plane = ground.Add<MeshRenderer>();
            plane.Shape = PrimitiveShape.Plane;
            plane.Material = new Material(new Colour(0.8f, 0.8f, 0.8f));
            var box = runtime.CreateObject("box");
            box.Transform.Position = new Vector3(0f, 1f, 0f);
            box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            box.Add<MeshRenderer>().Material = new Material(new Colour(0.7f, 0.3f, 0.2f));
            var far = runtime.CreateObject("far box");
            far.Transform.Position = FarBox;
            far.Transform.LocalScale = new Vector3(12f, 12f, 2f);
            far.Add<MeshRenderer>().Material = new Material(Colour.White);
            var camera = runtime.CreateObject("camera").Add<Camera>();
            camera.Transform.Position = new Vector3(0f, 8f, -14f);
            camera.Transform.LookAt(new Vector3(0f, 0f, 4f));
            camera.FarPlane = 110f;
            camera.ClearColour = Sky;
            // Fog and clear colour are the same, so a fully fogged box melts into the background.
            camera.Fog = new DistanceFog { Enabled = true, Colour = Sky, Start = 30f, End = 100f };
            Assert.True(host.Run(maxFrames: 3, screenshotPath: shot).ScreenshotSaved);
            // The camera knows the window's size once a frame has drawn.
            pixels = [.. points.Select(camera.WorldToPixel)];
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            // WorldToPixel counts Y from the bottom and the image from the top, hence the flip: in
            // a picture 720 high, Y 100 is row 619.
            return [.. pixels.Select(p => Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y))];
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [DisplayFact]
    public void The_sun_darkens_the_ground_under_a_box_only_with_shadows_on_and_a_far_box_fades_into_the_fog()
    {
        var off = Draw(ShadowMode.None, InShadow, InSun, FarBox);
        var hard = Draw(ShadowMode.Hard, InShadow, InSun, FarBox);
        // The fog is checked on the hard picture alone, so this one needs no third point.
        var soft = Draw(ShadowMode.Soft, InShadow, InSun);

        foreach (var on in new[] { hard, soft })
        {
            // The shadow must take away over a quarter of the light: ground at 160 without shadows
            // has to fall below 120.
            Assert.True(Brightness(on[0]) < Brightness(off[0]) * 0.75f, $"the ground beside the box is in its shadow: {Brightness(on[0])} against {Brightness(off[0])} without shadows");
            Assert.True(MathF.Abs(Brightness(on[1]) - Brightness(off[1])) < 4f, $"open ground stays in the sun: {Brightness(on[1])} against {Brightness(off[1])}");
        }
        var fogged = hard[2];
        var sky = RaylibDrawBackend.ToColor(Sky);
        // The differences of the three channels are summed; an unfogged pure white would be about
        // 235 away from this sky.
        Assert.True(Math.Abs(fogged.R - sky.R) + Math.Abs(fogged.G - sky.G) + Math.Abs(fogged.B - sky.B) < 40,
            $"the far white box is nearly the fog colour {sky.R},{sky.G},{sky.B}, not {fogged.R},{fogged.G},{fogged.B}");
    }
}
