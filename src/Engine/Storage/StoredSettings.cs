using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Storage;

/// <summary>
/// Persisted key-value preferences: text, integer and float values (an absent key, or one stored as another
/// kind, reads as empty or 0), plus named sections for structured settings such as input bindings.
/// Kept in one JSON file in the data folder, written atomically. Changes are written at the end of the frame
/// that made them (at most a few times a second while a slider is dragged; those of the run's first quarter
/// second, such as a first run's defaults, once it is over, so the first frame does not wait for the disk)
/// and when the runtime ends.
/// A damaged file is kept aside, not deleted, and the defaults are used.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private const double MinSecondsBetweenWrites = 0.25;
    private const double RetrySecondsAfterFailure = 30;
    private bool _failing;
    private readonly string _path;
    private readonly Log _log;
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonNode> _sections = new(StringComparer.Ordinal);
    // The run's start counts as a write: the first frame comes without the file's (synced) write.
    private double _lastWrite;

    public StoredSettings(string path, Log log)
    {
        _path = path;
        _log = log;
        Read();
    }

    public string FilePath => _path;

    /// <summary>Changes not yet written to the file.</summary>
    public bool Dirty { get; private set; }

    public string GetString(string key) => _texts.TryGetValue(key, out var v) ? v : "";

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;

    public bool HasKey(string key) => _texts.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _texts[key] = value;
        Dirty = true;
    }

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        Dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"setting {key} must be a finite number");
        Forget(key);
        _floats[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (Forget(key))
            Dirty = true;
    }

    /// <summary>A structured section (a copy), or null when the file has none.</summary>
    public JsonNode? GetSection(string name) => _sections.TryGetValue(name, out var n) ? n.DeepClone() : null;

    public void SetSection(string name, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _sections[name] = value.DeepClone();
        Dirty = true;
    }

    private bool Forget(string key) => _texts.Remove(key) | _ints.Remove(key) | _floats.Remove(key);

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        if (!Dirty)
            return;
        var root = new JsonObject
        {
            ["text"] = ToObject(_texts, v => JsonValue.Create(v)),
            ["int"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["float"] = ToObject(_floats, v => JsonValue.Create(v)),
        };
        foreach (var (name, node) in _sections.OrderBy(p => p.Key, StringComparer.Ordinal))
            root[name] = node.DeepClone();
        // Written straight from the tree: the serializer would first build its reflection metadata, tens of
        // milliseconds on the first run's first frame, for the same bytes.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            root.WriteTo(writer);
        byte[] bytes = buffer.WrittenSpan.ToArray();
        try
        {
            AtomicFile.WriteAllBytes(_path, bytes);
            Dirty = false;
            if (_failing)
                _log.Info($"settings are written to {_path} again");
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a read-only data folder would otherwise fill the log four times a second.
            if (!_failing)
                _log.Error($"settings cannot be written to {_path}: {e.Message}; trying again every {RetrySecondsAfterFailure} s");
            _failing = true;
        }
    }

    /// <summary>End of a frame: writes pending changes unless the last write was a moment ago.</summary>
    internal void FlushIfDue(double realTime)
    {
        if (!Dirty || realTime - _lastWrite < (_failing ? RetrySecondsAfterFailure : MinSecondsBetweenWrites))
            return;
        _lastWrite = realTime;
        Flush();
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            o[k] = convert(v);
        return o;
    }

    private void Read()
    {
        if (!File.Exists(_path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(_path)) as JsonObject
                ?? throw new InvalidDataException("the file does not hold a JSON object");
            foreach (var (name, node) in root)
            {
                switch (name)
                {
                    case "text":
                        foreach (var (k, v) in Section(node, name))
                            _texts[k] = v?.GetValue<string>() ?? throw new InvalidDataException($"text {k} is null");
                        break;
                    case "int":
                        foreach (var (k, v) in Section(node, name))
                            _ints[k] = v?.GetValue<int>() ?? throw new InvalidDataException($"int {k} is null");
                        break;
                    case "float":
                        foreach (var (k, v) in Section(node, name))
                            _floats[k] = Finite(v?.GetValue<double>() ?? throw new InvalidDataException($"float {k} is null"));
                        break;
                    default:
                        if (node is not null)
                            _sections[name] = node.DeepClone();
                        break;
                }
            }
        }
        // A key written twice in the file surfaces as an ArgumentException while the object is walked.
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or IOException
                                    or ArgumentException)
        {
            _texts.Clear();
            _ints.Clear();
            _floats.Clear();
            _sections.Clear();
            string kept = _path;
            try
            {
                kept = AtomicFile.KeepAside(_path, "damaged");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                _log.Error($"settings file {_path} cannot be moved aside: {move.Message}");
            }
            _log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"settings file was damaged ({e.Message}); kept as {Path.GetFileName(kept)}, using defaults"));
        }
    }

    // A number beyond a float's range (1e39, written by hand) would read as infinity, which no write can store.
    private static float Finite(double value) => (float)Math.Clamp(value, float.MinValue, float.MaxValue);

    private static JsonObject Section(JsonNode? node, string name) =>
        node as JsonObject ?? throw new InvalidDataException($"section {name} is not an object");
}
