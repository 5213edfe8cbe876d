using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Core;

/// <summary>What a runtime is built from: where content and data live, the random seed, an optional log.</summary>
public sealed class RuntimeOptions
{
    public required string ContentRoot { get; init; }

    public required string DataFolder { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>The local date and time, for names that carry the moment (a screenshot's file); never for
    /// what the game does, which runs on <see cref="Runtime.Time"/>. The game's launcher gives the system's;
    /// null counts from the Unix epoch on the runtime's real time, so headless runs repeat.</summary>
    public TimeProvider? Calendar { get; init; }

    /// <summary>The physics set-up to use instead of reading the content's file (test kits hand over the
    /// shipped one, read once). Its layers are never changed after it is read, so runtimes may share it.</summary>
    public PhysicsSettings? Physics { get; init; }

    /// <summary>A log to use instead of a new one (tests pass a silent one).</summary>
    public Log? Log { get; init; }
}
