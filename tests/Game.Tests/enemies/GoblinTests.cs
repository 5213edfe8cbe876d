/*
 * Plays goblins frame by frame in a simulated world and compares their state, facing, speed and
 * position with worked-out values. Each test builds its own EnemyFixture, puts the hero near or
 * far with heroX, spawns a goblin and lets time pass with Step (frames) or Seconds. Time adds up
 * within a test, so many checks come in pairs just before and just after a timer runs out.
 * Changing one wait therefore shifts every later check in that test.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

public class GoblinTests
{
    /// <summary>
    /// This is the speed the physics body really has, read beside velocidade, the speed the goblin
    /// asks for. The two can differ until a frame has been stepped.
    /// </summary>
    private static float Vx(goblin g) => g.rBody!.Velocity.X;

    /// <summary>
    /// The goblin turns by mirroring its object, so the horizontal scale is 1 when it faces right
    /// and -1 when it faces left.
    /// </summary>
    private static float Facing(goblin g) => g.Owner.LocalScale.X;

    [Theory]
    [InlineData(enemyState.PATRULA, false, 1)]
    [InlineData(enemyState.PATRULA, true, -1)]
    public void A_patrolling_goblin_walks_from_its_first_frame_the_way_it_was_placed_facing(enemyState start, bool lookLeft, int way)
    {
        using var f = new EnemyFixture(heroX: -15);
        var g = f.Goblin(3, start, lookLeft);
        f.Step(2);
        // Three records of the direction have to agree: the mirrored scale, dir and the lookLeft
        // flag. A turn that missed one of them would fail here.
        Assert.Equal((way, way, lookLeft), ((int)Facing(g), (int)g.dir.X, g.lookLeft));
        Assert.Equal(way * 1.5f, g.velocidade);
        Assert.Equal(way * 1.5f, Vx(g), 2);
        Assert.Equal(1, g.animator!.GetInteger("idAnimation"));
        float x = g.Owner.Position.X;
        f.Seconds(1);
        // One second at 1.5 units a second moves it 1.5 units. One decimal of tolerance absorbs
        // the error of whole frames.
        Assert.Equal(x + way * 1.5f, g.Owner.Position.X, 1);
        Assert.Equal(enemyState.PATRULA, g.currentEnemyState);
    }

    [Fact]
    public void A_standing_goblin_waits_then_turns_and_patrols_and_a_wall_ahead_stops_it_for_the_same_wait()
    {
        using var f = new EnemyFixture(heroX: -15);
        f.Wall(8);
        var g = f.Goblin(5, enemyState.PARADO);
        f.Step(2);
        Assert.Equal((0f, 0), (g.velocidade, g.animator!.GetInteger("idAnimation")));
        // 0.9 s and then 0.2 s lie on either side of the 1 s wait, so the turn is shown to come
        // neither early nor late.
        f.Seconds(0.9f);
        Assert.Equal(1, Facing(g));
        f.Seconds(0.2f);
        Assert.Equal((-1f, enemyState.PATRULA, -1.5f), (Facing(g), g.currentEnemyState, g.velocidade));

        // Turned round by hand, it walks right until the wall is within 0.6 ahead of it.
        g.Flip();
        // Flip also turns the current speed round, from -1.5 to 1.5, without a change of state.
        Assert.Equal(1.5f, g.velocidade);
        // The goblin stops near 8 - 0.6 = 7.4. From just under 5 that takes about 1.7 s, so part
        // of the new wait has already passed when the 2 s are over.
        f.Seconds(2);
        Assert.Equal((enemyState.PARADO, 0f), (g.currentEnemyState, g.velocidade));
        Assert.InRange(g.Owner.Position.X, 7.3f, 7.45f);
        f.Seconds(1.1f);
        Assert.Equal((-1f, -1f, enemyState.PATRULA), (Facing(g), g.dir.X, g.currentEnemyState));
        // velocidadeBase carries the direction as a sign, so both speeds are negative after a turn
        // to the left.
        Assert.Equal((-1.5f, -1.5f), (g.velocidadeBase, g.velocidade));
        f.Step(3);
        Assert.Equal(-1.5f, Vx(g), 2);
    }

    [Fact]
    public void A_seen_hero_is_charged_struck_once_then_the_goblin_backs_off_turns_back_and_may_strike_again_from_3_s()
    {
        using var f = new EnemyFixture(heroX: 0);
        // The clip holds four seconds of mono sound at its rate, long enough for the strike's shot
        // to be still counted as playing 1.4 s later.
        f.Hero.Audio.fxSword = new Engine.Audio.AudioClip("fxSword", 22050, new float[22050 * 4]);
        var fx = f.Hero.Audio.sFx!;
        var g = f.Goblin(3, lookLeft: true);
        f.Step(1);
        Assert.Equal(enemyState.ALERTA, g.currentEnemyState);
        Assert.True(g.alert!.IsShownSelf);
        // The charge runs at 1.5 times the patrol speed: 1.5 × 1.5 = 2.25, negative because the
        // hero is on the left.
        Assert.Equal(-2.25f, g.velocidade);
        int shots = fx.PlayingShots;

        // Two units at 2.25 a second take about 0.9 s, well inside the limit of 120 frames.
        Assert.True(f.Hero.World.Host.StepUntil(() => g.currentEnemyState == enemyState.ATACK, 120));
        // The strike starts on the first frame within reach of 1, so the gap can fall short of 1
        // by about one frame of movement, but not exceed it.
        Assert.InRange(g.Owner.Position.X - f.Hero.Hero.Owner.Position.X, 0.9f, 1.001f);
        Assert.Equal((0f, false), (g.velocidade, g.podeAtacar));
        Assert.True(g.animator!.GetTrigger("attack"));
        Assert.False(g.alert.IsShownSelf);
        Assert.Equal((shots + 1, 1f), (fx.PlayingShots, fx.Volume));

        // It stands through the strike and does not look for the hero.
        f.Seconds(1.4f);
        Assert.Equal((enemyState.ATACK, 0f, -1f), (g.currentEnemyState, g.velocidade, Facing(g)));
        Assert.Equal(shots + 1, fx.PlayingShots);
        // At 1.5 s it turns away and backs off.
        f.Seconds(0.2f);
        Assert.Equal((enemyState.RECUAR, 1f, 1.5f), (g.currentEnemyState, Facing(g), g.velocidade));
        // At 2.5 s it is still backing off, and at 3 s it may attack again.
        f.Seconds(0.8f);
        Assert.Equal((enemyState.RECUAR, false), (g.currentEnemyState, g.podeAtacar));
        // This makes 3.05 s since the strike, just past the 3 s after which podeAtacar returns.
        f.Seconds(0.65f);
        Assert.True(g.podeAtacar);
        // At tempoRecuo + 2.5 s it turns back, alert, and charges.
        f.Seconds(0.3f);
        Assert.Equal(enemyState.RECUAR, g.currentEnemyState);
        f.Seconds(0.25f);
        Assert.Equal((enemyState.ALERTA, -1f, -2.25f), (g.currentEnemyState, Facing(g), g.velocidade));
        Assert.True(g.alert.IsShownSelf);
    }

    [Fact]
    public void With_a_short_retreat_the_goblin_is_back_before_it_may_attack_walks_on_without_a_sign_and_an_attack_then_is_only_stored()
    {
        using var f = new EnemyFixture(heroX: 0);
        // A reach of 3 lets the goblin strike at once from 1.2. It backs off from 1.5 s to 0.2 +
        // 2.5 = 2.7 s, which is 1.2 s at 1.5 and takes it from 1.2 to 3.0, the very edge of its
        // reach.
        var g = f.Goblin(1.2f, lookLeft: true, set: g => (g.tempoRecuo, g.distanciaAtaque) = (0.2f, 3));
        f.Step(1);
        Assert.Equal(enemyState.ATACK, g.currentEnemyState);
        // Back at 2.7 s, 3 from the hero: the alert entry shows nothing and leaves the retreat's speed turned
        // round, and the hero within reach only stores the attack.
        f.Seconds(2.78f);
        Assert.False(g.podeAtacar);
        // The speed is the patrol's 1.5 and not the charge's 2.25, which shows that the alert
        // entry was skipped while podeAtacar was still false.
        Assert.Equal((enemyState.ATACK, -1f, -1.5f), (g.currentEnemyState, Facing(g), g.velocidade));
        Assert.False(g.alert!.IsShownSelf);
        f.Seconds(0.35f);
        Assert.True(g.podeAtacar);
        // Getting podeAtacar back does not start a strike by itself. The state already reads
        // ATACK, and the goblin keeps walking.
        Assert.Equal((enemyState.ATACK, -1.5f), (g.currentEnemyState, g.velocidade));
        Assert.Equal(-1.5f, Vx(g), 2);
    }

    [Fact]
    public void A_hero_who_gets_far_away_is_given_up_and_the_goblin_later_turns_away_and_patrols()
    {
        using var f = new EnemyFixture(heroX: 0);
        var g = f.Goblin(4.5f, lookLeft: true);
        f.Step(1);
        Assert.Equal(enemyState.ALERTA, g.currentEnemyState);
        // The hero is moved more than 16 units from the goblin in one go, so giving up depends on
        // the distance alone and not on how he left.
        f.Hero.Hero.Owner.Position = new Vector2(-12, 0);
        f.Step(3);
        Assert.Equal((enemyState.PARADO, 0f), (g.currentEnemyState, g.velocidade));
        Assert.False(g.alert!.IsShownSelf);
        f.Seconds(1.1f);
        Assert.Equal((enemyState.PATRULA, 1f, 1.5f), (g.currentEnemyState, Facing(g), g.velocidade));
    }

    [Fact]
    public void A_sight_ray_longer_than_the_give_up_distance_stops_the_goblin_every_frame_and_each_of_those_frames_turns_it_later()
    {
        using var f = new EnemyFixture(heroX: 0);
        // At a distance of 5 the hero is inside the sight ray of 8 but beyond the give-up distance
        // of 3. Each frame therefore raises the alert and drops it again, and every drop starts a
        // wait of its own.
        var g = f.Goblin(5, lookLeft: true, set: g => (g.distanciaVerPersonagem, g.distanciaSairAlerta) = (8, 3));
        f.Step(6);
        Assert.Equal((enemyState.PARADO, 0f), (g.currentEnemyState, g.velocidade));
        Assert.False(g.alert!.IsShownSelf);
        // Hiding the hero ends the sightings, so no further waits are added and only those from
        // the first six frames are left to run out.
        f.Hero.Hero.Owner.SetShown(false);
        f.Seconds(0.85f);
        var facings = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            facings.Add(Facing(g));
        }
        // Neighbouring frames are compared, giving 11 pairs from 12 samples, and each change of
        // sign counts as one turn. A single shared timer would give just 1.
        int turns = facings.Zip(facings.Skip(1), (a, b) => a != b ? 1 : 0).Sum();
        Assert.InRange(turns, 4, 6);
    }

    [Fact]
    public void A_hit_stops_the_goblin_at_once_and_each_hit_gives_its_own_turn_later()
    {
        using var f = new EnemyFixture(heroX: -15);
        var g = f.Goblin(0, vida: 20);
        var damage = g.Owner.GetComponent<controleDanoInimigo>()!;
        f.Step(3);
        // A strike of 1, 1 costs 1 life, so the two strikes in this test take 20 down to 18.
        f.Strike(damage, 1, 1);
        Assert.Equal((enemyState.PARADO, 0f, 1f), (g.currentEnemyState, g.velocidade, Facing(g)));
        f.Step(2);
        Assert.Equal(0, Vx(g), 2);
        f.Seconds(0.95f);
        // The first hit's wait turns the goblin from 1 to -1 and the second hit's wait turns it
        // back to 1, so a lost or doubled turn would show in the facing.
        Assert.Equal((-1f, enemyState.PATRULA), (Facing(g), g.currentEnemyState));
        f.Seconds(0.3f);
        f.Strike(damage, 1, 1);
        Assert.Equal((enemyState.PARADO, 0f), (g.currentEnemyState, g.velocidade));
        f.Seconds(1.05f);
        Assert.Equal((1f, enemyState.PATRULA, 1.5f), (Facing(g), g.currentEnemyState, g.velocidade));
        Assert.Equal(18, damage.vidaAtual);
    }

    [Fact]
    public void The_weapon_look_comes_from_the_controller_tables_the_material_from_the_scene_and_the_animation_hooks_show_the_poses()
    {
        using var f = new EnemyFixture(heroX: -15);
        var c = f.Hero.Controller;
        var dark = f.Goblin(0, set: g => g.ambienteEscuro = true);
        var plain = f.Goblin(3, set: g => g.idArma = 1);
        f.Step(2);
        SpriteRenderer R(Engine.Core.SceneObject o) => o.GetComponent<SpriteRenderer>()!;
        // Each pose has its own table, and idArma is the index into all three. The goblin that
        // sets no idArma takes entry 2, the other entry 1.
        Assert.Equal([c.spriteArmas1[2], c.spriteArmas2[2], c.spriteArmas3[2]], dark.armas.Select(a => R(a).Sprite));
        Assert.Equal([c.spriteArmas1[1], c.spriteArmas2[1], c.spriteArmas3[1]], plain.armas.Select(a => R(a).Sprite));
        Assert.All(dark.armas.Append(dark.Owner), o => Assert.Same(Material.Lit, R(o).Material));
        Assert.All(plain.armas.Append(plain.Owner), o => Assert.Same(Material.Default, R(o).Material));
        Assert.Equal(0, c.idArma); // the controller's own weapon is left alone

        var g = plain;
        g.controleArma(1);
        Assert.Equal([false, true, false], g.armas.Select(a => a.IsShownSelf));
        g.attack(1);
        Assert.True(g.attacking);
        g.controleArma(2);
        // A value other than 0 or 1 leaves attacking true and the shown pose alone. Only the 0
        // below ends the attack and hides the poses.
        g.attack(7);
        Assert.Equal((true, true), (g.attacking, g.armas[2].IsShownSelf));
        g.attack(0);
        Assert.False(g.attacking);
        Assert.All(g.armas, a => Assert.False(a.IsShownSelf));
    }

    [Fact]
    public void The_life_bar_of_a_goblin_that_faces_or_turns_left_still_reads_from_left_to_right()
    {
        using var f = new EnemyFixture(heroX: -15);
        var g = f.Goblin(0, lookLeft: true, vida: 10);
        var damage = g.Owner.GetComponent<controleDanoInimigo>()!;
        // The goblin's scale of -1 would mirror everything below it, the bar included. This
        // component sits on the bar's parent and cancels that.
        damage.barrasVida!.AddComponent(new barraVidaLegivel());
        f.Step(3);
        f.Strike(damage, 4, 4);
        f.Step(1);
        Assert.Equal(-1, g.Owner.LocalScale.X);
        // 4 of 10 life are gone, so the bar is 0.6 wide. LossyScale multiplies in the parents'
        // scales, so a positive 0.6 proves that the mirroring is cancelled.
        Assert.Equal((0.6f, 0.6f), (damage.hpBar!.LocalScale.X, damage.hpBar.LossyScale.X));
        g.Flip();
        // The correction is made during a frame, so one has to pass after Flip before the scale is
        // read.
        f.Step(1);
        Assert.Equal((1f, 0.6f), (g.Owner.LocalScale.X, damage.hpBar.LossyScale.X));
    }

    [Theory]
    [InlineData(2, 9, "armas needs the 3 weapon poses (it has 2)")]
    [InlineData(3, 4, "idArma 4 is not a weapon of the controller's sprite tables")]
    [InlineData(3, -1, "idArma -1 is not a weapon of the controller's sprite tables")]
    public void Faulty_content_is_named_in_the_log(int poses, int idArma, string message)
    {
        using var f = new EnemyFixture(heroX: -15);
        // In the first case idArma 9 is out of range as well, and the message about the poses
        // still has to appear.
        f.Goblin(0, set: g => (g.armas, g.idArma) = (g.armas[..poses], idArma));
        f.Step(3);
        Assert.Contains(f.Hero.World.LogLines, l => l.Contains("goblin: " + message, StringComparison.Ordinal));
    }
}

