/*
 * Puts up the yard's signs from one fixed table of texts and positions, which Build walks once per
 * scene. Most positions are worked out from the constants that also place the stations, so those
 * signs move along when a station does; the 20 m tower's sign has literal coordinates and must be
 * moved by hand.
 */
using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.TraversalYard;

/// <summary>Signs at the yard's stations: a post with a plate of text on top that turns to face the camera.</summary>
public static class YardLabels
{
    /// <summary>Each station's sign: where it stands and what it says.</summary>
    public static IReadOnlyList<(string Text, Vector3 At)> Signs { get; } =
    [
        ("Low passage: C to crouch", new(2.6f, 0f, TraversalYardScene.PassageStart - 1.5f)),
        ("8 m ledge: the roll saves you", new(2.2f, TraversalYardScene.LedgeHeight, TraversalYardScene.LedgeEnd - 1.5f)),
        ("Climb walls: E climbs, X lets go", YardMoves.LowWallFace + new Vector3(3.8f, 0f, -1.5f)),
        ("Pool: swim, Space up, Ctrl dives", YardMoves.PoolCentre + new Vector3(-6f, 0f, -YardMoves.PoolSize / 2f - 1f)),
        ("Rope mark: T aims and throws", YardMoves.RopeSpot + new Vector3(1.8f, 0f, -1.8f)),
        ("Rope pick-ups: E takes them", YardMoves.RopeSpot + new Vector3(-5.5f, 0f, -3f)),
        ("Take-off mark: F flies", YardMoves.TakeOffSpot + new Vector3(6f, 0f, 0f)),
        ("20 m tower: stairs up", new(-22.5f, 0f, -11f)),
        ("Launch tower: E climbs its face", YardMoves.LaunchTower + new Vector3(0f, 0f, -5f)),
        ("Lake: 8 m deep, walls to climb", YardMoves.LakeCentre + new Vector3(0f, 0f, -YardMoves.LakeSize / 2f - 3f)),
        ("Fall station: no landing roll, falls hurt", YardFallStation.Foot + new Vector3(2.6f, 0f, -1f)),
        ("No landing roll: this drop hurts", new(YardFallStation.Foot.X + 1f, YardFallStation.Height, YardFallStation.EdgeZ - 1f)),
    ];

    /// <summary>
    /// Works from the table alone and looks up no station objects. For example, the passage sign
    /// lands at z = 24 - 1.5 = 22.5, just before the entrance.
    /// </summary>
    public static void Build(EngineRuntime runtime)
    {
        // The Tools prefix is needed because plain Signs here means this class's own list.
        foreach (var (text, at) in Signs) Tools.Signs.Sign(runtime, text, at);
    }
}
