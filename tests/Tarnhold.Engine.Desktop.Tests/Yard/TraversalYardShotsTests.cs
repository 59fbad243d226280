using Raylib_cs;
using Tarnhold.Content;
using Tarnhold.Content.TraversalYard;
using Tarnhold.Engine.Desktop.Tests.Host;

namespace Tarnhold.Engine.Desktop.Tests.Yard;

/// <summary>The yard in the window with the hero posed in each move; the pictures are kept where TARNHOLD_SHOTS names.</summary>
public class TraversalYardShotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarnhold-yard-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void The_hero_on_the_wall_is_drawn() => Shoot(YardPose.Move.Climb);

    [DisplayFact]
    public void The_hero_in_the_pool_is_drawn() => Shoot(YardPose.Move.Swim);

    [DisplayFact]
    public void The_hero_flying_over_the_scattered_crates_is_drawn() => Shoot(YardPose.Move.Fly);

    [DisplayFact]
    public void The_hero_flying_over_the_lake_is_drawn() => Shoot(YardPose.Move.OverLake);

    [DisplayFact]
    public void The_hero_under_the_lakes_water_is_drawn() => Shoot(YardPose.Move.UnderWater);

    [DisplayFact]
    public void The_rope_aimed_at_the_thin_post_shows_its_reticle() => Shoot(YardPose.Move.RopeAim, frames: 300);

    [DisplayFact]
    public void The_hero_halfway_along_the_ropes_pull_is_drawn() => Shoot(YardPose.Move.RopePull, frames: 600);

    private void Shoot(YardPose.Move move, int frames = 120)
    {
        var kept = Environment.GetEnvironmentVariable("TARNHOLD_SHOTS");
        var shot = Path.Combine(string.IsNullOrEmpty(kept) ? folder : kept, $"yard-{move}.png");
        DesktopRunResult result;
        YardPose poser;
        // Each move lasts so many seconds of play (under the lake he surfaces after about four), so the frames run on
        // game time, not on the real clock of a machine that may be busy.
        using (var host = new DesktopHost(Path.Combine(folder, "data"), seed: 7) { FixedFrameDelta = 1.0 / 60.0 })
        {
            Assert.True(host.Open());
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadScene(TraversalYardScene.Name);
            var pose = host.Runtime.CreateObject("Pose");
            host.Runtime.Scenes.MarkPersistent(pose);
            poser = pose.Add<YardPose>();
            poser.move = move;
            result = host.Run(maxFrames: frames, screenshotPath: shot);
        }
        Assert.True(result.ScreenshotSaved);
        Assert.True(poser.InMove);
        var image = Raylib.LoadImage(shot);
        try
        {
            var corner = Raylib.GetImageColor(image, image.Width - 40, 10);
            Assert.True(corner.B > corner.R, $"the top-right corner is sky, not {corner.R},{corner.G},{corner.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
