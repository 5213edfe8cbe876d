/*
 * Hangs a sword on the hero and checks that it keeps to his hand while he runs and turns, and that
 * a strike costs the enemy life but not the hero. Sword builds the weapon as a child of the hero,
 * and the tests then steer him or show and hide the weapon.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>A weapon in the hero's hand, set up as the hero's sword poses are: tagged "Arma" with its damage
/// roll, a trigger shape on a kinematic body of its own on the arrows' layer, kept at its place by
/// <see cref="seguirDono"/>.</summary>
public class HeroWeaponTests
{
    /// <summary>
    /// With follow false the sword has only its place as a child to keep it in the hand, so the
    /// tests can compare both ways.
    /// </summary>
    private static SceneObject Sword(EnemyFixture f, bool follow = true)
    {
        var sword = new SceneObject("sword") { Tag = "Arma", Layer = f.Layer("Arrow"), LocalPosition = new Vector2(0.6f, 0.9f) };
        sword.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, CanSleep = false });
        sword.AddComponent(new BoxCollider { Size = new(0.6f, 0.3f), IsTrigger = true });
        sword.AddComponent(new armaInfo { danoMinimo = 3, danoMax = 3 });
        if (follow)
            sword.AddComponent(new seguirDono());
        return f.Hero.Hero.Owner.AddChild(sword);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_weapon_stays_in_the_hand_of_a_running_and_turning_hero(bool follow)
    {
        using var f = new EnemyFixture(heroX: -5);
        var hero = f.Hero.Hero.Owner;
        var sword = Sword(f, follow);
        f.Hero.Input.Axis("Horizontal", 1);
        float worst = 0;
        for (int i = 0; i < 90; i++)
        {
            if (i == 45)
                f.Hero.Input.Axis("Horizontal", -1);
            f.Step();
            // TransformPoint includes the hero's mirroring, so the expected hand jumps to 0.6 on
            // his other side when he turns. The largest gap of all 90 frames is kept.
            worst = MathF.Max(worst, Vector2.Distance(sword.Position, hero.TransformPoint(new Vector2(0.6f, 0.9f))));
        }
        // Without this check a hero who never moved or turned would pass the test.
        Assert.True(MathF.Abs(hero.Position.X + 5) > 0.5f || hero.LocalScale.X < 0);
        Assert.True(worst < 1e-3f, $"the sword was {worst} from the hand");
    }

    [Fact]
    public void A_strike_hurts_the_enemy_and_costs_the_hero_nothing()
    {
        using var f = new EnemyFixture(heroX: 0);
        var hero = f.Hero.Hero.Owner;
        var e = f.Enemy(hero.Position.X + 1.05f);
        f.Step(3);
        var sword = Sword(f);
        // Hiding the sword and showing it again makes the contact begin when it appears, as in a
        // swing. The roll of 3 to 3 then takes exactly 3 life.
        sword.SetShown(false);
        f.Step(2);
        sword.SetShown(true);
        f.Step(3);
        Assert.Equal(7, e.vidaAtual);
        Assert.Equal(10, f.Hero.Controller.vidaAtual);
        Assert.False(f.Hero.Hero.playerAnimator!.GetTrigger("hit"));
    }
}
