namespace Arrowbound.Engine.Tests.Physics;

/// <summary>Tests that count the bytes a step or a call allocates run with no other test beside them.</summary>
[CollectionDefinition(nameof(ByteCountCollection), DisableParallelization = true)]
public sealed class ByteCountCollection;
