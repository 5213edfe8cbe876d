/*
 * Checks that ContentCheck accepts the shipped scenes and reports damage in the words expected.
 * The shipped scenes are read in place, while the tests that damage maps or the scene list work on
 * a copy from Repo.CopyContent and delete it in a finally block. Damage is planted through
 * EditMap, which loads a map as JSON, lets Layer, Object, Point and Property change it, and writes
 * it back before the check runs. The script test needs no folder at all: it hands ScriptCheck a
 * dictionary of texts. Faults are mostly compared by how their line begins, so the details at its
 * end may vary.
 */
using System.Text.Json.Nodes;
using Arrowbound.App;
using Arrowbound.Engine.Hosting;
using Arrowbound.Game.check;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>The content check on every listed scene of the shipped content, and on damaged copies of it.</summary>
public class ContentCheckTests
{
    /// <summary>Snow and blossom levels, still being finished by their own engineers, that break the level
    /// rules (LevelRules); each is skipped here until its problems, listed, are mended in its own branch.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> BreaksLevelRules = new Dictionary<string, string[]>
    {
    };

    /// <summary>
    /// This set and the two after it split the scene list without overlap: a scene with a file
    /// falls here or in BeingMended according to BreaksLevelRules, and one without a file in
    /// UnbuiltScenes. Only this set is run.
    /// </summary>
    public static TheoryData<string> BuiltScenes() => Scenes(built: true, scene => !BreaksLevelRules.ContainsKey(scene));

    public static TheoryData<string> UnbuiltScenes() => Scenes(built: false, _ => true);

    public static TheoryData<string> BeingMended() => Scenes(built: true, BreaksLevelRules.ContainsKey);

    /// <summary>
    /// Keeps a listed scene when the presence of its file equals built and take accepts it. The
    /// names come from the content's own list, so a newly listed scene joins a set without an edit
    /// here.
    /// </summary>
    private static TheoryData<string> Scenes(bool built, Func<string, bool> take)
    {
        var data = new TheoryData<string>();
        foreach (string scene in ContentCheck.SceneNames(Repo.Content))
            if (ContentCheck.HasFile(Repo.Content, scene) == built && take(scene))
                data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltScenes))]
    [MemberData(nameof(UnbuiltScenes), Skip = "listed but not built yet: its file is missing, which arrowbound --check-content reports")]
    [MemberData(nameof(BeingMended), Skip = "breaks the level rules while its own engineer finishes it: each problem is listed in ContentCheckTests.BreaksLevelRules")]
    public void Every_listed_scene_passes_the_content_check(string scene)
    {
        var problems = ContentCheck.CheckScene(Repo.Content, scene);
        // Joins the problems into the failure message, so one failing run shows all that is wrong
        // with the scene.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_damaged_town_gets_one_line_per_fault_naming_the_scene_the_object_and_the_field()
    {
        // The edits below overwrite map files, so they must be made on a copy and never on the
        // shipped content.
        string content = Repo.CopyContent();
        try
        {
            EditMap(content, "scenes/vila2.tmj", map =>
            {
                var hero = Object(map, 1000);
                // Map y grows downwards in pixels of 32 to a tile, so taking off 160 lifts the
                // hero.
                hero["y"] = hero["y"]!.GetValue<int>() - 5 * 32; // five tiles up in the air
                Property(Object(map, 3048), "scenaDestino", "string", "Nowhere");
                // One wrong name brings four lines: the error logged as the scene loads, and one
                // for each of the three languages.
                Property(Object(map, 3001), "nomeArquivoXml", "string", "ninguem.xml");
                Property(Object(map, 3028), "nomeArquivoXml", "string", "padeira.xml"); // the smith speaks the baker's lines
                var coins = Layer(map, "Coletaveis");
                // Pixels become tiles counted from the bottom: x is 96 / 32 = 3.0, and y is 14 -
                // 400 / 32 = 1.5, the place named in the expected line.
                coins.Add(Point(9001, "buried", "templates/moeda", 96, 400)); // in the street's rock
                // By the same sum y is 14 - 16 / 32 = 13.5, far above the spikes at x 136.
                coins.Add(Point(9002, "aloft", "templates/moeda", 136 * 32, 16)); // high over the staked pit
                coins.Add(Point(9004, "staked", "templates/moeda", 136 * 32, 410)); // among the stakes
                // Off-screen markers: one names a coin and switches an entry it has not got; one is sound.
                var wrong = Point(9003, "wrongMarker", "templates/otimizar", 2400, 352);
                // Object 9001 is the buried coin added above, so this entry is reported as no
                // enemy.
                Property(wrong, "monstros[0]", "object", 9001);
                Property(wrong, "monstros[1]", "object", 3030);
                // The two entries are numbered 0 and 1, which makes 2 one past the end.
                Property(wrong, "qtdMonstros", "int", 2);
                var sound = Point(9005, "soundMarker", "templates/otimizar", 2800, 352);
                // Nothing is expected for this marker; the count at the end fails if the check
                // complains about it.
                Property(sound, "monstros[0]", "object", 3036);
                Layer(map, "Inimigos").Add(wrong);
                Layer(map, "Inimigos").Add(sound);
                // A goblin's beat cut to under six tiles, and an exception the level source declares that excuses nothing.
                Object(map, 3037)["x"] = 146 * 32;
                // The fault at goblin 3036 is of the kind espaco, so an exception for interacao
                // matches nothing and is itself reported.
                map["properties"]!.AsArray().Add(new JsonObject { ["name"] = "regra.interacao.3036", ["type"] = "string", ["value"] = "the goblin guards the potion" });
            });
            var problems = ContentCheck.CheckScene(content, "Vila2").Select(p => p.ToString()).ToList();
            string all = string.Join("\n", problems);
            // Beginnings of lines, in any order. Some stop before a measured number, so that a
            // small change in the level does not break the test.
            string[] expected =
            [
                "Vila2: Player (object 1000): position: the hero placed at",
                "Vila2: Passagem (object 3048): mudarCena.scenaDestino: names Nowhere, which is not in the scene list",
                "Vila2: scene: log: error while loading: /menino NPC1 start: FileNotFoundException: resource dialogue/pt/ninguem.xml does not exist",
                "Vila2: menino (object 3001): NPC1.nomeArquivoXml: dialogue/pt/ninguem.xml does not exist",
                "Vila2: menino (object 3001): NPC1.nomeArquivoXml: dialogue/en/ninguem.xml does not exist",
                "Vila2: menino (object 3001): NPC1.nomeArquivoXml: dialogue/es/ninguem.xml does not exist",
                "Vila2: ferreiro (object 3028): NPC1.nomeArquivoXml: padeira.xml opens with the very words of padeira (object 3010)'s script",
                "Vila2: buried (object 9001): position: stands inside rock at (3.0, 1.5)",
                "Vila2: aloft (object 9002): position: hangs over spikes at (136.0, 13.5)",
                "Vila2: staked (object 9004): position: lies in the spikes",
                "Vila2: wrongMarker (object 9003): Otimizar.monstros[0]: buried (object 9001) is not an enemy",
                "Vila2: wrongMarker (object 9003): Otimizar.qtdMonstros: 2 is not an entry of monstros (0..1), so the marker switches nothing",
                "Vila2: goblin (object 3036): espaco: has 5.4 of floor to move on (x 138..152 at y 3",
                "Vila2: scene: regra.interacao.3036: excuses nothing: no interacao fault is at 3036",
            ];
            Assert.All(expected, e => Assert.True(problems.Exists(p => p.StartsWith(e, StringComparison.Ordinal)), $"no \"{e}\" in:\n{all}"));
            // Together with the search above, this catches a false alarm: every expected line is
            // there, and no further one may be.
            Assert.True(problems.Count == expected.Length, all);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_scene_that_cannot_be_built_fails_with_the_logged_error_and_a_listed_scene_without_a_file_fails_too()
    {
        string content = Repo.CopyContent();
        try
        {
            // No such template exists, and one object that cannot be made stops the whole scene
            // from loading.
            EditMap(content, "scenes/cena3.tmj", map => Layer(map, "Objetos").Add(Point(9100, "stranger", "templates/ninguem", 64, 64)));
            // The entry in the scene list stays, so Cena4 is listed but has no file.
            File.Delete(Path.Combine(content, "scenes", "cena4.tmj"));

            var broken = ContentCheck.CheckScene(content, "Cena3").Select(p => p.ToString()).ToList();
            // A failed build gives two lines, the logged cause and the fact that the saved game
            // did not continue; the cause must also name the template.
            Assert.Contains(broken, p => p.StartsWith("Cena3: scene: log: error while loading: scene Cena3 (number 5) cannot be loaded", StringComparison.Ordinal)
                && p.Contains("templates/ninguem", StringComparison.Ordinal));
            Assert.Contains(broken, p => p.StartsWith("Cena3: scene: load: the saved game did not continue in Cena3", StringComparison.Ordinal));

            // With no file there is nothing to load, so exactly one line is expected.
            Assert.Equal(["Cena4: scene: file: scenes/cena4.tmj does not exist"], ContentCheck.CheckScene(content, "Cena4").Select(p => p.ToString()));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void The_command_line_check_prints_each_problem_of_the_list_and_exits_1_then_0_once_they_are_mended()
    {
        string content = Repo.CopyContent();
        try
        {
            // A short game: the start, the loading scene, the first level, a scene still to be made, the title.
            string list = Path.Combine(content, "scenes", "scenes.json");
            var scenes = JsonNode.Parse(File.ReadAllText(list))!["scenes"]!.AsArray();
            var keep = new JsonArray();
            foreach (var s in scenes.Where(s => s!["name"]!.GetValue<string>() is "Inicio" or "load" or "Cena1" or "Titulo"))
                keep.Add(s!.DeepClone());
            // Index 3 falls after the three scenes that come first and before the title. The file
            // it names does not exist yet, which is the single fault of the first check.
            keep.Insert(3, new JsonObject { ["name"] = "Cena2", ["file"] = "scenes/nowhere.tmj" });
            File.WriteAllText(list, new JsonObject { ["scenes"] = keep }.ToJsonString());

            var options = new HostOptions { ContentDir = content };
            var output = new StringWriter();
            // Problems go to the first writer and the closing summary to the second; the return
            // value is the exit code, 1 when there is any problem.
            Assert.Equal(1, Launcher.CheckContent(options, output, new StringWriter()));
            Assert.Equal(["Cena2: scene: file: scenes/nowhere.tmj does not exist"], Lines(output));

            // Mends the fault by putting a real map under the file name the list gives.
            File.Copy(Path.Combine(Repo.Content, "scenes", "cena2.tmj"), Path.Combine(content, "scenes", "nowhere.tmj"));
            EditMap(content, "scenes/nowhere.tmj", map =>
            {
                // The copied map's passage must lead to a scene in the shortened list, or its
                // destination would be a new fault; Cena1 is one that was kept.
                foreach (var o in Layer(map, "Objetos"))
                    if (o!["name"]?.GetValue<string>() == "Passagem")
                        Property(o, "scenaDestino", "string", "Cena1");
            });
            // A fresh writer is needed, as the old one still holds the line from the first check.
            output = new StringWriter();
            var report = new StringWriter();
            Assert.Equal(0, Launcher.CheckContent(options, output, report));
            Assert.Empty(Lines(output));
            Assert.Equal("content check: every scene is sound", report.ToString().Trim());
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Each row gives the kind of damage, the language it is done to and the start of the first
    /// fault expected. An empty expectation means no fault at all.
    /// </summary>
    [Theory]
    [InlineData("sound", "", "")]
    [InlineData("missing", "es", "dialogue/es/x.xml does not exist")]
    [InlineData("not xml", "en", "dialogue/en/x.xml:1: the script cannot be read as XML")]
    [InlineData("two lines", "pt", "dialogue/pt/x.xml: fala0 has 2 lines; the question is its third")]
    [InlineData("one answer", "pt", "dialogue/pt/x.xml: resposta0 has 1 answers, not two")]
    [InlineData("no closing", "pt", "dialogue/pt/x.xml: fala3 has no line")]
    [InlineData("blank", "pt", "dialogue/pt/x.xml: a line is blank")]
    [InlineData("longer", "en", "dialogue/en/x.xml has 4/2/1/1/1 lines (opening, answers, two replies, closing) where dialogue/pt/x.xml has 3/2/1/1/1")]
    [InlineData("copied", "es", "dialogue/es/x.xml opens with the very words of dialogue/pt/x.xml: copied, not translated")]
    public void A_conversation_script_must_read_in_every_language_with_the_shape_the_townsfolk_need(string fault, string language, string expected)
    {
        var files = new Dictionary<string, string>();
        // All three languages start out sound, so whatever is reported comes from the one change
        // below. For the "sound" row the path matches no entry and the switch changes nothing.
        foreach (string lang in new[] { "pt", "en", "es" })
            files[$"dialogue/{lang}/x.xml"] = Script(lang, ["a", "b", "c?"], ["yes", "no"], "fala3", "bye");
        string path = $"dialogue/{language}/x.xml";
        switch (fault)
        {
            // The lookup passed to Check then returns null for this path, which stands for a file
            // that does not exist.
            case "missing": files.Remove(path); break;
            // The element is never closed, so the XML parser rejects it.
            case "not xml": files[path] = "<dialogos>"; break;
            case "two lines": files[path] = Script(language, ["a", "b"], ["yes", "no"], "fala3", "bye"); break;
            case "one answer": files[path] = Script(language, ["a", "b", "c?"], ["yes"], "fala3", "bye"); break;
            // The closing line is still there but in a group called "other", which leaves fala3
            // empty.
            case "no closing": files[path] = Script(language, ["a", "b", "c?"], ["yes", "no"], "other", "bye"); break;
            case "blank": files[path] = Script(language, ["a", "b", "c?"], [" ", "no"], "fala3", "bye"); break;
            // Four opening lines are still a valid script on their own; the fault appears only
            // beside the three of pt, the language the others are measured against.
            case "longer": files[path] = Script(language, ["a", "b", "c", "d?"], ["yes", "no"], "fala3", "bye"); break;
            // Built with the pt prefix but stored under es, so both files open with "pta".
            case "copied": files[path] = Script("pt", ["a", "b", "c?"], ["yes", "no"], "fala3", "bye"); break;
        }
        var faults = ScriptCheck.Check("x.xml", ScriptCheck.Languages, p => files.GetValueOrDefault(p));
        if (expected.Length == 0)
            Assert.Empty(faults);
        else
            Assert.True(faults.Count >= 1 && faults[0].StartsWith(expected, StringComparison.Ordinal), string.Join("\n", faults));
    }

    /// <summary>
    /// Builds a script with all its groups. The language is put before the opening lines and the
    /// two replies, giving "ptc?" or "enc?", so sound scripts differ in their opening words;
    /// answers and closing stay alike in all languages. Texts go in unescaped and must not hold XML
    /// signs such as &lt; or &amp;.
    /// </summary>
    private static string Script(string lang, string[] opening, string[] answers, string closingGroup, string closing)
    {
        static string Lines(IEnumerable<string> lines) => string.Concat(lines.Select(l => $"<linha>{l}</linha>"));
        return $"<dialogos><grupo name=\"fala0\"><falas>{Lines(opening.Select(l => lang + l))}</falas></grupo>"
            + $"<grupo name=\"resposta0\"><falas>{Lines(answers)}</falas></grupo>"
            + $"<grupo name=\"fala1\"><falas><linha>{lang}1</linha></falas></grupo><grupo name=\"fala2\"><falas><linha>{lang}2</linha></falas></grupo>"
            + $"<grupo name=\"{closingGroup}\"><falas><linha>{closing}</linha></falas></grupo></dialogos>";
    }

    /// <summary>
    /// Splitting on \n and trimming also removes a \r, so the result is the same with either line
    /// ending; blank lines are dropped.
    /// </summary>
    private static List<string> Lines(StringWriter w) =>
        [.. w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];

    /// <summary>
    /// Overwrites the map in place, so content must be a copy. The edit changes the parsed tree
    /// itself and returns nothing; if it throws, the file is left as it was.
    /// </summary>
    internal static void EditMap(string content, string map, Action<JsonNode> edit)
    {
        string path = Path.Combine(content, map);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Returns the layer's own array, so adding to it changes the map. Single throws when no layer,
    /// or more than one, has the name.
    /// </summary>
    internal static JsonArray Layer(JsonNode map, string name) =>
        map["layers"]!.AsArray().Single(l => l!["name"]!.GetValue<string>() == name)!["objects"]!.AsArray();

    /// <summary>
    /// Searches all layers, counting one without objects as empty. An id that is absent or used
    /// twice throws, so a changed map fails loudly and not by damaging the wrong object.
    /// </summary>
    internal static JsonNode Object(JsonNode map, int id) =>
        map["layers"]!.AsArray().SelectMany(l => l!["objects"]?.AsArray() ?? []).Single(o => o!["id"]!.GetValue<int>() == id)!;

    /// <summary>
    /// Makes an object of no size at a pixel position; it joins the map only once it is added to a
    /// layer's array.
    /// </summary>
    internal static JsonObject Point(int id, string name, string template, int x, int y) => new()
    {
        ["id"] = id, ["name"] = name, ["type"] = template, ["x"] = x, ["y"] = y,
        ["width"] = 0, ["height"] = 0, ["rotation"] = 0, ["visible"] = true, ["point"] = true,
    };

    internal static void Property(JsonNode obj, string name, string type, JsonNode value)
    {
        // An object without properties gets a new array, attached to it at once so that what is
        // added below ends up in the map.
        var props = obj["properties"] as JsonArray ?? (JsonArray)(obj["properties"] = new JsonArray());
        foreach (var p in props)
        {
            if (p!["name"]!.GetValue<string>() == name)
            {
                // An existing property is replaced, type and value both, since a second one of the
                // same name would leave it unclear which counts.
                p["type"] = type;
                p["value"] = value;
                return;
            }
        }
        props.Add(new JsonObject { ["name"] = name, ["type"] = type, ["value"] = value });
    }
}
