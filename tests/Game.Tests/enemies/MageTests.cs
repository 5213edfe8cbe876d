/*
 * Checks the mage's attack from cast to retreat, the life of its bolt, and what hits, death or a
 * missing damage behaviour change. Mages and bolts come from MageFixture, and Bolts lists each
 * bolt that was cast. Some tests enter a state directly with chageState or call acaoAtirar, others
 * let the hero be seen. Times add up within a test, with checks set just before and just after the
 * cast at 0.5 s and the turn at 2 s.
 */
using System.Numerics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

public class MageTests
{
    private static float Facing(enemyMago m) => m.Owner.LocalScale.X;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void An_attack_casts_one_bolt_half_a_second_in_the_way_the_mage_faces_then_the_mage_backs_off_and_comes_back(bool lookLeft, int way)
    {
        // The hero stands 15 units behind the mage, so he is not seen and the attack runs
        // undisturbed.
        using var f = new EnemyFixture(heroX: -15 * way);
        var fx = f.Hero.Audio.sFx!;
        // The test lasts about 4.1 s, so an idle wait of 10 s cannot turn the mage in the middle
        // of it.
        var m = f.Mage(0, lookLeft: lookLeft, set: g => g.tempoEsperaIdle = 10);
        f.Step(2);
        int shots = fx.PlayingShots;
        m.chageState(MagoState.ATACK);
        Assert.True(m.animator!.GetTrigger("attack"));
        Assert.Equal((0f, shots + 1), (m.velocidade, fx.PlayingShots));

        f.Seconds(0.45f);
        Assert.Empty(f.Bolts());
        f.Seconds(0.1f);
        var bolt = Assert.Single(f.Bolts());
        Assert.Equal((float)way, bolt.LocalScale.X);
        float x0 = bolt.Position.X;
        // The bolt starts 0.4 ahead of the mage and may have flown for up to 0.05 s at 6, another
        // 0.3, so it is found between about 0.4 and 0.7.
        Assert.InRange(x0 * way, 0.35f, 0.8f);
        f.Seconds(0.5f);
        Assert.Equal(x0 + way * 3, bolt.Position.X, 0);
        Assert.Equal(new Vector2(way, 0), bolt.GetComponent<Magia>()!.direcao);

        // 2 s after the attack began it turns and backs off the other way at its patrol speed...
        f.Seconds(0.8f);
        Assert.Equal((MagoState.ATACK, (float)way), (m.currentEnemyState, Facing(m)));
        f.Seconds(0.2f);
        Assert.Equal((MagoState.RECUAR, (float)-way, -way * 1.5f), (m.currentEnemyState, Facing(m), m.velocidade));
        Assert.Equal(!lookLeft, m.lookLeft);
        // ...and tempoRecuo + 1 s later it faces the same way as before, alert, and gives up at once on a hero
        // who is 15 away.
        f.Seconds(2.05f);
        // At about 4.1 s the alert has come and gone: 15 is beyond the give-up distance of 7, so
        // the mage already stands again.
        Assert.Equal((MagoState.PARADO, (float)way, 0f), (m.currentEnemyState, Facing(m), m.velocidade));
        Assert.Single(f.Bolts());
    }

    // The bolt plays the hero's hit itself; the life it costs is the hero's own doing, for anything tagged
    // "Inimigo" that touches him.
    [Theory]
    [InlineData("Inimigo", 2)]
    [InlineData("Untagged", 0)]
    public void A_hero_in_sight_is_charged_and_the_bolt_that_touches_him_plays_his_hit_bursts_stops_and_goes(string tag, int cost)
    {
        using var f = new EnemyFixture(heroX: 0);
        var c = f.Hero.Controller;
        var m = f.Mage(3, MagoState.PATRULA, lookLeft: true, set: g => g.progetil = f.Bolt(tag: tag));
        f.Step(1);
        Assert.Equal((MagoState.ALERTA, -2.25f), (m.currentEnemyState, m.velocidade));
        Assert.True(m.alert!.IsShownSelf);
        int life = c.vidaAtual;

        Assert.True(f.Hero.World.Host.StepUntil(() => m.currentEnemyState == MagoState.ATACK, 120));
        var heroAnimator = f.Hero.Hero.playerAnimator!;
        // The trigger is cleared after the charge, so finding it set later must be the bolt's
        // doing.
        heroAnimator.ResetTrigger("hit");
        Assert.True(f.Hero.World.Host.StepUntil(() => f.Bolts().Count == 1, 40));
        var bolt = f.Bolts()[0];
        var magia = bolt.GetComponent<Magia>()!;
        f.Step(3);
        Assert.True(heroAnimator.GetTrigger("hit"));
        // The untagged bolt plays the hit as well but costs nothing, which shows that the life is
        // taken because of the tag.
        Assert.Equal(life - cost, c.vidaAtual);
        Assert.True(magia.explosao!.IsShownSelf);
        Assert.Equal(0f, magia.velocidade);
        float x = bolt.Position.X;
        // The burst bolt stays where it is for a while. It still exists after 0.2 s and is gone
        // 0.15 s later.
        f.Seconds(0.2f);
        Assert.True(bolt.IsAlive);
        Assert.Equal(x, bolt.Position.X, 3);
        f.Seconds(0.15f);
        Assert.False(bolt.IsAlive);
        Assert.Equal(life - cost, c.vidaAtual);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bolt_that_meets_nothing_bursts_at_2_7_s_and_goes_at_3_s_unless_it_leaves_the_view_first(bool camera)
    {
        using var f = new EnemyFixture(heroX: -15);
        f.Wall(2);
        if (camera)
            f.Camera(new Vector2(0, 3));
        var m = f.Mage(0);
        f.Step(2);
        // acaoAtirar casts at once without an attack, so the bolt's time starts here.
        m.acaoAtirar();
        var bolt = Assert.Single(f.Bolts());
        var magia = bolt.GetComponent<Magia>()!;
        // Through the wall at 2 and on: the view ends 10 units right of the camera, 1.6 s of flight.
        f.Seconds(1.4f);
        Assert.True(bolt.IsAlive);
        // 0.4 + 1.4 × 6 = 8.8, well past the wall and still inside the view.
        Assert.InRange(bolt.Position.X, 8, 9);
        // At 1.8 s the bolt would be at 0.4 + 1.8 × 6 = 11.2, outside the view that ends at 10, so
        // only the run without a camera still has it.
        f.Seconds(0.4f);
        Assert.Equal(!camera, bolt.IsAlive);
        if (camera)
            return;
        // The sums are 2.65 s, 2.75 s and 3.05 s, which frame the burst at 2.7 s and the end at 3
        // s.
        f.Seconds(0.85f);
        Assert.False(magia.explosao!.IsShownSelf);
        f.Seconds(0.1f);
        Assert.True(magia.explosao.IsShownSelf);
        Assert.True(bolt.IsAlive);
        f.Seconds(0.3f);
        Assert.False(bolt.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mage_without_life_still_becomes_alert_and_charges_but_never_attacks(bool killed)
    {
        using var f = new EnemyFixture(heroX: 0);
        // The short sight ray of 0.5 keeps the hero, 4 units away, unseen until the mage has been
        // killed. The ray is then set back to 5.
        var m = f.Mage(4, MagoState.PARADO, lookLeft: true, vida: killed ? 5 : null, set: g => g.distanciaVerPersonagem = 0.5f);
        f.Step(2);
        if (killed)
            f.Strike(m.controleDanoInimigo!, 9, 9);
        m.distanciaVerPersonagem = 5;
        f.Step(1);
        Assert.False(m.podeAtacar);
        Assert.Equal((MagoState.ALERTA, -2.25f), (m.currentEnemyState, m.velocidade));
        Assert.True(m.alert!.IsShownSelf);
        // Even when the attack state is forced there is no trigger, and 0.7 s is long enough to
        // show that no bolt follows at 0.5 s.
        m.chageState(MagoState.ATACK);
        Assert.False(m.animator!.GetTrigger("attack"));
        f.Seconds(0.7f);
        Assert.Empty(f.Bolts());
    }

    [Fact]
    public void A_hit_early_in_an_attack_stops_the_mage_but_the_bolt_is_still_cast_and_the_mage_still_turns()
    {
        using var f = new EnemyFixture(heroX: -15);
        // The hit's own turn would come 5 s after it, beyond the 2.05 s of this test, so the turn
        // seen at the end belongs to the attack.
        var m = f.Mage(0, lookLeft: false, vida: 20, set: g => g.tempoEsperaIdle = 5);
        f.Step(2);
        m.chageState(MagoState.ATACK);
        f.Seconds(0.2f);
        f.Strike(m.controleDanoInimigo!, 2, 2);
        Assert.Equal((MagoState.PARADO, 0f), (m.currentEnemyState, m.velocidade));
        // This is 0.55 s after the attack began: the hit at 0.2 s changed the state but did not
        // call off the cast.
        f.Seconds(0.35f);
        Assert.Single(f.Bolts());
        Assert.Equal(1f, f.Bolts()[0].GetComponent<Magia>()!.direcao.X);
        f.Seconds(1.5f);
        Assert.Equal((MagoState.RECUAR, -1f), (m.currentEnemyState, Facing(m)));
    }
}
