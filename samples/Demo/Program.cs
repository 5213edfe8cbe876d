using Arrowbound.Demo;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Raylib;

// The engine's window on a scene built in code, with no game and no content: a look at what the engine
// draws, and what the window smoke test opens. Takes the game's command line (--content, --data-dir,
// --frames, --screenshot/--at-frame, --fixed-step, --state-out).
HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine($"arrowbound-demo: {e.Message}");
    return 2;
}
string data = options.DataDir ?? Directory.CreateTempSubdirectory("arrowbound-demo").FullName;
Directory.CreateDirectory(data);
Runtime? clock = null;
using var runtime = new Runtime(new RuntimeOptions
{
    ContentRoot = Path.GetFullPath(options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content")),
    DataFolder = data,
    Seed = options.Seed,
    Log = new Log(() => clock?.Time.RealTime ?? 0, Console.Error),
    Calendar = TimeProvider.System,
});
clock = runtime;
DemoScene.Register(runtime);
var host = new WindowHost(runtime, new WindowHostOptions
{
    Title = "Arrowbound engine demo",
    MaxFrames = options.Frames,
    ScreenshotPath = options.Screenshot,
    ScreenshotFrame = options.ScreenshotFrame ?? 60,
    FixedClock = options.FixedStep,
    HouseAdverts = false,
});
int code = host.Run();
if (code == 0 && options.StateOut is not null)
    StateReport.Write(runtime, host.FramesRun, options.StateOut);
return code;
