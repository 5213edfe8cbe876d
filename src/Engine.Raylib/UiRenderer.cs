/*
 * Turns the runtime's interface state into raylib draw calls, one pass per Draw. A pass collects a
 * flat list of elements, sends each to the drawing method for its type, and finishes with the
 * touch controls so they lie on top. Sprite-backed looks go through DrawSprite, which asks Texture
 * for the sheet's image and falls back to a flat rectangle when there is none. Label text is
 * measured and encoded in a TextCache stored on the label itself, while textures and touch-control
 * captions are cached here. Drawing, font set-up and texture loading use raylib's graphics
 * context, so Draw needs an open window.
 */
using System.Numerics;
using System.Text;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Arrowbound.Engine.Graphics.Color;
using RColor = Raylib_cs.Color;
using UiImage = Arrowbound.Engine.UI.Image;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// Draws the screen-space canvases and the on-screen controls onto the virtual screen: panels, buttons
/// (normal, hovered or focused, pressed and unusable looks, a focus outline), images, sliders and labels in
/// the built-in pixel font, then the touch controls, semi-transparent, once the player has used them.
/// Text is turned into bytes once per change, not per frame; sheet textures are loaded on first use.
/// </summary>
internal sealed unsafe class UiRenderer
{
    /// <summary>
    /// Pixels counted between lines in TextCache.Height. Raylib places the lines itself, so this
    /// value only moves where middle- and bottom-aligned text starts.
    /// </summary>
    private const int LineSpacing = 2;

    private readonly Runtime _runtime;
    /// <summary>
    /// Scratch list kept between frames; CollectDrawList is handed the same instance on each Draw.
    /// </summary>
    private readonly List<UiElement> _drawList = [];
    /// <summary>
    /// Keyed by image path. A stored null means the load failed, which differs from an absent key:
    /// it stops the file being read and the error logged again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Null-terminated bytes of touch-control captions, keyed by the caption. Entries are not
    /// removed, which suits a small set of fixed labels.
    /// </summary>
    private readonly Dictionary<string, byte[]> _fixedText = new(StringComparer.Ordinal);
    private bool _fontReady;

    public UiRenderer(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>Called by the window host while the virtual screen is the render target, after the world.</summary>
    public void Draw()
    {
        // Waits for the first Draw because the default font's texture exists only once the window
        // is open; the flag keeps it to one call.
        if (!_fontReady)
        {
            SetTextureFilter(GetFontDefault().Texture, TextureFilter.Point);
            _fontReady = true;
        }
        var ui = _runtime.Ui;
        ui.CollectDrawList(_drawList);
        // List order is paint order: a later element covers an earlier one. A type with no case
        // below is passed over without an error.
        foreach (var e in _drawList)
        {
            switch (e)
            {
                case Panel p: DrawPanel(p); break;
                case UiImage i: DrawImage(i); break;
                case Button b: DrawButton(b, ui); break;
                case Slider s: DrawSlider(s, ui); break;
                case TextLabel t: DrawLabel(t); break;
            }
        }
        if (ui.TouchControls is { Enabled: true, Visible: true } touch)
            DrawTouchControls(touch);
    }

    // ---- elements ----------------------------------------------------------------------------------

    private void DrawPanel(Panel p)
    {
        var r = p.ScreenRect;
        if (p.Sprite is { } sprite)
            DrawSprite(sprite, r, p.Border, p.Color);
        else
            DrawRectangleRec(Rect(r), ToRaylib(p.Color));
    }

    private void DrawImage(UiImage image)
    {
        var r = image.ScreenRect;
        if (image.Sprite is not { } sprite)
        {
            DrawRectangleRec(Rect(r), ToRaylib(image.Color));
            return;
        }
        // The smaller ratio makes the whole sprite fit, and the rest is split evenly. A 32×16
        // sprite in a 100×100 rectangle gets scale 3.125, so it is drawn 100×50, moved down 25.
        // The size checks keep a zero out of the division.
        if (image.PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            float scale = MathF.Min(r.Width / sprite.Width, r.Height / sprite.Height);
            float w = sprite.Width * scale, h = sprite.Height * scale;
            r = new UiRect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        DrawSprite(sprite, r, default, image.Color);
    }

    private void DrawButton(Button b, UiSystem ui)
    {
        var r = b.ScreenRect;
        if (b.Sprite is { } sprite)
            DrawSprite(sprite, r, b.Border, SpriteTint(b, ui));
        else
            DrawRectangleRec(Rect(r), ToRaylib(Look(b, ui)));
        // The focus outline starts one pixel outside and is two thick, so it straddles the
        // button's edge. Focus is tested first, so a button both focused and hovered gets only the
        // gold outline.
        if (b.IsFocused && b.Interactable)
            DrawRectangleLinesEx(new Rectangle(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2), 2, ToRaylib(FocusOutline));
        else if (ui.Hovered == b && b.Interactable)
            DrawRectangleLinesEx(Rect(r), 1, ToRaylib(new EColor(1, 0.95f, 0.8f, 0.9f)));
    }

    /// <summary>Warm gold: it stands out from the blue buttons, the parchment panels and the sky alike.</summary>
    private static readonly EColor FocusOutline = new(1f, 0.78f, 0.2f, 1f);

    /// <summary>
    /// Flat-colour slider, used when there is no track sprite. Paint order matters: track, then
    /// fill over it, then the handle over both.
    /// </summary>
    private void DrawSlider(Slider s, UiSystem ui)
    {
        var r = s.ScreenRect;
        if (s.TrackSprite is { } trackSprite)
        {
            DrawSpriteSlider(s, ui, r, trackSprite);
            return;
        }
        // The track is a third of the height, at least 2 pixels, and centred: a 12-high slider has
        // a 4-pixel track starting 4 down.
        float trackHeight = MathF.Max(2, r.Height / 3);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2, r.Width, trackHeight);
        DrawRectangleRec(track, ToRaylib(s.Interactable ? s.NormalColor : s.DisabledColor));
        var fill = track with { Width = r.Width * s.NormalizedValue };
        DrawRectangleRec(fill, ToRaylib(s.Interactable ? s.FillColor : s.DisabledColor));
        float handleWidth = MathF.Max(4, r.Height / 2);
        // The handle is centred on the value, so at either end half of it hangs outside the track.
        // With width 100, height 12 and value 0.25, the fill is 25 wide and the handle spans 22 to
        // 28.
        var handle = new Rectangle(r.X + r.Width * s.NormalizedValue - handleWidth / 2, r.Y, handleWidth, r.Height);
        // Unlike a button, the slider keeps its pressed colour without asking whether the pointer
        // is still over it, so a drag may stray off the control.
        DrawRectangleRec(handle, ToRaylib(s.Interactable ? (ui.Pressed == s ? s.PressedColor : s.HandleColor) : s.DisabledColor));
        if (s.IsFocused && s.Interactable)
            DrawRectangleLinesEx(new Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), 2, ToRaylib(FocusOutline));
    }

    private void DrawSpriteSlider(Slider s, UiSystem ui, UiRect r, Sprite trackSprite)
    {
        var tint = SpriteTint(s, ui);
        // The track is never drawn taller than its sprite's own height, nor taller than half the
        // slider.
        float trackHeight = MathF.Min(r.Height / 2, trackSprite.Height);
        var track = new UiRect(r.X, r.Y + (r.Height - trackHeight) / 2, r.Width, trackHeight);
        DrawSprite(trackSprite, track, s.Border, tint);
        float filled = r.Width * s.NormalizedValue;
        // A fill narrower than one pixel is left out.
        if (s.FillSprite is { } fill && filled >= 1)
            DrawSprite(fill, track with { Width = filled }, s.Border, tint);
        if (s.HandleSprite is { } handle)
        {
            // The handle takes the slider's full height and keeps its sprite's proportions: an
            // 8×16 sprite on a 24-high slider is 12 wide. A sprite of zero height falls back to
            // half the slider's height instead of dividing by zero.
            float w = handle.Height > 0 ? r.Height * handle.Width / handle.Height : r.Height / 2;
            DrawSprite(handle, new UiRect(r.X + filled - w / 2, r.Y, w, r.Height), default, tint);
        }
        if (s.IsFocused && s.Interactable)
            DrawRectangleLinesEx(new Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), 2, ToRaylib(FocusOutline));
    }

    /// <summary>
    /// Multiplies the sprite's own colours, so white leaves it unchanged. The pressed tint needs
    /// the pointer still over the control; sliding off while holding restores the normal look.
    /// </summary>
    private static EColor SpriteTint(Selectable s, UiSystem ui)
    {
        if (!s.Interactable)
            return new EColor(0.6f, 0.6f, 0.6f, 0.6f);
        if (ui.Pressed == s && ui.Hovered == s)
            return new EColor(0.72f, 0.72f, 0.72f);
        // Focus and hover have outlines: a tint over a coloured sprite only greys it.
        return EColor.White;
    }

    /// <summary>
    /// The flat-colour counterpart of SpriteTint, with the same order of precedence: unusable, then
    /// pressed, then focused or hovered, then normal.
    /// </summary>
    private static EColor Look(Selectable s, UiSystem ui)
    {
        if (!s.Interactable)
            return s.DisabledColor;
        if (ui.Pressed == s && ui.Hovered == s)
            return s.PressedColor;
        return s.IsFocused || ui.Hovered == s ? s.FocusedColor : s.NormalColor;
    }

    private static void DrawLabel(TextLabel t)
    {
        if (t.Text.Length == 0)
            return;
        // The cache lives on the label, so it goes when the label does. It is rebuilt below when
        // the text, font size or wrap width no longer matches.
        var cache = t.RenderCache as TextCache;
        // Zero stands for no wrapping, so turning Wrap off also changes the key and forces a
        // rebuild.
        float wrapWidth = t.Wrap ? t.Size.X : 0;
        if (cache is null || !string.Equals(cache.Source, t.Text, StringComparison.Ordinal) || cache.Size != t.FontSize || cache.WrapWidth != wrapWidth)
            t.RenderCache = cache = new TextCache(t.Text, t.FontSize, wrapWidth);
        var r = t.ScreenRect;
        // Horizontal place of the text block. With a 100-wide rectangle and 40-wide text, the
        // middle column starts 30 in and the right column 60 in; the remaining alignments start at
        // the left edge.
        float x = t.Alignment switch
        {
            TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => r.X + (r.Width - cache.Width) / 2,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.Right - cache.Width,
            _ => r.X,
        };
        // The same choice vertically, using the height of all lines together; the remaining
        // alignments start at the top.
        float y = t.Alignment switch
        {
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => r.Y + (r.Height - cache.Height) / 2,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.Bottom - cache.Height,
            _ => r.Y,
        };
        var colour = t.Color;
        if (InsideUnusable(t))
            colour = colour with { A = colour.A * 0.45f };
        // Pinning keeps the garbage collector from moving the array while native code reads it.
        // Whole-pixel positions keep the pixel font on the grid.
        fixed (byte* text = cache.Utf8)
            Raylib_cs.Raylib.DrawText((sbyte*)text, (int)MathF.Round(x), (int)MathF.Round(y), cache.Size, ToRaylib(colour));
    }

    /// <summary>A label on or under an unusable button is dimmed with it.</summary>
    private static bool InsideUnusable(TextLabel t)
    {
        // Starts at the label's own object and climbs. The nearest Selectable decides alone; one
        // further up is not consulted.
        for (var o = t.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<Selectable>() is { } s)
                return !s.Interactable;
        return false;
    }

    /// <summary>A label's text as the null-terminated UTF-8 the native side wants, and its measured size.</summary>
    private sealed class TextCache
    {
        public TextCache(string source, int size, float wrapWidth)
        {
            Source = source;
            // Keeps the measured and drawn size at 1 or more.
            Size = Math.Max(1, size);
            WrapWidth = wrapWidth;
            int measureSize = Size;
            // Wrapping happens before encoding and measuring, so the bytes, width and line count
            // all describe the broken text, while Source keeps the unwrapped text for comparison.
            string drawn = wrapWidth > 0 ? TextWrap.Wrap(TextWrap.Flow(source), wrapWidth, s => Measure(s, measureSize)) : source;
            Utf8 = ToUtf8(drawn);
            fixed (byte* text = Utf8)
                Width = MeasureText((sbyte*)text, Size);
            // Each newline adds a line, so three lines at size 10 come to 3 × 10 + 2 × 2 = 34
            // pixels.
            int lines = 1;
            foreach (char c in drawn)
                if (c == '\n')
                    lines++;
            Height = lines * Size + (lines - 1) * LineSpacing;
        }

        public string Source { get; }
        public float WrapWidth { get; }
        public int Size { get; }
        public byte[] Utf8 { get; }
        public int Width { get; }
        public int Height { get; }
    }

    /// <summary>
    /// Encodes a fresh copy on each call. Only TextCache uses it, while wrapping, so the cost falls
    /// on a rebuild and not on each frame.
    /// </summary>
    private static int Measure(string s, int size)
    {
        fixed (byte* text = ToUtf8(s))
            return MeasureText((sbyte*)text, size);
    }

    /// <summary>
    /// The array is one byte longer than the text and new arrays are zeroed, so the last byte is
    /// the terminator: "é" takes two bytes and yields three. Without it native code would read past
    /// the end.
    /// </summary>
    private static byte[] ToUtf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    // ---- the on-screen controls ---------------------------------------------------------------------

    private void DrawTouchControls(TouchControls touch)
    {
        var controls = touch.Controls;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            var fill = c.IsHeld ? new EColor(1, 1, 1, 0.45f) : new EColor(1, 1, 1, 0.2f);
            DrawCircleV(c.Centre, c.Radius, ToRaylib(fill));
            // The rim lies in the outer two pixels of the disc, so it does not enlarge the
            // control.
            DrawRing(c.Centre, c.Radius - 2, c.Radius, 0, 360, 48, ToRaylib(new EColor(1, 1, 1, 0.5f)));
            var ink = ToRaylib(new EColor(1, 1, 1, c.IsHeld ? 0.95f : 0.7f));
            switch (c.Kind)
            {
                case TouchControlKind.AxisNegative: Arrow(c.Centre, c.Radius * 0.45f, -1, ink); break;
                case TouchControlKind.AxisPositive: Arrow(c.Centre, c.Radius * 0.45f, 1, ink); break;
                default: CentredText(c.Label, c.Centre, ink); break;
            }
        }
    }

    /// <summary>
    /// A triangle pointing left (-1) or right (1). With size 9 and direction 1, the tip is 9 right
    /// of the centre and the back corners are 6.3 left of it, 9 above and below.
    /// </summary>
    private static void Arrow(Vector2 centre, float size, int direction, RColor colour)
    {
        var tip = centre + new Vector2(direction * size, 0);
        // Here a is the upper corner and b the lower, since y grows downwards. Changing direction
        // mirrors the triangle and reverses its winding, hence the swapped corners below.
        var a = centre + new Vector2(-direction * size * 0.7f, -size);
        var b = centre + new Vector2(-direction * size * 0.7f, size);
        // Raylib wants the corners counter-clockwise on screen.
        if (direction > 0)
            DrawTriangle(tip, a, b, colour);
        else
            DrawTriangle(tip, b, a, colour);
    }

    /// <summary>
    /// Only the bytes are cached; the width is measured on each call. Unlike DrawLabel, the
    /// position is cut to whole pixels by the cast, not rounded.
    /// </summary>
    private void CentredText(string text, Vector2 centre, RColor colour)
    {
        if (!_fixedText.TryGetValue(text, out var bytes))
            _fixedText[text] = bytes = ToUtf8(text);
        const int size = 10;
        fixed (byte* p = bytes)
        {
            int width = MeasureText((sbyte*)p, size);
            Raylib_cs.Raylib.DrawText((sbyte*)p, (int)(centre.X - width / 2f), (int)(centre.Y - size / 2f), size, colour);
        }
    }

    // ---- sprites -----------------------------------------------------------------------------------

    private void DrawSprite(Sprite sprite, UiRect r, SliceBorder border, EColor tint)
    {
        // With no texture, the tint itself becomes the fill colour, so the element still shows its
        // place and size.
        if (Texture(sprite.Sheet) is not { } texture)
        {
            DrawRectangleRec(Rect(r), ToRaylib(tint));
            return;
        }
        var source = new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        // Without a border the whole sprite is stretched to the rectangle. With one, the
        // nine-patch below keeps the corners at their own size and stretches only the edges and
        // middle.
        if (border.IsNone)
        {
            DrawTexturePro(texture, source, Rect(r), Vector2.Zero, 0, ToRaylib(tint));
            return;
        }
        var patch = new NPatchInfo
        {
            Source = source,
            Left = border.Left,
            Top = border.Top,
            Right = border.Right,
            Bottom = border.Bottom,
            Layout = NPatchLayout.NinePatch,
        };
        DrawTextureNPatch(texture, patch, Rect(r), Vector2.Zero, 0, ToRaylib(tint));
    }

    /// <summary>
    /// Returns the sheet's texture, loading it on first request, or null when it cannot be had.
    /// Sheets that share an image path share one texture.
    /// </summary>
    private Texture2D? Texture(SpriteSheet sheet)
    {
        if (_textures.TryGetValue(sheet.ImagePath, out var cached))
            return cached;
        Texture2D? loaded = null;
        try
        {
            byte[] png = _runtime.Resources.ReadBytes(sheet.ImagePath);
            var image = LoadImageFromMemory(".png", png);
            // Raylib reports bytes it cannot decode as an empty image instead of throwing, so a
            // zero width marks the failure.
            if (image.Width > 0)
            {
                var texture = LoadTextureFromImage(image);
                SetTextureFilter(texture, TextureFilter.Point);
                loaded = texture;
            }
            // The texture holds its own copy on the GPU, so the image in main memory can be freed
            // once it is uploaded.
            UnloadImage(image);
            if (loaded is null)
                _runtime.Log.Error($"interface: {sheet.ImagePath} is not a PNG image; its sprites are drawn as flat colour");
        }
        catch (Exception e) when (e is IOException or Content.ResourcePathException)
        {
            _runtime.Log.Error($"interface: sprite sheet image {sheet.ImagePath} cannot be read ({e.Message}); its sprites are drawn as flat colour");
        }
        // Reached after success and after a handled failure alike, so a bad image costs one
        // attempt and one log entry.
        _textures[sheet.ImagePath] = loaded;
        return loaded;
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
