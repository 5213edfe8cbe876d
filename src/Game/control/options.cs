using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.control;

/// <summary>The settings panel: the music and effects volume sliders, stored as settings.</summary>
public sealed class options : Behaviour
{
    public audioController? audioController;
    public Slider? volumeMusica;
    public Slider? volumeFx;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        volumeMusica!.Value = audioController!.volumeMaximoMusica;
        volumeFx!.Value = audioController.volumeMaximoFx;
    }

    public void alterarValorMusica()
    {
        float x = volumeMusica!.Value;
        audioController!.volumeMaximoMusica = x;
        audioController.sMusic!.Volume = x;
        Settings.SetFloat("volumeMaximoMusica", x);
    }

    public void alterarVolumeFx()
    {
        float x = volumeFx!.Value;
        audioController!.volumeMaximoFx = x;
        Settings.SetFloat("volumeMaximoFx", x);
    }
}
