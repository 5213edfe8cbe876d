namespace Arrowbound.Engine.Content;

/// <summary>Resource paths written relative to the file that mentions them (Tiled's file properties,
/// tileset sources, images).</summary>
public static class ResourcePaths
{
    /// <summary>The resource path of <paramref name="relative"/> as seen from the file <paramref name="from"/>;
    /// throws <see cref="ResourcePathException"/> for a path that is absolute or leaves the content root.</summary>
    public static string Relative(string from, string relative)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Length == 0)
            throw new ResourcePathException("a file path must not be empty");
        if (relative.StartsWith('/') || relative.Contains('\\', StringComparison.Ordinal) || relative.Contains(':', StringComparison.Ordinal)
            || relative.Contains('\0', StringComparison.Ordinal))
            throw new ResourcePathException($"'{relative}' must be a relative path with '/' between names");
        var parts = new List<string>(from.Split('/'));
        parts.RemoveAt(parts.Count - 1);
        foreach (var part in relative.Split('/'))
        {
            if (part is "" or ".")
                continue;
            if (part == "..")
            {
                if (parts.Count == 0)
                    throw new ResourcePathException($"'{relative}' (from {from}) leaves the content root");
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0)
            throw new ResourcePathException($"'{relative}' (from {from}) names no file");
        return string.Join('/', parts);
    }
}
