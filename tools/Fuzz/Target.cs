namespace Arrowbound.Fuzz;

/// <summary>One reader under fuzzing: valid inputs to start from, the call, and the exceptions by which it
/// refuses an input. Any other exception is an escape.</summary>
public sealed record Target(string Name, IReadOnlyList<byte[]> Seeds, Action<byte[]> Read, Type[] Refusals);
