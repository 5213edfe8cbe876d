/*
 * Describes the readers the fuzzer can drive, each as a Target made of seeds, a call and the
 * exceptions that count as a refusal. Get builds one by name when asked. Settings works through a
 * real file in the folder it is given; the others get their input straight from memory.
 */
using System.Text;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Storage;
using Arrowbound.Game.control;
using Arrowbound.Game.npc;

namespace Arrowbound.Fuzz;

/// <summary>The readers of files that players copy, share and edit, each with a few valid inputs.</summary>
public static class Targets
{
    /// <summary>
    /// A run over all readers follows this order and passes each name to Get, so a new reader needs
    /// an entry here and a case there.
    /// </summary>
    public static readonly string[] Names = ["save", "settings", "timeline", "dialogue"];

    public static Target Get(string name, string scratchFolder) => name switch
    {
        "save" => Save(),
        "settings" => Settings(scratchFolder),
        "timeline" => Timeline(),
        "dialogue" => Dialogue(),
        _ => throw new ArgumentException($"no reader '{name}' (one of {string.Join(", ", Names)})", nameof(name)),
    };

    /// <summary>
    /// SaveGameFile.Write makes the seeds at run time, so they follow the save format when it
    /// changes. Only InvalidDataException is a refusal: an EndOfStreamException from a truncated
    /// save would count as an escape.
    /// </summary>
    private static Target Save()
    {
        static byte[] Bytes(playerData d)
        {
            using var ms = new MemoryStream();
            SaveGameFile.Write(ms, d);
            return ms.ToArray();
        }
        var seeds = new[]
        {
            Bytes(new playerData { qtdFlechas = [25, 0, 0, 0, 0], qtdPorcoes = [5], itemInventario = ["Espada"], aprimoramentoArma = [0, 0, 0], fase = 2 }),
            Bytes(new playerData { idioma = 2, gold = 1234567, idArma = 3, qtdFlechas = [99, 1, 2, 3, 98], qtdPorcoes = [25],
                                   itemInventario = new List<string>(300) { "Espada", "Machado", "Espada", "Lanca" }, aprimoramentoArma = [0, 3, 10, 1], fase = 17 }),
        };
        return new Target("save", seeds, input =>
        {
            // The stream is read-only, so a reader cannot write through it into the array that an
            // escape report prints afterwards.
            using var ms = new MemoryStream(input, writable: false);
            SaveGameFile.Read(ms);
        }, [typeof(InvalidDataException)]);
    }

    // The settings file is read by its constructor, which keeps a damaged file aside and goes on: nothing
    // may escape it at all.
    private static Target Settings(string folder)
    {
        // File.WriteAllBytes does not create folders, so this one must exist before the first
        // case.
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, StoredSettings.FileName);
        var log = new Log { ConsoleEnabled = false };
        var seeds = new[]
        {
            """{ "text": { "slot": "playerData1.dat" }, "int": { "valoresIniciais": 1 }, "float": { "volumeMaximoMusica": 0.5, "volumeMaximoFx": 1 } }""",
            """{ "int": {}, "bindings": { "Jump": ["SPACE", "PAD_A"], "Horizontal": { "negative": ["LEFT"], "positive": ["RIGHT"] } } }""",
        }.Select(Encoding.UTF8.GetBytes).ToList();
        return new Target("settings", seeds, input =>
        {
            // Emptying the folder stops files left by one case, such as a damaged one kept aside,
            // from piling up or affecting the next.
            foreach (string f in Directory.EnumerateFiles(folder))
                File.Delete(f);
            File.WriteAllBytes(path, input);
            // A value is read, another set and the settings flushed, so trouble that shows only
            // after loading is caught as well. The empty refusal list makes any exception from
            // these calls an escape.
            var settings = new StoredSettings(path, log);
            settings.GetFloat("volumeMaximoMusica");
            settings.SetInt("valoresIniciais", 1);
            settings.Flush();
        }, []);
    }

    private static Target Timeline()
    {
        var seeds = new[]
        {
            "# a run\n0 press Jump\n30 axis Horizontal 1\n60 hold Acao1\n90 release Acao1\n120 ppress Cancel\n150 key T\n200 click btnNovoJogo\n",
            "10 phold BtnL\n11 prelease BtnL\n12 axis Horizontal -0.5\n",
        }.Select(Encoding.UTF8.GetBytes).ToList();
        // Encoding.UTF8 turns malformed bytes into U+FFFD instead of throwing, so broken UTF-8
        // reaches the parser as text rather than failing before it.
        return new Target("timeline", seeds, input => InputTimeline.Parse(Encoding.UTF8.GetString(input)), [typeof(FormatException)]);
    }

    private static Target Dialogue()
    {
        var seeds = new[]
        {
            """
            <?xml version="1.0" encoding="utf-8"?>
            <dialogos>
              <grupo name="fala0"><falas><linha>Ola.</linha><linha>Tudo bem?</linha><linha>Vai ajudar?</linha></falas></grupo>
              <grupo name="resposta0"><falas><linha>Sim</linha><linha>Nao</linha></falas></grupo>
              <grupo name="fala1"><falas><linha>Obrigado!</linha></falas></grupo>
              <grupo name="fala2"><falas><linha>Que pena.</linha></falas></grupo>
              <grupo name="fala3"><falas><linha>Boa viagem.</linha></falas></grupo>
            </dialogos>
            """,
        }.Select(Encoding.UTF8.GetBytes).ToList();
        // The bytes are decoded as UTF-8 before parsing, whatever encoding the XML declaration
        // names. An XmlException that came out of Parse unwrapped would count as an escape.
        return new Target("dialogue", seeds, input => DialogueScript.Parse(Encoding.UTF8.GetString(input), "fuzz.xml"), [typeof(ContentException)]);
    }
}
