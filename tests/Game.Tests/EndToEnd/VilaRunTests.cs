/*
 * Runs one conversation script against many townsfolk, each row naming a scene, a person and the
 * reply to choose. The run continues in that scene, the hero is stood before the person, and Acao2
 * opens the talk; Next then turns the lines until the question, the reply and the closing have all
 * been seen. Line counts are read from the NPC1 itself, so a script may grow or shrink without a
 * change here. The steps depend on one another, since each starts from the state the last one
 * left.
 */
using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;
using Arrowbound.Game.npc;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>A conversation in each town after the first and with the folk of the lands past them, continued
/// from a save: one townsperson asks its question, answers the reply chosen and closes; play goes on after it.</summary>
public class VilaRunTests
{
    /// <summary>
    /// The last value picks the answer: true clicks btnA and expects fala1 with idDialogo 1, false
    /// clicks btnB and expects fala2 with idDialogo 2. A row must name an object carrying an NPC1
    /// that asks a question.
    /// </summary>
    [Theory]
    [InlineData("Vila2", "padeira", true)]
    [InlineData("Vila3", "sentinela", false)]
    [InlineData("Vila4", "carpinteiro", true)]
    [InlineData("Vila5", "moleiro", false)]
    [InlineData("Vila6", "boticario", false)]
    [InlineData("Vila7", "pastora", false)]
    [InlineData("Vila8", "estalajadeira", true)]
    [InlineData("Neve5", "mineiro_gelo", true)]
    [InlineData("Neve7", "eremita", false)]
    [InlineData("Neve8", "ferreira_neve", true)]
    [InlineData("Neve8", "pastora_neve", false)]
    [InlineData("Fim1", "fim1_menino", true)]
    [InlineData("Fim1", "fim1_anciao", false)]
    [InlineData("Sakura1", "monge", true)]
    [InlineData("Sakura2", "jardineiro", false)]
    [InlineData("Sakura3", "ceramista", true)]
    [InlineData("Sakura4", "sineira", false)]
    [InlineData("Sakura5", "pescadora", false)]
    [InlineData("Sakura6", "tintureiro", true)]
    [InlineData("Sakura7", "mestra_cha", false)]
    [InlineData("Sakura8", "peregrino", true)]
    public void A_townsperson_asks_a_question_and_answers_the_chosen_reply_then_play_goes_on(string scene, string who, bool first)
    {
        using var run = new HeroRun();
        run.ContinueAt(scene);
        var c = run.Controller!;
        var hero = run.Hero!;
        var npc = run.Runtime.FindObject(who)!.GetComponent<NPC1>()!;
        // Comes before any key press, because the talk opens only for someone within reach; the
        // balloon checked next shows that the hero is.
        run.StandBefore(npc.Owner);
        Assert.True(hero.balãoAlerta!.IsShownSelf);

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, true, npc.fala0[0]), (c.currentState, npc.canvasNPC!.IsShown, npc.caixaTexto!.Text));
        for (int i = 1; i < npc.fala0.Count; i++)
            Next(run);
        Assert.Equal((npc.fala0[^1], true), (npc.caixaTexto.Text, npc.painelRespostas!.IsShown));
        Assert.Equal((npc.respostaFala0[0], npc.respostaFala0[1]), (npc.textoBtnA!.Text, npc.textoBtnB!.Text));

        run.Click(first ? "btnA" : "btnB");
        run.Step(2);
        var reply = first ? npc.fala1 : npc.fala2;
        // The answer panel must be hidden again as soon as the reply begins.
        Assert.Equal((first ? 1 : 2, reply[0], false), (npc.idDialogo, npc.caixaTexto.Text, npc.painelRespostas.IsShown));
        // Counts from 0, one press more than it takes to reach the last line, and that extra press
        // closes the talk.
        for (int i = 0; i < reply.Count; i++)
            Next(run);
        // Whichever reply was given, idDialogo ends at 3, so both branches lead to the same
        // closing lines.
        Assert.Equal((GameState.GAMEPLAY, false, 3), (c.currentState, npc.canvasNPC.IsShown, npc.idDialogo));

        // Asked again, the townsperson says the closing line only.
        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, npc.fala3[0]), (c.currentState, npc.caixaTexto.Text));
        for (int i = 0; i < npc.fala3.Count; i++)
            Next(run);
        Assert.Equal(GameState.GAMEPLAY, c.currentState);
        float x = hero.Owner.Position.X;
        run.Input.Axis("Horizontal", 1);
        run.Step(20);
        run.Input.Axis("Horizontal", 0);
        // More than one unit to the right in 20 steps shows that the controls really came back to
        // the hero.
        Assert.True(hero.Owner.Position.X > x + 1, "the hero did not move after the conversation");
    }

    private static void Next(HeroRun run)
    {
        run.Input.PressPhysical("Acao1");
        run.Step(2);
    }
}
