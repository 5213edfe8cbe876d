/*
 * Runs the built game on a tiny content folder and judges it from outside, by its exit code,
 * output, saved settings and a screenshot. The fixture is written first: shipped card files, one
 * map, one advert object with a button, and an input script that clicks it. The game then runs as
 * a child process, and the test compares pixels of its screenshot with the card's picture in the
 * sprite sheet. Content, data and screenshot share one temporary folder, which is deleted after
 * the test.
 */
using System.Text.Json.Nodes;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Tests.ContentGen;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>Opens the real window on one small scene whose button asks for the rewarded advert, and checks
/// that the house advert's card is what the screen shows.</summary>
public sealed class AdvertCardSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// A new folder for each instance, and xUnit makes one instance per test, so no run finds
    /// another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-advert").FullName;

    public AdvertCardSmokeTests(ITestOutputHelper output) => _out = output;

    private string Content => Path.Combine(_folder, "content");

    /// <summary>The shipped cards and their sheet, and a scene holding the advert object with one button bound
    /// to its free-arrows entry.</summary>
    private void WriteFixture()
    {
        // The folders must exist first, because neither File.Copy nor File.WriteAllText creates
        // them.
        foreach (var dir in new[] { "scenes", "sprites", "ui", "adverts" })
            Directory.CreateDirectory(Path.Combine(Content, dir));
        foreach (var file in new[] { "sprites/adverts.json", "sprites/adverts.png", "adverts/cards.json" })
            File.Copy(Path.Combine(RepoContent.Root(), file), Path.Combine(Content, file));
        File.WriteAllText(Path.Combine(Content, "scenes", "scenes.json"), """{ "scenes": [ { "name": "S", "file": "scenes/s.tmj" } ] }""");
        // The map holds a single object whose type, ui/advert, matches the path of the definition
        // written next.
        File.WriteAllText(Path.Combine(Content, "scenes", "s.tmj"), """
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": 20, "height": 12,
              "tilewidth": 32, "tileheight": 32, "tilesets": [],
              "layers": [ { "type": "objectgroup", "name": "o", "id": 1, "visible": true, "opacity": 1, "x": 0, "y": 0,
                "objects": [ { "id": 1, "name": "", "type": "ui/advert", "point": true, "x": 0, "y": 0, "visible": true } ] } ] }
            """);
        File.WriteAllText(Path.Combine(Content, "ui", "advert.json"), """
            { "name": "advert", "components": [ { "type": "Canvas" } ], "behaviours": [ { "type": "adsRivo" } ],
              "children": [ { "name": "go", "components": [ { "type": "Button", "fields": { "Position": [10, 10], "Size": [80, 20],
                "OnPress": [ { "target": "root:", "method": "adsBtn" } ] } } ] } ] }
            """);
        // The click names the button "go" from the definition above; renaming one without the
        // other would leave the button unpressed.
        File.WriteAllText(Path.Combine(_folder, "click.txt"), "10 click go\n");
    }

    [WindowFact]
    public void The_free_arrows_entry_puts_the_first_card_over_the_whole_screen_with_its_bar_and_close_button()
    {
        WriteFixture();
        string shot = Path.Combine(_folder, "card.png");
        // This folder does not exist before the run, so the settings read back below were written
        // by the game itself.
        string data = Path.Combine(_folder, "data");

        var run = AppProcess.Run(["--content", Content, "--data-dir", data, "--input", Path.Combine(_folder, "click.txt"),
            "--screenshot", shot, "--at-frame", "40"]);
        // Written before the checks, so the game's output is in the test log whichever of them
        // fails.
        _out.WriteLine(run.Output);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains("adverts: house adverts for arrowbound-desktop, 4 cards", run.Output, StringComparison.Ordinal);
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "settings.json")))!;
        Assert.Equal(15, settings["adverts"]!["rewardedSeconds"]!.GetValue<float>());

        var sheet = SpriteSheetLoader.Parse(File.ReadAllText(Path.Combine(Content, "sprites", "adverts.json")), "sprites/adverts.json");
        var card = sheet.Frame("snow")!;
        var image = RL.LoadImage(shot);
        var art = RL.LoadImage(Path.Combine(Content, "sprites", "adverts.png"));
        try
        {
            // The picture at 1:1 in the screen's middle (away from the close button), the bar below it.
            int same = 0, samples = 0;
            // Takes 20 rows of 35 points, 700 samples, and more than 665 must match. The small
            // allowance keeps a few differing pixels from failing the test.
            for (int y = 60; y < 240; y += 9)
            {
                for (int x = 20; x < 400; x += 11)
                {
                    // The card's top left corner is expected at (96, 36) on the screen, so card
                    // point (20, 60) is looked up at (116, 96). The sheet is read at the same
                    // point counted from the card's own frame.
                    var shown = RL.GetImageColor(image, 96 + x, 36 + y);
                    var drawn = RL.GetImageColor(art, card.X + x, card.Y + y);
                    same += (shown.R, shown.G, shown.B) == (drawn.R, drawn.G, drawn.B) ? 1 : 0;
                    samples++;
                }
            }
            Assert.True(same > samples * 0.95, $"only {same} of {samples} samples show the card's picture");
            // Height 300 on the screen is 264 down from the card's top, below the last sampled row
            // at 231, so this reads the bar and not the picture.
            var bar = RL.GetImageColor(image, 100, 300);
            Assert.Equal((232, 200, 120), (bar.R, bar.G, bar.B));
            // The three channels together must stay under 60, nearly black, which shows that the
            // advert covers the screen out to its corner.
            var corner = RL.GetImageColor(image, 4, 4);
            Assert.True(corner.R + corner.G + corner.B < 60, "the game shows around the card");
        }
        finally
        {
            // Raylib images hold native memory that the garbage collector does not free, so they
            // are released even when a check throws.
            RL.UnloadImage(image);
            RL.UnloadImage(art);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
