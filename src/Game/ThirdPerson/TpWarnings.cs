using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>Per runtime: warnings of bad content written once each, so a bad name read every frame does not flood the log.</summary>
internal sealed class TpWarnings
{
    private readonly HashSet<string> written = new(StringComparer.Ordinal);

    public static void Once(EngineRuntime runtime, string key, string message)
    {
        if (runtime.Service(_ => new TpWarnings()).written.Add(key)) Log.Warning(message);
    }
}
