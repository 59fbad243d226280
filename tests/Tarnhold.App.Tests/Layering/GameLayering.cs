using System.Reflection;
using Tarnhold.Engine.Tests.Layering;

namespace Tarnhold.App.Tests.Layering;

/// <summary>
/// The rules of the game side, for a root ("Tarnhold", or a fixture's): which room may use which, in the game, the
/// mini-games, the package stand-ins and the content.
/// </summary>
internal static class GameLayering
{
    /// <summary>
    /// The hero and the publisher layer reach the play scene only through its seams, which share the play namespace
    /// but sit in Play/Seams and may name the package stand-ins' types (the minimap the vehicles re-point); the play
    /// scene and the rooms beside it use everything and each other.
    /// </summary>
    public static RoomGraph Game(string root, Assembly game)
    {
        var (engine, toolkit, packages) = ($"{root}.Engine", $"{root}.Toolkit", $"{root}.Packages");
        var (hero, publisher, play) = ($"{root}.Game.Hero", $"{root}.Game.Publisher", $"{root}.Game.Play");
        var seams = $"{play}.Seams";
        string[] besidePlay = [play, $"{root}.Game.FrontEnd", $"{root}.Game.Missions", $"{root}.Game.City", $"{root}.Game.Vehicles"];
        var seamTypes = SourceFolders.TypesIn(game, "Play/Seams");
        var graph = new NamespaceGraph(root).Layer(engine).Layer(toolkit, engine).Layer(packages, engine).Layer(seams, engine, packages)
            .Layer(hero, engine, toolkit, packages, seams)
            .Layer(publisher, engine, packages, seams)
            .Layer(play, engine, toolkit, packages, seams, hero, publisher);
        return new RoomGraph(graph, (type, ns) =>
            seamTypes.Contains(type) ? seams : RoomGraph.Fold(RoomGraph.Fold(ns, [engine, toolkit, packages, hero, publisher]), besidePlay) switch
            {
                var room when besidePlay.Contains(room) => play,
                var room => room,
            });
    }

    /// <summary>Every game (a namespace under the mini-games' shell) uses only the shell and the engine.</summary>
    public static RoomGraph MiniGames(string root, Assembly miniGames)
    {
        var (engine, shell) = ($"{root}.Engine", $"{root}.MiniGames");
        var games = RoomGraph.RoomsUnder(miniGames, shell);
        var graph = new NamespaceGraph(root).Layer(engine).Layer(shell, engine);
        foreach (var game in games) graph.Layer(game, engine, shell);
        return new RoomGraph(graph, (_, ns) => ns == shell ? shell : RoomGraph.Fold(ns, [engine, .. games]));
    }

    /// <summary>Every stand-in uses only the engine and Platform.</summary>
    public static RoomGraph Packages(string root, Assembly packages)
    {
        var engine = $"{root}.Engine";
        var platform = $"{root}.Packages.Platform";
        var standIns = RoomGraph.RoomsUnder(packages, $"{root}.Packages").Where(p => p != platform).ToList();
        var graph = new NamespaceGraph(root).Layer(engine).Layer(platform, engine);
        foreach (var standIn in standIns) graph.Layer(standIn, engine, platform);
        return new RoomGraph(graph, (_, ns) => RoomGraph.Fold(ns, [engine, platform, .. standIns]));
    }

    /// <summary>
    /// The scene folders use the shared folders (Tools; the hero's template, the default abilities, the publisher
    /// root, the vehicles (which seat the hero) and the city's layout (which parks the vehicles), which are no scene;
    /// the front end's holders and looks, which the play scene dresses its hero from) but not each other; the
    /// content's root registers every scene.
    /// </summary>
    public static RoomGraph Content(string root, Assembly content)
    {
        var tools = $"{root}.Tools";
        var (hero, vehicles, city) = ($"{root}.Hero", $"{root}.Vehicles", $"{root}.City");
        string[] basics = [hero, $"{root}.Abilities", $"{root}.Publisher", vehicles, city];
        var frontEnd = $"{root}.FrontEnd";
        string[] shared = [.. basics, frontEnd];
        var scenes = RoomGraph.RoomsUnder(content, root).Except([tools, .. shared]).ToList();
        var graph = new NamespaceGraph(root).Layer(tools);
        foreach (var folder in basics)
            graph.Layer(folder, folder == vehicles ? [tools, hero] : folder == city ? [tools, vehicles] : [tools]);
        graph.Layer(frontEnd, [tools, .. basics]);
        foreach (var scene in scenes) graph.Layer(scene, [tools, .. shared]);
        graph.Layer(root, [.. graph.Layers]);
        return new RoomGraph(graph, (_, ns) => ns == root ? root : RoomGraph.Fold(ns, graph.Layers.Where(l => l != root)));
    }
}
