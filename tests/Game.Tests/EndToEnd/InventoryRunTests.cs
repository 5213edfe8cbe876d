/*
 * Plays the shipped game headless through a nested Run, which owns one Runtime, its host and two
 * input sources, and checks that the weapon in use survives a save. A test clicks buttons by
 * object name, steps frames until a scene or state is reached, then compares inventory names and
 * the sprites in the hero's hand with the controller's sprite tables. Both runs use one temporary
 * data folder, so the second can continue only from what the first saved when it quit. The folder
 * is deleted when the test class is disposed.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>
/// The real content from scene 0, headless, two runs on one data folder: a new game in slot 2 picks up the axe
/// lying in Cena1, equips it from the inventory opened on the pause panel and quits through the pause panel,
/// which saves; the second run continues slot 2 with the axe still the weapon in use and in the hero's hand.
/// </summary>
public sealed class InventoryRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-inventory").FullName;

    /// <summary>One run of the game on the shared folder, stepped by the test.</summary>
    private sealed class Run : IDisposable
    {
        private readonly Clicks _clicks = new();

        public Run(string folder)
        {
            // Climbs from the test binaries to the directory that holds Arrowbound.slnx, so the
            // content is found at whatever depth the build output lies below it. With no such
            // ancestor, dir ends as null and the dir! below throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Arrowbound.slnx")))
                dir = dir.Parent;
            Runtime = new Runtime(new RuntimeOptions
            {
                ContentRoot = Path.Combine(dir!.FullName, "content"),
                DataFolder = folder,
                Seed = 1,
                Log = new Log { ConsoleEnabled = false },
            });
            Runtime.Input.AddSource(Input);
            Runtime.Input.AddSource(_clicks);
            GameSetup.Install(Runtime);
            Runtime.Scenes.LoadList("scenes/scenes.json");
            Host = new HeadlessHost(Runtime);
            Runtime.Scenes.Load(0);
            // The constructor returns only once Titulo is active and 30 more frames have run, so a
            // test may click a title button straight away.
            Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveName == "Titulo", 900), "the title screen never came");
            Host.Step(30);
        }

        public Runtime Runtime { get; }

        public HeadlessHost Host { get; }

        public TestInput Input { get; } = new();

        public _GamerController Controller => Runtime.FindInstance<_GamerController>()!;

        public PlayerBehaviour? Hero => Runtime.FindInstance<PlayerBehaviour>();

        public IEnumerable<string> Inventory => Controller.inventario!.itemInventario.Select(t => t.Name);

        /// <summary>Clicks a shown, usable button by its object name, as the input timeline does, and lets
        /// a few frames pass.</summary>
        public void Click(string button)
        {
            // The next Feed empties the list, so one call gives one click; the extra frames let
            // the button's effect show before the caller asserts.
            _clicks.Next.Add(button);
            Host.Step(3);
        }

        public void UntilInPlay()
        {
            // The scene name alone is not enough: the hero must exist and the controller must have
            // reached GAMEPLAY. The controller is looked up with ?. here because it may not exist
            // yet while scenes change.
            Assert.True(Host.StepUntil(() => Runtime.Scenes.ActiveName == "Cena1" && Hero is not null
                                             && Runtime.FindInstance<_GamerController>()?.currentState == GameState.GAMEPLAY, 1200),
                        $"no hero in play in Cena1; the scene is {Runtime.Scenes.ActiveName}");
            Host.Step(3);
        }

        /// <summary>
        /// Reads what the renderers of the first three armas entries show now, in the order Poses
        /// uses, so the two arrays can be compared element by element.
        /// </summary>
        public Sprite?[] Hand => [.. Hero!.armas.Take(3).Select(a => a.GetComponent<SpriteRenderer>()!.Sprite)];

        /// <summary>
        /// One weapon's sprites lie at the same index in three separate tables; the test pairs id 0
        /// with Espada and id 1 with Machado.
        /// </summary>
        public Sprite?[] Poses(int id) => [Controller.spriteArmas1[id], Controller.spriteArmas2[id], Controller.spriteArmas3[id]];

        public void Dispose() => Runtime.Dispose();

        private sealed class Clicks : IInputSource
        {
            public readonly List<string> Next = [];

            public void Feed(InputState input, long frame)
            {
                // Names queued together are clicked in the same frame, then dropped so that they
                // do not repeat on the next one.
                foreach (var b in Next)
                    input.Click(b);
                Next.Clear();
            }
        }
    }

    [Fact]
    public void A_weapon_picked_up_in_Cena1_and_equipped_is_still_in_use_and_in_hand_after_saving_and_continuing()
    {
        using (var run = new Run(_folder))
        {
            run.Click("btnNovoJogo");
            run.Click("btnNovoSlot2");
            run.UntilInPlay();
            Assert.Equal(["Espada"], run.Inventory);
            // Seen lying in the scene first, so that its absence after the walk shows the pickup
            // removed it.
            Assert.NotNull(run.Runtime.FindObject("armaMachado"));

            // The axis keeps its value until it is set back to 0, so the hero walks right until
            // the second item appears or 300 frames pass.
            run.Input.Axis("Horizontal", 1);
            Assert.True(run.Host.StepUntil(() => run.Inventory.Count() == 2, 300), $"the axe was not picked up; the hero is at {run.Hero!.Owner.Position}");
            run.Input.Axis("Horizontal", 0);
            run.Host.Step(30);
            Assert.Equal(["Espada", "Machado"], run.Inventory);
            Assert.Null(run.Runtime.FindObject("armaMachado"));
            // Picking up only adds to the inventory: the hand still shows weapon 0 until the axe
            // is equipped.
            Assert.Equal(run.Poses(0), run.Hand);

            run.Input.PressPhysical("Cancel");
            run.Host.Step(3);
            run.Click("btnInventario");
            Assert.Equal(GameState.ITENS, run.Controller.currentState);
            // Slots count from 0, so slot1 is the second entry, Machado.
            run.Click("slot1");
            Assert.Equal("MACHADO", run.Runtime.FindObject("nomeItem")!.GetComponent<Engine.UI.TextLabel>()!.Text);
            run.Click("btnEquipar");
            Assert.Equal(GameState.GAMEPLAY, run.Controller.currentState);
            // Equipping moves the weapon to the front of the list, which is why the second run
            // looks for it in slot0.
            Assert.Equal(["Machado", "Espada"], run.Inventory);
            Assert.Equal(run.Poses(1), run.Hand);

            run.Input.PressPhysical("Cancel");
            run.Host.Step(3);
            run.Click("btnFecharJogo");
            // Quitting is only requested here; the runtime lives until the using block ends, so
            // its log can still be read.
            Assert.True(run.Runtime.Scenes.QuitRequested);
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
        }

        using (var run = new Run(_folder))
        {
            run.Click("btnCarregarJogo");
            run.Click("btnCarregarSlot2");
            run.UntilInPlay();
            // The saved entries in their order; the starting weapon is among them, so it is not added again.
            Assert.Equal(["Machado", "Espada"], run.Inventory);
            Assert.Equal(run.Poses(1), run.Hand);

            run.Input.PressPhysical("Cancel");
            run.Host.Step(3);
            run.Click("btnInventario");
            run.Click("slot0");
            Assert.Equal("MACHADO", run.Runtime.FindObject("nomeItem")!.GetComponent<Engine.UI.TextLabel>()!.Text);
            // The weapon already in use can be viewed, but its equip button is not usable.
            Assert.False(run.Runtime.FindObject("btnEquipar")!.GetComponent<Engine.UI.Button>()!.Interactable);
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw IOException; swallowing it keeps cleanup
        // from failing a test that passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
