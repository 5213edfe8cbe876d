/*
 * Plays scene changes and a door on the shipped content through HeroRun, checking the fade cover,
 * the save, the music, the loot and the lighting on the way. Stand places the hero in front of an
 * object and waits until the hero's probe has found it; only then does pressing Acao2 act on that
 * object. Loot and Stocks take snapshots that are compared before and after the chest is opened.
 * Each scene has its own fade object, so the cover is looked up again after a load.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>From the end of the first level into the second behind the fade, on the shipped content, and a chest
/// there opened and emptied.</summary>
public class SceneChangeRunTests
{
    [Fact]
    public void The_passage_of_Cena1_darkens_loads_Cena2_saves_it_changes_the_music_and_its_chest_spills_loot_to_collect()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        var cover = run.Runtime.FindInstance<fade>()!;
        Assert.True(run.StepUntil(() => !cover.painelFume!.IsShownSelf, 120), "the first level never cleared its cover");

        var passage = run.Runtime.FindObject("Passagem")!;
        Assert.Equal("Cena2", passage.GetComponent<mudarCena>()!.scenaDestino);
        Stand(run, passage);
        run.Input.Press("Acao2");
        run.Step();
        Assert.True(cover.emTransicao);
        Assert.True(cover.painelFume!.IsShownSelf);

        // Updated only while Cena2 is not yet active, so after the wait it holds the cover's alpha
        // from the last look at Cena1. A value under 0.9 would mean the player saw the scene swap.
        float lastAlpha = 0;
        bool loaded = run.StepUntil(() =>
        {
            if (run.Scene != "Cena2")
                lastAlpha = cover.fume!.Color.A;
            return run.Scene == "Cena2";
        }, 120);
        Assert.True(loaded, $"Cena2 never loaded; the scene is {run.Scene}");
        Assert.True(lastAlpha >= 0.9f, $"Cena1 was left with its cover at {lastAlpha}");

        // The new scene opens covered and clears; its passage asked for a save, which records its number and
        // picks its music.
        var newCover = run.Runtime.FindInstance<fade>()!;
        Assert.True(newCover.painelFume!.IsShownSelf);
        Assert.True(run.StepUntil(() => !newCover.painelFume.IsShownSelf, 120), "Cena2 never cleared its cover");
        run.Runtime.Writes.SettleAll(); // the save handed to the file writer is on disk
        using (var file = File.OpenRead(Path.Combine(run.Folder, "playerData2.dat")))
            Assert.Equal(3, SaveGameFile.Read(file).fase);
        var audio = run.Runtime.FindInstance<audioController>()!;
        // The clip does not have to change on the frame the scene opens, so up to 120 frames are
        // allowed for it.
        Assert.True(run.StepUntil(() => audio.sMusic!.Clip == audio.musicaGreeForest, 120), $"the music is {audio.sMusic!.Clip?.Name}");
        Assert.False(run.Controller!.paraMusica);
        Assert.Equal("Caverna1", run.Runtime.FindObject("Passagem")!.GetComponent<mudarCena>()!.scenaDestino);

        var chest = run.Runtime.FindInstance<Chest>()!;
        Stand(run, chest.Owner);
        // Pieces already lying in the level are remembered, so that only those the chest throws
        // out are counted.
        var lying = Loot(run).ToHashSet();
        int[] stocks = Stocks(run.Controller!);
        run.Input.Press("Acao2");
        // Some of the spill may land on the hero and be picked up at once: count every new piece seen.
        var spilled = new HashSet<SceneObject>();
        // Adds up the new pieces over 60 frames instead of counting once at the end, since a piece
        // collected on frame 10 would be gone by then.
        for (int frame = 0; frame < 60; frame++)
        {
            run.Step();
            spilled.UnionWith(Loot(run).Where(o => !lying.Contains(o)));
        }
        Assert.True(chest.open);
        Assert.InRange(spilled.Count, 3, 5);
        var loot = Loot(run);
        // Checks only the spilled pieces still lying there; those already collected are no longer
        // in the list.
        Assert.All(loot.Where(spilled.Contains), o => Assert.InRange(o.Position.X, chest.Owner.Position.X - 4, chest.Owner.Position.X + 4));

        // Walking over the spill picks it up: something of the purse or the stocks grows.
        run.Input.Axis("Horizontal", -1);
        // Forty frames left, then eighty right: about forty to return to the start and forty
        // beyond it, so both sides of the chest are swept.
        run.Step(40);
        run.Input.Axis("Horizontal", 1);
        run.Step(80);
        run.Input.Axis("Horizontal", 0);
        run.Step(30);
        Assert.True(Loot(run).Count < loot.Count, "none of the spilled loot was collected");
        // Compares each stock with its own earlier value; one that grew is enough, because the
        // kind of loot varies.
        Assert.True(Stocks(run.Controller!).Zip(stocks).Any(p => p.First > p.Second), "collecting the loot added to nothing");
    }

    [Fact]
    public void The_door_of_Cena2_takes_the_hero_into_its_dark_cave_lit_by_its_lights_and_back_out()
    {
        using var run = new HeroRun();
        run.StartNewGame();
        // Goes to Cena2 directly, without the passage that the other test covers; the cover is
        // fetched only after the scene is active.
        run.Runtime.Scenes.Load("Cena2");
        Assert.True(run.StepUntil(() => run.Scene == "Cena2" && run.Hero is not null, 10));
        var cover = run.Runtime.FindInstance<fade>()!;
        Assert.True(run.StepUntil(() => !cover.painelFume!.IsShownSelf, 120));
        // Leaving off the first letter matches both "Error" and "error" under an ordinal
        // comparison.
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("rror", StringComparison.Ordinal));
        var hero = run.Hero!;
        Assert.Same(Material.Lit, run.Runtime.FindObject("Caverna")!.GetComponent<TileLayerRenderer>()!.Material);
        // Lit material shows darkness only if the ambient light is below full white.
        Assert.NotEqual(Color.White, run.Runtime.Rendering.Ambient);

        var entrance = run.Runtime.FindObject("portaCaverna")!;
        Stand(run, entrance);
        run.Input.Press("Acao2");
        var inside = run.Runtime.FindObject("entradaCaverna")!.Position;
        // The move happens some frames after the press, so the test waits for the hero to come
        // within half a unit of the arrival point.
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, inside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        Assert.Same(Material.Lit, hero.sRender!.Material);
        Assert.True(run.StepUntil(() => !cover.painelFume!.IsShownSelf, 120));
        // The cave's lights reach the hero where it arrives.
        var light = run.Runtime.Rendering.LightAt(hero.Owner.Position + new Vector2(0, 1));
        // A red level 0.3 above the ambient can only come from a light reaching the spot. It is
        // sampled one unit above the hero's position.
        Assert.True(light.R > run.Runtime.Rendering.Ambient.R + 0.3f, $"the arrival spot is lit {light}");

        // The hero arrives facing away from the exit; turning on the spot lets the probe find it
        // without walking.
        hero.Flip();
        var exit = run.Runtime.FindObject("saidaCaverna")!;
        Assert.True(run.StepUntil(() => hero.objetoInteracao == exit, 30), "the hero does not face the way out");
        run.Input.Press("Acao2");
        var outside = run.Runtime.FindObject("voltaFloresta")!.Position;
        Assert.True(run.StepUntil(() => Vector2.Distance(hero.Owner.Position, outside) < 0.5f, 60), $"the hero is at {hero.Owner.Position}");
        // The hero's material changes with the place: Lit in the cave, Default again in the
        // forest.
        Assert.Same(Material.Default, hero.sRender!.Material);
    }

    /// <summary>Puts the hero a step to the left of <paramref name="target"/>, facing it, and waits for its probe.</summary>
    private static void Stand(HeroRun run, SceneObject target)
    {
        // The velocity is cleared so that earlier movement does not carry the hero off the spot.
        // One frame of right input turns the hero towards the target, and the axis is released
        // before the hero walks past it.
        var hero = run.Hero!;
        hero.Owner.Position = target.Position + new Vector2(-1f, 0.1f);
        hero.playerRb!.Velocity = Vector2.Zero;
        run.Input.Axis("Horizontal", 1);
        run.Step();
        run.Input.Axis("Horizontal", 0);
        Assert.True(run.StepUntil(() => hero.objetoInteracao == target, 60), $"the hero's probe never found {target.Name}");
    }

    /// <summary>
    /// Takes only loose pieces: alive, shown, tagged Coletavel and without a parent. The result is
    /// a new list, so later frames do not change its count.
    /// </summary>
    private static List<SceneObject> Loot(HeroRun run) =>
        [.. run.Runtime.Objects.Where(o => o.IsAlive && o.Parent is null && o.Tag == "Coletavel" && o.IsShown)];

    /// <summary>
    /// The order is fixed, gold, then arrows, then potions, because two results are compared
    /// position by position.
    /// </summary>
    private static int[] Stocks(_GamerController c) => [c.gold, .. c.qtdFlechas, .. c.qtdPorcoes];
}
