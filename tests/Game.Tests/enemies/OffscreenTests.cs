/*
 * Checks how an Otimizar marker shows and hides one enemy from its monstros list as the marker's
 * own sprite enters and leaves the camera's view. The scene tests put the hero at -15, place
 * enemies and markers, move the camera's owner and then step, because a change of view is only
 * acted on while a frame runs. Results are read from the enemy's shown flags and from the
 * "apareceu" and "sumiu" lines in the runtime log. Those log counts add up over a test, so a later
 * expected number includes the earlier ones. The last test calls the two hooks directly on the
 * shipped template.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

public class OffscreenTests
{
    /// <summary>
    /// The marker needs a sprite of its own, since its view test depends on something drawable.
    /// qtdMonstros is the index of the entry to switch, not a length: 0 picks the first enemy.
    /// </summary>
    private static Otimizar Marker(EnemyFixture f, float x, int qtdMonstros, params SceneObject?[] monstros)
    {
        var o = new SceneObject("otimizar") { LocalPosition = new Vector2(x, 1) };
        o.AddComponent(new SpriteRenderer { Sprite = f.Hero.Sprite("a") });
        var m = o.AddComponent(new Otimizar { monstros = monstros, qtdMonstros = qtdMonstros });
        f.Runtime.Add(o);
        return m;
    }

    /// <summary>
    /// Counts for all markers together, and matches only the end of a line, so whatever the log
    /// puts in front does not matter.
    /// </summary>
    private static int Lines(EnemyFixture f, string line) => f.Runtime.Log.Recent().Count(l => l.EndsWith(line, StringComparison.Ordinal));

    [Fact]
    public void The_enemy_follows_its_marker_in_and_out_of_view_and_comes_back_where_and_as_it_was()
    {
        using var f = new EnemyFixture(heroX: -15);
        var camera = f.Camera(new Vector2(0, 3));
        var g = f.Goblin(6, enemyState.PATRULA);
        var marker = Marker(f, 6, 0, g.Owner);
        f.Step(2);
        Assert.True(g.Owner.IsShown);
        Assert.Equal(1, Lines(f, "apareceu"));

        camera.Owner.LocalPosition = new Vector2(40, 3);
        f.Step(1);
        Assert.False(g.Owner.IsShown);
        Assert.Equal(1, Lines(f, "sumiu"));
        var where = g.Owner.Position;
        // A patrol at 1.5 units a second would cover 3 units in this time, so an unchanged
        // position shows that a hidden enemy does not move.
        f.Seconds(2);
        Assert.Equal(where, g.Owner.Position);

        camera.Owner.LocalPosition = new Vector2(0, 3);
        f.Step(1);
        Assert.True(g.Owner.IsShown);
        Assert.Equal(2, Lines(f, "apareceu"));
        Assert.Equal(where.X, g.Owner.Position.X, 1);
        Assert.Equal(enemyState.PATRULA, g.currentEnemyState);
        f.Seconds(0.5f);
        // Half a second at 1.5 units a second gives 0.75, still to the right: the patrol resumed
        // with its old direction and speed.
        Assert.Equal(where.X + 0.75f, g.Owner.Position.X, 1);
        Assert.True(marker.Owner.IsShown);
    }

    [Fact]
    public void Only_the_entry_at_the_index_is_switched_and_a_bad_index_or_a_removed_enemy_switches_nothing()
    {
        using var f = new EnemyFixture(heroX: -15);
        var camera = f.Camera(new Vector2(40, 3));
        SceneObject Enemy(float x, bool shown)
        {
            var e = f.Enemy(x).Owner;
            e.SetShown(shown);
            return e;
        }
        var three = new[] { Enemy(2, false), Enemy(3, false), Enemy(4, false) };
        Marker(f, 6, 1, three);
        var outside = Enemy(5, true);
        // Index 3 in a list of one entry is out of range.
        Marker(f, 7, 3, outside);
        var killed = Enemy(8, true);
        Marker(f, 8, 0, killed);
        f.Step(2);
        f.Runtime.Remove(killed);
        f.Step(1);

        camera.Owner.LocalPosition = new Vector2(0, 3);
        f.Step(1);
        Assert.Equal([false, true, false], three.Select(e => e.IsShownSelf));
        // One line per marker: the hooks log even when the index is bad or the enemy is gone, so
        // three lines do not mean three enemies were switched.
        Assert.Equal(3, Lines(f, "apareceu"));
        camera.Owner.LocalPosition = new Vector2(40, 3);
        f.Step(1);
        Assert.Equal([false, false, false], three.Select(e => e.IsShownSelf));
        Assert.True(outside.IsShownSelf);
        Assert.Equal(3, Lines(f, "sumiu"));
        Assert.False(killed.IsAlive);
    }

    [Fact]
    public void A_marker_out_of_view_from_the_start_leaves_its_enemy_as_placed_until_it_first_comes_into_view()
    {
        using var f = new EnemyFixture(heroX: -15);
        var camera = f.Camera(new Vector2(0, 3));
        var shown = f.Goblin(30, enemyState.PATRULA);
        var hidden = f.Goblin(34, enemyState.PATRULA);
        hidden.Owner.SetShown(false);
        Marker(f, 30, 0, shown.Owner);
        Marker(f, 34, 0, hidden.Owner);
        // The visible goblin walks about 1.5 units from 30, hence the range 31 to 32 below.
        // Neither marker logs "sumiu", because starting out of view is not a change.
        f.Seconds(1);
        Assert.Equal((true, false), (shown.Owner.IsShown, hidden.Owner.IsShown));
        Assert.Equal(0, Lines(f, "sumiu") + Lines(f, "apareceu"));
        Assert.InRange(shown.Owner.Position.X, 31, 32);

        // The hidden one gets its set-up when it is first shown, and starts from where it was placed.
        camera.Owner.LocalPosition = new Vector2(32, 3);
        f.Step(2);
        Assert.True(hidden.Owner.IsShown);
        Assert.Equal((enemyState.PATRULA, 1.5f), (hidden.currentEnemyState, hidden.velocidade));
        Assert.Equal(34, hidden.Owner.Position.X, 1);
    }

    [Fact]
    public void The_shipped_marker_is_seen_by_an_unseen_sprite_and_switches_nothing_until_it_is_given_its_enemies()
    {
        using var run = new HeroRun();
        var o = run.Runtime.Resources.LoadTemplate("templates/otimizar")!.Build();
        var sprite = o.GetComponent<SpriteRenderer>()!;
        Assert.True(sprite.HasContent);
        // Alpha 0 keeps the marker invisible to the player, while HasContent shows there is still
        // a sprite to test against the view.
        Assert.Equal(0f, sprite.Color.A);
        var marker = o.GetComponent<Otimizar>()!;
        Assert.Empty(marker.monstros);
        run.Runtime.Add(o);
        marker.apareceu();
        marker.sumiu();
        Assert.Contains("sumiu", run.Runtime.Log.Recent().Last(), StringComparison.Ordinal);
    }
}
