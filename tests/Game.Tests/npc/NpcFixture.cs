using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;
using Arrowbound.Game.Tests.player;

namespace Arrowbound.Game.Tests.npc;

/// <summary>
/// The hero of <see cref="HeroFixture"/> facing a townsperson one unit to its right, whose scripts lie in the
/// language folders "falas/pt", "falas/en" and "falas/es" of the test's content. The conversation panel is
/// built in code with the objects the shipped template has.
/// </summary>
public sealed class NpcFixture : IDisposable
{
    public NpcFixture()
    {
        Game = new HeroFixture();
        // The prompt names the game's own controls.
        Runtime.Bindings.UseDefaults(GameSetup.DefaultBindings(), Runtime.Settings);
    }

    public HeroFixture Game { get; }

    public Runtime Runtime => Game.Runtime;

    public _GamerController Controller => Game.Controller;

    public NPC1 Npc { get; private set; } = null!;

    public Button BtnB { get; private set; } = null!;

    /// <summary>A script with these groups (name, lines), as the writers would lay it out.</summary>
    public static string Script(params (string Name, string[] Lines)[] groups) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<dialogos>\n"
        + string.Concat(groups.Select(g => $"  <grupo name=\"{g.Name}\">\n    <falas>\n"
            + string.Concat(g.Lines.Select(l => $"      <linha>{l}</linha>\n")) + "    </falas>\n  </grupo>\n"))
        + "</dialogos>\n";

    public void WriteScript(string language, string file, string xml)
    {
        string folder = Path.Combine(Game.World.ContentRoot, "falas", language);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, file), xml);
    }

    /// <summary>Places the townsperson reading <paramref name="file"/> in language <paramref name="idioma"/>.</summary>
    public NPC1 Place(string file = "npc.xml", int idioma = 0)
    {
        Controller.idiomaFolder = ["falas/pt", "falas/en", "falas/es"];
        Controller.idioma = idioma;
        var o = new SceneObject("npc") { Layer = Runtime.Physics.Layers.IndexOf("Interaction"), LocalPosition = new Vector2(1, 0) };
        o.AddComponent(new RigidBody { Kind = BodyKind.Static });
        o.AddComponent(new BoxCollider { Size = new(0.8f, 1.6f), Offset = new(0, 0.8f), IsTrigger = true });
        var canvas = Child(o, "canvasNPC", new Canvas());
        canvas.SetShown(false);
        var box = Child(canvas, "caixa", new TextLabel());
        var answers = Child(canvas, "painelRespostas", new Panel());
        answers.SetShown(false);
        var a = Child(answers, "btnA", new Button());
        var b = Child(answers, "btnB", new Button());
        BtnB = b.GetComponent<Button>()!;
        Npc = o.AddComponent(new NPC1
        {
            nomeArquivoXml = file,
            canvasNPC = canvas,
            caixaTexto = box.GetComponent<TextLabel>(),
            painelRespostas = answers,
            btnA = a.GetComponent<Button>(),
            textoBtnA = Child(a, "texto", new TextLabel()).GetComponent<TextLabel>(),
            textoBtnB = Child(b, "texto", new TextLabel()).GetComponent<TextLabel>(),
        });
        a.GetComponent<Button>()!.OnPress.Add(new UiBinding(o, nameof(NPC1.btnRespostaA)));
        BtnB.OnPress.Add(new UiBinding(o, nameof(NPC1.btnRespostaB)));
        Runtime.Add(o);
        Game.Step(2);
        return Npc;
    }

    private static SceneObject Child(SceneObject parent, string name, Component c)
    {
        var o = new SceneObject(name);
        o.AddComponent(c);
        parent.AddChild(o);
        return o;
    }

    /// <summary>What the player sees: the panel, the line in the box, and the answers when they show.</summary>
    public (bool Open, string Line, string? Answers) Seen =>
        (Npc.canvasNPC!.IsShownSelf, Npc.caixaTexto!.Text,
         Npc.painelRespostas!.IsShownSelf ? $"{Npc.textoBtnA!.Text}|{Npc.textoBtnB!.Text}" : null);

    /// <summary>The hero's use button: starts a conversation with the one in front of it (down one frame, up the next).</summary>
    public void Use()
    {
        Game.Input.Press("Acao2");
        Game.Step(2);
    }

    /// <summary>The physical "Acao1": the next line.</summary>
    public void Next()
    {
        Game.Input.PressPhysical("Acao1");
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();
}
