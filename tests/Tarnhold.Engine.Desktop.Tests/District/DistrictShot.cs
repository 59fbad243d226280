using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.District;

/// <summary>
/// A window picture of a district scene from one of the poses, kept where TARNHOLD_SHOTS names (else in the test's
/// folder), checked for the sky at its top: a clear colour, a missing dome or a fade still running would not show it.
/// </summary>
public static class DistrictShot
{
    /// <summary>Takes the picture and returns where it is kept; <paramref name="stage"/> adds what else the picture needs to the pose's object.</summary>
    public static string Take(string folder, string scene, DistrictPose.View view, string prefix, int frames, Action<SceneObject>? stage = null)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, $"{prefix}-{view}.png");
        DesktopRunResult result;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene(scene);
            var pose = host.Runtime.CreateObject("Pose");
            host.Runtime.Scenes.MarkPersistent(pose);
            pose.Add<DistrictPose>().view = view;
            stage?.Invoke(pose);
            result = host.Run(maxFrames: frames, screenshotPath: shot);
        }
        Assert.True(result.ScreenshotSaved);
        var image = Raylib.LoadImage(shot);
        try
        {
            var top = Raylib.GetImageColor(image, image.Width / 2, 4);
            Assert.True(top.B > top.R + 20, $"the top of the picture is sky, not {top.R},{top.G},{top.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        return shot;
    }
}
