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

/// <summary>The towns after the first: the way out of Vila1, then each town continued from a save, crossed over
/// its rooftops and out past the walls to its passage; its townsfolk read their scripts in every language, and
/// one of them is talked with in each town.</summary>
public class VilaRunTests
{
    private static readonly string[] Languages = ["pt", "en", "es"];

    [Fact]
    public void The_passage_at_the_end_of_Vila1_leads_into_Vila2_where_the_hero_lands_on_its_street()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 12, "Vila1");
        Assert.Empty(ForestLevel.Problems(log));
        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Vila2", passage.GetComponent<mudarCena>()!.scenaDestino);
        TownLevel.CrossTo(run, passage);
        ForestLevel.PassageLeadsTo(run, "Vila2");
        Assert.True(run.StepUntil(() => run.Hero is { Grounded: true }, 240), "the hero never stood in Vila2");
        Assert.Equal(13, run.Runtime.Scenes.ActiveNumber);
    }

    [Theory]
    [InlineData(13, "Vila2", "Vila3")]
    [InlineData(14, "Vila3", "Vila4")]
    [InlineData(15, "Vila4", "Vila5")]
    [InlineData(16, "Vila5", "Caverna4")]
    [InlineData(18, "Vila6", "Vila7")]
    [InlineData(19, "Vila7", "Vila8")]
    [InlineData(20, "Vila8", "Boss2")]
    public void A_saved_game_continues_in_the_town_which_a_player_who_runs_and_jumps_crosses_to_its_passage(int fase, string scene, string next)
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, fase, scene);
        var hero = run.Hero!;
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.InRange(hero.Owner.Position.Y, 2.95f, 3.1f);
        ForestLevel.NothingStandsInRock(run);
        ForestLevel.StartSettles(run);
        Assert.Empty(ForestLevel.Problems(log));
        Assert.NotNull(run.Runtime.FindInstance<Chest>());

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal(next, passage.GetComponent<mudarCena>()!.scenaDestino);
        float seconds = TownLevel.CrossTo(run, passage);
        Assert.InRange(seconds, 15, 90);
        ForestLevel.PassageLeadsTo(run, next);
    }

    [Fact]
    public void The_bakers_door_in_Vila2_leads_into_a_dark_cellar_lit_by_its_lights_with_a_chest_and_back_out()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, 13, "Vila2");
        var hero = run.Hero!;
        Assert.Same(Material.Lit, run.Runtime.FindObject("Porao")!.GetComponent<TileLayerRenderer>()!.Material);
        Assert.Same(Material.Default, run.Runtime.FindObject("Terreno")!.GetComponent<TileLayerRenderer>()!.Material);
        Assert.NotEqual(Color.White, run.Runtime.Rendering.Ambient);

        ForestLevel.UseDoor(run, "portaPorao", "entradaPorao");
        Assert.Same(Material.Lit, hero.sRender!.Material);
        Assert.True(hero.Grounded, $"the hero arrives in the air at {hero.Owner.Position}");
        var ambient = run.Runtime.Rendering.Ambient.R;
        Assert.True(run.Runtime.Rendering.LightAt(hero.Owner.Position + new Vector2(0, 1)).R > ambient + 0.3f, "the arrival spot is dark");

        // From the street the cellar is out of sight: a screen's half-width of wall closes the town.
        var passage = run.Runtime.FindObject("Passagem")!.Position;
        Assert.True(hero.Owner.Position.X - passage.X > 14, $"the cellar at {hero.Owner.Position} is in view of the passage at {passage}");

        var chest = run.Runtime.FindObject("bauPorao")!;
        Assert.True(run.Runtime.Rendering.LightAt(chest.Position + new Vector2(0, 0.5f)).R > ambient + 0.3f, "the chest stands in the dark");
        ForestLevel.StandBefore(run, chest);
        Assert.True(hero.Grounded);
        run.Input.Press("Acao2");
        run.Step(30);
        Assert.True(chest.GetComponent<Chest>()!.open);

        ForestLevel.StandBefore(run, run.Runtime.FindObject("saidaPorao")!);
        run.Input.Press("Acao2");
        var street = run.Runtime.FindObject("voltaVila")!.Position;
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, street) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        Assert.Same(Material.Default, hero.sRender!.Material);
    }

    [Theory]
    [InlineData("Vila2", 13, new[] { "menino", "padeira", "ferreiro" }, 1)]
    [InlineData("Vila3", 14, new[] { "sentinela", "pescador" }, 0)]
    [InlineData("Vila4", 15, new[] { "lavadeira", "carpinteiro" }, 0)]
    [InlineData("Vila5", 16, new[] { "moleiro", "costureira" }, 0)]
    [InlineData("Vila6", 18, new[] { "tecela", "boticario" }, 0)]
    [InlineData("Vila7", 19, new[] { "oleiro", "pastora" }, 0)]
    [InlineData("Vila8", 20, new[] { "estalajadeira", "mineiro" }, 1)]
    [InlineData("Fim1", 42, new[] { "fim1_fazendeiro", "fim1_mulher", "fim1_menino", "fim1_guarda", "fim1_anciao" }, 0)]
    public void Every_townsperson_reads_its_own_script_in_each_language(string scene, int number, string[] townsfolk, int vendors)
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var c = run.Controller!;
        var shapes = new Dictionary<string, string>();
        var openings = new Dictionary<string, HashSet<string>>();
        for (int idioma = 0; idioma < Languages.Length; idioma++)
        {
            c.idioma = idioma;
            run.Runtime.Scenes.Load(scene);
            Assert.True(run.StepUntil(() => run.Scene == scene && run.Hero is not null, 60), $"{scene} never opened");
            run.Step(2);
            Assert.Equal(number, run.Runtime.Scenes.ActiveNumber);
            var npcs = new List<NPC1>();
            run.Runtime.FindAll(npcs);
            Assert.Equal(townsfolk.Order(), npcs.Select(n => n.Owner.Name).Order());
            var texts = new HashSet<string>();
            foreach (var n in npcs)
            {
                Assert.Equal(n.Owner.Name + ".xml", n.nomeArquivoXml);
                Assert.True(n.fala0.Count >= 3 && n.respostaFala0.Count == 2 && n.fala1.Count > 0 && n.fala2.Count > 0 && n.fala3.Count > 0,
                    $"{scene}/{n.Owner.Name} in {Languages[idioma]}: {n.fala0.Count} opening lines, {n.respostaFala0.Count} answers");
                Assert.DoesNotContain(n.fala0.Concat(n.respostaFala0).Concat(n.fala1).Concat(n.fala2).Concat(n.fala3), string.IsNullOrWhiteSpace);
                // Each townsperson speaks for itself, and in each language its own words (no script copied
                // unchanged into another language or from another townsperson).
                Assert.True(texts.Add(n.fala0[0]), $"{n.Owner.Name} opens like another townsperson");
                if (!openings.TryGetValue(n.Owner.Name, out var mine))
                    openings[n.Owner.Name] = mine = [];
                Assert.True(mine.Add(n.fala0[0]), $"{n.Owner.Name} opens the same in {Languages[idioma]} as in another language");
                string shape = $"{n.fala0.Count} {n.fala1.Count} {n.fala2.Count} {n.fala3.Count}";
                if (shapes.TryGetValue(n.Owner.Name, out var first))
                    Assert.Equal(first, shape);
                else
                    shapes[n.Owner.Name] = shape;
            }
            var shops = new List<Vendedor>();
            run.Runtime.FindAll(shops);
            Assert.Equal(vendors, shops.Count);
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(13, "Vila2", "padeira", true)]
    [InlineData(14, "Vila3", "sentinela", false)]
    [InlineData(15, "Vila4", "carpinteiro", true)]
    [InlineData(16, "Vila5", "moleiro", false)]
    [InlineData(18, "Vila6", "boticario", false)]
    [InlineData(19, "Vila7", "pastora", false)]
    [InlineData(20, "Vila8", "estalajadeira", true)]
    [InlineData(42, "Fim1", "fim1_menino", true)]
    [InlineData(42, "Fim1", "fim1_anciao", false)]
    public void A_townsperson_asks_a_question_and_answers_the_chosen_reply_then_play_goes_on(int fase, string scene, string who, bool first)
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, fase, scene);
        var c = run.Controller!;
        var hero = run.Hero!;
        var npc = run.Runtime.FindObject(who)!.GetComponent<NPC1>()!;
        ForestLevel.StandBefore(run, npc.Owner);
        Assert.True(hero.balãoAlerta!.IsShownSelf);

        run.Input.Press("Acao2");
        run.Step(2);
        Assert.Equal((GameState.DIALOGO, true, npc.fala0[0]), (c.currentState, npc.canvasNPC!.IsShown, npc.caixaTexto!.Text));
        for (int i = 1; i < npc.fala0.Count; i++)
            Next(run);
        Assert.Equal((npc.fala0[^1], true), (npc.caixaTexto.Text, npc.painelRespostas!.IsShown));
        Assert.Equal((npc.respostaFala0[0], npc.respostaFala0[1]), (npc.textoBtnA!.Text, npc.textoBtnB!.Text));

        Click(run, first ? "btnA" : "btnB");
        var reply = first ? npc.fala1 : npc.fala2;
        Assert.Equal((first ? 1 : 2, reply[0], false), (npc.idDialogo, npc.caixaTexto.Text, npc.painelRespostas.IsShown));
        for (int i = 0; i < reply.Count; i++)
            Next(run);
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
        Assert.True(hero.Owner.Position.X > x + 1, "the hero did not move after the conversation");
    }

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
}

/// <summary>A simple player for the towns, which have no lifts: runs right, jumps at walls, gaps and enemies,
/// and air-jumps when falling towards a wall or over nothing.</summary>
internal static class TownLevel
{
    /// <summary>Crosses to <paramref name="target"/> and returns the seconds it took.</summary>
    public static float CrossTo(HeroRun run, SceneObject target)
    {
        var hero = run.Hero!;
        var physics = run.Runtime.Physics;
        var solid = physics.Layers.Mask("Ground", "Platform");
        var enemies = physics.Layers.Mask("Enemy");
        var trace = new List<string>();
        bool Solid(Vector2 from, Vector2 dir, float length) => physics.RayCast(from, dir, length, solid).Hit;

        int frame = 0;
        run.Input.Axis("Horizontal", 1);
        for (; frame < 60 * 120 && hero.estaVivo && hero.objetoInteracao != target; frame++)
        {
            var p = hero.Owner.Position;
            float vy = hero.playerRb!.Velocity.Y;
            bool wall = Solid(p + new Vector2(0.3f, 0.2f), Vector2.UnitX, 0.7f) || Solid(p + new Vector2(0.3f, 1.1f), Vector2.UnitX, 0.7f)
                || physics.RayCast(p + new Vector2(0.3f, 0.5f), Vector2.UnitX, 1.6f, enemies).Hit;
            bool gap = !Solid(p + new Vector2(0.9f, 0.1f), -Vector2.UnitY, 1.2f);
            bool overNothing = !Solid(p + new Vector2(0.2f, 0), -Vector2.UnitY, 1.5f);
            if (hero.Grounded && (wall || gap))
                run.Input.Press("Jump");
            else if (!hero.Grounded && vy < 0.5f && hero.extraJumping > 0 && (wall || overNothing))
                run.Input.Press("Jump");
            run.Step();
            if (frame % 30 == 0)
                trace.Add($"{frame}: {p.X:F1},{p.Y:F1} life {run.Controller!.vidaAtual}");
        }
        run.Input.Axis("Horizontal", 0);
        Assert.True(hero.objetoInteracao == target,
            $"the walk ended at {hero.Owner.Position} (alive: {hero.estaVivo}):\n{string.Join("\n", trace.TakeLast(14))}");
        return frame / 60f;
    }
}
