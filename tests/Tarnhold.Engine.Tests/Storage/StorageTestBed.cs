namespace Tarnhold.Engine.Tests.Storage;

/// <summary>A fresh runtime over a temporary data folder, with every log line captured.</summary>
internal sealed class StorageTestBed : IDisposable
{
    private readonly List<LogEntry> logs = [];

    public StorageTestBed()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tarnhold-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Runtime = new EngineRuntime(Folder);
        Runtime.Logger.LogReceived += logs.Add;
    }

    public string Folder { get; }

    public EngineRuntime Runtime { get; }

    public IReadOnlyList<LogEntry> Errors => logs.Where(l => l.Kind is LogKind.Error or LogKind.Exception).ToList();

    public IReadOnlyList<LogEntry> Warnings => logs.Where(l => l.Kind == LogKind.Warning).ToList();

    public IReadOnlyList<LogEntry> Logs => logs;

    public string PathOf(params string[] parts) => Path.Combine([Folder, .. parts]);

    /// <summary>A live object the runtime can find by id.</summary>
    public T Live<T>(T obj) where T : EngineObject
    {
        Runtime.Register(obj);
        return obj;
    }

    public void ClearLogs() => logs.Clear();

    /// <summary>Bit-for-bit equality, except that every NaN counts as the same NaN (JSON text carries no NaN payload).</summary>
    public static void AssertExact(double expected, double actual)
    {
        if (double.IsNaN(expected)) Assert.True(double.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(actual));
    }

    public static void AssertExact(float expected, float actual)
    {
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
