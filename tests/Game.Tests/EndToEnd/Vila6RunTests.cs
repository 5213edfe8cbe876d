/*
 * Plays the town scene Vila6 through a HeroRun, which the tests feed with input and advance in
 * steps. One test continues from a save, checks where the hero starts and crosses to the passage;
 * another loads the scene once per language and compares the scripts its two NPC1 components hold;
 * the last goes through a whole conversation, from the alert balloon to walking away. Every test
 * builds and disposes of its own run, so nothing carries over between them. Inside a test the
 * order matters: the scene must be open before its objects are looked up, and each press or click
 * is stepped before its result is read.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The town above the cave: continued from a save, crossed over its rooftops and out past its wall to the
/// passage on to "Vila7"; its weaver and its apothecary read their scripts in every language, and the apothecary
/// is talked with.</summary>
public class Vila6RunTests
{
    /// <summary>
    /// The number the runtime gives Vila6. Continue takes it together with the name, and the
    /// language test compares it with Scenes.ActiveNumber after loading by name alone, so number
    /// and name must stay in agreement.
    /// </summary>
    private const int Fase = 18;

    [Fact]
    public void A_saved_game_continues_in_Vila6_which_a_player_who_runs_and_jumps_crosses_to_its_passage()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, Fase, "Vila6");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        // Grounded alone would also hold on a roof or a ledge; this narrow band of heights ties
        // the start to one floor.
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));
        Assert.NotNull(run.Runtime.FindInstance<Chest>());

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Vila7", passage.GetComponent<mudarCena>()!.scenaDestino);
        // Both ends of the range are inclusive. A result under 15 means the passage is reached too
        // soon to count as crossing the town, and one over 90 that the way is too slow or blocked.
        Assert.InRange(TownLevel.CrossTo(run, passage), 15, 90);
        ForestLevel.PassageLeadsTo(run, "Vila7");
    }

    [Fact]
    public void Each_townsperson_reads_its_own_script_with_the_same_shape_in_each_language()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        // Both dictionaries are keyed by the townsperson's name and live outside the loop, because
        // the comparison runs across languages: shapes keeps the line counts of the first
        // language, openings gathers the first line spoken in each.
        var shapes = new Dictionary<string, string>();
        var openings = new Dictionary<string, List<string>>();
        for (int idioma = 0; idioma < 3; idioma++)
        {
            // The language has to be set before the load, since an NPC1 reads its script as it
            // starts; set afterwards, the texts would still be those of the previous language.
            run.Controller!.idioma = idioma;
            run.Runtime.Scenes.Load("Vila6");
            Assert.True(run.StepUntil(() => run.Scene == "Vila6" && run.Hero is not null, 60), "Vila6 never opened");
            run.Step(2);
            Assert.Equal(Fase, run.Runtime.Scenes.ActiveNumber);
            var npcs = new List<NPC1>();
            run.Runtime.FindAll(npcs);
            // Sorting makes the check independent of the order in which FindAll returns them,
            // while a missing, extra or renamed townsperson still fails it.
            Assert.Equal(["boticario", "tecela"], npcs.Select(n => n.Owner.Name).Order());
            foreach (var n in npcs)
            {
                Assert.Equal(n.Owner.Name + ".xml", n.nomeArquivoXml);
                // The conversation needs these counts: the last opening line is the question, the
                // two answers fill two buttons, and each reply and the closing must have a line to
                // show.
                Assert.True(n.fala0.Count >= 3 && n.respostaFala0.Count == 2 && n.fala1.Count > 0 && n.fala2.Count > 0 && n.fala3.Count > 0,
                    $"{n.Owner.Name} in language {idioma}: {n.fala0.Count} opening lines, {n.respostaFala0.Count} answers");
                Assert.DoesNotContain(n.fala0.Concat(n.respostaFala0).Concat(n.fala1).Concat(n.fala2).Concat(n.fala3), string.IsNullOrWhiteSpace);
                // The answers are left out because their count is already fixed at two. Three
                // opening lines and one line in each other group give "3 1 1 1".
                string shape = $"{n.fala0.Count} {n.fala1.Count} {n.fala2.Count} {n.fala3.Count}";
                (openings.TryGetValue(n.Owner.Name, out var said) ? said : openings[n.Owner.Name] = []).Add(n.fala0[0]);
                // In the first language TryAdd stores the shape and returns true, so it is
                // compared with itself; later it returns false and the stored one is used. "3 1 1
                // 1" followed by "4 1 1 1" fails.
                Assert.Equal(shapes.TryAdd(n.Owner.Name, shape) ? shape : shapes[n.Owner.Name], shape);
            }
            var shops = new List<Vendedor>();
            run.Runtime.FindAll(shops);
            Assert.Empty(shops);
            // Leaving out the first letter lets a case-sensitive search find both "Error" and
            // "error", and likewise "Exception" and "exception".
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal));
        }
        // Each language says it in its own words: a script copied unchanged into another language is caught.
        Assert.All(openings, o => Assert.Equal(3, o.Value.Distinct().Count()));
    }

    [Fact]
    public void The_apothecary_asks_his_question_and_answers_the_second_reply_then_play_goes_on()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, Fase, "Vila6");
        var c = run.Controller!;
        var hero = run.Hero!;
        var npc = run.Runtime.FindObject("boticario")!.GetComponent<NPC1>()!;
        ForestLevel.StandBefore(run, npc.Owner);
        Assert.True(hero.balãoAlerta!.IsShownSelf);

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, true, npc.fala0[0]), (c.currentState, npc.canvasNPC!.IsShown, npc.caixaTexto!.Text));
        // The first line is already on show, so the count starts at 1: three lines take two
        // presses to reach the question, where the answers appear.
        for (int i = 1; i < npc.fala0.Count; i++)
            Next(run);
        Assert.Equal((npc.fala0[^1], true), (npc.caixaTexto.Text, npc.painelRespostas!.IsShown));
        Assert.Equal((npc.respostaFala0[0], npc.respostaFala0[1]), (npc.textoBtnA!.Text, npc.textoBtnB!.Text));

        run.Runtime.Input.AddSource(new ClickOnce("btnB"));
        run.Step(2);
        Assert.Equal((2, npc.fala2[0], false), (npc.idDialogo, npc.caixaTexto.Text, npc.painelRespostas.IsShown));
        // Here the count starts at 0, because one more press is needed after the last line to
        // close the panel. With two lines, the first press shows the second and the next one ends
        // the talk.
        for (int i = 0; i < npc.fala2.Count; i++)
            Next(run);
        Assert.Equal((GameState.GAMEPLAY, false, 3), (c.currentState, npc.canvasNPC.IsShown, npc.idDialogo));

        // Asked again, he says his closing line only.
        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, npc.fala3[0]), (c.currentState, npc.caixaTexto.Text));
        for (int i = 0; i < npc.fala3.Count; i++)
            Next(run);
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
        // Taken before the axis is held, so the movement measured belongs to these 20 steps alone;
        // the state may say GAMEPLAY while the hero still ignores input.
        float x = hero.Owner.Position.X;
        run.Input.Axis("Horizontal", 1);
        run.Step(20);
        run.Input.Axis("Horizontal", 0);
        Assert.True(hero.Owner.Position.X > x + 1, "the hero did not move after the conversation");
    }

    private static void Next(HeroRun run)
    {
        run.Input.PressPhysical("Acao1");
        run.Step(2);
    }

    /// <summary>A click on a named button on the next frame, as the input timeline's "click" gives it.</summary>
    private sealed class ClickOnce(string button) : IInputSource
    {
        private bool _done;

        public void Feed(InputState input, long frame)
        {
            // The source stays registered after its click and may be fed again on later frames;
            // without the flag it would go on clicking during the steps that follow.
            if (!_done)
                input.Click(button);
            _done = true;
        }
    }
}
