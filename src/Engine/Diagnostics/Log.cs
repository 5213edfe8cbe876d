using System.Globalization;
using System.Text;

namespace Arrowbound.Engine.Diagnostics;

/// <summary>
/// The developer log. Messages are kept verbatim (the last <see cref="RecentCapacity"/> of them for
/// <c>--state-out</c>) and written, with time and level, to the console the host hands it (standard error for
/// the game) and to a file in the data folder. Nothing of it is shown to the player.
/// </summary>
public sealed class Log : IDisposable
{
    public const int RecentCapacity = 200;

    private readonly string[] _recent = new string[RecentCapacity];
    private int _recentStart;
    private int _recentCount;
    private StreamWriter? _file;
    private readonly Func<double> _clock;
    private readonly TextWriter? _console;

    /// <param name="clock">Seconds since start, for the line prefix (the host's unscaled clock).</param>
    /// <param name="console">Where lines are echoed; null echoes none.</param>
    public Log(Func<double>? clock = null, TextWriter? console = null)
    {
        _clock = clock ?? (() => 0);
        _console = console;
    }

    /// <summary>Lines at or above this level reach the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines are echoed to the console at all (tests switch it off).</summary>
    public bool ConsoleEnabled { get; set; } = true;

    /// <summary>Starts appending to a log file; an unwritable file is reported once and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _file?.Dispose();
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"log file {path} cannot be written: {e.Message}");
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Every line as it is written, with its level (content checks and tests watch for warnings).</summary>
    public event Action<LogLevel, string>? Written;

    public void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        int slot = (_recentStart + _recentCount) % RecentCapacity;
        _recent[slot] = message;
        if (_recentCount < RecentCapacity)
            _recentCount++;
        else
            _recentStart = (_recentStart + 1) % RecentCapacity;

        bool echo = _console is not null && ConsoleEnabled && level >= ConsoleLevel;
        if (_file is null && !echo)
            return;
        string line = string.Create(CultureInfo.InvariantCulture, $"[{_clock(),9:F3}] {Label(level)} {message}");
        _file?.WriteLine(line);
        if (echo)
            _console!.WriteLine(line);
    }

    /// <summary>The last messages, oldest first, verbatim.</summary>
    public IReadOnlyList<string> Recent()
    {
        var lines = new string[_recentCount];
        for (int i = 0; i < _recentCount; i++)
            lines[i] = _recent[(_recentStart + i) % RecentCapacity];
        return lines;
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
