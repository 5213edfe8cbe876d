using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.adverts;

/// <summary>
/// An advert chest: using it asks the advert object for a plain advert, at most once in 90 seconds of game
/// time (paused time does not count). It grants nothing itself.
/// </summary>
public sealed class adsBau : Behaviour
{
    public bool adsUmaVez;

    private static readonly Wait Bloqueio = Wait.Seconds(90);

    public void interacao()
    {
        if (adsUmaVez)
            return;
        SingleInstance<adsRivo>.In(Runtime)?.showAds();
        adsUmaVez = true;
        StartRoutine(nameof(adsFalse));
    }

    public IEnumerator adsFalse()
    {
        yield return Bloqueio;
        adsUmaVez = false;
    }
}
