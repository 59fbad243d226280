using Tarnhold.Content;
using Tarnhold.Content.FrontEnd;
using Tarnhold.Content.Tools.PlayThrough;
using Xunit.Abstractions;

namespace Tarnhold.App.Tests.WholeGame;

/// <summary>
/// The whole game from the splash, played by keys and read off the screen as a player would: a failure names the step
/// where what the player should see did not show.
/// </summary>
public sealed class WholeGameTests(ITestOutputHelper output) : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "tarnhold-whole-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact(Skip = "Not yet reliable: after the robbery, won now in every run seen, the drive to the park sign steers straight at it and can stay stuck behind buildings, and the phone's button sometimes stays hidden")]
    public void From_the_splash_through_a_mission_a_car_a_knock_out_the_helicopter_and_the_pause_home_to_the_menu_and_back_into_the_city()
    {
        var host = new HeadlessHost(data, seed: 7);
        var problems = new List<string>();
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) problems.Add($"{e.Kind}: {e.Message}"); };
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(0);
        var player = new ScriptedPlayer(host) { StepStarted = step => output.WriteLine(step) };
        var play = new PlayThrough(player);
        play.SplashToMenu();
        play.MenuToCharacters();
        play.SelectIntoCity();
        var won = play.PlayQuestOnce("Robbery");
        output.WriteLine(won ? "the robbery was won" : "the hero fell in the robbery's fight");
        if (!won) play.StandAgain("Robbery");
        play.CallVehicle(PlayThrough.CarCode, PlayThrough.Car);
        play.GetIn(PlayThrough.Car, "EnterButton", "ExitButton");
        play.DriveTo(PlayThrough.DriveMarker);
        play.GetOut(PlayThrough.Car, "ExitButton");
        play.KnockOutAndRevive();
        play.CallVehicle(PlayThrough.HelicopterCode, PlayThrough.Helicopter);
        play.GetIn(PlayThrough.Helicopter, "EnterHeliButton", "ExitHeliButton");
        output.WriteLine(play.FlyAndFire(20) ? "a car was wrecked by the rockets" : "no car was wrecked");
        play.PauseAndResume();
        play.HomeToMenu();
        play.MenuToCharacters();
        play.SelectAndSeeHimInTheCity(FrontEndCharacters.Names[0], CharacterLooks.Of(0).Limbs);

        Assert.True(player.AnalyticsHas("Enemies_3_Level_1_call_accepted"), "the analytics file has no robbery taken");
        Assert.Empty(problems);
    }
}
