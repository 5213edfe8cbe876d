/*
 * Turns a look and a pose into pixels on a canvas the caller supplies. Paint creates the painter,
 * runs Draw once and returns it, so the hand and head positions are ready to read. Draw works out
 * hip, shoulder and head from the pose, then calls the part methods from back to front, since
 * later shapes cover earlier ones. Those methods work in figure pixels and reach the canvas
 * through Limb, Poly and Ellipse, which apply T and S; the face alone places whole-pixel
 * rectangles itself.
 */
using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Draws a figure facing right from a look and a pose. Joints are placed in the figure's own pixels
/// (feet centre at 0,0, y down), turned and moved as the pose says, scaled by the look, and put at the
/// pivot on the canvas. Far limbs are drawn first and darker so the figure reads with depth. The caller
/// outlines the canvas once everything of a frame is on it.
/// </summary>
internal sealed class HumanoidPainter
{
    private readonly Canvas _c;
    private readonly float _px, _py;
    private readonly Look _look;
    private readonly Pose _pose;
    /// <summary>
    /// Height of the resting hip, negative because y runs down. It is also the centre that Turn
    /// rotates about.
    /// </summary>
    private readonly float _hipY;

    private HumanoidPainter(Canvas canvas, float pivotX, float pivotY, Look look, Pose pose)
    {
        _c = canvas;
        _px = pivotX;
        _py = pivotY;
        _look = look;
        _pose = pose;
        // LegLength 0.8 gives -11.2. The leg lengths in Draw use the same factor, so feet stay
        // near y 0.
        _hipY = -14f * look.LegLength;
    }

    /// <summary>Where the near hand ended up, in canvas pixels.</summary>
    public (int X, int Y) Hand { get; private set; }

    /// <summary>Where the figure's head centre ended up, in canvas pixels.</summary>
    public (int X, int Y) HeadCentre { get; private set; }

    /// <summary>
    /// The sole way to get a painter: the constructor is private, so callers cannot read Hand or
    /// HeadCentre before they are set.
    /// </summary>
    public static HumanoidPainter Paint(Canvas canvas, float pivotX, float pivotY, Look look, Pose pose)
    {
        var p = new HumanoidPainter(canvas, pivotX, pivotY, look, pose);
        p.Draw();
        return p;
    }

    /// <summary>
    /// Maps a figure point to the canvas. The order matters: turn about the resting hip, add the
    /// pose offset, scale, then add the pivot. Offsets are therefore in figure pixels and grow with
    /// Scale: an OffsetX of -1 at Scale 2.3 moves the figure 2.3 canvas pixels back.
    /// </summary>
    private (float X, float Y) T(float x, float y)
    {
        float a = _pose.Turn * MathF.PI / 180f;
        float ry = y - _hipY;
        float tx = x * Trig.Cos(a) - ry * Trig.Sin(a);
        float ty = x * Trig.Sin(a) + ry * Trig.Cos(a) + _hipY;
        tx += _pose.OffsetX;
        ty += _pose.OffsetY;
        return (_px + tx * _look.Scale, _py + ty * _look.Scale);
    }

    /// <summary>
    /// Unit vector for a limb angle: 0 hangs straight down, 90 points forward (right), -90 backward
    /// and 180 straight up.
    /// </summary>
    private static (float X, float Y) Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (Trig.Sin(a), Trig.Cos(a));
    }

    /// <summary>
    /// With y down, a positive angle turns clockwise on screen, so a positive Lean tips the body
    /// forward: (0, -10) turned by 90 becomes (10, 0).
    /// </summary>
    private static (float X, float Y) Rot(float x, float y, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return (x * Trig.Cos(a) - y * Trig.Sin(a), x * Trig.Sin(a) + y * Trig.Cos(a));
    }

    /// <summary>
    /// For lengths and radii, which need scaling but no turn or offset. Points must go through T
    /// instead.
    /// </summary>
    private float S(float v) => v * _look.Scale;

    /// <summary>
    /// Thick line with round ends, given in figure pixels. Transforming the ends rather than the
    /// shape keeps its thickness the same at any turn.
    /// </summary>
    private void Limb((float X, float Y) a, (float X, float Y) b, float r, (Rgba Light, Rgba Shade) col)
    {
        var ta = T(a.X, a.Y);
        var tb = T(b.X, b.Y);
        _c.FillCapsule(ta.X, ta.Y, tb.X, tb.Y, S(r), col.Light, col.Shade);
    }

    /// <summary>
    /// Fills with one flat tone. Shading is made by laying a second polygon in the shade tone over
    /// part of the first.
    /// </summary>
    private void Poly((Rgba Light, Rgba Shade) col, bool shade, params (float X, float Y)[] local)
    {
        var pts = new (float X, float Y)[local.Length];
        for (int i = 0; i < local.Length; i++)
            pts[i] = T(local[i].X, local[i].Y);
        _c.FillPolygon(pts, shade ? col.Shade : col.Light);
    }

    /// <summary>
    /// The centre follows Turn but the radii stay along the canvas axes, so a tall or wide ellipse
    /// does not tilt with the body.
    /// </summary>
    private void Ellipse(float x, float y, float rx, float ry, (Rgba Light, Rgba Shade) col)
    {
        var t = T(x, y);
        _c.FillEllipseShaded(t.X, t.Y, S(rx), S(ry), col.Light, col.Shade);
    }

    /// <summary>
    /// Darkens both tones so far limbs stay distinct from near ones of the same colour.
    /// </summary>
    private static (Rgba Light, Rgba Shade) Far((Rgba Light, Rgba Shade) c) => (c.Light.Darker(22), c.Shade.Darker(22));

    /// <summary>
    /// Computes the joints, then paints back to front. Moving a call changes what covers what.
    /// </summary>
    private void Draw()
    {
        var look = _look;
        var pose = _pose;
        float bulk = look.Bulk;
        // Bob shifts the hip and everything hung from it, feet included; nothing pins the feet to
        // the ground, so a pose that lowers the hip must bend the knees to match.
        var hip = (X: 0f, Y: _hipY + pose.Bob);
        // Comes to -11 * (0.5 + 0.5 * bulk), the same height as top in DrawTorso; change both
        // together or the arms part from the body. Bulk 1 gives -11, bulk 1.45 about -13.5.
        var up = Rot(0, -11f * bulk * 0.5f + -11f * 0.5f, pose.Lean);
        var shoulder = (X: hip.X + up.X, Y: hip.Y + up.Y);
        // The neck grows with HeadSize so a large head sits higher instead of sinking into the
        // chest.
        var neckUp = Rot(0.8f, -6.2f * look.HeadSize, pose.Lean);
        var head = (X: shoulder.X + neckUp.X, Y: shoulder.Y + neckUp.Y);

        // Straight legs measure 14.5 against a hip height of 14, both times LegLength, so they
        // just reach the ground.
        float thigh = 7.5f * look.LegLength, shin = 7f * look.LegLength;
        // Bulk lengthens arms slightly and thickens limbs a little more: at 1.45 lengths grow by 9
        // percent and radii by 13.5.
        float upper = 6f * (0.8f + 0.2f * bulk), fore = 6f * (0.8f + 0.2f * bulk);
        float legR = 2.4f * (0.7f + 0.3f * bulk), armR = 1.9f * (0.7f + 0.3f * bulk);

        if (look.Cape)
            DrawCape(shoulder, hip);

        // Far arm and far leg.
        DrawArm(shoulder, -1f, pose.BackShoulder, pose.BackElbow, upper, fore, armR, Far(look.Tunic), Far(look.Skin), false);
        if (!look.Robe)
            DrawLeg(hip, -1.2f * bulk, pose.BackHip, pose.BackKnee, thigh, shin, legR, Far(look.Pants), Far(look.Boots));

        // Covers the tops of the far arm and leg, hiding their joints.
        DrawTorso(hip, bulk);

        if (!look.Robe)
            DrawLeg(hip, 1.2f * bulk, pose.FrontHip, pose.FrontKnee, thigh, shin, legR, look.Pants, look.Boots);
        else
            DrawRobe(hip, bulk);

        // The head comes before the near arm so that a raised arm and its weapon pass in front of
        // the face.
        DrawHead(head);
        DrawArm(shoulder, 1f, pose.FrontShoulder, pose.FrontElbow, upper, fore, armR, look.Tunic, look.Skin, true);
        var hc = T(head.X, head.Y);
        HeadCentre = ((int)MathF.Round(hc.X), (int)MathF.Round(hc.Y));
    }

    /// <summary>
    /// Follows the leg from hip to foot. The knee angle is added to the hip angle, so negative
    /// values fold the shin backward: hip 55 with knee -85 leaves the shin at -30.
    /// </summary>
    private void DrawLeg((float X, float Y) hip, float dx, float hipAngle, float knee, float thigh, float shin, float r,
        (Rgba Light, Rgba Shade) pants, (Rgba Light, Rgba Shade) boots)
    {
        var a = (X: hip.X + dx, Y: hip.Y);
        var d1 = Dir(hipAngle);
        var k = (X: a.X + d1.X * thigh, Y: a.Y + d1.Y * thigh);
        var d2 = Dir(hipAngle + knee);
        var f = (X: k.X + d2.X * shin, Y: k.Y + d2.Y * shin);
        Limb(a, k, r, pants);
        // Trousers run to 55 percent of the shin and boots start at 50 percent, so the overlap
        // leaves no gap.
        Limb(k, (k.X + d2.X * shin * 0.55f, k.Y + d2.Y * shin * 0.55f), r * 0.95f, pants);
        Limb((k.X + d2.X * shin * 0.5f, k.Y + d2.Y * shin * 0.5f), f, r, boots);
        // The foot points along the ground, turned a little with the shin.
        var toe = Rot(3.2f, 0, (hipAngle + knee) * 0.3f);
        Limb(f, (f.X + toe.X, f.Y + toe.Y), r * 0.85f, boots);
    }

    /// <summary>
    /// Angles are measured from straight down, not from the torso, so Lean moves the shoulder
    /// without turning the arm. near selects the arm that carries the weapon and reports Hand.
    /// </summary>
    private void DrawArm((float X, float Y) shoulder, float side, float shoulderAngle, float elbow, float upper, float fore, float r,
        (Rgba Light, Rgba Shade) sleeve, (Rgba Light, Rgba Shade) skin, bool near)
    {
        var a = (X: shoulder.X + side * 0.8f, Y: shoulder.Y + 1.5f);
        var d1 = Dir(shoulderAngle);
        var e = (X: a.X + d1.X * upper, Y: a.Y + d1.Y * upper);
        var d2 = Dir(shoulderAngle + elbow);
        var h = (X: e.X + d2.X * fore, Y: e.Y + d2.Y * fore);
        // Drawn before the arm so the fist covers the handle. The weapon angle is the forearm's
        // plus Grip, so it swings with the arm.
        if (near && _look.Held != HeldKind.None)
            DrawHeld(h, shoulderAngle + elbow + _pose.Grip);
        Limb(a, e, r, sleeve);
        Limb(e, h, r * 0.9f, sleeve);
        Ellipse(h.X, h.Y, r * 1.05f, r * 1.05f, skin);
        if (near)
        {
            // The anchor is needed in canvas pixels, so the hand goes through T and is rounded to
            // a whole pixel.
            var t = T(h.X, h.Y);
            Hand = ((int)MathF.Round(t.X), (int)MathF.Round(t.Y));
        }
    }

    private void DrawTorso((float X, float Y) hip, float bulk)
    {
        var look = _look;
        // w is half the width and top the shoulder line; bulk 1.5 gives 6.9 and -13.75. P takes
        // points relative to the hip and leans them, keeping clothes and belt aligned.
        float w = 4.6f * bulk, top = -11f * (0.5f + 0.5f * bulk);
        (float X, float Y) P(float x, float y)
        {
            var r = Rot(x, y, _pose.Lean);
            return (hip.X + r.X, hip.Y + r.Y);
        }
        Poly(look.Tunic, false, P(-w, 1), P(w, 1), P(w + 0.6f, top), P(-w + 0.4f, top));
        // Shades the front part, from 35 percent of the half width to the edge.
        Poly(look.Tunic, true, P(w * 0.35f, 1), P(w, 1), P(w + 0.6f, top), P(w * 0.45f, top));
        if (look.Apron)
            Poly(Palette.Pair(0xEDE4D0, 0xC4B8A0), false, P(0, -1), P(w, -1), P(w + 0.4f, top * 0.55f), P(0.5f, top * 0.55f));
        // Follows the apron so the belt ties over it.
        Poly(look.Belt, false, P(-w, -1.5f), P(w, -1.5f), P(w, -3.2f), P(-w, -3.2f));
        Poly(look.Belt, true, P(w * 0.4f, -1.5f), P(w, -1.5f), P(w, -3.2f), P(w * 0.4f, -3.2f));
    }

    /// <summary>
    /// The waist follows the hip, but the hem has fixed heights near the ground, so Bob stretches
    /// the robe instead of lifting it.
    /// </summary>
    private void DrawRobe((float X, float Y) hip, float bulk)
    {
        var col = _look.Tunic;
        // Stands in for the hidden legs: a front hip at 30 degrees shifts the hem 1.8 forward.
        float sway = _pose.FrontHip * 0.06f;
        float w = 4.6f * bulk;
        Poly(col, false, (hip.X - w, hip.Y - 2), (hip.X + w, hip.Y - 2), (7.5f * bulk + sway, -0.5f), (-7f * bulk + sway, -0.5f));
        Poly(col, true, (hip.X + w * 0.3f, hip.Y - 2), (hip.X + w, hip.Y - 2), (7.5f * bulk + sway, -0.5f), (2.5f * bulk + sway, -0.5f));
        // A dark band along the hem, followed by the tip of one boot peeping out.
        Poly(col, true, (-7f * bulk + sway, -2f), (7.5f * bulk + sway, -2f), (7.5f * bulk + sway, -0.5f), (-7f * bulk + sway, -0.5f));
        Limb((3f + sway, -0.8f), (5.5f + sway, -0.8f), 1.3f, _look.Boots);
    }

    private void DrawCape((float X, float Y) shoulder, (float X, float Y) hip)
    {
        var col = _look.CapeColour;
        // Leaning forward or striding throws the hem out behind: Lean 22 with BackHip -30 gives
        // 5.5 + 1.5 = 7. Leaning back draws it in.
        float flutter = _pose.Lean * 0.25f + MathF.Abs(_pose.BackHip) * 0.05f;
        Poly(col, true, (shoulder.X - 3, shoulder.Y + 1), (shoulder.X + 2, shoulder.Y + 1),
            (hip.X - 1, hip.Y + 6), (hip.X - 7 - flutter, hip.Y + 5));
    }

    private void DrawHead((float X, float Y) c)
    {
        var look = _look;
        // Head features are placed in fractions of r, so they keep their proportions when HeadSize
        // changes.
        float r = 6f * look.HeadSize;
        var skin = look.Skin;
        // Ears and tufts go down before the head, which then covers their roots.
        switch (look.Head)
        {
            case HeadKind.Goblin:
                Poly(skin, true, (c.X - r * 0.6f, c.Y - r * 0.1f), (c.X - r * 1.9f, c.Y - r * 0.9f), (c.X - r * 0.3f, c.Y + r * 0.4f));
                break;
            case HeadKind.Beast:
                Poly(look.Hair, false, (c.X - r * 0.5f, c.Y - r * 0.5f), (c.X - r * 1.2f, c.Y - r * 1.5f), (c.X + r * 0.1f, c.Y - r * 0.8f));
                break;
        }

        bool hooded = look.Hat == HatKind.Hood;
        // These kinds wrap the head: a large ellipse set back, then a smaller face set forward,
        // leaving a rim at the back and top. The polygon after them forms the fringe or the hood's
        // edge.
        if (look.Hat is HatKind.Hair or HatKind.Bun || hooded)
        {
            var hair = hooded ? look.HatColour : look.Hair;
            Ellipse(c.X - r * 0.18f, c.Y - r * 0.12f, r * (hooded ? 1.12f : 1.02f), r * (hooded ? 1.1f : 1f), hair);
            Ellipse(c.X + r * 0.16f, c.Y + r * 0.12f, r * 0.86f, r * 0.84f, skin);
            Poly(hair, false, (c.X - r * 0.7f, c.Y - r * 0.95f), (c.X + r * 0.95f, c.Y - r * 0.75f), (c.X + r * 0.85f, c.Y - r * 0.3f), (c.X - r * 0.4f, c.Y - r * 0.35f));
            if (look.Hat == HatKind.Bun)
                Ellipse(c.X - r * 0.6f, c.Y - r * 1.05f, r * 0.42f, r * 0.42f, hair);
        }
        else
        {
            Ellipse(c.X, c.Y, r, r * 0.97f, skin);
        }

        // A helmet comes down over the brow, so the eyes are drawn over it, looking out of its slit.
        if (look.Hat == HatKind.Helmet)
        {
            DrawHat(c, r);
            DrawFace(c, r);
        }
        else
        {
            DrawFace(c, r);
            DrawHat(c, r);
        }
    }

    /// <summary>
    /// Small features are whole-pixel rectangles: T moves their position with the head, but they
    /// stay upright when the figure turns.
    /// </summary>
    private void DrawFace((float X, float Y) c, float r)
    {
        var look = _look;
        var eye = T(c.X + r * 0.5f, c.Y - r * 0.05f);
        int ex = (int)MathF.Floor(eye.X), ey = (int)MathF.Floor(eye.Y);
        // At least one pixel so small figures keep an eye: Scale 0.85 gives 1, Scale 2.3 gives 4.
        int eyeH = Math.Max(1, (int)MathF.Round(S(1.6f)));
        // Closed eyes take precedence over the skull's socket and become a flat line at mid-eye
        // height.
        if (_pose.EyesClosed)
            _c.FillRect(ex - 1, ey + eyeH / 2, 2, 1, look.Eye);
        else if (look.Head == HeadKind.Skull)
            _c.FillRect(ex - 1, ey - 1, 3, 3, Palette.Black);
        else
            _c.FillRect(ex, ey, Math.Max(1, (int)MathF.Round(S(1.1f))), eyeH, look.Eye);

        switch (look.Head)
        {
            case HeadKind.Goblin:
                Limb((c.X + r * 0.8f, c.Y + r * 0.15f), (c.X + r * 1.35f, c.Y + r * 0.35f), 1.1f, look.Skin);
                break;
            case HeadKind.Orc:
            {
                var t = T(c.X + r * 0.55f, c.Y + r * 0.55f);
                // The tusk starts above its anchor and so juts upward, whereas the beast's fang
                // hangs down from its own. The minimum sizes keep both visible at small scales.
                _c.FillRect((int)t.X, (int)t.Y - (int)S(1.5f), Math.Max(1, (int)S(1)), Math.Max(2, (int)S(2f)), Palette.White);
                break;
            }
            case HeadKind.Beast:
            {
                var t = T(c.X + r * 0.6f, c.Y + r * 0.5f);
                _c.FillRect((int)t.X, (int)t.Y, Math.Max(1, (int)S(1)), Math.Max(2, (int)S(2f)), Palette.White);
                break;
            }
        }
        if (look.Beard)
            Poly(look.Hair, false, (c.X - r * 0.1f, c.Y + r * 0.3f), (c.X + r * 0.95f, c.Y + r * 0.3f), (c.X + r * 0.5f, c.Y + r * 1.5f), (c.X - r * 0.1f, c.Y + r * 0.9f));
        // Comes after the beard, which would otherwise hide the open mouth.
        if (_pose.Mouth)
        {
            var m = T(c.X + r * 0.6f, c.Y + r * 0.5f);
            _c.FillRect((int)m.X, (int)m.Y, Math.Max(1, (int)S(1.5f)), Math.Max(1, (int)S(1)), Palette.Black);
        }
    }

    /// <summary>
    /// Handles hats laid over a finished head. Hair, bun and hood have no case because DrawHead has
    /// already drawn them.
    /// </summary>
    private void DrawHat((float X, float Y) c, float r)
    {
        var col = _look.HatColour;
        switch (_look.Hat)
        {
            case HatKind.WizardHat:
                Poly(col, false, (c.X - r * 1.5f, c.Y - r * 0.55f), (c.X + r * 1.6f, c.Y - r * 0.55f), (c.X + r * 1.2f, c.Y - r * 0.95f), (c.X - r * 1.1f, c.Y - r * 0.95f));
                // The tip is swept back to -1.3 r. The gold band comes last to cover the join
                // between cone and brim.
                Poly(col, false, (c.X - r * 0.85f, c.Y - r * 0.8f), (c.X + r * 0.85f, c.Y - r * 0.8f), (c.X - r * 1.3f, c.Y - r * 2.6f));
                Poly(col, true, (c.X + r * 0.1f, c.Y - r * 0.8f), (c.X + r * 0.85f, c.Y - r * 0.8f), (c.X - r * 1.3f, c.Y - r * 2.6f));
                Poly(Palette.Gold, false, (c.X - r * 0.85f, c.Y - r * 0.8f), (c.X + r * 0.85f, c.Y - r * 0.8f), (c.X + r * 0.7f, c.Y - r * 1.05f), (c.X - r * 0.75f, c.Y - r * 1.05f));
                break;
            case HatKind.Helmet:
                Ellipse(c.X, c.Y - r * 0.35f, r * 1.08f, r * 0.8f, col);
                // The brow band reaches down to 0.05 r, past the eye at -0.05 r, which is why
                // DrawHead draws the face after a helmet.
                Poly(col, false, (c.X - r * 1.08f, c.Y - r * 0.35f), (c.X + r * 1.08f, c.Y - r * 0.35f), (c.X + r * 1.08f, c.Y + r * 0.05f), (c.X - r * 1.08f, c.Y + r * 0.05f));
                Limb((c.X + r * 0.8f, c.Y - r * 0.2f), (c.X + r * 0.8f, c.Y + r * 0.6f), 0.8f, col);
                break;
            case HatKind.Cap:
                Ellipse(c.X - r * 0.1f, c.Y - r * 0.55f, r * 0.95f, r * 0.55f, col);
                Poly(col, true, (c.X + r * 0.3f, c.Y - r * 0.45f), (c.X + r * 1.55f, c.Y - r * 0.35f), (c.X + r * 1.5f, c.Y - r * 0.1f), (c.X + r * 0.3f, c.Y - r * 0.15f));
                break;
            case HatKind.Horns:
                Limb((c.X - r * 0.3f, c.Y - r * 0.7f), (c.X - r * 0.9f, c.Y - r * 1.7f), 1.3f, Palette.Pair(0xEDE0C0, 0xB4A47C));
                Limb((c.X - r * 0.9f, c.Y - r * 1.7f), (c.X - r * 0.3f, c.Y - r * 2.2f), 0.9f, Palette.Pair(0xEDE0C0, 0xB4A47C));
                Limb((c.X + r * 0.4f, c.Y - r * 0.7f), (c.X + r * 1.0f, c.Y - r * 1.6f), 1.3f, Palette.Pair(0xEDE0C0, 0xB4A47C));
                Limb((c.X + r * 1.0f, c.Y - r * 1.6f), (c.X + r * 0.6f, c.Y - r * 2.1f), 0.9f, Palette.Pair(0xEDE0C0, 0xB4A47C));
                break;
            case HatKind.Crown:
                // The upper edge zigzags between three points and two notches, listed from front
                // to back.
                Poly(Palette.Gold, false, (c.X - r * 0.8f, c.Y - r * 0.7f), (c.X + r * 0.8f, c.Y - r * 0.7f), (c.X + r * 0.9f, c.Y - r * 1.6f),
                    (c.X + r * 0.45f, c.Y - r * 1.1f), (c.X, c.Y - r * 1.7f), (c.X - r * 0.45f, c.Y - r * 1.1f), (c.X - r * 0.9f, c.Y - r * 1.6f));
                break;
            case HatKind.Straw:
                Poly(col, false, (c.X - r * 1.9f, c.Y - r * 0.5f), (c.X + r * 1.9f, c.Y - r * 0.5f), (c.X + r * 0.6f, c.Y - r * 1.3f), (c.X - r * 0.6f, c.Y - r * 1.3f));
                Poly(col, true, (c.X - r * 1.9f, c.Y - r * 0.5f), (c.X + r * 1.9f, c.Y - r * 0.5f), (c.X + r * 1.7f, c.Y - r * 0.3f), (c.X - r * 1.7f, c.Y - r * 0.3f));
                break;
        }
    }

    /// <summary>
    /// Draws the weapon from the hand outward in figure pixels, so it grows with Scale. A kind
    /// without a case draws nothing.
    /// </summary>
    private void DrawHeld((float X, float Y) hand, float angle)
    {
        // In Along, t runs from the hand toward the tip, negative being behind the fist, and side
        // runs across. For a weapon pointing forward, positive side is down, which puts the axe
        // blade on the striking side.
        var d = Dir(angle);
        (float X, float Y) Along(float t, float side = 0)
        {
            return (hand.X + d.X * t - d.Y * side, hand.Y + d.Y * t + d.X * side);
        }
        switch (_look.Held)
        {
            case HeldKind.Dagger:
                Limb(Along(-2), Along(1), 1f, Palette.Wood);
                Limb(Along(1.5f, -2), Along(1.5f, 2), 0.8f, Palette.Gold);
                Limb(Along(2), Along(8), 1.2f, Palette.Steel);
                break;
            case HeldKind.Club:
                Limb(Along(-2), Along(5), 1.2f, Palette.Wood);
                Limb(Along(5), Along(11), 2.4f, Palette.Wood);
                break;
            case HeldKind.Staff:
                // Gripped well up the shaft, with 10 behind the hand and 14 ahead, and the orb
                // centred just past the end.
                Limb(Along(-10), Along(14), 1f, Palette.Wood);
                Ellipse(Along(15).X, Along(15).Y, 2.8f, 2.8f, Palette.Pair(0x9AF0FF, 0x3AB0E0));
                break;
            case HeldKind.Axe:
                Limb(Along(-3), Along(13), 1.2f, Palette.Wood);
                Poly(Palette.Steel, false, Along(8, 0), Along(13, 0), Along(15, 6), Along(6, 6));
                Poly(Palette.Steel, true, Along(14.5f, 5), Along(15, 6), Along(6, 6), Along(6.5f, 5));
                break;
            case HeldKind.Sword:
                Limb(Along(-2), Along(1.5f), 1f, Palette.Leather);
                Limb(Along(2f, -3), Along(2f, 3), 0.9f, Palette.Gold);
                Limb(Along(3), Along(16), 1.5f, Palette.Steel);
                break;
            case HeldKind.Katana:
                Limb(Along(-3), Along(2f), 1f, Palette.Red);
                Limb(Along(2.5f, -1.8f), Along(2.5f, 1.8f), 1f, Palette.Gold);
                // The tip is shifted 1.2 sideways, so the blade slants slightly off the line of
                // the handle.
                Limb(Along(3), Along(18, -1.2f), 1.2f, Palette.Steel);
                break;
            case HeldKind.Spear:
                Limb(Along(-10), Along(16), 1f, Palette.Wood);
                Poly(Palette.Steel, false, Along(15, -2), Along(15, 2), Along(21, 0));
                break;
            case HeldKind.Hammer:
                Limb(Along(-3), Along(12), 1.3f, Palette.Wood);
                Poly(Palette.Stone, false, Along(10, -4), Along(10, 5), Along(16, 5), Along(16, -4));
                // Shades the outer part of the head, from 13.5 to 16, to mark the far face.
                Poly(Palette.Stone, true, Along(13.5f, -4), Along(13.5f, 5), Along(16, 5), Along(16, -4));
                break;
        }
    }
}
