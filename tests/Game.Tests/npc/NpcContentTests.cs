/*
 * Checks the shipped scenes and dialogue files against what the conversation code relies on. One
 * test opens a scene once per language in a running game and inspects its townsfolk, vendor and
 * log. The other parses the script files directly and compares their line counts between
 * languages.
 */
using Arrowbound.Game.npc;
using Arrowbound.Game.shop;
using Arrowbound.Game.Tests.EndToEnd;

namespace Arrowbound.Game.Tests.npc;

/// <summary>The shipped townsfolk, vendors and scripts as the scenes place them.</summary>
public class NpcContentTests
{
    /// <summary>
    /// The order matters: the position in this array is the idioma number the game uses, so 0 is
    /// pt, 1 en and 2 es.
    /// </summary>
    private static readonly string[] Languages = ["pt", "en", "es"];

    [Theory]
    [InlineData("Cena1", 2, new[] { "fazendeiro" })]
    [InlineData("Vila1", 12, new[] { "anciao", "mulher", "colhedor", "guarda" })]
    public void Every_townsperson_reads_its_script_in_each_language_and_the_scene_has_its_vendor(string scene, int number, string[] townsfolk)
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var c = run.Controller!;
        for (int idioma = 0; idioma < Languages.Length; idioma++)
        {
            // Set before the scene is loaded, because the characters pick their language folder
            // when they read their scripts at the start.
            c.idioma = idioma;
            run.Runtime.Scenes.Load(scene);
            Assert.True(run.StepUntil(() => run.Scene == scene && run.Hero is not null, 60), $"{scene} never opened");
            run.Step(2);
            Assert.Equal(number, run.Runtime.Scenes.ActiveNumber);
            var npcs = new List<NPC1>();
            run.Runtime.FindAll(npcs);
            // Both sides are sorted, so placement order is free, but a missing, extra or renamed
            // character fails.
            Assert.Equal(townsfolk.Order(), npcs.Select(n => n.Owner.Name).Order());
            foreach (var n in npcs)
            {
                // A question at the third opening line with two answers, a reply to each and a closing line.
                Assert.True(n.fala0.Count >= 3 && n.respostaFala0.Count == 2 && n.fala1.Count > 0 && n.fala2.Count > 0 && n.fala3.Count > 0,
                    $"{scene}/{n.Owner.Name} in {Languages[idioma]}: {n.fala0.Count} opening lines, {n.respostaFala0.Count} answers");
                Assert.Equal(n.Owner.Name + ".xml", n.nomeArquivoXml);
            }
            var vendors = new List<Vendedor>();
            run.Runtime.FindAll(vendors);
            Assert.Single(vendors);
            Assert.False(vendors[0].painelLoja!.IsShownSelf);
            // The first letters are left out so that "Error" and "error", "Exception" and
            // "exception" all match.
            Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Each_script_says_the_same_number_of_lines_in_every_language()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content", "dialogue");
        var names = Directory.GetFiles(Path.Combine(root, "pt"), "*.xml").Select(Path.GetFileName).ToList();
        // Without this an empty folder would let the loop below pass without checking a single
        // script.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var shapes = Languages.Select(lang =>
            {
                var s = DialogueScript.Parse(File.ReadAllText(Path.Combine(root, lang, name!)), $"dialogue/{lang}/{name}");
                // Lists the five counts as one text, such as "3 2 2 2 1". Translations may change
                // the words but not these numbers, since the third opening line is where the
                // question is asked.
                return $"{s.fala0.Count} {s.respostaFala0.Count} {s.fala1.Count} {s.fala2.Count} {s.fala3.Count}";
            }).Distinct();
            Assert.Single(shapes);
        }
        // The loop above starts from the pt names, so a script that exists only in another
        // language would be missed there; comparing the folders catches it.
        foreach (var lang in Languages)
            Assert.Equal(names.Order(), Directory.GetFiles(Path.Combine(root, lang), "*.xml").Select(Path.GetFileName).Order());
    }
}
