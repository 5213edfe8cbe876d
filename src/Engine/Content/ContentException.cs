namespace Arrowbound.Engine.Content;

/// <summary>
/// Content that cannot be loaded: the message names the file, the object (its path in the tree) and the
/// field, e.g. <c>templates/goblin.json: /goblin/Arm: controleDanoInimigo.vida: expected a whole number, got "x"</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException() { }

    public ContentException(string message, Exception inner) : base(message, inner) { }

    /// <summary>Builds the message from its parts; empty parts are left out.</summary>
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>Resource path of the file at fault.</summary>
    public string? File { get; }

    /// <summary>"/goblin/Arm", or null when the fault is not in an object.</summary>
    public string? ObjectPath { get; }

    /// <summary>"controleDanoInimigo.vida", or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string? Problem { get; }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var parts = new List<string>(4) { file };
        if (!string.IsNullOrEmpty(objectPath))
            parts.Add(objectPath);
        if (!string.IsNullOrEmpty(field))
            parts.Add(field);
        parts.Add(problem);
        return string.Join(": ", parts);
    }
}
