using Tarnhold.Content.City;
using Tarnhold.Game.City;
using Tarnhold.Game.Play;

namespace Tarnhold.Bench;

// What the sector grid's changes cost in allocations once the district has been driven round once: the checks that
// changed sector, the environment listener, the prop holders and the template pool, over the second lap.
public static partial class CityBenchmark
{
    /// <summary>Fast enough that the grid also brings the sectors one step ahead.</summary>
    private const float SectorLapSpeed = 20f;

    /// <summary>
    /// Each lap starts this far before the loop's first corner, so the first lap enters that corner's sector at speed as
    /// the second does: a holder's first switch-on (its first child) is the first lap's, not a sector change's cost.
    /// </summary>
    private const float SectorRunUp = 60f;

    private static string SectorSwitchLine()
    {
        var host = TarnholdHeadless.Start(Frame);
        var runtime = host.Runtime;
        var hub = GameplayScript_Handler.instance!;
        foreach (var slow in runtime.FindAll<GameplayPerformance>()) slow.Object.SetActive(false);
        var loop = Loop(CityLayout.Default);
        var player = ScriptedPlayer(runtime, hub, loop[0]);
        Populate(runtime, hub, player.Transform, Empty);
        var lengths = new float[loop.Length];
        var lap = 0f;
        for (var i = 0; i < loop.Length; i++) lap += lengths[i] = System.Numerics.Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        var along = lap - SectorRunUp;
        Pose(player.Transform, loop, lengths, along);
        host.Step(Settle, Frame);
        var grid = GridAreaManager.instance!;
        var frames = (int)MathF.Ceiling(lap / (SectorLapSpeed * (float)Frame));
        void Drive()
        {
            for (var f = 0; f < frames; f++)
            {
                along += SectorLapSpeed * (float)Frame;
                Pose(player.Transform, loop, lengths, along);
                host.Step(Frame);
            }
        }
        Drive();
        var (bytes, changes) = (grid.SectorChangeAllocatedBytes, grid.SectorChangeCount);
        Drive();
        return $"sector switch allocations: {grid.SectorChangeAllocatedBytes - bytes} (bytes over the second lap's {grid.SectorChangeCount - changes} sector changes)";
    }
}
