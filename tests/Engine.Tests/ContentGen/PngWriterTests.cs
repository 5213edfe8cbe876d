/*
 * Checks the engine's CRC-32 against known values, then the content generator's PNG encoder by a
 * round trip. Pixels from a seeded generator are encoded, read back by the small decoder at the
 * end of the class and compared one by one. The decoder relies on the same CRC function, so the
 * first test is what gives its checksum comparison meaning.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Arrowbound.ContentGen.Imaging;
using EnginePng = Arrowbound.Engine.Graphics.PngWriter;

namespace Arrowbound.Engine.Tests.ContentGen;

public sealed class PngWriterTests
{
    /// <summary>
    /// The first value is the usual CRC-32 check value; the second is the checksum that closes
    /// every PNG, as the IEND chunk has no body.
    /// </summary>
    [Theory]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    [InlineData("", 0x00000000u)]
    public void Crc32_matches_the_standard_check_values(string text, uint expected)
        => Assert.Equal(expected, EnginePng.Crc32(Encoding.ASCII.GetBytes(text)));

    /// <summary>
    /// Sizes that are not square expose a swap of width and height, and 1 by 1 covers a row with no
    /// left neighbour.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void Encoded_pixels_decode_back_exactly(int width, int height)
    {
        var canvas = new Canvas(width, height);
        // The fixed seed gives the same pixels on every run, so a failure can be repeated.
        var random = new Arrowbound.Engine.Core.GameRandom(42);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                uint v = random.NextUInt();
                canvas[x, y] = new Rgba((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
            }

        var (w, h, pixels) = Decode(PngWriter.Encode(canvas));

        Assert.Equal((width, height), (w, h));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Assert.Equal(canvas[x, y], pixels[y * width + x]);
    }

    // A small independent reader: checks the signature, every chunk's CRC, the header fields, and
    // undoes the row filters the writer may use.
    private static (int W, int H, Rgba[] Pixels) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int pos = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The checksum covers the type and the body but not the length, hence the start at pos
            // + 4 and the extra 4 bytes.
            Assert.Equal(EnginePng.Crc32(png.AsSpan(pos + 4, len + 4)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Eight bits per channel, RGBA, standard compression and filtering, no
                // interlacing; the decoding below depends on all of these.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());
            }
            else if (type == "IDAT")
                idat.Write(body);
            pos += 12 + len;
        }
        // Exactly one IDAT is expected, so a writer that split its data would fail here.
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] data = raw.ToArray();
        int stride = w * 4;
        // Each row has one filter byte before its pixels: 7 by 3 gives (28 + 1) * 3 = 87.
        Assert.Equal((stride + 1) * h, data.Length);
        var prev = new byte[stride];
        var pixels = new Rgba[w * h];
        for (int y = 0; y < h; y++)
        {
            byte filter = data[y * (stride + 1)];
            var row = data.AsSpan(y * (stride + 1) + 1, stride).ToArray();
            for (int i = 0; i < stride; i++)
            {
                // Four bytes back is the same channel of the previous pixel. It has already been
                // restored in place, so the loop must run upwards. The sums wrap at 256: 250 + 10
                // gives 4.
                int left = i >= 4 ? row[i - 4] : 0;
                row[i] = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] + left),
                    2 => (byte)(row[i] + prev[i]),
                    _ => throw new InvalidDataException($"row filter {filter} is not expected"),
                };
            }
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Rgba(row[x * 4], row[x * 4 + 1], row[x * 4 + 2], row[x * 4 + 3]);
            // Filter 2 adds the restored row above, so prev must hold decoded bytes; for the first
            // row it is all zeros.
            prev = row;
        }
        return (w, h, pixels);
    }
}
