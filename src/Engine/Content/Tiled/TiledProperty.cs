using System.Text.Json;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>
/// A custom property as designer fields read it. Tiled's own kinds are turned into content values on
/// reading: "object" becomes "object:&lt;id&gt;", "file" a resource path (it was relative to its file), "color"
/// "#RRGGBBAA" (Tiled writes #AARRGGBB), "class" an object of its members.
/// </summary>
public sealed record TiledProperty(string Name, string Type, JsonElement Value)
{
    public string? AsString() => Value.ValueKind == JsonValueKind.String ? Value.GetString() : null;

    public bool? AsBool() => Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    public double? AsNumber() => Value.ValueKind == JsonValueKind.Number ? Value.GetDouble() : null;
}
