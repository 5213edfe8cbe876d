/*
 * Plays conversations with an NPC1 through NpcFixture: a script is written to a language folder,
 * the character is placed, Use opens the panel and Next moves on a line. Seen gives the open flag,
 * the line and the answers as the player would see them. idDialogo holds the stage: 0 for the
 * opening, 1 or 2 for the reply to an answer, 3 for the closing that repeats. The controller's
 * state goes from GAMEPLAY to DIALOGO, through FIMDIALOGO and back. The script must be on disk
 * before Place, since it is read before anyone talks.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.npc;

public class NPC1Tests
{
    /// <summary>
    /// The third line of fala0 is the question, so the fourth is there only to prove that it is
    /// never shown. fala1 answers the first button, fala2 the second, and fala3 is the closing.
    /// </summary>
    private static readonly string FourLines = NpcFixture.Script(
        ("fala0", ["Olá.", "Tudo bem?", "Vai ajudar?", "nunca dita"]),
        ("resposta0", ["Sim", "Não"]),
        ("fala1", ["Obrigado!", "Até logo."]),
        ("fala2", ["Que pena.", "Fica para outra vez."]),
        ("fala3", ["Boa viagem."]));

    [Theory]
    [InlineData("A", 1, new[] { "Obrigado!", "Até logo." })]
    [InlineData("B", 2, new[] { "Que pena.", "Fica para outra vez." })]
    public void The_opening_asks_at_its_third_line_the_answer_picks_the_reply_and_the_closing_repeats_after_it(
        string answer, int reply, string[] replyLines)
    {
        using var f = new NpcFixture();
        f.WriteScript("pt", "npc.xml", FourLines);
        var npc = f.Place();
        var c = f.Controller;
        var hero = f.Game.Hero;
        Assert.Same(npc.Owner, hero.objetoInteracao);

        f.Use();
        Assert.Equal((true, "Olá.", (string?)null), f.Seen);
        // Time keeps running at scale 1 during a talk, so the hero stands still because of the
        // state and not because the game is frozen.
        Assert.Equal((GameState.DIALOGO, 1f), (c.currentState, f.Runtime.Time.TimeScale));
        // The hero stands still and does not strike while talking; the attack button is the next line.
        float x = hero.Owner.Position.X;
        // Held down until the question has been checked, so that the unchanged position afterwards
        // means the input was ignored.
        f.Game.Input.Axis("Horizontal", 1);
        f.Next();
        Assert.Equal((true, "Tudo bem?", (string?)null), f.Seen);
        f.Next();
        Assert.Equal((true, "Vai ajudar?", "Sim|Não"), f.Seen);
        // The first answer takes the focus as soon as the question appears, which lets a player
        // without a mouse choose.
        Assert.Same(npc.btnA, f.Runtime.Ui.Focused);
        // Until an answer is chosen the question stays, and the fourth opening line never comes.
        f.Next();
        f.Next();
        f.Game.Input.Axis("Horizontal", 0);
        Assert.Equal((true, "Vai ajudar?", "Sim|Não"), f.Seen);
        Assert.Equal(x, hero.Owner.Position.X, 3);

        (answer == "A" ? npc.btnA! : f.BtnB).Press();
        f.Game.Step();
        Assert.Equal((true, replyLines[0], (string?)null), f.Seen);
        Assert.Equal(reply, npc.idDialogo);
        f.Next();
        Assert.Equal((true, replyLines[1], (string?)null), f.Seen);
        // Past the last line the panel closes and play comes back at the end of that frame.
        npc.falar();
        // falar is called directly here because Next also runs a frame, and by its end FIMDIALOGO
        // has already given way to GAMEPLAY.
        Assert.Equal((false, GameState.FIMDIALOGO, 3), (f.Seen.Open, c.currentState, npc.idDialogo));
        f.Game.Step();
        Assert.Equal(GameState.GAMEPLAY, c.currentState);

        // Two rounds show that stage 3 leads back to itself and not to the opening or the
        // question.
        for (int again = 0; again < 2; again++)
        {
            f.Use();
            Assert.Equal((true, "Boa viagem.", (string?)null), f.Seen);
            f.Next();
            Assert.Equal((false, GameState.GAMEPLAY, 3), (f.Seen.Open, c.currentState, npc.idDialogo));
            f.Game.Step();
        }
    }

    [Fact]
    public void An_opening_of_two_lines_never_asks_and_every_conversation_repeats_it()
    {
        using var f = new NpcFixture();
        // The question hangs on a third opening line. With two there is none, idDialogo stays 0,
        // and the closing in fala3 is never reached.
        f.WriteScript("pt", "npc.xml", NpcFixture.Script(("fala0", ["Oi.", "Tchau."]), ("fala3", ["nunca"])));
        var npc = f.Place();
        for (int i = 0; i < 2; i++)
        {
            f.Use();
            Assert.Equal((true, "Oi.", (string?)null), f.Seen);
            f.Next();
            Assert.Equal((true, "Tchau.", (string?)null), f.Seen);
            f.Next();
            Assert.Equal((false, 0, GameState.GAMEPLAY), (f.Seen.Open, npc.idDialogo, f.Controller.currentState));
            f.Game.Step();
        }
    }

    [Theory]
    [InlineData(0, "pt", "Olá, viajante.")]
    [InlineData(1, "en", "Hello, traveller.")]
    [InlineData(2, "es", "Hola, viajero.")]
    public void The_lines_come_from_the_folder_of_the_chosen_language(int idioma, string folder, string line)
    {
        using var f = new NpcFixture();
        // All three folders get a script, so a wrong choice shows up as a wrong text and not as a
        // missing file. The second line is the folder's own name, which ties both lines to one
        // script.
        foreach (var (lang, first) in new[] { ("pt", "Olá, viajante."), ("en", "Hello, traveller."), ("es", "Hola, viajero.") })
            f.WriteScript(lang, "npc.xml", NpcFixture.Script(("fala0", [first, folder])));
        f.Place(idioma: idioma);
        f.Use();
        Assert.Equal(line, f.Seen.Line);
        f.Next();
        Assert.Equal(folder, f.Seen.Line);
    }

    [Theory]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.ITENS)]
    [InlineData(GameState.DIALOGO)]
    public void Interacting_outside_play_does_nothing(GameState state)
    {
        using var f = new NpcFixture();
        f.WriteScript("pt", "npc.xml", FourLines);
        var npc = f.Place();
        f.Controller.changeState(state);
        // Called directly, past the hero's own input, so the refusal has to come from the
        // character. In DIALOGO this also means that a running talk is not started over.
        npc.interacao();
        Assert.Equal((false, false, state, 0), (f.Seen.Open, npc.dialogoOn, f.Controller.currentState, npc.idFala));
    }

    /// <summary>
    /// A null script means the file is never written. The third row is well-formed XML but breaks a
    /// rule: three opening lines ask a question, and a question needs two answers, not one. The
    /// last row names a file outside the language folder.
    /// </summary>
    [Theory]
    [InlineData("falta.xml", null, "falas/pt/falta.xml does not exist")]
    [InlineData("quebrado.xml", "<dialogos>\n  <g name=\"fala0\"><falas>\n</dialogos>", "falas/pt/quebrado.xml:3: ")]
    [InlineData("sem.xml", "<dialogos><g name=\"fala0\"><falas><l>1</l><l>2</l><l>3?</l></falas></g>\n<g name=\"resposta0\"><falas><l>só uma</l></falas></g></dialogos>",
        "falas/pt/sem.xml: the opening dialogue asks its question but the script gives 1 answer(s)")]
    [InlineData("../fora.xml", null, "fora.xml")]
    public void A_missing_or_broken_script_is_logged_by_name_and_leaves_the_hero_free(string file, string? xml, string logged)
    {
        using var f = new NpcFixture();
        if (xml is not null)
            f.WriteScript("pt", file, xml);
        var npc = f.Place(file);
        Assert.Contains(f.Game.World.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
        // Nothing was read, so a conversation ends as it opens and play goes on.
        f.Use();
        Assert.Equal((false, GameState.GAMEPLAY), (f.Seen.Open, f.Controller.currentState));
        // Holds for the third row too, although its three opening lines could be read: a script
        // with a problem is dropped whole, not used in part.
        Assert.Empty(npc.fala0);
    }

    [Fact]
    public void The_prompt_names_the_button_that_goes_on_and_gives_way_to_the_answers()
    {
        using var f = new NpcFixture();
        f.WriteScript("en", "npc.xml", NpcFixture.Script(
            ("fala0", ["Welcome to the village. I have kept\nthe tales of this place.", "First part.\n\nSecond part.", "Would you hear it?"]),
            ("resposta0", ["Yes.", "No."]), ("fala1", ["Good."]), ("fala2", ["Bye."]), ("fala3", ["Again?"])));
        var npc = f.Place(idioma: 1);
        var prompt = new SceneObject("aviso");
        // The label is hung on the character before the talk begins, because its text is written
        // when a line is shown.
        npc.avisoContinuar = prompt.AddComponent(new TextLabel());
        npc.canvasNPC!.AddChild(prompt);
        f.Use();
        Assert.Equal("J / PAD X: NEXT >>", npc.avisoContinuar.Text);
        Assert.True(prompt.IsShownSelf);
        // Rebound in the settings, the prompt says so from the next line.
        f.Runtime.Bindings.Set(Arrowbound.Engine.Input.BindingsGroup.Physical, "Acao1", ["C", "PAD_Y"]);
        f.Next();
        Assert.Equal("C / PAD Y: NEXT >>", npc.avisoContinuar.Text);
        f.Next();
        // At the question the two answers are what goes on.
        Assert.Equal("Yes.|No.", f.Seen.Answers);
        Assert.False(prompt.IsShownSelf);
    }
}
