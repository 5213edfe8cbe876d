using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.pickups;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>A fight in the real first level, played headless from a new game started on the title screen.</summary>
public class GoblinFightRunTests
{
    [Fact]
    public void In_Cena1_the_hero_strikes_the_first_goblin_until_it_dies_and_picks_up_the_coins_it_drops()
    {
        using var run = new HeroRun();
        run.StartFromTitle();
        var c = run.Controller!;
        var hero = run.Hero!;
        var goblins = new List<goblin>();
        run.Runtime.FindAll(goblins);
        Assert.Equal(3, goblins.Count);
        var g = goblins.MinBy(x => x.Owner.Position.X)!;
        var damage = g.Owner.GetComponent<controleDanoInimigo>()!;
        Assert.Equal((10, enemyState.PATRULA, -1f), (damage.vidaAtual, g.currentEnemyState, g.Owner.LocalScale.X));

        // The hero is put down on the goblin's floor, left of it, facing it; the goblin walks toward him.
        var coinsBefore = Coins(run);
        int gold = c.gold;
        hero.Owner.Position = new Vector2(g.Owner.Position.X - 4, 3.05f);
        var numbers = new HashSet<SceneObject>();
        bool barSeen = false;
        int frames = 0;
        // A simple fighter: he closes in when the goblin is out of reach, turns to face it, and swings the
        // sword standing (running, the attack would be the bow).
        while (!damage.died && frames++ < 60 * 20)
        {
            float dx = g.Owner.Position.X - hero.Owner.Position.X;
            bool facing = MathF.Sign(dx) == MathF.Sign(hero.Owner.LocalScale.X);
            if (MathF.Abs(dx) > 0.95f || !facing)
                run.Input.Axis("Horizontal", MathF.Sign(dx));
            else
            {
                run.Input.Axis("Horizontal", 0);
                if (frames % 10 == 0)
                    run.Input.Press("Acao1");
            }
            run.Step();
            foreach (var o in run.Runtime.Objects)
                if (o.IsAlive && o.GetComponent<WorldText>() is not null && o.GetComponent<Game.world.placa>() is null)
                    numbers.Add(o);
            barSeen |= damage.barrasVida!.IsShown;
        }
        run.Input.Axis("Horizontal", 0);
        Assert.True(damage.died, $"the goblin still has {damage.vidaAtual} life after {frames} frames");
        Assert.True(hero.estaVivo);
        Assert.True(barSeen);
        Assert.InRange(numbers.Count, 3, 5);
        Assert.All(numbers, n => Assert.Equal("HUD", n.GetComponent<WorldText>()!.SortingLayer));
        Assert.Equal(10 - damage.vidaAtual, numbers.Sum(n => int.Parse(n.GetComponent<WorldText>()!.Text, System.Globalization.CultureInfo.InvariantCulture)));

        // 0.5 s later its coins jump up, and at 0.8 s it is gone.
        run.Step(33);
        var dropped = Coins(run).Except(coinsBefore).ToList();
        Assert.InRange(dropped.Count, 2, 4);
        run.Step(20);
        Assert.False(g.Owner.IsAlive);

        // Those that did not fall on the hero he walks over: each is a gold.
        var left = dropped;
        for (int i = 0; i < 60 * 8 && (left = [.. dropped.Where(d => d.Owner.IsAlive)]).Count > 0; i++)
        {
            float dx = left[0].Owner.Position.X - hero.Owner.Position.X;
            run.Input.Axis("Horizontal", MathF.Abs(dx) < 0.1f ? 0 : MathF.Sign(dx));
            run.Step();
        }
        run.Input.Axis("Horizontal", 0);
        Assert.Empty(left);
        run.Step(2);
        Assert.Equal(gold + dropped.Count, c.gold);
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    private static List<Coin> Coins(HeroRun run)
    {
        var all = new List<Coin>();
        run.Runtime.FindAll(all);
        return all;
    }
}
