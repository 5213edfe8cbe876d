using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.Tests.player;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.world;

/// <summary>
/// The scenes of <see cref="HeroFixture"/> (S0..S44, a hero on flat ground, the long-lived controller and audio
/// beside it) with a slot to save to, and the world objects of this folder built in code: covers, scene-change
/// triggers, doors. Scenes can be given other contents by name.
/// </summary>
public sealed class SceneChangeFixture : IDisposable
{
    public const string Slot = "playerData1.dat";

    public SceneChangeFixture(int scene = 2)
    {
        Game = new HeroFixture(scene);
        Runtime.Settings.SetString("slot", Slot);
    }

    public HeroFixture Game { get; }

    public Runtime Runtime => Game.Runtime;

    public _GamerController Controller => Game.Controller;

    public IReadOnlyList<string> Log => Game.World.LogLines;

    /// <summary>A cover as a scene holds it: shown and black, blending by <paramref name="step"/> a frame.</summary>
    public static SceneObject Cover(float step = 0.25f, bool shown = true)
    {
        var root = new SceneObject("fade");
        root.AddComponent(new Canvas { SortOrder = 20 });
        var panel = new SceneObject("painelFume");
        var image = panel.AddComponent(new Image { Size = new(640, 360), Color = Color.Black });
        panel.SetShown(shown);
        root.AddChild(panel);
        root.AddComponent(new fade { painelFume = panel, fume = image, corTransicao = [Color.Clear, Color.Black], step = step });
        return root;
    }

    public static SceneObject Trigger(string destino)
    {
        var o = new SceneObject("mudarCena");
        o.AddComponent(new mudarCena { scenaDestino = destino });
        return o;
    }

    /// <summary>Gives scene <paramref name="name"/> these objects instead of the hero's level.</summary>
    public void Scene(string name, Func<IEnumerable<SceneObject>> build) => Runtime.Scenes.Register(name, _ => build());

    public T Add<T>(SceneObject o) where T : Component
    {
        Runtime.Add(o);
        return o.GetComponent<T>()!;
    }

    /// <summary>The scene number in the slot file, or null while there is none.</summary>
    public int? SavedFase()
    {
        string path = Path.Combine(Runtime.DataFolder, Slot);
        // As the game does before it reads a slot: what was handed to be written is on disk.
        Runtime.Writes.SettleAll();
        if (!File.Exists(path))
            return null;
        using var s = File.OpenRead(path);
        return SaveGameFile.Read(s).fase;
    }

    public void DeleteSave()
    {
        Runtime.Writes.SettleAll();
        File.Delete(Path.Combine(Runtime.DataFolder, Slot));
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Game.World.Host.StepUntil(condition, maxFrames);

    public void Dispose() => Game.Dispose();
}
