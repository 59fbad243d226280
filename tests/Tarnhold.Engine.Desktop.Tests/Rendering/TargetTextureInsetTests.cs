/*
 * Checks that a camera's TargetTexture reaches the screen through a RawImage on a canvas. A map
 * camera draws a red box on blue into a texture, the HUD shows that texture in the top right
 * corner, and the main camera sees nothing but its own grey. After the host has closed, three
 * pixels of the screenshot tell the box, the map's background and the bare screen apart.
 */
using System.Numerics;
using Raylib_cs;
using Material = Tarnhold.Engine.Rendering.Material;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.Rendering;

public class TargetTextureInsetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-inset-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void An_inset_shows_what_an_orthographic_camera_drew_into_its_texture()
    {
        var shot = Path.Combine(folder, "inset.png");
        using (var host = new DesktopHost(Path.Combine(folder, "data")))
        {
            Assert.True(host.Open());
            var runtime = host.Runtime;
            // The screen sees only its grey clear colour; the map camera looks down at a red box on a blue background.
            var main = runtime.CreateObject("main").Add<Camera>();
            main.ClearColour = new Colour(0.5f, 0.5f, 0.5f);
            // Looking along minus Z from here leaves the box at the origin behind the camera, so
            // any red on the screen comes from the inset.
            main.Transform.Position = new Vector3(0f, 0f, -100f);
            main.Transform.LookAt(new Vector3(0f, 0f, -200f));
            var box = runtime.CreateObject("box");
            box.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            box.Add<MeshRenderer>().Material = new Material(Colour.Red, Shaders.Unlit);
            var map = new RenderTexture("map", 128, 128);
            var top = runtime.CreateObject("map camera").Add<Camera>();
            top.Transform.Position = new Vector3(0f, 20f, 0f);
            // The view runs straight down, so the vertical cannot serve as its up direction; Z
            // becomes the top of the map.
            top.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            top.Orthographic = true;
            // The view is wider than the box, which leaves the blue border that the edge pixel
            // reads.
            top.OrthographicSize = 4f;
            top.ClearColour = new Colour(0f, 0f, 1f);
            top.TargetTexture = map;
            var canvas = runtime.CreateObject("hud").Add<Canvas>();
            var inset = runtime.CreateObject("inset");
            inset.Transform.SetParent(canvas.Transform, keepWorld: false);
            var rect = inset.Add<UiRect>();
            // Both anchors and the pivot sit on the canvas's top right corner, so the inset hangs
            // inward from it and SizeOffset alone gives its size.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
            rect.SizeOffset = new Vector2(600f, 600f);
            // The same texture is the map camera's target and this image's source; that shared
            // object is the whole link between them.
            inset.Add<RawImage>().Target = map;
            Assert.True(host.Run(maxFrames: 5, screenshotPath: shot).ScreenshotSaved);
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            // Image rows count from the top, so this is 200 in from the right and 200 down.
            var centre = Raylib.GetImageColor(image, image.Width - 200, 200);
            var edge = Raylib.GetImageColor(image, image.Width - 395, 5);
            var outside = Raylib.GetImageColor(image, 100, image.Height - 100);
            Assert.True(centre.R > 200 && centre.G < 60 && centre.B < 60, $"the box shows red in the inset's middle, not {centre.R},{centre.G},{centre.B}");
            Assert.True(edge.B > 200 && edge.R < 60, $"the map's clear colour shows at the inset's edge, not {edge.R},{edge.G},{edge.B}");
            Assert.True(Math.Abs(outside.R - 128) < 8 && Math.Abs(outside.B - 128) < 8, $"the screen outside the inset is grey, not {outside.R},{outside.G},{outside.B}");
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
