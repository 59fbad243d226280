/*
 * Runs the one benchmark named on the command line and exits with the code it returns. The culture
 * is set before anything is printed, then the name is looked up in a table of delegates; a wrong
 * argument count or an unknown name prints the usage instead. An unoptimised build only draws a
 * warning, and the benchmark still runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tarnhold.Bench;
using Tarnhold.Toolkit;

// Covers threads without a culture of their own, as the next line covers this one, so a figure
// prints as 1.50 and not 1,50 whatever the machine's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var benchmarks = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
{
    ["core"] = CoreUpdateBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["fighters"] = FightersBenchmark.Run,
    ["abilities"] = AbilitiesBenchmark.Run,
    ["crowd"] = CrowdBenchmark.Run,
    ["ai"] = AIBenchmark.Run,
    ["draw"] = DrawBenchmark.Run,
    ["gather"] = GatherBenchmark.Run,
    ["analytics"] = AnalyticsBenchmark.Run,
    ["analytics-kill"] = AnalyticsKillScript.Run,
    ["controller"] = ControllerMoveBenchmark.Run,
    ["yard"] = YardBenchmark.Run,
    ["traversal"] = TraversalBenchmark.Run,
    ["coins"] = CoinsBenchmark.Run,
    ["frontend"] = FrontEndBenchmark.Run,
    ["play"] = PlayBenchmark.Run,
    ["play-full"] = PlayFullBenchmark.Run,
    ["missions"] = MissionsBenchmark.Run,
    ["vehicles"] = VehiclesBenchmark.Run,
    ["city"] = CityBenchmark.Run,
    ["weapons"] = WeaponsBenchmark.Run,
    ["soak"] = SoakBenchmark.Run,
};

// The length is tested first, so args[0] is read only when it exists; the table compares
// ordinally, so "Core" is refused where "core" runs.
if (args.Length != 1 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- <{string.Join('|', benchmarks.Keys)}>");
    return 2;
}
// An unoptimised build times the compiler's debugging code, not the engine.
foreach (var assembly in new[] { typeof(Program).Assembly, typeof(EngineRuntime).Assembly, typeof(Trov_StateManager).Assembly })
    if (assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled == true)
        Console.WriteLine($"warning: {assembly.GetName().Name} is built without optimisation; the figures are not the engine's (run with -c Release)");
return run();
