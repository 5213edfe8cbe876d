using System.Numerics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.enemies;

public class GoblinFightRunTests
{
    [Fact]
    public void Probe()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var gobs = new List<goblin>();
        run.Runtime.FindAll(gobs);
        var lines = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            run.Step(30);
            lines.Add(string.Join(" | ", gobs.Select(g => $"{g.Owner.Position.X:F2},{g.Owner.Position.Y:F2} {g.currentEnemyState} v={g.velocidade}")));
        }
        lines.AddRange(run.Runtime.Log.Recent().TakeLast(20));
        Assert.Fail(string.Join("\n", lines));
    }
}
