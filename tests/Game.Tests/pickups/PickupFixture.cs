using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.control;
using Arrowbound.Game.pickups;
using Arrowbound.Game.Tests.player;

namespace Arrowbound.Game.Tests.pickups;

/// <summary>
/// The hero of <see cref="HeroFixture"/> on flat ground at x = 0, with the trigger sensor the shipped hero
/// carries, and pickups built in code on the "Pickup" layer. A pickup is named by its kind: "moeda" (gold),
/// "flecha0".."flecha4" (arrows of that kind), "pocao" (healing potions).
/// </summary>
public sealed class PickupFixture : IDisposable
{
    public PickupFixture()
    {
        Game = new HeroFixture();
        var sensor = new SceneObject("Sensor") { Layer = Runtime.Physics.Layers.IndexOf("PlayerSensor") };
        sensor.AddComponent(new BoxCollider { Size = new(0.6f, 1.4f), Offset = new(0, 0.9f), IsTrigger = true });
        Game.Hero.Owner.AddChild(sensor);
        Game.Step(5);
    }

    public HeroFixture Game { get; }

    public Runtime Runtime => Game.Runtime;

    public _GamerController Controller => Game.Controller;

    /// <summary>The one-shots the effects source plays now, and its volume.</summary>
    public (int Shots, float Volume) Sound => (Game.Audio.sFx!.PlayingShots, Game.Audio.sFx.Volume);

    public static Behaviour Make(string kind, int valor, SceneObject? effect) => kind switch
    {
        "moeda" => new Coin { valor = valor, explodir = effect },
        "pocao" => new potion { valor = valor, explodir = effect },
        _ when kind.StartsWith("flecha", StringComparison.Ordinal) => new Inicial { valor = valor, flecha = int.Parse(kind[6..], System.Globalization.CultureInfo.InvariantCulture), explodir = effect },
        _ => throw new ArgumentException($"no pickup kind {kind}", nameof(kind)),
    };

    /// <summary>The count a pickup of <paramref name="kind"/> adds to.</summary>
    public ref int Stock(string kind)
    {
        var c = Controller;
        if (kind == "moeda")
            return ref c.gold;
        if (kind == "pocao")
            return ref c.qtdPorcoes[0];
        return ref c.qtdFlechas[kind[6] - '0'];
    }

    /// <summary>Gold, the five arrow counts and the potions, to see that a pickup touched no other count.</summary>
    public int[] AllStocks() => [Controller.gold, .. Controller.qtdFlechas, .. Controller.qtdPorcoes];

    /// <summary>A pickup lying at <paramref name="x"/> just above the ground, its effect a hidden child.</summary>
    public (SceneObject Pickup, SceneObject Effect) Place(string kind, int valor, float x, bool withEffect = true)
    {
        var o = new SceneObject(kind) { Tag = "Coletavel", Layer = Runtime.Physics.Layers.IndexOf("Pickup"), LocalPosition = new Vector2(x, 0.4f) };
        o.AddComponent(new BoxCollider { Size = new(0.5f, 0.5f), IsTrigger = true });
        var effect = new SceneObject("explodir");
        o.AddChild(effect);
        o.AddComponent(Make(kind, valor, withEffect ? effect : null));
        Runtime.Add(o);
        Game.Step();
        return (o, effect);
    }

    /// <summary>Runs the hero right until <paramref name="done"/> holds, then stops it.</summary>
    public bool RunRightUntil(Func<bool> done, int maxFrames = 120)
    {
        Game.Input.Axis("Horizontal", 1);
        bool ok = Game.World.Host.StepUntil(done, maxFrames);
        Game.Input.Axis("Horizontal", 0);
        return ok;
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void Dispose() => Game.Dispose();
}
