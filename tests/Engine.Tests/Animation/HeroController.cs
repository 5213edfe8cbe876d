/*
 * Supplies the animation tests with one controller written as JSON, a ready-made object that plays
 * it, and behaviours that record the clip events they receive. Load sends the JSON through the
 * real loader, and Spawn puts the result on an object and adds it to a rig. Events name their
 * handlers as text, so a method in the recorders and its name in the JSON must change together.
 */
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Animation;

/// <summary>A hero-like controller in the content format, on <see cref="EngineRig.HeroSheet"/>.</summary>
internal static class HeroController
{
    // idle: 4 frames × 0.1 s = 0.4 s. attack plays the idle frames once: "attack" at frame 2 (0.2 s),
    // "controleArma" at its end.
    public const string Json = """
    {
      "parameters": [
        { "name": "idAnimation", "type": "int" },
        { "name": "speedY", "type": "float" },
        { "name": "grounded", "type": "bool", "default": true },
        { "name": "attack", "type": "trigger" },
        { "name": "die", "type": "trigger" }
      ],
      "defaultState": "idle",
      "states": [
        { "name": "idle", "clip": "hero#idle",
          "transitions": [
            { "to": "run", "conditions": [ { "param": "idAnimation", "op": "equals", "value": 1 } ] },
            { "to": "jump", "conditions": [ { "param": "grounded", "op": "false" }, { "param": "speedY", "op": "greater", "value": 0.5 } ] },
            { "to": "fall", "conditions": [ { "param": "speedY", "op": "less", "value": -0.5 } ] },
            { "to": "attack", "conditions": [ { "param": "attack" } ] } ] },
        { "name": "run", "clip": "hero#run", "speed": 2,
          "transitions": [ { "to": "idle", "conditions": [ { "param": "idAnimation", "op": "notEqual", "value": 1 } ] } ] },
        { "name": "jump", "frames": [ { "sprite": "hero#run_0", "duration": 0.1 }, { "sprite": "hero#run_1" } ],
          "transitions": [ { "to": "idle", "conditions": [ { "param": "grounded", "op": "true" } ] } ] },
        { "name": "fall", "frames": [ { "sprite": "hero#die_0" } ],
          "transitions": [ { "to": "idle", "conditions": [ { "param": "speedY", "op": "greater", "value": -0.5 } ] } ] },
        { "name": "attack", "clip": "hero#idle", "loop": false,
          "events": [ { "frame": 2, "method": "attack", "arg": 1 }, { "time": 1, "method": "controleArma", "arg": 7 } ],
          "transitions": [ { "to": "idle", "exitTime": 1 } ] },
        { "name": "dead", "clip": "hero#die", "loop": false }
      ],
      "anyState": [ { "to": "dead", "conditions": [ { "param": "die" } ] } ]
    }
    """;

    /// <summary>
    /// The JSON refers to its sheet as hero, and the lookup matches on the sheet's own Name. A
    /// sheet passed in must therefore carry that name and have the frames and tags the JSON uses,
    /// or parsing fails.
    /// </summary>
    public static AnimatorController Load(SpriteSheet? sheet = null)
    {
        sheet ??= EngineRig.HeroSheet();
        return AnimatorControllerLoader.Parse(Json, "animations/hero.json", n => n == sheet.Name ? sheet : null);
    }

    /// <summary>An object with a sprite renderer, an animator on the hero controller and a call recorder.</summary>
    public static (SceneObject Hero, Animator Animator, CallRecorder Calls) Spawn(EngineRig rig)
    {
        // Components go on before the object is added to the rig, so the animator finds its sprite
        // renderer when it starts and the first idle frame shows without a step. Each call loads
        // its own controller and sheet, so two spawned heroes share neither.
        var hero = new SceneObject("hero");
        hero.AddComponent(new SpriteRenderer());
        var animator = hero.AddComponent(new Animator(Load()));
        var calls = hero.AddComponent(new CallRecorder());
        rig.Add(hero);
        return (hero, animator, calls);
    }
}

/// <summary>Writes down the animation events it receives.</summary>
internal sealed class CallRecorder : Behaviour
{
    /// <summary>
    /// Kept in the order the events arrive, which tests rely on when they index or compare the
    /// list.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// The frame number after the @ lets a test split the text and work out how many frames after
    /// entering the state the event came.
    /// </summary>
    public void attack(int n) => Calls.Add($"attack({n})@{Runtime.Time.Frame}");

    public void controleArma(int n) => Calls.Add($"controleArma({n})@{Runtime.Time.Frame}");

    /// <summary>
    /// Leaves the frame out, so a test can compare the whole list with fixed strings.
    /// </summary>
    public void step(int n) => Calls.Add($"step({n})");
}

/// <summary>A second behaviour whose handler takes no argument.</summary>
internal sealed class PlainListener : Behaviour
{
    public int Attacks { get; private set; }

    /// <summary>
    /// The event carries the argument 1, which this handler does not receive; it can only count
    /// calls.
    /// </summary>
    public void attack() => Attacks++;
}
