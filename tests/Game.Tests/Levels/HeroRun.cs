using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;
using Arrowbound.Game.check;
using Arrowbound.Game.control;
using Arrowbound.Game.player;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>
/// The real game on the committed content, headless, from a fresh data folder, with input set by the test:
/// the one way the tests start a scene. <see cref="ContinueAt"/> continues a saved game in any listed scene,
/// <see cref="StartFromTitle"/> plays a new game in from the title screen. Every warning and error the log
/// gets is kept in <see cref="Problems"/>.
/// </summary>
public sealed class HeroRun : IDisposable
{
    public HeroRun()
    {
        Folder = Directory.CreateTempSubdirectory("arrowbound-hero").FullName;
        var log = new Log { ConsoleEnabled = false };
        log.Written += (level, line) =>
        {
            if (level >= LogLevel.Warning)
                Problems.Add(line);
        };
        Runtime = SceneStart.NewRuntime(Repo.Content, Folder, log);
        Runtime.Input.AddSource(Input);
        Host = new HeadlessHost(Runtime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public TestInput Input { get; } = new();

    /// <summary>The warnings and errors logged so far.</summary>
    public List<string> Problems { get; } = [];

    public _GamerController? Controller => Runtime.FindInstance<_GamerController>();

    public PlayerBehaviour? Hero => Runtime.FindInstance<PlayerBehaviour>();

    public string Scene => Runtime.Scenes.ActiveName;

    /// <summary>The number of a listed scene, read from the scene list.</summary>
    public int Number(string scene) => SceneStart.Number(Runtime, scene);

    /// <summary>The listed scene after <paramref name="scene"/>.</summary>
    public string Next(string scene) => Runtime.Scenes.Entries[Number(scene) + 1].Name;

    /// <summary>The game started as a player starts it, up to the title screen, then a save naming
    /// <paramref name="scene"/> (written by the game's own save writer; a new game's holdings unless
    /// <paramref name="save"/> says otherwise) continued as the title's continue button does, until the hero
    /// is in play there and the cover has cleared.</summary>
    public void ContinueAt(string scene, playerData? save = null)
    {
        Assert.Null(SceneStart.ToTitle(Runtime, Host));
        Assert.Null(SceneStart.Continue(Runtime, Host, scene, save));
        Step(10);
    }

    /// <summary>The game as a player starts it: from start-up to the title screen, a new game in slot 2, through
    /// the loading scene and on until the hero is in play in "Cena1".</summary>
    public void StartFromTitle()
    {
        Assert.Null(SceneStart.ToTitle(Runtime, Host));
        Step(30);
        foreach (var button in new[] { "btnNovoJogo", "btnNovoSlot2" })
        {
            Runtime.Input.AddSource(new ClickOnce(button));
            Step(10);
        }
        Assert.True(StepUntil(() => Scene == "Cena1" && Hero is not null && Controller?.currentState == GameState.GAMEPLAY, 1200),
            $"no hero in play in Cena1; the scene is {Scene}");
        Step(2);
    }

    /// <summary>A click on a named UI button on the next frame, as the input timeline's "click" gives it.</summary>
    public void Click(string button) => Runtime.Input.AddSource(new ClickOnce(button));

    private sealed class ClickOnce(string button) : IInputSource
    {
        private bool _done;

        public void Feed(InputState input, long frame)
        {
            if (_done)
                return;
            input.Click(button);
            _done = true;
        }
    }

    /// <summary>The long-lived objects a new game has by the time it reaches its first level, then on until the
    /// controller is in play in "Cena1". The controller here carries every table the hero reads (weapon poses,
    /// the arrow templates, their speeds and pictures), taken from the shipped content, so the bow can be tried
    /// whatever the loading scene's controller names.</summary>
    public void StartNewGame()
    {
        Runtime.Settings.SetString("slot", SceneStart.Slot);
        foreach (var name in new[] { "templates/audio", "templates/traducoes" })
            Runtime.KeepAcrossLoads(Runtime.Instantiate(Runtime.Resources.LoadTemplate(name)!, default));
        var root = new SceneObject("GameController");
        root.AddComponent(new Canvas());
        var gold = new SceneObject("goldTxt");
        root.AddComponent(new _GamerController
        {
            vidaMaxima = 10,
            goldTxt = gold.AddComponent(new TextLabel()),
            aprimoramentoArma = [0, 0, 0, 0, 0, 0, 0, 0],
            idiomaFolder = ["dialogue/pt", "dialogue/en", "dialogue/es"],
            ArmaInicial = [Runtime.Resources.LoadTemplate("Armas/Espada")!],
            spriteArmas1 = Weapons(0),
            spriteArmas2 = Weapons(1),
            spriteArmas3 = Weapons(2),
            flechaPrefab = [.. new[] { "Normal", "Fogo", "Agua", "Trovao", "Natureza" }.Select(k => Runtime.Resources.LoadTemplate("templates/flecha" + k)!)],
            velocidadeFlecha = [12, 12, 12, 12, 12],
            imgFlecha = [.. new[] { "normal", "fire", "water", "thunder", "nature" }.Select(k => Sprite("weapons#arrowOnBow_" + k))],
        });
        root.AddChild(gold);
        Runtime.Add(root);
        Assert.True(StepUntil(() => Scene == "Cena1" && Hero is not null, 900), $"no hero in Cena1; the scene is {Scene}");
        Step(2);
    }

    private Sprite Sprite(string reference) => Runtime.Rendering.Sprites.Get(reference);

    private Sprite[] Weapons(int pose) =>
        [.. new[] { "sword", "axe", "spear", "mace", "hammer", "dagger", "greatsword", "katana" }.Select(w => Sprite($"weapons#{w}_{pose}"))];

    public void Step(int frames = 1) => Host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);

    /// <summary>The live objects the scene's map placed.</summary>
    public List<SceneObject> Placed() => SceneChecks.Placed(Runtime);

    /// <summary>Puts the hero a step to the left of <paramref name="target"/>, facing it, and waits for its probe.</summary>
    public void StandBefore(SceneObject target)
    {
        var hero = Hero!;
        if (hero.lookLeft)
            hero.Flip();
        hero.Owner.Position = target.Position + new Vector2(-1f, 0.1f);
        hero.playerRb!.Velocity = Vector2.Zero;
        Input.Axis("Horizontal", 1);
        Step();
        Input.Axis("Horizontal", 0);
        Assert.True(StepUntil(() => hero.objetoInteracao == target, 60), $"the hero's probe never found {target.Name}");
    }

    /// <summary>Through the door named <paramref name="door"/> to the marker <paramref name="arrival"/>, behind the fade.</summary>
    public void UseDoor(string door, string arrival)
    {
        var hero = Hero!;
        StandBefore(Runtime.FindObject(door)!);
        Input.Press("Acao2");
        var inside = Runtime.FindObject(arrival)!.Position;
        Assert.True(StepUntil(() => Vector2.Distance(hero.Owner.Position, inside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        var cover = Runtime.FindInstance<fade>()!;
        Assert.True(StepUntil(() => !cover.painelFume!.IsShownSelf, 120));
        Step(10);
    }

    /// <summary>"Acao2" at the passage the hero stands at darkens the screen and asks for <paramref name="next"/>:
    /// it loads with a hero in play, or, while that scene is not built yet, the log says the passage leads
    /// nowhere yet and names it.</summary>
    public void PassageLeadsTo(string next)
    {
        // The interaction waits for an attack under way to end, and for the hero's probe to hold the passage
        // (coming down from a jump over its top, the probe finds it only now and then).
        StepUntil(() => Hero is not { attaking: true } && Hero?.objetoInteracao is not null, 60);
        Input.Press("Acao2");
        bool built = Runtime.Scenes.CannotLoad(next) is null;
        Assert.True(StepUntil(() => built
            ? Scene == next && Hero is not null
            : Problems.Exists(l => l.Contains($"the passage to {next} leads nowhere yet", StringComparison.Ordinal)), 240),
            $"the passage did not lead on to {next}; the scene is {Scene}");
        if (!built)
            Problems.RemoveAll(l => l.Contains($"the passage to {next} leads nowhere yet", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
