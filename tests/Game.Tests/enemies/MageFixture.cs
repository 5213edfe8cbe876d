/*
 * Extends EnemyFixture with builders for mages, bolts, orcs and a camera. Mage and Orc share Body,
 * Child and Damage, and add the finished object to the runtime last, so its behaviours start with
 * every field set. A mage gets a bolt template whose copies record themselves in the list that
 * Bolts returns, which is how tests find what was cast.
 */
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.enemies;

/// <summary>Mages, their bolts and orcs on the ground of <see cref="EnemyFixture"/>, built like the shipped ones:
/// feet (and rays) 0.1 above the ground, bolts on "Default" tagged "Inimigo" so they meet the hero's body.</summary>
public static class MageFixture
{
    public static List<SceneObject> Bolts(this EnemyFixture f) => BoltLists.GetValue(f, _ => []);

    /// <summary>
    /// The lists are keyed by fixture, so tests do not see each other's bolts. The table does not
    /// keep a fixture alive, and a list goes when its fixture does.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EnemyFixture, List<SceneObject>> BoltLists = new();

    /// <summary>
    /// The function runs for every bolt built, so each one has its own body, burst and Magia. At
    /// the default speed of 6 a bolt covers 3 units in half a second.
    /// </summary>
    public static Template Bolt(this EnemyFixture f, float velocidade = 6, string tag = "Inimigo") => new("magia", () =>
    {
        var o = new SceneObject("magia") { Tag = tag, Layer = f.Layer("Default") };
        o.AddComponent(new SpriteRenderer { Sprite = f.Hero.Sprite("a") });
        // A kinematic body is not pulled down by gravity or stopped by walls, so the bolt flies
        // level and moves only as it is told.
        o.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, CanSleep = false });
        o.AddComponent(new BoxCollider { Size = new(0.4f, 0.4f), IsTrigger = true });
        // The burst is hidden before it is handed to Magia, so a test that sees it shown knows
        // that the bolt has burst.
        var burst = o.AddChild(new SceneObject("explosao"));
        burst.SetShown(false);
        o.AddComponent(new Magia { velocidade = velocidade, explosao = burst });
        o.AddComponent(new EnemyFixture.Clone { Into = f.Bolts() });
        return o;
    });

    /// <summary>A mage at <paramref name="x"/>, with a damage behaviour of <paramref name="vida"/> life unless it is
    /// null. Patrol speed 1.5, waits of 1 s, rays of 0.6 and 5, attack at 1, gives up at 7; bolts from (0.4, 0.7).</summary>
    public static enemyMago Mage(this EnemyFixture f, float x, MagoState stateInicial = MagoState.PARADO, bool lookLeft = false,
        int? vida = 10, Action<enemyMago>? set = null)
    {
        // The clip is set only if there is none yet, so a clip chosen by a test or an earlier mage
        // is kept.
        f.Hero.Audio.fxMagia ??= new AudioClip("fxMagia", 22050, new float[22050 * 4]);
        var o = Body(f, "mage", x);
        var m = new enemyMago
        {
            velocidadeBase = 1.5f,
            tempoEsperaIdle = 1,
            tempoRecuo = 1,
            stateInicial = stateInicial,
            lookLeft = lookLeft,
            alert = Child(o, "alert", false),
            distanciaMudarRota = 0.6f,
            distanciaVerPersonagem = 5,
            distanciaAtaque = 1,
            distanciaSairAlerta = 7,
            layerObstaculos = f.Runtime.Physics.Layers.Mask("Ground"),
            layerPersonagem = f.Runtime.Physics.Layers.Mask("Player"),
            idArma = 1,
            armas = [Child(o, "arma0", false), Child(o, "arma1", false), Child(o, "arma2", false)],
            posicaoProgetil = o.AddChild(new SceneObject("posicaoProgetil") { LocalPosition = new Vector2(0.4f, 0.7f) }),
            progetil = f.Bolt(),
        };
        // The caller's changes come after the defaults and before the mage joins its object, so
        // they win and are in place before its first frame.
        set?.Invoke(m);
        // The damage behaviour is on the object before the mage is. With null the mage has none at
        // all, which is not the same as having no life left.
        if (vida is { } life)
            Damage(f, o, life);
        o.AddComponent(m);
        f.Runtime.Add(o);
        return m;
    }

    /// <summary>An orc at <paramref name="x"/>, standing (the scene default) unless told otherwise. Patrol speed 1,
    /// waits of 1 s, rays of 0.6 and 4, attack at 1.2, gives up at 6.</summary>
    public static Orc Orc(this EnemyFixture f, float x, EnemyState1 state = EnemyState1.PARADO, float velocidade = 0,
        bool lookLeft = false, int? vida = null)
    {
        var o = Body(f, "orc", x);
        var orc = new Orc
        {
            velocidadeBase = 1,
            velocidade = velocidade,
            tempoEsperaIdle = 1,
            currentEnemyState = state,
            lookLeft = lookLeft,
            alert = Child(o, "alert", false),
            distanciaMudarRota = 0.6f,
            distanciaVerPersonagem = 4,
            distanciaAtaque = 1.2f,
            distanciaSairAlerta = 6,
            layerObstaculos = f.Runtime.Physics.Layers.Mask("Ground"),
            layerPersonagem = f.Runtime.Physics.Layers.Mask("Player"),
            armas = [Child(o, "arma0", false), Child(o, "arma1", false), Child(o, "arma2", false)],
        };
        // An orc has no damage behaviour unless a life is given, unlike a mage, which has 10 life
        // by default.
        if (vida is { } life)
            Damage(f, o, life);
        o.AddComponent(orc);
        f.Runtime.Add(o);
        return orc;
    }

    private static SceneObject Body(EnemyFixture f, string name, float x)
    {
        // The box below reaches down to 0.48 - 1.15 / 2 = -0.095 from the object's origin.
        // Starting at 0.12 leaves a gap of about 0.025, so the enemy settles on the ground rather
        // than starting inside it.
        var o = new SceneObject(name) { Tag = "Inimigo", Layer = f.Layer("Enemy"), LocalPosition = new Vector2(x, 0.12f) };
        o.AddComponent(new SpriteRenderer { Sprite = f.Hero.Sprite("a") });
        // The sprite lookup knows only the sheet named "t" and answers null for any other name, so
        // the animation data has to use that one.
        o.AddComponent(new Animator(AnimatorControllerLoader.Parse(EnemyFixture.EnemyJson, name + ".json", n => n == "t" ? f.Hero.Sheet : null)));
        // With rotation frozen the body cannot tip over when it is pushed, and without sleep it
        // stays active while the enemy stands and waits.
        o.AddComponent(new RigidBody { Mass = 1, GravityScale = 2, Constraints = BodyConstraints.FreezeRotation, CanSleep = false });
        // Zero friction keeps the ground from slowing the speed the enemy sets, so distances can
        // be worked out as speed times time.
        o.AddComponent(new BoxCollider { Size = new(0.5f, 1.15f), Offset = new(0, 0.48f), Friction = 0 });
        return o;
    }

    private static SceneObject Child(SceneObject o, string name, bool shown)
    {
        var c = o.AddChild(new SceneObject(name) { LocalPosition = new Vector2(0.3f, 0.5f) });
        c.AddComponent(new SpriteRenderer());
        c.SetShown(shown);
        return c;
    }

    private static void Damage(EnemyFixture f, SceneObject o, int life)
    {
        // The bar's holder is made first because it is needed twice: as barrasVida and as the
        // parent of hpBar, so that hpBar takes on the holder's scale.
        var bar = o.AddChild(new SceneObject("barrasVida"));
        o.AddComponent(new controleDanoInimigo
        {
            vidaInimigo = life,
            knockX = 0.5f,
            knockPosition = o.AddChild(new SceneObject("knockPosition")),
            barrasVida = bar,
            hpBar = bar.AddChild(new SceneObject("hpBar")),
            characterColor = [EnemyFixture.Normal, EnemyFixture.Flash],
            danoTxtPrefab = f.DamageNumber(),
            knockForcePrefab = f.KnockForce(),
            loots = f.Coin(),
        });
    }

    /// <summary>A camera over <paramref name="center"/> with the game's view of 20 × 11.25 units.</summary>
    public static Camera2D Camera(this EnemyFixture f, Vector2 center)
    {
        // A view 20 wide ends 10 units to each side of the centre, so a camera at x = 0 loses
        // sight of a bolt at x = 10.
        var o = new SceneObject("camera") { LocalPosition = center };
        var c = o.AddComponent(new Camera2D());
        f.Runtime.Add(o);
        return c;
    }
}
