namespace Arrowbound.Engine.Tests.Content;

/// <summary>A value type of the game's own that content can give only through a registered resolver.</summary>
public sealed record FixtureRange(float Min, float Max);
