using System.Numerics;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.Tests.world;

/// <summary>
/// The scenery of every shipped level that has some, as the level loads: each piece stands on the ground (or,
/// for icicles, hangs from rock), not in it nor over a gap, and none is drawn over something the hero can use,
/// where it would hide what he faces. A terrain change that leaves a pine in the air is caught here.
/// </summary>
public sealed class SceneryPlacementTests(SceneryPlacementTests.Game game) : IClassFixture<SceneryPlacementTests.Game>
{
    public sealed class Game : IDisposable
    {
        public Game() => Run.StartNewGame();

        public HeroRun Run { get; } = new();

        public void Dispose() => Run.Dispose();
    }

    /// <summary>The scenes whose maps place scenery, by name, read from the scene list.</summary>
    public static TheoryData<string> ScenesWithScenery()
    {
        string content = Repo.Content;
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", "scenes.json")))!["scenes"]!.AsArray();
        var data = new TheoryData<string>();
        foreach (var scene in list)
        {
            string file = Path.Combine(content, scene!["file"]!.GetValue<string>());
            if (File.Exists(file) && File.ReadAllText(file).Contains("\"templates/cenario\"", StringComparison.Ordinal))
                data.Add(scene["name"]!.GetValue<string>());
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesWithScenery))]
    public void Every_piece_of_scenery_stands_on_the_ground_and_hides_nothing_the_hero_can_use(string scene)
    {
        var run = game.Run;
        run.Runtime.Scenes.Load(scene);
        Assert.True(run.StepUntil(() => run.Scene == scene && run.Hero is not null, 300), $"{scene} never came; the scene is {run.Scene}");
        run.Step(2);
        var physics = run.Runtime.Physics;
        var rock = physics.Layers.Mask("Ground");
        int interaction = physics.Layers.IndexOf("Interaction");
        bool Rock(Vector2 p) => physics.OverlapCircle(p, 0.05f, rock) is not null;

        var placed = run.Runtime.Objects.Where(o => o.IsAlive && !o.Root.KeptAcrossLoads && o.GetComponent<MapObjectInfo>() is not null).ToList();
        var pieces = placed.Where(o => o.GetComponent<MapObjectInfo>()!.Class == "templates/cenario").ToList();
        var usable = placed.Where(o => o.Layer == interaction && o.GetComponent<SpriteRenderer>() is { HasContent: true }).ToList();
        Assert.NotEmpty(pieces);

        var faults = new List<string>();
        foreach (var piece in pieces)
        {
            var look = piece.GetComponent<SpriteRenderer>()!;
            var box = look.Bounds;
            string name = $"{look.Sprite?.Name} at {piece.Position}";
            if (look.Sprite?.Name == "icicles")
            {
                if (!Rock(new Vector2(box.Center.X, box.Max.Y + 0.15f)) || Rock(new Vector2(box.Center.X, box.Max.Y - 0.15f)))
                    faults.Add($"{name} does not hang from the underside of rock");
            }
            else
            {
                var foot = new Vector2(box.Center.X, box.Min.Y);
                if (Rock(foot + new Vector2(0, 0.15f)))
                    faults.Add($"{name} stands in rock");
                // The middle half of the foot on ground: a tree's crown may lean out over an edge, its foot may not.
                foreach (float x in new[] { -0.25f, 0f, 0.25f })
                    if (!Rock(foot + new Vector2(x * box.Width, -0.15f)))
                    {
                        faults.Add($"{name} stands over air at {foot.X + x * box.Width:0.##}");
                        break;
                    }
            }
            foreach (var thing in usable)
                if (thing.GetComponent<SpriteRenderer>()!.Bounds is var b && Overlap(box, b))
                    faults.Add($"{name} is drawn over {thing.Name} at {thing.Position}");
        }
        Assert.True(faults.Count == 0, $"{scene}: " + string.Join("; ", faults));
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
