/*
 * Turns PNG bytes into a Texture in three stages: walk the chunks, inflate the joined IDAT data,
 * then undo the row filters. Read is the entry point and the one place that catches failures;
 * Decode and its helpers report bad input by throwing. ReadHeader supplies the size and channel
 * count that Unfilter's row arithmetic rests on, and ToColour builds a pixel from one row slice of
 * that many bytes. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Reads PNG pictures shipped as content into textures: 8-bit greyscale, grey+alpha, RGB and RGBA,
/// non-interlaced, all five row filters. Anything else is refused with a clear error, never a crash.
/// </summary>
public static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture as a texture, or null with one logged error when the bytes are not a PNG this reader takes.</summary>
    public static Texture? Read(string name, byte[] png)
    {
        // Only the exceptions that malformed bytes raise become a log line and null; other types
        // pass on to the caller.
        try { return Decode(name, png); }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Error($"Picture '{name}' could not be read: {ex.Message}");
            return null;
        }
    }

    private static Texture Decode(string name, byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            // Checked before slicing, so a length field larger than the file ends in this message.
            if (length < 0 || at + 12 + length > png.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var data = png.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = ReadHeader(data);
                    break;
                // A PNG may split one zlib stream over several IDAT chunks at any byte, so the
                // pieces are joined in file order before inflating.
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    // Moving to the end makes the loop condition fail after the continue, so bytes
                    // behind IEND are not read.
                    at = png.Length;
                    continue;
            }
            // A chunk is 4 length bytes, 4 type bytes, the data and a 4-byte CRC, which is
            // skipped: a 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }
        // ReadHeader never returns 0 channels, so 0 here means no IHDR was met.
        if (channels == 0) throw new InvalidDataException("the header chunk is missing");
        // Writing left the position at the end; without the rewind the inflater would read
        // nothing.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new Texture(name, width, height, Unfilter(raw.GetBuffer().AsSpan(0, (int)raw.Length), width, height, channels));
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> header)
    {
        if (header.Length < 13) throw new InvalidDataException("the header chunk is too short");
        var width = BinaryPrimitives.ReadInt32BigEndian(header);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
        var depth = header[8];
        var colourType = header[9];
        var interlace = header[12];
        // The pixel limit also keeps later int sums in range: at four channels, (stride + 1) *
        // height is at most 83,886,080.
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216) throw new InvalidDataException($"unusable size {width} x {height}");
        if (depth != 8) throw new InvalidDataException($"bit depth {depth} is not supported (8 only)");
        if (interlace != 0) throw new InvalidDataException("interlaced pictures are not supported");
        // Palette pictures (type 3) fall to 0 and are refused below.
        var channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
        if (channels == 0) throw new InvalidDataException($"colour type {colourType} is not supported");
        return (width, height, channels);
    }

    private static Colour[] Unfilter(ReadOnlySpan<byte> raw, int width, int height, int channels)
    {
        // Each inflated row is one filter byte followed by stride bytes of samples.
        var stride = width * channels;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("the picture data is shorter than its size");
        // Starts as zeros, which is what the first row's filters must see above it.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new Colour[width * height];
        for (var y = 0; y < height; y++)
        {
            var line = raw.Slice(y * (stride + 1), stride + 1);
            var filter = line[0];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, already restored; the first pixel has
                // none and uses 0.
                int left = i >= channels ? row[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"row filter {filter} is unknown"),
                };
                // The cast keeps the low eight bits, as the filters add modulo 256: 200 + 100
                // gives 44.
                row[i] = (byte)(line[i + 1] + predicted);
            }
            for (var x = 0; x < width; x++) pixels[y * width + x] = ToColour(row.AsSpan(x * channels, channels));
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    /// <summary>
    /// Picks whichever of left, up and upper-left lies nearest to a + b - c, ties going to a, then
    /// b. For 10, 20, 12 the target is 18, the distances are 8, 2, 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Colour ToColour(ReadOnlySpan<byte> px) => px.Length switch
    {
        1 => new Colour(px[0] / 255f, px[0] / 255f, px[0] / 255f),
        2 => new Colour(px[0] / 255f, px[0] / 255f, px[0] / 255f, px[1] / 255f),
        3 => new Colour(px[0] / 255f, px[1] / 255f, px[2] / 255f),
        _ => new Colour(px[0] / 255f, px[1] / 255f, px[2] / 255f, px[3] / 255f),
    };
}
