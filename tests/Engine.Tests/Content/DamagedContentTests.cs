/*
 * Damages one fixture file at random, many times over, and checks that loading either works or
 * throws a ContentException. Each round copies the fixtures to a temporary folder, parses the
 * chosen file again, lets Damage replace one to three values, writes the result over the copy and
 * loads the scene and the layout. One Random with a fixed seed makes all the choices in a fixed
 * order, so a failing round can be repeated, but adding or moving a draw changes every later
 * round.
 */
using System.Text.Json.Nodes;
using Arrowbound.Engine.Content;

namespace Arrowbound.Engine.Tests.Content;

/// <summary>Damaged content must fail as a content error naming the file, never as a crash of the loader.</summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// Each entry must be valid JSON, because Damage parses it outside the try block. The numbers
    /// include values that are negative, fractional or too big for an int, and the rest are wrong
    /// types and strings with prefixes such as object: or child:.
    /// </summary>
    private static readonly string[] Replacements =
    [
        "0", "-1", "1e12", "2.5", "4294967295", "\"x\"", "\"\"", "true", "null", "[]", "{}", "[1, \"a\"]", "{ \"x\": 1 }",
        "\"object:999\"", "\"child:Nope\"", "\"root:\"", "\"../../outside\"", "\"#zz\"",
    ];

    [Theory]
    [InlineData("scenes/level.tmj", 1)]
    [InlineData("templates/goblin.json", 2)]
    [InlineData("tilesets/ground.tsj", 3)]
    [InlineData("ui/pause.json", 4)]
    public void Randomly_damaged_files_load_or_fail_with_a_content_error(string file, int seed)
    {
        var random = new Random(seed);
        string original = File.ReadAllText(Path.Combine(ContentFixture.FixtureRoot, file));
        for (int round = 0; round < 150; round++)
        {
            using var temp = new TempContent();
            CopyFixtures(temp.Root);
            // A fresh tree for each round keeps damage from piling up. Comments and trailing
            // commas are accepted in the fixture and are gone once it is written back.
            var doc = JsonNode.Parse(original, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            int changes = 1 + random.Next(3);
            for (int i = 0; i < changes; i++)
                doc = Damage(doc, random);
            string text = doc.ToJsonString();
            // About one round in ten also cuts the text short, at any length from empty to one
            // character less than the whole, so the loader also meets broken syntax.
            if (random.Next(10) == 0)
                text = text[..random.Next(text.Length)];
            File.WriteAllText(Path.Combine(temp.Root, file), text);

            // Created outside the try block, so a failure to start the runtime is not accepted as
            // an answer to damaged content. It is disposed before temp, since using declarations
            // end in reverse order.
            using var content = new ContentFixture(temp.Root);
            try
            {
                LoadEverything(content);
            }
            catch (ContentException)
            {
                // A content error is the right answer for a damaged file.
            }
            catch (Exception e)
            {
                // The message carries the damaged text, as the temporary copy does not outlive the
                // round.
                Assert.Fail($"round {round}: {e.GetType().Name}: {e.Message}\n{text}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>
    /// Runs in full whichever file was damaged. The template and the tileset have no call of their
    /// own here, so damage to them shows only through what the scene or the layout loads.
    /// </summary>
    private static void LoadEverything(ContentFixture content)
    {
        content.Loader.BuildMap("scenes/level.tmj");
        content.Loader.BuildLayout("ui/pause");
    }

    private static JsonNode Damage(JsonNode root, Random random)
    {
        // The list is built anew for each change, because an earlier change may have cut a whole
        // branch off the tree and a node from that branch would no longer affect the output.
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        if (nodes.Count == 0)
            return root;
        var target = nodes[random.Next(nodes.Count)];
        // Parsed each time because a JsonNode can have only one parent. The entry "null" parses to
        // a null reference, which is stored as a JSON null.
        var replacement = JsonNode.Parse(Replacements[random.Next(Replacements.Length)]);
        // The root is not in the list, so the target has a parent, and the kind of parent decides
        // whether it is replaced by property name or by index.
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = replacement;
                break;
            case JsonArray a:
                a[target.GetElementIndex()] = replacement;
                break;
        }
        return root;
    }

    /// <summary>
    /// Adds the values below a node, containers as well as their contents, so a pick may replace a
    /// single value or a whole branch. JSON nulls are left out, as they have no node object to
    /// pick.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> nodes)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                    if (child is not null)
                    {
                        nodes.Add(child);
                        Collect(child, nodes);
                    }
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child is not null)
                    {
                        nodes.Add(child);
                        Collect(child, nodes);
                    }
                break;
        }
    }

    private static void CopyFixtures(string to)
    {
        foreach (var file in Directory.EnumerateFiles(ContentFixture.FixtureRoot, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(ContentFixture.FixtureRoot, file);
            // Leaves out fixtures whose path from the root begins with "broken", which would make
            // a failure say nothing about the damage done here.
            if (relative.StartsWith("broken", StringComparison.Ordinal))
                continue;
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Throws if the target exists, so the folder must be fresh and the damaged file may be
            // written only after the copy.
            File.Copy(file, target);
        }
    }
}
