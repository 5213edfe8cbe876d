namespace Arrowbound.Engine.Diagnostics;

/// <summary>How loud a developer log line is.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
