using System.Text.Json.Nodes;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Input;

/// <summary>
/// Which keyboard keys and game pad controls feed each virtual axis, virtual button, physical button and key.
/// Kept in the stored settings' "bindings" section:
/// <code>
/// "bindings": {
///   "axes":     { "Horizontal": { "negative": ["LEFT", "A", ...], "positive": ["RIGHT", "D", ...] } },
///   "buttons":  { "Jump": ["SPACE", "W", "UP", "PAD_A"], ... },
///   "physical": { "Cancel": ["ESCAPE", "PAD_START"], ... },
///   "keys":     { "UP": ["PAD_UP", "PAD_LSTICK_UP"], "ENTER": ["KP_ENTER", "PAD_A"], ... }
/// }
/// </code>
/// An entry in the file replaces that one name's defaults; names the file leaves out keep theirs. A bad entry
/// (not a list, an unknown control) is logged and the defaults stay for it. Control names: <see cref="BindingsControls"/>.
/// The engine knows no input names: the defaults are the game's, given by its set-up (<see cref="UseDefaults"/>).
/// </summary>
public sealed class Bindings
{
    public const string SectionName = "bindings";

    /// <summary>A button is held from this far; a stick direction below <see cref="DeadZone"/> reads 0.</summary>
    public const float PressThreshold = 0.5f;

    public const float DeadZone = 0.25f;

    private readonly Dictionary<string, string[]> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _physical = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string[] Negative, string[] Positive)> _axes = new(StringComparer.Ordinal);
    private Bindings? _defaults;

    /// <summary>The stored settings' "bindings" section over no defaults (until the game gives its own).</summary>
    public static Bindings Load(StoredSettings settings, Log log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var b = new Bindings();
        b.Apply(settings.GetSection(SectionName), log);
        return b;
    }

    /// <summary>The defaults as given, with the stored settings' "bindings" section laid over them.</summary>
    public static Bindings Load(Bindings defaults, StoredSettings settings, Log log)
    {
        var b = Load(settings, log);
        b.UseDefaults(defaults, settings);
        return b;
    }

    /// <summary>The game's default controls: every binding becomes its default and the stored settings'
    /// section is laid over them again (its bad entries were logged when it was first read). This object
    /// stays the one the device feeds through.</summary>
    public void UseDefaults(Bindings defaults, StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(settings);
        _defaults = defaults.Copy();
        ResetToDefaults();
        Apply(settings.GetSection(SectionName), new Log());
    }

    /// <summary>A copy that shares nothing changeable with this one.</summary>
    public Bindings Copy()
    {
        var c = new Bindings { _defaults = _defaults };
        c.CopyFrom(this);
        return c;
    }

    /// <summary>Makes every binding the game's default again (this object stays the one the device feeds through).</summary>
    public void ResetToDefaults() => CopyFrom(_defaults ?? new Bindings());

    private void CopyFrom(Bindings d)
    {
        _buttons.Clear();
        _physical.Clear();
        _keys.Clear();
        _axes.Clear();
        foreach (var (k, v) in d._buttons) _buttons[k] = v;
        foreach (var (k, v) in d._physical) _physical[k] = v;
        foreach (var (k, v) in d._keys) _keys[k] = v;
        foreach (var (k, v) in d._axes) _axes[k] = v;
    }

    /// <summary>Writes every binding into the stored settings' "bindings" section.</summary>
    public void Save(StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetSection(SectionName, ToJson());
    }

    public IReadOnlyList<string> Controls(BindingsGroup group, string name) =>
        Group(group).TryGetValue(name, out var c) ? c : [];

    public (IReadOnlyList<string> Negative, IReadOnlyList<string> Positive) AxisControls(string axis) =>
        _axes.TryGetValue(axis, out var a) ? (a.Negative, a.Positive) : ([], []);

    /// <summary>The names bound in a group.</summary>
    public IEnumerable<string> Names(BindingsGroup group) => Group(group).Keys;

    public IEnumerable<string> AxisNames => _axes.Keys;

    /// <summary>Binds <paramref name="name"/> to exactly these controls (an empty list unbinds it).</summary>
    public void Set(BindingsGroup group, string name, IEnumerable<string> controls)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Group(group)[name] = Checked(controls);
    }

    public void SetAxis(string axis, IEnumerable<string> negative, IEnumerable<string> positive)
    {
        ArgumentException.ThrowIfNullOrEmpty(axis);
        _axes[axis] = (Checked(negative), Checked(positive));
    }

    private static string[] Checked(IEnumerable<string> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var list = controls.ToArray();
        foreach (var c in list)
            if (!BindingsControls.IsKnown(c))
                throw new ArgumentException($"'{c}' is not a key or game pad control name");
        return list;
    }

    private Dictionary<string, string[]> Group(BindingsGroup group) => group switch
    {
        BindingsGroup.Buttons => _buttons,
        BindingsGroup.Physical => _physical,
        _ => _keys,
    };

    // ---- feeding -----------------------------------------------------------------------------------

    /// <summary>Feeds every binding from what <paramref name="device"/> holds now.</summary>
    public void Feed(InputState input, BindingsDevice device)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(device);
        foreach (var (name, controls) in _buttons)
            if (Held(controls, device))
                input.HoldButton(name);
        foreach (var (name, controls) in _physical)
            if (Held(controls, device))
                input.HoldPhysicalButton(name);
        foreach (var (name, controls) in _keys)
            if (Held(controls, device))
                input.HoldKey(name);
        foreach (var (name, (negative, positive)) in _axes)
        {
            float value = Strongest(positive, device) - Strongest(negative, device);
            if (value != 0)
                input.FeedAxis(name, value);
        }
    }

    private static bool Held(string[] controls, BindingsDevice device)
    {
        for (int i = 0; i < controls.Length; i++)
            if (device.Read(controls[i]) >= PressThreshold)
                return true;
        return false;
    }

    private static float Strongest(string[] controls, BindingsDevice device)
    {
        float best = 0;
        for (int i = 0; i < controls.Length; i++)
        {
            float v = Math.Clamp(device.Read(controls[i]), 0f, 1f);
            // A stick at rest never sits exactly on 0: below the dead zone it reads 0, above it rescales to 0..1.
            v = v < DeadZone ? 0 : (v - DeadZone) / (1 - DeadZone);
            best = Math.Max(best, v);
        }
        return best;
    }

    // ---- the settings section ----------------------------------------------------------------------

    public JsonObject ToJson()
    {
        var axes = new JsonObject();
        foreach (var (name, (negative, positive)) in _axes.OrderBy(p => p.Key, StringComparer.Ordinal))
            axes[name] = new JsonObject { ["negative"] = List(negative), ["positive"] = List(positive) };
        return new JsonObject
        {
            ["axes"] = axes,
            ["buttons"] = GroupJson(_buttons),
            ["physical"] = GroupJson(_physical),
            ["keys"] = GroupJson(_keys),
        };

        static JsonArray List(string[] controls) => new([.. controls.Select(c => (JsonNode?)JsonValue.Create(c))]);

        static JsonObject GroupJson(Dictionary<string, string[]> group)
        {
            var o = new JsonObject();
            foreach (var (name, controls) in group.OrderBy(p => p.Key, StringComparer.Ordinal))
                o[name] = List(controls);
            return o;
        }
    }

    private void Apply(JsonNode? section, Log log)
    {
        if (section is null)
            return;
        if (section is not JsonObject root)
        {
            log.Warning("settings: bindings is not an object; the default controls are used");
            return;
        }
        foreach (var (groupName, node) in root)
        {
            switch (groupName)
            {
                case "axes": ApplyAxes(node, log); break;
                case "buttons": ApplyGroup(BindingsGroup.Buttons, groupName, node, log); break;
                case "physical": ApplyGroup(BindingsGroup.Physical, groupName, node, log); break;
                case "keys": ApplyGroup(BindingsGroup.Keys, groupName, node, log); break;
                default: log.Warning($"settings: bindings.{groupName} is not a group (axes, buttons, physical, keys); skipped"); break;
            }
        }
    }

    private void ApplyGroup(BindingsGroup group, string groupName, JsonNode? node, Log log)
    {
        if (node is not JsonObject entries)
        {
            log.Warning($"settings: bindings.{groupName} is not an object; its defaults are used");
            return;
        }
        foreach (var (name, value) in entries)
            if (ReadList(value, $"bindings.{groupName}.{name}", log) is { } controls)
                Group(group)[name] = controls;
    }

    private void ApplyAxes(JsonNode? node, Log log)
    {
        if (node is not JsonObject entries)
        {
            log.Warning("settings: bindings.axes is not an object; its defaults are used");
            return;
        }
        foreach (var (name, value) in entries)
        {
            string where = $"bindings.axes.{name}";
            if (value is not JsonObject halves || halves["negative"] is null || halves["positive"] is null)
            {
                log.Warning($"settings: {where} needs a negative and a positive list; its defaults are used");
                continue;
            }
            var negative = ReadList(halves["negative"], where + ".negative", log);
            var positive = ReadList(halves["positive"], where + ".positive", log);
            if (negative is not null && positive is not null)
                _axes[name] = (negative, positive);
        }
    }

    /// <summary>A list of control names; null (after a log line) when it is not one or none of its entries is
    /// usable. Unknown names are dropped.</summary>
    private static string[]? ReadList(JsonNode? node, string where, Log log)
    {
        if (node is not JsonArray array)
        {
            log.Warning($"settings: {where} is not a list of controls; its defaults are used");
            return null;
        }
        var controls = new List<string>();
        foreach (var item in array)
        {
            string? name = item is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            if (name is null || !BindingsControls.IsKnown(name))
            {
                log.Warning($"settings: {where}: {item?.ToJsonString() ?? "null"} is not a key or game pad control; skipped");
                continue;
            }
            controls.Add(name);
        }
        // An empty list unbinds on purpose; a list whose every entry is wrong is a mistake, not a wish to unbind.
        return array.Count > 0 && controls.Count == 0 ? null : [.. controls];
    }
}
