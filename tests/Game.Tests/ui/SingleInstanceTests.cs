/*
 * Checks the components that let one object per class live on across scene loads, and noDestroy,
 * which keeps its object without removing further copies. Copy builds the object to test, which
 * enters a game either through a registered scene or through Runtime.Add. The look-up through the
 * static Instance depends on which game last ran a frame, so tests with two worlds step one before
 * asking.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.Tests.ui;

public class SingleInstanceTests
{
    /// <summary>
    /// The behaviour is attached before the object joins a runtime, so it starts up only when the
    /// scene loads or Add is called.
    /// </summary>
    private static SceneObject Copy(string name, Behaviour b)
    {
        var o = new SceneObject(name);
        o.AddComponent(b);
        o.AddChild(new SceneObject("child"));
        return o;
    }

    [Fact]
    public void The_first_copy_stays_across_loads_and_later_copies_remove_themselves_with_their_children()
    {
        using var world = new TestWorld();
        // Both copies come in one scene, so their order in the list decides: audio1 stays and
        // audio2 goes.
        world.Runtime.Scenes.Register("a", _ => [Copy("audio1", new singletonAudio()), Copy("audio2", new singletonAudio())]);
        world.Runtime.Scenes.Register("b", _ => [Copy("audio3", new singletonAudio())]);
        world.Runtime.Scenes.Load("a");
        world.Step();
        var first = world.Runtime.FindObject("audio1")!;
        Assert.Same(first, singletonAudio.Instance!.Owner);
        Assert.Null(world.Runtime.FindObject("audio2"));

        world.Runtime.Scenes.Load("b");
        world.Step();
        // Scene b does not list audio1, so it is alive only because the load spared it.
        Assert.True(first.IsAlive);
        Assert.Null(world.Runtime.FindObject("audio3"));

        // Removing the holder has to clear Instance. Otherwise audio3 would count as a later copy
        // and remove itself on the next load.
        world.Runtime.Remove(first);
        Assert.Null(singletonAudio.Instance);
        world.Runtime.Scenes.Load("b");
        world.Step();
        Assert.Equal("audio3", singletonAudio.Instance!.Owner.Name);
    }

    [Fact]
    public void Two_games_side_by_side_each_keep_their_own_first_copy()
    {
        using var one = new TestWorld();
        using var two = new TestWorld();
        one.Runtime.Add(Copy("audio-one", new singletonAudio()));
        two.Runtime.Add(Copy("audio-two", new singletonAudio()));
        two.Runtime.Add(Copy("audio-two-again", new singletonAudio()));

        Assert.NotNull(one.Runtime.FindObject("audio-one"));
        Assert.NotNull(two.Runtime.FindObject("audio-two"));
        // Only a copy in the same game counts: audio-two stayed although audio-one came first, in
        // the other game.
        Assert.Null(two.Runtime.FindObject("audio-two-again"));
        // The static look-up answers for the game that last ran a frame on this thread.
        one.Step();
        Assert.Equal("audio-one", singletonAudio.Instance!.Owner.Name);
        two.Step();
        Assert.Equal("audio-two", singletonAudio.Instance!.Owner.Name);
    }

    [Fact]
    public void Each_class_keeps_its_own_instance()
    {
        using var world = new TestWorld();
        world.Runtime.Add(Copy("t", new singletonTraducao()));
        world.Runtime.Add(Copy("c", new singletonCanvasButton()));
        world.Runtime.Add(Copy("m", new VoltarMenu()));
        Assert.Equal(("t", "c", "m"), (singletonTraducao.Instance!.Owner.Name, singletonCanvasButton.Instance!.Owner.Name, VoltarMenu.Instance!.Owner.Name));
        // Classes without a copy in this world stay null while their siblings hold one, so the
        // instance is kept per class and not in a shared base.
        Assert.Null(singletonTitulo.Instance);
        Assert.Null(testSingleton.Instance);
    }

    [Fact]
    public void A_noDestroy_object_in_a_scene_loaded_three_times_exists_three_times()
    {
        using var world = new TestWorld();
        world.Runtime.Scenes.Register("a", _ => [Copy("keep", new noDestroy())]);
        for (int i = 0; i < 3; i++)
        {
            world.Runtime.Scenes.Load("a");
            world.Step();
        }
        // Three loads leave three objects: each survives the later loads, and none gives way to an
        // earlier one.
        Assert.Equal(3, world.Runtime.Objects.Count(o => o.Name == "keep" && o.IsAlive));
    }
}
