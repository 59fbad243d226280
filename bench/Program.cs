using System.Globalization;
using Tarnhold.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var benchmarks = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
{
    ["core"] = CoreUpdateBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["fighters"] = FightersBenchmark.Run,
};

if (args.Length != 1 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- <{string.Join('|', benchmarks.Keys)}>");
    return 2;
}
return run();
