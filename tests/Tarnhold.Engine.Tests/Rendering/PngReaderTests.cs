/*
 * Tests the PNG reader against one picture made by another tool and against pictures encoded here.
 * Encode filters and compresses known pixels into a file, the reader decodes it, and the pixels
 * are compared byte by byte. Damaged or unsupported inputs are made by cutting the tool's picture
 * or changing one header byte, and must give null with a single logged error. Errors are gathered
 * from the host's logger into a list which each test case starts empty, as xUnit builds a new
 * instance per case.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnhold.Engine.Tests.Rendering;

public class PngReaderTests
{
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> errors = [];

    public PngReaderTests()
    {
        // Read takes no logger, so its errors are picked up from the host's runtime. Kinds below
        // Error are ignored.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e); };
    }

    // 3 x 2 RGBA written by a common image tool: red, with a blended purple at (1,0) and lime at (2,1).
    private static readonly byte[] ToolMade = [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0, 157, 116, 102, 26, 0, 0, 0, 4, 103, 65, 77, 65, 0, 0, 177, 143, 11, 252, 97, 5, 0, 0, 0, 32, 99, 72, 82, 77, 0, 0, 122, 38, 0, 0, 128, 132, 0, 0, 250, 0, 0, 0, 128, 232, 0, 0, 117, 48, 0, 0, 234, 96, 0, 0, 58, 152, 0, 0, 23, 112, 156, 186, 81, 60, 0, 0, 0, 6, 98, 75, 71, 68, 0, 255, 0, 255, 0, 255, 160, 189, 167, 147, 0, 0, 0, 7, 116, 73, 77, 69, 7, 234, 12, 26, 3, 7, 28, 216, 89, 188, 111, 0, 0, 0, 26, 73, 68, 65, 84, 8, 215, 5, 193, 129, 1, 0, 0, 4, 192, 160, 92, 206, 231, 83, 162, 179, 69, 19, 193, 196, 3, 139, 160, 8, 250, 37, 121, 234, 227, 0, 0, 0, 37, 116, 69, 88, 116, 100, 97, 116, 101, 58, 99, 114, 101, 97, 116, 101, 0, 50, 48, 50, 54, 45, 49, 50, 45, 50, 54, 84, 48, 51, 58, 48, 55, 58, 50, 56, 43, 48, 48, 58, 48, 48, 198, 207, 198, 75, 0, 0, 0, 37, 116, 69, 88, 116, 100, 97, 116, 101, 58, 109, 111, 100, 105, 102, 121, 0, 50, 48, 50, 54, 45, 49, 50, 45, 50, 54, 84, 48, 51, 58, 48, 55, 58, 50, 56, 43, 48, 48, 58, 48, 48, 183, 146, 126, 247, 0, 0, 0, 0, 73, 69, 78, 68, 174, 66, 96, 130];

    /// <summary>
    /// Turns a 0 to 1 channel back into its byte. Rounding matters: a plain cast would drop a value
    /// such as 126.99999 to 126.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(channel * 255f);

    [Fact]
    public void Reads_a_picture_written_by_another_tool()
    {
        var t = PngReader.Read("tool", ToolMade)!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal((255, 0, 0, 255), Rgba(t.GetPixel(0, 0)));
        Assert.Equal((128, 0, 127, 255), Rgba(t.GetPixel(1, 0)));
        Assert.Equal((0, 255, 0, 255), Rgba(t.GetPixel(2, 1)));
    }

    private static (int, int, int, int) Rgba(Colour c) => (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    [Theory]
    [InlineData(2, 3)]
    [InlineData(6, 4)]
    [InlineData(0, 1)]
    [InlineData(4, 2)]
    public void Every_row_filter_and_colour_type_round_trips(byte colourType, int channels)
    {
        // Five rows let Encode use each of the five row filters once.
        const int width = 4, height = 5;
        var pixels = new byte[height, width * channels];
        // Gives neighbouring bytes uneven steps, so that a wrong predictor shows. The cast wraps:
        // y = 4, i = 15 gives 212 + 435 + 1 = 648, stored as 136.
        for (var y = 0; y < height; y++)
            for (var i = 0; i < width * channels; i++) pixels[y, i] = (byte)(y * 53 + i * 29 + (i * i) % 7);
        var png = Encode(width, height, colourType, channels, pixels);

        var t = PngReader.Read("made", png)!;

        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = t.GetPixel(x, y);
                // The first channel is red or, in the grey types, the grey level, which is
                // compared with red alone.
                var expected = pixels[y, x * channels];
                Assert.Equal(expected, Byte(c.R));
                if (channels >= 3) Assert.Equal((pixels[y, x * channels + 1], pixels[y, x * channels + 2]), (Byte(c.G), Byte(c.B)));
                // Alpha is the last channel of a pixel: offset 1 for grey with alpha, offset 3 for
                // RGBA.
                if (channels is 2 or 4) Assert.Equal(pixels[y, x * channels + channels - 1], Byte(c.A));
            }
        Assert.Empty(errors);
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not a png", "hello"u8.ToArray() },
        { "cut short", ToolMade[..60] },
        { "16-bit", WithHeaderByte(8, 16) },
        { "interlaced", WithHeaderByte(12, 1) },
        { "palette", WithHeaderByte(9, 3) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_picture_it_cannot_read_gives_null_and_one_error(string why, byte[] png)
    {
        Assert.Null(PngReader.Read(why, png));
        // Exactly one error is allowed, and it must carry the name passed to Read so that the bad
        // picture can be found from the log.
        var error = Assert.Single(errors);
        Assert.Contains(why, error.Message);
    }

    /// <summary>
    /// Copies the tool's picture and overwrites one byte of its header. The shared array must stay
    /// untouched because other tests read it. The header's checksum is not recomputed.
    /// </summary>
    private static byte[] WithHeaderByte(int offset, byte value)
    {
        var copy = (byte[])ToolMade.Clone();
        // The header's data starts at byte 16, after the 8-byte signature and the chunk's 4-byte
        // length and 4-byte type. Offset 8 is the bit depth, 9 the colour type and 12 the
        // interlace method.
        copy[16 + offset] = value;
        return copy;
    }

    /// <summary>A minimal PNG writer; each row uses the next of the five filters in turn. Checksums are left zero.</summary>
    private static byte[] Encode(int width, int height, byte colourType, int channels, byte[,] pixels)
    {
        var stride = width * channels;
        var raw = new MemoryStream();
        // The row above the first one counts as all zeros.
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            var row = new byte[stride];
            for (var i = 0; i < stride; i++) row[i] = pixels[y, i];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are one whole pixel away, not one byte, and count as zero left of the
                // first pixel. They come from the unfiltered rows, which is what a decoder has
                // rebuilt by then.
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                var predicted = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => Paeth(left, up, upLeft), _ => 0 };
                // The difference wraps to a byte: 10 with a prediction of 20 is written as 246,
                // and adding 20 again modulo 256 gives 10.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            previous = row;
        }
        var compressed = new MemoryStream();
        // The stream must be disposed before the compressed bytes are read, as that writes out the
        // last of them.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel. The last three header bytes stay zero: standard compression,
        // standard filtering, no interlacing.
        header[8] = 8;
        header[9] = colourType;
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, not the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]);
    }

    /// <summary>
    /// The PNG Paeth predictor: picks whichever of left, up and upper left lies closest to left +
    /// up - upper left. Ties go to left, then up, and a decoder must break them the same way. For
    /// 10, 20 and 15 the estimate is 15, so the upper left wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
