/*
 * Turns the physics set-up's JSON text into a checked layer table and a gravity vector. Loading
 * fetches the text from the content and hands it to the parser, or builds the defaults when there
 * is none. The parser walks the root object's fields once, filling a single layer table as it
 * goes, and applies the ignored pairs last because they refer to layers by name. Bad content stops
 * the parse at the first problem with an exception, so a caller gets a complete set-up or none.
 */
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Content;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// The physics set-up read from content: gravity, the layer names and the pairs of layers that never collide.
/// <code>
/// { "gravity": [0, -9.81],
///   "layers": ["Default", "IgnoreQueries", "Ground", "Player", ...],   // index = position, "" = unused
///   "ignoredPairs": [["Arrow", "Player"], ["Enemy", "Enemy"]] }        // every other pair collides
/// </code>
/// The game's layers are its content's alone: a missing file means layer 0, "Default", colliding with
/// everything, and gravity (0, −9.81).
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>Where the set-up lives under the content root.</summary>
    public const string ResourcePath = "physics/layers.json";

    /// <summary>
    /// Also the gravity of a file that leaves out its "gravity" field.
    /// </summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    /// <summary>
    /// Keeps the given layer table itself, not a copy, so later changes to it show through this
    /// object.
    /// </summary>
    public PhysicsSettings(PhysicsLayers layers, Vector2 gravity)
    {
        Layers = layers ?? throw new ArgumentNullException(nameof(layers));
        Gravity = gravity;
    }

    public PhysicsLayers Layers { get; }

    /// <summary>World gravity in units per second squared, y up.</summary>
    public Vector2 Gravity { get; }

    /// <summary>
    /// Makes a new layer table on each call, so two default set-ups do not share collision changes.
    /// </summary>
    public static PhysicsSettings CreateDefault() => new(new PhysicsLayers(), DefaultGravity);

    /// <summary>The content's set-up, or the default one when the content has no file.</summary>
    public static PhysicsSettings Load(ContentResources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string? text = resources.TryReadText(ResourcePath);
        // Only null selects the defaults. A file that exists but is empty goes to the parser and
        // fails there as invalid JSON.
        return text is null ? CreateDefault() : Parse(text, ResourcePath);
    }

    /// <summary>Reads the set-up; bad content is an <see cref="InvalidDataException"/> naming the source and field.</summary>
    public static PhysicsSettings Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Rethrown as the type used for bad content, with the JSON error kept as the inner
            // exception.
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        // Elements read from the document, the held-back pairs included, are usable only until it
        // is disposed, so all reading is done inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw Bad(source, "the file", "must be a JSON object");
            var layers = new PhysicsLayers();
            var gravity = DefaultGravity;
            bool sawLayers = false;
            // Held back until the loop ends: "ignoredPairs" may stand before "layers" in the file,
            // when its names could not be looked up yet.
            JsonElement? ignored = null;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "gravity":
                        gravity = ReadVector(field.Value, source);
                        break;
                    case "layers":
                        ReadLayers(field.Value, layers, source);
                        sawLayers = true;
                        break;
                    case "ignoredPairs":
                        ignored = field.Value;
                        break;
                    // Names match exactly, case included, so a misspelt "Gravity" is reported
                    // instead of silently leaving the default in place.
                    default:
                        throw Bad(source, field.Name, "is not a physics setting (gravity, layers, ignoredPairs)");
                }
            }
            // The default layers stand in for a missing file only; a file that exists must list
            // its own.
            if (!sawLayers)
                throw Bad(source, "layers", "is missing");
            if (ignored is { } pairs)
                ReadIgnoredPairs(pairs, layers, source);
            return new PhysicsSettings(layers, gravity);
        }
    }

    private static Vector2 ReadVector(JsonElement value, string source)
    {
        // The kind is tested first because asking a non-array for its length or items throws a
        // different exception.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
            throw Bad(source, "gravity", "must be an array of two numbers, [x, y]");
        var v = new Vector2(value[0].GetSingle(), value[1].GetSingle());
        // A number can be valid JSON and still not fit a float: 1e39 reads as infinity and is
        // refused here.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw Bad(source, "gravity", "must be finite");
        return v;
    }

    private static void ReadLayers(JsonElement value, PhysicsLayers layers, string source)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Bad(source, "layers", "must be an array of layer names");
        int count = value.GetArrayLength();
        if (count == 0 || count > PhysicsLayers.MaxLayers)
            throw Bad(source, "layers", $"must name 1 to {PhysicsLayers.MaxLayers} layers, not {count}");
        for (int i = 0; i < count; i++)
        {
            var entry = value[i];
            if (entry.ValueKind != JsonValueKind.String)
                throw Bad(source, $"layers[{i}]", "must be a name (\"\" for an unused layer)");
            string name = entry.GetString()!.Trim();
            // Tested before blank names are skipped, so layer 0 cannot be left unused.
            if (i == 0 && name != PhysicsLayers.DefaultLayerName)
                throw Bad(source, "layers[0]", $"must be \"{PhysicsLayers.DefaultLayerName}\"");
            // A skipped entry still uses up its index: in ["Default", "", "Ground"], Ground is
            // layer 2.
            if (name.Length == 0)
                continue;
            if (name.Contains(',', StringComparison.Ordinal))
                throw Bad(source, $"layers[{i}]", $"'{name}' may not contain a comma");
            int existing = layers.IndexOf(name);
            // A name found at its own index passes, which lets "Default" be defined again at 0;
            // found at any other index it is a duplicate.
            if (existing >= 0 && existing != i)
                throw Bad(source, $"layers[{i}]", $"'{name}' is already layer {existing}");
            layers.Define(i, name);
        }
    }

    private static void ReadIgnoredPairs(JsonElement value, PhysicsLayers layers, string source)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Bad(source, "ignoredPairs", "must be an array of [layer, layer] pairs");
        int i = 0;
        foreach (var pair in value.EnumerateArray())
        {
            // Counts from zero, so the third pair is reported as ignoredPairs[2].
            string field = $"ignoredPairs[{i++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || pair[0].ValueKind != JsonValueKind.String || pair[1].ValueKind != JsonValueKind.String)
                throw Bad(source, field, "must be a pair of layer names, [\"A\", \"B\"]");
            int a = LayerIndex(pair[0].GetString()!, layers, source, field);
            int b = LayerIndex(pair[1].GetString()!, layers, source, field);
            layers.SetCollision(a, b, false);
        }
    }

    private static int LayerIndex(string name, PhysicsLayers layers, string source, string field)
    {
        int index = layers.IndexOf(name);
        // A negative index means no layer has that name.
        return index >= 0 ? index : throw Bad(source, field, $"names the unknown layer '{name}'");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it serve inside a conditional
    /// expression too. A message reads like "physics/layers.json: layers is missing".
    /// </summary>
    private static InvalidDataException Bad(string source, string field, string problem) => new($"{source}: {field} {problem}");
}
