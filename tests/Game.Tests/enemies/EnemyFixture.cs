using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.Tests.player;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>
/// Enemies on the flat ground of <see cref="HeroFixture"/> (surface y = 0, x from −20 to 20), beside its hero,
/// built in code from small templates: a damage number, a knock-back object and a coin that count themselves.
/// </summary>
public sealed class EnemyFixture : IDisposable
{
    public const string EnemyJson = """
        {
          "parameters": [
            { "name": "idAnimation", "type": "int" }, { "name": "grounded", "type": "bool" },
            { "name": "attack", "type": "trigger" }, { "name": "hit", "type": "trigger" }, { "name": "die", "type": "trigger" }
          ],
          "states": [ { "name": "idle", "frames": [ { "sprite": "t#a", "duration": 0.1 } ] } ]
        }
        """;

    public static readonly Color Normal = new(1, 1, 1);
    public static readonly Color Flash = new(1, 0, 0);

    public EnemyFixture(float heroX = 0)
    {
        Hero = new HeroFixture(heroX: heroX);
        Hero.Controller.luz2D = Material.Lit;
        Hero.Controller.padrão2D = Material.Default;
        Hero.Audio.fxMobDie = new AudioClip("fxMobDie", 22050, new float[22050]);
        Hero.Step(3);
    }

    public HeroFixture Hero { get; }

    public Runtime Runtime => Hero.Runtime;

    public int Layer(string name) => Runtime.Physics.Layers.IndexOf(name);

    public List<SceneObject> Numbers { get; } = [];

    public List<SceneObject> Knocks { get; } = [];

    public List<SceneObject> Coins { get; } = [];

    /// <summary>Where each coin was thrown from.</summary>
    public List<Vector2> CoinSpawns { get; } = [];

    /// <summary>Marks every clone of a fixture template, so a test can find them.</summary>
    public sealed class Clone : Behaviour
    {
        public List<SceneObject>? Into;
        public List<Vector2>? Spawns;

        protected override void OnCreate()
        {
            Into!.Add(Owner);
            Spawns?.Add(Owner.Position);
        }
    }

    /// <summary>Counts "tomeiHit" as the enemy behaviour beside the damage behaviour hears it.</summary>
    public sealed class HitListener : Behaviour
    {
        public int heard;

        public void tomeiHit() => heard++;
    }

    public Template DamageNumber() => new("danoTxt", () =>
    {
        var o = new SceneObject("danoTxt");
        o.AddComponent(new WorldText { SortingLayer = "Default" });
        o.AddComponent(new RigidBody { Mass = 1, GravityScale = 0 });
        o.AddComponent(new Clone { Into = Numbers });
        return o;
    });

    public Template KnockForce() => new("knockForce", () =>
    {
        var o = new SceneObject("knockForce");
        o.AddComponent(new empurrao { forca = new Vector2(900, 0), raio = 0.6f, alvos = Runtime.Physics.Layers.Mask("Enemy") });
        o.AddComponent(new Clone { Into = Knocks });
        return o;
    });

    public Template Coin() => new("moeda", () =>
    {
        var o = new SceneObject("moeda") { Tag = "Coletavel", Layer = Layer("Pickup") };
        o.AddComponent(new RigidBody { Mass = 1, GravityScale = 0 });
        o.AddComponent(new Clone { Into = Coins, Spawns = CoinSpawns });
        return o;
    });

    /// <summary>An enemy standing at <paramref name="x"/> with only the damage behaviour (and a listener for its
    /// message), its body 0.6 × 1.2 above its feet, life bar and knock-back point as children.</summary>
    public controleDanoInimigo Enemy(float x, int vida = 10, bool olhandoEquerda = false, Action<SceneObject>? more = null)
    {
        var o = new SceneObject("enemy") { Tag = "Inimigo", Layer = Layer("Enemy"), LocalPosition = new Vector2(x, 0.02f) };
        o.AddComponent(new SpriteRenderer { Sprite = Hero.Sprite("a") });
        o.AddComponent(new Animator(AnimatorControllerLoader.Parse(EnemyJson, "enemy.json", n => n == "t" ? Hero.Sheet : null)));
        o.AddComponent(new RigidBody { Mass = 1, GravityScale = 2, Constraints = BodyConstraints.FreezeRotation, CanSleep = false });
        o.AddComponent(new BoxCollider { Size = new(0.6f, 1.2f), Offset = new(0, 0.6f), Friction = 0 });
        var knock = o.AddChild(new SceneObject("knockPosition") { LocalPosition = new Vector2(0.5f, 0.7f) });
        var bar = o.AddChild(new SceneObject("barrasVida") { LocalPosition = new Vector2(0, 1.5f) });
        var hp = bar.AddChild(new SceneObject("hpBar") { LocalPosition = new Vector2(-0.5f, 0) });
        hp.AddChild(new SceneObject("fill") { LocalPosition = new Vector2(0.5f, 0) }).AddComponent(new SpriteRenderer { Sprite = Hero.Sprite("a") });
        var damage = o.AddComponent(new controleDanoInimigo
        {
            vidaInimigo = vida,
            olhandoEquerda = olhandoEquerda,
            knockX = 0.5f,
            knockPosition = knock,
            barrasVida = bar,
            hpBar = hp,
            characterColor = [Normal, Flash],
            danoTxtPrefab = DamageNumber(),
            knockForcePrefab = KnockForce(),
            loots = Coin(),
        });
        more?.Invoke(o);
        Runtime.Add(o);
        return damage;
    }

    /// <summary>A goblin at <paramref name="x"/> built like the shipped one: its feet (and rays) 0.1 above the
    /// ground, three weapon poses without shapes, an alert sign; with a damage behaviour when
    /// <paramref name="vida"/> is given. Patrol speed 1.5, waits of 1 s, rays of 0.6 and 5, attack at 1, gives up
    /// at 7, obstacles on "Ground", the hero on "Player".</summary>
    public goblin Goblin(float x, enemyState stateInicial = enemyState.PATRULA, bool lookLeft = false, int? vida = null, Action<goblin>? set = null)
    {
        var o = new SceneObject("goblin") { Tag = "Inimigo", Layer = Layer("Enemy"), LocalPosition = new Vector2(x, 0.12f) };
        o.AddComponent(new SpriteRenderer { Sprite = Hero.Sprite("a") });
        o.AddComponent(new Animator(AnimatorControllerLoader.Parse(EnemyJson, "goblin.json", n => n == "t" ? Hero.Sheet : null)));
        o.AddComponent(new RigidBody { Mass = 1, GravityScale = 2, Constraints = BodyConstraints.FreezeRotation, CanSleep = false });
        o.AddComponent(new BoxCollider { Size = new(0.5f, 1.15f), Offset = new(0, 0.48f), Friction = 0 });
        SceneObject Child(string name, bool shown = true)
        {
            var c = o.AddChild(new SceneObject(name) { LocalPosition = new Vector2(0.3f, 0.5f) });
            c.AddComponent(new SpriteRenderer());
            c.SetShown(shown);
            return c;
        }
        var g = new goblin
        {
            velocidadeBase = 1.5f,
            tempoEsperaIdle = 1,
            tempoRecuo = 1,
            stateInicial = stateInicial,
            lookLeft = lookLeft,
            alert = Child("alert", shown: false),
            distanciaMudarRota = 0.6f,
            distanciaVerPersonagem = 5,
            distanciaAtaque = 1,
            distanciaSairAlerta = 7,
            layerObstaculos = Runtime.Physics.Layers.Mask("Ground"),
            layerPersonagem = Runtime.Physics.Layers.Mask("Player"),
            idArma = 2,
            armas = [Child("arma0", false), Child("arma1", false), Child("arma2", false)],
        };
        set?.Invoke(g);
        if (vida is { } life)
        {
            var bar = o.AddChild(new SceneObject("barrasVida"));
            o.AddComponent(new controleDanoInimigo
            {
                vidaInimigo = life,
                knockX = 0.5f,
                knockPosition = o.AddChild(new SceneObject("knockPosition")),
                barrasVida = bar,
                hpBar = bar.AddChild(new SceneObject("hpBar")),
                characterColor = [Normal, Flash],
                danoTxtPrefab = DamageNumber(),
                knockForcePrefab = KnockForce(),
                loots = Coin(),
            });
        }
        o.AddComponent(g);
        Runtime.Add(o);
        return g;
    }

    /// <summary>A piece of wall on "Ground" whose face toward the goblins is at <paramref name="face"/>.</summary>
    public SceneObject Wall(float face, bool right = true) =>
        Runtime.Add(Hero.Block("wall", "Ground", new Vector2(face + (right ? 0.5f : -0.5f), 1), new Vector2(1, 2)));

    /// <summary>A hurting object already overlapping the enemy, so its contact begins in the next physics step;
    /// it has a kinematic body of its own, as the hero's sword does.</summary>
    public SceneObject Weapon(controleDanoInimigo enemy, float min, float max, string tag = "Arma", bool info = true, float width = 0.3f)
    {
        var o = new SceneObject("weapon") { Tag = tag, Layer = Layer("Arrow"), LocalPosition = enemy.Owner.Position + new Vector2(0, 0.6f) };
        o.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, CanSleep = false });
        o.AddComponent(new BoxCollider { Size = new(width, 0.3f), IsTrigger = true });
        if (info)
            o.AddComponent(new armaInfo { danoMinimo = min, danoMax = max });
        return Runtime.Add(o);
    }

    /// <summary>One touch of a hurting object: it appears on the enemy, and is gone two frames later.</summary>
    public void Strike(controleDanoInimigo enemy, float min, float max, string tag = "Arma", bool info = true, float width = 0.3f)
    {
        var w = Weapon(enemy, min, max, tag, info, width);
        Step(2);
        Runtime.Remove(w);
    }

    public void Step(int frames = 1) => Hero.Step(frames);

    /// <summary>Frames until <paramref name="seconds"/> of game time have passed (60 frames a second).</summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60));

    public void Dispose() => Hero.Dispose();
}
