using System.Text.Json;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// The JSON written by <c>--state-out</c> at exit: frame, scene and time scale from the engine, then whatever
/// the game's set-up adds through <see cref="Runtime.StateContributors"/>, then the last log lines.
/// </summary>
public static class StateReport
{
    public static JsonObject Build(Runtime runtime, long frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var report = new JsonObject
        {
            ["frame"] = frames,
            ["scene"] = new JsonObject { ["name"] = runtime.Scenes.ActiveName, ["number"] = runtime.Scenes.ActiveNumber },
            ["timeScale"] = runtime.Time.TimeScale,
        };
        foreach (var contribute in runtime.StateContributors)
            contribute(report);
        var log = new JsonArray();
        foreach (var line in runtime.Log.Recent())
            log.Add(line);
        report["log"] = log;
        return report;
    }

    public static void Write(Runtime runtime, long frames, string path)
    {
        var json = Build(runtime, frames).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(path, json + "\n");
    }
}
