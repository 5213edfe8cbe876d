using Arrowbound.Engine.Raylib;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>A test that needs a real display; skipped, saying why, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowHost.DisplayProblem() is { } problem)
            Skip = $"needs a window: {problem}; run the tests under xvfb-run to include it";
    }
}
