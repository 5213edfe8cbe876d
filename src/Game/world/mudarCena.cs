using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.adverts;
using Arrowbound.Game.control;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.world;

/// <summary>
/// A way on to another scene: the hero interacts with it, the screen darkens, and once it is covered the
/// scene named <see cref="scenaDestino"/> is loaded with a music change pending. Entering a scene that holds
/// one asks for a save, so the game continues from the scene just reached. Using it also asks the advert
/// object for a plain advert, at most once in 90 seconds of game time; the way on opens whether or not one
/// was shown.
/// </summary>
public sealed class mudarCena : Behaviour
{
    public _GamerController? _GamerController;
    public string scenaDestino = "";
    public audioController? audioController;
    public int fase;
    public fade? fade;
    public bool adsUmaVez;

    private static readonly Wait Bloqueio = Wait.Seconds(90);

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        audioController = FindInstance<audioController>();
        fade = FindInstance<fade>();
        if (_GamerController is null)
            throw new InvalidOperationException("mudarCena: there is no game controller (_GamerController) to ask for a save");
        _GamerController.salvar = true;
    }

    public void interacao()
    {
        if (!adsUmaVez)
        {
            SingleInstance<adsRivo>.In(Runtime)?.showAds();
            adsUmaVez = true;
            StartRoutine(nameof(adsFalse));
        }
        StartRoutine(nameof(mudancaCena));
    }

    public IEnumerator mudancaCena() =>
        Passage.LeadOn(this, fade, scenaDestino, "the passage", beforeLoad: () => _GamerController!.paraMusica = true);

    public IEnumerator adsFalse()
    {
        yield return Bloqueio;
        adsUmaVez = false;
    }
}
