using System.Text.Json;

namespace Arrowbound.Engine.Content;

/// <summary>Reading content JSON: comments and trailing commas allowed; a syntax error names the file and line.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>The file's root value, detached from the parser's buffers.</summary>
    public static JsonElement Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, null, $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
    }

    /// <summary>The file's root value; a file this process parsed before and that has not changed since is
    /// not parsed again.</summary>
    public static JsonElement Read(ContentLoader loader, string file) =>
        ParsedFiles.ReadJson(loader.Runtime.Resources, file, () => ReadFresh(loader, file));

    private static JsonElement ReadFresh(ContentLoader loader, string file)
    {
        string text;
        try
        {
            text = loader.Runtime.Resources.ReadText(file);
        }
        catch (FileNotFoundException e)
        {
            throw new ContentException(file, null, null, "the file does not exist", e);
        }
        return Parse(text, file);
    }

    public static JsonElement From(object? value) => JsonSerializer.SerializeToElement(value);
}
