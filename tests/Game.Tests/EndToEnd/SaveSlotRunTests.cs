using System.Text.Json.Nodes;
using Arrowbound.App;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>
/// The real content booted from scene 0 through the launcher, from a fresh data folder, three runs on the
/// same folder: a new game in slot 2 (English chosen on the title, a pause resumed from its panel, a save
/// with T), then a start that quits from the title's quit button, then one that continues slot 2, then one
/// that deletes it on the title screen.
/// The runs are made once and shared by the tests below.
/// </summary>
public sealed class SaveSlotRunTests : IClassFixture<SaveSlotRunTests.Runs>
{
    /// <summary>Frames of the first run's timeline that the assertions refer to.</summary>
    private const int PauseFrame = 400, ResumeFrame = 430, RichFrame = 450, SaveKeyFrame = 460;

    private const int RichGold = 1234567;

    private readonly Runs _runs;

    public SaveSlotRunTests(Runs runs) => _runs = runs;

    /// <summary>What one frame looked like, taken at the start of that frame's behaviour steps.</summary>
    public sealed record Snapshot(long Frame, string Scene, GameState? State, float TimeScale, bool PauseShown,
                                  int Gold, int[] Arrows, int[] Potions, bool SlotFileExists, int Controllers);

    /// <summary>Survives every scene load and notes each frame; runs the test's own actions at given frames.</summary>
    private sealed class Probe : Behaviour
    {
        public readonly List<Snapshot> Frames = [];
        public readonly Dictionary<long, Action<Runtime>> Actions = [];
        private readonly List<_GamerController> _controllers = [];

        protected override void OnFrame()
        {
            var c = FindInstance<_GamerController>();
            string file = Path.Combine(Runtime.DataFolder, "playerData2.dat");
            // What the frames before handed to be written counts as on disk, however fast the disk is.
            Runtime.Writes.SettleAll();
            _controllers.Clear();
            Runtime.FindAll(_controllers);
            Frames.Add(new Snapshot(Time.Frame, Scenes.ActiveName, c?.currentState, Time.TimeScale,
                                    c?.painelPause?.IsShownSelf ?? false, c?.gold ?? -1,
                                    [.. c?.qtdFlechas ?? []], [.. c?.qtdPorcoes ?? []], File.Exists(file),
                                    _controllers.Count));
            if (Actions.TryGetValue(Time.Frame, out var act))
                act(Runtime);
        }
    }

    public sealed record RunResult(JsonNode State, List<Snapshot> Frames, Dictionary<string, string> Texts,
                                   Dictionary<string, bool> Usable, IReadOnlyList<string> Log);

    public sealed class Runs : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-slots").FullName;

        public Runs()
        {
            NewGame = Play("new", 520, $"""
                150 click btnEn
                155 click btnNovoJogo
                160 click btnNovoSlot2
                {PauseFrame} ppress Cancel
                {ResumeFrame} click btnContinuar
                {SaveKeyFrame} key T
                """,
                new() { [RichFrame] = rt => rt.FindInstance<_GamerController>()!.gold = RichGold },
                "btnFecharJogo", "goldTxt");
            SavedFile = File.ReadAllBytes(SlotFile);
            Quit = Play("quit", 400, """
                150 click btnSair
                """, [], "btnNovoJogo", "btnCarregarJogo", "btnSair");
            Continue = Play("continue", 330, """
                150 click btnCarregarJogo
                160 click btnCarregarSlot2
                """, [], "goldTxt", "btnFecharJogo");
            Delete = Play("delete", 200, """
                150 click btnCarregarJogo
                160 click btnDelete2
                170 click certeza2
                """, [], "infoSlot2");
        }

        public string DataFolder => Path.Combine(_folder, "data");

        public string SlotFile => Path.Combine(DataFolder, "playerData2.dat");

        public RunResult NewGame { get; }

        /// <summary>The slot file as the first run left it.</summary>
        public byte[] SavedFile { get; }

        /// <summary>A start that goes no further than the title, left by its quit button.</summary>
        public RunResult Quit { get; }

        public RunResult Continue { get; }

        public RunResult Delete { get; }

        private RunResult Play(string name, long frames, string timeline, Dictionary<long, Action<Runtime>> actions,
                               params string[] texts)
        {
            string input = Path.Combine(_folder, name + ".txt");
            string state = Path.Combine(_folder, name + ".json");
            File.WriteAllText(input, timeline);
            Probe? probe = null;
            var textValues = new Dictionary<string, string>();
            var usable = new Dictionary<string, bool>();
            IReadOnlyList<string> log = [];
            var options = new HostOptions { Headless = true, Frames = frames, DataDir = DataFolder, InputFile = input, StateOut = state };
            int code = Launcher.Run(options, rt =>
            {
                rt.Log.ConsoleEnabled = false;
                var o = new SceneObject("probe");
                probe = o.AddComponent(new Probe());
                probe.Actions.EnsureCapacity(actions.Count);
                foreach (var (frame, act) in actions)
                    probe.Actions[frame] = act;
                rt.Add(o);
                rt.KeepAcrossLoads(o);
                // Read just before the report is written, while the run's objects are still alive.
                rt.StateContributors.Add(_ =>
                {
                    foreach (var t in texts)
                        textValues[t] = rt.FindObject(t) is { } found
                            ? (found.GetComponentInChildren<TextLabel>()?.Text ?? "")
                            : "(none)";
                    foreach (var b in new[] { "btnCarregarJogo", "btnCarregarSlot2", "btnNovoSlot2" })
                        if (rt.FindObject(b)?.GetComponent<Button>() is { } button)
                            usable[b] = button.Interactable;
                    log = [.. rt.Log.Recent()];
                });
            });
            Assert.Equal(0, code);
            return new RunResult(JsonNode.Parse(File.ReadAllText(state))!, probe!.Frames, textValues, usable, log);
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Snapshot At(RunResult run, long frame) => run.Frames.Single(f => f.Frame == frame);

    [Fact]
    public void A_new_game_in_slot_2_starts_in_Cena1_with_the_starting_stocks_and_a_slot_file()
    {
        var run = _runs.NewGame;
        long titleFrame = run.Frames.First(f => f.Scene == "Titulo").Frame;
        Assert.InRange(titleFrame, 100, 149);

        var before = At(run, PauseFrame);
        Assert.Equal("Cena1", before.Scene);
        Assert.Equal(GameState.GAMEPLAY, before.State);
        Assert.Equal(1, before.TimeScale);
        Assert.Equal(0, before.Gold);
        Assert.Equal([25, 0, 0, 0, 0], before.Arrows);
        Assert.Equal(5, before.Potions[0]);
        Assert.True(before.SlotFileExists);
        // No controller before the title's slot button, one from then on: the new game loads "load" again,
        // and the copy that scene brings removes itself.
        Assert.All(run.Frames.Where(f => f.Frame < 160), f => Assert.Equal(0, f.Controllers));
        Assert.All(run.Frames.Where(f => f.Frame > 161), f => Assert.Equal(1, f.Controllers));
        Assert.Contains(run.Frames, f => f.Frame > 161 && f.Scene == "load");

        Assert.Equal([0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00],
                     _runs.SavedFile.Take(17).ToArray());
    }

    [Fact]
    public void Cancel_pauses_with_time_frozen_and_the_pause_panel_resumes_play()
    {
        var run = _runs.NewGame;
        var paused = run.Frames.Where(f => f.Frame > PauseFrame && f.Frame < ResumeFrame).ToList();
        Assert.NotEmpty(paused);
        Assert.All(paused, f =>
        {
            Assert.Equal(GameState.PAUSE, f.State);
            Assert.Equal(0, f.TimeScale);
            Assert.True(f.PauseShown);
        });
        var resumed = At(run, ResumeFrame + 2);
        Assert.Equal(GameState.GAMEPLAY, resumed.State);
        Assert.Equal(1, resumed.TimeScale);
        Assert.False(resumed.PauseShown);
    }

    [Fact]
    public void Key_T_saves_the_game_at_once()
    {
        using var stream = new MemoryStream(_runs.SavedFile);
        var saved = SaveGameFile.Read(stream);
        Assert.Equal(RichGold, saved.gold);
        Assert.Equal(2, saved.fase);
        Assert.Equal([25, 0, 0, 0, 0], saved.qtdFlechas!);
    }

    [Fact]
    public void The_language_chosen_on_the_title_screen_reaches_the_game()
    {
        var run = _runs.NewGame;
        Assert.Equal(1, run.State["controller"]!["idioma"]!.GetValue<int>());
        Assert.Equal("EXIT GAME", run.Texts["btnFecharJogo"]);
    }

    [Fact]
    public void State_out_reports_the_slot_and_the_controller()
    {
        var state = _runs.NewGame.State;
        Assert.Equal("playerData2.dat", state["slot"]!.GetValue<string>());
        Assert.Equal("Cena1", state["scene"]!["name"]!.GetValue<string>());
        Assert.Equal(2, state["scene"]!["number"]!.GetValue<int>());
        Assert.Equal("GAMEPLAY", state["state"]!.GetValue<string>());
        var c = state["controller"]!.AsObject();
        Assert.Equal(["gold", "vidaAtual", "vidaMaxima", "idArma", "idFlechaEquipada", "qtdFlechas", "qtdPorcoes",
                      "aprimoramentoArma", "inventory", "idioma"], c.Select(p => p.Key));
        Assert.Equal(RichGold, c["gold"]!.GetValue<int>());
        Assert.Equal(c["vidaMaxima"]!.GetValue<int>(), c["vidaAtual"]!.GetValue<int>());
        Assert.Equal("[25,0,0,0,0]", c["qtdFlechas"]!.ToJsonString());

        var afterDelete = _runs.Delete.State;
        Assert.Null(afterDelete["controller"]);
        Assert.Null(afterDelete["state"]);
        Assert.Equal("playerData2.dat", afterDelete["slot"]!.GetValue<string>());
    }

    [Fact]
    public void A_second_start_continues_slot_2_in_the_saved_scene()
    {
        var run = _runs.Continue;
        Assert.Equal("Cena1", run.State["scene"]!["name"]!.GetValue<string>());
        Assert.Equal("GAMEPLAY", run.State["state"]!.GetValue<string>());
        Assert.Equal(RichGold, run.State["controller"]!["gold"]!.GetValue<int>());
        Assert.Equal("1.234.567", run.Texts["goldTxt"]);
        // Straight from "load" into the saved scene: no new game in between.
        Assert.DoesNotContain(run.Frames, f => f.Scene == "Cena1" && f.Gold == 0);
    }

    [Fact]
    public void The_language_chosen_on_the_title_is_the_next_starts_and_a_continued_game_plays_in_it()
    {
        var title = _runs.Quit;
        Assert.Equal("Titulo", title.State["scene"]!["name"]!.GetValue<string>());
        Assert.Equal(("NEW GAME", "LOAD GAME", "QUIT"), (title.Texts["btnNovoJogo"], title.Texts["btnCarregarJogo"], title.Texts["btnSair"]));
        // The quit button ended the run right after its press, long before the frame limit.
        Assert.InRange(title.State["frame"]!.GetValue<long>(), 151, 160);

        var continued = _runs.Continue;
        Assert.Equal(1, continued.State["controller"]!["idioma"]!.GetValue<int>());
        Assert.Equal("EXIT GAME", continued.Texts["btnFecharJogo"]);
    }

    [Fact]
    public void Deleting_slot_2_on_the_title_screen_empties_it()
    {
        var run = _runs.Delete;
        Assert.False(File.Exists(_runs.SlotFile));
        Assert.Equal("Titulo", run.State["scene"]!["name"]!.GetValue<string>());
        Assert.False(run.Usable["btnCarregarJogo"]);
        Assert.False(run.Usable["btnCarregarSlot2"]);
        Assert.True(run.Usable["btnNovoSlot2"]);
        Assert.Equal("-", run.Texts["infoSlot2"]);
        Assert.True(At(run, 165).SlotFileExists);
    }
}
