/*
 * Draws the "arrows" sheet by looping over the palette's arrow kinds and adding a flying and an
 * impact clip for each. Every frame is composed in layers on its own canvas: the arrow first, then
 * a trail or a burst over it. The kind's index picks both colours and shapes, so the switch and
 * the comparisons with 0 and 3 depend on the order of Palette.ArrowKinds. The frame number is the
 * only source of motion, which makes each frame drawable on its own.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Shot arrows: for each kind a flying clip ("fire_fly", 2 frames) and an impact clip ("fire_hit",
/// 4 frames), all 32x32 with the pivot at the centre (16, 16); the arrow points right, its tip at x 26.
/// </summary>
internal static class ArrowArt
{
    public const int Size = 32, Pivot = 16;

    public static void Build(ContentOutput output)
    {
        var sheet = new SheetBuilder("arrows");
        for (int k = 0; k < Palette.ArrowKinds.Length; k++)
        {
            // A copy for the lambdas to capture: they would all share the loop's own k and, if run
            // after the loop, see its final value.
            int kind = k;
            string name = Palette.ArrowKinds[k];
            sheet.AddClip(name + "_fly", Frames.Run(name + "_fly", 2, (n, i) => Frames.Drawn(n, Size, Size, Pivot, Pivot, 80, c =>
            {
                // The tail at 16 - 10 = 6 puts the tip at 26, the point where the burst below is
                // centred.
                DrawArrow(c, Pivot - 10, Pivot, kind, i);
                DrawTrail(c, Pivot - 10, Pivot, kind, i);
            })));
            sheet.AddClip(name + "_hit", Frames.Run(name + "_hit", 4, (n, i) => Frames.Drawn(n, Size, Size, Pivot, Pivot, 70, c =>
            {
                // The arrow shows in the first two frames only, pushed 2 pixels further in on the
                // second; after that the burst stands alone.
                if (i < 2)
                    DrawArrow(c, Pivot - 10 + 2 * i, Pivot, kind, 0);
                DrawBurst(c, Pivot + 10, Pivot, kind, i);
            })));
        }
        output.Sheet(sheet);
    }

    /// <summary>An arrow pointing right, 20 pixels from the fletching at <paramref name="tailX"/> to the tip.</summary>
    public static void DrawArrow(Canvas c, int tailX, int y, int kind, int frame)
    {
        ArgumentNullException.ThrowIfNull(c);
        var head = Palette.ArrowColour(kind);
        // Kind 0 has pale feathers of its own; the others take the colour of their head.
        var fletch = kind == 0 ? Palette.Pair(0xF4F0E6, 0xB8B0A0) : head;
        c.FillRect(tailX + 3, y, 14, 1, Palette.Wood.Light);
        c.FillRect(tailX + 3, y + 1, 14, 1, Palette.Wood.Shade);
        c.FillPolygon([(tailX + 16f, y - 2.5f), (tailX + 21f, y + 1f), (tailX + 16f, y + 4.5f)], head.Light);
        c.FillRect(tailX + 16, y + 1, 4, 2, head.Shade);
        // Odd frames spread the outer corners of both feathers by one pixel, so the two flying
        // frames flutter. The impact clip passes 0 and keeps them still.
        int wag = frame % 2;
        c.FillPolygon([(tailX + 0f, y - 2f - wag), (tailX + 5f, y), (tailX + 1f, y)], fletch.Light);
        c.FillPolygon([(tailX + 0f, y + 4f + wag), (tailX + 5f, y + 2), (tailX + 1f, y + 2)], fletch.Shade);
    }

    private static void DrawTrail(Canvas c, int tailX, int y, int kind, int frame)
    {
        var col = Palette.ArrowColour(kind);
        // Kind 0 has no case and flies without a trail. Elsewhere the frame number, 0 or 1, shifts
        // the marks by a pixel or two.
        switch (kind)
        {
            case 1:
                // Drawn after the arrow, so this glow covers most of its head.
                c.FillEllipseShaded(tailX + 20, y + 0.5f, 3.5f, 3f, Palette.Thunder.Light, col.Light);
                c.FillEllipse(tailX + 15 - 2 * frame, y - 1 + frame, 2, 1.5f, col.Light);
                c.FillEllipse(tailX + 10 - frame, y + 2 - frame, 1.5f, 1.2f, col.Shade);
                break;
            case 2:
                c.FillEllipse(tailX + 8 - 2 * frame, y - 2, 1.3f, 1.3f, col.Light);
                c.FillEllipse(tailX + 4 + frame, y + 4, 1.2f, 1.2f, col.Shade);
                break;
            case 3:
                c.Line(tailX + 8, y - 3 + frame, tailX + 10, y - 5, col.Light);
                c.Line(tailX + 12, y + 4 - frame, tailX + 14, y + 6, col.Light);
                c.Plot(tailX + 22, y + frame, Palette.White);
                break;
            case 4:
                c.FillEllipse(tailX + 6 - frame, y - 3 + 2 * frame, 1.6f, 1f, col.Light);
                c.FillEllipse(tailX + 11, y + 4 - frame, 1.3f, 0.9f, col.Shade);
                break;
        }
    }

    private static void DrawBurst(Canvas c, int x, int y, int kind, int frame)
    {
        var col = kind == 0 ? Palette.Pair(0xE8E0D0, 0xA89C88) : Palette.ArrowColour(kind);
        // The ring widens through radii 2.5, 5.1, 7.7 and 10.3 over the four frames.
        float r = 2.5f + frame * 2.6f;
        int count = kind == 3 ? 6 : 8;
        for (int i = 0; i < count; i++)
        {
            // The pieces are spaced evenly round the circle, and the ring turns by 0.3 radians a
            // frame.
            float a = i * MathF.Tau / count + frame * 0.3f;
            float px = x + Trig.Cos(a) * r, py = y + Trig.Sin(a) * r;
            // Pieces shrink from 2.2 to 0.85; the floor of 0.8 would first matter in a fifth
            // frame.
            float size = MathF.Max(0.8f, 2.2f - frame * 0.45f);
            // Kind 3 throws out spokes, from half the radius to the full one, in place of round
            // bits.
            if (kind == 3)
                c.Line((int)(x + Trig.Cos(a) * r * 0.5f), (int)(y + Trig.Sin(a) * r * 0.5f), (int)px, (int)py, col.Light);
            else
                c.FillEllipse(px, py, size, size, i % 2 == 0 ? col.Light : col.Shade);
        }
        // The white core has radius 3, then 2, and is gone from the third frame on.
        if (frame < 2)
            c.FillEllipseShaded(x, y, 3f - frame, 3f - frame, Palette.White, col.Light);
    }
}
