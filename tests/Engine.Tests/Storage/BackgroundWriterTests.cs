/*
 * Checks the promises of the background writer: files land in the order given, each callback runs
 * once when its write is settled, and a failure reaches the caller. Two tests drive a writer of
 * their own in a temporary folder. The third goes through a runtime's writer, to show that
 * disposing the runtime finishes what is pending.
 */
using System.Text;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Tests.Storage;

public sealed class BackgroundWriterTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-writer").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Writes_land_in_the_order_handed_over_and_each_is_heard_of_once_when_settled()
    {
        string save = Path.Combine(_folder, "playerData1.dat");
        string other = Path.Combine(_folder, "playerData2.dat");
        var heard = new List<string>();
        var writes = new List<PendingWrite>();
        using (var writer = new BackgroundWriter())
        {
            for (int i = 0; i < 40; i++)
            {
                string label = $"save {i}";
                // Every fourth write (3, 7, ... 39) goes to the second file, so the last for the
                // first file is 38. The label is declared inside the loop, so each callback keeps
                // its own.
                writes.Add(writer.Write(i % 4 == 3 ? other : save, Encoding.ASCII.GetBytes(label), e => heard.Add(e is null ? label : "failed " + label)));
            }
            // A write stays unsettled until its callback has run, even if its bytes are already on
            // disk, so the count is 40 on a fast disk too.
            Assert.Equal(40, writer.Unsettled);
            // Settling one settles only it; what the game hears does not depend on the disk's speed.
            Assert.Null(writes[5].Settle());
            Assert.Equal(["save 5"], heard);
            writer.SettleAll();
            Assert.Equal(0, writer.Unsettled);
            // Settling again gives the same result without a second callback; the count of 40
            // below would show one.
            Assert.Null(writes[5].Settle());
        }
        Assert.Equal(40, heard.Count);
        // The first entry is "save 5", settled by itself; the others must follow in ascending
        // order.
        Assert.Equal(Enumerable.Range(0, 40).Where(i => i != 5).Select(i => $"save {i}"), heard.Skip(1));
        Assert.Equal("save 38", File.ReadAllText(save));
        Assert.Equal("save 39", File.ReadAllText(other));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_is_heard_of_with_its_fault()
    {
        // A folder where the file should be: the rename over it fails, after the bytes went to the temporary file.
        string blocked = Path.Combine(_folder, "playerData3.dat");
        Directory.CreateDirectory(blocked);
        File.WriteAllText(Path.Combine(blocked, "inside"), "kept");
        Exception? heard = null;
        using var writer = new BackgroundWriter();

        var write = writer.Write(blocked, [1, 2, 3], e => heard = e);
        var error = write.Settle();

        Assert.IsAssignableFrom<IOException>(error);
        Assert.Same(error, heard);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(blocked, "inside")));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void Ending_the_run_writes_every_pending_file_before_it_is_over()
    {
        using var world = new TestWorld();
        string save = Path.Combine(world.DataFolder, "playerData1.dat");
        bool heard = false;
        world.Runtime.Writes.Write(save, [7, 7, 7], e => heard = e is null);

        // The world disposes its runtime again at the end of the test, so a second disposal has to
        // be harmless.
        world.Runtime.Dispose();

        Assert.True(heard);
        Assert.Equal([7, 7, 7], File.ReadAllBytes(save));
        Assert.Throws<ObjectDisposedException>(() => world.Runtime.Writes.Write(save, [1], null));
    }
}
