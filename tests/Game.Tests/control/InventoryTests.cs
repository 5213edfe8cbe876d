/*
 * Checks how the controller reorders, discards and spends what the hero carries, by calling its
 * operations directly and reading its state back. The swap and discard tests start from
 * InInventory, which fills the list with one-letter weapons so that Names can give the order as a
 * string such as DBCA. The potion tests leave the panel shut and set counts and life on the
 * controller instead. Each test disposes its own game through a using declaration.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.control;

/// <summary>The controller's inventory and potion operations on a game started from the title, with the
/// inventory panel open where the operation is one of its buttons.</summary>
public class InventoryTests
{
    private static (GameFixture Game, _GamerController C) InInventory(string weapons)
    {
        var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        var list = c.inventario!.itemInventario;
        // A new game already carries a weapon; clearing it makes slot 0 the first letter of the
        // string.
        list.Clear();
        foreach (char w in weapons)
            list.Add(GameFixture.Weapon(w.ToString(), w - 'A'));
        // The game has to be paused before the items button is pressed: the tests then expect
        // state ITENS and a time scale of 0.
        c.pauseGame();
        c.btnItensDown();
        return (game, c);
    }

    private static string Names(_GamerController c) => string.Concat(c.inventario!.itemInventario.Select(t => t.Name));

    [Theory]
    [InlineData("ABCD", 3, "DBCA", true)]
    [InlineData("ABCD", 1, "BACD", true)]
    [InlineData("ABCD", 0, "ABCD", true)]
    [InlineData("ABCD", 4, "ABCD", false)]
    [InlineData("ABCD", -1, "ABCD", false)]
    public void Swap_puts_the_entry_first_and_the_one_in_use_in_its_place_then_resumes_play(string list, int idSlot, string expected, bool resumes)
    {
        var (game, c) = InInventory(list);
        using var _ = game;
        c.openItemInfo();
        c.swap(idSlot);
        Assert.Equal(expected, Names(c));
        // Outside the list nothing changes: the panels stay up and play stays frozen.
        Assert.Equal(resumes ? GameState.GAMEPLAY : GameState.ITENS, c.currentState);
        Assert.Equal(resumes ? 1f : 0f, game.Runtime.Time.TimeScale);
        Assert.Equal(!resumes, c.painelItens!.IsShownSelf);
        Assert.Equal(!resumes, c.painelItemInfo!.IsShownSelf);
    }

    [Theory]
    [InlineData("ABC", 1, "AC", true)]
    [InlineData("ABC", 2, "AB", true)]
    [InlineData("ABC", 3, "ABC", false)]
    [InlineData("ABC", -1, "ABC", false)]
    public void Discarding_removes_only_that_entry_and_closes_the_info_panel(string list, int idSlot, string expected, bool removed)
    {
        var (game, c) = InInventory(list);
        using var _ = game;
        c.openItemInfo();
        // Set while the panel is already open, so its label still reads x 5. A discard that is
        // accepted refreshes it to x 9; a refused one leaves the old text, which is how the test
        // tells the two apart.
        c.qtdPorcoes[0] = 9;
        c.excluirItem(idSlot);
        Assert.Equal(expected, Names(c));
        Assert.Equal(!removed, c.painelItemInfo!.IsShownSelf);
        Assert.Equal(removed ? "x 9" : "x 5", c.inventario!.quantidadePorcao!.Text);
        Assert.Equal(GameState.ITENS, c.currentState);
        Assert.True(c.painelItens!.IsShownSelf);
    }

    [Theory]
    [InlineData(0, 5, 1f, 0, 5, null)]
    [InlineData(1, 9, 1f, 0, 10, 0.5f)]
    [InlineData(3, 4, 1f, 2, 7, 0.5f)]
    [InlineData(2, 10, 1f, 1, 10, 0.5f)] // full life still spends one
    [InlineData(1, 1, 0.2f, 0, 4, 0.2f)] // never louder than the effects volume
    public void A_healing_potion_gives_3_life_up_to_the_maximum_and_costs_one(int potions, int life, float fxVolume,
                                                                              int potionsAfter, int lifeAfter, float? played)
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        var audio = game.Audio!;
        audio.volumeMaximoFx = fxVolume;
        // 0.9 is a volume no potion sets, so finding it afterwards proves that a refused potion
        // left the source alone.
        audio.sFx!.Volume = 0.9f;
        (c.qtdPorcoes[0], c.vidaAtual) = (potions, life);
        int shots = audio.sFx.PlayingShots;
        c.usarPocao(0);
        // With 1 potion and 9 life, 9 + 3 is capped at 10 and the count drops to 0.
        Assert.Equal((potionsAfter, lifeAfter), (c.qtdPorcoes[0], c.vidaAtual));
        Assert.Equal(played is null ? shots : shots + 1, audio.sFx.PlayingShots);
        Assert.Equal(played ?? 0.9f, audio.sFx.Volume);
    }

    [Fact]
    public void Other_potion_kinds_are_spent_without_healing_and_an_unknown_kind_does_nothing()
    {
        using var game = new GameFixture();
        game.StartNewGameFromTitle();
        var c = game.Controller!;
        c.qtdPorcoes = [5, 2];
        c.vidaAtual = 4;
        // Kind 1 exists but heals nothing: its count goes from 2 to 1 and life stays at 4. Kinds 2
        // and -1 lie outside the two-entry array and must neither throw nor spend.
        c.usarPocao(1);
        Assert.Equal([5, 1], c.qtdPorcoes);
        c.usarPocao(2);
        c.usarPocao(-1);
        Assert.Equal([5, 1], c.qtdPorcoes);
        Assert.Equal(4, c.vidaAtual);
    }
}
