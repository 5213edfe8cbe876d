/*
 * Takes the hero through Vila7 from a saved game to the passage into Vila8, and tests the town's
 * two NPC1 conversations. The script test reloads the scene for each language in one run and holds
 * later languages to the line counts of the first. The conversation test steps through opening,
 * question, second reply and closing, reading the controller's state and the NPC1's panels after
 * each input. Tests share only the Languages array, which nothing writes to; the helper Next and
 * the ClickOnce source supply the key presses and the button click.
 */
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>Vila7 continued from a save and crossed to its passage into Vila8; its potter and shepherdess read
/// their scripts in every language, and the shepherdess is talked with.</summary>
public class Vila7RunTests
{
    /// <summary>
    /// The position in this array is the value given to idioma, so its length sets how many
    /// languages are tried; the names themselves serve only the failure message.
    /// </summary>
    private static readonly string[] Languages = ["pt", "en", "es"];

    [Fact]
    public void A_saved_game_continues_in_Vila7_which_a_player_who_runs_and_jumps_crosses_to_the_passage_into_Vila8()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 19, "Vila7");
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        // These start checks come before the crossing, while the hero is still where the save put
        // him.
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Vila8", passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = TownLevel.CrossTo(run, passage);
        // CrossTo must bring the hero to the passage within 15 to 90 seconds, both included;
        // PassageLeadsTo then checks where it takes him.
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, "Vila8");
    }

    [Fact]
    public void Each_townsperson_of_Vila7_reads_its_own_script_with_the_same_shape_in_every_language()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var c = run.Controller!;
        var shapes = new Dictionary<string, string>();
        for (int idioma = 0; idioma < Languages.Length; idioma++)
        {
            // Has to precede the load: the townsfolk read their scripts when the scene starts, in
            // the language set at that moment.
            c.idioma = idioma;
            run.Runtime.Scenes.Load("Vila7");
            Assert.True(run.StepUntil(() => run.Scene == "Vila7" && run.Hero is not null, 60), "Vila7 never opened");
            run.Step(2);
            Assert.Equal(19, run.Runtime.Scenes.ActiveNumber);
            var npcs = new List<NPC1>();
            run.Runtime.FindAll(npcs);
            Assert.Equal(["oleiro", "pastora"], npcs.Select(n => n.Owner.Name).Order());
            foreach (var n in npcs)
            {
                Assert.Equal(n.Owner.Name + ".xml", n.nomeArquivoXml);
                // The talk depends on each part: a question after at least two lines, one answer
                // for each of the two buttons, and something to say in both replies and at the
                // farewell.
                Assert.True(n.fala0.Count >= 3 && n.respostaFala0.Count == 2 && n.fala1.Count > 0 && n.fala2.Count > 0 && n.fala3.Count > 0,
                    $"{n.Owner.Name} in {Languages[idioma]}: {n.fala0.Count} opening lines, {n.respostaFala0.Count} answers");
                Assert.DoesNotContain(n.fala0.Concat(n.respostaFala0).Concat(n.fala1).Concat(n.fala2).Concat(n.fala3), string.IsNullOrWhiteSpace);
                string shape = $"{n.fala0.Count} {n.fala1.Count} {n.fala2.Count} {n.fala3.Count}";
                // The first language sets the measure and the others must match it, so a
                // translation that gains or loses a line fails here. A first shape of "3 2 1 1"
                // rejects a later "3 1 1 1".
                if (shapes.TryGetValue(n.Owner.Name, out var first))
                    Assert.Equal(first, shape);
                else
                    shapes[n.Owner.Name] = shape;
            }
            var shops = new List<Vendedor>();
            run.Runtime.FindAll(shops);
            // Nobody in this town sells anything; a Vendedor found here would mean a shopkeeper
            // was placed in it.
            Assert.Empty(shops);
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_shepherdess_asks_her_question_answers_the_second_reply_then_only_says_goodbye()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, 19, "Vila7");
        var c = run.Controller!;
        var hero = run.Hero!;
        var npc = run.Runtime.FindObject("pastora")!.GetComponent<NPC1>()!;
        // The hero must stand close enough for the alert balloon to show before Acao2 is pressed,
        // as that press is meant for the townsperson he faces.
        ForestLevel.StandBefore(run, npc.Owner);
        Assert.True(hero.balãoAlerta!.IsShownSelf);

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, true, npc.fala0[0]), (c.currentState, npc.canvasNPC!.IsShown, npc.caixaTexto!.Text));
        for (int i = 1; i < npc.fala0.Count; i++)
            Next(run);
        Assert.Equal((npc.fala0[^1], true), (npc.caixaTexto.Text, npc.painelRespostas!.IsShown));
        Assert.Equal((npc.respostaFala0[0], npc.respostaFala0[1]), (npc.textoBtnA!.Text, npc.textoBtnB!.Text));

        // The click reaches the game through an input source of its own, fed when the run steps;
        // btnB chooses the second answer, hence idDialogo 2 and the lines of fala2.
        run.Runtime.Input.AddSource(new ClickOnce("btnB"));
        run.Step(2);
        Assert.Equal((2, npc.fala2[0], false), (npc.idDialogo, npc.caixaTexto.Text, npc.painelRespostas.IsShown));
        for (int i = 0; i < npc.fala2.Count; i++)
            Next(run);
        // Closing the reply moves idDialogo from 2 to 3, which is why the next Acao2 opens fala3
        // and not the question again.
        Assert.Equal((GameState.GAMEPLAY, false, 3), (c.currentState, npc.canvasNPC.IsShown, npc.idDialogo));

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, npc.fala3[0]), (c.currentState, npc.caixaTexto.Text));
        // One press for each line, the last of them closing the panel, so a single closing line
        // takes one press to return to play.
        for (int i = 0; i < npc.fala3.Count; i++)
            Next(run);
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
    }

    /// <summary>A click on a named button on the next frame, as the input timeline's "click" gives it.</summary>
    private sealed class ClickOnce(string button) : IInputSource
    {
        private bool _done;

        public void Feed(InputState input, long frame)
        {
            // Only the first feed clicks; later ones find the flag set and leave the input alone.
            if (!_done)
                input.Click(button);
            _done = true;
        }
    }

    private static void Next(HeroRun run)
    {
        // The two steps let the press be taken in before the caller reads the text or presses
        // again.
        run.Input.PressPhysical("Acao1");
        run.Step(2);
    }
}
