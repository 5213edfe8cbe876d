using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.ui;

/// <summary>
/// The save mark in the display's corner: shown for <see cref="segundos"/> of real time (so it also shows and
/// goes while the game is paused) whenever the game controller has written the slot's file.
/// </summary>
public sealed class marcaSalvar : Behaviour
{
    public SceneObject? marca;
    public TextLabel? texto;
    public float segundos = 1.5f;

    private double _ate = double.NegativeInfinity;

    /// <summary>Called by the controller after each save that reached the disk.</summary>
    public void mostrar()
    {
        _ate = Time.RealTime + segundos;
        if (texto is not null)
            texto.Text = Labels.Pick(FindInstance<traducoes>()?.traduzir ?? 0, "SALVO", "SAVED", "GUARDADO");
        marca?.SetShown(true);
    }

    /// <summary>Whether the mark is up now.</summary>
    public bool Visivel => marca is { IsShownSelf: true };

    protected override void OnFrame()
    {
        if (marca is { IsShownSelf: true } && Time.RealTime >= _ate)
            marca.SetShown(false);
    }
}
