/*
 * Runs the whole application headless through Launcher.Run and judges it from outside: by its exit
 * code, the state file it writes, its log and its error output. The main test plays a scripted
 * input timeline while recording it, replays the recording, and requires both state files to
 * match. The others give bad timelines, scene lists, options and paths and check how the run ends:
 * in these tests 0 is a completed run, 1 a run that found nothing it could play, and 2 input or
 * options refused beforehand. All files live in one temporary folder per test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Arrowbound.App;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;

namespace Arrowbound.Engine.Tests.Hosting;

public sealed class RecordReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-replay").FullName;

    /// <summary>Runs on input: moves along "Horizontal", counts jumps and clicks, rolls the dice now and then.</summary>
    private sealed class Runner : Behaviour
    {
        public int Jumps;
        public int Saves;
        public int Rolls;

        protected override void OnFrame()
        {
            Owner.LocalPosition += new Vector2(Input.GetAxis("Horizontal") * 4f * Time.DeltaTime, 0);
            if (Input.GetButtonDown("Jump"))
            {
                Jumps++;
                // Rolled only on a jump, so the sum depends on the number of jumps as well as on
                // the random sequence.
                Rolls += Random.Range(0, 100);
            }
            if (Input.GetKeyDown("T"))
                Saves++;
            // Toggles the pause. Movement stops with it because it is multiplied by the scaled
            // DeltaTime, while this check must still run in order to end the pause.
            if (Input.GetPhysicalButtonDown("Cancel"))
                Time.TimeScale = Time.TimeScale == 0 ? 1 : 0;
        }
    }

    private static void Configure(Runtime runtime)
    {
        // The name must match the entry that Play writes to scenes.json, since that list decides
        // which scene is started.
        runtime.Scenes.Register("Inicio", _ =>
        {
            var hero = new SceneObject("hero");
            hero.AddComponent(new Runner());
            return [hero];
        });
        runtime.StateContributors.Add(report =>
        {
            // Looked up when the report is made, not while configuring, because the scene that
            // holds the Runner does not exist yet at that point.
            var runner = runtime.FindInstance<Runner>()!;
            report["hero"] = new JsonObject
            {
                ["x"] = runner.Owner.Position.X,
                ["jumps"] = runner.Jumps,
                ["saves"] = runner.Saves,
                ["rolls"] = runner.Rolls,
            };
        });
    }

    /// <summary>
    /// Runs 240 frames and returns the state written at the end. Each name gets its own data
    /// folder, so the replay cannot pick up settings or saves from the first run. The seed is the
    /// same for both runs, which the random rolls need in order to agree.
    /// </summary>
    private JsonNode Play(string name, string input, string? record)
    {
        string content = Path.Combine(_folder, "content", "scenes");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "scenes.json"), """{ "scenes": [ { "name": "Inicio" } ] }""");
        string state = Path.Combine(_folder, name + ".json");
        var options = new HostOptions
        {
            Headless = true,
            Frames = 240,
            ContentDir = Path.Combine(_folder, "content"),
            DataDir = Path.Combine(_folder, name),
            InputFile = input,
            RecordFile = record,
            StateOut = state,
            Seed = 42,
        };
        Assert.Equal(0, Launcher.Run(options, Configure));
        return JsonNode.Parse(File.ReadAllText(state))!;
    }

    [Fact]
    public void A_recorded_run_replayed_gives_the_same_state()
    {
        string script = Path.Combine(_folder, "script.txt");
        // The jumps are the presses at 40, 42 and 200 and the start of the hold at 70, four in
        // all. At 60 frames a second, 90 frames at full axis move the hero 90 x 4 / 60 = 6 units.
        // The slow way back then takes off about 0.67, since the pause from 130 to 150 freezes 20
        // of its 60 frames. That leaves about 5.3, above the 5 asserted below.
        File.WriteAllText(script, """
            10 axis Horizontal 1
            40 press Jump
            42 press Jump
            70 hold Jump
            90 release Jump
            100 axis Horizontal -0.25
            120 key T
            130 ppress Cancel
            150 ppress Cancel
            160 axis Horizontal 0
            200 press Jump
            """);
        string recorded = Path.Combine(_folder, "recorded.txt");
        var first = Play("first", script, recorded);
        var replay = Play("replay", recorded, null);

        Assert.Equal(240, first["frame"]!.GetValue<long>());
        Assert.Equal(4, first["hero"]!["jumps"]!.GetValue<int>());
        Assert.Equal(1, first["hero"]!["saves"]!.GetValue<int>());
        Assert.True(first["hero"]!["x"]!.GetValue<float>() > 5f);
        Assert.Equal("Inicio", first["scene"]!["name"]!.GetValue<string>());
        Assert.Equal(first.ToJsonString(), replay.ToJsonString());
    }

    /// <summary>
    /// The first line is valid and the second is not, so the timeline has to be checked as a whole
    /// before any frame runs. The missing state file shows that the run did not get as far as its
    /// end.
    /// </summary>
    [Fact]
    public void A_bad_timeline_stops_the_run_before_it_starts()
    {
        string script = Path.Combine(_folder, "bad.txt");
        File.WriteAllText(script, "0 press Jump\n3 wiggle Jump\n");
        var options = new HostOptions { Headless = true, Frames = 5, InputFile = script, DataDir = _folder, StateOut = Path.Combine(_folder, "s.json") };
        Assert.Equal(2, Launcher.Run(options));
        Assert.False(File.Exists(Path.Combine(_folder, "s.json")));
    }

    [Fact]
    public void An_empty_scene_list_ends_the_run_at_once_saying_there_is_nothing_to_play()
    {
        string scenes = Path.Combine(_folder, "content", "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "scenes.json"), """{ "scenes": [] }""");
        string data = Path.Combine(_folder, "data");
        var options = new HostOptions { Headless = true, Frames = 5, ContentDir = Path.Combine(_folder, "content"), DataDir = data, StateOut = Path.Combine(_folder, "s.json") };

        Assert.Equal(1, Launcher.Run(options));

        Assert.Contains("holds no scene: there is nothing to play", File.ReadAllText(Path.Combine(data, "arrowbound.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "s.json")));
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--at-frame", "3" }, "--at-frame needs --screenshot")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    public void Bad_command_lines_are_refused_with_the_reason(string[] args, string message)
    {
        var e = Assert.Throws<FormatException>(() => HostOptions.Parse(args));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("data-dir is a file", "--data-dir")]
    [InlineData("data-dir under a file", "--data-dir")]
    [InlineData("data-dir name too long", "--data-dir")]
    [InlineData("state-out in a missing folder", "--state-out")]
    [InlineData("state-out onto a folder", "--state-out")]
    [InlineData("record in a missing folder", "--record")]
    public void Bad_paths_on_the_command_line_stop_the_run_before_it_starts_with_one_line(string what, string option)
    {
        string file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "x");
        // The data folder starts out valid, so the case chosen below is the only bad option and
        // the message must name it.
        var options = new HostOptions { Headless = true, Frames = 5, DataDir = _folder };
        switch (what)
        {
            case "data-dir is a file": options.DataDir = file; break;
            case "data-dir under a file": options.DataDir = Path.Combine(file, "saves"); break;
            // A single name of 300 characters is longer than the 255 that common file systems
            // allow.
            case "data-dir name too long": options.DataDir = Path.Combine(_folder, new string('d', 300)); break;
            case "state-out in a missing folder": options.StateOut = Path.Combine(_folder, "missing", "s.json"); break;
            case "state-out onto a folder": options.StateOut = _folder; break;
            default: options.RecordFile = Path.Combine(_folder, "missing", "r.txt"); break;
        }
        var error = new StringWriter();
        // Console.Error belongs to the whole process, so the earlier writer is put back in the
        // finally block even when the assertion fails.
        var was = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Launcher.Run(options));
        }
        finally
        {
            Console.SetError(was);
        }
        string said = error.ToString();
        Assert.StartsWith($"arrowbound: {option} ", said, StringComparison.Ordinal);
        // Trimming drops the final line break, so a single element here means the user saw one
        // line and no stack trace.
        Assert.Single(said.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_first_scene_that_cannot_be_loaded_ends_the_run_with_an_error_instead_of_showing_nothing_for_ever()
    {
        // No Configure callback is passed, so nothing registers "Inicio" in code and the scene has
        // to come from the broken file.
        string content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "scenes.json"), "{ \"scenes\": [ { \"name\": \"Inicio\", \"file\": \"scenes/inicio.tmj\" } ] }");
        File.WriteAllText(Path.Combine(content, "scenes", "inicio.tmj"), "{ broken");
        // No frame limit: only the failed load can end this run.
        var options = new HostOptions { Headless = true, DataDir = Path.Combine(_folder, "data"), ContentDir = content };
        Assert.Equal(1, Launcher.Run(options));
    }

    /// <summary>
    /// An IOException during clean-up is swallowed so that a file still in use does not fail a test
    /// that has passed. Other exceptions still surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
