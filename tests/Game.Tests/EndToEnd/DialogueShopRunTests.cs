using System.Numerics;
using Arrowbound.Engine.Input;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;
using Arrowbound.Game.shop;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>A new game in the real content: the farmer by the start of Cena1 talks and asks, and the vendor past
/// the first pit sells a potion.</summary>
public class DialogueShopRunTests
{
    /// <summary>A click on a named button on the next frame, as the input timeline's "click" gives it.</summary>
    private sealed class ClickOnce(string button) : IInputSource
    {
        private bool _done;

        public void Feed(InputState input, long frame)
        {
            if (!_done)
                input.Click(button);
            _done = true;
        }
    }

    private static void Click(HeroRun run, string button)
    {
        run.Runtime.Input.AddSource(new ClickOnce(button));
        run.Step(2);
    }

    private static void Next(HeroRun run)
    {
        run.Input.PressPhysical("Acao1");
        run.Step(2);
    }

    [Fact]
    public void The_hero_talks_with_the_farmer_answers_his_question_then_buys_a_potion_from_the_vendor()
    {
        using var run = new HeroRun();
        run.StartFromTitle();
        var c = run.Controller!;
        var hero = run.Hero!;
        var farmer = run.Runtime.FindInstance<NPC1>()!;
        Assert.Equal(("fazendeiro", 3), (farmer.Owner.Name, farmer.fala0.Count));
        var script = farmer.fala0.Concat(farmer.respostaFala0).Concat(farmer.fala1).ToList();
        Assert.Contains(script, l => l.Contains("goblins", StringComparison.Ordinal));
        Assert.StartsWith("Bom dia", farmer.fala0[0], StringComparison.Ordinal);

        // He stands behind the hero's start: walk back to him until the balloon shows.
        run.Input.Axis("Horizontal", -1);
        Assert.True(run.StepUntil(() => hero.objetoInteracao == farmer.Owner, 120), "the hero never found the farmer");
        run.Input.Axis("Horizontal", 0);
        run.Step(5);
        Assert.True(hero.balãoAlerta!.IsShownSelf);

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, true, farmer.fala0[0]), (c.currentState, farmer.canvasNPC!.IsShown, farmer.caixaTexto!.Text));
        Next(run);
        Next(run);
        Assert.Equal((farmer.fala0[2], true), (farmer.caixaTexto.Text, farmer.painelRespostas!.IsShown));
        Assert.Equal(farmer.respostaFala0[0], farmer.textoBtnA!.Text);

        Click(run, "btnA");
        Assert.Equal((1, farmer.fala1[0], false), (farmer.idDialogo, farmer.caixaTexto.Text, farmer.painelRespostas.IsShown));
        for (int i = 1; i < farmer.fala1.Count; i++)
            Next(run);
        Next(run);
        Assert.Equal((GameState.GAMEPLAY, false, 3), (c.currentState, farmer.canvasNPC.IsShown, farmer.idDialogo));
        // Play is back: the hero runs again.
        float x = hero.Owner.Position.X;
        run.Input.Axis("Horizontal", 1);
        run.Step(20);
        run.Input.Axis("Horizontal", 0);
        Assert.True(hero.Owner.Position.X > x + 1, "the hero did not move after the conversation");

        // The vendor stands on the far side of the first pit; the hero is set down just before him.
        var vendor = run.Runtime.FindInstance<Vendedor>()!;
        hero.Owner.Position = new Vector2(vendor.Owner.Position.X - 1, vendor.Owner.Position.Y + 0.05f);
        Assert.True(run.StepUntil(() => hero.objetoInteracao == vendor.Owner, 30), "the hero never found the vendor");
        c.gold = 12;
        int potions = c.qtdPorcoes[0];
        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((true, GameState.GAMEPLAY), (vendor.painelLoja!.IsShown, c.currentState));
        Click(run, "btnPocao");
        Assert.Equal((7, potions + 1), (c.gold, c.qtdPorcoes[0]));
        Click(run, "btnFechar");
        Assert.False(vendor.painelLoja.IsShown);
    }
}
