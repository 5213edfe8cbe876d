/*
 * Checks the display options as they pass between memory, the settings file and the window. Some
 * tests start a real Runtime on a temporary folder holding the settings file, and one reads that
 * file through DisplaySettings.Peek without a runtime. The rest work on default settings in memory
 * to check scale limits and picture fitting. Tests that touch the disk delete their folder in a
 * finally block, after the runtimes declared inside the try have been disposed.
 */
using System.Text.Json.Nodes;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Tests.Hosting;

public class DisplaySettingsTests
{
    /// <summary>
    /// Content and data share one folder, so a test has a single place to put the settings file and
    /// to clean up.
    /// </summary>
    private static Runtime Start(string folder, Log log) =>
        new(new RuntimeOptions { ContentRoot = folder, DataFolder = folder, Log = log });

    [Fact]
    public void Every_option_is_written_at_once_and_read_back_at_the_next_start()
    {
        string folder = Directory.CreateTempSubdirectory("arrowbound-display-").FullName;
        try
        {
            // The block form disposes the first runtime before the second starts on the same
            // folder, so the second can learn the values only from the file.
            using (var first = Start(folder, new Log { ConsoleEnabled = false }))
            {
                var d = first.Display;
                Assert.Equal((false, 2, false, true), (d.FullScreen, d.WindowScale, d.FillScreen, d.VSync));
                int before = d.Version;
                d.FullScreen = true;
                d.WindowScale = 3;
                d.FillScreen = true;
                d.VSync = false;
                // Each of the four assignments changes a value, and each must raise the version by
                // exactly one.
                Assert.Equal(before + 4, d.Version);
                // Stored as it changes, not at the end of the run.
                first.Settings.Flush();
                var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, StoredSettings.FileName)))!["display"]!;
                Assert.Equal("""{"fullScreen":true,"windowScale":3,"fillScreen":true,"vsync":false}""", stored.ToJsonString());
            }
            using var second = Start(folder, new Log { ConsoleEnabled = false });
            var again = second.Display;
            Assert.Equal((true, 3, true, false), (again.FullScreen, again.WindowScale, again.FillScreen, again.VSync));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each entry is judged by itself: in the first row the bad fullScreen falls back to false
    /// while windowScale 3 still applies. A stored scale of 0 or 2.5 gives the default 2 rather
    /// than the nearest valid value, unlike an assignment in code, which is clamped. A null counts
    /// as bad, and so does a name the section does not know.
    /// </summary>
    [Theory]
    [InlineData("""{"fullScreen":"yes","windowScale":3}""", "display.fullScreen", false, 3, true)]
    [InlineData("""{"windowScale":0,"vsync":false}""", "display.windowScale", false, 2, false)]
    [InlineData("""{"windowScale":2.5}""", "display.windowScale", false, 2, true)]
    [InlineData("""{"vsync":null,"fullScreen":true}""", "display.vsync", true, 2, true)]
    [InlineData("""{"zoom":4}""", "display.zoom", false, 2, true)]
    [InlineData("""[1,2]""", "display is not an object", false, 2, true)]
    public void A_bad_entry_is_logged_and_its_default_kept_while_the_good_ones_apply(string section, string logged,
                                                                                     bool fullScreen, int scale, bool vsync)
    {
        string folder = Directory.CreateTempSubdirectory("arrowbound-display-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, StoredSettings.FileName), $$"""{ "display": {{section}} }""");
            var log = new Log { ConsoleEnabled = false };
            using var runtime = Start(folder, log);
            var d = runtime.Display;
            Assert.Equal((fullScreen, scale, vsync), (d.FullScreen, d.WindowScale, d.VSync));
            Assert.Contains(log.Recent(), line => line.Contains(logged, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A peek has no log to report to, so every problem simply yields defaults. In the cut-off row
    /// the text still shows windowScale 3, but the file does not parse as a whole, so the result is
    /// 2. With no file at all, the peek must not create one.
    /// </summary>
    [Theory]
    // settings file (null: none), what a window opened before the runtime reads
    [InlineData(null, false, 2, true)]
    [InlineData("""{ "display": { "fullScreen": true, "windowScale": 3, "vsync": false } }""", true, 3, false)]
    [InlineData("""{ "text": {}, "display": { "windowScale": 0, "vsync": false } }""", false, 2, false)]
    [InlineData("""{ "display": { "windowScale": 3 """, false, 2, true)]
    [InlineData("""[ 1, 2 ]""", false, 2, true)]
    public void A_peek_at_the_settings_file_reads_the_display_and_leaves_the_file_as_it_is(string? file, bool fullScreen, int scale, bool vsync)
    {
        string folder = Directory.CreateTempSubdirectory("arrowbound-display-").FullName;
        try
        {
            string path = Path.Combine(folder, StoredSettings.FileName);
            if (file is not null)
                File.WriteAllText(path, file);

            var d = DisplaySettings.Peek(path);

            Assert.Equal((fullScreen, scale, vsync), (d.FullScreen, d.WindowScale, d.VSync));
            // Damaged or not, the file is the runtime's to judge, keep aside and rewrite.
            Assert.Equal(file is null ? [] : [StoredSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
            if (file is not null)
                Assert.Equal(file, File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The largest scale is how many whole 640 x 360 pictures fit in both directions: 1920/640 = 3
    /// and 1080/360 = 3. On 800 x 300 the height allows less than one, and the result is held at 1.
    /// MaxWindowScale is set first because assignments to WindowScale are clamped against it.
    /// </summary>
    [Fact]
    public void The_window_scale_stays_between_one_and_the_largest_that_fits()
    {
        var d = DisplaySettings.Defaults();
        d.MaxWindowScale = DisplaySettings.LargestScaleThatFits(1920, 1080);
        Assert.Equal(3, d.MaxWindowScale);
        d.WindowScale = 7;
        Assert.Equal(3, d.WindowScale);
        d.WindowScale = 0;
        Assert.Equal(1, d.WindowScale);
        Assert.Equal(1, DisplaySettings.LargestScaleThatFits(800, 300));
        Assert.Equal(6, DisplaySettings.LargestScaleThatFits(3840, 2160));
    }

    /// <summary>
    /// The exact fit is the smaller of w/640 and h/360. For 1366 x 768 that is 768/360 = 2.1333,
    /// which full screen cuts to 2 unless FillScreen is on. For 600 x 340 it is 600/640 = 0.9375;
    /// cutting that to a whole number would give 0, so below 1 the exact fit is kept.
    /// </summary>
    [Theory]
    // Windowed: the picture fits the window, whole or not.
    [InlineData(false, false, 1280, 720, 2f)]
    [InlineData(false, false, 1000, 720, 1.5625f)]
    // Full screen: whole pixels (bars around), unless the picture fills the screen.
    [InlineData(true, false, 1920, 1200, 3f)]
    [InlineData(true, false, 1366, 768, 2f)]
    [InlineData(true, true, 1366, 768, 2.1333f)]
    // A screen smaller than the picture still shows all of it.
    [InlineData(true, false, 600, 340, 0.9375f)]
    public void The_picture_scale_is_whole_in_full_screen_unless_it_fills_it(bool fullScreen, bool fill, int w, int h, float scale)
    {
        var d = DisplaySettings.Defaults();
        d.FullScreen = fullScreen;
        d.FillScreen = fill;
        Assert.Equal(scale, d.PictureScale(w, h), 3);
    }
}
