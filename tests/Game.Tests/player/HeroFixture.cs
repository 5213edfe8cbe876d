/*
 * Builds a small playable world for tests: a TestWorld, a scripted input source, 45 identical
 * scenes and the long-lived objects the hero works with. The constructor registers the scenes,
 * adds the audio, language and controller objects and marks them to survive loads, then loads the
 * chosen scene and steps until play is under way. Level runs again at a load, so the hero is new
 * each time while Controller and Audio stay the same. Tests then drive it through Input and Step,
 * add objects with Block or PlaceUsable, and dispose it at the end.
 */
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.Tests.player;

/// <summary>
/// A hero on flat ground in a scene built in code, with the long-lived audio controller, language holder
/// and game controller beside it. Every scene number 0..44 builds the same level, so the companions can be
/// tried by number. Ground surface at y = 0 from x = −20 to 20; a ledge ends it at x = 20.
/// </summary>
public sealed class HeroFixture : IDisposable
{
    /// <summary>
    /// Declares the parameters the hero sets but no transitions, so a trigger that was fired stays
    /// set and tests can read it back.
    /// </summary>
    public const string HeroJson = """
        {
          "parameters": [
            { "name": "idAnimation", "type": "int" }, { "name": "grounded", "type": "bool" },
            { "name": "speedY", "type": "float" }, { "name": "attack", "type": "trigger" },
            { "name": "hit", "type": "trigger" }, { "name": "die", "type": "trigger" }, { "name": "colidir", "type": "trigger" }
          ],
          "states": [ { "name": "idle", "frames": [ { "sprite": "t#a", "duration": 0.1 } ] } ]
        }
        """;

    /// <summary>
    /// Two frames are enough to build sprite lists whose neighbouring entries can differ.
    /// </summary>
    public readonly SpriteSheet Sheet = new("t", "t.png", 64, 32);
    public readonly TestInput Input = new();
    public readonly List<string> Messages = [];

    public HeroFixture(int scene = 2, float heroX = 0)
    {
        Sheet.AddFrame(new Sprite(Sheet, "a", 0, 0, 32, 32, new Vector2(16, 32)), 0.1f);
        Sheet.AddFrame(new Sprite(Sheet, "b", 32, 0, 32, 32, new Vector2(16, 32)), 0.1f);
        World = new TestWorld();
        var rt = World.Runtime;
        rt.Input.AddSource(Input);
        // Names run from S0 to S44, so a scene's index and the number in its name agree.
        var names = Enumerable.Range(0, 45).Select(i => ($"S{i}", (string?)null)).ToList();
        rt.Scenes.SetList(names);
        foreach (var (name, _) in names)
            rt.Scenes.Register(name, _ => Level(heroX));

        var audio = new SceneObject("audio");
        Audio = audio.AddComponent(new audioController());
        // Gives the controller's public clip fields one second of silence, 22050 samples at 22050
        // Hz, named after the field. A clip field added later is filled too, and a started shot
        // lasts long enough to be counted.
        foreach (var f in typeof(audioController).GetFields())
            if (f.FieldType == typeof(AudioClip))
                f.SetValue(Audio, new AudioClip(f.Name, 22050, new float[22050]));
        var lang = new SceneObject("traducoes");
        lang.AddComponent(new traducoes());
        var control = new SceneObject("controller");
        // The arrow tables have five entries, one per kind, and must stay the same length. The
        // speeds 10 to 14 differ so that a test can tell which kind was fired.
        Controller = control.AddComponent(new _GamerController
        {
            vidaMaxima = 10,
            spriteArmas1 = [Sprite("a"), Sprite("b"), Sprite("a"), Sprite("b")],
            spriteArmas2 = [Sprite("b"), Sprite("a"), Sprite("b"), Sprite("a")],
            spriteArmas3 = [Sprite("a"), Sprite("a"), Sprite("b"), Sprite("b")],
            flechaPrefab = [Arrow(), Arrow(), Arrow(), Arrow(), Arrow()],
            velocidadeFlecha = [10, 11, 12, 13, 14],
            imgFlecha = [Sprite("a"), Sprite("b"), Sprite("a"), Sprite("b"), Sprite("a")],
        });
        // These are in the runtime before the first load and are kept across loads, so a hero
        // built by a later load meets the same controller with its gold, life and stocks.
        foreach (var o in new[] { audio, lang, control })
        {
            rt.Add(o);
            rt.KeepAcrossLoads(o);
        }
        rt.Scenes.Load(scene);
        World.Step(2);
        // No save file here: the new game's music fade would load "Cena1"; stay in this level.
        Audio.trocarCena = false;
        World.Step(1);
    }

    public TestWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public audioController Audio { get; }

    public _GamerController Controller { get; }

    /// <summary>
    /// Searched for at every read, so after a reload it gives the new hero. A test that needs the
    /// old one must hold it in a local.
    /// </summary>
    public PlayerBehaviour Hero => Runtime.FindInstance<PlayerBehaviour>()!;

    public Sprite Sprite(string name) => Sheet.Frame(name)!;

    /// <summary>
    /// Parses anew on every call, so the hero and the arrows do not share a controller object. Only
    /// the sheet name "t" resolves.
    /// </summary>
    private AnimatorController Controller_() => AnimatorControllerLoader.Parse(HeroJson, "hero.json", n => n == "t" ? Sheet : null);

    private LayerMask Mask(params string[] names) => Runtime.Physics.Layers.Mask(names);

    /// <summary>
    /// The lambda runs when an arrow is made, not here, so layers and sprites are looked up at that
    /// moment. Gravity is off to keep the flight level, and tempo is handed to DestroyCollision.
    /// </summary>
    public Template Arrow(float tempo = 0.3f) => new("arrow", () =>
    {
        var o = new SceneObject("arrow") { Layer = Runtime.Physics.Layers.IndexOf("Arrow"), Tag = "Arma" };
        o.AddComponent(new SpriteRenderer { Sprite = Sprite("a") });
        o.AddComponent(new Animator(Controller_()));
        o.AddComponent(new RigidBody { GravityScale = 0 });
        o.AddComponent(new BoxCollider { Size = new(0.5f, 0.1f), IsTrigger = true });
        o.AddComponent(new DestroyCollision { destruirLayer = Mask("Ground"), destruirLayerGrounded = Mask("Platform"), tempo = tempo });
        return o;
    });

    /// <summary>
    /// Returns an object that is not yet in the runtime, so the caller can still change it before
    /// adding or yielding it. With no collider offset, center is also the middle of the shape.
    /// </summary>
    public SceneObject Block(string name, string layer, Vector2 center, Vector2 size, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = Runtime.Physics.Layers.IndexOf(layer), Tag = tag, LocalPosition = center };
        o.AddComponent(new RigidBody { Kind = BodyKind.Static });
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    private IEnumerable<SceneObject> Level(float heroX)
    {
        // Centred at -0.5 with height 1, the top lies at y = 0; the width of 40 gives the edges at
        // -20 and 20.
        yield return Block("ground", "Ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        // The collider's lower edge is 0.9 - 0.7 = 0.2 above the origin, so starting at y = -0.2
        // puts the hero exactly on the ground.
        var hero = new SceneObject("hero") { Tag = "Player", Layer = Runtime.Physics.Layers.IndexOf("Player"), LocalPosition = new Vector2(heroX, -0.2f) };
        hero.AddComponent(new SpriteRenderer { Sprite = Sprite("a") });
        hero.AddComponent(new Animator(Controller_()));
        hero.AddComponent(new RigidBody { Mass = 1, Constraints = BodyConstraints.FreezeRotation, GravityScale = 2 });
        hero.AddComponent(new BoxCollider { Size = new(0.6f, 1.4f), Offset = new(0, 0.9f), Friction = 0 });
        // Attaches the part to the hero straight away. A part that asks for a sprite gets an empty
        // renderer, for the weapon code to fill.
        SceneObject Child(string name, Vector2 at, bool shown = true, bool sprite = false)
        {
            var c = new SceneObject(name) { LocalPosition = at };
            if (sprite)
                c.AddComponent(new SpriteRenderer());
            c.SetShown(shown);
            hero.AddChild(c);
            return c;
        }
        // The feet probe starts at -0.2 + 0.05 = -0.15 with radius 0.12, so its circle lies wholly
        // inside the ground while the hero stands.
        var behaviour = new PlayerBehaviour
        {
            speed = 4,
            jumpForce = 400,
            radius = 0.12f,
            WhatsIsGround = Mask("Ground"),
            interacao = Mask("Interaction"),
            groundCheck = Child("feet", new Vector2(0, 0.05f)),
            hand = Child("hand", new Vector2(0.2f, 0.9f)),
            spawnFlecha = Child("spawn", new Vector2(0.5f, 0.9f)),
            armas = [Child("arma0", new(0.3f, 1), sprite: true), Child("arma1", new(0.3f, 1), sprite: true), Child("arma2", new(0.3f, 1), sprite: true)],
            flechaArco = [Child("flechaArco", new(0.3f, 1), sprite: true)],
            balãoAlerta = Child("balao", new(0, 2), shown: false),
            fogo = Child("fogo", new(-1, 1.5f), shown: false),
            agua = Child("agua", new(-1.2f, 1.5f), shown: false),
            trovao = Child("trovao", new(-1.4f, 1.5f), shown: false),
            Natureza = Child("natureza", new(-1.6f, 1.5f), shown: false),
        };
        // Added last, when the renderer, animator, body and parts it refers to are already in
        // place.
        hero.AddComponent(behaviour);
        yield return hero;
    }

    /// <summary>An object the hero can use, answering "interacao" and "falar" into <see cref="Messages"/>.</summary>
    public sealed class Usable : Behaviour
    {
        /// <summary>
        /// Has to be set before the object is used, since both answers write to it without a null
        /// check.
        /// </summary>
        public List<string>? Journal;

        public void interacao() => Journal!.Add("interacao");

        public void falar() => Journal!.Add("falar");
    }

    public SceneObject PlaceUsable(float x)
    {
        // Reaches from the ground to y = 1.8, across the height of the hero's hand, and as a
        // trigger it does not block the way.
        var o = Block("usable", "Interaction", new Vector2(x, 0.9f), new Vector2(0.5f, 1.8f), trigger: true);
        o.AddComponent(new Usable { Journal = Messages });
        return Runtime.Add(o);
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
