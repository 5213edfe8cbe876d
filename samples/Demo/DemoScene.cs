/*
 * Registers one named scene and builds its objects on demand. Register hands Build to the
 * runtime's scene list and then asks for the scene by that name. Build is an iterator: its body
 * runs only as the sequence is enumerated, and it yields root objects one by one, with children
 * already attached. Small helpers each make a scene object around one component, while Floor, Cave
 * and Menu assemble the larger pieces. After that, motion comes from Walker and Spinner, and the
 * menu changes through event handlers that hold its labels.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;

namespace Arrowbound.Demo;

/// <summary>
/// The window's test scene, built in code when the content has no scenes: sky, hills and clouds behind, a
/// tiled floor (some tiles flipped), a walking hero that the camera follows and that turns by mirroring, a
/// tinted and a rotated crate, spinning coins, world text with accented letters, and a dark cave whose lit
/// stone shows only around a warm torch and a cool lamp; over it all, a menu panel with buttons (one of them
/// unusable), a volume slider and labels that answer them.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The camera's background: the sky.</summary>
    public static readonly Color Sky = new(0.45f, 0.7f, 0.95f);

    /// <summary>Adds the scene to the runtime's list and asks for it.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Name, Build);
        runtime.Scenes.Load(Name);
    }

    public static IEnumerable<SceneObject> Build(Runtime runtime)
    {
        // A sheet already known as "demo" is used again, so the art is painted only when the
        // lookup returns null.
        var sheet = runtime.Rendering.Sprites.TrySheet("demo") ?? DemoArt.Build();
        runtime.Rendering.Sprites.Register(sheet);
        // The null-forgiving mark means a "demo" sheet found in the runtime must hold each frame
        // name used below, as the painted one does.
        Sprite S(string n) => sheet.Frame(n)!;
        runtime.Rendering.Ambient = new Color(0.1f, 0.1f, 0.18f);
        var level = new Bounds(Vector2.Zero, new Vector2(40, 11.25f));

        // The hero is made before the camera because the camera needs it as Target, though it is
        // yielded only after the scenery.
        var hero = Sprite("hero", S("hero"), new Vector2(5, 2));
        hero.AddComponent(new Walker { From = 3, To = 9, Speed = 1.5f });
        var camera = new SceneObject("camera") { LocalPosition = new Vector2(10, 5.625f) };
        camera.AddComponent(new Camera2D { Target = hero, TargetOffset = new Vector2(3, 3.6f), Smoothing = 0.3f, LevelBounds = level, Background = Sky });
        yield return camera;

        // Hills stand at x 2, 11, 20, 29 and 38. Their pivot is at the foot of the picture, so y 2
        // rests them on the floor's height.
        for (int i = 0; i < 5; i++)
            yield return Sprite("hill", S("hill"), new Vector2(2 + i * 9, 2), "Background", 0, scale: new Vector2(2, 2));
        yield return Sprite("cloud", S("cloud"), new Vector2(10.8f, 10.3f), "Background", 1);
        yield return Sprite("cloud", S("cloud"), new Vector2(9.6f, 6.2f), "Background", 1, scale: new Vector2(-1.5f, 1.5f));

        yield return Floor(S("grass"), S("dirt"));
        yield return Cave(S("stone"));

        yield return hero;
        // The twin gets no Walker, so it stays at x 8, inside the hero's path from 3 to 9.
        var twin = Sprite("mirrored twin", S("hero"), new Vector2(8, 2), order: 1, scale: new Vector2(-1, 1));
        twin.GetComponent<SpriteRenderer>()!.Color = new Color(0.5f, 0.7f, 1f);
        yield return twin;

        var redCrate = Sprite("red crate", S("crate"), new Vector2(1.5f, 2.5f));
        redCrate.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0.45f, 0.45f);
        yield return redCrate;
        yield return Sprite("tilted crate", S("crate"), new Vector2(10.5f, 2.5f), rotation: 20);
        yield return Sprite("arrow", S("arrow"), new Vector2(3, 5.5f), rotation: 30);
        yield return Sprite("sign", S("sign"), new Vector2(6.5f, 2));
        for (int i = 0; i < 4; i++)
        {
            // Coins sit at x 2 to 5 and turn at 90, 130, 170 and 210 degrees a second, so they
            // drift out of step.
            var coin = Sprite("coin", S("coin"), new Vector2(2 + i, 4.2f), order: 2);
            coin.AddComponent(new Spinner { DegreesPerSecond = 90 + 40 * i });
            yield return coin;
        }

        yield return Text("title", "Arrowbound", new Vector2(6.5f, 9.3f), 1f, Color.White);
        yield return Text("accents", "olá, ação, niño! ÀÉÎÕÜ", new Vector2(6.5f, 7.9f), 0.5f, new Color(1f, 0.92f, 0.3f));

        // The cave: lit stone and crates, a torch and a lamp.
        foreach (float x in new[] { 13.5f, 16.5f, 19.2f, 23f })
        {
            var crate = Sprite("cave crate", S("crate"), new Vector2(x, 2.5f), order: 1);
            crate.GetComponent<SpriteRenderer>()!.Material = Material.Lit;
            yield return crate;
        }
        var torch = Sprite("torch", S("torch"), new Vector2(15, 2), order: 2);
        torch.AddComponent(new Light2D { Color = new Color(1f, 0.7f, 0.35f), Radius = 4.5f, Intensity = 1.3f });
        yield return torch;
        var lamp = new SceneObject("lamp") { LocalPosition = new Vector2(19, 7) };
        lamp.AddComponent(new Light2D { Color = new Color(0.4f, 0.6f, 1f), Radius = 3f, Intensity = 1f });
        yield return lamp;
        yield return Text("cave label", "a dark cave", new Vector2(17, 10), 0.5f, new Color(0.8f, 0.85f, 1f));
        yield return Menu(runtime);
    }

    /// <summary>A screen-space menu at the top right: the buttons count presses, the slider shows its value.</summary>
    private static SceneObject Menu(Runtime runtime)
    {
        var canvas = new SceneObject("menu");
        canvas.AddComponent<Canvas>().Size = new Vector2(640, 360);
        // On the 640-wide canvas the panel ends at 468 + 160 = 628, which leaves 12 at the right,
        // the same as the gap above it.
        var panel = Ui(canvas, "panel", new Panel { Position = new Vector2(468, 12), Size = new Vector2(160, 132), Color = new Color(0.08f, 0.07f, 0.12f, 0.94f) });
        Ui(panel, "heading", new TextLabel { Text = "Menu", Position = new Vector2(0, 6), Size = new Vector2(160, 14), FontSize = 12, Color = new Color(1f, 0.92f, 0.3f) });

        var count = new TextLabel { Text = "pressed 0 times", Position = new Vector2(0, 112), Size = new Vector2(160, 12), FontSize = 9, Color = new Color(0.8f, 0.85f, 1f) };
        // The handler captures this local, so the count belongs to one build of the menu and
        // starts from zero in the next.
        int presses = 0;
        var play = MenuButton(panel, "play", "Play", 26, usable: true);
        play.Pressed += _ => count.Text = $"pressed {++presses} times";
        MenuButton(panel, "locked", "Locked", 50, usable: false);

        Ui(panel, "volume label", new TextLabel { Text = "Volume", Position = new Vector2(12, 76), Size = new Vector2(50, 12), FontSize = 9, Alignment = TextAlignment.Left });
        var value = new TextLabel { Text = "70 %", Position = new Vector2(108, 76), Size = new Vector2(40, 12), FontSize = 9, Alignment = TextAlignment.Right };
        Ui(panel, "volume value", value);
        var slider = Ui(panel, "volume", new Slider { Position = new Vector2(12, 92), Size = new Vector2(136, 10), Value = 0.7f });
        // The handler is attached after Value is set, so the starting "70 %" is written by hand
        // above; change both together. A value of 0.456 shows as "46 %".
        slider.ValueChanged += (_, v) => value.Text = $"{MathF.Round(v * 100)} %";
        Ui(panel, "count", count);
        runtime.Ui.SetFocus(play);
        return canvas;
    }

    /// <summary>
    /// The label is a child of the button with the same 136 by 20 size and no position of its own,
    /// so it moves with the button when y changes.
    /// </summary>
    private static Button MenuButton(SceneObject panel, string name, string text, float y, bool usable)
    {
        var button = Ui(panel, name, new Button { Position = new Vector2(12, y), Size = new Vector2(136, 20), Interactable = usable });
        Ui(button.Owner, "label", new TextLabel { Text = text, Size = new Vector2(136, 20), FontSize = 10 });
        return button;
    }

    /// <summary>
    /// Returns the element rather than its object, so callers can attach handlers; they reach the
    /// object through Owner.
    /// </summary>
    private static T Ui<T>(SceneObject parent, string name, T element) where T : UiElement
    {
        var o = new SceneObject(name);
        o.AddComponent(element);
        parent.AddChild(o);
        return element;
    }

    /// <summary>
    /// A Panel argument picks this overload over the generic one and gives back the object, ready
    /// to take children. The explicit type argument is needed: without it the call would resolve to
    /// this method again and recurse without end.
    /// </summary>
    private static SceneObject Ui(SceneObject parent, string name, Panel panel) => Ui<Panel>(parent, name, panel).Owner;

    private static SceneObject Sprite(string name, Sprite sprite, Vector2 at, string layer = "Default", int order = 0, float rotation = 0, Vector2? scale = null)
    {
        var o = new SceneObject(name) { LocalPosition = at, LocalRotation = rotation, LocalScale = scale ?? Vector2.One };
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, SortingOrder = order });
        return o;
    }

    private static SceneObject Text(string name, string text, Vector2 at, float size, Color color)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        o.AddComponent(new WorldText { Text = text, Size = size, Color = color });
        return o;
    }

    private static SceneObject Floor(Sprite grass, Sprite dirt)
    {
        const int w = 40, h = 2;
        var cells = new Sprite?[w * h];
        var flips = new TileFlip[w * h];
        // Cells are stored row by row, so w + x is the second row. The grass mirrors columns 1, 4,
        // 7 and so on; the dirt casts 0 to 7 in turn, so column 9 gets flip value 1.
        for (int x = 0; x < w; x++)
        {
            cells[x] = grass;
            cells[w + x] = dirt;
            flips[x] = x % 3 == 1 ? TileFlip.Horizontal : TileFlip.None;
            flips[w + x] = (TileFlip)(x % 8);
        }
        var o = new SceneObject("floor") { LocalPosition = new Vector2(0, 2) };
        o.AddComponent<TileLayerRenderer>().SetTiles(w, h, cells, flips);
        return o;
    }

    private static SceneObject Cave(Sprite stone)
    {
        // Starting at x 12, 28 columns reach x 40, the width given to the level.
        const int w = 28, h = 10;
        var cells = new Sprite?[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                cells[y * w + x] = (y < 2 && x % 5 == 2) ? null : stone;
        var o = new SceneObject("cave wall") { LocalPosition = new Vector2(12, 11.25f) };
        var layer = o.AddComponent<TileLayerRenderer>();
        layer.SetTiles(w, h, cells, null);
        layer.Material = Material.Lit;
        layer.SortingLayer = "Background";
        layer.SortingOrder = 5;
        return o;
    }

    /// <summary>Walks between two x positions, turning round by mirroring.</summary>
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// From must be below To; otherwise a walker between them would turn on every frame.
        /// </summary>
        public float From { get; set; }
        public float To { get; set; }
        public float Speed { get; set; }

        protected override void OnFrame()
        {
            var p = Owner.LocalPosition;
            // The sign of the X scale is the only record of direction, so a scale of zero stops
            // the walk.
            float dir = MathF.Sign(Owner.LocalScale.X);
            p.X += dir * Speed * Time.DeltaTime;
            // Testing direction along with position stops a second turn after an overshoot. At
            // speed 1.5 and 1/60 s a step is 0.025: a hero at 9.01 turns, and the next step left
            // only has From to meet.
            if ((dir > 0 && p.X >= To) || (dir < 0 && p.X <= From))
                Owner.LocalScale = new Vector2(-Owner.LocalScale.X, Owner.LocalScale.Y);
            Owner.LocalPosition = p;
        }
    }

    private sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond { get; set; }

        protected override void OnFrame() => Owner.LocalRotation += DegreesPerSecond * Time.DeltaTime;
    }
}
