/*
 * Checks the JSON controller loader on one good controller and on a table of bad ones. The good
 * case compares the parsed hero controller with what its JSON and the sprite sheet durations
 * imply. The bad cases expect an InvalidDataException whose message starts with the file name
 * handed to Parse and then says where and what the mistake is. Sheets come from a lookup function,
 * so no content files are read.
 */
using Arrowbound.Engine.Animation;

namespace Arrowbound.Engine.Tests.Animation;

public class ControllerLoaderTests
{
    [Fact]
    public void The_content_format_gives_parameters_states_clips_events_and_transitions()
    {
        var c = HeroController.Load();
        Assert.Equal("hero", c.Name);
        Assert.Equal(["idAnimation", "speedY", "grounded", "attack", "die"], c.Parameters.Select(p => p.Name));
        // Defaults are held as numbers for every parameter type, so grounded's true reads as 1.
        Assert.Equal(1, c.Parameters[2].DefaultValue);
        Assert.Equal("idle", c.States[c.DefaultStateIndex].Name);

        var attack = c.States[c.StateIndex("attack")];
        Assert.False(attack.Loop);
        Assert.Equal(0.4f, attack.Clip.Length, 4);
        // The first event is given as frame 2, which starts at 0.2 s of 0.4 s and becomes 0.5; the
        // second is given as a time and stays 1.
        Assert.Equal([0.5f, 1f], attack.Clip.Events.Select(e => e.Time));
        Assert.Equal(7, attack.Clip.Events[1].Argument);
        Assert.Equal(1f, attack.Transitions[0].ExitTime);

        // Explicit frames: a missing duration is the sheet's own (run frames last 0.05 s).
        var jump = c.States[c.StateIndex("jump")];
        // 0.1 s written for run_0 plus 0.05 s from the sheet for run_1.
        Assert.Equal(0.15f, jump.Clip.Length, 4);
        Assert.Equal("run_1", jump.Clip.Frame(1).Name);
        // The JSON condition names only the parameter die, with no op; the Trigger mode follows
        // from the parameter's type.
        Assert.Equal(ConditionMode.Trigger, c.AnyStateTransitions[0].Conditions[0].Mode);
        Assert.Equal(2f, c.States[c.StateIndex("run")].Speed);
    }

    /// <summary>
    /// Two rows also pin the order of checks. The transition with neither conditions nor exitTime
    /// goes to b, which does not exist, yet the missing conditions are reported first; and the
    /// vector parameter is reported although the states list is empty too. Frame 4 is refused
    /// because idle has four frames, 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#idle" } ], "extra": 1 }""", "the controller: there is no field extra")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#jog" } ] }""", "state a: clip hero#jog: sprite sheet hero has no frame tag jog")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "orc#idle" } ] }""", "state a: clip orc#idle: there is no sprite sheet orc")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "idle" } ] }""", "state a: clip 'idle' must read \"sheet#name\"")]
    [InlineData("""{ "states": [ { "name": "a" } ] }""", "state a: give either clip")]
    [InlineData("""{ "states": [ { "name": "a", "frames": [ { "sprite": "hero#idle_9" } ] } ] }""", "state a frame 0: sprite sheet hero has no frame idle_9")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#idle", "events": [ { "frame": 4, "method": "m" } ] } ] }""", "state a event m: frame 4 is not a frame of the clip (0 to 3)")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#idle", "transitions": [ { "to": "b" } ] } ] }""", "state a, transition to b: needs conditions or an exitTime")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#idle", "transitions": [ { "to": "b", "exitTime": 1 } ] } ] }""", "state a: the transition goes to b, which is not a state")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#idle", "transitions": [ { "to": "a", "conditions": [ { "param": "x", "op": "true" } ] } ] } ] }""", "condition on x: there is no parameter x")]
    [InlineData("""{ "parameters": [ { "name": "f", "type": "float" } ], "states": [ { "name": "a", "clip": "hero#idle", "transitions": [ { "to": "a", "conditions": [ { "param": "f", "op": "equals", "value": 1 } ] } ] } ] }""", "tests the float f with 'Equals', which only int parameters take")]
    [InlineData("""{ "parameters": [ { "name": "b", "type": "bool" } ], "states": [ { "name": "a", "clip": "hero#idle", "transitions": [ { "to": "a", "conditions": [ { "param": "b", "op": "is" } ] } ] } ] }""", "op 'is' is not one of")]
    [InlineData("""{ "parameters": [ { "name": "i", "type": "int" } ], "states": [ { "name": "a", "clip": "hero#idle", "transitions": [ { "to": "a", "conditions": [ { "param": "i", "op": "greater" } ] } ] } ] }""", "op greater needs a value")]
    [InlineData("""{ "parameters": [ { "name": "p", "type": "vector" } ], "states": [] }""", "parameter p: type 'vector' is not int, float, bool or trigger")]
    [InlineData("""{ "states": [] }""", "has no states")]
    [InlineData("""{ "defaultState": "z", "states": [ { "name": "a", "clip": "hero#idle" } ] }""", "the default state z does not exist")]
    [InlineData("""{ "states": [ { "name": "a", "clip": "hero#idle" }, { "name": "a", "clip": "hero#run" } ] }""", "state a is declared twice")]
    public void A_mistake_names_the_file_the_place_and_the_field(string json, string expected)
    {
        var sheet = EngineRig.HeroSheet();
        // The lookup answers null for every name but hero, which is how the orc row gets its
        // missing sheet. Assert.Throws wants this exact exception type, so a JSON parser error
        // must arrive converted.
        var e = Assert.Throws<InvalidDataException>(() => AnimatorControllerLoader.Parse(json, "animations/bad.json", n => n == "hero" ? sheet : null));
        Assert.StartsWith("animations/bad.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
