/*
 * Drives the last scenes in a SceneChangeFixture with parts built in code: musicaFim on arrival in
 * S42, the recorde panel that opens near the hero, and the creditos roll. Record, Credits and
 * Inventory assemble the objects and wire their references before a frame is stepped. The tests
 * set language, gold, arrows and upgrades on the controller, step frames, then read back label
 * texts and screen positions.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.world;

/// <summary>The ending's own pieces: the ending music however the hero arrives, the player's record and the
/// roll of credits, each in the three languages.</summary>
public class EndingTests
{
    /// <summary>
    /// Frames in one second of game time at time scale 1. Waits are multiples of it, less a few
    /// frames where something must not have happened yet.
    /// </summary>
    private const int SegundosDeJogo = 60;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Arriving_by_the_boss_teleport_plays_the_ending_music_only_where_the_marker_stands(bool marker)
    {
        using var f = new SceneChangeFixture(scene: 41);
        f.Scene("S42", () => marker ? [new SceneObject("musicaFim").WithBehaviour(new musicaFim())] : []);
        f.Step(5);
        var audio = f.Game.Audio;
        // Taken after a few frames in the arena, as the baseline that an arrival without the
        // marker must leave unchanged.
        var arena = audio.novaMusica;
        float fx = audio.volumeMaximoFx;
        // What the teleport leaves behind: a load, a save asked for, and no music change pending.
        f.Controller.paraMusica = false;
        f.Runtime.Scenes.Load("S42");
        // Set after the load is requested, so the slot must receive the number of the scene
        // arrived in, 42, and not 41.
        f.Controller.salvar = true;
        f.Step(3);
        Assert.Equal(42, f.SavedFase());
        if (marker)
            Assert.Equal((audio.fimJogo, 0f, false), (audio.novaMusica, audio.volumeMaximoFx, f.Controller.paraMusica));
        else
            Assert.Equal((arena, fx), (audio.novaMusica, audio.volumeMaximoFx));
    }

    [Theory]
    [InlineData(0, "OURO: 12.345", "ARMAS: ESPADA +2 x2, MACHADO", "FLECHAS", new[] { "NORMAL", "FOGO", "ÁGUA", "TROVÃO", "NATUREZA" })]
    [InlineData(1, "GOLD: 12.345", "WEAPONS: SWORD +2 x2, AXE", "ARROWS", new[] { "NORMAL", "FIRE", "WATER", "THUNDER", "NATURE" })]
    [InlineData(2, "ORO: 12.345", "ARMAS: ESPADA +2 x2, HACHA", "FLECHAS", new[] { "NORMAL", "FUEGO", "AGUA", "TRUENO", "NATURALEZA" })]
    public void The_record_shows_the_gold_the_weapons_and_each_kind_of_arrow_the_hero_ends_with(int idioma, string gold, string weapons, string arrows, string[] kinds)
    {
        using var f = new SceneChangeFixture(scene: 42);
        var c = f.Controller;
        c.idioma = idioma;
        c.gold = 12345;
        c.qtdFlechas = [25, 3, 0, 7, 99];
        c.aprimoramentoArma = [2, 0, 0, 0, 0, 0, 0, 0];
        // Ids 0, 1, 0 with an upgrade of 2 at index 0 give SWORD +2 x2, AXE: equal weapons merge
        // into a count, and an upgrade of 0 or a count of 1 is left out.
        Inventory(f, 0, 1, 0);
        var record = f.Add<recorde>(Record(10));
        f.Step(2);
        Assert.False(record.painel!.IsShownSelf);

        // The record stands at 10 with a reach (alcance) of 3: at 8 the hero is 2 away and it
        // opens, at -5 he is 15 away and it closes.
        f.Game.Hero.Owner.Position = new Vector2(8, 0);
        f.Step(2);
        Assert.True(record.painel.IsShownSelf);
        Assert.Equal((gold, weapons, arrows), (record.ouro!.Text, record.armas!.Text, record.tituloFlechas!.Text));
        Assert.Equal(kinds, record.nomesFlechas.Select(t => t.Text));
        Assert.Equal(["25", "3", "0", "7", "99"], record.flechas.Select(t => t.Text));
        Assert.NotEqual("", record.titulo!.Text);

        // A coin picked up in front of it counts at once; walking away closes it.
        c.gold += 10;
        c.qtdFlechas[2] = 4;
        f.Step();
        // 12345 + 10 is 12355, so swapping 345 for 355 in the expected text serves all three
        // languages.
        Assert.Equal((gold.Replace("345", "355", StringComparison.Ordinal), "4"), (record.ouro.Text, record.flechas[2].Text));
        f.Game.Hero.Owner.Position = new Vector2(-5, 0);
        f.Step(2);
        Assert.False(record.painel.IsShownSelf);
    }

    [Fact]
    public void The_record_of_an_empty_inventory_says_none_and_a_long_one_breaks_into_lines_that_fit()
    {
        using var f = new SceneChangeFixture(scene: 42);
        f.Controller.idioma = 1;
        f.Controller.aprimoramentoArma = [0, 0, 0, 0, 0, 0, 0, 0];
        var inventory = Inventory(f);
        var record = f.Add<recorde>(Record(0));
        f.Step(2);
        Assert.Equal("WEAPONS: NONE", record.armas!.Text);

        foreach (int id in Enumerable.Range(0, 8))
            inventory.itemInventario.Add(Weapon(id));
        // Called directly, so the label is rewritten from the new inventory without stepping a
        // frame.
        record.escrever();
        var lines = record.armas.Text.Split('\n');
        // Joining the lines with a space and splitting at the commas shows that no weapon is lost,
        // doubled or reordered. A break inside a name would fail too: GREAT and SWORD on two lines
        // would come back as GREAT SWORD.
        Assert.Equal(["SWORD", "AXE", "SPEAR", "MACE", "HAMMER", "DAGGER", "GREATSWORD", "KATANA"],
            string.Join(" ", lines).Replace("WEAPONS:", "", StringComparison.Ordinal).Split(',', StringSplitOptions.TrimEntries));
        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.True(l.Length <= record.larguraArmas, $"'{l}' is longer than {record.larguraArmas}"));
    }

    [Theory]
    [InlineData(0, "CÓDIGO", "OBRIGADO POR JOGAR!")]
    [InlineData(1, "CODE", "THANKS FOR PLAYING!")]
    [InlineData(2, "PROGRAMACIÓN", "¡GRACIAS POR JUGAR!")]
    public void The_credits_roll_in_the_players_language(int idioma, string code, string thanks)
    {
        using var f = new SceneChangeFixture(scene: 43);
        f.Controller.idioma = idioma;
        var (roll, rolo) = Credits(f);
        f.Step(2);
        Assert.Equal("ARROWBOUND", roll.linhas[0]);
        Assert.Contains(code, roll.linhas);
        Assert.Equal(thanks, roll.linhas[^1]);
        // Every line that is not a gap is drawn, in order, in the roll.
        Assert.Equal(roll.linhas.Where(l => l.Length > 0), rolo.Owner.Children.Select(o => o.GetComponent<TextLabel>()!.Text));
    }

    [Fact]
    public void The_roll_rises_from_below_the_screen_stands_still_while_paused_and_stops_with_the_thanks_at_the_middle()
    {
        using var f = new SceneChangeFixture(scene: 43);
        var (roll, rolo) = Credits(f);
        var lines = new List<TextLabel>();
        f.Step();
        foreach (var o in rolo.Owner.Children)
            lines.Add(o.GetComponent<TextLabel>()!);
        float Top() => lines[0].ScreenRect.Y;
        // ScreenRect.Y grows downwards on a screen 360 high, so a top at 360 or more is out of
        // view below.
        Assert.True(Top() >= 360, $"the roll starts in view at {Top()}");

        // espera is 1 second: 56 frames after the start the roll still waits, and 60 frames later
        // it has moved.
        f.Step(SegundosDeJogo - 5);
        Assert.True(Top() >= 360, "the roll moved before its wait was over");
        f.Step(SegundosDeJogo);
        float moving = Top();
        Assert.True(moving < 360);
        f.Runtime.Time.TimeScale = 0;
        f.Step(SegundosDeJogo);
        Assert.Equal(moving, Top());
        f.Runtime.Time.TimeScale = 1;

        // duracao is 3 seconds, part of it already spent, so 240 frames leave room to spare.
        Assert.True(f.StepUntil(() => roll.terminou, 4 * SegundosDeJogo), "the roll never came to rest");
        var thanks = lines[^1].ScreenRect;
        // Half of 360 is 180, measured at the centre of the last label.
        Assert.Equal(180, thanks.Y + thanks.Height / 2, 0.5f);
        Assert.True(lines.All(l => l.ScreenRect.Y + l.ScreenRect.Height <= 360));
        f.Step(SegundosDeJogo);
        Assert.Equal(thanks.Y, lines[^1].ScreenRect.Y);
    }

    private static Template Weapon(int id) => new("arma" + id, () => new SceneObject("arma" + id).WithBehaviour(new item { idItem = id }));

    /// <summary>
    /// Repeating an id adds a second template with the same idItem, which is how a test gives the
    /// hero two of one weapon.
    /// </summary>
    private static inventario Inventory(SceneChangeFixture f, params int[] ids)
    {
        var inv = f.Add<inventario>(new SceneObject("inventario").WithBehaviour(new inventario()));
        inv.itemInventario.AddRange(ids.Select(Weapon));
        f.Controller.inventario = inv;
        return inv;
    }

    /// <summary>
    /// recorde sits on the root and not on the canvas it shows and hides as painel, so hiding the
    /// panel does not hide the object that must open it again. The labels hang under the canvas and
    /// vanish with it.
    /// </summary>
    private static SceneObject Record(float x)
    {
        var root = new SceneObject("recorde") { LocalPosition = new Vector2(x, 0) };
        var canvas = new SceneObject("canvas").With(new Canvas());
        root.AddChild(canvas);
        TextLabel Label(string name)
        {
            var o = new SceneObject(name);
            canvas.AddChild(o);
            return o.AddComponent(new TextLabel());
        }
        root.AddComponent(new recorde
        {
            painel = canvas,
            alcance = 3,
            titulo = Label("titulo"),
            ouro = Label("ouro"),
            armas = Label("armas"),
            tituloFlechas = Label("tituloFlechas"),
            nomesFlechas = [.. Enumerable.Range(0, 5).Select(k => Label("nome" + k))],
            flechas = [.. Enumerable.Range(0, 5).Select(k => Label("qtd" + k))],
        });
        return root;
    }

    /// <summary>
    /// The tree joins the runtime last, once rolo is set, because creditos fills that panel with
    /// its labels when it runs.
    /// </summary>
    private static (creditos Roll, Panel Rolo) Credits(SceneChangeFixture f)
    {
        var root = new SceneObject("creditos").With(new Canvas());
        var band = new SceneObject("rolo");
        var rolo = band.AddComponent(new Panel { Size = new Vector2(420, 0) });
        root.AddChild(band);
        var roll = root.AddComponent(new creditos { rolo = rolo, espera = 1, duracao = 3 });
        f.Add<creditos>(root);
        return (roll, rolo);
    }
}

internal static class SceneObjectComponents
{
    /// <summary>
    /// Returns the object, where AddComponent returns the component, so a child can be built and
    /// assigned in one expression.
    /// </summary>
    public static SceneObject With(this SceneObject o, Component c)
    {
        o.AddComponent(c);
        return o;
    }
}
