using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Core;

/// <summary>What a runtime is built from: where content and data live, the random seed, an optional log.</summary>
public sealed class RuntimeOptions
{
    public required string ContentRoot { get; init; }

    public required string DataFolder { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>The local date and time, for names that carry the moment (a screenshot's file); never for
    /// what the game does, which runs on <see cref="Runtime.Time"/>. Null takes the system's.</summary>
    public TimeProvider? Calendar { get; init; }

    /// <summary>A log to use instead of a new one (tests pass a silent one).</summary>
    public Log? Log { get; init; }
}
