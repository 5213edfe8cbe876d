using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Arrowbound.Game.control;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>Writing and reading a full slot file: our writer against the framework's binary formatter, our
/// checked reader against a bare NrbfDecoder pass over the same bytes.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private sealed class SameNames : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            (assemblyName, typeName) = serializedType == typeof(playerData) ? (SaveGameFile.LibraryName, SaveGameFile.ClassName) : (null, null);
        }

        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    private playerData _full = null!;
    private byte[] _bytes = null!;
    private readonly MemoryStream _out = new();

    [GlobalSetup]
    public void Setup()
    {
        // The benchmark's own host process does not carry the project's switch.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        // A late-game slot: every arrow kind stocked, a long inventory, all weapons upgraded.
        _full = new playerData
        {
            idioma = 1, gold = 987654, idArma = 4, idFlechaEquipada = 2, qtdFlechas = [99, 98, 97, 96, 95], qtdPorcoes = [25],
            itemInventario = [.. Enumerable.Range(0, 40).Select(i => $"Arma{i % 12}")],
            aprimoramentoArma = [.. Enumerable.Range(0, 12).Select(i => i % 11)], fase = 37,
        };
        using var ms = new MemoryStream();
        SaveGameFile.Write(ms, _full);
        _bytes = ms.ToArray();
    }

    [Benchmark(Baseline = true)]
    public long WriteWithBinaryFormatter()
    {
        _out.SetLength(0);
        new BinaryFormatter { Binder = new SameNames() }.Serialize(_out, _full);
        return _out.Length;
    }

    [Benchmark]
    public long WriteOurs()
    {
        _out.SetLength(0);
        SaveGameFile.Write(_out, _full);
        return _out.Length;
    }

    [Benchmark]
    public SerializationRecord ReadWithNrbfDecoder() => NrbfDecoder.Decode(new MemoryStream(_bytes));

    [Benchmark]
    public playerData ReadOurs() => SaveGameFile.Read(new MemoryStream(_bytes));
}
