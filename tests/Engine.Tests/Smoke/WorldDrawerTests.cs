using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Raylib;
using Arrowbound.Engine.Tests.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Color = Arrowbound.Engine.Graphics.Color;
using Camera2D = Arrowbound.Engine.Graphics.Camera2D;
using Material = Arrowbound.Engine.Graphics.Material;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>Raylib keeps one window a process: the tests that open one in this process take turns.</summary>
[CollectionDefinition(nameof(InProcessWindow), DisableParallelization = true)]
public sealed class InProcessWindow;

/// <summary>
/// The world drawn in a real (hidden) window and read back from the virtual screen: more quads than one
/// batch holds, sheets taking turns (more often than rlgl's batch keeps draws for), text between sprites, and
/// lit beside unlit art.
/// </summary>
[Collection(nameof(InProcessWindow))]
public sealed class WorldDrawerTests
{
    private static readonly (byte R, byte G, byte B) Red = (255, 0, 0), Green = (0, 255, 0), Blue = (0, 0, 255), Yellow = (255, 255, 0);

    private static SpriteSheet Sheet(string name, params (byte R, byte G, byte B)[] squares)
    {
        int w = 32 * squares.Length;
        var px = new byte[w * 32 * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            var c = squares[i / 4 % w / 32];
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R, c.G, c.B, 255);
        }
        var sheet = new SpriteSheet(name, name + ".png", w, 32) { ImagePng = PngWriter.Encode(w, 32, px) };
        for (int k = 0; k < squares.Length; k++)
            sheet.AddFrame(new Sprite(sheet, name + k, 32 * k, 0, 32, 32, new Vector2(16, 16)), 0.1f);
        return sheet;
    }

    private static SpriteRenderer Place(Runtime runtime, Sprite sprite, float x, float y, int order = 0, Material? material = null)
    {
        var o = new SceneObject("s") { LocalPosition = new Vector2(x, y) };
        var r = o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order, Material = material ?? Material.Default });
        runtime.Add(o);
        return r;
    }

    /// <summary>The virtual-screen pixel at world point (x, y), with the camera on the default view of 0..20 × 0..11.25.</summary>
    private static (byte R, byte G, byte B) At(Image image, float x, float y)
    {
        var c = RL.GetImageColor(image, (int)(x * 32), (int)((11.25f - y) * 32));
        return (c.R, c.G, c.B);
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_world_keeps_its_order_across_batches_sheets_and_text_and_lights_only_lit_art(bool lights)
    {
        using var f = new GraphicsFixture();
        var runtime = f.Runtime;
        var camera = new SceneObject("camera") { LocalPosition = new Vector2(10, 5.625f) };
        camera.AddComponent<Camera2D>();
        runtime.Add(camera);
        var rg = Sheet("rg", Red, Green);
        var blue = Sheet("b", Blue).Frames[0];
        Sprite red = rg.Frames[0], green = rg.Frames[1];

        // More quads than one batch holds: the first batch's first one shows, and the last one is on top of all the others.
        Place(runtime, blue, 1, 10);
        for (int i = 0; i < QuadBatch.Capacity + 100; i++)
            Place(runtime, red, 3, 8);
        Place(runtime, green, 3, 8);
        // The sheets take turns: each square covers the one before it, half over.
        for (int i = 0; i < 6; i++)
            Place(runtime, i % 2 == 0 ? blue : green, 6 + i * 0.5f, 8, order: 1);
        // Text, then a sprite in front of part of it.
        var label = new SceneObject("label") { LocalPosition = new Vector2(10, 5) };
        label.AddComponent(new WorldText { Text = "MMMMMMMM", Size = 1, SortingLayer = "Default", Color = new Color(1, 1, 0), SortingOrder = 2 });
        runtime.Add(label);
        Place(runtime, blue, 10, 5, order: 3);
        // Lit art in a dark place, beside art that ignores the light.
        if (lights)
        {
            runtime.Rendering.Ambient = new Color(0, 0, 0);
            var lamp = new SceneObject("lamp") { LocalPosition = new Vector2(15, 3) };
            lamp.AddComponent(new Light2D { Radius = 3 });
            runtime.Add(lamp);
        }
        // More changes of sheet than rlgl's batch keeps draws for, before the lit art.
        for (int i = 0; i < 300; i++)
            Place(runtime, i % 2 == 0 ? blue : green, 1, 1, order: 4);
        Place(runtime, red, 15, 3, order: 5, material: Material.Lit);
        Place(runtime, red, 18.5f, 9.5f, order: 5, material: Material.Lit);
        Place(runtime, red, 12, 9.5f, order: 5);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(VirtualScreen.Width, VirtualScreen.Height, "world drawer test");
        try
        {
            var screen = RL.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
            Image image;
            using (var drawer = new WorldDrawer(runtime))
            {
                f.Host.Step();
                drawer.PrepareLights();
                RL.BeginTextureMode(screen);
                drawer.Draw();
                RL.EndTextureMode();
                image = RL.LoadImageFromTexture(screen.Texture);
                RL.ImageFlipVertical(ref image);
                Assert.Equal(1 + QuadBatch.Capacity + 100 + 1 + 6 + 1 + 300 + 3, drawer.Stats.Sprites);
            }
            RL.UnloadRenderTexture(screen);
            try
            {
                Assert.Equal(Blue, At(image, 1, 10));
                Assert.Equal(Green, At(image, 3, 8));
                for (int i = 0; i < 5; i++) // the left half of each square still shows, the last one whole
                    Assert.Equal(i % 2 == 0 ? Blue : Green, At(image, 5.6f + i * 0.5f, 8));
                Assert.Equal(Green, At(image, 8.6f, 8));

                int yellow = 0, covered = 0;
                for (float x = 6; x < 14; x += 1 / 32f)
                {
                    for (float y = 4.5f; y < 5.5f; y += 1 / 32f)
                    {
                        bool underSprite = MathF.Abs(x - 10) < 0.45f && MathF.Abs(y - 5) < 0.45f;
                        var c = At(image, x, y);
                        yellow += !underSprite && c == Yellow ? 1 : 0;
                        covered += underSprite && c != Blue ? 1 : 0;
                    }
                }
                Assert.True(yellow > 20, $"the text shows in {yellow} pixels");
                Assert.Equal(0, covered);

                Assert.Equal(Green, At(image, 1, 1));
                Assert.Equal(Red, At(image, 12, 9.5f));
                var near = At(image, 15, 3);
                var far = At(image, 18.5f, 9.5f);
                if (lights)
                {
                    Assert.True(near.R > 150 && near.G == 0 && near.B == 0, $"the lit sprite in the light is {near}");
                    Assert.Equal((0, 0, 0), far);
                }
                else
                {
                    Assert.Equal(Red, near);
                    Assert.Equal(Red, far);
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
