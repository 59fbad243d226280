using System.Numerics;

namespace Tarnhold.Bench;

/// <summary>
/// Agents walking between random street points of the city with avoidance on: 100 against 400, then 400 walking
/// against 400 whose transforms code nudges every frame, and the rate of path queries on the same mesh.
/// </summary>
public static class CrowdBenchmark
{
    private const int Frames = 300;
    private const double FrameDelta = 1.0 / 30.0;
    private const int Pairs = 7;
    private const int PathQueries = 2000;
    private const int QueryRounds = 7;

    public static int Run()
    {
        var sizes = Timing.Compare(() => RunCrowd(400, nudged: false), () => RunCrowd(100, nudged: false), Pairs);
        var nudging = Timing.Compare(() => RunCrowd(400, nudged: true), () => RunCrowd(400, nudged: false), Pairs);
        Console.WriteLine($"crowd 100: {PairedRuns.Spread(sizes.Second, "F3")} ms a frame");
        Console.WriteLine($"crowd 400: {PairedRuns.Spread(sizes.First, "F3")} ms a frame");
        Console.WriteLine($"crowd 400 nudged: {PairedRuns.Spread(nudging.First, "F3")} ms a frame");
        Console.WriteLine($"nav path: {MeasurePathQueries()}");
        Console.WriteLine(nudging.RatioLine("nudged/plain 400 ratio"));
        Console.WriteLine(sizes.RatioLine("crowd 400/100 ratio"));
        return 0;
    }

    private static double RunCrowd(int count, bool nudged)
    {
        var host = new HeadlessHost(seed: 1) { FrameDelta = FrameDelta };
        var runtime = host.Runtime;
        runtime.Navigation.Mesh = CityStreets.Mesh();
        var random = new Random(11);
        for (var i = 0; i < count; i++)
        {
            var obj = runtime.CreateObject("Walker" + i);
            obj.Transform.Position = CityStreets.Point(random);
            obj.Add<NavAgent>();
            var walker = obj.Add<Wanderer>();
            walker.Random = new Random(i);
            walker.Nudged = nudged;
        }
        host.Step();
        return Timing.Milliseconds(() => host.Step(Frames)) / Frames;
    }

    /// <summary>Queries a second between seeded random street points: the median of several rounds, after a warm-up long enough for the compiler to settle.</summary>
    private static string MeasurePathQueries()
    {
        var mesh = CityStreets.Mesh();
        var random = new Random(7);
        var ends = new Vector3[PathQueries * 2];
        for (var i = 0; i < ends.Length; i++) ends[i] = CityStreets.Point(random);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2)) QueryRound(mesh, ends);
        var rates = new double[QueryRounds];
        for (var r = 0; r < rates.Length; r++) rates[r] = PathQueries / QueryRound(mesh, ends);
        return $"{PairedRuns.Median(rates):F0} queries/s (range {rates.Min():F0}-{rates.Max():F0})";
    }

    /// <summary>Seconds for one round of the queries; warns when one is not complete.</summary>
    private static double QueryRound(NavMesh mesh, Vector3[] ends)
    {
        var complete = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < PathQueries; i++)
            if (mesh.FindPath(ends[i * 2], ends[i * 2 + 1]).Status == NavPathStatus.Complete) complete++;
        var seconds = watch.Elapsed.TotalSeconds;
        if (complete != PathQueries) Console.WriteLine($"nav path: only {complete} of {PathQueries} queries were complete");
        return seconds;
    }

    /// <summary>Walks to a random street point and picks another on arrival; when nudged, code shifts it a little every frame.</summary>
    private sealed class Wanderer : Component
    {
        public Random Random = new(0);
        public bool Nudged;
        private NavAgent agent = null!;

        protected override void OnStarted()
        {
            agent = Get<NavAgent>()!;
            agent.SetDestination(CityStreets.Point(Random));
        }

        protected override void Tick()
        {
            if (agent.RemainingDistance < 0.5f) agent.SetDestination(CityStreets.Point(Random));
            if (Nudged) Transform.Position += new Vector3(0.001f, 0f, 0f);
        }
    }
}
