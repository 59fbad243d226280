using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.District;

/// <summary>The district preview in the window from the square, a street, a rooftop, the quay and the hospital; the pictures are kept where TARNHOLD_SHOTS names.</summary>
public class DistrictShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-district-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_square_is_drawn_under_a_sky() => Shoot(DistrictPose.View.Square);

    [DisplayFact]
    public void The_main_avenue_is_drawn_from_its_pavement() => Shoot(DistrictPose.View.Street);

    [DisplayFact]
    public void The_city_is_drawn_from_the_tallest_roof() => Shoot(DistrictPose.View.Rooftop);

    [DisplayFact]
    public void The_piers_and_the_harbour_are_drawn_from_the_quay() => Shoot(DistrictPose.View.Quay);

    [DisplayFact]
    public void The_hospital_is_drawn_from_the_square() => Shoot(DistrictPose.View.Hospital);

    private void Shoot(DistrictPose.View view)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, $"district-{view}.png");
        DesktopRunResult result;
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene(DistrictPreviewScene.Name);
            var pose = host.Runtime.CreateObject("Pose");
            host.Runtime.Scenes.MarkPersistent(pose);
            pose.Add<DistrictPose>().view = view;
            result = host.Run(maxFrames: 90, screenshotPath: shot);
        }
        Assert.True(result.ScreenshotSaved);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The sky dome shades toward blue above; a clear colour or a missing dome would not.
            var top = Raylib.GetImageColor(image, image.Width / 2, 4);
            Assert.True(top.B > top.R + 20, $"the top of the picture is sky, not {top.R},{top.G},{top.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
