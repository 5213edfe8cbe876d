/*
 * Holds the hand-written save format to the bytes of the framework's BinaryFormatter and checks
 * how its reader treats bad input. Make builds named records, Ours writes one with SaveGameFile,
 * Reference writes the same one with the formatter, and Read loads bytes from either. The
 * remaining tests cut, patch or stretch such byte arrays and accept InvalidDataException as the
 * one way to refuse them. Limits run in both directions: what the reader would refuse, the writer
 * must not write.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.control;

public class SaveGameFileTests
{
    /// <summary>Files our record under the same library and class names as our own writer does.</summary>
    private sealed class SameNames : SerializationBinder
    {
        /// <summary>
        /// The names are part of the file, so the two outputs can only match if the formatter files
        /// playerData under the writer's names. Null for other types leaves the formatter's default
        /// names, which is why ForeignRecord stays recognisable as foreign.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (serializedType == typeof(playerData))
            {
                assemblyName = SaveGameFile.LibraryName;
                typeName = SaveGameFile.ClassName;
            }
            else
            {
                assemblyName = null;
                typeName = null;
            }
        }

        /// <summary>
        /// Serializing asks only BindToName; null here would mean default type lookup.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    private static byte[] Ours(playerData d)
    {
        using var ms = new MemoryStream();
        SaveGameFile.Write(ms, d);
        return ms.ToArray();
    }

    private static byte[] Reference(object d)
    {
        using var ms = new MemoryStream();
#pragma warning disable SYSLIB0011
        // The formatter is obsolete and its warning is silenced for this one call, where it serves
        // as the yardstick for the format.
        new BinaryFormatter { Binder = new SameNames() }.Serialize(ms, d);
#pragma warning restore SYSLIB0011
        return ms.ToArray();
    }

    private static playerData Read(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return SaveGameFile.Read(ms);
    }

    /// <summary>
    /// The theory passes names rather than records; Make turns each into a fresh playerData, and
    /// "empty lists" is its default case.
    /// </summary>
    public static TheoryData<string> Records => new() { "new game", "full inventory", "missing members", "long null run", "empty lists" };

    private static playerData Make(string name)
    {
        switch (name)
        {
            case "new game":
                return new playerData { qtdFlechas = [25, 0, 0, 0, 0], qtdPorcoes = [5], itemInventario = [], aprimoramentoArma = [0, 0, 0], fase = 1 };
            case "full inventory":
                // One string object used three times: the formatter writes a text once and then
                // refers back to it by id, so repeated entries exercise those references.
                string sword = "Espada";
                var items = new List<string> { sword, "Arco", sword, sword, "Machado", "Lança", "Arco", "Cajado", null!, "Machado" };
                // Removing the null moves the last Machado from place 9 to place 8 and leaves nine
                // entries, with spare room behind them in the list's array.
                items.RemoveAt(8);
                var levels = new List<int> { 0, 3, 10, 1 };
                // A list of integers does not wipe a removed slot: the count becomes 3 while the 1
                // remains in the array, and the formatter stores it there.
                levels.RemoveAt(3);
                return new playerData
                {
                    idioma = 2, gold = 1234567, idArma = 3, idFlechaEquipada = 4, qtdFlechas = [99, 1, 2, 3, 98], qtdPorcoes = [25, 0],
                    itemInventario = items, aprimoramentoArma = levels, idArmaInicial = 0, idArmaAtual = 0, fase = 17,
                };
            case "missing members":
                // The arrow array and the weapon list stay null, so the file has to carry null
                // members and the reader has to give them back as null.
                return new playerData { gold = -1, qtdPorcoes = [1], aprimoramentoArma = [7], fase = 2 };
            case "long null run":
                // Room for 300 with 2 names stored leaves 298 empty slots, which the format folds
                // into a single null run.
                var big = new List<string>(300) { "Espada", "Arco" };
                return new playerData { qtdFlechas = [1], qtdPorcoes = [1], itemInventario = big, aprimoramentoArma = new List<int>(1000) { 1 } };
            default:
                return new playerData { qtdFlechas = [], qtdPorcoes = [], itemInventario = new List<string>(), aprimoramentoArma = new List<int>() };
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Our_bytes_are_the_binary_formatters_bytes_and_read_back_to_the_same_values(string name)
    {
        var record = Make(name);
        var ours = Ours(record);
        var theirs = Reference(record);
        // Compared byte for byte, with both files dumped as hex on failure so that the first
        // difference can be found.
        if (!theirs.AsSpan().SequenceEqual(ours))
            Assert.Fail($"ours   {Convert.ToHexString(ours)}\ntheirs {Convert.ToHexString(theirs)}");

        var back = Read(ours);
        Assert.Equal(record.idioma, back.idioma);
        Assert.Equal(record.gold, back.gold);
        Assert.Equal(record.idArma, back.idArma);
        Assert.Equal(record.idFlechaEquipada, back.idFlechaEquipada);
        Assert.Equal(record.qtdFlechas, back.qtdFlechas);
        Assert.Equal(record.qtdPorcoes, back.qtdPorcoes);
        Assert.Equal(record.itemInventario, back.itemInventario);
        Assert.Equal(record.aprimoramentoArma, back.aprimoramentoArma);
        Assert.Equal(record.fase, back.fase);
        // Written again, a record read back gives the same file, but for stale entries that a removal left
        // beyond a list's count: those are not read back.
        if (name != "full inventory")
            Assert.Equal(ours, Ours(back));
    }

    [Fact]
    public void A_file_starts_with_the_17_byte_header()
    {
        var bytes = Ours(Make("new game"));
        // A record code of 0, then four little-endian integers: root id 1, header id -1 and
        // version 1.0. That makes 1 + 4 * 4 = 17 bytes.
        Assert.Equal(new byte[] { 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00 }, bytes[..17]);
        // 0x0B is the record that ends the stream.
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Serializable]
    private sealed class ForeignRecord
    {
        /// <summary>
        /// Shares its name with a member of the save, so one familiar member must not be enough for
        /// the class to be accepted.
        /// </summary>
        public int gold = 5;
    }

    [Fact]
    public void A_record_written_by_the_binary_formatter_loads()
    {
        var written = Reference(Make("full inventory"));
        var back = Read(written);
        // Nine names and three levels come back: the spare slots and the stale 1 behind the counts
        // are dropped.
        Assert.Equal(["Espada", "Arco", "Espada", "Espada", "Machado", "Lança", "Arco", "Cajado", "Machado"], back.itemInventario);
        Assert.Equal([0, 3, 10], back.aprimoramentoArma);
        Assert.Equal(1234567, back.gold);
    }

    [Fact]
    public void A_truncated_file_is_refused_at_every_length_without_any_other_exception()
    {
        var bytes = Ours(Make("full inventory"));
        // The longest cut lacks only the closing byte, and even that has to be refused.
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<InvalidDataException>(() => Read(bytes[..length]));
    }

    [Fact]
    public void Flipped_bytes_never_escape_as_anything_but_a_refusal()
    {
        var bytes = Ours(Make("full inventory"));
        // A fixed seed makes a failing round repeatable.
        var random = new Random(5);
        for (int i = 0; i < 3000; i++)
        {
            var copy = (byte[])bytes.Clone();
            // Replaces one to four bytes, depending on the round. A replacement can equal the old
            // byte or land in a plain value, so a successful load is also a valid outcome.
            for (int k = 0; k < 1 + i % 4; k++)
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
            // Only the refusal is caught; an index, memory or cast exception from the reader would
            // fail the test.
            try
            {
                var loaded = Read(copy);
                Assert.True(loaded.itemInventario is null || loaded.itemInventario.Count <= SaveGameFile.MaxLength);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Theory]
    [InlineData("foreign class")]
    [InlineData("size beyond the array")]
    [InlineData("huge array")]
    [InlineData("null inside the list")]
    [InlineData("not a stream at all")]
    public void Damaged_or_foreign_records_are_refused_with_a_reason(string damage)
    {
        // The size case turns the integer list's _size from 3 into 99, more than its stored array
        // holds. The last arm handles "not a stream at all".
        byte[] bytes = damage switch
        {
            "foreign class" => Reference(new ForeignRecord()),
            "size beyond the array" => Patch(Ours(Make("new game")), "_version", 11, 99),
            "huge array" => HugeArray(),
            "null inside the list" => Ours(new playerData { itemInventario = NullInside() }),
            _ => "PK\u0003\u0004 zip, not a save"u8.ToArray(),
        };
        var e = Assert.Throws<InvalidDataException>(() => Read(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));

        static List<string> NullInside()
        {
            var list = new List<string> { "Espada", "Arco" };
            // Assigning by index keeps the count at 2, so the null is a real entry and not spare
            // room, which may be null.
            list[1] = null!;
            return list;
        }

        static byte[] HugeArray()
        {
            // Our writer refuses to write it; the framework's writer does not.
            return Reference(new playerData { qtdFlechas = new int[SaveGameFile.MaxLength + 1] });
        }
    }

    [Fact]
    public void Whatever_the_writer_writes_the_reader_reads_and_what_the_reader_would_refuse_is_never_written()
    {
        // The longest lists a save may hold, stored with all the spare room a list can have.
        var full = new List<string>();
        for (int i = 0; i < SaveGameFile.MaxLength; i++)
            full.Add("Espada");
        // Three entries with the largest allowed capacity: the limit on entries and the limit on
        // stored slots are separate, and both are met exactly here.
        var roomy = new List<int>(SaveGameFile.MaxStoredLength) { 1, 2, 3 };
        var back = Read(Ours(new playerData { qtdFlechas = new int[SaveGameFile.MaxLength], itemInventario = full, aprimoramentoArma = roomy }));
        Assert.Equal((SaveGameFile.MaxLength, SaveGameFile.MaxLength, 3), (back.qtdFlechas!.Length, back.itemInventario!.Count, back.aprimoramentoArma!.Count));

        // One entry past the limit; the message has to name the member that is too long.
        full.Add("Espada");
        using var ms = new MemoryStream();
        var e = Assert.Throws<InvalidDataException>(() => SaveGameFile.Write(ms, new playerData { itemInventario = full }));
        Assert.Contains("itemInventario", e.Message, StringComparison.Ordinal);
        // The check comes before the first byte, so a refused save leaves nothing half written in
        // the stream.
        Assert.Equal(0, ms.Length);
    }

    [Fact]
    public void A_small_file_that_claims_a_list_of_a_billion_entries_is_refused_before_any_of_it_is_built()
    {
        // A text list stored with room for 300, its two names and a run of 298 missing entries; the stored
        // array's length and the run are stretched to 2^30 - 1 entries.
        var bytes = Ours(Make("long null run"));
        // Both numbers must be stretched together: 2 names plus a run of 2^30 - 3 still add up to
        // the array's 2^30 - 1, so a mismatch between them cannot be the reason for the refusal.
        ReplaceInt(bytes, [0x11], 300, (1 << 30) - 1);
        ReplaceInt(bytes, [0x0E], 298, (1 << 30) - 3);
        Assert.True(bytes.Length < 8192);
        // Counts what this thread allocates during the read. The bound of 16 MiB is far below the
        // gigabytes that an array of 2^30 references takes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => Read(bytes));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20, "the reader built the stretched list");

        static void ReplaceInt(byte[] bytes, byte[] code, int from, int to)
        {
            // The last position tried leaves 9 bytes, the length of an array record's code, id and
            // length, so the integer read below stays inside the array.
            for (int at = 0; at + 9 <= bytes.Length; at++)
            {
                if (bytes[at] != code[0])
                    continue;
                // An array record is code, id, length; a null run is code, count.
                int offset = code[0] == 0x11 ? at + 5 : at + 1;
                // A code byte can also turn up inside other data; the expected count behind it
                // picks out the real record.
                if (BitConverter.ToInt32(bytes, offset) == from)
                {
                    BitConverter.GetBytes(to).CopyTo(bytes, offset);
                    return;
                }
            }
            Assert.Fail($"no record {code[0]:X2} with {from} in the file");
        }
    }

    [Fact]
    public void A_file_far_larger_than_any_save_is_refused_unread()
    {
        // A valid save padded to one byte over the limit, so that size alone can cause the
        // refusal.
        var bytes = new byte[SaveGameFile.MaxFileSize + 1];
        Ours(Make("new game")).CopyTo(bytes, 0);
        var e = Assert.Throws<InvalidDataException>(() => Read(bytes));
        Assert.Contains("far more than a save", e.Message, StringComparison.Ordinal);
    }

    /// <summary>Overwrites the 4-byte integer <paramref name="skip"/> bytes past the last occurrence of a
    /// marker text. Past the integer list's "_version": type codes 7 0 0, extra codes 8 8 8, the _items
    /// reference (5 bytes): 11 bytes, then its _size.</summary>
    private static byte[] Patch(byte[] bytes, string marker, int skip, int value)
    {
        var m = System.Text.Encoding.UTF8.GetBytes(marker);
        // The text list's class has a _version too and comes earlier in the file, so the last
        // occurrence is the integer list's. The array is changed in place and handed back.
        int at = bytes.AsSpan().LastIndexOf(m) + m.Length + skip;
        BitConverter.GetBytes(value).CopyTo(bytes, at);
        return bytes;
    }
}
