using System.Diagnostics;
using System.Text;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>Runs the built game in a child process, so a crash in native code cannot end the test run.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>The game.</summary>
    public const string Game = "arrowbound.dll";

    /// <summary>The engine's demo: the window on a scene built in code, no game.</summary>
    public const string Demo = "Arrowbound.Demo.dll";

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120, string program = Game)
    {
        string app = Path.Combine(AppContext.BaseDirectory, program);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(app);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        // CI points this at a folder whose sound settings give a null device.
        if (Environment.GetEnvironmentVariable("ARROWBOUND_TEST_HOME") is { Length: > 0 } home)
            start.Environment["HOME"] = home;
        environment?.Invoke(start.Environment);

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s:\n{output}");
        }
        process.WaitForExit();
        lock (output)
            return new Result(process.ExitCode, output.ToString());
    }
}
