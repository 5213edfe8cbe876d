/*
 * Puts bodies with chosen tags on top of the hero and checks what the contact does to life,
 * triggers, stocks and gold. Tests build a HeroFixture and mostly let it settle for a few steps,
 * then set the controller's values and call Touch, whose contact begins in the next physics step.
 * Results are read from the controller, which outlives a scene load, and from the hero, which a
 * death replaces with a new instance.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.player;

public class HeroDamageTests
{
    /// <summary>A body that starts overlapping the hero, so its contact begins in the next physics step.</summary>
    private static SceneObject Touch(HeroFixture f, string tag, bool trigger, string layer = "Enemy")
    {
        // The hero's collider is centred 0.9 above its origin and measures 0.6 by 1.4, so this 0.4
        // square starts wholly inside it.
        var o = f.Block("thing", layer, f.Hero.Owner.Position + new Vector2(0, 0.9f), new Vector2(0.4f, 0.4f), tag, trigger);
        // Block returns a static body. It becomes kinematic before it joins the runtime, so
        // gravity cannot pull it out of the overlap.
        o.GetComponent<RigidBody>()!.Kind = BodyKind.Kinematic;
        return f.Runtime.Add(o);
    }

    /// <summary>
    /// An enemy trigger costs 2 and a solid enemy 1, while a trap takes all the life at once. The
    /// hit trigger is expected when a trigger contact leaves life above zero, and also for the
    /// solid contact that takes the last point.
    /// </summary>
    [Theory]
    [InlineData("Inimigo", true, 10, 8, true)]
    [InlineData("Inimigo", true, 2, 0, false)]
    [InlineData("Armadilha", true, 10, 0, false)]
    [InlineData("Inimigo", false, 1, 0, true)]
    [InlineData("Coletavel", true, 10, 10, false)]
    [InlineData("Untagged", true, 10, 10, false)]
    public void Contacts_cost_life_by_tag_and_kind(string tag, bool trigger, int life, int after, bool hit)
    {
        using var f = new HeroFixture();
        f.Step(3);
        f.Controller.vidaAtual = life;
        Touch(f, tag, trigger);
        f.Step(2);
        Assert.Equal(after, f.Controller.vidaAtual);
        // The fixture's animator has a single state and no transitions to use the trigger up, so
        // it can still be read after the steps.
        Assert.Equal(hit, f.Hero.playerAnimator!.GetTrigger("hit"));
    }

    [Fact]
    public void A_trigger_and_a_solid_contact_beginning_together_cost_3()
    {
        using var f = new HeroFixture();
        f.Step(3);
        var enemy = Touch(f, "Inimigo", trigger: false);
        var weapon = new SceneObject("weapon") { Tag = "Inimigo" };
        weapon.AddComponent(new BoxCollider { Size = new(0.4f, 0.4f), IsTrigger = true });
        // The weapon joins before the next step, so both contacts begin in the same one: 10 - 2 -
        // 1 = 7.
        enemy.AddChild(weapon);
        f.Step(2);
        Assert.Equal(7, f.Controller.vidaAtual);
    }

    /// <summary>
    /// Shares only Behaviour with the game code, so coletar is reached by its name and must keep
    /// this spelling.
    /// </summary>
    public sealed class Pickup : Behaviour
    {
        public int collected;

        public void coletar() => collected++;
    }

    [Fact]
    public void A_pickup_is_told_coletar()
    {
        using var f = new HeroFixture();
        f.Step(3);
        var coin = Touch(f, "Coletavel", trigger: true, layer: "Default");
        var pickup = coin.AddComponent(new Pickup());
        f.Step(2);
        Assert.Equal(1, pickup.collected);
    }

    /// <summary>
    /// With 30 gold the death costs 25 and leaves 5, and the empty stocks rise to 25 arrows and 5
    /// potions. With 24 the price cannot be met, so the gold stays, as do stocks that are not
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 25, 5, 5)]
    [InlineData(3, 1, 24, 3, 1, 24)]
    public void Death_refills_empty_stocks_costs_25_gold_saves_and_reloads_the_scene_with_full_life(
        int arrows, int potions, int gold, int arrowsAfter, int potionsAfter, int goldAfter)
    {
        using var f = new HeroFixture();
        f.Step(3);
        var c = f.Controller;
        (c.qtdFlechas[0], c.qtdPorcoes[0], c.gold, c.qtdFlechas[1]) = (arrows, potions, gold, 0);
        var hero = f.Hero;
        Touch(f, "Armadilha", trigger: true, layer: "Default");
        f.Step(4);
        Assert.False(hero.estaVivo);
        // The last value is the second arrow kind, set to 0 beforehand: only the first kind is
        // refilled.
        Assert.Equal((arrowsAfter, potionsAfter, goldAfter, 0), (c.qtdFlechas[0], c.qtdPorcoes[0], c.gold, c.qtdFlechas[1]));
        Assert.Equal(BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation, hero.playerRb!.Constraints);
        Assert.True(hero.playerAnimator!.GetTrigger("die"));
        Assert.Contains("save game", f.World.LogLines);

        int lifeLost = c.vidaAtual;
        f.Step(20);
        Assert.True(c.vidaAtual <= lifeLost); // no second death, life may go on falling
        // Brackets the reload: 268 frames after the contact was set up the old hero is still
        // there, and 8 frames later a new one has replaced it.
        f.Step(244);
        Assert.Same(hero, f.Hero);
        f.Step(8);
        Assert.NotSame(hero, f.Hero);
        Assert.True(f.Hero.estaVivo);
        Assert.Equal(10, c.vidaAtual);
        Assert.Equal("S2", f.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Life_that_runs_out_outside_play_kills_once_play_resumes()
    {
        using var f = new HeroFixture();
        f.Step(3);
        f.Controller.changeState(Arrowbound.Game.control.GameState.PAUSE);
        f.Controller.vidaAtual = 0;
        // Ten paused frames at zero life must not start the death, which shows that the check runs
        // only during play.
        f.Step(10);
        Assert.True(f.Hero.estaVivo);
        f.Controller.changeState(Arrowbound.Game.control.GameState.GAMEPLAY);
        f.Step(2);
        Assert.False(f.Hero.estaVivo);
    }

    [Fact]
    public void The_material_change_reaches_the_hero_and_what_is_in_its_hands()
    {
        using var f = new HeroFixture();
        var hero = f.Hero;
        hero.changeMaterial(Arrowbound.Engine.Graphics.Material.Lit);
        Assert.All(hero.armas.Append(hero.Owner).Concat(hero.flechaArco), o => Assert.Same(Arrowbound.Engine.Graphics.Material.Lit, o.GetComponent<Arrowbound.Engine.Graphics.SpriteRenderer>()!.Material));
    }
}
