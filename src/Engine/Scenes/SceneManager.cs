using System.Text.Json;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Scenes;

/// <summary>
/// The ordered scene list and scene switching. A load by name or number is a request: it takes effect at
/// the start of the next frame (the last request of a frame wins). A scene that cannot be built is logged
/// and changes nothing: the loaded scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _entries = [];
    private readonly Dictionary<string, Func<Runtime, IEnumerable<SceneObject>>> _codeScenes = new(StringComparer.Ordinal);
    private SceneEntry? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<SceneEntry> Entries => _entries;

    /// <summary>Builds scenes from their files (the content pipeline's map loader).</summary>
    public ISceneBuilder? Builder { get; set; }

    /// <summary>Name of the loaded scene; empty before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Number of the loaded scene; -1 before the first load.</summary>
    public int ActiveNumber { get; private set; } = -1;

    /// <summary>Set by <see cref="Quit"/>; the host ends after the frame that asked.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The first scene of the run could not be loaded, so the run ended with nothing shown.</summary>
    public bool NothingToRun { get; private set; }

    /// <summary>Whether a load is waiting for the next frame.</summary>
    public bool LoadPending => _pending is not null;

    /// <summary>Reads the scene list (<c>{"scenes":[{"name":..,"file":..}]}</c>) from a resource path.</summary>
    public void LoadList(string resourcePath)
    {
        var text = _runtime.Resources.ReadText(resourcePath);
        try
        {
            using var doc = JsonDocument.Parse(text);
            var list = new List<(string, string?)>();
            foreach (var e in doc.RootElement.GetProperty("scenes").EnumerateArray())
            {
                string name = e.GetProperty("name").GetString() ?? throw new InvalidDataException("a scene without a name");
                string? file = e.TryGetProperty("file", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
                list.Add((name, file));
            }
            SetList(list);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidDataException($"{resourcePath}: not a scene list ({e.Message})", e);
        }
    }

    /// <summary>Replaces the scene list.</summary>
    public void SetList(IEnumerable<(string Name, string? File)> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Read first: the new list may be made from the current one.
        var list = scenes.ToList();
        _entries.Clear();
        foreach (var (name, file) in list)
        {
            if (_entries.Exists(x => x.Name == name))
                throw new InvalidDataException($"scene {name} is listed twice");
            _entries.Add(new SceneEntry(_entries.Count, name, file));
        }
    }

    /// <summary>Builds the named scene from code instead of a file (tests, generated scenes). The name is
    /// added to the list when it is not there yet.</summary>
    public void Register(string name, Func<Runtime, IEnumerable<SceneObject>> build)
    {
        _codeScenes[name] = build;
        if (!_entries.Exists(x => x.Name == name))
            _entries.Add(new SceneEntry(_entries.Count, name, null));
    }

    public void Load(string name)
    {
        var entry = _entries.Find(x => x.Name == name);
        if (entry is null)
        {
            _runtime.Log.Error($"scene {name} is not in the scene list");
            return;
        }
        _pending = entry;
    }

    public void Load(int number)
    {
        if (number < 0 || number >= _entries.Count)
        {
            _runtime.Log.Error($"scene number {number} is not in the scene list (0..{_entries.Count - 1})");
            return;
        }
        _pending = _entries[number];
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Why the scene of this name cannot be loaded (not in the list, or its file missing), or null
    /// when it can; for game code that would rather not start a transition that leads nowhere.</summary>
    public string? CannotLoad(string name)
    {
        var entry = _entries.Find(x => x.Name == name);
        if (entry is null)
            return $"scene {name} is not in the scene list";
        if (_codeScenes.ContainsKey(name))
            return null;
        if (entry.File is null)
            return $"the scene list gives no file for {name}";
        return _runtime.Resources.Exists(entry.File) ? null : $"{entry.File} does not exist";
    }

    /// <summary>Frame step 2: the requested scene replaces the loaded one.</summary>
    internal void ApplyPendingLoad()
    {
        var entry = _pending;
        if (entry is null)
            return;
        _pending = null;
        IReadOnlyList<SceneObject> roots;
        try
        {
            roots = BuildScene(entry);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _runtime.Log.Error($"scene {entry.Name} (number {entry.Number}) cannot be loaded: {e.Message}");
            // With no scene loaded yet there is nothing to go on with: a run that would show nothing ends.
            if (ActiveNumber < 0)
            {
                _runtime.Log.Error("no scene could be loaded; the run ends");
                NothingToRun = true;
                Quit();
            }
            return;
        }
        _runtime.RemoveSceneObjects();
        ActiveName = entry.Name;
        ActiveNumber = entry.Number;
        foreach (var root in roots)
            _runtime.Register(root);
        foreach (var root in roots)
            _runtime.CreatePending(root);
    }

    private IReadOnlyList<SceneObject> BuildScene(SceneEntry entry)
    {
        if (_codeScenes.TryGetValue(entry.Name, out var build))
            return [.. build(_runtime)];
        if (entry.File is null)
            throw new FileNotFoundException($"the scene list gives no file for {entry.Name}");
        if (!_runtime.Resources.Exists(entry.File))
            throw new FileNotFoundException($"{entry.File} does not exist");
        if (Builder is null)
            throw new InvalidOperationException("no scene builder is installed");
        return Builder.Build(entry, _runtime);
    }
}
