using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.ui;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The arenas after the towns, the snow lands and the blossom lands, each continued from a save: one
/// boss, asleep until the hero comes, who goes through every phase of his fight and falls to a player who has
/// learnt his tells, with nothing wrong in the log; the way on is the next region's first scene.</summary>
public class BossArenaRunTests
{
    public static readonly TheoryData<int, string, string, string, string, int> Arenas = new()
    {
        { 21, "Boss2", "Neve1", "boss_town", "CAVALEIRO NEGRO", 80 },
        { 31, "Boss3", "Sakura1", "boss_snow", "FERA DO GELO", 100 },
        { 41, "Boss4", "Fim1", "boss_blossom", "SENHOR DOS CHIFRES", 130 },
    };

    [Theory]
    [MemberData(nameof(Arenas))]
    public void A_player_who_reads_the_bosss_tells_beats_him_through_every_phase(int fase, string scene, string next, string sheet, string name, int life)
    {
        using var run = new HeroRun();
        var log = ForestLevel.Continue(run, fase, scene);
        var boss = BossFighter.Boss(run);
        var damage = boss.controleDanoInimigo!;
        Assert.Single(run.Runtime.Objects, o => o.IsAlive && o.GetComponent<controleDanoInimigo>() is not null);
        Assert.Equal(sheet, boss.Owner.GetComponent<SpriteRenderer>()!.Sprite!.Sheet.Name);
        Assert.Equal(life, damage.vidaAtual);
        var tele = run.Runtime.FindInstance<teleBoss>()!;
        Assert.Equal(next, tele.scenaDestino);
        Assert.Same(damage, tele.controleDanoInimigo);
        Assert.Equal(ChefeState.DORMINDO, boss.currentState);
        Assert.True(run.Hero!.Grounded, $"the hero starts in the air at {run.Hero.Owner.Position}");

        var bar = boss.Owner.GetComponentInChildren<barraChefe>()!;
        var phases = new HashSet<int>();
        var fight = BossFighter.Fight(run, 300, onFrame: () =>
        {
            if (boss.acordado)
                phases.Add(boss.faseAtual);
            if (boss.acordado && damage.estaVivo)
                Assert.True(bar.painel!.IsShown && bar.nome!.Text == name, $"the bar is hidden or names {bar.nome!.Text}");
        });
        Assert.True(fight.BossDead && fight.HeroAlive, fight.ToString());
        Assert.Equal(Enumerable.Range(0, boss.fases.Length), phases.Order());
        Assert.True(fight.Seconds > 30, fight.ToString());
        run.Step(60);
        Assert.False(bar.painel!.IsShown);
        Assert.Empty(ForestLevel.Problems(log));
    }
}
