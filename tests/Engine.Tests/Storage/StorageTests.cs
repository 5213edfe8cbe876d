/*
 * Checks settings, atomic file writes and resource reading against real files in a temporary
 * world. Restarting the world disposes the runtime and builds a new one on the same folders, so a
 * value read afterwards has come from disk. Several tests plant a file or folder first and
 * restart, because the start is when the settings are read and leftovers are cleared. Others step
 * frames to reach the moments when changed settings are written.
 */
using System.Text.Json.Nodes;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Tests.Storage;

public class StorageTests
{
    [Fact]
    public void Settings_survive_a_restart_and_absent_or_other_kind_keys_read_empty_or_0()
    {
        using var world = new TestWorld();
        var s = world.Runtime.Settings;
        Assert.Equal("", s.GetString("slot"));
        Assert.Equal(0, s.GetInt("valoresIniciais"));
        Assert.Equal(0f, s.GetFloat("volumeMaximoFx"));

        s.SetString("slot", "playerData2.dat");
        s.SetInt("valoresIniciais", 1);
        s.SetFloat("volumeMaximoFx", 0.5f);
        s.SetFloat("volumeMaximoMusica", 1f);
        s.SetSection("bindings", new JsonObject { ["Jump"] = new JsonArray("SPACE") });
        // Nothing flushes the settings first: ending the runtime has to write them.
        world.Restart();

        // The old reference belongs to the disposed runtime, so the settings are fetched again.
        s = world.Runtime.Settings;
        Assert.Equal("playerData2.dat", s.GetString("slot"));
        Assert.Equal(1, s.GetInt("valoresIniciais"));
        Assert.Equal(0.5f, s.GetFloat("volumeMaximoFx"));
        Assert.Equal(1f, s.GetFloat("volumeMaximoMusica"));
        // The key was stored as the float 1. Kinds are kept apart and not converted, so reading it
        // as an int gives 0.
        Assert.Equal(0, s.GetInt("volumeMaximoMusica"));
        Assert.Equal("SPACE", s.GetSection("bindings")!["Jump"]![0]!.GetValue<string>());
        Assert.Empty(Directory.GetFiles(world.DataFolder, "*.tmp"));
    }

    [Fact]
    public void The_settings_file_keeps_its_layout_kinds_in_order_keys_sorted_and_text_escaped()
    {
        // Players edit this file and earlier versions read it: its text stays as it has always been written.
        using var world = new TestWorld();
        var s = world.Runtime.Settings;
        s.SetFloat("volumeMaximoMusica", 0.25f);
        s.SetString("slot", "playerData1.dat");
        s.SetString("nome", "João \"o arqueiro\"");
        s.SetInt("valoresIniciais", 1);
        s.SetSection("display", new JsonObject { ["windowScale"] = 3, ["vsync"] = false });
        s.SetSection("bindings", new JsonObject { ["Jump"] = new JsonArray("SPACE", "PAD_A") });
        s.Flush();

        // The order shows the rules: text, int and float come first, then the sections by name, so
        // "bindings" precedes "display" though it was set later. "nome" likewise moves ahead of
        // "slot". Inside a section the keys keep the order given, as "windowScale" before "vsync"
        // shows. The expected text takes the platform's line endings before the comparison.
        Assert.Equal("""
            {
              "text": {
                "nome": "Jo\u00E3o \u0022o arqueiro\u0022",
                "slot": "playerData1.dat"
              },
              "int": {
                "valoresIniciais": 1
              },
              "float": {
                "volumeMaximoMusica": 0.25
              },
              "bindings": {
                "Jump": [
                  "SPACE",
                  "PAD_A"
                ]
              },
              "display": {
                "windowScale": 3,
                "vsync": false
              }
            }
            """.ReplaceLineEndings(), File.ReadAllText(Path.Combine(world.DataFolder, StoredSettings.FileName)));
    }

    /// <summary>
    /// The cases are broken syntax, valid JSON with an array at the root, a value of the wrong
    /// kind, an empty file and a repeated key. The repeated key counts as damage instead of one
    /// value winning.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"valoresIniciais\": \"one\"}}")]
    [InlineData("")]
    [InlineData("{\"int\": {\"valoresIniciais\": 1, \"valoresIniciais\": 2}}")]
    public void A_damaged_settings_file_is_kept_aside_the_defaults_are_used_and_one_line_says_so(string damaged)
    {
        using var world = new TestWorld();
        string file = Path.Combine(world.DataFolder, StoredSettings.FileName);
        File.WriteAllText(file, damaged);
        world.Restart();

        Assert.Equal(0, world.Runtime.Settings.GetInt("valoresIniciais"));
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
        // Each runtime has its own log, so this counts only the lines written since the restart.
        Assert.Single(world.LogLines, l => l.Contains("settings file was damaged", StringComparison.Ordinal));

        world.Runtime.Settings.SetInt("valoresIniciais", 1);
        world.Restart();
        Assert.Equal(1, world.Runtime.Settings.GetInt("valoresIniciais"));
        // Saving good settings and starting again must leave the copy set aside untouched.
        Assert.Equal(damaged, File.ReadAllText(file + ".damaged"));
    }

    /// <summary>
    /// 1e39 and -1e308 fit a double but not a float, whose limit is about 3.4e38. A plain cast
    /// would give infinity, which System.Text.Json refuses to write by default, so one such value
    /// would block every later save.
    /// </summary>
    [Theory]
    [InlineData("1e39", float.MaxValue)]
    [InlineData("-1e308", float.MinValue)]
    [InlineData("0.5", 0.5f)]
    public void A_float_beyond_range_reads_as_the_largest_float_and_the_settings_can_still_be_written(string stored, float read)
    {
        using var world = new TestWorld();
        string file = Path.Combine(world.DataFolder, StoredSettings.FileName);
        File.WriteAllText(file, "{\"float\": {\"volumeMaximoMusica\": " + stored + "}}");
        world.Restart();
        Assert.Equal(read, world.Runtime.Settings.GetFloat("volumeMaximoMusica"));
        // Changing another key makes the settings dirty, so the flush rewrites the whole file, the
        // clamped float included.
        world.Runtime.Settings.SetInt("valoresIniciais", 1);
        world.Runtime.Settings.Flush();
        Assert.False(world.Runtime.Settings.Dirty);
        Assert.DoesNotContain(world.LogLines, l => l.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_removes_the_temporary_files_of_writes_cut_short_but_not_those_of_a_live_process()
    {
        using var world = new TestWorld();
        // The name carries the target file, the process id and 32 hex digits. The largest int
        // stands for a process that is not running, the test's own id for one that is, and
        // "notes.tmp" does not follow the pattern at all.
        string dead = Path.Combine(world.DataFolder, $".playerData1.dat.{int.MaxValue}.0123456789abcdef0123456789abcdef.tmp");
        string live = Path.Combine(world.DataFolder, $".playerData2.dat.{Environment.ProcessId}.0123456789abcdef0123456789abcdef.tmp");
        string other = Path.Combine(world.DataFolder, "notes.tmp");
        foreach (var f in new[] { dead, live, other })
            File.WriteAllText(f, "half a save");
        world.Restart();
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live) && File.Exists(other));
        Assert.Single(world.LogLines, l => l.Contains("removed 1 temporary files", StringComparison.Ordinal));
    }

    [Fact]
    public void Settings_changed_as_the_run_starts_are_written_after_its_first_quarter_second_or_at_its_end()
    {
        using var world = new TestWorld();
        string file = Path.Combine(world.DataFolder, StoredSettings.FileName);
        world.Runtime.Settings.SetInt("valoresIniciais", 1);
        world.Step();
        Assert.True(world.Runtime.Settings.Dirty);
        Assert.False(File.Exists(file));
        // Sixteen frames in all, which at 60 a second is about 0.27 s, just past the quarter
        // second.
        world.Step(15);
        Assert.False(world.Runtime.Settings.Dirty);
        Assert.Contains("valoresIniciais", File.ReadAllText(file), StringComparison.Ordinal);

        // A run that ends within its first frames still keeps what it changed.
        world.Restart();
        world.Runtime.Settings.SetInt("valoresIniciais", 2);
        world.Step();
        // After one frame the change is still only in memory, so the disposal in the restart has
        // to write it.
        world.Restart();
        Assert.Equal(2, world.Runtime.Settings.GetInt("valoresIniciais"));
    }

    [Fact]
    public void Settings_that_cannot_be_written_are_reported_once_and_tried_again_now_and_then()
    {
        using var world = new TestWorld();
        // A folder where the file should be: every write fails, for root as for anyone.
        Directory.CreateDirectory(Path.Combine(world.DataFolder, StoredSettings.FileName));
        world.Restart();
        world.Runtime.Settings.SetInt("valoresIniciais", 1);
        // Forty seconds of frames leave room for repeated attempts, yet the log may hold one line
        // about them.
        world.Step(60 * 40);
        Assert.Single(world.LogLines, l => l.Contains("settings cannot be written", StringComparison.Ordinal));
        Assert.True(world.Runtime.Settings.Dirty);

        // This delete is not recursive and throws on a folder with content, so it also shows that
        // the failed writes put nothing inside.
        Directory.Delete(Path.Combine(world.DataFolder, StoredSettings.FileName));
        // Enough frames for the next attempt to come round without any new change to the settings.
        world.Step(60 * 31);
        Assert.False(world.Runtime.Settings.Dirty);
        Assert.Single(world.LogLines, l => l.Contains("settings are written", StringComparison.Ordinal));
    }

    [Fact]
    public void An_atomic_write_that_fails_halfway_leaves_the_old_file_and_no_temporary_file()
    {
        using var world = new TestWorld();
        string file = Path.Combine(world.DataFolder, "playerData1.dat");
        File.WriteAllText(file, "old");
        // The callback fails after some bytes have gone to the stream, and its own exception must
        // reach the caller.
        Assert.Throws<IOException>(() => AtomicFile.Write(file, s =>
        {
            s.Write("new, half"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("old", File.ReadAllText(file));
        // The old file is the only one left, so the half-written temporary file is gone.
        Assert.Single(Directory.GetFiles(world.DataFolder));

        // With a backup path, the replaced content moves there: "old" ends in the .bak file and
        // "new" in its place.
        AtomicFile.Write(file, s => s.Write("new"u8), backupPath: file + ".bak");
        Assert.Equal("new", File.ReadAllText(file));
        Assert.Equal("old", File.ReadAllText(file + ".bak"));
    }

    /// <summary>
    /// The second case steps back out of "Armas" to the root, then above it, and would land on the
    /// world's real settings file in the data folder beside the content. The others try a parent,
    /// an absolute path, backslashes, an empty path and a drive letter.
    /// </summary>
    [Theory]
    [InlineData("../settings.json")]
    [InlineData("Armas/../../data/settings.json")]
    [InlineData("/etc/passwd")]
    [InlineData("pt\\..\\..\\x")]
    [InlineData("")]
    [InlineData("C:/x")]
    public void Resource_paths_that_leave_the_content_root_are_refused(string path)
    {
        using var world = new TestWorld();
        var e = Assert.Throws<ResourcePathException>(() => world.Runtime.Resources.ReadText(path));
        Assert.Contains("resource path", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Resources_are_read_by_resource_path()
    {
        using var world = new TestWorld();
        Directory.CreateDirectory(Path.Combine(world.ContentRoot, "pt"));
        File.WriteAllText(Path.Combine(world.ContentRoot, "pt", "npc1.xml"), "<dialogos/>");
        Assert.Equal("<dialogos/>", world.Runtime.Resources.ReadText("pt/npc1.xml"));
        // Dots are allowed while the path stays under the root: this one resolves to pt/npc1.xml.
        Assert.Equal("<dialogos/>", world.Runtime.Resources.ReadText("pt/./../pt/npc1.xml"));
        Assert.Null(world.Runtime.Resources.TryReadText("pt/npc2.xml"));
        // Listed paths start at the content root and keep their extension, so they can be passed
        // straight to ReadText.
        Assert.Equal(["pt/npc1.xml"], world.Runtime.Resources.List("pt", ".xml"));
        Assert.Null(world.Runtime.Resources.LoadTemplate("Armas/espada"));
    }
}
