/*
 * Opens two host windows in turn, has each draw a board with the same Texture object, and reads
 * the middle pixel of each screenshot. Between the two, DisplayMark leaves an atom and looks for
 * it over separate connections, which shows whether the X server kept its state while no window
 * was open. The texture outlives both hosts, so the second window has to show it after the first
 * has been disposed.
 */
using System.Numerics;
using Raylib_cs;
using Material = Tarnhold.Engine.Rendering.Material;

namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>Windows opened one after another in one process, drawing the same texture.</summary>
public class WindowAfterWindowTests : IDisposable
{
    private static readonly Colour Paint = new(0.2f, 0.8f, 0.3f);

    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-windows-").FullName;
    /// <summary>
    /// All 16 texels of the 4 by 4 texture are Paint, so the pixel read does not depend on which
    /// texel lands there.
    /// </summary>
    private readonly Texture shared = new("shared", 4, 4, Enumerable.Repeat(Paint, 16).ToArray());

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void A_second_window_draws_the_first_ones_texture_and_the_display_does_not_reset_in_between()
    {
        AssertDrawsTheTexture("first.png");

        // With the window gone, a client that comes and goes would be the display's last one; the server must not
        // reset then, or the next window could open while it does and find no display.
        var mark = $"TARNHOLD_MARK_{Guid.NewGuid():N}";
        // The host is already disposed here, and Leave closes its own connection before IsThere
        // opens another.
        Assert.True(DisplayMark.Leave(mark), "the display can be reached after the window closed");
        Assert.True(DisplayMark.IsThere(mark), "the display reset when its last client left between the windows");

        AssertDrawsTheTexture("second.png");
    }

    private void AssertDrawsTheTexture(string name)
    {
        var shot = Path.Combine(folder, name);
        using (var host = new DesktopHost(Path.Combine(folder, "data")))
        {
            Assert.True(host.Open());
            var runtime = host.Runtime;
            var camera = runtime.CreateObject("camera").Add<Camera>();
            // On black, a missing board reads 0,0,0, far from Paint's green of about 204.
            camera.ClearColour = new Colour(0f, 0f, 0f);
            camera.Transform.Position = new Vector3(0f, 0f, -6f);
            camera.Transform.LookAt(Vector3.Zero);
            var board = runtime.CreateObject("board");
            board.Transform.LocalScale = new Vector3(4f, 4f, 0.2f);
            // White and the unlit shader leave the texture's colour as it is, so the pixel can be
            // compared with Paint directly.
            board.Add<MeshRenderer>().Material = new Material(Colour.White, Shaders.Unlit) { MainTexture = shared };
            Assert.True(host.Run(maxFrames: 3, screenshotPath: shot).ScreenshotSaved);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            var centre = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            var expected = RaylibDrawBackend.ToColor(Paint);
            Assert.True(Math.Abs(centre.R - expected.R) < 8 && Math.Abs(centre.G - expected.G) < 8 && Math.Abs(centre.B - expected.B) < 8,
                $"the texture shows in the middle of {name}, not {centre.R},{centre.G},{centre.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
