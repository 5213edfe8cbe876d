using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Packaged resources under the content root, addressed by resource path ("Armas/espada", "pt/npc1.xml").
/// Paths use '/', are relative, and may not leave the root: such a path is refused with a clear error
/// before any file is touched. Templates come from the installed template source, or from ones registered
/// in code.
/// </summary>
public sealed class ContentResources
{
    private readonly string _root;
    private readonly Dictionary<string, Template> _codeTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template?> _templateCache = new(StringComparer.Ordinal);

    public ContentResources(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
    }

    public string Root => _root;

    /// <summary>Loads templates by resource path (the content pipeline's template loader).</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    /// <summary>The file behind a resource path; throws <see cref="ResourcePathException"/> for a path that
    /// leaves the content root.</summary>
    public string Resolve(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
            throw new ResourcePathException("a resource path must not be empty");
        if (resourcePath.Contains('\0', StringComparison.Ordinal) || resourcePath.Contains('\\', StringComparison.Ordinal)
            || Path.IsPathRooted(resourcePath) || resourcePath.Contains(':', StringComparison.Ordinal))
            throw new ResourcePathException($"resource path '{resourcePath}' must be relative, with '/' between names");
        string full = Path.GetFullPath(Path.Combine(_root, resourcePath));
        if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ResourcePathException($"resource path '{resourcePath}' leaves the content root");
        return full;
    }

    public bool Exists(string resourcePath) => File.Exists(Resolve(resourcePath));

    public string ReadText(string resourcePath)
    {
        string file = Resolve(resourcePath);
        if (!File.Exists(file))
            throw new FileNotFoundException($"resource {resourcePath} does not exist", resourcePath);
        return File.ReadAllText(file);
    }

    /// <summary>The text of a resource, or null when there is none.</summary>
    public string? TryReadText(string resourcePath)
    {
        string file = Resolve(resourcePath);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public byte[] ReadBytes(string resourcePath)
    {
        string file = Resolve(resourcePath);
        if (!File.Exists(file))
            throw new FileNotFoundException($"resource {resourcePath} does not exist", resourcePath);
        return File.ReadAllBytes(file);
    }

    /// <summary>Resource paths of the files in a folder (not below it) with an extension, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string extension)
    {
        string dir = folder.Length == 0 ? _root : Resolve(folder);
        if (!Directory.Exists(dir))
            return [];
        return [.. Directory.EnumerateFiles(dir, "*" + extension)
            .Select(f => Path.GetRelativePath(_root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)];
    }

    public void RegisterTemplate(string resourcePath, Template template) => _codeTemplates[resourcePath] = template;

    /// <summary>The template at a resource path; null when there is none (content errors are thrown).</summary>
    public Template? LoadTemplate(string resourcePath)
    {
        if (_codeTemplates.TryGetValue(resourcePath, out var t))
            return t;
        Resolve(resourcePath);
        if (_templateCache.TryGetValue(resourcePath, out var cached))
            return cached;
        var loaded = TemplateSource?.Invoke(resourcePath);
        _templateCache[resourcePath] = loaded;
        return loaded;
    }
}
