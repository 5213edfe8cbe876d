/*
 * Checks the PNG encoder by a round trip: raw RGBA bytes are encoded, decoded by Raylib and
 * compared pixel by pixel. A second encoding of the same bytes must match the first exactly, and
 * bad sizes must throw.
 */
using Arrowbound.Engine.Graphics;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Tests.Graphics;

public class PngWriterTests
{
    [Fact]
    public void An_encoded_image_decodes_to_the_same_pixels_and_encoding_is_repeatable()
    {
        const int w = 5, h = 3;
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i++)
            px[i] = (byte)(i * 37 + 11);

        byte[] png = PngWriter.Encode(w, h, px);
        var image = RL.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((w, h), (image.Width, image.Height));
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Rows run from the top with four bytes a pixel, so pixel (2, 1) of this
                    // 5-wide image starts at (5 + 2) * 4 = 28.
                    int o = (y * w + x) * 4;
                    Assert.Equal((px[o], px[o + 1], px[o + 2], px[o + 3]), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Assert.Equal(png, PngWriter.Encode(w, h, px));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void Wrong_sizes_are_refused(int w, int h, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Encode(w, h, new byte[bytes]));
    }
}
