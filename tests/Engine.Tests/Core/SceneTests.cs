/*
 * Checks how the scene list, the loading of scenes and the request to quit behave. The helper
 * fills a world with a list of three scenes, of which two are built in code and one names a map
 * file. Load only makes a request, by number or name; the switch, or the log line that explains
 * why there is none, comes with the next Step. Until a scene has been loaded the active number is
 * -1.
 */
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The caller owns the world and must dispose of it. Numbers follow the order of the list, so
    /// Inicio is 0, load is 1 and Cena1 is 2.
    /// </summary>
    private static TestWorld WorldWithScenes(List<string> journal)
    {
        var world = new TestWorld();
        world.Runtime.Scenes.SetList([("Inicio", null), ("load", null), ("Cena1", "scenes/cena1.tmj")]);
        world.Runtime.Scenes.Register("Inicio", rt =>
        {
            var keeper = new SceneObject("audio");
            // The callback is set before the scene's objects enter the world, so it is in place
            // when creation runs and the keeper is marked before any other scene can replace this
            // one.
            keeper.AddComponent(new Probe(journal, "audio")).OnCreated = p => p.Runtime.KeepAcrossLoads(p.Owner);
            var local = new SceneObject("fade");
            local.AddComponent(new Probe(journal, "fade"));
            return [keeper, local];
        });
        world.Runtime.Scenes.Register("load", rt =>
        {
            var a = new SceneObject("controller");
            a.AddComponent(new Probe(journal, "controller"));
            var b = new SceneObject("panel");
            b.AddComponent(new Probe(journal, "panel"));
            return [a, b];
        });
        return world;
    }

    /// <summary>
    /// Only the first four entries are compared, as the frame's other steps follow them, including
    /// those of the kept audio object after the switch.
    /// </summary>
    [Fact]
    public void A_scene_switch_lands_next_frame_and_objects_kept_across_loads_survive()
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        var scenes = world.Runtime.Scenes;
        scenes.Load(0);
        Assert.Equal(-1, scenes.ActiveNumber);
        world.Step();
        Assert.Equal(("Inicio", 0), (scenes.ActiveName, scenes.ActiveNumber));
        Assert.Equal(["audio.create", "fade.create", "audio.start", "fade.start"], journal.Take(4));
        var fade = world.Runtime.FindObject("fade")!;

        scenes.Load("load");
        world.Step(0);
        journal.Clear();
        var audio = world.Runtime.FindObject("audio")!;
        world.Step();
        Assert.Equal(("load", 1), (scenes.ActiveName, scenes.ActiveNumber));
        Assert.True(audio.IsAlive);
        Assert.False(fade.IsAlive);
        // Both new objects exist before either is created, and they are created in scene order.
        Assert.Equal(["controller.create", "panel.create", "controller.start", "panel.start"], journal.Take(4));
    }

    /// <summary>
    /// CannotLoad gives null for a scene that can be loaded and otherwise the very text that Load
    /// logs later. The check must come before the old scene is torn down, since fade has to survive
    /// a failed switch.
    /// </summary>
    [Theory]
    [InlineData("Cena1", "scenes/cena1.tmj does not exist")]
    [InlineData("Nowhere", "scene Nowhere is not in the scene list")]
    public void A_scene_that_cannot_be_loaded_is_logged_and_changes_nothing(string name, string message)
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        world.Runtime.Scenes.Load(0);
        world.Step();
        // Game code can ask first, and hears the same reason.
        Assert.Equal(message, world.Runtime.Scenes.CannotLoad(name));
        Assert.Null(world.Runtime.Scenes.CannotLoad("load"));
        world.Runtime.Scenes.Load(name);
        world.Step();
        Assert.Equal("Inicio", world.Runtime.Scenes.ActiveName);
        Assert.True(world.Runtime.FindObject("fade")!.IsAlive);
        Assert.Contains(world.LogLines, l => l.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The query passed in reads Entries lazily, while SetList is replacing them. The old entries
    /// therefore have to be read before they are dropped, or the result would lose its first three
    /// names.
    /// </summary>
    [Fact]
    public void A_new_list_may_be_made_from_the_current_one()
    {
        using var world = WorldWithScenes([]);
        var scenes = world.Runtime.Scenes;
        scenes.SetList(scenes.Entries.Select(e => (e.Name, e.File)).Append(("Cena2", "scenes/cena2.tmj")));
        Assert.Equal(["Inicio", "load", "Cena1", "Cena2"], scenes.Entries.Select(e => e.Name));
    }

    /// <summary>
    /// The list holds numbers 0 to 2, so 7 must leave the world without an active scene.
    /// </summary>
    [Fact]
    public void A_scene_number_outside_the_list_is_logged()
    {
        using var world = WorldWithScenes([]);
        world.Runtime.Scenes.Load(7);
        world.Step();
        Assert.Equal(-1, world.Runtime.Scenes.ActiveNumber);
        Assert.Contains(world.LogLines, l => l.Contains("scene number 7 is not in the scene list", StringComparison.Ordinal));
    }

    /// <summary>
    /// A hundred frames are allowed but one is run. The late entry shows that the frame which asked
    /// to quit is still finished.
    /// </summary>
    [Fact]
    public void Quit_ends_the_host_after_the_frame_that_asked()
    {
        using var world = new TestWorld();
        var probe = new Probe([], "p") { OnFramed = p => p.Runtime.Scenes.Quit() };
        world.Add("p", probe);
        world.Host.Run(100);
        Assert.Equal(1, world.Host.FramesRun);
        Assert.Contains("p.late", probe.Journal);
    }
}
