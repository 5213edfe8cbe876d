/*
 * Checks the towns Vila4 and Vila5 in three ways: crossing them from a continued save to the
 * passage, reading the townsfolk's scripts in each language, and holding one conversation.
 * ForestLevel and TownLevel supply the shared steps for continuing, standing before someone and
 * crossing. The conversation test follows the NPC1's idDialogo, which selects the lines being
 * spoken, while the controller switches between DIALOGO and GAMEPLAY. Next presses the button that
 * moves the talk on by one line.
 */
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The towns on the road to the fourth cave: Vila4 and Vila5 continued from a save, crossed over their
/// rooftops and out past the walls to their passages; their townsfolk read their own scripts in every language,
/// and one of them is talked with in each town.</summary>
public class Vila4RunTests
{
    /// <summary>
    /// The position is the value given to the controller's idioma: 0 is pt, 1 is en, 2 is es. The
    /// names serve only the failure messages.
    /// </summary>
    private static readonly string[] Languages = ["pt", "en", "es"];

    [Theory]
    [InlineData(15, "Vila4", "Vila5")]
    [InlineData(16, "Vila5", "Caverna4")]
    public void A_saved_game_continues_in_the_town_which_a_player_who_runs_and_jumps_crosses_to_its_passage(int fase, string scene, string next)
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, fase, scene);
        var hero = run.Hero!;
        // Checked before any further stepping, so a start point hung too high fails here instead
        // of being hidden by the fall.
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal(next, passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = TownLevel.CrossTo(run, passage);
        // Bounds the crossing on both sides: over 90 seconds the way is too hard or blocked, under
        // 15 the town was hardly crossed at all.
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, next);
    }

    [Theory]
    [InlineData("Vila4", 15, new[] { "lavadeira", "carpinteiro" })]
    [InlineData("Vila5", 16, new[] { "moleiro", "costureira" })]
    public void Every_townsperson_reads_its_own_script_in_each_language_with_the_same_shape(string scene, int number, string[] townsfolk)
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var c = run.Controller!;
        // Kept outside the language loop: the first language fills it and the later ones are
        // compared with it.
        var shapes = new Dictionary<string, string>();
        for (int idioma = 0; idioma < Languages.Length; idioma++)
        {
            // Set before the scene is loaded, so that the townsfolk it brings read their scripts
            // in this language.
            c.idioma = idioma;
            run.Runtime.Scenes.Load(scene);
            Assert.True(run.StepUntil(() => run.Scene == scene && run.Hero is not null, 60), $"{scene} never opened");
            run.Step(2);
            Assert.Equal(number, run.Runtime.Scenes.ActiveNumber);
            var npcs = new List<NPC1>();
            run.Runtime.FindAll(npcs);
            // Both sides are sorted, so the order in which they are found does not matter, while a
            // missing or extra townsperson still fails.
            Assert.Equal(townsfolk.Order(), npcs.Select(n => n.Owner.Name).Order());
            // Made anew for each language, so opening lines are compared only between townsfolk
            // speaking the same one.
            var texts = new HashSet<string>();
            foreach (var n in npcs)
            {
                Assert.Equal(n.Owner.Name + ".xml", n.nomeArquivoXml);
                // Three opening lines and two answers are required because the question panel has
                // two buttons; each other part needs at least one line.
                Assert.True(n.fala0.Count == 3 && n.respostaFala0.Count == 2 && n.fala1.Count > 0 && n.fala2.Count > 0 && n.fala3.Count > 0,
                    $"{scene}/{n.Owner.Name} in {Languages[idioma]}: {n.fala0.Count} opening lines, {n.respostaFala0.Count} answers");
                Assert.DoesNotContain(n.fala0.Concat(n.respostaFala0).Concat(n.fala1).Concat(n.fala2).Concat(n.fala3), string.IsNullOrWhiteSpace);
                // Each townsperson speaks for itself: no opening line is another's.
                Assert.True(texts.Add(n.fala0[0]), $"{n.Owner.Name} opens like another townsperson");
                // Line counts of the four parts, such as "3 2 2 1". A translation that drops or
                // adds a line gives another string and fails against the first language.
                string shape = $"{n.fala0.Count} {n.fala1.Count} {n.fala2.Count} {n.fala3.Count}";
                if (shapes.TryGetValue(n.Owner.Name, out var first))
                    Assert.Equal(first, shape);
                else
                    shapes[n.Owner.Name] = shape;
            }
            // Neither town has a merchant, so a Vendedor found here is a mistake in the scene.
            var shops = new List<Vendedor>();
            run.Runtime.FindAll(shops);
            Assert.Empty(shops);
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(15, "Vila4", "carpinteiro", true)]
    [InlineData(16, "Vila5", "moleiro", false)]
    public void A_townsperson_asks_a_question_and_answers_the_chosen_reply_then_play_goes_on(int fase, string scene, string who, bool first)
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, fase, scene);
        var c = run.Controller!;
        var hero = run.Hero!;
        var npc = run.Runtime.FindObject(who)!.GetComponent<NPC1>()!;
        ForestLevel.StandBefore(run, npc.Owner);
        // The alert balloon shows that the hero has noticed the townsperson, so the press that
        // follows opens the talk.
        Assert.True(hero.balãoAlerta!.IsShownSelf);

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, true, npc.fala0[0]), (c.currentState, npc.canvasNPC!.IsShown, npc.caixaTexto!.Text));
        for (int i = 1; i < npc.fala0.Count; i++)
            Next(run);
        Assert.Equal((npc.fala0[^1], true), (npc.caixaTexto.Text, npc.painelRespostas!.IsShown));
        Assert.Equal((npc.respostaFala0[0], npc.respostaFala0[1]), (npc.textoBtnA!.Text, npc.textoBtnB!.Text));

        run.Runtime.Input.AddSource(new ClickOnce(first ? "btnA" : "btnB"));
        run.Step(2);
        var reply = first ? npc.fala1 : npc.fala2;
        // Button A leads to dialogue 1 and fala1, button B to dialogue 2 and fala2; the answer
        // panel closes either way.
        Assert.Equal((first ? 1 : 2, reply[0], false), (npc.idDialogo, npc.caixaTexto.Text, npc.painelRespostas.IsShown));
        // One press for each line, though the first is already shown: the last press finds no
        // further line and closes the talk. With two lines, press one shows the second and press
        // two ends it. idDialogo is then 3, which selects the closing lines.
        for (int i = 0; i < reply.Count; i++)
            Next(run);
        Assert.Equal((GameState.GAMEPLAY, false, 3), (c.currentState, npc.canvasNPC.IsShown, npc.idDialogo));

        // Asked again, the townsperson says the closing line only, and the hero walks on afterwards.
        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, npc.fala3[0]), (c.currentState, npc.caixaTexto.Text));
        for (int i = 0; i < npc.fala3.Count; i++)
            Next(run);
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
        // Moving more than one unit in 20 frames shows that the controls were given back to the
        // hero.
        float x = hero.Owner.Position.X;
        run.Input.Axis("Horizontal", 1);
        run.Step(20);
        run.Input.Axis("Horizontal", 0);
        Assert.True(hero.Owner.Position.X > x + 1, "the hero did not move after the conversation");
    }

    /// <summary>A click on a named button on the next frame, as the input timeline's "click" gives it.</summary>
    private sealed class ClickOnce(string button) : IInputSource
    {
        /// <summary>
        /// The source stays registered after its click, so without this flag it would press the
        /// button again on every frame.
        /// </summary>
        private bool _done;

        public void Feed(InputState input, long frame)
        {
            if (!_done)
                input.Click(button);
            _done = true;
        }
    }

    private static void Next(HeroRun run)
    {
        // Two frames pass after the press, so the text or state has changed by the time the caller
        // looks.
        run.Input.PressPhysical("Acao1");
        run.Step(2);
    }
}
