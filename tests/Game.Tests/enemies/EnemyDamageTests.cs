/*
 * Drives the enemy damage behaviour through real physics contacts in a small fixture world and
 * checks life, bar, tint, knock-back, numbers, coins and removal. Most tests build an enemy, step
 * a few frames so it starts up and settles, call Strike, then read the results. Strike itself
 * advances two frames before removing the weapon, so every later timing counts from there at 60
 * frames a second. The fixture's Numbers, Knocks and Coins lists keep every clone ever made,
 * including dead ones, so their counts show how often something was spawned.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

public class EnemyDamageTests
{
    /// <summary>
    /// Works only for enemies built with AddListener; without it the lookup gives null and the
    /// caller fails on reading heard.
    /// </summary>
    private static EnemyFixture.HitListener Listen(controleDanoInimigo e) => e.Owner.GetComponent<EnemyFixture.HitListener>()!;

    /// <summary>
    /// Passed as the fixture's more callback, which runs before the enemy enters the runtime, so
    /// the listener is there from its first frame.
    /// </summary>
    private static void AddListener(Engine.Core.SceneObject o) => o.AddComponent(new EnemyFixture.HitListener());

    [Theory]
    // hero at x = 0 left of the enemy at 2, or at 4 right of it; a roll of 2.5 or 3.5 rounds to the even number
    [InlineData(0f, 10, 4f, 6, 0.6f, "4", 1)]
    [InlineData(4f, 10, 2.5f, 8, 0.8f, "2", -1)]
    [InlineData(0f, 10, 3.5f, 6, 0.6f, "4", 1)]
    [InlineData(4f, 20, 3f, 17, 0.85f, "3", -1)]
    public void A_hit_takes_the_rounded_roll_fills_the_bar_by_the_share_left_and_throws_the_number_away_from_the_hero(
        float heroX, int vida, float roll, int after, float fill, string shown, int away)
    {
        // With the hero at 4 and a roll of 2.5, for example, the damage is 2, life goes from 10 to
        // 8, the bar to 0.8, and the number appears near x = 1.5.
        using var f = new EnemyFixture(heroX);
        var e = f.Enemy(2, vida, more: AddListener);
        f.Step(3);
        Assert.False(e.barrasVida!.IsShownSelf);

        // Equal bounds leave the random roll a single outcome, which makes the rounding testable.
        f.Strike(e, roll, roll);

        Assert.Equal(after, e.vidaAtual);
        Assert.Equal(fill, e.pecVida, 4);
        Assert.Equal(new Vector2(fill, 1), e.hpBar!.LocalScale);
        Assert.True(e.barrasVida.IsShownSelf);
        Assert.True(e.getHit);
        Assert.True(e.animator!.GetTrigger("hit"));
        Assert.Equal(1, Listen(e).heard);
        var number = Assert.Single(f.Numbers);
        var text = number.GetComponent<WorldText>()!;
        Assert.Equal((shown, "HUD"), (text.Text, text.SortingLayer));
        // It starts on the side away from the hero, at the knock-back point, and moves up and further away.
        Assert.Equal(2 + away * 0.5f, number.Position.X, 1);
        f.Step(3);
        var v = number.GetComponent<RigidBody>()!.Velocity;
        Assert.True(v.Y > 0 && MathF.Sign(v.X) == away, $"the number moves at {v}");
        // Strike and the steps before this took 5 frames, so this reaches frame 113, about 1.88 s,
        // and the next wait frame 131, about 2.18 s; the number has to vanish between the two.
        f.Seconds(1.8f);
        Assert.True(number.IsAlive);
        f.Seconds(0.3f);
        Assert.False(number.IsAlive);
    }

    [Fact]
    public void Rolls_fall_between_both_bounds_included()
    {
        using var f = new EnemyFixture(heroX: -10);
        // All forty stand at the same x, so the single weapon placed on the first one overlaps
        // them all and each makes its own roll.
        var enemies = Enumerable.Range(0, 40).Select(_ => f.Enemy(2)).ToList();
        f.Step(3);
        f.Strike(enemies[0], 2, 4);
        var taken = enemies.Select(e => 10 - e.vidaAtual).ToList();
        Assert.All(taken, d => Assert.InRange(d, 2, 4));
        // Relies on chance: forty rolls make it very unlikely that 2, 3 or 4 is missing
        // altogether.
        Assert.Equal([2, 3, 4], taken.Distinct().Order());
        Assert.Equal(40, f.Numbers.Count);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Inimigo", true)]
    [InlineData("Arma", false)]
    public void Only_Arma_counts_and_without_damage_data_it_only_flashes(string tag, bool info)
    {
        using var f = new EnemyFixture();
        var e = f.Enemy(2, more: AddListener);
        f.Step(3);
        f.Strike(e, 3, 3, tag, info);
        // The tag alone decides whether the touch registers. The Arma row has no armaInfo, so the
        // flash, bar and trigger appear while life, number, knock-back and message stay untouched.
        bool hit = tag == "Arma";
        Assert.Equal(10, e.vidaAtual);
        Assert.Equal((hit, hit, hit), (e.getHit, e.barrasVida!.IsShownSelf, e.animator!.GetTrigger("hit")));
        Assert.Equal(hit ? EnemyFixture.Flash : EnemyFixture.Normal, e.sRender!.Color);
        Assert.Equal(Vector2.One, e.hpBar!.LocalScale);
        Assert.Empty(f.Numbers);
        Assert.Empty(f.Knocks);
        Assert.Equal(0, Listen(e).heard);
    }

    [Fact]
    public void For_1_2_s_after_a_hit_the_enemy_flashes_and_takes_nothing_then_the_bar_goes_and_it_can_be_hurt_again()
    {
        using var f = new EnemyFixture();
        var e = f.Enemy(2, more: AddListener);
        f.Step(3);
        f.Strike(e, 3, 3);
        Assert.Equal(7, e.vidaAtual);
        var tints = new List<Color>();
        // Counted from the first weapon's appearance, the samples fall on frames 6, 18, 30, 44, 56
        // and 68, each inside its own 12-frame tint. The second Strike adds two frames, hence 44
        // rather than 42.
        for (int i = 0; i < 6; i++)
        {
            // the middle of each 0.2 s tint
            f.Step(i == 0 ? 4 : 12);
            tints.Add(e.sRender!.Color);
            if (i == 2)
                f.Strike(e, 3, 3); // 0.5 s after the first hit

        }
        var (hurt, normal) = (EnemyFixture.Flash, EnemyFixture.Normal);
        Assert.Equal([hurt, normal, hurt, normal, hurt, normal], tints);
        Assert.Equal(7, e.vidaAtual);
        Assert.Equal(1, Listen(e).heard);
        Assert.True(e.barrasVida!.IsShownSelf);
        // Nine more frames lead from 68 to 77, just past the 72 frames that make 1.2 s.
        f.Seconds(0.15f);
        Assert.False(e.barrasVida.IsShownSelf);
        Assert.False(e.getHit);
        f.Strike(e, 3, 3);
        Assert.Equal(4, e.vidaAtual);
        Assert.Equal(2, Listen(e).heard);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(4f, -1)]
    public void The_knock_back_appears_on_the_far_side_for_a_moment_and_pushes_the_enemy_away_from_the_hero(float heroX, int away)
    {
        using var f = new EnemyFixture(heroX);
        var e = f.Enemy(2);
        f.Step(3);
        float x0 = e.Owner.Position.X;
        // Weapon is used directly because the knock-back object is so short-lived: it must be
        // looked at after one frame, and Strike would already have advanced two.
        var w = f.Weapon(e, 1, 1);
        f.Step(1);
        var knock = Assert.Single(f.Knocks);
        Assert.Equal(2 + away * 0.5f, knock.Position.X, 1);
        f.Runtime.Remove(w);
        f.Step(2);
        Assert.False(knock.IsAlive);
        f.Step(5);
        // Multiplying by away turns a push in the expected direction positive for both rows, so
        // one threshold serves left and right.
        Assert.True(away * (e.Owner.Position.X - x0) > 0.05f, $"the enemy went from {x0} to {e.Owner.Position.X}");
    }

    [Fact]
    public void The_killing_hit_freezes_the_body_plays_the_death_still_shows_its_number_and_later_hits_change_nothing()
    {
        using var f = new EnemyFixture();
        var e = f.Enemy(2, vida: 5, more: AddListener);
        f.Step(3);
        var fx = f.Hero.Audio.sFx!;
        int shots = fx.PlayingShots;

        f.Strike(e, 7, 7);

        // Life may fall below zero (5 − 7 = −2), but the share is held at 0; an unclamped −0.4
        // would draw the bar mirrored.
        Assert.Equal(-2, e.vidaAtual);
        Assert.Equal(0, e.pecVida);
        Assert.Equal(new Vector2(0, 1), e.hpBar!.LocalScale);
        Assert.True(e.died);
        Assert.False(e.estaVivo);
        // Only sideways movement and rotation are frozen, so the vertical position is left free.
        Assert.Equal(BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation, e.rBody!.Constraints);
        Assert.True(e.animator!.GetTrigger("die"));
        Assert.Equal((shots + 1, 0.5f), (fx.PlayingShots, fx.Volume));
        Assert.Equal("7", Assert.Single(f.Numbers).GetComponent<WorldText>()!.Text);
        Assert.Single(f.Knocks);
        Assert.Equal(1, Listen(e).heard);

        // The knock-back of the killing hit does not move the frozen body, and nothing more is taken.
        float x = e.Owner.Position.X;
        f.Seconds(0.3f);
        f.Strike(e, 3, 3);
        Assert.Equal(x, e.Owner.Position.X, 4);
        Assert.Equal((-2, 1, 1), (e.vidaAtual, f.Numbers.Count, Listen(e).heard));
        Assert.True(e.Owner.IsAlive);
        // The body is still there at frame 22 after the killing weapon appeared; these 30 frames
        // bring it to 52, about 0.87 s, past its removal at 0.8 s.
        f.Seconds(0.5f);
        Assert.False(e.Owner.IsAlive);
    }

    [Fact]
    public void Half_a_second_after_death_two_to_four_coins_jump_up_with_a_sideways_spread_and_the_enemy_goes_at_0_8_s()
    {
        using var f = new EnemyFixture(heroX: -10);
        // A dozen enemies a unit apart, struck by one wide object at once, so each one's coins can be told apart.
        var enemies = Enumerable.Range(0, 12).Select(i => f.Enemy(i - 5, vida: 1)).ToList();
        f.Step(3);
        // Centred on the enemy at x = 0, the weapon spans −7 to 7 and so covers all twelve, which
        // stand from −5 to 6.
        f.Strike(enemies[5], 1, 1, width: 14);
        Assert.All(enemies, e => Assert.True(e.died));
        // This ends at frame 29, about 0.48 s, just before the coins; the next wait ends at frame
        // 38, about 0.63 s, just after them.
        f.Seconds(0.45f);
        Assert.Empty(f.Coins);
        f.Seconds(0.15f);
        var counts = enemies.Select(e => f.CoinSpawns.Count(p => MathF.Abs(p.X - e.Owner.Position.X) < 0.01f)).ToList();
        // Equal totals prove that each enemy's share was counted without losing a coin or giving
        // it to two neighbours.
        Assert.Equal(f.Coins.Count, counts.Sum());
        Assert.All(counts, n => Assert.InRange(n, 2, 4));
        Assert.Equal([2, 3, 4], counts.Distinct().Order());
        Assert.All(f.CoinSpawns, p => Assert.Equal(0.02f, p.Y, 1));
        // The fixture's coins have no gravity, so the upward speed is still the full launch speed
        // when it is read here.
        f.Step(1);
        var speeds = f.Coins.Select(c => c.GetComponent<RigidBody>()!.Velocity).ToList();
        // (x, 400) over one step on a body of mass 1: 8 up, and x / 50 sideways with x from −50 to 49.
        Assert.All(speeds, v => Assert.Equal(8, v.Y, 1));
        Assert.All(speeds, v => Assert.InRange(v.X, -1.001f, 0.981f));
        Assert.True(speeds.Select(v => v.X).Distinct().Count() > 5);
        f.Seconds(0.25f);
        Assert.All(enemies, e => Assert.False(e.Owner.IsAlive));
        Assert.All(f.Coins, c => Assert.True(c.IsAlive));
    }

    [Theory]
    [InlineData(0f, false, false, 0.5f)]
    [InlineData(4f, false, true, -0.5f)]
    [InlineData(0f, true, false, -0.5f)]
    [InlineData(4f, true, true, 0.5f)]
    public void The_knock_back_point_is_kept_on_the_side_away_from_the_hero(float heroX, bool olhandoEquerda, bool playerEsquerda, float kx)
    {
        // kx is local to the enemy, whose x scale is −1 when it faces left. In the third row −0.5
        // × −1 gives +0.5 in the world, so the point is at 2.5, away from the hero at 0. Note that
        // playerEsquerda is expected true with the hero at 4, on the enemy's right.
        using var f = new EnemyFixture(heroX);
        var e = f.Enemy(2, olhandoEquerda: olhandoEquerda);
        f.Step(2);
        Assert.Equal((playerEsquerda, kx), (e.playerEsquerda, e.kx));
        Assert.Equal(kx, e.knockPosition!.LocalPosition.X);
        Assert.Equal(2 + (heroX < 2 ? 0.5f : -0.5f), e.knockPosition.Position.X, 2);
        Assert.True(e.animator!.GetBool("grounded"));

        // The hero straight above the enemy leaves the side as it was.
        f.Hero.Hero.Owner.Position = new Vector2(e.Owner.Position.X, 3);
        f.Step(1);
        Assert.Equal(playerEsquerda, e.playerEsquerda);
    }

    [Fact]
    public void An_enemy_placed_facing_left_is_mirrored_with_its_bar_reading_left_to_right_and_flip_turns_it_while_alive()
    {
        using var f = new EnemyFixture();
        var e = f.Enemy(2, vida: 3, olhandoEquerda: true);
        f.Step(2);
        Assert.True(e.olhandoEquerda);
        Assert.Equal(-1, e.Owner.LocalScale.X);
        // LossyScale includes the parents, so 1 here means that something below the enemy cancels
        // its −1.
        Assert.Equal(1, e.hpBar!.LossyScale.X);

        e.flip();
        Assert.False(e.olhandoEquerda);
        Assert.Equal((1f, 1f), (e.Owner.LocalScale.X, e.hpBar.LossyScale.X));
        e.flip();
        Assert.Equal((-1f, 1f), (e.Owner.LocalScale.X, e.hpBar.LossyScale.X));

        // Five damage kills an enemy with 3 life, so the flip that follows must leave both the
        // flag and the scale as they were.
        f.Strike(e, 5, 5);
        e.flip();
        Assert.True(e.olhandoEquerda);
        Assert.Equal(-1, e.Owner.LocalScale.X);
    }

    [Theory]
    [InlineData("vidaInimigo", "vidaInimigo must be above 0 (it is 0)")]
    [InlineData("characterColor", "characterColor needs 2 colours, the normal tint and the hit flash (it has 1)")]
    [InlineData("hpBar", "hpBar is not set")]
    [InlineData("loots", "loots is not set")]
    public void Faulty_content_is_named_in_the_log_and_the_game_goes_on(string field, string message)
    {
        using var f = new EnemyFixture();
        // The callback spoils the field after the component is filled in but before the enemy
        // joins the runtime, so the behaviour starts up with the fault already present.
        f.Enemy(2, more: o =>
        {
            var d = o.GetComponent<controleDanoInimigo>()!;
            switch (field)
            {
                case "vidaInimigo": d.vidaInimigo = 0; break;
                case "characterColor": d.characterColor = [EnemyFixture.Normal]; break;
                case "hpBar": d.hpBar = null; break;
                case "loots": d.loots = null; break;
            }
        });
        f.Step(3);
        // One line must hold both the message and the object's name, so that the faulty enemy can
        // be found from the log.
        Assert.Contains(f.Hero.World.LogLines, l => l.Contains("controleDanoInimigo: " + message, StringComparison.Ordinal) && l.Contains("enemy", StringComparison.Ordinal));
        Assert.True(f.Hero.Hero.estaVivo);
    }
}

