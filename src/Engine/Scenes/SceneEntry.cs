namespace Arrowbound.Engine.Scenes;

/// <summary>One scene of the ordered scene list; its number is its position. <paramref name="File"/> is a
/// resource path, or null for a scene that exists only as an entry so far.</summary>
public sealed record SceneEntry(int Number, string Name, string? File);
