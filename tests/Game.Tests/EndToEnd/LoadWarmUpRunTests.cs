using Arrowbound.Engine.Content;
using Arrowbound.Game.check;
using Arrowbound.Game.control;
using Arrowbound.Game.Tests.Levels;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The window's load warm-up on the shipped content, beside a game on another thread.</summary>
public sealed class LoadWarmUpRunTests
{
    [Fact]
    public async Task Every_shipped_scene_is_played_while_a_new_game_starts_from_the_title_untouched_by_it()
    {
        using var run = new HeroRun();
        // As the window runs it: the hero of the warm-up plays the first seconds of every level.
        var warmUp = Task.Run(() => LoadWarmUp.Run(Repo.Content, SceneStart.SceneList, GameSetup.InstallForWarmUp, framesPerScene: GameSetup.WarmUpFramesPerScene));

        run.StartFromTitle();
        int played = await warmUp;

        // A scene it could not play would meet the player cold.
        Assert.Equal(run.Runtime.Scenes.Entries.Count, played);
        Assert.Empty(run.Problems);
        Assert.Equal("Cena1", run.Scene);
        Assert.Same(run.Runtime, run.Controller!.Runtime);
        Assert.Single(run.Runtime.Objects, o => o.IsAlive && o.GetComponent<_GamerController>() is not null);
    }
}
