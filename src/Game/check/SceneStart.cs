using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Storage;
using Arrowbound.Game.control;
using Arrowbound.Game.player;
using Arrowbound.Game.world;

namespace Arrowbound.Game.check;

/// <summary>
/// Starts the real game headless the way a player reaches a scene: the first scene up to the title screen,
/// then a save in a slot that names the scene, continued as the title's continue button does (the slot
/// stored, the scene "load" opened, whose controller loads the saved scene). The content check and the
/// level tests both start scenes this way.
/// </summary>
public static class SceneStart
{
    public const string SceneList = "scenes/scenes.json";

    /// <summary>The slot the check and the tests play in.</summary>
    public const string Slot = "playerData2.dat";

    public const string TitleScene = "Titulo";

    public const string LoadScene = "load";

    /// <summary>Frames the first scene may take to reach the title screen (its music fades in first).</summary>
    public const int TitleFrames = 900;

    /// <summary>A runtime on <paramref name="contentRoot"/> with the game installed and the scene list read.</summary>
    public static Runtime NewRuntime(string contentRoot, string dataFolder, Log log, ulong seed = 1)
    {
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataFolder = dataFolder, Seed = seed, Log = log });
        GameSetup.Install(runtime);
        runtime.Scenes.LoadList(SceneList);
        return runtime;
    }

    /// <summary>The number of the listed scene <paramref name="name"/>; an unlisted name throws.</summary>
    public static int Number(Runtime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var e in runtime.Scenes.Entries)
            if (e.Name == name)
                return e.Number;
        throw new ArgumentException($"scene {name} is not in the scene list", nameof(name));
    }

    /// <summary>What a new game holds when it reaches its first level, saved in scene <paramref name="fase"/>.</summary>
    public static playerData NewGameSave(int fase) => new()
    {
        qtdFlechas = [25, 0, 0, 0, 0],
        qtdPorcoes = [5],
        itemInventario = [],
        aprimoramentoArma = [0, 0, 0, 0, 0, 0, 0, 0],
        fase = fase,
    };

    /// <summary>Runs the first scene until the title screen is up; null, or why it never came.</summary>
    public static string? ToTitle(Runtime runtime, HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(host);
        runtime.Scenes.Load(0);
        return host.StepUntil(() => runtime.Scenes.ActiveName == TitleScene, TitleFrames)
            ? null : $"the title screen never came within {TitleFrames} frames; the scene is {Describe(runtime)}";
    }

    /// <summary>From the title screen on: <paramref name="save"/> (a new game's holdings by default) is written
    /// to the slot with the scene's number, and the game continues it until the hero is in play there and the
    /// scene's cover has cleared. Null, or why it did not get there.</summary>
    public static string? Continue(Runtime runtime, HeadlessHost host, string scene, playerData? save = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(host);
        var data = save ?? NewGameSave(0);
        data.fase = Number(runtime, scene);
        AtomicFile.Write(Path.Combine(runtime.DataFolder, Slot), s => SaveGameFile.Write(s, data));
        runtime.Settings.SetString("slot", Slot);
        runtime.Scenes.Load(LoadScene);
        if (!host.StepUntil(() => runtime.Scenes.ActiveName == scene && runtime.FindInstance<PlayerBehaviour>() is not null
                && runtime.FindInstance<_GamerController>()?.currentState == GameState.GAMEPLAY, 300))
            return $"the saved game did not continue in {scene}; the scene is {Describe(runtime)}";
        var cover = runtime.FindInstance<fade>();
        if (cover is not null && !host.StepUntil(() => cover.painelFume is not { IsShownSelf: true }, 120))
            return $"{scene} never cleared its cover";
        return null;
    }

    private static string Describe(Runtime runtime) =>
        runtime.Scenes.ActiveName.Length == 0 ? "none" : runtime.Scenes.ActiveName;
}
