using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text;

namespace Arrowbound.Game.control;

/// <summary>
/// Reads and writes a slot file: one <see cref="playerData"/> record in the .NET remoting binary object
/// format, laid out byte for byte as the framework's binary formatter lays out the same record (header,
/// library, class with the 11 members and their types, the four referenced objects, the two lists' item
/// arrays, end). Reading goes through <see cref="NrbfDecoder"/>, which never creates types from the file;
/// every shape and length is checked before it is used.
/// </summary>
public static class SaveGameFile
{
    /// <summary>The library the record class is filed under.</summary>
    public const string LibraryName = "Arrowbound, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string ClassName = "playerData";

    public const string TextListClass = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string IntListClass = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>Most entries an array or list of a slot file may hold; stocks and the inventory are far shorter.</summary>
    public const int MaxLength = 4096;

    /// <summary>Longest array a list may be stored with: a list is stored with its spare room, up to twice its
    /// entries, so a list of <see cref="MaxLength"/> entries is always read back.</summary>
    public const int MaxStoredLength = 2 * MaxLength;

    /// <summary>Slot files are a few hundred bytes; one far larger is refused unread.</summary>
    public const long MaxFileSize = 1 << 20;

    private static readonly string[] MemberNames =
    [
        "idioma", "gold", "idArma", "idFlechaEquipada", "qtdFlechas", "qtdPorcoes",
        "itemInventario", "aprimoramentoArma", "idArmaInicial", "idArmaAtual", "fase",
    ];

    private const byte Primitive = 0, String = 1, SystemClass = 3, StringArray = 6, PrimitiveArray = 7;
    private const byte Int32Code = 8;

    // ---- writing -----------------------------------------------------------------------------------

    /// <summary>Writes one record; data the reader would refuse (a list or array of more than
    /// <see cref="MaxLength"/> entries) throws <see cref="InvalidDataException"/> before anything is written.</summary>
    public static void Write(Stream stream, playerData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        foreach (var (member, count) in new (string, int)[]
                 {
                     ("qtdFlechas", data.qtdFlechas?.Length ?? 0), ("qtdPorcoes", data.qtdPorcoes?.Length ?? 0),
                     ("itemInventario", data.itemInventario?.Count ?? 0), ("aprimoramentoArma", data.aprimoramentoArma?.Count ?? 0),
                 })
        {
            if (count > MaxLength)
                throw new InvalidDataException($"{member} holds {count} entries, more than a save can have ({MaxLength})");
        }
        using var w = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        int nextId = 1;
        // The framework's writer spends an id whenever it meets an object again that is not the one it looked
        // up last; the files keep that numbering, so it is kept here too.
        object? previous = data;

        // Header: root 1, header -1, version 1.0.
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        nextId = 2;

        int libraryId = nextId++;
        w.Write((byte)12);
        w.Write(libraryId);
        w.Write(LibraryName);

        w.Write((byte)5);
        w.Write(1);
        w.Write(ClassName);
        w.Write(MemberNames.Length);
        foreach (var name in MemberNames)
            w.Write(name);
        foreach (var code in new byte[] { Primitive, Primitive, Primitive, Primitive, PrimitiveArray, PrimitiveArray, SystemClass, SystemClass, Primitive, Primitive, Primitive })
            w.Write(code);
        for (int i = 0; i < 6; i++)
            w.Write(Int32Code);
        w.Write(TextListClass);
        w.Write(IntListClass);
        for (int i = 0; i < 3; i++)
            w.Write(Int32Code);
        w.Write(libraryId);

        w.Write(data.idioma);
        w.Write(data.gold);
        w.Write(data.idArma);
        w.Write(data.idFlechaEquipada);
        Reference(data.qtdFlechas);
        Reference(data.qtdPorcoes);
        Reference(data.itemInventario);
        Reference(data.aprimoramentoArma);
        w.Write(data.idArmaInicial);
        w.Write(data.idArmaAtual);
        w.Write(data.fase);

        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            int id = ids[o];
            switch (o)
            {
                case int[] ints:
                    IntArray(id, ints);
                    break;
                case string[] texts:
                    TextArray(id, texts);
                    break;
                case List<string> list:
                    ListRecord(id, TextListClass, StringArray, ItemsOf(list), list.Count, VersionOf(list));
                    break;
                case List<int> list:
                    ListRecord(id, IntListClass, PrimitiveArray, ItemsOf(list), list.Count, VersionOf(list));
                    break;
            }
        }
        w.Write((byte)11);
        return;

        void Reference(object? o)
        {
            if (o is null)
            {
                w.Write((byte)10);
                return;
            }
            if (!ids.TryGetValue(o, out int id))
            {
                id = nextId++;
                ids[o] = id;
                queue.Enqueue(o);
            }
            else if (!ReferenceEquals(o, previous))
            {
                nextId++;
            }
            previous = o;
            w.Write((byte)9);
            w.Write(id);
        }

        void IntArray(int id, int[] values)
        {
            w.Write((byte)15);
            w.Write(id);
            w.Write(values.Length);
            w.Write(Int32Code);
            foreach (int v in values)
                w.Write(v);
        }

        void ListRecord(int id, string className, byte itemsCode, object items, int size, int version)
        {
            w.Write((byte)4);
            w.Write(id);
            w.Write(className);
            w.Write(3);
            w.Write("_items");
            w.Write("_size");
            w.Write("_version");
            w.Write(itemsCode);
            w.Write(Primitive);
            w.Write(Primitive);
            if (itemsCode == PrimitiveArray)
                w.Write(Int32Code);
            w.Write(Int32Code);
            w.Write(Int32Code);
            Reference(items);
            w.Write(size);
            w.Write(version);
        }

        void TextArray(int id, string?[] values)
        {
            w.Write((byte)17);
            w.Write(id);
            w.Write(values.Length);
            for (int i = 0; i < values.Length;)
            {
                var s = values[i];
                if (s is null)
                {
                    int run = 1;
                    while (i + run < values.Length && values[i + run] is null)
                        run++;
                    if (run == 1)
                    {
                        w.Write((byte)10);
                    }
                    else if (run <= 255)
                    {
                        w.Write((byte)13);
                        w.Write((byte)run);
                    }
                    else
                    {
                        w.Write((byte)14);
                        w.Write(run);
                    }
                    i += run;
                    continue;
                }
                if (ids.TryGetValue(s, out int seen))
                {
                    if (!ReferenceEquals(s, previous))
                        nextId++;
                    w.Write((byte)9);
                    w.Write(seen);
                }
                else
                {
                    int sid = nextId++;
                    ids[s] = sid;
                    w.Write((byte)6);
                    w.Write(sid);
                    w.Write(s);
                }
                previous = s;
                i++;
            }
        }
    }

    // A list is stored as its backing array (its capacity), its count and its change counter, as the
    // framework stores it; read them where the runtime has them, else an array of the capacity.
    private static T[] ItemsOf<T>(List<T> list)
    {
        if (ListFields<T>.Items?.GetValue(list) is T[] items)
            return items;
        var copy = new T[list.Capacity];
        list.CopyTo(copy);
        return copy;
    }

    private static int VersionOf<T>(List<T> list) => ListFields<T>.Version?.GetValue(list) is int v ? v : 0;

    private static void SetVersion<T>(List<T> list, int version) => ListFields<T>.Version?.SetValue(list, version);

    private static class ListFields<T>
    {
        public static readonly FieldInfo? Items = typeof(List<T>).GetField("_items", BindingFlags.Instance | BindingFlags.NonPublic);
        public static readonly FieldInfo? Version = typeof(List<T>).GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic);
    }

    // ---- reading -----------------------------------------------------------------------------------

    /// <summary>Reads one record; a damaged, truncated or foreign stream throws <see cref="InvalidDataException"/>.</summary>
    public static playerData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.CanSeek && stream.Length - stream.Position > MaxFileSize)
            throw new InvalidDataException($"the file is {stream.Length} bytes, far more than a save can be");
        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(stream, leaveOpen: true);
        }
        catch (Exception e) when (e is SerializationException or EndOfStreamException or NotSupportedException or FormatException
                                    or ArgumentException or InvalidOperationException or OverflowException or DecoderFallbackException
                                    or IOException)
        {
            throw new InvalidDataException($"not a save file ({e.Message})", e);
        }
        try
        {
            return FromRecord(root);
        }
        catch (Exception e) when (e is InvalidCastException or KeyNotFoundException or SerializationException or InvalidOperationException
                                    or ArgumentException or OverflowException)
        {
            throw new InvalidDataException($"the save record has the wrong shape ({e.Message})", e);
        }
    }

    private static playerData FromRecord(SerializationRecord root)
    {
        if (root is not ClassRecord record || record.TypeName.FullName != ClassName)
            throw new InvalidDataException($"the file holds {Describe(root)}, not a {ClassName} record");
        foreach (var name in MemberNames)
            if (!record.HasMember(name))
                throw new InvalidDataException($"the {ClassName} record has no member {name}");
        return new playerData
        {
            idioma = record.GetInt32("idioma"),
            gold = record.GetInt32("gold"),
            idArma = record.GetInt32("idArma"),
            idFlechaEquipada = record.GetInt32("idFlechaEquipada"),
            qtdFlechas = IntArray(record, "qtdFlechas"),
            qtdPorcoes = IntArray(record, "qtdPorcoes"),
            itemInventario = TextList(record, "itemInventario"),
            aprimoramentoArma = IntList(record, "aprimoramentoArma"),
            idArmaInicial = record.GetInt32("idArmaInicial"),
            idArmaAtual = record.GetInt32("idArmaAtual"),
            fase = record.GetInt32("fase"),
        };
    }

    private static string Describe(SerializationRecord r) => r is ClassRecord c ? $"a {c.TypeName.FullName} record" : $"a {r.RecordType} record";

    private static int[]? IntArray(ClassRecord owner, string member)
    {
        var raw = owner.GetArrayRecord(member);
        if (raw is null)
            return null;
        if (raw is not SZArrayRecord<int> array)
            throw new InvalidDataException($"{member} is not an array of whole numbers");
        CheckLength(member, array.Length, MaxLength);
        return array.GetArray();
    }

    private static List<int>? IntList(ClassRecord owner, string member)
    {
        var list = ListRecord(owner, member, out int size, out int version);
        if (list is null)
            return null;
        if (list.GetArrayRecord("_items") is not SZArrayRecord<int> items)
            throw new InvalidDataException($"{member}._items is not an array of whole numbers");
        CheckItems(member, items.Length, size);
        var values = items.GetArray();
        // Read back with the room it was stored with, so it is written again the same.
        var result = new List<int>(values.Length);
        for (int i = 0; i < size; i++)
            result.Add(values[i]);
        SetVersion(result, version);
        return result;
    }

    private static List<string>? TextList(ClassRecord owner, string member)
    {
        var list = ListRecord(owner, member, out int size, out int version);
        if (list is null)
            return null;
        if (list.GetArrayRecord("_items") is not SZArrayRecord<string> items)
            throw new InvalidDataException($"{member}._items is not an array of texts");
        CheckItems(member, items.Length, size);
        var values = items.GetArray();
        var result = new List<string>(values.Length);
        for (int i = 0; i < size; i++)
            result.Add(values[i] ?? throw new InvalidDataException($"{member} entry {i} is missing"));
        SetVersion(result, version);
        return result;
    }

    private const string GenericList = "System.Collections.Generic.List`1";

    private static ClassRecord? ListRecord(ClassRecord owner, string member, out int size, out int version)
    {
        size = version = 0;
        var list = owner.GetClassRecord(member);
        if (list is null)
            return null;
        if (!list.TypeName.FullName.StartsWith(GenericList, StringComparison.Ordinal))
            throw new InvalidDataException($"{member} is a {list.TypeName.FullName}, not a list");
        foreach (var name in (string[])["_items", "_size", "_version"])
            if (!list.HasMember(name))
                throw new InvalidDataException($"{member} has no member {name}");
        size = list.GetInt32("_size");
        version = list.GetInt32("_version");
        return list;
    }

    // Checked on the lengths the file states, before the items are built: a hostile length builds nothing.
    private static void CheckItems(string member, long length, int size)
    {
        CheckLength(member, length, MaxStoredLength);
        if (size < 0 || size > length)
            throw new InvalidDataException($"{member} says it holds {size} entries in an array of {length}");
        CheckLength(member, size, MaxLength);
    }

    private static void CheckLength(string member, long length, int most)
    {
        if (length > most)
            throw new InvalidDataException($"{member} holds {length} entries, more than a save can have");
    }
}
