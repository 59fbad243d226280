/*
 * Runs the application's entry point in process, once per mini-game scene and once with an unknown
 * scene name, and checks the exit code and the captured error text. xUnit builds a new instance
 * per case, so the writers and the temporary data directory start empty.
 */
using Tarnhold.Content.MiniGames;

namespace Tarnhold.App.Tests;

public class MiniGamesCommandLineTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("tarnhold-minigames-").FullName;
    private readonly StringWriter stdout = new();
    private readonly StringWriter stderr = new();

    public void Dispose()
    {
        // A directory that fails to delete with an IOException is left behind, so cleanup does not
        // fail a passed test.
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Scenes => [MiniGameNames.Launcher, .. MiniGameNames.Games];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_mini_game_scene_opens_by_name(string scene)
    {
        var code = AppMain.Run(["--headless", "--frames", "30", "--scene", scene, "--data-dir", dataDir], stdout, stderr);
        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void An_unknown_scene_exits_2_with_the_usage_listing_the_mini_games()
    {
        var code = AppMain.Run(["--scene", "Pinball"], stdout, stderr);
        Assert.Equal(2, code);
        foreach (var scene in Scenes) Assert.Contains($"\"{scene}\"", stderr.ToString());
    }
}
