/*
 * Assembles a small playable game from code, without level files, for the controller tests. The
 * constructor and Restart both run Setup, which registers the scene list, the scene builders and
 * the weapon templates with the current Runtime; the builders run only when a scene is loaded.
 * StartNewGameFromTitle then drives the world through the scenes to Cena1. Controller and Audio
 * search the running game on each access, so they follow a Restart, while objects a test has
 * stored do not.
 */
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Tests;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.Tests.control;

/// <summary>
/// The start of a game built in code: scene 0 holds the audio controller and the language holder and opens
/// "Titulo" after its fade; "load" holds the game controller with its panels; "Cena1" saves on entry.
/// Scenes 3..43 are empty play scenes, so every scene number of the music table exists.
/// </summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>
    /// Passing null leaves the slot setting untouched. Restart does not store the slot again, so a
    /// second run depends on the setting kept from the first.
    /// </summary>
    public GameFixture(string? slot = "playerData2.dat")
    {
        World = new TestWorld();
        Setup();
        if (slot is not null)
            Runtime.Settings.SetString("slot", slot);
    }

    /// <summary>A second run of the game on the same data folder.</summary>
    public void Restart()
    {
        // The world must restart first, because Setup registers everything with whatever Runtime
        // the world has at that moment.
        World.Restart();
        Setup();
    }

    private void Setup()
    {
        var rt = World.Runtime;
        // The position in this list is the scene number that saves record as fase. Inicio is 0,
        // load 1 and Cena1 2; there is no Cena2, so from Cena3 on the number in the name equals
        // the position. Titulo comes last, at 44. Inserting an entry would shift the numbers the
        // tests expect.
        var names = new List<(string, string?)> { ("Inicio", null), ("load", null), ("Cena1", null) };
        for (int i = 3; i < 44; i++)
            names.Add(($"Cena{i}", null));
        names.Add(("Titulo", null));
        rt.Scenes.SetList(names);
        rt.Scenes.Register("Inicio", _ => [AudioObject(), LanguageObject()]);
        rt.Scenes.Register("load", _ => [ControllerObject()]);
        rt.Scenes.Register("Cena1", _ => [Saver()]);
        for (int i = 3; i < 44; i++)
            rt.Scenes.Register($"Cena{i}", _ => [Saver()]);
        rt.Scenes.Register("Titulo", _ => [TitleObject()]);
        // These two are the only weapons that can be loaded by name. The tests rely on other names
        // having no template.
        rt.Resources.RegisterTemplate("Armas/Espada", Weapon("Espada", 0));
        rt.Resources.RegisterTemplate("Armas/Arco", Weapon("Arco", 1));
    }

    public TestWorld World { get; }

    public Runtime Runtime => World.Runtime;

    /// <summary>
    /// Null until "load" has been entered. It is still found in Cena1 and later scenes, although
    /// their builders create only a saver.
    /// </summary>
    public _GamerController? Controller => Runtime.FindInstance<_GamerController>();

    public audioController? Audio => Runtime.FindInstance<audioController>();

    public string SlotFile(int slot) => Path.Combine(World.DataFolder, $"playerData{slot}.dat");

    /// <summary>
    /// The template holds a function, so the weapon object is built when the template is
    /// instantiated and not here.
    /// </summary>
    public static Template Weapon(string name, int id) => new(name, () =>
    {
        var o = new SceneObject(name);
        o.AddComponent(new item { idItem = id });
        return o;
    });

    private static AudioClip Clip(string name) => new(name, 22050, new float[22050]);

    private static SceneObject AudioObject()
    {
        var o = new SceneObject("audio");
        o.AddComponent(new singletonAudio());
        var a = o.AddComponent(new audioController());
        // Fills the public AudioClip fields by reflection and names each clip after its field.
        // Tests can then recognise a track by name, such as "musicaCaverna", and a newly added
        // clip field is covered without a change here.
        foreach (var f in typeof(audioController).GetFields())
            if (f.FieldType == typeof(AudioClip))
                f.SetValue(a, Clip(f.Name));
        return o;
    }

    private static SceneObject LanguageObject()
    {
        var o = new SceneObject("traducoes");
        o.AddComponent(new singletonTraducao());
        o.AddComponent(new traducoes());
        return o;
    }

    /// <summary>
    /// Stands in each play scene, so entering one writes the slot with that scene's number.
    /// </summary>
    private static SceneObject Saver()
    {
        var o = new SceneObject("salvar");
        o.AddComponent(new salvar());
        return o;
    }

    /// <summary>
    /// Attaches the button to its parent, so a call whose result is ignored still adds one. Both
    /// parts are returned because some fields take the Button component and others, such as
    /// btnDelete1, take the object.
    /// </summary>
    public static (SceneObject Object, Button Button) NewButton(string name, SceneObject parent, string text = "")
    {
        var o = new SceneObject(name);
        var b = o.AddComponent(new Button { Size = new(80, 16) });
        var label = new SceneObject("label");
        label.AddComponent(new TextLabel { Text = text, Size = new(80, 16) });
        o.AddChild(label);
        parent.AddChild(o);
        return (o, b);
    }

    private static TextLabel NewLabel(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        var l = o.AddComponent(new TextLabel { Size = new(60, 12) });
        parent.AddChild(o);
        return l;
    }

    private static SceneObject NewPanel(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Panel { Size = new(300, 200) });
        parent.AddChild(o);
        return o;
    }

    private static SceneObject ControllerObject()
    {
        var root = new SceneObject("GameController");
        root.AddComponent(new singletonController());
        root.AddComponent(new Canvas());
        // The tests depend on these values: vidaMaxima is the life a continued game starts with,
        // and the single potion entry is the length that short saves are filled up to.
        var c = root.AddComponent(new _GamerController
        {
            vidaMaxima = 10,
            ArmaInicial = [Weapon("Espada", 0)],
            aprimoramentoArma = [0, 0, 0],
            qtdPorcoes = [0],
            idiomaFolder = ["pt", "en", "es"],
        });
        c.goldTxt = NewLabel("goldTxt", root);
        c.painelPause = NewPanel("painelPause", root);
        c.firstPainelPause = NewButton("btnContinuar", c.painelPause).Button;
        NewButton("btnInventario", c.painelPause);
        c.painelItens = NewPanel("painelItens", root);
        // The inventory component sits on the items panel itself. Its five arrow labels follow the
        // order of qtdFlechas, index 0 for the starting arrow up to 4.
        var inv = c.painelItens.AddComponent(new inventario());
        c.firstPainelItens = NewButton("btnVoltarItens", c.painelItens).Button;
        inv.quantidadePorcao = NewLabel("qtdPorcao", c.painelItens);
        inv.quantidadeFlechaInicial = NewLabel("qtdFlecha0", c.painelItens);
        inv.quantidadeFlechaFogo = NewLabel("qtdFlecha1", c.painelItens);
        inv.quantidadeFlechaAgua = NewLabel("qtdFlecha2", c.painelItens);
        inv.quantidadeFlechaTrovao = NewLabel("qtdFlecha3", c.painelItens);
        inv.quantidadeFlechaNatureza = NewLabel("qtdFlecha4", c.painelItens);
        c.painelItemInfo = NewPanel("painelItemInfo", root);
        c.firstPaitelItemInfo = NewButton("btnEquipar", c.painelItemInfo).Button;
        c.painelCreditos = NewPanel("painelCreditos", root);
        c.painelCreditos.SetShown(false);
        c.painelCofigurar = NewPanel("painelCofigurar", root);
        return root;
    }

    private static SceneObject TitleObject()
    {
        // The buttons carry no press bindings. That is why StartNewGameFromTitle loads "load" by
        // name, with the slot already chosen in the constructor.
        var root = new SceneObject("Titulo");
        root.AddComponent(new Canvas());
        var t = root.AddComponent(new titulo());
        t.btnCarregarJogo = NewButton("btnCarregarJogo", root).Button;
        t.btnCarregarSlot1 = NewButton("btnCarregarSlot1", root).Button;
        t.btnCarregarSlot2 = NewButton("btnCarregarSlot2", root).Button;
        t.btnCarregarSlot3 = NewButton("btnCarregarSlot3", root).Button;
        t.btnNovoSlot1 = NewButton("btnNovoSlot1", root).Button;
        t.btnNovoSlot2 = NewButton("btnNovoSlot2", root).Button;
        t.btnNovoSlot3 = NewButton("btnNovoSlot3", root).Button;
        t.btnDelete1 = NewButton("btnDelete1", root).Object;
        t.btnDelete2 = NewButton("btnDelete2", root).Object;
        t.btnDelete3 = NewButton("btnDelete3", root).Object;
        return root;
    }

    /// <summary>From start-up to the title screen, then into "load" and on until the controller is in play
    /// in "Cena1".</summary>
    public void StartNewGameFromTitle()
    {
        Runtime.Scenes.Load(0);
        // At full volume the opening fade takes 20 waits of 6 frames and one more to load, 121 in
        // all, so 600 leaves ample room and only a stuck game reaches it.
        Assert.True(World.Host.StepUntil(() => Runtime.Scenes.ActiveName == "Titulo", 600));
        Runtime.Scenes.Load("load");
        Assert.True(World.Host.StepUntil(() => Runtime.Scenes.ActiveName == "Cena1", 900));
        // StepUntil stops as soon as the scene name changes. The extra frames let Cena1's saver
        // and the controller act, which the tests need when they expect fase 2 and GAMEPLAY.
        World.Step(2);
    }

    public void Dispose() => World.Dispose();
}
