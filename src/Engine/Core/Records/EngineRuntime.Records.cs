
namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private AssetReferences? assetReferences;
    private int recordOutputLimit = Records.DefaultOutputLimit;

    /// <summary>The ids records give content assets in this session.</summary>
    internal AssetReferences AssetReferences => assetReferences ??= new AssetReferences(NextInstanceId);

    /// <summary>
    /// The most bytes of text one record may write (16 MB unless set); past it the write, or a copy through the record
    /// serialiser, fails with an error and changes nothing. A value that is not positive is refused with a warning.
    /// </summary>
    public int RecordOutputLimit
    {
        get => recordOutputLimit;
        set
        {
            if (value <= 0)
            {
                Log.Warning($"Records: an output limit of {value} bytes is not allowed; keeping {recordOutputLimit}.");
                return;
            }
            recordOutputLimit = value;
        }
    }
}
