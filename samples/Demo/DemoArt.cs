using System.Numerics;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Demo;

/// <summary>
/// A small sprite sheet painted in code for the window's test scene and the drawing measurement: ground
/// tiles, a cave wall, a crate, a coin, a torch, a hero figure, an arrow, a hill, a cloud and a sign.
/// </summary>
internal static class DemoArt
{
    public const int SheetWidth = 256, SheetHeight = 64;

    public static SpriteSheet Build()
    {
        var px = new byte[SheetWidth * SheetHeight * 4];
        var sheet = new SpriteSheet("demo", "demo.png", SheetWidth, SheetHeight);

        void Add(string name, int x, int y, int w, int h, Vector2? pivot = null) =>
            sheet.AddFrame(new Sprite(sheet, name, x, y, w, h, pivot ?? new Vector2(w / 2f, h / 2f)), 0.1f);

        // grass: a green top over brown earth with darker specks
        Fill(px, 0, 0, 32, 32, 0x7A5230FF);
        Fill(px, 0, 0, 32, 7, 0x4CAF50FF);
        Fill(px, 0, 7, 32, 2, 0x2E7D32FF);
        Specks(px, 0, 10, 32, 22, 0x5D3F24FF, 7);
        Add("grass", 0, 0, 32, 32);
        // dirt
        Fill(px, 32, 0, 32, 32, 0x6B4728FF);
        Specks(px, 32, 0, 32, 32, 0x4E331CFF, 11);
        Add("dirt", 32, 0, 32, 32);
        // stone: light grey bricks with dark seams
        Fill(px, 64, 0, 32, 32, 0x9E9E9EFF);
        for (int row = 0; row < 4; row++)
        {
            Fill(px, 64, row * 8 + 7, 32, 1, 0x505050FF);
            int shift = row % 2 == 0 ? 0 : 8;
            for (int c = shift; c < 32; c += 16)
                Fill(px, 64 + c, row * 8, 1, 7, 0x505050FF);
        }
        Add("stone", 64, 0, 32, 32);
        // crate
        Fill(px, 96, 0, 32, 32, 0x5D4037FF);
        Fill(px, 98, 2, 28, 28, 0xA1887FFF);
        for (int i = 0; i < 28; i++)
        {
            Fill(px, 98 + i, 2 + i, 2, 1, 0x5D4037FF);
            Fill(px, 124 - i, 2 + i, 2, 1, 0x5D4037FF);
        }
        Add("crate", 96, 0, 32, 32);
        // coin
        Disc(px, 144, 16, 9, 0xF9A825FF);
        Disc(px, 144, 16, 6, 0xFFEB3BFF);
        Fill(px, 143, 11, 2, 10, 0xF9A825FF);
        Add("coin", 128, 0, 32, 32);
        // torch: a stick with a flame, pivot at the stick's foot
        Fill(px, 174, 14, 4, 18, 0x6D4C41FF);
        Disc(px, 176, 10, 6, 0xFF7043FF);
        Disc(px, 176, 11, 3, 0xFFF176FF);
        Add("torch", 160, 0, 32, 32, new Vector2(16, 32));
        // hero: faces right; pivot at the feet
        Fill(px, 204, 4, 10, 10, 0xFFCC80FF);     // head
        Fill(px, 210, 7, 2, 2, 0x212121FF);       // eye, on the right
        Fill(px, 202, 2, 14, 3, 0x1565C0FF);      // hat
        Fill(px, 203, 14, 12, 10, 0x2E7D32FF);    // tunic
        Fill(px, 215, 15, 5, 3, 0xFFCC80FF);      // arm reaching forward
        Fill(px, 204, 24, 4, 8, 0x4E342EFF);      // legs
        Fill(px, 210, 24, 4, 8, 0x4E342EFF);
        Add("hero", 192, 0, 32, 32, new Vector2(16, 32));
        // arrow pointing right
        Fill(px, 226, 15, 22, 2, 0x8D6E63FF);
        for (int i = 0; i < 5; i++)
            Fill(px, 248 + i, 12 + i, 1, 8 - 2 * i, 0xB0BEC5FF);
        Fill(px, 224, 13, 4, 6, 0xE53935FF);
        Add("arrow", 224, 0, 32, 32);
        // hill: a wide green mound
        for (int x = 0; x < 128; x++)
        {
            float t = (x - 64) / 64f;
            int top = (int)(4 + 28 * t * t);
            Fill(px, x, 32 + top, 1, 32 - top, 0x66BB6AFF);
            Fill(px, x, 32 + top, 1, 2, 0x43A047FF);
        }
        Add("hill", 0, 32, 128, 32, new Vector2(64, 32));
        // cloud
        Disc(px, 150, 50, 9, 0xFFFFFFFF);
        Disc(px, 162, 44, 12, 0xFFFFFFFF);
        Disc(px, 176, 50, 9, 0xFFFFFFFF);
        Fill(px, 150, 50, 26, 9, 0xFFFFFFFF);
        Add("cloud", 128, 32, 64, 32);
        // sign on a post
        Fill(px, 206, 48, 4, 16, 0x6D4C41FF);
        Fill(px, 194, 34, 28, 16, 0x8D6E63FF);
        Fill(px, 197, 38, 22, 2, 0x4E342EFF);
        Fill(px, 197, 43, 16, 2, 0x4E342EFF);
        Add("sign", 192, 32, 32, 32, new Vector2(16, 32));

        sheet.ImagePng = PngWriter.Encode(SheetWidth, SheetHeight, px);
        return sheet;
    }

    private static void Fill(byte[] px, int x, int y, int w, int h, uint rgba)
    {
        for (int j = Math.Max(0, y); j < Math.Min(SheetHeight, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(SheetWidth, x + w); i++)
                Put(px, i, j, rgba);
    }

    private static void Disc(byte[] px, int cx, int cy, int r, uint rgba)
    {
        for (int j = -r; j <= r; j++)
            for (int i = -r; i <= r; i++)
                if (i * i + j * j <= r * r && cx + i >= 0 && cx + i < SheetWidth && cy + j >= 0 && cy + j < SheetHeight)
                    Put(px, cx + i, cy + j, rgba);
    }

    /// <summary>A fixed scatter of 2×2 specks (the same every run).</summary>
    private static void Specks(byte[] px, int x, int y, int w, int h, uint rgba, int count)
    {
        uint seed = (uint)(x * 31 + y * 17 + count);
        for (int k = 0; k < count; k++)
        {
            seed = seed * 1664525u + 1013904223u;
            int sx = x + (int)(seed >> 8) % Math.Max(1, w - 2);
            seed = seed * 1664525u + 1013904223u;
            int sy = y + (int)(seed >> 8) % Math.Max(1, h - 2);
            Fill(px, sx, sy, 2, 2, rgba);
        }
    }

    private static void Put(byte[] px, int x, int y, uint rgba)
    {
        int o = (y * SheetWidth + x) * 4;
        px[o] = (byte)(rgba >> 24);
        px[o + 1] = (byte)(rgba >> 16);
        px[o + 2] = (byte)(rgba >> 8);
        px[o + 3] = (byte)rgba;
    }
}
