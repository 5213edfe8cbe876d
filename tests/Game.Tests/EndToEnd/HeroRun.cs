using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>
/// The real game on the committed content, headless, from a fresh data folder, with input set by the test.
/// </summary>
public sealed class HeroRun : IDisposable
{
    public HeroRun()
    {
        Folder = Directory.CreateTempSubdirectory("arrowbound-hero").FullName;
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = RepoContent(),
            DataFolder = Folder,
            Seed = 1,
            Log = new Log { ConsoleEnabled = false },
        });
        Runtime.Input.AddSource(Input);
        GameSetup.Install(Runtime);
        Runtime.Scenes.LoadList("scenes/scenes.json");
        Host = new HeadlessHost(Runtime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public TestInput Input { get; } = new();

    public _GamerController? Controller => Runtime.FindInstance<_GamerController>();

    public PlayerBehaviour? Hero => Runtime.FindInstance<PlayerBehaviour>();

    public string Scene => Runtime.Scenes.ActiveName;

    /// <summary>The game as a player starts it: from start-up to the title screen, a new game in slot 2, through
    /// the loading scene and on until the hero is in play in "Cena1".</summary>
    public void StartFromTitle()
    {
        Runtime.Scenes.Load(0);
        Assert.True(StepUntil(() => Scene == "Titulo", 900), $"the title screen never came; the scene is {Scene}");
        Step(30);
        foreach (var button in new[] { "btnNovoJogo", "btnNovoSlot2" })
        {
            Click(button);
            Step(10);
        }
        Assert.True(StepUntil(() => Scene == "Cena1" && Hero is not null && Controller?.currentState == GameState.GAMEPLAY, 1200),
            $"no hero in play in Cena1; the scene is {Scene}");
        Step(2);
    }

    /// <summary>Presses the shown, usable button whose object has this name, on the next frame.</summary>
    public void Click(string button) => Runtime.Input.AddSource(new ClickOnce(button));

    /// <summary>A click on a named button on the next frame, as the input timeline's "click" gives it.</summary>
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
        Runtime.Settings.SetString("slot", "playerData2.dat");
        foreach (var name in new[] { "templates/audio", "templates/traducoes" })
            Runtime.KeepAcrossLoads(Runtime.Instantiate(Runtime.Resources.LoadTemplate(name)!, default));
        var root = new SceneObject("GameController");
        root.AddComponent(new Canvas());
        var gold = new SceneObject("goldTxt");
        var c = root.AddComponent(new _GamerController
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

    private static string RepoContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Arrowbound.slnx")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("the solution folder was not found above the test binaries"), "content");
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
