/*
 * Draws the interface skin in code and hands it over as one sheet. Build describes each frame by
 * name, size and drawing callback, and Plain or Outlined wraps that callback into a frame pivoted
 * at half its size. Framed pieces go through Box, while hearts, arrows, stars and touch controls
 * have painters that work in fixed pixel coordinates, so those shapes don't scale if a frame's
 * size is changed. Nothing is kept between frames but two constant colour pairs; the rest of the
 * colours come from Palette or are given in place.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// The interface skin, sheet "ui", every frame pivoted at its centre. Nine-slice pieces: "panel" (48x48,
/// border 8), "button", "button_focus", "button_pressed", "button_disabled" (48x16, border 4),
/// "slider_track" and "slider_fill" (64x8, border 3). Plain pieces: "slider_knob" (10x16),
/// "heart_full", "heart_half", "heart_empty" (16x16), "arrowIcon_normal".."arrowIcon_nature" (16x16),
/// "potionBox" (28x28, the potion in its slot), "slot" (28x28, empty), "coinIcon" (12x12), item-info marks
/// "mark_equipped", "mark_new", "star_full", "star_empty" (12x12), and the on-screen controls
/// "touch_left", "touch_right", "touch_jump", "touch_attack", "touch_interact", "touch_potion",
/// "touch_switch", "touch_pause" (32x32).
/// </summary>
internal static class UiArt
{
    private static readonly (Rgba Light, Rgba Shade) Parchment = Palette.Pair(0xF0DEB4, 0xCDB284);
    /// <summary>
    /// Shared by the panel, slider track, potion box and empty slot, so a change here recolours all
    /// four.
    /// </summary>
    private static readonly (Rgba Light, Rgba Shade) Frame = Palette.Pair(0x8A5A34, 0x5A3720);

    public static void Build(ContentOutput output)
    {
        var ui = new SheetBuilder("ui");
        ui.Add(Plain("panel", 48, 48, c => Box(c, 48, 48, Parchment, Frame, 3)));
        ui.Add(Plain("button", 48, 16, c => Box(c, 48, 16, Palette.Pair(0x4A8AD0, 0x2E5E9A), Palette.Pair(0x2A3E6A, 0x1E2C4E), 1)));
        ui.Add(Plain("button_focus", 48, 16, c => Box(c, 48, 16, Palette.Pair(0x6AB0F0, 0x3E7AC0), Palette.Gold, 1)));
        // The lights here are the normal button's shades (0x2E5E9A for the fill, 0x1E2C4E for the
        // frame), which makes the pressed state one step darker; keep them in step if the normal
        // colours change.
        ui.Add(Plain("button_pressed", 48, 16, c => Box(c, 48, 16, Palette.Pair(0x2E5E9A, 0x24487A), Palette.Pair(0x1E2C4E, 0x141E36), 1)));
        ui.Add(Plain("button_disabled", 48, 16, c => Box(c, 48, 16, Palette.Pair(0x8A8A94, 0x66666E), Palette.Pair(0x4A4A52, 0x36363C), 1)));
        ui.Add(Plain("slider_track", 64, 8, c => Box(c, 64, 8, Palette.Pair(0x3A3040, 0x2A2230), Frame, 1)));
        ui.Add(Plain("slider_fill", 64, 8, c => Box(c, 64, 8, Palette.Nature, Palette.Pair(0x2E6628, 0x1E4A1E), 1)));
        ui.Add(Outlined("slider_knob", 10, 16, c => c.FillRectShaded(1, 1, 8, 14, Palette.Gold.Light, Palette.Gold.Shade, 2)));
        ui.Add(Outlined("heart_full", 16, 16, c => Heart(c, 2)));
        ui.Add(Outlined("heart_half", 16, 16, c => Heart(c, 1)));
        ui.Add(Outlined("heart_empty", 16, 16, c => Heart(c, 0)));
        for (int k = 0; k < Palette.ArrowKinds.Length; k++)
        {
            // A for loop has a single k for all its rounds, so the callback captures a copy;
            // capturing k itself would give a callback run after the loop the final value, one
            // past the last kind.
            int kind = k;
            ui.Add(Outlined("arrowIcon_" + Palette.ArrowKinds[k], 16, 16, c => ArrowIcon(c, kind)));
        }
        ui.Add(Plain("potionBox", 28, 28, c =>
        {
            Box(c, 28, 28, Palette.Pair(0x3A3040, 0x2A2230), Frame, 2);
            // The potion gets its own clear canvas so that the ink line follows its silhouette;
            // outlined on the box, it would have opaque pixels all round it.
            var potion = new Canvas(28, 28);
            PickupArt.DrawPotion(potion, 14, 15, 0.85f);
            potion.Outline(Palette.Ink);
            c.Blit(potion, 0, 0);
        }));
        ui.Add(Plain("slot", 28, 28, c => Box(c, 28, 28, Palette.Pair(0x3A3040, 0x2A2230), Frame, 2)));
        ui.Add(Outlined("coinIcon", 12, 12, c => PickupArt.DrawCoin(c, 6, 6, 0)));
        ui.Add(Outlined("mark_equipped", 12, 12, c =>
        {
            c.Line(2, 6, 4, 9, Palette.Nature.Light); c.Line(2, 5, 4, 8, Palette.Nature.Light);
            c.Line(4, 9, 9, 2, Palette.Nature.Light); c.Line(4, 8, 9, 1, Palette.Nature.Shade);
        }));
        ui.Add(Outlined("mark_new", 12, 12, c =>
        {
            c.FillEllipseShaded(6, 6, 5, 5, Palette.Red.Light, Palette.Red.Shade);
            // The exclamation mark's bar covers rows 2 to 6 and its dot rows 8 and 9, leaving row
            // 7 red as the gap.
            c.FillRect(5, 2, 2, 5, Palette.White); c.FillRect(5, 8, 2, 2, Palette.White);
        }));
        ui.Add(Outlined("star_full", 12, 12, c => Star(c, Palette.Gold)));
        ui.Add(Outlined("star_empty", 12, 12, c => Star(c, Palette.Pair(0x5A5060, 0x403848))));
        // Each string is both the frame name's suffix and the key TouchButton switches on, so a
        // new control needs an entry here and a case there.
        string[] touch = ["left", "right", "jump", "attack", "interact", "potion", "switch", "pause"];
        foreach (string t in touch)
            ui.Add(Plain("touch_" + t, 32, 32, c => TouchButton(c, t)));
        output.Sheet(ui);
    }

    /// <summary>
    /// No outline is added, because Box draws its own ink edge and clears its corners, and the
    /// touch buttons are translucent discs with their own rim.
    /// </summary>
    private static SheetFrame Plain(string name, int w, int h, Action<Canvas> draw) => Frames.Drawn(name, w, h, w / 2, h / 2, 100, draw, outline: false);

    private static SheetFrame Outlined(string name, int w, int h, Action<Canvas> draw) => Frames.Drawn(name, w, h, w / 2, h / 2, 100, draw);

    /// <summary>A framed box: ink edge, a frame band of <paramref name="band"/> pixels lit on top, the fill inside.</summary>
    private static void Box(Canvas c, int w, int h, (Rgba Light, Rgba Shade) fill, (Rgba Light, Rgba Shade) frame, int band)
    {
        // Painted from the outside in, each rectangle covering the middle of the last. On the
        // right and bottom the edge takes band + 2 pixels: ink, frame band, then a shade line on
        // the fill. That is 5 for the panel (band 3) and 3 for buttons and sliders (band 1),
        // within their nine-slice borders of 8, 4 and 3; a wider band on a slider would spill into
        // the stretched part.
        c.FillRect(0, 0, w, h, Palette.Ink);
        c.FillRect(1, 1, w - 2, h - 2, frame.Shade);
        // Light goes over the top and left bands only, so the right and bottom keep the shade laid
        // beneath.
        c.FillRect(1, 1, w - 2, band, frame.Light);
        c.FillRect(1, 1, band, h - 2, frame.Light);
        c.FillRect(1 + band, 1 + band, w - 2 - 2 * band, h - 2 - 2 * band, fill.Light);
        c.FillRect(1 + band, h - 1 - band - 1, w - 2 - 2 * band, 1, fill.Shade);
        c.FillRect(w - 2 - band, 1 + band, 1, h - 2 - 2 * band, fill.Shade);
        // Round the corners off.
        c[0, 0] = c[w - 1, 0] = c[0, h - 1] = c[w - 1, h - 1] = Rgba.Clear;
    }

    /// <summary>
    /// Takes halves from 0 to 2: the left side is red from 1, the right from 2. With 1, the lobe at
    /// x 5 and the body from 0 to 8 are red, and the lobe at 11 and the body from 8 to 16 are dull.
    /// </summary>
    private static void Heart(Canvas c, int halves)
    {
        var full = Palette.Red;
        var empty = Palette.Pair(0x4A3A4A, 0x33283A);
        void Lobe(float cx, (Rgba Light, Rgba Shade) col)
        {
            c.FillEllipseShaded(cx, 6, 3.6f, 3.6f, col.Light, col.Shade);
        }
        void Body((Rgba Light, Rgba Shade) col, float from, float to)
        {
            // The clamps let one formula serve either side: from 0 to 8 gives a triangle (1.5, 7),
            // (8, 7), (8, 14), its last two points coinciding, and 8 to 16 gives its mirror image.
            // The light copy stops at 13, leaving a shaded lower edge.
            c.FillPolygon([(Math.Max(from, 1.5f), 7f), (Math.Min(to, 14.5f), 7f), (Math.Min(to, 8f), 14f), (Math.Max(from, 8f), 14f)], col.Shade);
            c.FillPolygon([(Math.Max(from, 1.5f), 7f), (Math.Min(to, 14.5f), 7f), (Math.Min(to, 8f), 13f), (Math.Max(from, 8f), 13f)], col.Light);
        }
        Lobe(5, halves >= 1 ? full : empty);
        Lobe(11, halves >= 2 ? full : empty);
        Body(halves >= 1 ? full : empty, 0, 8);
        Body(halves >= 2 ? full : empty, 8, 16);
        c.FillRect(4, 4, 2, 2, Palette.White.WithAlpha(halves > 0 ? (byte)255 : (byte)80));
    }

    private static void ArrowIcon(Canvas c, int kind)
    {
        var head = Palette.ArrowColour(kind);
        c.Line(3, 12, 11, 4, Palette.Wood.Light);
        c.Line(4, 12, 12, 4, Palette.Wood.Shade);
        c.FillPolygon([(9f, 2f), (14f, 2f), (14f, 7f)], head.Light);
        c.FillRect(12, 3, 2, 2, head.Shade);
        // Kind 0 gets pale feathers; other kinds repeat the head's colour at the tail, so the kind
        // shows at both ends.
        c.FillPolygon([(1f, 11f), (5f, 15f), (5f, 11f)], kind == 0 ? Palette.Pair(0xF4F0E6, 0xB8B0A0).Light : head.Light);
    }

    private static void Star(Canvas c, (Rgba Light, Rgba Shade) col)
    {
        c.FillPolygon([(6f, 0.5f), (7.6f, 4.2f), (11.5f, 4.4f), (8.5f, 7f), (9.5f, 11f), (6f, 8.8f), (2.5f, 11f), (3.5f, 7f), (0.5f, 4.4f), (4.4f, 4.2f)], col.Light);
        // Reuses the outline's points from the top's right notch round to the bottom one, shading
        // the right and lower right; the point order must follow the outline's.
        c.FillPolygon([(6f, 8.8f), (9.5f, 11f), (8.5f, 7f), (11.5f, 4.4f), (7.6f, 4.2f)], col.Shade);
    }

    private static void TouchButton(Canvas c, string kind)
    {
        var rim = Palette.White.WithAlpha(170);
        var fill = Rgba.Hex(0x202030).WithAlpha(120);
        c.FillEllipse(16, 16, 15, 15, rim);
        // The smaller disc goes on after the rim, leaving a ring two pixels wide.
        c.FillEllipse(16, 16, 13, 13, fill);
        var mark = Palette.White.WithAlpha(220);
        switch (kind)
        {
            case "left": c.FillPolygon([(9f, 16f), (20f, 8f), (20f, 24f)], mark); break;
            case "right": c.FillPolygon([(23f, 16f), (12f, 8f), (12f, 24f)], mark); break;
            case "jump": c.FillPolygon([(16f, 8f), (24f, 19f), (8f, 19f)], mark); c.FillRect(13, 19, 6, 5, mark); break;
            case "attack":
                // Three parallel strokes, each a pixel apart, thicken the blade; the last line
                // crosses it as the guard.
                c.Line(10, 22, 21, 11, mark); c.Line(11, 22, 22, 11, mark); c.Line(10, 21, 21, 10, mark);
                c.Line(9, 17, 15, 23, mark); break;
            case "interact": c.FillRect(14, 8, 4, 11, mark); c.FillRect(14, 21, 4, 4, mark); break;
            case "potion": c.FillEllipse(16, 18, 6, 6, mark); c.FillRect(14, 8, 4, 6, mark); break;
            case "switch":
                c.FillPolygon([(8f, 12f), (14f, 8f), (14f, 16f)], mark); c.FillRect(14, 11, 10, 2, mark);
                c.FillPolygon([(24f, 20f), (18f, 16f), (18f, 24f)], mark); c.FillRect(8, 19, 10, 2, mark); break;
            // "pause" is drawn here, as is any name without a case of its own.
            default: c.FillRect(11, 9, 4, 14, mark); c.FillRect(18, 9, 4, 14, mark); break;
        }
    }
}
