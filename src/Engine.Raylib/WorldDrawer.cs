using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Camera2D = Arrowbound.Engine.Graphics.Camera2D;
using Color = Arrowbound.Engine.Graphics.Color;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// Draws the world as the main camera sees it onto the 640×360 virtual screen: renderers back to front,
/// sprites and tiles as textured quads through our own vertex batch (consecutive quads of one sheet share a
/// draw call), lit sprites through the light map's shader, world text in the default font through rlgl.
/// </summary>
internal sealed class WorldDrawer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SheetTextures _textures;
    // Made when a scene first needs lighting: its shader is built then, not before the first frame (the
    // title needs none).
    private LightMap? _lightMap;
    private readonly QuadBatch _batch;
    private readonly List<Renderer> _drawList = [];
    private readonly Font _font;
    private bool _rlglPending;
    private bool _lightsReady;

    // The view of the frame being drawn: the world's top-left in virtual pixels, snapped to whole pixels.
    private float _originX, _originY, _ppuX, _ppuY;

    public WorldDrawer(Runtime runtime)
    {
        _runtime = runtime;
        _textures = new SheetTextures(runtime);
        _batch = new QuadBatch();
        _font = RL.GetFontDefault();
        runtime.Rendering.MeasureText = Measure;
    }

    public DrawStats Stats { get; } = new();

    /// <summary>The light picture and its shader, made the first time a scene needs them.</summary>
    private LightMap Lights()
    {
        if (_lightMap is null)
        {
            _lightMap = new LightMap(VirtualScreen.Width, VirtualScreen.Height);
            if (!_lightMap.IsAvailable)
                _runtime.Log.Warning("the lit material's shader could not be built: lit sprites take the light at their centre");
        }
        return _lightMap;
    }

    /// <summary>Called before the virtual screen is bound: renders the light map when the scene needs it.</summary>
    public void PrepareLights()
    {
        Stats.Reset();
        var camera = _runtime.Rendering.MainCamera;
        _lightsReady = camera is not null && _runtime.Rendering.NeedsLighting && Lights().IsAvailable;
        if (_lightsReady)
        {
            _lightMap!.Render(_runtime.Rendering, camera!);
            Stats.DrawCalls++;
        }
    }

    /// <summary>Clears the virtual screen and draws the world onto it (the virtual screen is the target;
    /// <see cref="PrepareLights"/> comes first in every frame).</summary>
    public void Draw()
    {
        var camera = _runtime.Rendering.MainCamera;
        if (camera is null)
        {
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        RL.ClearBackground(LightMap.ToRaylib(camera.Background));
        var view = camera.View;
        _ppuX = VirtualScreen.Width / camera.ViewWidth;
        _ppuY = VirtualScreen.Height / camera.ViewHeight;
        _originX = MathF.Round(view.Min.X * _ppuX);
        _originY = MathF.Round(view.Max.Y * _ppuY);
        foreach (var l in _runtime.Rendering.Lights)
            if (l.IsActive)
                Stats.Lights++;

        _runtime.Rendering.CollectVisible(view, _drawList);
        Rlgl.DrawRenderBatchActive(); // whatever was queued before the world goes out first
        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads over
        _rlglPending = false;
        _batch.ResetCounts();
        if (_lightsReady)
        {
            var lights = _lightMap!;
            RL.BeginShaderMode(lights.Shader); // for the text, which rlgl draws
            lights.Bind();
            _batch.UseShader(lights.Shader, lights.LightMapLocation, lights.Texture.Id);
        }
        else
        {
            _batch.UseDefaultShader();
        }
        foreach (var r in _drawList)
        {
            switch (r)
            {
                case SpriteRenderer s:
                    DrawSprite(s);
                    break;
                case TileLayerRenderer t:
                    DrawTiles(t, view);
                    break;
                case WorldText w:
                    DrawText(w);
                    break;
            }
        }
        _batch.Flush();
        Stats.DrawCalls += _batch.DrawCalls;
        if (_lightsReady)
            RL.EndShaderMode();
        else
            Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _drawList.Clear();
    }

    private Vector2 ToScreen(Vector2 world) => new(world.X * _ppuX - _originX, _originY - world.Y * _ppuY);

    /// <summary>Whole virtual pixels, so upright art keeps every pixel of its own (rounding half up, so a
    /// sprite's two edges move together).</summary>
    private static Vector2 Snap(Vector2 p) => new(MathF.Floor(p.X + 0.5f), MathF.Floor(p.Y + 0.5f));

    private void DrawSprite(SpriteRenderer r)
    {
        if (!r.FrameQuad())
            return;
        var sprite = r.Sprite!;
        var tint = r.Color;
        float mark = 0;
        if (r.Material.IsLit && _runtime.Rendering.NeedsLighting)
        {
            if (_lightsReady)
                mark = LightMap.LitMark;
            else // no shader: the sprite takes the light at its centre
                tint = Multiply(tint, _runtime.Rendering.LightAt((r.Corner0 + r.Corner2) * 0.5f));
        }
        var texture = _textures.Get(sprite.Sheet);
        float u0 = (float)sprite.X / texture.Width + mark, v0 = (float)sprite.Y / texture.Height;
        float u1 = (float)(sprite.X + sprite.Width) / texture.Width + mark, v1 = (float)(sprite.Y + sprite.Height) / texture.Height;
        Vector2 a = ToScreen(r.Corner0), b = ToScreen(r.Corner1), c = ToScreen(r.Corner2), d = ToScreen(r.Corner3);
        if (a.Y == b.Y && a.X == d.X)
        {
            a = Snap(a); b = Snap(b); c = Snap(c); d = Snap(d);
        }
        Quad(texture.Id, tint, a, b, c, d, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
        Stats.Sprites++;
    }

    private void DrawTiles(TileLayerRenderer layer, Bounds view)
    {
        var tint = layer.Color;
        float mark = 0;
        if (layer.Material.IsLit && _runtime.Rendering.NeedsLighting)
        {
            if (_lightsReady)
                mark = LightMap.LitMark;
            else
                tint = Multiply(tint, _runtime.Rendering.Ambient);
        }
        layer.CellRange(view, out int c0, out int r0, out int c1, out int r1);
        var topLeft = layer.Owner.Position;
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int row = r0; row < r1; row++)
        {
            for (int col = c0; col < c1; col++)
            {
                var sprite = layer.GetTile(col, row);
                if (sprite is null)
                    continue;
                var texture = _textures.Get(sprite.Sheet);
                float left = topLeft.X + col * layer.CellWidth;
                float bottom = topLeft.Y - (row + 1) * layer.CellHeight;
                float w = sprite.Width / Sprite.PixelsPerUnit, h = sprite.Height / Sprite.PixelsPerUnit;
                if (left > view.Max.X || left + w < view.Min.X || bottom > view.Max.Y || bottom + h < view.Min.Y)
                    continue;
                TileUvs(sprite, texture, layer.GetFlip(col, row), uv);
                if (mark != 0)
                    for (int k = 0; k < 4; k++)
                        uv[k].X += mark;
                Quad(texture.Id, tint,
                     Snap(ToScreen(new(left, bottom + h))), Snap(ToScreen(new(left + w, bottom + h))),
                     Snap(ToScreen(new(left + w, bottom))), Snap(ToScreen(new(left, bottom))),
                     uv[0], uv[1], uv[2], uv[3]);
                Stats.Tiles++;
            }
        }
    }

    /// <summary>The texture corners shown at a tile's top-left, top-right, bottom-right and bottom-left.</summary>
    internal static void TileUvs(Sprite sprite, Texture2D texture, TileFlip flip, Span<Vector2> uv)
    {
        float u0 = (float)sprite.X / texture.Width, v0 = (float)sprite.Y / texture.Height;
        float u1 = (float)(sprite.X + sprite.Width) / texture.Width, v1 = (float)(sprite.Y + sprite.Height) / texture.Height;
        ReadOnlySpan<(int X, int Y)> corners = [(0, 0), (1, 0), (1, 1), (0, 1)];
        for (int i = 0; i < 4; i++)
        {
            var (cx, cy) = TileCorner(corners[i].X, corners[i].Y, flip);
            uv[i] = new Vector2(cx == 0 ? u0 : u1, cy == 0 ? v0 : v1);
        }
    }

    /// <summary>Which corner of the tile image lands on corner (x, y) of the cell: the flips are undone in
    /// reverse order (vertical, horizontal, then diagonal).</summary>
    internal static (int X, int Y) TileCorner(int x, int y, TileFlip flip)
    {
        if ((flip & TileFlip.Vertical) != 0)
            y = 1 - y;
        if ((flip & TileFlip.Horizontal) != 0)
            x = 1 - x;
        if ((flip & TileFlip.Diagonal) != 0)
            (x, y) = (y, x);
        return (x, y);
    }

    private void DrawText(WorldText text)
    {
        _batch.Flush(); // the quads before the text go out before it
        var topLeft = ToScreen(text.TopLeft);
        float px = PixelSize(text);
        if (!_rlglPending)
        {
            Stats.DrawCalls++;
            _rlglPending = true;
        }
        unsafe
        {
            fixed (byte* s = text.Utf8)
                RL.DrawTextEx(_font, (sbyte*)s, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), px, px / 10f, LightMap.ToRaylib(text.Color));
        }
        if (_lightsReady)
            _lightMap!.Bind(); // in case the text filled rlgl's batch, whose flush forgets the light picture
        Stats.Texts++;
    }

    /// <summary>The default font is 10 pixels high; whole multiples keep its pixels square.</summary>
    private float PixelSize(WorldText text)
    {
        float wanted = text.Size * MathF.Abs(text.Owner.LossyScale.Y) * (_ppuY > 0 ? _ppuY : Sprite.PixelsPerUnit);
        return MathF.Max(10f, MathF.Round(wanted / 10f) * 10f);
    }

    private Vector2 Measure(WorldText text, float lineHeight)
    {
        if (text.MeasuredVersion == text.Version && text.MeasuredSize == lineHeight)
            return text.Measured;
        float ppu = _ppuY > 0 ? _ppuY : Sprite.PixelsPerUnit;
        float px = MathF.Max(10f, MathF.Round(lineHeight * ppu / 10f) * 10f);
        Vector2 size;
        unsafe
        {
            fixed (byte* s = text.Utf8)
                size = RL.MeasureTextEx(_font, (sbyte*)s, px, px / 10f);
        }
        text.Measured = size / ppu;
        text.MeasuredVersion = text.Version;
        text.MeasuredSize = lineHeight;
        return text.Measured;
    }

    private void Quad(uint texture, Color tint, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        if (_rlglPending)
        {
            // Text went into rlgl's batch since the last quad: it goes out first, so it stays behind what follows.
            Rlgl.DrawRenderBatchActive();
            _rlglPending = false;
        }
        uint rgba = tint.R8 | ((uint)tint.G8 << 8) | ((uint)tint.B8 << 16) | ((uint)tint.A8 << 24);
        _batch.Add(texture, rgba, a, b, c, d, ua, ub, uc, ud);
    }

    private static Color Multiply(Color a, Color light) =>
        new(a.R * MathF.Min(light.R, 1), a.G * MathF.Min(light.G, 1), a.B * MathF.Min(light.B, 1), a.A);

    public void Dispose()
    {
        _runtime.Rendering.MeasureText = null;
        _textures.Dispose();
        _batch.Dispose();
        _lightMap?.Dispose();
    }
}
