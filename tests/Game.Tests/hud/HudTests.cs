/*
 * Changes life, arrow and potion values on the game controller, steps a frame and reads what the
 * display shows. The display works from the controller on each frame, so a test sets values or
 * presses a button first and steps afterwards. Within one frame the hearts are drawn before a
 * potion is drunk, while the potion count and box are updated after it, which is why the hearts
 * lag by a frame. Sounds are checked through the number of playing shots. The last test runs whole
 * games to compare a continued start with a new one.
 */
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.ui;

/// <summary>The heads-up display: hearts in half steps, the equipped arrow kind and its count, the potion box,
/// cycling the arrow kinds and drinking a potion.</summary>
public class HudTests
{
    /// <summary>
    /// The row depends on life divided by maximum, not on life alone: 9 of 10 is 0.9 and gives four
    /// full hearts and a half, while 6 of 7 has passed 0.8 but not 0.9 and stays at four. Zero and
    /// negative life give no hearts.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "FFFFF")]
    [InlineData(9, 10, "FFFFH")]
    [InlineData(8, 10, "FFFF-")]
    [InlineData(7, 10, "FFFH-")]
    [InlineData(6, 10, "FFF--")]
    [InlineData(5, 10, "FFH--")]
    [InlineData(4, 10, "FF---")]
    [InlineData(3, 10, "FH---")]
    [InlineData(2, 10, "F----")]
    [InlineData(1, 10, "H----")]
    [InlineData(0, 10, "-----")]
    [InlineData(-4, 10, "-----")]
    [InlineData(6, 7, "FFFF-")]     // 0.857: between the thresholds, the lower row counts
    [InlineData(1, 100, "H----")]   // 0.01, the last half heart
    [InlineData(1, 300, "H----")]   // below 0.01 a living hero keeps half a heart
    public void The_hearts_show_life_in_half_heart_steps_of_a_tenth_of_the_maximum(int life, int max, string hearts)
    {
        using var f = new HudFixture();
        f.Controller.vidaMaxima = max;
        f.Controller.vidaAtual = life;
        f.Step();
        Assert.Equal(hearts, f.Hearts);
        // Every frame starts again from five full hearts, so a healed hero fills them back.
        f.Controller.vidaAtual = max;
        f.Step();
        Assert.Equal("FFFFF", f.Hearts);
    }

    [Fact]
    public void A_new_display_equips_the_normal_arrows_and_shows_their_icon_and_count()
    {
        // The controller holds kind 3 before the display is added. The fixture's own first frame
        // resets it to 0, so the count shown is the first entry, 25.
        using var f = new HudFixture(equippedBefore: 3);
        Assert.Equal(0, f.Controller.idFlechaEquipada);
        Assert.Same(f.Icons[0], f.Display.iconFlecha!.Sprite);
        Assert.Equal("x 25", f.Display.qtdFlechas!.Text);
    }

    /// <summary>
    /// Columns are the starting kind, the button, the expected kind and the number of click sounds.
    /// With five kinds, 4 steps forward to 0 and 0 steps back to 4. Only the step forward makes a
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(4, "BtnR", 0, 1)]
    [InlineData(0, "BtnR", 1, 1)]
    [InlineData(0, "BtnL", 4, 0)]
    [InlineData(3, "BtnL", 2, 0)]
    [InlineData(2, "both", 1, 0)]   // the previous kind wins, silently
    public void The_arrow_buttons_step_through_the_kinds_with_wrap_around_and_show_the_kind_and_its_count(
        int from, string press, int to, int clicks)
    {
        using var f = new HudFixture();
        // Has to come after the fixture is built, because the display's start sets the kind to 0.
        f.Controller.idFlechaEquipada = from;
        f.Step();
        if (press is "BtnR" or "both")
            f.Game.Input.Press("BtnR");
        if (press is "BtnL" or "both")
            f.Game.Input.PressPhysical("BtnL");
        f.Step();
        Assert.Equal(to, f.Controller.idFlechaEquipada);
        Assert.Same(f.Icons[to], f.Display.iconFlecha!.Sprite);
        Assert.Equal("x " + f.Controller.qtdFlechas[to], f.Display.qtdFlechas!.Text);
        Assert.Equal(clicks, f.Shots);
        // Without a click the volume says nothing about this press, so it is only checked when a
        // sound was played.
        if (clicks > 0)
            Assert.Equal(0.5f, f.Game.Audio.sFx!.Volume);
        // A count that changes shows in the next frame.
        f.Controller.qtdFlechas[to] = 42;
        f.Step();
        Assert.Equal("x 42", f.Display.qtdFlechas.Text);
    }

    [Fact]
    public void The_potion_button_drinks_only_below_full_life_and_the_hearts_catch_up_a_frame_later()
    {
        using var f = new HudFixture();
        var c = f.Controller;
        f.Game.Input.Press("ItemA");
        // At 10 of 10 the press is refused: no potion is used up and no sound is played.
        f.Step();
        Assert.Equal((10, 2, 0), (c.vidaAtual, c.qtdPorcoes[0], f.Shots));

        c.vidaAtual = 6;
        // Draws the row for 6 of 10 first, so that the stale "FFF--" checked after the drink has a
        // known source.
        f.Step();
        f.Game.Input.Press("ItemA");
        f.Step();
        // A potion gives 3 life, so 6 becomes 9, and the count on the box already shows the one
        // that is left.
        Assert.Equal((9, 1, "x 1", 1), (c.vidaAtual, c.qtdPorcoes[0], f.Display.qtdHpBoxTXT!.Text, f.Shots));
        Assert.Equal(0.5f, f.Game.Audio.sFx!.Volume);
        Assert.Equal("FFF--", f.Hearts);
        f.Step();
        Assert.Equal("FFFFH", f.Hearts);

        // The last potion: life stops at the maximum and the box goes in the same frame.
        f.Game.Input.Press("ItemA");
        // 9 + 3 would be 12, and the maximum of 10 caps it.
        f.Step();
        Assert.Equal((10, 0, "x 0", false), (c.vidaAtual, c.qtdPorcoes[0], f.Display.qtdHpBoxTXT.Text, f.Display.boxHP!.IsShownSelf));

        // None left: nothing happens.
        c.vidaAtual = 4;
        // Sounds of the earlier potions may still be counted, so the refused press is compared
        // with this number and not with zero.
        int shots = f.Shots;
        f.Game.Input.Press("ItemA");
        f.Step();
        Assert.Equal((4, 0, shots), (c.vidaAtual, c.qtdPorcoes[0], f.Shots));
    }

    [Fact]
    public void The_potion_box_is_shown_only_while_a_potion_is_left()
    {
        using var f = new HudFixture();
        Assert.True(f.Display.boxHP!.IsShownSelf);
        Assert.Equal("x 2", f.Display.qtdHpBoxTXT!.Text);
        // The count is changed without drinking, which shows that the box follows the number
        // itself and can come back after it was hidden.
        f.Controller.qtdPorcoes[0] = 0;
        f.Step();
        Assert.Equal((false, "x 0"), (f.Display.boxHP.IsShownSelf, f.Display.qtdHpBoxTXT.Text));
        f.Controller.qtdPorcoes[0] = 1;
        f.Step();
        Assert.Equal((true, "x 1"), (f.Display.boxHP.IsShownSelf, f.Display.qtdHpBoxTXT.Text));
    }

    [Fact]
    public void In_the_pause_panels_the_display_still_follows_the_controller_and_takes_both_commands()
    {
        using var f = new HudFixture();
        var c = f.Controller;
        // Sets the pause state before any input, so both commands below are taken outside normal
        // play.
        c.changeState(GameState.PAUSE);
        c.vidaAtual = 5;
        f.Game.Input.Press("BtnR");
        f.Step();
        Assert.Equal((1, "x 12", "FFH--"), (c.idFlechaEquipada, f.Display.qtdFlechas!.Text, f.Hearts));
        f.Game.Input.Press("ItemA");
        f.Step();
        // 5 + 3 = 8 life, and one of the two potions is gone.
        Assert.Equal((8, 1), (c.vidaAtual, c.qtdPorcoes[0]));
    }

    [Fact]
    public void A_display_with_fewer_than_five_hearts_says_so_once_and_switches_itself_off()
    {
        using var f = new HudFixture(hearts: 3);
        // With the fixture's own first frame the display has had eleven chances to complain; a
        // single log line proves it stops after the first.
        f.Step(10);
        Assert.Single(f.Game.World.LogLines, l => l.Contains("hud.hpBar holds 3 hearts and the display needs 5", StringComparison.Ordinal));
        Assert.False(f.Display.Enabled);
    }

    /// <summary>
    /// Both saved kinds differ from 0, so a display that reset the kind as in a new game would be
    /// caught.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_continued_game_comes_back_with_the_arrow_kind_it_was_saved_with_and_a_new_game_with_the_normal_ones(int saved)
    {
        using (var run = new Levels.HeroRun())
        {
            run.ContinueAt("Cena3", new playerData { idFlechaEquipada = saved, qtdFlechas = [25, 5, 5, 5, 5], qtdPorcoes = [5], itemInventario = ["Espada"], aprimoramentoArma = [0, 0, 0, 0, 0, 0, 0, 0], fase = 5 });
            // Gives the scene's display time to start, since its start is the moment when a saved
            // kind could be lost.
            run.Step(30);
            Assert.Equal(saved, run.Controller!.idFlechaEquipada);
        }
        using (var run = new Levels.HeroRun())
        {
            run.StartFromTitle();
            Assert.Equal(0, run.Controller!.idFlechaEquipada);
        }
    }
}
