/*
 * Checks how RichText.Runs splits marked-up text into coloured runs: colour tags nest, a stray
 * closing tag is dropped, bold tags vanish, and a tag with an unreadable colour stays as text.
 */
namespace Tarnhold.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Each row holds the input, the expected run texts and their colour names, index by index.
    /// </summary>
    public static TheoryData<string, string[], string[]> Texts => new()
    {
        { "plain", ["plain"], ["white"] },
        { "Tarn <color=#ff0000>red</color> done", ["Tarn ", "red", " done"], ["white", "red", "white"] },
        { "<color=blue>a<color=red>b</color>c</color>d", ["a", "b", "c", "d"], ["blue", "red", "blue", "white"] },
        { "<b>bold</b> <color=#nothex>kept</color>", ["bold", " <color=#nothex>kept"], ["white", "white"] },
        { "extra</color> close", ["extra", " close"], ["white", "white"] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Colour_tags_colour_only_the_text_between_them(string text, string[] parts, string[] colours)
    {
        var runs = RichText.Runs(text, Colour.White);

        Assert.Equal(parts, runs.Select(r => r.Text));
        Assert.Equal(colours.Select(Named), runs.Select(r => r.Colour));
    }

    /// <summary>
    /// Throws on an unknown name, so a typo in the data cannot pass.
    /// </summary>
    private static Colour Named(string name) => RichText.TryParseColour(name, out var c) ? c : throw new ArgumentException(name);
}
