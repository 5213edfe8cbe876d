/*
 * Turns the JSON text of a controller into an AnimatorController, stopping at the first mistake.
 * Load fetches the text and hands it to Parse, which opens the document and lets a Reader walk it
 * from the root down: parameters first, because conditions are checked against them, then states
 * with their frames, events and transitions, then the any-state transitions. Each reading method
 * extends a "where" text that ends up in the error message. Checks that need the whole controller,
 * such as duplicate names and transition targets, are left to the AnimatorController constructor,
 * whose exceptions Parse rewraps with the file name.
 */
using System.Globalization;
using System.Text.Json;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Animation;

/// <summary>
/// Reads animation controllers from JSON (content/animations/*.json). The format:
/// <code>
/// {
///   "parameters": [
///     { "name": "idAnimation", "type": "int", "default": 0 },   // int | float | bool | trigger
///     { "name": "grounded", "type": "bool", "default": true },
///     { "name": "attack", "type": "trigger" }
///   ],
///   "defaultState": "idle",                                    // optional: the first state
///   "states": [
///     { "name": "idle", "clip": "hero#idle", "loop": true, "speed": 1,
///       "events": [ { "frame": 2, "method": "attack", "arg": 1 },     // at the start of frame 2 (0-based)
///                   { "time": 0.5, "method": "controleArma" } ],      // or at a normalised time, 0..1
///       "transitions": [
///         { "to": "run", "conditions": [ { "param": "idAnimation", "op": "equals", "value": 1 } ] },
///         { "to": "idle2", "exitTime": 1 } ] },
///     { "name": "die", "loop": false,
///       "frames": [ { "sprite": "hero#die_0", "duration": 0.1 }, { "sprite": "hero#die_1" } ] }
///   ],
///   "anyState": [ { "to": "die", "conditions": [ { "param": "die", "op": "trigger" } ], "toSelf": false } ]
/// }
/// </code>
/// A state plays either <c>clip</c> (a sprite sheet frame tag, "sheet#tag") or <c>frames</c> (sprites
/// "sheet#frame", each with its duration in seconds; without one the sheet's own duration). <c>loop</c>
/// defaults to true and <c>speed</c> to 1. Condition ops: "equals", "notEqual", "greater", "less" (int),
/// "greater", "less" (float), "true", "false" (bool), "trigger" (trigger; the op may be left out for a
/// trigger). A transition needs conditions, an exit time (normalised, counting loops), or both.
/// Any mistake is an <see cref="InvalidDataException"/> naming the file, the state and the field.
/// </summary>
public static class AnimatorControllerLoader
{
    /// <summary>Loads a controller by resource path ("animations/hero.json").</summary>
    /// <param name="sheets">Finds a sprite sheet by name; null when there is none.</param>
    public static AnimatorController Load(ContentResources resources, string resourcePath, Func<string, SpriteSheet?> sheets)
    {
        // The other arguments are checked in Parse, after the text has been read. The resource
        // path doubles as the file name in messages and as the source of the controller's name.
        ArgumentNullException.ThrowIfNull(resources);
        return Parse(resources.ReadText(resourcePath), resourcePath, sheets);
    }

    public static AnimatorController Parse(string json, string fileName, Func<string, SpriteSheet?> sheets)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sheets);
        JsonDocument doc;
        try
        {
            // Skipping comments and allowing trailing commas lets a file carry // notes like those
            // in the format above; the parser's default settings reject both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{fileName}: not valid JSON ({e.Message})", e);
        }
        // JsonElement values are views into the document, so all reading has to finish before it
        // is disposed. The strings and numbers taken out are copies, and the controller outlives
        // it.
        using (doc)
        {
            var reader = new Reader(fileName, sheets);
            try
            {
                return reader.Controller(doc.RootElement);
            }
            catch (ArgumentException e)
            {
                // Catches what the constructors of the controller, states and transitions refuse.
                // The Reader's own failures are InvalidDataException already, so they pass by this
                // catch and do not get the file name twice.
                throw new InvalidDataException($"{fileName}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Holds the file name and the sheet lookup for one parse, so the reading methods need pass
    /// along just the element and its place.
    /// </summary>
    private sealed class Reader(string file, Func<string, SpriteSheet?> sheets)
    {
        /// <summary>
        /// These lists are what Known accepts. A new field must be added here as well as read
        /// below, or files using it are rejected.
        /// </summary>
        private static readonly string[] RootFields = ["parameters", "defaultState", "states", "anyState"];
        private static readonly string[] StateFields = ["name", "clip", "frames", "loop", "speed", "events", "transitions"];
        private static readonly string[] TransitionFields = ["to", "conditions", "exitTime", "toSelf"];
        private static readonly string[] ConditionFields = ["param", "op", "value"];
        private static readonly string[] EventFields = ["frame", "time", "method", "arg"];
        private static readonly string[] FrameFields = ["sprite", "duration"];
        private static readonly string[] ParameterFields = ["name", "type", "default"];

        /// <summary>
        /// Builds the exception without throwing it, so that callers can write "throw Fail(...)"
        /// inside switch arms and after ??, where an expression is needed.
        /// </summary>
        private Exception Fail(string where, string why) => new InvalidDataException($"{file}: {where}: {why}");

        public AnimatorController Controller(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail("the file", "must hold a JSON object");
            Known(root, RootFields, "the controller");
            var parameters = new List<AnimatorParameter>();
            if (root.TryGetProperty("parameters", out var ps))
                foreach (var p in Array(ps, "parameters"))
                    parameters.Add(Parameter(p));
            // Grouping first keeps a duplicate name from failing inside ToDictionary with a vaguer
            // message. The first declaration's type serves for now, and the controller's
            // constructor then reports the duplicate by name.
            var types = parameters.GroupBy(p => p.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Type, StringComparer.Ordinal);
            if (!root.TryGetProperty("states", out var ss))
                throw Fail("the controller", "field states is missing");
            var states = new List<AnimatorState>();
            foreach (var s in Array(ss, "states"))
                states.Add(State(s, types));
            // A missing anyState leaves this list empty, just as a missing parameters list means
            // no parameters. The states field is the one the root must have.
            var any = new List<AnimatorTransition>();
            if (root.TryGetProperty("anyState", out var a))
                foreach (var t in Array(a, "anyState"))
                    any.Add(Transition(t, "any state", types));
            string? defaultState = root.TryGetProperty("defaultState", out var d) ? Text(d, "the controller", "defaultState") : null;
            // The controller is named after its file: "animations/hero.json" gives "hero".
            return new AnimatorController(Path.GetFileNameWithoutExtension(file), parameters, states, any, defaultState);
        }

        private AnimatorParameter Parameter(JsonElement p)
        {
            // The name is read before the field check so that a complaint about an unknown field
            // can say which parameter it is in. States, events, transitions and conditions follow
            // the same order.
            string name = Required(p, "name", "a parameter");
            string where = $"parameter {name}";
            Known(p, ParameterFields, where);
            string typeText = Required(p, "type", where);
            var type = typeText switch
            {
                "int" => AnimatorParameterType.Int,
                "float" => AnimatorParameterType.Float,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                _ => throw Fail(where, $"type '{typeText}' is not int, float, bool or trigger"),
            };
            float value = 0;
            if (p.TryGetProperty("default", out var dv))
            {
                // Every default ends up as a float, with true and false as 1 and 0. An int default
                // may be written 2 or 2.0, but 2.5 is refused. Without a default the value stays
                // 0.
                value = type switch
                {
                    AnimatorParameterType.Bool or AnimatorParameterType.Trigger => dv.ValueKind switch
                    {
                        JsonValueKind.True => 1,
                        JsonValueKind.False => 0,
                        _ => throw Fail(where, "default must be true or false"),
                    },
                    AnimatorParameterType.Int => Number(dv, where, "default") is var n && n == MathF.Floor(n) ? n : throw Fail(where, "default must be a whole number"),
                    _ => Number(dv, where, "default"),
                };
            }
            return new AnimatorParameter(name, type, value);
        }

        /// <summary>
        /// Frames and durations are read before the events, because an event given by frame number
        /// is converted to a time using those durations.
        /// </summary>
        private AnimatorState State(JsonElement s, Dictionary<string, AnimatorParameterType> types)
        {
            string name = Required(s, "name", "a state");
            string where = $"state {name}";
            Known(s, StateFields, where);
            // A missing field makes the first half true, so looping is the default; Bool runs just
            // when the field is there.
            bool loop = !s.TryGetProperty("loop", out var l) || Bool(l, where, "loop");
            float speed = s.TryGetProperty("speed", out var sp) ? Number(sp, where, "speed") : 1;
            // Zero is accepted. The AnimatorState constructor also refuses negative speeds, but
            // failing here gives the same place and field wording as the other messages.
            if (speed < 0)
                throw Fail(where, "speed must be 0 or more");
            var (frames, durations, clipName) = Frames(s, where);
            var events = new List<AnimationEvent>();
            if (s.TryGetProperty("events", out var es))
                foreach (var e in Array(es, $"{where} events"))
                    events.Add(Event(e, where, frames, durations));
            var transitions = new List<AnimatorTransition>();
            if (s.TryGetProperty("transitions", out var ts))
                foreach (var t in Array(ts, $"{where} transitions"))
                    transitions.Add(Transition(t, where, types));
            var clip = new AnimationClip(clipName, frames, durations, events);
            return new AnimatorState(name, clip, loop, speed, transitions);
        }

        /// <summary>
        /// Returns two lists of equal length, where Durations[i] belongs to Frames[i], and a name
        /// for the clip.
        /// </summary>
        private (List<Sprite> Frames, List<float> Durations, string Name) Frames(JsonElement s, string where)
        {
            bool hasClip = s.TryGetProperty("clip", out var c);
            bool hasFrames = s.TryGetProperty("frames", out var fs);
            // Equal flags mean that both fields were given or that neither was.
            if (hasClip == hasFrames)
                throw Fail(where, "give either clip (\"sheet#tag\") or frames, not both and not neither");
            if (hasClip)
            {
                string reference = Text(c, where, "clip");
                var (sheet, tag) = Split(reference, where, "clip");
                if (!sheet.Clips.TryGetValue(tag, out var sheetClip))
                    throw Fail(where, $"clip {reference}: sprite sheet {sheet.Name} has no frame tag {tag}");
                if (sheetClip.Frames.Count == 0)
                    throw Fail(where, $"clip {reference} has no frames");
                // The lists are copied, so the state's clip does not share the sheet's own. The
                // full reference, such as "hero#idle", becomes the clip's name.
                return ([.. sheetClip.Frames], [.. sheetClip.Durations], reference);
            }
            var frames = new List<Sprite>();
            var durations = new List<float>();
            int i = 0;
            foreach (var f in Array(fs, $"{where} frames"))
            {
                // Frames are counted from 0 in messages, the same way events number them.
                string fw = $"{where} frame {i}";
                Known(f, FrameFields, fw);
                string reference = Required(f, "sprite", fw);
                var (sheet, frameName) = Split(reference, fw, "sprite");
                var sprite = sheet.Frame(frameName) ?? throw Fail(fw, $"sprite sheet {sheet.Name} has no frame {frameName}");
                float duration = f.TryGetProperty("duration", out var dv) ? Number(dv, fw, "duration") : SheetDuration(sheet, sprite);
                // Applies to a duration taken from the sheet as well as to one written in the
                // file. Together with the empty check below, it keeps the total above 0, which
                // Event divides by.
                if (duration <= 0)
                    throw Fail(fw, "duration must be more than 0 seconds");
                frames.Add(sprite);
                durations.Add(duration);
                i++;
            }
            if (frames.Count == 0)
                throw Fail(where, "frames is empty");
            // A list of frames has no reference to be named after, so the clip takes the place
            // text, such as "state die".
            return (frames, durations, where);
        }

        /// <summary>
        /// Looks the sprite up in the sheet's frame list to learn its index, since durations are
        /// stored by index. The first match wins, and a sprite missing from the list gets 0.1
        /// seconds.
        /// </summary>
        private static float SheetDuration(SpriteSheet sheet, Sprite sprite)
        {
            for (int i = 0; i < sheet.Frames.Count; i++)
                if (sheet.Frames[i] == sprite)
                    return sheet.Duration(i);
            return 0.1f;
        }

        private (SpriteSheet Sheet, string Name) Split(string reference, string where, string field)
        {
            // Cuts at the first '#': "hero#idle" has it at 4 and gives sheet "hero" and name
            // "idle", while "a#b#c" gives "a" and "b#c". A missing '#' is −1, so the test below
            // catches it along with an empty sheet name; its second half catches an empty name
            // after the '#'.
            int hash = reference.IndexOf('#', StringComparison.Ordinal);
            if (hash <= 0 || hash == reference.Length - 1)
                throw Fail(where, $"{field} '{reference}' must read \"sheet#name\"");
            string sheetName = reference[..hash];
            var sheet = sheets(sheetName) ?? throw Fail(where, $"{field} {reference}: there is no sprite sheet {sheetName}");
            return (sheet, reference[(hash + 1)..]);
        }

        /// <summary>
        /// Produces a normalised time whichever way the event was written, so a frame number does
        /// not survive past this method.
        /// </summary>
        private AnimationEvent Event(JsonElement e, string where, List<Sprite> frames, List<float> durations)
        {
            string method = Required(e, "method", $"{where} event");
            string ew = $"{where} event {method}";
            Known(e, EventFields, ew);
            bool hasFrame = e.TryGetProperty("frame", out var fr);
            bool hasTime = e.TryGetProperty("time", out var tm);
            if (hasFrame == hasTime)
                throw Fail(ew, "give either frame or time");
            float time;
            if (hasFrame)
            {
                // Read as a float so that a value such as 2.5 reaches the check below and is
                // quoted in its message.
                float n = Number(fr, ew, "frame");
                if (n != MathF.Floor(n) || n < 0 || n >= frames.Count)
                    throw Fail(ew, $"frame {n.ToString(CultureInfo.InvariantCulture)} is not a frame of the clip (0 to {frames.Count - 1})");
                // The frame's start is the sum of the durations before it, divided by the clip's
                // whole length. With durations 0.1, 0.1 and 0.2, frame 2 starts at 0.2 of 0.4
                // seconds, so its time is 0.5; frame 0 gives 0.
                float start = 0, total = durations.Sum();
                for (int i = 0; i < (int)n; i++)
                    start += durations[i];
                time = start / total;
            }
            else
            {
                time = Number(tm, ew, "time");
                // Both ends are allowed, so an event may sit at exactly 1, the end of the clip.
                if (time < 0 || time > 1)
                    throw Fail(ew, "time is normalised: 0 to 1");
            }
            int arg = 0;
            if (e.TryGetProperty("arg", out var a))
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for fractions and for values beyond the int range. An event
                // without arg passes 0.
                if (a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out arg))
                    throw Fail(ew, "arg must be a whole number");
            }
            return new AnimationEvent(time, method, arg);
        }

        /// <summary>
        /// Used for a state's own transitions and for the any-state ones. The target name is not
        /// checked here, because the states after this one have not been read yet; the controller's
        /// constructor does it.
        /// </summary>
        private AnimatorTransition Transition(JsonElement t, string where, Dictionary<string, AnimatorParameterType> types)
        {
            string to = Required(t, "to", $"{where} transition");
            string tw = $"{where}, transition to {to}";
            Known(t, TransitionFields, tw);
            var conditions = new List<AnimatorCondition>();
            if (t.TryGetProperty("conditions", out var cs))
                foreach (var c in Array(cs, $"{tw} conditions"))
                    conditions.Add(Condition(c, tw, types));
            float? exit = t.TryGetProperty("exitTime", out var et) ? Number(et, tw, "exitTime") : null;
            // Comparing null with 0 gives false, so a transition without an exit time passes this
            // check.
            if (exit < 0)
                throw Fail(tw, "exitTime must be 0 or more");
            bool toSelf = t.TryGetProperty("toSelf", out var self) && Bool(self, tw, "toSelf");
            // An exitTime of 0 counts as given and is enough by itself. The AnimatorTransition
            // constructor keeps the same rule, but this message also names the source state.
            if (conditions.Count == 0 && exit is null)
                throw Fail(tw, "needs conditions or an exitTime, or it would fire every frame");
            return new AnimatorTransition(to, conditions, exit, toSelf);
        }

        /// <summary>
        /// Makes sure the parameter exists and the op is a known word. Whether the op suits the
        /// parameter's type, such as "equals" on a float, is settled later when the controller
        /// binds its transitions.
        /// </summary>
        private AnimatorCondition Condition(JsonElement c, string where, Dictionary<string, AnimatorParameterType> types)
        {
            string param = Required(c, "param", $"{where} condition");
            string cw = $"{where}, condition on {param}";
            Known(c, ConditionFields, cw);
            if (!types.TryGetValue(param, out var type))
                throw Fail(cw, $"there is no parameter {param}");
            string? op = c.TryGetProperty("op", out var o) ? Text(o, cw, "op") : null;
            // A trigger has one possible test, so its op may be left out. For the other types op
            // stays null and the switch below reports it as missing.
            if (op is null && type == AnimatorParameterType.Trigger)
                op = "trigger";
            var mode = op switch
            {
                "equals" => ConditionMode.Equals,
                "notEqual" => ConditionMode.NotEqual,
                "greater" => ConditionMode.Greater,
                "less" => ConditionMode.Less,
                "true" => ConditionMode.True,
                "false" => ConditionMode.False,
                "trigger" => ConditionMode.Trigger,
                null => throw Fail(cw, "op is missing (equals, notEqual, greater, less, true, false, trigger)"),
                _ => throw Fail(cw, $"op '{op}' is not one of equals, notEqual, greater, less, true, false, trigger"),
            };
            // The other modes test a flag and need no threshold. A value written beside them is
            // accepted as a known field but not read, and the threshold stays 0.
            bool needsValue = mode is ConditionMode.Equals or ConditionMode.NotEqual or ConditionMode.Greater or ConditionMode.Less;
            float value = 0;
            if (needsValue)
            {
                if (!c.TryGetProperty("value", out var v))
                    throw Fail(cw, $"op {op} needs a value");
                value = Number(v, cw, "value");
            }
            return new AnimatorCondition(param, mode, value);
        }

        // ---- small readers -----------------------------------------------------------------------------

        private void Known(JsonElement o, string[] fields, string where)
        {
            // EnumerateObject throws its own exception on other kinds of element, so the kind is
            // checked first to give a message with the place in it.
            if (o.ValueKind != JsonValueKind.Object)
                throw Fail(where, "must be a JSON object");
            // Refusing unknown names catches misspellings: "exittime" would otherwise be skipped
            // silently and its transition would lose its exit time. The match is case-sensitive.
            // System.Array is written in full because Array alone means the method below.
            foreach (var p in o.EnumerateObject())
                if (System.Array.IndexOf(fields, p.Name) < 0)
                    throw Fail(where, $"there is no field {p.Name} (known: {string.Join(", ", fields)})");
        }

        /// <summary>
        /// The kind is checked when this is called, before the first item is read, so an empty list
        /// passes and a JSON null fails.
        /// </summary>
        private JsonElement.ArrayEnumerator Array(JsonElement e, string what) =>
            e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Fail(what, "must be a list");

        /// <summary>
        /// Checks the kind itself, since it often runs before Known and TryGetProperty throws on
        /// anything but an object.
        /// </summary>
        private string Required(JsonElement o, string field, string where)
        {
            if (o.ValueKind != JsonValueKind.Object)
                throw Fail(where, "must be a JSON object");
            if (!o.TryGetProperty(field, out var v))
                throw Fail(where, $"field {field} is missing");
            return Text(v, where, field);
        }

        /// <summary>
        /// An empty string is refused like a missing one. A field set to null is present but not a
        /// string, so it fails here instead of falling back to a default.
        /// </summary>
        private string Text(JsonElement v, string where, string field) =>
            v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw Fail(where, $"{field} must be a non-empty text");

        /// <summary>
        /// The kind comes first because TryGetSingle throws on non-numbers. The finite test turns
        /// away numbers too large for a float, such as 1e50, which can come out as infinity.
        /// </summary>
        private float Number(JsonElement v, string where, string field) =>
            v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Fail(where, $"{field} must be a number");

        /// <summary>
        /// Accepts the JSON literals alone: 1 and the quoted text "true" both fail.
        /// </summary>
        private bool Bool(JsonElement v, string where, string field) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(where, $"{field} must be true or false"),
        };
    }
}
