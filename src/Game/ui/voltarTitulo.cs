using Arrowbound.Engine.Core;
using Arrowbound.Game.control;

namespace Arrowbound.Game.ui;

/// <summary>
/// The pause menu's way back to the title screen. The game controller and its panels survive scene loads,
/// and a second controller made by the next game's "load" removes itself, so the way back saves the
/// progress, removes the controller's object with its panels and opens "Titulo" with the title music: the
/// next game then starts with a controller of its own.
/// </summary>
public sealed class voltarTitulo : Behaviour
{
    public _GamerController? _GamerController;
    public string cenaTitulo = "Titulo";

    protected override void OnStart() =>
        _GamerController ??= GetComponent<_GamerController>() ?? FindInstance<_GamerController>();

    public void voltar()
    {
        var c = _GamerController!;
        Log.Info("save game");
        c.save();
        Time.TimeScale = 1;
        if (c.audioController is { } a)
            a.trocarMusica(a.musicaTitulo, "", false);
        Scenes.Load(cenaTitulo);
        Runtime.Remove(c.Owner);
    }
}
