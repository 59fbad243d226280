/*
 * Runs the layering rules of GameLayering over the real assemblies and over a small fixture built
 * to break them. The real sides must yield no violations, while the fixture must yield exactly the
 * planted ones, which shows that the rules can fail at all. Side pairs each rule graph with the
 * assembly it inspects.
 */
using System.Reflection;
using Tarnhold.Engine.Tests.Layering;

namespace Tarnhold.App.Tests.Layering;

public class GameLayeringTests
{
    private const string Root = "Tarnhold";
    private const string GameFixture = "GameLayeringFixture.GameSide";
    private const string MiniGamesFixture = "GameLayeringFixture.MiniGameSide";

    /// <summary>
    /// One public type from each assembly serves as a handle to it; which type is used does not
    /// matter.
    /// </summary>
    private static readonly Assembly Game = typeof(Tarnhold.Game.Hero.kvThirdPersonMotor).Assembly;
    private static readonly Assembly MiniGames = typeof(Tarnhold.MiniGames.ICurrencyBarSource).Assembly;
    private static readonly Assembly Packages = typeof(Tarnhold.Packages.Platform.PlatformBridge).Assembly;
    private static readonly Assembly Content = typeof(Tarnhold.Content.GameContent).Assembly;
    /// <summary>
    /// The fixture's types are compiled into this test assembly, and the root namespace passed to
    /// the rules picks them out.
    /// </summary>
    private static readonly Assembly Fixtures = typeof(GameLayeringTests).Assembly;

    public static TheoryData<string> Sides() => ["game", "mini-games", "packages", "content"];

    /// <summary>
    /// Content uses "Tarnhold.Content" as its root, since its scene folders are the rooms; the last
    /// arm serves "content".
    /// </summary>
    private static (RoomGraph Graph, Assembly Assembly) Side(string side) => side switch
    {
        "game" => (GameLayering.Game(Root, Game), Game),
        "mini-games" => (GameLayering.MiniGames(Root, MiniGames), MiniGames),
        "packages" => (GameLayering.Packages(Root, Packages), Packages),
        _ => (GameLayering.Content($"{Root}.Content", Content), Content),
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Each_room_uses_only_the_rooms_its_rules_name(string side)
    {
        var (graph, assembly) = Side(side);

        var violations = graph.Violations(assembly);

        // Asserts on the count so that a failure prints the described violations.
        Assert.True(violations.Count == 0, graph.Graph.Describe(violations));
    }

    [Fact]
    public void The_play_scene_seams_are_found_by_their_folder_with_or_without_method_bodies()
    {
        var seams = SourceFolders.TypesIn(Game, "Play/Seams");

        Assert.Contains(typeof(Tarnhold.Game.Play.IHubButtons).FullName!, seams);
        Assert.Contains(typeof(Tarnhold.Game.Play.PlaySceneHub).FullName!, seams);
        Assert.All(seams, seam => Assert.StartsWith("Tarnhold.Game.Play.", seam));
    }

    [Fact]
    public void The_fixture_fails_on_a_hero_reaching_past_the_seams_and_on_a_publisher_reaching_into_the_hero()
    {
        var graph = GameLayering.Game(GameFixture, Fixtures);

        var violations = graph.Violations(Fixtures);

        // The full list is compared, so it also proves that Climb using the IButtons seam and
        // Rewards naming it are allowed.
        Assert.Equal(["GameLayeringFixture.GameSide.Game.Hero.Rope -> GameLayeringFixture.GameSide.Game.Play.Hub",
            "GameLayeringFixture.GameSide.Game.Publisher.Rewards -> GameLayeringFixture.GameSide.Game.Hero.Climb"], violations.Select(v => v.ToString()));
        // The description groups by room: Rope using Hub appears under Hero to Play.
        Assert.Contains("GameLayeringFixture.GameSide.Game.Hero -> GameLayeringFixture.GameSide.Game.Play (1):", graph.Graph.Describe(violations));
    }

    [Fact]
    public void The_fixture_fails_on_a_mini_game_using_another()
    {
        var graph = GameLayering.MiniGames(MiniGamesFixture, Fixtures);

        var violations = graph.Violations(Fixtures);

        // Blade using Shell is absent from the list because a game may use the shell.
        Assert.Equal(["GameLayeringFixture.MiniGameSide.MiniGames.Wheel.Spinner -> GameLayeringFixture.MiniGameSide.MiniGames.Knife.Blade"], violations.Select(v => v.ToString()));
    }
}
