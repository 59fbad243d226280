/*
 * Runs DesktopHost end to end in a real window and judges it by the result of the run, by what a
 * component attached to the runtime recorded, and by pixels of the saved screenshot. Each test
 * opens the host, adds its component, runs a bounded number of frames and disposes the host before
 * asserting on what was kept. Files go to a temporary folder that Dispose deletes.
 */
using Raylib_cs;
using Tarnhold.Content;

namespace Tarnhold.Engine.Desktop.Tests.Host;

public class DesktopHostSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-desktop-").FullName;

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise finished, so only
        // IOException is swallowed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_sandbox_draws_sky_ground_and_text_into_the_screenshot_and_a_quit_request_closes_the_window()
    {
        var shot = Path.Combine(folder, "shots", "sandbox.png");
        DesktopRunResult result;
        QuitAfterFrames quitter;
        using (var host = new DesktopHost(Path.Combine(folder, "data")))
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene("Sandbox");
            var quitterObject = host.Runtime.CreateObject("quitter");
            host.Runtime.Scenes.MarkPersistent(quitterObject);
            quitter = quitterObject.Add<QuitAfterFrames>();
            quitter.Frames = 10;
            // 600 is only a ceiling: the component asks to quit on its tenth tick, so a count of
            // 10 below shows that the request ended the run.
            result = host.Run(maxFrames: 600, screenshotPath: shot);
        }

        Assert.Equal(10, result.Frames);
        Assert.Equal(1, quitter.QuittingCalls);
        Assert.True(result.ScreenshotSaved);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((DesktopHost.DefaultWidth, DesktopHost.DefaultHeight), (image.Width, image.Height));
            // The top-right corner: the crates fall through the top middle of the picture in the first frames.
            var sky = Raylib.GetImageColor(image, image.Width - 40, 40);
            // Image rows count down from the top, so Height - 20 lies near the bottom edge.
            var ground = Raylib.GetImageColor(image, image.Width / 2, image.Height - 20);
            Assert.True(sky.B > sky.G && sky.B > sky.R, $"the sky is blue, not {sky.R},{sky.G},{sky.B}");
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"the ground is green, not {ground.R},{ground.G},{ground.B}");
            Assert.True(HasWhitePixel(image, 0, 0, 260, 40), "the frame-rate line is drawn in the top-left corner");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [DisplayFact]
    public void A_fixed_frame_delta_advances_game_time_by_frames_however_slowly_they_are_drawn()
    {
        SlowFrames slow;
        using (var host = new DesktopHost(Path.Combine(folder, "data")) { FixedFrameDelta = 0.05 })
        {
            Assert.True(host.Open());
            slow = host.Runtime.CreateObject("slow").Add<SlowFrames>();
            host.Run(maxFrames: 10);
        }
        Assert.Equal(10, slow.Seen.Count);
        Assert.All(slow.Seen, dt => Assert.Equal(0.05f, dt, 5));
    }

    /// <summary>Takes longer than its frame's share of a second, as a busy machine does, and keeps each frame's delta.</summary>
    private sealed class SlowFrames : Component
    {
        public readonly List<float> Seen = [];

        protected override void Tick()
        {
            Seen.Add(Runtime.Time.FrameDelta);
            // Sleeping 120 ms overruns the fixed 50 ms, so a delta measured from the clock would
            // be at least about 0.12 and fail the comparison with 0.05.
            Thread.Sleep(120);
        }
    }

    /// <summary>
    /// The rectangle is not clipped to the image, so it must lie inside it; the first near-white
    /// pixel ends the search.
    /// </summary>
    private static bool HasWhitePixel(Raylib_cs.Image image, int left, int top, int width, int height)
    {
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 240 && c.G > 240 && c.B > 240) return true;
            }
        return false;
    }
}
