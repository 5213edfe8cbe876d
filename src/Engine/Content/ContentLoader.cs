using System.Text.Json;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Reads a runtime's content: templates and UI layouts (JSON object trees), Tiled maps, and the designer
/// fields they set. A template at resource path "templates/goblin" is the file "templates/goblin.json"; a
/// UI layout is the same kind of file under "ui/". Looking up sprites, clips and sounds is left to the
/// subsystems that own them, through the source hooks.
/// </summary>
public sealed class ContentLoader
{
    private readonly ObjectTreeBuilder _trees;
    private readonly Dictionary<string, JsonElement> _templateFiles = new(StringComparer.Ordinal);
    private readonly List<string> _building = [];
    private readonly Dictionary<string, NodePlan> _plans = new(StringComparer.Ordinal);
    private readonly List<PlannedBinding> _pending = [];

    public ContentLoader(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        _trees = new ObjectTreeBuilder(this);
        Resolvers = ValueResolvers.Create();
    }

    public Runtime Runtime { get; }

    /// <summary>How values become fields for this loader: its own set, on top of the standard resolvers.</summary>
    public ValueResolvers Resolvers { get; }

    /// <summary>Finds a sprite by "sheet#name" (installed by the drawing layer).</summary>
    public Func<string, Sprite?>? SpriteSource { get; set; }

    /// <summary>Finds a clip by "sheet#clip" (installed by the drawing or animation layer).</summary>
    public Func<string, SpriteClip?>? ClipSource { get; set; }

    /// <summary>Finds a sound by name (installed by the audio layer).</summary>
    public Func<string, AudioClip?>? AudioSource { get; set; }

    /// <summary>Physics layer index by name, or null when there is no such layer. <see cref="ContentSetup"/>
    /// installs the runtime's physics layers; without them "Default" is layer 0 and no other name is known.</summary>
    public Func<string, int?> LayerIndex { get; set; } = static name => name == "Default" ? 0 : null;

    /// <summary>Called for every tile layer of a map as it is built, after its decoded data is on the
    /// object (the drawing and physics layers turn it into a renderer and colliders).</summary>
    public Action<SceneObject, TileLayer, TiledMap>? TileLayerBuilt { get; set; }

    /// <summary>"templates/goblin.json" and "templates/goblin" both name the template "templates/goblin".</summary>
    public static string TemplatePath(string reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return reference.EndsWith(".json", StringComparison.Ordinal) ? reference[..^".json".Length] : reference;
    }

    // ---- templates -------------------------------------------------------------------------------

    /// <summary>The template source for <see cref="Content.ContentResources.TemplateSource"/>: null when the
    /// file does not exist; a file that cannot be read as a template throws <see cref="ContentException"/>.</summary>
    public Template? TryLoadTemplate(string resourcePath)
    {
        string path = TemplatePath(resourcePath);
        string file = path + ".json";
        if (!Runtime.Resources.Exists(file))
            return null;
        var root = ContentJson.Read(this, file);
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, null, null, $"a template is one object {{...}}, got {ValueResolvers.Describe(root)}");
        _templateFiles[path] = root;
        // Read again (this loader is not the runtime's template source): planned again from what was read.
        _plans.Remove(path);
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : LastPart(path);
        return new Template(name, () => BuildTemplate(path, file, null));
    }

    /// <summary>Builds the UI layout (or any template) at a resource path into a new detached tree.</summary>
    public SceneObject BuildLayout(string resourcePath)
    {
        var template = FindTemplate(resourcePath)
            ?? throw new ContentException(TemplatePath(resourcePath) + ".json", null, null, "the file does not exist");
        return template.Build();
    }

    /// <summary>A fresh tree of the template at <paramref name="path"/> with its fields bound.
    /// <paramref name="from"/>/<paramref name="at"/> say who asked, for errors.</summary>
    internal SceneObject BuildTemplate(string path, string from, string? at)
    {
        if (_building.Contains(path))
            throw Contains(path, from, at);
        var plan = PlanOf(path, from, at, out var built);
        if (plan is null)
            return built!.Build();
        _building.Add(path);
        // Nested templates bind their own fields first, each from where its build began.
        int start = _pending.Count;
        try
        {
            var tree = _trees.Replay(plan, "", null, _pending);
            _trees.Bind(_pending, start);
            return tree;
        }
        finally
        {
            _pending.RemoveRange(start, _pending.Count - start);
            _building.RemoveAt(_building.Count - 1);
        }
    }

    /// <summary>The plan of the template file at <paramref name="path"/>, read and checked once for this
    /// loader (as its file is); null with the template in <paramref name="built"/> when it is not a file this
    /// loader reads (one registered in code). A template that fails is read again by the next build.</summary>
    internal NodePlan? PlanOf(string path, string from, string? at, out Template? built)
    {
        built = null;
        if (_plans.TryGetValue(path, out var plan))
            return plan;
        if (_building.Contains(path))
            throw Contains(path, from, at);
        if (!_templateFiles.TryGetValue(path, out var root))
        {
            Template? t;
            try
            {
                t = FindTemplate(path);
            }
            catch (ResourcePathException e)
            {
                throw new ContentException(from, at, "template", e.Message, e);
            }
            if (t is null)
                throw new ContentException(from, at, "template", $"there is no template {path}");
            if (!_templateFiles.TryGetValue(path, out root))
            {
                built = t;
                return null;
            }
        }
        _building.Add(path);
        try
        {
            plan = _trees.Compile(root, path + ".json", "", parentFixed: true);
        }
        finally
        {
            _building.RemoveAt(_building.Count - 1);
        }
        _plans[path] = plan;
        return plan;
    }

    private ContentException Contains(string path, string from, string? at) =>
        new(from, at, "template", $"{path}.json contains itself ({string.Join(" > ", _building)} > {path})");

    /// <summary>The template at a resource path through the runtime's resources (code-registered ones and the
    /// cache honoured), or straight from the file while this loader is not installed as the source.</summary>
    public Template? FindTemplate(string resourcePath)
    {
        string path = TemplatePath(resourcePath);
        return Runtime.Resources.LoadTemplate(path) ?? (Runtime.Resources.TemplateSource is null ? TryLoadTemplate(path) : null);
    }

    // ---- maps ------------------------------------------------------------------------------------

    /// <summary>Reads a Tiled JSON map (.tmj) and its external tilesets into plain data, once per process
    /// while the files stay as they are: loading a scene again builds it without parsing.</summary>
    public TiledMap ReadMap(string resourcePath) =>
        ParsedFiles.ReadMap(Runtime.Resources, resourcePath, () => TiledMapReader.Read(this, resourcePath));

    /// <summary>Builds a map's scene: a root object carrying <see cref="MapInfo"/> with the tile layers below
    /// it, then the placed objects in layer order, detached and with their fields bound.</summary>
    public IReadOnlyList<SceneObject> BuildMap(string resourcePath) => new MapBuilder(this, _trees).Build(ReadMap(resourcePath));

    internal static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}
