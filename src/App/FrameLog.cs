using System.Globalization;

namespace Tarnhold.App;

/// <summary>
/// The --frame-log file: one line a window frame, the Unix time in seconds and the frame's milliseconds, so the frames
/// of one stretch of play can be cut out afterwards; it also keeps the figures for the closing line.
/// </summary>
public sealed class FrameLog : IDisposable
{
    private readonly StreamWriter writer;
    private readonly List<double> milliseconds = [];

    private FrameLog(StreamWriter writer) => this.writer = writer;

    /// <summary>The log at the path, or null for no path; null with the reason on stderr when the file cannot be made.</summary>
    public static FrameLog? Open(string? path, TextWriter stderr)
    {
        if (path is null) return null;
        try
        {
            // Flushed line by line: a run ended from outside (its window killed) keeps every frame it logged.
            return new FrameLog(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"tarnhold: cannot write the frame log {path}: {ex.Message}");
            return null;
        }
    }

    public void Add(double seconds)
    {
        var ms = seconds * 1000.0;
        milliseconds.Add(ms);
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{now:F3} {ms:F2}"));
    }

    /// <summary>The closing line: the frames logged, their mean and the 99th percentile in milliseconds.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frame log frames: {milliseconds.Count}, mean frame ms: {Mean():F2}, frame p99 ms: {Percentile(0.99):F2}");

    private double Mean() => milliseconds.Count > 0 ? milliseconds.Average() : 0.0;

    private double Percentile(double p)
    {
        if (milliseconds.Count == 0) return 0.0;
        var sorted = milliseconds.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
    }

    public void Dispose() => writer.Dispose();
}
