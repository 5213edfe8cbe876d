/*
 * Checks shipped content rather than fixture objects: the first test builds weapon templates from
 * the game's resources, the second starts a new game and inspects the goblins placed in it.
 * Together they pin the tags, layers, triggers and bodies that let a touch count as damage in
 * either direction. Each test owns its own HeroRun and disposes it at the end, so neither depends
 * on the other's state.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>What hurts and what gets hurt, as the content ships it.</summary>
public class EnemyContentTests
{
    private static string LayerOf(HeroRun run, SceneObject o) => run.Runtime.Physics.Layers.NameOf(o.Layer) ?? "";

    [Theory]
    [InlineData("templates/hero", "Arma0")]
    [InlineData("templates/hero", "Arma1")]
    [InlineData("templates/hero", "Arma2")]
    [InlineData("templates/flechaNormal", "")]
    [InlineData("templates/flechaFogo", "")]
    [InlineData("templates/flechaAgua", "")]
    [InlineData("templates/flechaTrovao", "")]
    [InlineData("templates/flechaNatureza", "")]
    public void Whatever_hurts_enemies_is_tagged_Arma_rolls_its_damage_and_touches_them_from_a_body_of_its_own(string template, string part)
    {
        using var run = new HeroRun();
        var root = run.Runtime.Resources.LoadTemplate(template)!.Build();
        // An empty part means the template's root is itself the weapon, as with the arrows;
        // otherwise the weapon is the named child of the hero.
        var o = part.Length == 0 ? root : root.Find(part)!;
        Assert.Equal("Arma", o.Tag);
        var info = o.GetComponent<armaInfo>()!;
        // One check covers two rules: the minimum is at least 1, and it does not exceed the
        // maximum.
        Assert.InRange(info.danoMinimo, 1, info.danoMax);
        Assert.NotNull(o.GetComponent<RigidBody>());
        Assert.True(o.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal("Arrow", LayerOf(run, o));
        // The arrows' layer keeps them off the hero's two shapes and off pickups.
        foreach (var other in new[] { "Player", "PlayerSensor", "Pickup" })
            Assert.False(run.Runtime.Physics.Layers.Collide(o.Layer, run.Runtime.Physics.Layers.IndexOf(other)), other);
        if (part.Length > 0)
            Assert.NotNull(o.GetComponent<seguirDono>());
    }

    [Fact]
    public void The_goblins_of_Cena1_are_wired_and_only_their_body_and_thrust_hurt_the_hero()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var goblins = new List<goblin>();
        run.Runtime.FindAll(goblins);
        Assert.Equal(3, goblins.Count);
        foreach (var g in goblins)
        {
            var d = g.Owner.GetComponent<controleDanoInimigo>()!;
            Assert.Equal(("Inimigo", "Enemy"), (g.Owner.Tag, LayerOf(run, g.Owner)));
            Assert.Equal((10, 2), (d.vidaAtual, d.characterColor.Length));
            // The bar hangs two levels below barrasVida, with one object in between, while the
            // knock-back point is a direct child of the goblin.
            Assert.True(d.hpBar!.Parent!.Parent == d.barrasVida && d.knockPosition!.Parent == g.Owner);
            Assert.False(d.barrasVida!.IsShownSelf);
            Assert.Equal("moeda", d.loots!.Name);
            Assert.Equal(3, g.armas.Length);
            // Only a pose with a collider can touch anything, so exactly one of the three may have
            // one, and it must be the last.
            var hurting = g.armas.Where(a => a.GetComponent<Collider>() is not null).ToList();
            var thrust = Assert.Single(hurting);
            Assert.Same(g.armas[2], thrust);
            Assert.Equal(("Inimigo", "EnemyAttack"), (thrust.Tag, LayerOf(run, thrust)));
            Assert.Equal(BodyKind.Kinematic, thrust.GetComponent<RigidBody>()!.Kind);
            Assert.Equal(enemyState.PATRULA, g.currentEnemyState);
        }
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
