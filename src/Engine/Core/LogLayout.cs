using System.Text;

namespace Tarnhold.Engine;

/// <summary>
/// How an entry becomes lines of text: its head and the message's first line at the margin, every further line of
/// the message and of the stack indented, so no line break inside a message can start a line that passes for an entry.
/// </summary>
internal static class LogLayout
{
    public const string Indent = "    ";

    /// <summary>The entry's lines, each ended by <paramref name="newLine"/>; any kind of line break in the message counts.</summary>
    public static string Lines(string head, string message, string stackTrace, string newLine)
    {
        var text = new StringBuilder(head).Append(message.ReplaceLineEndings(newLine + Indent)).Append(newLine);
        foreach (string line in stackTrace.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            text.Append(Indent).Append(line).Append(newLine);
        return text.ToString();
    }
}
