namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private AssetReferences? assetReferences;

    /// <summary>The ids records give content assets in this session.</summary>
    internal AssetReferences AssetReferences => assetReferences ??= new AssetReferences(NextInstanceId);
}
