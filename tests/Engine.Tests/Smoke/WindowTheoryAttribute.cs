using Arrowbound.Engine.Raylib;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>A table of cases that needs a real display; skipped, saying why, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowHost.DisplayProblem() is { } problem)
            Skip = $"needs a window: {problem}; run the tests under xvfb-run to include it";
    }
}
