using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;
using Arrowbound.Game.ui;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The forest's arena, continued from a save: a closed stretch of forest with its king, who sleeps
/// until the hero comes near and then fights; a player who has learnt his tells beats him, one who only
/// stands and swings does not; ten seconds after his fall the way on to "Vila1" opens by itself.</summary>
public class Boss1RunTests
{
    [Fact]
    public void A_saved_game_continues_in_Boss1_a_closed_arena_whose_one_enemy_is_the_king_asleep_until_the_hero_comes()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 11, "Boss1");
        var hero = run.Hero!;
        var physics = run.Runtime.Physics;
        var ground = physics.Layers.Mask("Ground");
        Assert.True(hero.Grounded, $"the hero starts in the air at {hero.Owner.Position}");
        Assert.Empty(ForestLevel.Problems(log));

        // Closed: rock stands on either side all the way up the view, and no passage leads out.
        var p = hero.Owner.Position;
        foreach (float y in new[] { p.Y + 0.5f, p.Y + 3f, p.Y + 7.5f })
        {
            Assert.True(physics.RayCast(new Vector2(p.X, y), -Vector2.UnitX, 10, ground).Hit, $"the arena is open to the left at y {y}");
            Assert.True(physics.RayCast(new Vector2(p.X, y), Vector2.UnitX, 45, ground).Hit, $"the arena is open to the right at y {y}");
        }
        Assert.Null(run.Runtime.FindInstance<mudarCena>());

        var enemies = run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<controleDanoInimigo>() is not null).ToList();
        var king = Assert.Single(enemies);
        var boss = king.GetComponent<chefe>()!;
        Assert.Equal("boss_forest", king.GetComponent<SpriteRenderer>()!.Sprite!.Sheet.Name);
        Assert.InRange(king.GetComponent<controleDanoInimigo>()!.vidaAtual, 50, 200);
        var tele = run.Runtime.FindInstance<teleBoss>()!;
        Assert.Equal("Vila1", tele.scenaDestino);
        Assert.Same(king.GetComponent<controleDanoInimigo>(), tele.controleDanoInimigo);

        // Asleep while the hero keeps his distance, and no bar yet.
        var bar = king.GetComponentInChildren<barraChefe>()!;
        run.Step(120);
        Assert.Equal(ChefeState.DORMINDO, boss.currentState);
        Assert.False(bar.painel!.IsShown);

        // Coming near wakes him with a roar; the bar with his name shows across the top, clear of the hearts
        // (left) and the purse (right).
        run.Input.Axis("Horizontal", 1);
        Assert.True(run.StepUntil(() => boss.acordado, 60 * 6), $"the king slept on with the hero at {hero.Owner.Position}");
        run.Input.Axis("Horizontal", 0);
        Assert.Equal(ChefeState.RUGINDO, boss.currentState);
        run.Step(2);
        Assert.True(bar.painel!.IsShown);
        Assert.Equal("REI GOBLIN", bar.nome!.Text);
        var frame = bar.painel.GetComponent<UiElement>()!.ScreenRect;
        Assert.True(frame.X > 100 && frame.X + frame.Width < 530 && frame.Y < 20, $"the bar's frame is at {frame}");
        Assert.Empty(ForestLevel.Problems(log));
    }

    [Fact]
    public void A_player_who_reads_the_kings_tells_cuts_him_down_and_ten_seconds_later_the_arena_gives_way_to_Vila1()
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, 11, "Boss1");
        var boss = BossFighter.Boss(run);
        var king = boss.Owner;
        var bar = king.GetComponentInChildren<barraChefe>()!;
        var fight = BossFighter.Fight(run);
        Assert.True(fight.BossDead && fight.HeroAlive, fight.ToString());
        // A fight, not a walk-over: it lasts, and the king lands some blows.
        Assert.True(fight.Seconds > 30, fight.ToString());
        Assert.True(fight.LeastLife < run.Controller!.vidaMaxima, fight.ToString());
        Assert.Equal(1, boss.faseAtual);
        Assert.Equal(ChefeState.MORTO, boss.currentState);
        run.Step(2);
        Assert.False(bar.painel!.IsShown);
        Assert.True(run.StepUntil(() => !king.IsAlive, 120), "the king's body stays in the arena");

        // The way on waits ten seconds, then darkens the screen and loads the village, where the game is saved.
        run.Step(60 * 9);
        Assert.Equal("Boss1", run.Scene);
        Assert.True(run.StepUntil(() => run.Scene == "Vila1" && run.Hero is not null, 60 * 3), $"the arena never gave way; the scene is {run.Scene}");
        run.Step(30);
        run.Runtime.Writes.SettleAll(); // the save handed to the file writer is on disk
        using var file = File.OpenRead(Path.Combine(run.Folder, "playerData2.dat"));
        Assert.Equal(12, SaveGameFile.Read(file).fase);
        Assert.Empty(ForestLevel.Problems(log));
    }

    [Fact]
    public void A_player_who_only_stands_at_the_king_and_swings_falls_before_he_does()
    {
        using var run = new HeroRun();
        ForestLevel.Continue(run, 11, "Boss1");
        var fight = BossFighter.StandAndSwing(run);
        Assert.False(fight.HeroAlive, fight.ToString());
        Assert.False(fight.BossDead, fight.ToString());
    }
}
