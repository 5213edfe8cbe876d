using Arrowbound.Engine.Input;
using Arrowbound.Game.control;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The second cave, reached the way a continued game reaches it (a save made there, loaded from the title
/// screen), on the shipped content: sound like every cave, and crossed by a simple player to its passage on to
/// Cena4.</summary>
public class Caverna2RunTests
{
    [Fact]
    public void Caverna2_continued_from_a_save_is_dark_lit_along_the_way_and_sound_where_things_stand()
    {
        using var run = new HeroRun();
        ContinueInCaverna2(run);
        CaveLevel.AssertSound(run, goblins: 5);
    }

    [Fact]
    public void A_player_who_runs_and_jumps_crosses_Caverna2_over_its_chasm_to_its_passage_which_leads_on_to_Cena4()
    {
        using var run = new HeroRun();
        ContinueInCaverna2(run);
        CaveLevel.AssertCrossedTo(run, "Cena4");
    }

    /// <summary>A save in slot 2 whose scene is Caverna2, loaded from the title screen.</summary>
    private static void ContinueInCaverna2(HeroRun run)
    {
        int number = run.Runtime.Scenes.Entries.ToList().FindIndex(e => e.Name == "Caverna2");
        Assert.Equal(6, number);
        using (var file = File.Create(Path.Combine(run.Folder, "playerData2.dat")))
            SaveGameFile.Write(file, new playerData
            {
                gold = 12,
                qtdFlechas = [25, 0, 0, 0, 0],
                qtdPorcoes = [2],
                itemInventario = [],
                aprimoramentoArma = [0, 0, 0, 0, 0, 0, 0, 0],
                fase = number,
            });
        run.Runtime.Scenes.Load(0);
        Assert.True(run.StepUntil(() => run.Scene == "Titulo", 900), $"the title screen never came; the scene is {run.Scene}");
        run.Step(30);
        foreach (var button in new[] { "btnCarregarJogo", "btnCarregarSlot2" })
        {
            run.Runtime.Input.AddSource(new ClickOnce(button));
            run.Step(10);
        }
        Assert.True(run.StepUntil(() => run.Scene == "Caverna2" && run.Hero is not null && run.Controller?.currentState == GameState.GAMEPLAY, 1200),
            $"the save did not continue in Caverna2; the scene is {run.Scene}:\n{string.Join("\n", run.Runtime.Log.Recent().TakeLast(8))}");
        CaveLevel.WaitForCover(run);
    }

    private sealed class ClickOnce(string button) : IInputSource
    {
        private bool _done;

        public void Feed(InputState input, long frame)
        {
            if (_done)
                return;
            input.Click(button);
            _done = true;
        }
    }
}
