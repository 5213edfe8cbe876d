/*
 * Runs the boss through whole fights frame by frame and judges him by his state, tint, thrown
 * objects and the hero's life. Make builds him on an EnemyFixture with the hurting shape and
 * templates his attacks need, while Phase and Attack describe how he fights. Tests wake him by
 * moving the hero from -8 into range, then either collect his states with Record or wait for one
 * with StepUntil. A full cycle is AVISO, ATACANDO and JANELA, with RUGINDO on waking and on a
 * phase change.
 */
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>The boss behaviour's fight on the enemy fixture's flat ground: a tell before every attack and a
/// window after it, the phase change at half life, and a death that stops everything.</summary>
public class ChefeTests
{
    /// <summary>
    /// The tint of corAviso. It differs from both phase colours used here, so seeing it on the
    /// renderer means that a tell is flashing.
    /// </summary>
    private static readonly Color Tell = new(1, 0.5f, 0);
    private static readonly Color Angry = new(1, 0.3f, 0.3f);

    /// <summary>
    /// Every state has a single frame from sheet "t", which Make resolves to the hero's sheet, so
    /// the boss needs no art of his own.
    /// </summary>
    private const string BossJson = """
        {
          "parameters": [
            { "name": "idAnimation", "type": "int" }, { "name": "grounded", "type": "bool" },
            { "name": "attack", "type": "trigger" }, { "name": "hit", "type": "trigger" }, { "name": "die", "type": "trigger" }
          ],
          "states": [
            { "name": "stand", "frames": [ { "sprite": "t#a" } ] }, { "name": "walk", "frames": [ { "sprite": "t#a" } ] },
            { "name": "windup", "frames": [ { "sprite": "t#b" } ] }, { "name": "attack", "frames": [ { "sprite": "t#a" } ] },
            { "name": "brace", "frames": [ { "sprite": "t#b" } ] }, { "name": "dash", "frames": [ { "sprite": "t#a" } ] },
            { "name": "crouch", "frames": [ { "sprite": "t#b" } ] }, { "name": "leap", "frames": [ { "sprite": "t#a" } ] },
            { "name": "cast", "frames": [ { "sprite": "t#b" } ] }, { "name": "roar", "frames": [ { "sprite": "t#b" } ] },
            { "name": "dizzy", "frames": [ { "sprite": "t#a" } ] }, { "name": "die", "frames": [ { "sprite": "t#a" } ] }
          ]
        }
        """;

    private sealed class Boss(EnemyFixture f, chefe boss, controleDanoInimigo life)
    {
        public chefe Chefe { get; } = boss;
        public controleDanoInimigo Life { get; } = life;
        public SceneObject Owner => Chefe.Owner;

        /// <summary>Shocks and bolts he has thrown that are still out.</summary>
        public int Thrown => f.Runtime.Objects.Count(o => o.IsAlive && (o.GetComponent<ondaChoque>() is not null || o.GetComponent<Magia>() is not null));
    }

    /// <summary>
    /// Fills in the numbers for all kinds of attack at once, so one helper serves each of them.
    /// Tests that need another count, interval or damage change the returned object before passing
    /// it on.
    /// </summary>
    private static ataqueChefe Attack(GolpeChefe tipo, float aviso = 0.6f, float janela = 1) => new()
    {
        tipo = tipo, aviso = aviso, janela = janela, velocidade = 6, distancia = 5, alturaSalto = 1.5f, velocidadeSalto = 4,
        quantidade = 3, intervalo = 0.3f, dano = 2, alturas = [0.5f],
    };

    /// <summary>A boss at <paramref name="x"/>, facing the hero at 0, with a blow, a shock and a bolt to use.</summary>
    private static Boss Make(EnemyFixture f, float x, int vida, params faseChefe[] fases)
    {
        // Assigned inside the callback below, which has to run before Enemy returns because the
        // boss is used right after it.
        chefe? boss = null;
        var life = f.Enemy(x, vida, olhandoEquerda: true, more: o =>
        {
            o.GetComponent<Animator>()!.Controller = AnimatorControllerLoader.Parse(BossJson, "boss.json", n => n == "t" ? f.Hero.Sheet : null);
            // The box is 0.8 wide and centred 0.9 from his origin, so it spans 0.5 to 1.3. The 1.2
            // of distanciaParar lies within that, which puts a hero he has walked up to inside the
            // blow.
            var golpe = o.AddChild(new SceneObject("golpe") { Layer = f.Layer("EnemyAttack"), LocalPosition = new Vector2(0.9f, 0.6f) });
            golpe.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, CanSleep = false });
            golpe.AddComponent(new BoxCollider { Size = new(0.8f, 1), IsTrigger = true });
            golpe.AddComponent(new danoChefe());
            golpe.AddComponent(new seguirDono());
            boss = o.AddComponent(new chefe
            {
                fases = fases,
                distanciaDespertar = 6,
                distanciaParar = 1.2f,
                corAviso = Tell,
                layerChao = f.Runtime.Physics.Layers.Mask("Ground"),
                golpe = golpe,
                ondaPrefab = Shock(f),
                progetil = Bolt(f),
            });
        });
        return new Boss(f, boss!, life);
    }

    private static Template Shock(EnemyFixture f) => new("onda", () =>
    {
        var o = new SceneObject("onda") { Layer = f.Layer("EnemyAttack") };
        o.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, CanSleep = false });
        // Raised by half its height, so the shape reaches from the ground up to 0.4.
        o.AddComponent(new BoxCollider { Size = new(0.6f, 0.4f), Offset = new(0, 0.2f), IsTrigger = true });
        o.AddComponent(new ondaChoque { velocidade = 6, alcance = 12 });
        o.AddComponent(new danoChefe());
        return o;
    });

    private static Template Bolt(EnemyFixture f) => new("bolt", () =>
    {
        var o = new SceneObject("bolt") { Tag = "Inimigo" };
        o.AddComponent(new SpriteRenderer { Sprite = f.Hero.Sprite("a") });
        o.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, CanSleep = false });
        o.AddComponent(new BoxCollider { Size = new(0.4f, 0.3f), IsTrigger = true });
        var burst = o.AddChild(new SceneObject("burst"));
        // Hidden before it is handed over as explosao, so the burst does not show while the bolt
        // flies.
        burst.SetShown(false);
        o.AddComponent(new Magia { velocidade = 5, explosao = burst });
        return o;
    });

    /// <summary>
    /// The vida given here is a share of full life: 1 applies from the start, and 0.5 on a boss of
    /// 20 begins below 10.
    /// </summary>
    private static faseChefe Phase(float vida, Color cor, params ataqueChefe[] ataques) =>
        new() { vida = vida, cor = cor, velocidade = 1, pausa = 0.3f, ataques = ataques };

    /// <summary>The states the boss went through, with how long each lasted and its tints.</summary>
    private static List<(ChefeState State, GolpeChefe? Attack, float Seconds, bool Flashed)> Record(EnemyFixture f, Boss b, int frames)
    {
        // A span is added only when its state ends, so the one still running at the last frame is
        // missing. The first starts at the call and may be shorter than the state really was.
        var spans = new List<(ChefeState, GolpeChefe?, float, bool)>();
        var state = b.Chefe.currentState;
        GolpeChefe? attack = b.Chefe.ataqueAtual?.tipo;
        int start = 0;
        bool flashed = false;
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            // Sampled before the state is compared, so the frame that brings a new state still
            // counts towards the old span.
            flashed |= b.Owner.GetComponent<SpriteRenderer>()!.Color == Tell;
            if (b.Chefe.currentState == state)
                continue;
            // The attack stored here was read when the state began, since ataqueAtual may have
            // changed by now. At 60 steps a second, 36 frames give 0.6 seconds.
            spans.Add((state, attack, (i - start) / 60f, flashed));
            (state, attack, start, flashed) = (b.Chefe.currentState, b.Chefe.ataqueAtual?.tipo, i, false);
        }
        return spans;
    }

    [Theory]
    [InlineData(GolpeChefe.PANCADA)]
    [InlineData(GolpeChefe.INVESTIDA)]
    [InlineData(GolpeChefe.SALTO)]
    [InlineData(GolpeChefe.RAJADA)]
    public void Every_attack_comes_after_a_flashing_tell_of_its_length_and_leaves_a_window_after_it(GolpeChefe tipo)
    {
        using var f = new EnemyFixture(heroX: -8);
        var b = Make(f, 4, 100, Phase(1, Color.White, Attack(tipo)));
        // The hero is 12 away and distanciaDespertar is 6, so a full second passes without waking
        // him.
        f.Step(60);
        Assert.Equal(ChefeState.DORMINDO, b.Chefe.currentState);
        Assert.False(b.Chefe.acordado);

        // The hero comes near: a roar, then the fight.
        f.Hero.Hero.Owner.Position = new Vector2(0, 0.02f);
        // Now the hero is 4 away. The first span is the rest of the sleep, which makes the roar
        // span 1.
        var spans = Record(f, b, 60 * 12);
        Assert.True(b.Chefe.acordado);
        Assert.Equal(ChefeState.RUGINDO, spans[1].State);
        // Keeps each attack's index so that the spans before and after it can be looked up.
        var attacks = spans.Select((s, i) => (s, i)).Where(x => x.s.State == ChefeState.ATACANDO).ToList();
        Assert.True(attacks.Count >= 2, string.Join(", ", spans));
        // An attack without a recorded successor is skipped, because its window had not ended when
        // recording stopped.
        foreach (var (s, i) in attacks.Where(x => x.i + 1 < spans.Count))
        {
            var tell = spans[i - 1];
            Assert.Equal((ChefeState.AVISO, tipo), (tell.State, tell.Attack));
            // Allows 35 to 38 frames around the 36 of a 0.6 second tell.
            Assert.InRange(tell.Seconds, 0.58f, 0.64f);
            Assert.True(tell.Flashed, "the tell did not flash");
            Assert.Equal(tipo, s.Attack);
            // The window's default length is 1 second, and the range below accepts 59 to 62
            // frames.
            var window = spans[i + 1];
            Assert.Equal(ChefeState.JANELA, window.State);
            if (i + 2 < spans.Count)
                Assert.InRange(window.Seconds, 0.98f, 1.04f);
        }
    }

    [Fact]
    public void Below_half_life_he_roars_takes_the_next_phases_colour_and_its_own_attack_first()
    {
        using var f = new EnemyFixture(heroX: -8);
        var b = Make(f, 4, 20,
            Phase(1, Color.White, Attack(GolpeChefe.PANCADA)),
            Phase(0.5f, Angry, Attack(GolpeChefe.RAJADA), Attack(GolpeChefe.PANCADA)));
        f.Hero.Hero.Owner.Position = new Vector2(0, 0.02f);
        f.Step(90);
        Assert.True(b.Chefe.acordado);

        f.Strike(b.Life, 9, 9); // 11 of 20 left: still the first phase
        f.Seconds(1.5f);
        Assert.Equal(0, b.Chefe.faseAtual);
        // From 11 of 20, a share of 0.55, to 9 of 20, which is 0.45 and below the second phase's
        // 0.5.
        f.Strike(b.Life, 2, 2); // 9 of 20
        // Allows up to four seconds, since the roar need not follow on the very next frame.
        Assert.True(StepUntil(f, () => b.Chefe.currentState == ChefeState.RUGINDO, 240), $"no roar; the boss is {b.Chefe.currentState}");
        Assert.Equal(1, b.Chefe.faseAtual);
        Assert.Equal(Angry, b.Owner.GetComponent<SpriteRenderer>()!.Color);
        // The life component holds a base colour of its own, which has to change together with the
        // renderer's.
        Assert.Equal(Angry, b.Life.characterColor[0]);
        Assert.True(StepUntil(f, () => b.Chefe.currentState == ChefeState.AVISO, 240));
        // PANCADA is in both phases, so only RAJADA shows that he uses the new list and starts at
        // its beginning.
        Assert.Equal(GolpeChefe.RAJADA, b.Chefe.ataqueAtual!.tipo);
    }

    [Theory]
    [InlineData(GolpeChefe.RAJADA)]
    [InlineData(GolpeChefe.SALTO)]
    public void His_death_stops_everything_and_takes_back_what_he_has_thrown(GolpeChefe tipo)
    {
        using var f = new EnemyFixture(heroX: -8);
        var attack = Attack(tipo);
        // A burst of four at 0.4 seconds is still under way when its first bolt appears, so the
        // boss dies with throws outstanding.
        attack.quantidade = 4;
        attack.intervalo = 0.4f;
        var b = Make(f, 4, 5, Phase(1, Color.White, attack));
        f.Hero.Hero.Owner.Position = new Vector2(-2, 0.02f);
        // Waits for the first shock or bolt; without one in flight, the check that they are taken
        // back would prove nothing.
        Assert.True(StepUntil(f, () => b.Thrown > 0, 60 * 6), $"nothing thrown; the boss is {b.Chefe.currentState}");

        f.Strike(b.Life, 9, 9);
        Assert.Equal(ChefeState.MORTO, b.Chefe.currentState);
        Assert.False(b.Chefe.acordado);
        Assert.Equal(0, b.Thrown);
        Assert.False(b.Chefe.golpe!.IsShownSelf);
        // Longer than the 0.4 second interval, so a burst that went on after his death would have
        // thrown again by now.
        f.Seconds(0.5f);
        Assert.Equal(0, b.Thrown);
        Assert.Equal(ChefeState.MORTO, b.Chefe.currentState);
        Assert.Equal(0, b.Owner.GetComponent<RigidBody>()!.Velocity.X, 3);
    }

    [Fact]
    public void His_blow_costs_the_hero_its_damage_and_only_while_it_lands()
    {
        using var f = new EnemyFixture(heroX: -8);
        var blow = Attack(GolpeChefe.PANCADA);
        blow.dano = 3;
        // Starts 1.5 away, close to his stopping distance of 1.2, so he can strike almost at once.
        var b = Make(f, 1.5f, 100, Phase(1, Color.White, blow));
        // The shipped hero's sensor, which is what a boss's hurting shapes meet.
        var sensor = f.Hero.Hero.Owner.AddChild(new SceneObject("Sensor") { Layer = f.Layer("PlayerSensor") });
        sensor.AddComponent(new BoxCollider { Size = new(0.6f, 1.3f), Offset = new(0, 0.7f), IsTrigger = true });
        f.Hero.Hero.Owner.Position = new Vector2(0, 0.02f);
        int full = f.Hero.Controller.vidaAtual;
        Assert.True(StepUntil(f, () => b.Chefe.currentState == ChefeState.AVISO, 240));
        // During the tell the hurting shape is hidden and life is untouched, although the hero is
        // already near.
        Assert.False(b.Chefe.golpe!.IsShownSelf);
        Assert.Equal(full, f.Hero.Controller.vidaAtual);
        Assert.True(StepUntil(f, () => b.Chefe.currentState == ChefeState.JANELA, 120));
        // Exactly one blow's damage by the time the window opens: a shape that hurt on several
        // frames would have cost more than 3.
        Assert.Equal(full - 3, f.Hero.Controller.vidaAtual);
        Assert.False(b.Chefe.golpe.IsShownSelf);
    }

    [Fact]
    public void A_tell_shorter_than_half_a_second_is_named_in_the_log_and_the_game_goes_on()
    {
        using var f = new EnemyFixture(heroX: -8);
        // The hero stays 12 away and the boss sleeps on, so the warning has to come from checking
        // his settings and not from a blow.
        Make(f, 4, 10, Phase(1, Color.White, Attack(GolpeChefe.PANCADA, aviso: 0.3f)));
        f.Step(3);
        Assert.Contains(f.Hero.World.LogLines, l => l.Contains("chefe: a PANCADA has a tell of 0.3 s; a player needs at least 0.5 s", StringComparison.Ordinal));
        Assert.True(f.Hero.Hero.estaVivo);
    }

    private static bool StepUntil(EnemyFixture f, Func<bool> condition, int frames)
    {
        // The condition is tested before each step and once more after the last, so one that
        // already holds costs no step and one met on the final step still counts.
        for (int i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            f.Step();
        }
        return condition();
    }
}
