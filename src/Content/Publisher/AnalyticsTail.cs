/*
 * Counts down in real time and, about once a second, rebuilds one text block from the runtime's
 * analytics sink: a coloured heading, the count of skipped lines when there are any, then a row
 * per record.
 */
using System.Text;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Content.Publisher;

/// <summary>Shows the last lines of the analytics record, read back from the file every real second.</summary>
public sealed class AnalyticsTail : Component
{
    public const int LineCount = 8;

    public Text? text;

    private float untilRead;

    protected override void Tick()
    {
        untilRead -= Time.RealFrameDelta;
        if (untilRead > 0f) return;
        // Set to a full second, not increased by one, so a long frame causes a single read; the
        // field starts at zero, so the first tick reads at once.
        untilRead = 1f;
        var sink = Runtime.AnalyticsSink;
        var read = sink.ReadLastLines(LineCount);
        var shown = new StringBuilder();
        shown.Append("<color=#ffc84a>").Append(sink.FilePath ?? "analytics kept in memory").Append("</color>");
        if (read.Skipped > 0) shown.Append("  (").Append(read.Skipped).Append(" torn or malformed lines skipped)");
        foreach (var line in read.Lines) shown.Append('\n').Append(line.Sink).Append("  ").Append(line.Name).Append("  ").Append(line.ParamsJson);
        if (text is not null) text.Value = shown.ToString();
    }
}
