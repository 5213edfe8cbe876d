/*
 * Plays the shipped hero inside a HeroRun and checks three things: that the behaviour's parts are
 * wired, that an attack shows the right weapon poses, and that the attack lock is released. A test
 * builds its own run and calls StartNewGame before it reads Hero or Controller. From there it
 * presses inputs or sets animator triggers and steps frames. Which weapon objects are shown, read
 * through one helper, tells which pose the animation has reached.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Game.player;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.player;

/// <summary>The hero's template and animation controller as the content ships them, in Cena1.</summary>
public class HeroContentTests
{
    /// <summary>
    /// Keeps the order of armas, so the result can be compared with a literal list and two weapons
    /// shown at once would both appear.
    /// </summary>
    private static List<string> ShownWeapons(PlayerBehaviour hero) => [.. hero.armas.Where(a => a.IsShownSelf).Select(a => a.Name)];

    [Fact]
    public void The_hero_template_wires_every_part_the_behaviour_needs()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var hero = run.Hero!;
        Assert.Equal(("Player", "Player"), (hero.Owner.Tag, run.Runtime.Physics.Layers.NameOf(hero.Owner.Layer)));
        Assert.All(new[] { hero.groundCheck, hero.hand, hero.spawnFlecha, hero.balãoAlerta, hero.fogo, hero.agua, hero.trovao, hero.Natureza },
            o => Assert.True(o is not null && o.Parent == hero.Owner));
        Assert.Equal(["Arma0", "Arma1", "Arma2", "Arco", "ArcoSolto"], hero.armas.Select(a => a.Name));
        Assert.All(hero.armas.Take(3), a => Assert.Equal("Arma", a.Tag));
        Assert.Empty(ShownWeapons(hero));
        // Companions start hidden; the first level is below every companion's scene.
        Assert.All(new[] { hero.fogo!, hero.agua!, hero.trovao!, hero.Natureza! }, o => Assert.False(o.IsShownSelf));
        // The sword in hand is the controller's weapon 0 in its three poses.
        Assert.Equal(["sword_0", "sword_1", "sword_2"], hero.armas.Take(3).Select(a => a.GetComponent<Engine.Graphics.SpriteRenderer>()!.Sprite!.Name));
        Assert.True(hero.jumpForce > 0 && hero.speed > 0 && hero.radius > 0);
        // The ground probe that looks at every layer finds the floor, not the hero's own shapes.
        Assert.True(hero.Grounded);
        // The hero is lifted half a unit and the probe repeated with no step between. A null
        // result shows that the earlier hit was the floor, because the hero's own colliders moved
        // up with the probe.
        hero.Owner.Position += new System.Numerics.Vector2(0, 0.5f);
        Assert.Null(run.Runtime.Physics.OverlapCircle(hero.groundCheck!.Position, hero.radius));
    }

    [Fact]
    public void Standing_strikes_with_the_sword_through_poses_0_1_2_and_running_draws_the_bow()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var hero = run.Hero!;
        var c = run.Controller!;
        var seen = new List<string>();
        bool arrowOnBowSeen = false;
        bool Watch()
        {
            // Only changes are recorded: frames showing Arma0, Arma0, Arma1 give two entries, so
            // the pose order is tested without depending on how long a pose lasts.
            foreach (var w in ShownWeapons(hero))
                if (seen.Count == 0 || seen[^1] != w)
                    seen.Add(w);
            arrowOnBowSeen |= hero.flechaArco[0].IsShown;
            // Ends the wait when the lock clears. The lock must already be taken when this is
            // first asked, or the wait would stop with nothing seen.
            return !hero.naoPodeAtacar;
        }

        run.Input.Press("Acao1");
        Assert.True(run.StepUntil(Watch, 60), "the sword strike never freed the attack lock");
        Assert.Equal(["Arma0", "Arma1", "Arma2"], seen);
        Assert.Equal(25, c.qtdFlechas[0]);
        Assert.Empty(ShownWeapons(hero));

        run.Input.Axis("Horizontal", 1);
        run.Step(10);
        float x = hero.Owner.Position.X;
        run.Input.Press("Acao1");
        // Watch captures this list, so it has to be emptied or the sword poses would stay in front
        // of the bow's.
        seen.Clear();
        Assert.True(run.StepUntil(Watch, 60), "the bow never freed the attack lock");
        Assert.Equal(["Arco", "ArcoSolto"], seen);
        Assert.True(arrowOnBowSeen);
        Assert.Equal(24, c.qtdFlechas[0]);
        Assert.Empty(ShownWeapons(hero));
        // The hero stood still to shoot, then ran on.
        Assert.InRange(hero.Owner.Position.X - x, 0.3f, 1.6f);

        // In the air it is the sword again.
        run.Input.Press("Jump");
        // The axis is still held at 1, so the sword here shows that being airborne outweighs
        // running when the weapon is chosen.
        run.Step(8);
        run.Input.Press("Acao1");
        seen.Clear();
        Assert.True(run.StepUntil(Watch, 60), "the air strike never freed the attack lock");
        Assert.Equal(["Arma0", "Arma1", "Arma2"], seen);
        Assert.Equal(24, c.qtdFlechas[0]);
    }

    [Fact]
    public void A_hit_that_cuts_an_attack_short_frees_the_lock_and_a_dead_hero_stays_down_when_hit()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var hero = run.Hero!;
        var animator = hero.playerAnimator!;

        run.Input.Press("Acao1");
        // Waiting for attaking makes the hit land in the middle of the swing rather than before
        // it.
        Assert.True(run.StepUntil(() => hero.attaking, 20));
        animator.SetTrigger("hit");
        run.Step();
        Assert.Equal("hit", animator.CurrentStateName);
        Assert.False(hero.attaking);
        Assert.Empty(ShownWeapons(hero));
        // attaking falls within one step of the hit, while the lock may take up to 30 more frames,
        // so the two are checked separately.
        Assert.True(run.StepUntil(() => !hero.naoPodeAtacar, 30), "the cut attack left the hero locked");
        Assert.True(run.StepUntil(() => animator.CurrentStateName == "stand", 30));

        run.Controller!.vidaAtual = 0;
        Assert.True(run.StepUntil(() => animator.CurrentStateName == "die", 10));
        animator.SetTrigger("hit");
        // Sixty frames give the hit trigger time to pull the animator out of "die" if a transition
        // allowed it.
        run.Step(60);
        Assert.Equal("die", animator.CurrentStateName);
    }
}
