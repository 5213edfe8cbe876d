using Arrowbound.Engine.Raylib;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>A test that needs a real display; skipped, saying why, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = SkipReason();
    }

    /// <summary>Why a test that needs a window cannot run here; null where a display is available.</summary>
    internal static string? SkipReason() =>
        WindowHost.DisplayProblem() is { } problem ? $"needs a window: {problem}; run the tests under xvfb-run to include it" : null;
}
