/*
 * Checks that ImageDecoder turns PNG, JPEG, TGA and BMP bytes into the right pixels, and
 * unreadable input into a placeholder with one logged error. Two embedded pictures come from an
 * outside tool; the others are encoded here from the formula in Expected, which also supplies the
 * values to compare with. Png and PalettePng build rows, pass them through WriteFiltered and hand
 * the result to File, which compresses it and writes the chunks, while Tga and Bmp lay out their
 * bytes directly. An error in an encoder therefore shows up as a decoder failure, so check both
 * sides when a case breaks.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnhold.Engine.Tests.Rendering;

public class ImageDecoderTests
{
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> errors = [];

    public ImageDecoderTests()
    {
        // Kinds above Error are caught too, so the checks for an empty list also rule out anything
        // more severe.
        host.Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Error) errors.Add(e); };
    }

    // 3 x 2 RGBA written by a common image tool: red, with a blended purple at (1,0) and lime at (2,1).
    private static readonly byte[] ToolMade = [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0, 157, 116, 102, 26, 0, 0, 0, 4, 103, 65, 77, 65, 0, 0, 177, 143, 11, 252, 97, 5, 0, 0, 0, 32, 99, 72, 82, 77, 0, 0, 122, 38, 0, 0, 128, 132, 0, 0, 250, 0, 0, 0, 128, 232, 0, 0, 117, 48, 0, 0, 234, 96, 0, 0, 58, 152, 0, 0, 23, 112, 156, 186, 81, 60, 0, 0, 0, 6, 98, 75, 71, 68, 0, 255, 0, 255, 0, 255, 160, 189, 167, 147, 0, 0, 0, 7, 116, 73, 77, 69, 7, 234, 12, 26, 3, 7, 28, 216, 89, 188, 111, 0, 0, 0, 26, 73, 68, 65, 84, 8, 215, 5, 193, 129, 1, 0, 0, 4, 192, 160, 92, 206, 231, 83, 162, 179, 69, 19, 193, 196, 3, 139, 160, 8, 250, 37, 121, 234, 227, 0, 0, 0, 37, 116, 69, 88, 116, 100, 97, 116, 101, 58, 99, 114, 101, 97, 116, 101, 0, 50, 48, 50, 54, 45, 49, 50, 45, 50, 54, 84, 48, 51, 58, 48, 55, 58, 50, 56, 43, 48, 48, 58, 48, 48, 198, 207, 198, 75, 0, 0, 0, 37, 116, 69, 88, 116, 100, 97, 116, 101, 58, 109, 111, 100, 105, 102, 121, 0, 50, 48, 50, 54, 45, 49, 50, 45, 50, 54, 84, 48, 51, 58, 48, 55, 58, 50, 56, 43, 48, 48, 58, 48, 48, 183, 146, 126, 247, 0, 0, 0, 0, 73, 69, 78, 68, 174, 66, 96, 130];

    // 8 x 8 of one colour (200, 40, 30) saved as a JPEG by a common image tool.
    private static readonly byte[] ToolMadeJpeg = [255, 216, 255, 224, 0, 16, 74, 70, 73, 70, 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 255, 219, 0, 67, 0, 2, 1, 1, 1, 1, 1, 2, 1, 1, 1, 2, 2, 2, 2, 2, 4, 3, 2, 2, 2, 2, 5, 4, 4, 3, 4, 6, 5, 6, 6, 6, 5, 6, 6, 6, 7, 9, 8, 6, 7, 9, 7, 6, 6, 8, 11, 8, 9, 10, 10, 10, 10, 10, 6, 8, 11, 12, 11, 10, 12, 9, 10, 10, 10, 255, 219, 0, 67, 1, 2, 2, 2, 2, 2, 2, 5, 3, 3, 5, 10, 7, 6, 7, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 255, 192, 0, 17, 8, 0, 8, 0, 8, 3, 1, 17, 0, 2, 17, 1, 3, 17, 1, 255, 196, 0, 20, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8, 255, 196, 0, 20, 16, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255, 196, 0, 21, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 8, 9, 255, 196, 0, 20, 17, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255, 218, 0, 12, 3, 1, 0, 2, 17, 3, 17, 0, 63, 0, 45, 143, 234, 136, 255, 217];

    /// <summary>
    /// Rounds because a channel stored as a fraction and multiplied by 255 can land just below the
    /// whole number, which a plain cast would cut to one less.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(channel * 255f);

    private static (int, int, int, int) Rgba(Colour c) => (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Five columns and six rows are enough for every interlacing pass to hold a pixel: the second
    /// starts at x = 4 and the third at y = 4. Six rows also take a plain PNG through all five
    /// filters, and five 3-byte pixels make BMP rows need padding.
    /// </summary>
    private const int W = 5, H = 6;

    /// <summary>A test picture: every pixel differs in every channel, with alpha falling across it.</summary>
    private static (int R, int G, int B, int A) Expected(int x, int y) => ((x * 47 + y * 13) % 256, (x * 11 + y * 71) % 256, (x * y * 29 + 7) % 256, 255 - x * 20 - y * 9);

    [Fact]
    public void Reads_pictures_written_by_other_tools()
    {
        var png = ImageDecoder.Read("tool", ToolMade);
        Assert.Equal((3, 2), (png.Width, png.Height));
        Assert.Equal((255, 0, 0, 255), Rgba(png.GetPixel(0, 0)));
        Assert.Equal((128, 0, 127, 255), Rgba(png.GetPixel(1, 0)));
        Assert.Equal((0, 255, 0, 255), Rgba(png.GetPixel(2, 1)));
        var jpeg = ImageDecoder.Read("photo", ToolMadeJpeg);
        Assert.Equal((8, 8), (jpeg.Width, jpeg.Height));
        var (r, g, b, a) = Rgba(jpeg.GetPixel(4, 4));
        // JPEG is lossy, so the colour may be off by up to 3 a channel; it carries no alpha, so
        // that must read as exactly 255.
        Assert.True(Math.Abs(r - 200) <= 3 && Math.Abs(g - 40) <= 3 && Math.Abs(b - 30) <= 3 && a == 255, $"got {r},{g},{b},{a}");
        Assert.Empty(errors);
    }

    /// <summary>
    /// The names matter, because the test reads them: the prefix "PNG grey" selects grey pixels and
    /// the suffix "alpha" keeps their alpha. The channel count passed to Png must suit the colour
    /// type (0 has 1, 4 has 2, 2 has 3, 6 has 4), since it sets the filter distance.
    /// </summary>
    public static TheoryData<string, byte[], bool> Made => new()
    {
        { "PNG grey", Png(0, 1, 8, interlaced: false), false },
        { "PNG grey + alpha", Png(4, 2, 8, interlaced: false), false },
        { "PNG RGB", Png(2, 3, 8, interlaced: false), false },
        { "PNG RGBA", Png(6, 4, 8, interlaced: false), true },
        { "PNG RGBA 16-bit", Png(6, 4, 16, interlaced: false), true },
        { "PNG RGBA interlaced", Png(6, 4, 8, interlaced: true), true },
        { "PNG RGB 16-bit interlaced", Png(2, 3, 16, interlaced: true), false },
        { "PNG palette", PalettePng(), true },
        { "TGA", Tga(), true },
        { "BMP", Bmp(), false },
    };

    [Theory]
    [MemberData(nameof(Made))]
    public void Every_colour_type_depth_interlacing_and_format_reads_back_its_pixels(string kind, byte[] bytes, bool hasAlpha)
    {
        var t = ImageDecoder.Read(kind, bytes);

        Assert.Equal((W, H), (t.Width, t.Height));
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var (r, g, b, a) = Expected(x, y);
                var grey = kind.StartsWith("PNG grey", StringComparison.Ordinal);
                // Grey pictures store only the red sample, so it is expected in all three colour
                // channels. Formats without alpha must read back as opaque.
                var want = grey ? (r, r, r, hasAlpha || kind.EndsWith("alpha", StringComparison.Ordinal) ? a : 255) : (r, g, b, hasAlpha ? a : 255);
                Assert.Equal(want, Rgba(t.GetPixel(x, y)));
            }
        Assert.Empty(errors);
    }

    /// <summary>
    /// The signature and IHDR chunk of a PNG take 33 bytes, so the 60 bytes kept in the cut case
    /// still begin like a real picture and fail later than the text does.
    /// </summary>
    public static TheoryData<string, byte[]?> Broken => new()
    {
        { "not a picture", "hello"u8.ToArray() },
        { "cut short", ToolMade[..60] },
        { "empty", [] },
        { "missing", null },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_picture_it_cannot_read_gives_a_magenta_placeholder_and_one_error(string why, byte[]? bytes)
    {
        var t = ImageDecoder.Read(why, bytes);

        Assert.Equal((ImageDecoder.PlaceholderSize, ImageDecoder.PlaceholderSize), (t.Width, t.Height));
        Assert.All(t.Pixels, p => Assert.Equal(ImageDecoder.PlaceholderColour, p));
        var error = Assert.Single(errors);
        // The case name doubles as the picture name, so this proves the log tells which picture
        // failed.
        Assert.Contains(why, error.Message);
    }

    /// <summary>The test picture's samples for a PNG colour type, each sample one or two bytes (big-endian, the high byte the value).</summary>
    private static byte[] Pixel(int x, int y, byte colourType, int depth)
    {
        var (r, g, b, a) = Expected(x, y);
        int[] samples = colourType switch { 0 => [r], 4 => [r, a], 2 => [r, g, b], _ => [r, g, b, a] };
        // At 16 bits the value fills both bytes, so taking the high byte and scaling from 65535
        // agree: 200 becomes 51400, and 51400 / 65535 x 255 is 200.
        return depth == 8 ? [.. samples.Select(v => (byte)v)] : [.. samples.SelectMany(v => new[] { (byte)v, (byte)v })];
    }

    private static byte[] Png(byte colourType, int channels, int depth, bool interlaced)
    {
        // Filters look back one whole pixel in bytes, so 16-bit RGB gives 3 x 16 / 8 = 6.
        var bytesPerPixel = channels * depth / 8;
        var raw = new MemoryStream();
        // Interlaced pictures are stored as seven smaller passes; a plain one is one pass of the whole picture.
        (int X, int Y, int Dx, int Dy)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        foreach (var (px, py, dx, dy) in passes)
        {
            var rows = new List<byte[]>();
            for (var y = py; y < H; y += dy)
            {
                var row = new List<byte>();
                for (var x = px; x < W; x += dx) row.AddRange(Pixel(x, y, colourType, depth));
                // PNG stores no filter byte for a row without pixels, so an empty row must not
                // reach WriteFiltered.
                if (row.Count > 0) rows.Add([.. row]);
            }
            // One call per pass, because filtering starts afresh in each: the row above a pass's
            // first row counts as zeros, not as the previous pass's last row.
            WriteFiltered(raw, rows, bytesPerPixel);
        }
        var header = Header(colourType, depth, interlaced);
        return File(header, [], raw.ToArray());
    }

    private static byte[] PalettePng()
    {
        var palette = new List<byte>();
        var alpha = new List<byte>();
        var rows = new List<byte[]>();
        for (var y = 0; y < H; y++)
        {
            var row = new byte[W];
            for (var x = 0; x < W; x++)
            {
                var (r, g, b, a) = Expected(x, y);
                // Taken before the colour is appended, so it is the index of the entry about to be
                // added. Each pixel gets its own entry: (2, 1) is number 1 x 5 + 2 = 7. The 30
                // entries fit the 256 that a one-byte index can reach.
                row[x] = (byte)(palette.Count / 3);
                palette.AddRange([(byte)r, (byte)g, (byte)b]);
                alpha.Add((byte)a);
            }
            rows.Add(row);
        }
        var raw = new MemoryStream();
        WriteFiltered(raw, rows, 1);
        return File(Header(3, 8, false), [("PLTE", palette.ToArray()), ("tRNS", alpha.ToArray())], raw.ToArray());
    }

    /// <summary>Rows with each of the five filters in turn.</summary>
    private static void WriteFiltered(Stream raw, List<byte[]> rows, int bytesPerPixel)
    {
        var previous = rows.Count > 0 ? new byte[rows[0].Length] : [];
        for (var y = 0; y < rows.Count; y++)
        {
            // The index restarts at 0 in each call. Interlaced passes here have at most three
            // rows, so they use filters 0 to 2, and the plain pictures cover 3 and 4.
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            var row = rows[y];
            for (var i = 0; i < row.Length; i++)
            {
                int left = i >= bytesPerPixel ? row[i - bytesPerPixel] : 0, up = previous[i], upLeft = i >= bytesPerPixel ? previous[i - bytesPerPixel] : 0;
                var predicted = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => Paeth(left, up, upLeft), _ => 0 };
                // The cast wraps modulo 256, as the reader's addition does: 10 - 250 is stored as
                // 16, and 16 + 250 wraps back to 10.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            // Predictions use unfiltered bytes, so the row itself is kept and not what was written
            // for it.
            previous = row;
        }
    }

    private static byte[] Header(byte colourType, int depth, bool interlaced)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, W);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), H);
        header[8] = (byte)depth;
        header[9] = colourType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        return header;
    }

    /// <summary>A PNG file of the chunks; checksums are written as computed by the format's CRC.</summary>
    private static byte[] File(byte[] header, (string Type, byte[] Data)[] extra, byte[] raw)
    {
        var compressed = new MemoryStream();
        // The compressor must be disposed before ToArray below, since that is when it writes its
        // last block and checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        // PNG needs the palette ahead of the pixel data and tRNS after PLTE, so these go between
        // IHDR and IDAT in the order given.
        foreach (var (type, data) in extra) Chunk(file, type, data);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers the type and the data but not the length, which counts the data
        // alone.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        file.Write(crc);
    }

    /// <summary>
    /// Works bit by bit with the reflected CRC-32 polynomial, starting from all ones and inverting
    /// at the end. The four letters IEND with no data give 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to left, then up, then upper left;
    /// another tie order would disagree with PNG readers. For 100, 120 and 105 the estimate is 115,
    /// so 120 is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An uncompressed 32-bit TGA stored top row first.</summary>
    private static byte[] Tga()
    {
        // W and H fill only the low byte of their two-byte fields, so both must stay at 255 or
        // below.
        var file = new List<byte> { 0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, W, 0, H, 0, 32, 0x28 };
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var (r, g, b, a) = Expected(x, y);
                file.AddRange([(byte)b, (byte)g, (byte)r, (byte)a]);
            }
        return [.. file];
    }

    /// <summary>A 24-bit BMP stored bottom row first, rows padded to four bytes.</summary>
    private static byte[] Bmp()
    {
        // Rounds 15 bytes of pixels up to 16; the spare byte stays 0 from the new array.
        var stride = (W * 3 + 3) / 4 * 4;
        var size = 54 + stride * H;
        var file = new byte[size];
        file[0] = (byte)'B';
        file[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), size);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), W);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), H);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(34), stride * H);
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                var (r, g, b, _) = Expected(x, y);
                // Flips y because the rows run upward: (0, 5) sits at 54, right after the headers,
                // and (0, 0) at 54 + 5 x 16 = 134.
                var at = 54 + (H - 1 - y) * stride + x * 3;
                (file[at], file[at + 1], file[at + 2]) = ((byte)b, (byte)g, (byte)r);
            }
        return file;
    }
}
