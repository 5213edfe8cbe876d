namespace Arrowbound.Game.Tests.Levels;

/// <summary>The garbage table runs with no other test beside it.</summary>
[CollectionDefinition(nameof(SteadyFrameGarbageTests), DisableParallelization = true)]
public sealed class SteadyFrameGarbageCollection;
