namespace Arrowbound.LevelGen;

/// <summary>A level source that cannot be built; the message names the file and the line.</summary>
public sealed class LevelException : Exception
{
    public LevelException()
    {
    }

    public LevelException(string message)
        : base(message)
    {
    }

    public LevelException(string message, Exception inner)
        : base(message, inner)
    {
    }

    internal static LevelException At(string file, int line, string what) => new($"{file}:{line}: {what}");
}
