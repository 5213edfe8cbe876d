using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Tests.UI;

/// <summary>
/// A canvas with a 2×2 grid of 80×40 buttons (b00 at 100,100; b10 at 200,100; b01 at 100,200; b11 at
/// 200,200, each with a child label) and a 200×20 slider at 100,300, all bound to a <see cref="Menu"/>
/// behaviour on the "menu" object. Button bxy calls <c>pick(xy)</c>; the slider calls <c>volume(value)</c>.
/// Keys pressed through <see cref="Press"/> go down on the next frame and up on the one after.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly KeyPresses _keys = new();

    public MenuFixture()
    {
        Rig.Runtime.Input.AddSource(_keys);
        var menuObject = new SceneObject("menu");
        Menu = menuObject.AddComponent(new Menu());
        CanvasObject = new SceneObject("canvas");
        CanvasObject.AddComponent(new Canvas());
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            var o = new SceneObject($"b{x}{y}");
            var b = o.AddComponent(new Button { Position = new Vector2(100 + 100 * x, 100 + 100 * y), Size = new Vector2(80, 40) });
            b.OnPress.Add(new UiBinding(menuObject, "pick", x * 10 + y));
            var label = new SceneObject("label");
            label.AddComponent(new TextLabel { Text = $"b{x}{y}", Size = new Vector2(80, 40) });
            o.AddChild(label);
            CanvasObject.AddChild(o);
        }
        var s = new SceneObject("slider");
        Slider = s.AddComponent(new Slider { Position = new Vector2(100, 300), Size = new Vector2(200, 20) });
        Slider.OnValueChanged.Add(new UiBinding(menuObject, "volume"));
        CanvasObject.AddChild(s);
        Rig.Add(menuObject);
        Rig.Add(CanvasObject);
    }

    public EngineRig Rig { get; } = new();

    public Menu Menu { get; }

    public SceneObject CanvasObject { get; }

    public Slider Slider { get; }

    public UiSystem Ui => Rig.Runtime.Ui;

    public Button Button(string name) => CanvasObject.Find(name)!.GetComponent<Button>()!;

    /// <summary>The key goes down for one frame, then up for one.</summary>
    public void Press(string key)
    {
        _keys.Next.Add(key);
        Rig.Step(2);
    }

    /// <summary>Pointer down at <paramref name="down"/> for a frame, then up at <paramref name="up"/>.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Ui.Pointer.Set(down, true);
        Rig.Step();
        Ui.Pointer.Set(up ?? down, true);
        Rig.Step();
        Ui.Pointer.Set(up ?? down, false);
        Rig.Step();
    }

    public void Dispose() => Rig.Dispose();

    private sealed class KeyPresses : IInputSource
    {
        public List<string> Next { get; } = [];

        public void Feed(InputState input, long frame)
        {
            foreach (var k in Next)
                input.HoldKey(k);
            Next.Clear();
        }
    }
}

/// <summary>What the menu's buttons and slider call.</summary>
internal sealed class Menu : Behaviour
{
    public List<int> Picks { get; } = [];

    public List<float> Volumes { get; } = [];

    public int Plain { get; private set; }

    public void pick(int id) => Picks.Add(id);

    public void volume(float v) => Volumes.Add(v);

    public void fechar() => Plain++;
}
