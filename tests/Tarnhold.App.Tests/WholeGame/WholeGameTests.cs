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

    [Fact]
    public void The_drivers_street_grid_is_the_districts()
    {
        var map = Tarnhold.Content.City.CityLayout.Default;
        Assert.Equal((new System.Numerics.Vector2(map.Origin.X, map.Origin.Z), map.Pitch, map.Square), PlayThrough.StreetGrid);
    }

    [Theory]
    [InlineData(25f, 55f, -40f, 51.5f, true)] // down the street he hovers over
    [InlineData(25f, 55f, 150f, 48.5f, true)]
    [InlineData(25f, 55f, 1.5f, 120f, false)] // in a street behind the block beside him
    [InlineData(25f, 55f, -40f, 101.5f, false)] // in the next street along
    [InlineData(0f, 60f, 1.5f, -60f, false)] // down his street, but across the square's plaza
    [InlineData(50f, 50f, 48.5f, -60f, true)] // over a crossing, down either street
    [InlineData(50f, 50f, 150f, 51.5f, true)]
    public void The_rockets_are_fired_only_down_the_street_the_helicopter_hovers_over(float hx, float hz, float cx, float cz, bool clear) =>
        Assert.Equal(clear, PlayThrough.DownTheStreet(new System.Numerics.Vector3(hx, 45f, hz), new System.Numerics.Vector3(cx, 0f, cz)));

    [Fact]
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
        // A hero knocked out in the fight stands again and takes the call again, as a player would: the robbery must end in "MISSION COMPLETE".
        play.AnswerAndPlayQuest(PlayThrough.Quests[0]);
        play.CallAndDriveTo(PlayThrough.DriveMarker);
        play.KnockOutAndRevive();
        play.IntoAStreetRunningNorth();
        play.CallVehicle(PlayThrough.HelicopterCode, PlayThrough.Helicopter);
        play.GetIn(PlayThrough.Helicopter, "EnterHeliButton", "ExitHeliButton");
        play.FlyAndFire(40);
        play.PauseAndResume();
        // The next hero's price, earned as a player earns coins in the city: the free-cash videos on F6.
        var price = FrontEndCharacters.Prices[1];
        for (var videos = 0; play.Coins < price && videos < price / PlayThrough.VideoCoins + 1; videos++) play.WatchFreeCashVideo();
        play.HomeToMenu();
        play.MenuToCharacters();
        play.BuyNextHeroAndPlay(1, FrontEndCharacters.Names[1], price, CharacterLooks.Of(1).Limbs);

        Assert.True(player.AnalyticsHas("Enemies_3_Level_1_call_accepted"), "the analytics file has no robbery taken");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
