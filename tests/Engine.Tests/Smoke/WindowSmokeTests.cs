/*
 * Runs the demo program as a separate process and judges it by its exit code, its output and the
 * files it leaves. Each test writes a small content folder from the demo's own art, starts the
 * program on it with a data folder beside it, then checks the result. The tests that need a
 * picture skip where no display exists, while the one about a lacking display runs anywhere. The
 * content, data and screenshots share one temporary folder, which is deleted when the test ends.
 */
using System.Text.Json.Nodes;
using Arrowbound.Demo;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Raylib;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>Opens the real window on the engine demo's scene, renders frames and checks the screenshot.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's content, settings or
    /// screenshots.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-smoke").FullName;

    public WindowSmokeTests(ITestOutputHelper output) => _out = output;

    private string Content => Path.Combine(_folder, "content");

    /// <summary>A content folder holding the demo's sprite sheet as files, so the window loads the PNG through
    /// the content path.</summary>
    private void WriteFixture()
    {
        Directory.CreateDirectory(Path.Combine(Content, "sprites"));
        var sheet = DemoArt.Build();
        File.WriteAllBytes(Path.Combine(Content, "sprites", "demo.png"), sheet.ImagePng!);
        var frames = new JsonArray();
        foreach (var f in sheet.Frames)
        {
            // Name, rectangle and pivot come from the built sheet, so the files describe the same
            // frames as the art in memory.
            frames.Add(new JsonObject
            {
                ["filename"] = f.Name,
                ["frame"] = new JsonObject { ["x"] = f.X, ["y"] = f.Y, ["w"] = f.Width, ["h"] = f.Height },
                ["duration"] = 100,
                ["pivot"] = new JsonObject { ["x"] = f.Pivot.X, ["y"] = f.Pivot.Y },
            });
        }
        var json = new JsonObject
        {
            ["frames"] = frames,
            ["meta"] = new JsonObject { ["image"] = "demo.png", ["size"] = new JsonObject { ["w"] = sheet.Width, ["h"] = sheet.Height } },
        };
        File.WriteAllText(Path.Combine(Content, "sprites", "demo.json"), json.ToJsonString());
    }

    [WindowFact]
    public void The_window_draws_the_test_scene_and_writes_the_screenshot_of_the_asked_frame()
    {
        WriteFixture();
        string shot = Path.Combine(_folder, "shots", "frame30.png");
        string state = Path.Combine(_folder, "state.json");

        // Nothing here creates the "shots" folder, so the run has to make it for the screenshot to
        // exist. No frame limit is passed either: the run must end by itself once the asked frame
        // is taken.
        var run = AppProcess.Run(["--content", Content, "--data-dir", Path.Combine(_folder, "data"), "--screenshot", shot, "--at-frame", "30", "--state-out", state], program: AppProcess.Demo);
        _out.WriteLine(run.Output);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        // The saved state counts one frame more than the screenshot's: 31 in the file stands for
        // frame 30.
        Assert.Equal(30, JsonNode.Parse(File.ReadAllText(state))!["frame"]!.GetValue<long>() - 1);
        // A sheet that failed to load could still leave a picture behind, so the output is
        // searched for the read failure too.
        Assert.DoesNotContain("cannot be read", run.Output, StringComparison.Ordinal);

        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (image.Width, image.Height));
            var colours = new Dictionary<uint, int>();
            int dark = 0, total = 0;
            // Every second pixel in both directions is enough for the statistics and reads a
            // quarter of the picture.
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Packs the three channels into one key and leaves alpha out: (255, 128, 0)
                    // becomes 0xFF8000.
                    uint key = (uint)(c.R << 16 | c.G << 8 | c.B);
                    colours[key] = colours.GetValueOrDefault(key) + 1;
                    // Dark means the channels sum to less than 90: (29, 30, 30) counts, (30, 30,
                    // 30) does not.
                    if (c.R + c.G + c.B < 90)
                        dark++;
                    total++;
                }
            }
            _out.WriteLine($"{colours.Count} colours, {dark} of {total} samples dark");
            Assert.True(colours.Count > 40, $"only {colours.Count} colours: the picture is (nearly) blank");
            Assert.True(colours.Values.Max() < total * 0.6, "one colour covers most of the picture");
            // The sky is the camera's background; the unlit depths of the cave are dark.
            var sky = RL.GetImageColor(image, 2, 2);
            Assert.Equal((DemoScene.Sky.R8, DemoScene.Sky.G8, DemoScene.Sky.B8), (sky.R, sky.G, sky.B));
            // Between 2% and 50% of the samples: too few means the cave is lit throughout, too
            // many means the scene is hardly lit.
            Assert.InRange(dark, total / 50, total / 2);
        }
        finally
        {
            // Raylib holds the pixels in native memory, which the garbage collector does not free,
            // so this runs even when an assertion fails.
            RL.UnloadImage(image);
        }
    }

    [WindowFact]
    public void On_the_fixed_step_two_windowed_runs_give_the_same_screenshot()
    {
        WriteFixture();
        string[] shots = [Path.Combine(_folder, "a.png"), Path.Combine(_folder, "b.png")];
        foreach (var shot in shots)
        {
            // Both runs use the same data folder, so the second starts on what the first left
            // there and must still draw the same.
            var run = AppProcess.Run(["--content", Content, "--data-dir", Path.Combine(_folder, "data"), "--fixed-step", "--screenshot", shot, "--at-frame", "45"], program: AppProcess.Demo);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        }

        // Comparing whole files is stricter than comparing pixels: the PNG encoding has to repeat
        // as well.
        Assert.Equal(File.ReadAllBytes(shots[0]), File.ReadAllBytes(shots[1]));
    }

    [WindowFact]
    public void A_screenshot_frame_the_run_never_reaches_is_an_error()
    {
        WriteFixture();
        string shot = Path.Combine(_folder, "never.png");

        var run = AppProcess.Run(["--content", Content, "--data-dir", Path.Combine(_folder, "data"), "--frames", "10", "--screenshot", shot, "--at-frame", "50"], program: AppProcess.Demo);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no screenshot was written", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void Without_a_display_the_window_host_says_so_and_fails_instead_of_crashing()
    {
        WriteFixture();

        // Both variables go, since either X11 or Wayland could supply a display. Exit code 1
        // together with the message tells a reported failure from a crash.
        var run = AppProcess.Run(["--content", Content, "--data-dir", Path.Combine(_folder, "data"), "--frames", "5"],
            env => { env.Remove("DISPLAY"); env.Remove("WAYLAND_DISPLAY"); }, program: AppProcess.Demo);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.Output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
