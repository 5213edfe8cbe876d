using System.Text.Json;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Turns one content value into a value of <paramref name="type"/>, or throws
/// <see cref="ContentValueException"/> saying what was expected and what was found.
/// </summary>
public delegate object? ValueResolver(JsonElement value, Type type, BindContext context);
