namespace Tarnhold.Game.Play;

/// <summary>Frees memory between scenes: assets nothing holds, then a full collection.</summary>
public static class Optimization
{
    public static void ResourcesClear()
    {
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("Clearing resources needs a running engine.");
        runtime.Content.TrimCache();
        runtime.Gc.CollectFull();
    }
}
