namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>A table of cases that needs a real display; skipped, saying why, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.SkipReason();
    }
}
