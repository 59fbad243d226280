using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.District;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.PlayScene;

/// <summary>The play scene in the window after its fade, from a street, a rooftop and the quay, with the HUD over it; the pictures are kept where TARNHOLD_SHOTS names.</summary>
public class TarnholdShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-play-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_play_scene_is_drawn_from_a_street() => Shoot(DistrictPose.View.Street);

    [DisplayFact]
    public void The_play_scene_is_drawn_from_the_tallest_roof() => Shoot(DistrictPose.View.Rooftop);

    [DisplayFact]
    public void The_play_scene_is_drawn_from_the_quay() => Shoot(DistrictPose.View.Quay);

    private void Shoot(DistrictPose.View view)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, $"tarnhold-{view}.png");
        DesktopRunResult result;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene(TarnholdScene.Name);
            var pose = host.Runtime.CreateObject("Pose");
            host.Runtime.Scenes.MarkPersistent(pose);
            pose.Add<DistrictPose>().view = view;
            // Past the fade in from black.
            result = host.Run(maxFrames: 300, screenshotPath: shot);
        }
        Assert.True(result.ScreenshotSaved);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The fade is over: the sky shows at the top of the picture.
            var top = Raylib.GetImageColor(image, image.Width / 2, 4);
            Assert.True(top.B > top.R + 20, $"the top of the picture is sky, not {top.R},{top.G},{top.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
