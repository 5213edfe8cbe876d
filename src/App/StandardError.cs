using System.Text;

namespace Arrowbound.App;

/// <summary>
/// Standard error for the game's log, made on a worker at start-up (<see cref="StartupWork"/>): the console's
/// first writer costs 10-15 ms (its stream, its encoding and the terminal's set-up), which the first frame need
/// not wait for. The log holds this writer from its first line; whatever it writes goes to
/// <see cref="Console.Error"/>, which is ready by then or is made on the spot.
/// </summary>
internal sealed class StandardError : TextWriter
{
    public static StandardError Instance { get; } = new();

    private StandardError()
    {
    }

    // Console.Error makes its writer under its own lock: a line written before the worker is done waits for it.
    private static TextWriter Target => Console.Error;

    public override Encoding Encoding => Target.Encoding;

    public override void Write(char value) => Target.Write(value);

    public override void Write(string? value) => Target.Write(value);

    public override void WriteLine(string? value) => Target.WriteLine(value);

    public override void WriteLine() => Target.WriteLine();

    public override void Flush() => Target.Flush();
}
