/*
 * Plays the mage fight in the real first level through simulated input, then inspects the shipped
 * bolt and orc templates. HeroRun starts the game and steps it, while Find and Coins collect the
 * live objects of a type whenever they are called. The fight depends on order: the hero's life and
 * the coins are noted before the events that change them. Running out of frames counts as a
 * failure.
 */
using System.Numerics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.pickups;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>The mage and the orc of the real first level, played headless from a new game started on the title
/// screen.</summary>
public class MageFightRunTests
{
    [Fact]
    public void In_Cena1_the_mage_casts_at_the_hero_and_the_bolt_costs_him_life_then_he_cuts_the_mage_down_for_its_coins()
    {
        using var run = new HeroRun();
        run.StartFromTitle();
        var c = run.Controller!;
        var hero = run.Hero!;
        var mage = Assert.Single(Find<enemyMago>(run));
        var orc = Assert.Single(Find<Orc>(run));
        var damage = mage.Owner.GetComponent<controleDanoInimigo>()!;
        Assert.Equal((8, -1f, true), (damage.vidaAtual, mage.Owner.LocalScale.X, mage.lookLeft));
        Assert.Equal((16, EnemyState1.PATRULHA), (orc.Owner.GetComponent<controleDanoInimigo>()!.vidaAtual, orc.currentEnemyState));

        // Put down on the mage's ledge 5 units in front of it, the hero is seen, charged and cast at.
        hero.Owner.Position = mage.Owner.Position + new Vector2(-5, 0.05f);
        // Life is read before any bolt exists, so the loss below can be measured as exactly 2.
        int life = c.vidaAtual;
        Assert.True(run.StepUntil(() => Find<Magia>(run).Count > 0, 60 * 3), $"no bolt; the mage is {mage.currentEnemyState}");
        var bolt = Find<Magia>(run)[0];
        Assert.Equal(new Vector2(-1, 0), bolt.direcao);
        Assert.True(run.StepUntil(() => c.vidaAtual < life, 60));
        Assert.Equal(life - 2, c.vidaAtual);
        Assert.True(bolt.explosao!.IsShown);
        run.Step(20);
        // The bolt outlives its hit by a short burst, and 20 frames are enough for it to be gone.
        Assert.False(bolt.Owner.IsAlive);

        // A simple fighter: he closes in, faces the mage and swings the sword standing; he drinks a potion
        // when the bolts have worn him down.
        var coinsBefore = Coins(run);
        int frames = 0;
        // The limit of 1500 frames keeps a lost or stuck fight from running for ever.
        while (!damage.died && frames++ < 60 * 25)
        {
            float dx = mage.Owner.Position.X - hero.Owner.Position.X;
            bool facing = MathF.Sign(dx) == MathF.Sign(hero.Owner.LocalScale.X);
            // Walking towards the mage also turns the hero, so the same input serves when he is
            // close enough but faces the wrong way.
            if (MathF.Abs(dx) > 0.95f || !facing)
                run.Input.Axis("Horizontal", MathF.Sign(dx));
            else
            {
                run.Input.Axis("Horizontal", 0);
                // Attack presses fall on frames 10, 20, 30 and potion presses on 5, 25, 45, so the
                // two never share a frame.
                if (frames % 10 == 0)
                    run.Input.Press("Acao1");
            }
            if (c.vidaAtual <= 4 && frames % 20 == 5)
                run.Input.Press("ItemA");
            run.Step();
        }
        run.Input.Axis("Horizontal", 0);
        Assert.True(damage.died, $"the mage still has {damage.vidaAtual} life after {frames} frames");
        Assert.True(hero.estaVivo);
        // The coins are counted first and the mage's removal is checked 20 frames later, because
        // it is not taken away at the moment of death.
        run.Step(33);
        Assert.InRange(Coins(run).Except(coinsBefore).Count(), 2, 4);
        run.Step(20);
        Assert.False(mage.Owner.IsAlive);
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bolt_and_the_orc_s_blow_each_touch_the_hero_once_and_only_the_blow_of_the_swing_has_a_shape()
    {
        using var run = new HeroRun();
        var layers = run.Runtime.Physics.Layers;
        // Asks the game's own layer table whether two layers touch, so the checks follow the
        // shipped settings.
        bool Meets(Engine.Core.SceneObject o, string layer) => layers.Collide(o.Layer, layers.IndexOf(layer));

        var bolt = run.Runtime.Resources.LoadTemplate("templates/magia")!.Build();
        Assert.Equal("Inimigo", bolt.Tag);
        Assert.Equal(Engine.Physics.BodyKind.Kinematic, bolt.GetComponent<Engine.Physics.RigidBody>()!.Kind);
        Assert.True(bolt.GetComponent<Engine.Physics.Collider>()!.IsTrigger);
        // The hero's body and his sensor are on separate layers. The bolt may meet only the body
        // and the orc's blow only the sensor, so neither can touch him twice.
        Assert.Equal((true, false), (Meets(bolt, "Player"), Meets(bolt, "PlayerSensor")));
        Assert.False(bolt.GetComponent<Magia>()!.explosao!.IsShownSelf);

        var orc = run.Runtime.Resources.LoadTemplate("templates/orc")!.Build().GetComponent<Orc>()!;
        var shaped = orc.armas.Where(a => a.GetComponent<Engine.Physics.Collider>() is not null).ToList();
        // Only the third pose carries a collider, so the first two frames of the swing cannot
        // hurt.
        Assert.Same(orc.armas[2], Assert.Single(shaped));
        Assert.Equal("Inimigo", shaped[0].Tag);
        Assert.Equal((false, true), (Meets(shaped[0], "Player"), Meets(shaped[0], "PlayerSensor")));
        Assert.NotNull(shaped[0].GetComponent<seguirDono>());
    }

    private static List<T> Find<T>(HeroRun run) where T : class
    {
        // A new list is filled on each call, so an earlier result stays as a snapshot when objects
        // come and go.
        var all = new List<T>();
        run.Runtime.FindAll(all);
        return all;
    }

    private static List<Coin> Coins(HeroRun run) => Find<Coin>(run);
}
