/*
 * Pins down how colour text is parsed and how colours are blended and converted between gamma and
 * linear space. The parsing tests go through Colours.TryParse, with accepted text compared byte by
 * byte and refused text expected to return false. The remaining tests call Colour directly,
 * comparing with a tolerance where a power curve is involved.
 */
namespace Tarnhold.Engine.Tests.Maths;

public class ColourTests
{
    /// <summary>
    /// Short hex forms double each digit, so the A in #F00A becomes 0xAA, and alpha is 255 when the
    /// text leaves it out. Green is the half-bright 0x80, while lime is the full 255.
    /// </summary>
    [Theory]
    [InlineData("#f00", 255, 0, 0, 255)]
    [InlineData("#F00A", 255, 0, 0, 0xAA)]
    [InlineData("#336699", 0x33, 0x66, 0x99, 255)]
    [InlineData("#33669980", 0x33, 0x66, 0x99, 0x80)]
    [InlineData("#aBcDeF", 0xAB, 0xCD, 0xEF, 255)]
    [InlineData("RED", 255, 0, 0, 255)]
    [InlineData("Green", 0, 0x80, 0, 255)]
    [InlineData("lime", 0, 255, 0, 255)]
    [InlineData("LightBlue", 0xAD, 0xD8, 0xE6, 255)]
    [InlineData("gray", 0x80, 0x80, 0x80, 255)]
    [InlineData("GREY", 0x80, 0x80, 0x80, 255)]
    [InlineData("clear", 0, 0, 0, 0)]
    public void TryParse_reads_hex_forms_and_names_in_any_case(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Colours.TryParse(text, out var colour));
        Assert.Equal(Colour.FromBytes(r, g, b, a), colour);
    }

    /// <summary>
    /// Several rows have a valid length and fail on content: "#+fff" and "#12 4" carry four
    /// characters after the hash, so a number parser that tolerates signs or blanks would let them
    /// through. " red" shows that names are not trimmed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#ggg")]
    [InlineData("#12 4")]
    [InlineData("#+fff")]
    [InlineData("##fff")]
    [InlineData("ff0000")]
    [InlineData(" red")]
    [InlineData("nosuchcolour")]
    public void TryParse_refuses_anything_else_without_throwing(string? text) =>
        Assert.False(Colours.TryParse(text, out _));

    [Fact]
    public void Every_supported_name_parses()
    {
        string[] names =
        [
            "red", "cyan", "blue", "darkblue", "lightblue", "purple", "yellow", "lime", "fuchsia", "white", "silver",
            "grey", "gray", "black", "orange", "brown", "maroon", "green", "olive", "navy", "teal", "aqua", "magenta",
            "clear",
        ];
        // The name doubles as the failure message, so a missing colour is identified.
        Assert.All(names, name => Assert.True(Colours.TryParse(name, out _), name));
    }

    [Fact]
    public void Lerp_clamps_t_per_channel()
    {
        Assert.Equal(new Colour(0.5f, 0f, 0.5f, 0.5f), Colour.Lerp(Colour.Red, new Colour(0f, 0f, 1f, 0f), 0.5f));
        Assert.Equal(Colour.White, Colour.Lerp(Colour.Black, Colour.White, 7f));
        Assert.Equal(Colour.Black, Colour.Lerp(Colour.Black, Colour.White, -1f));
    }

    /// <summary>
    /// These are sRGB values: 0.02 lies on the straight part near black, 0.02 / 12.92 = 0.001548,
    /// and 0.5 on the power part, ((0.5 + 0.055) / 1.055)^2.4 = 0.21404. Alpha must come through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.02f, 0.0015480f)]
    [InlineData(0.5f, 0.2140411f)]
    [InlineData(1f, 1f)]
    public void Gamma_and_linear_convert_the_colour_channels_both_ways(float gamma, float linear)
    {
        var converted = new Colour(gamma, gamma, gamma, 0.3f).ToLinear();
        Assert.Equal(linear, converted.G, 5);
        Assert.Equal(0.3f, converted.A);
        Assert.Equal(gamma, converted.ToGamma().B, 5);
    }
}
