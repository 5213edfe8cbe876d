using Arrowbound.Engine.Adverts;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.adverts;

/// <summary>
/// The one advert object of a run: plain adverts for the passages and advert chests (<see cref="showAds"/>),
/// and the rewarded advert behind the pause panel's free-arrows button (<see cref="adsBtn"/>), whose end
/// grants the arrows of <see cref="RecompensaFlechas"/> for the stretch of the game the hero is in.
/// The first copy created stays for the whole run; later copies remove themselves.
/// </summary>
public sealed class adsRivo : Behaviour
{
    public const string FalhouLog = "the ad failed to be shown.";
    public const string PulouLog = "the ad was skipped before reaching the end.";
    public const string AssistiuLog = "the ad was successfully shown.";

    public static adsRivo? instance => SingleInstance<adsRivo>.Instance;

    public audioController? audioController;
    public _GamerController? _GamerController;

    /// <summary>The free-arrows button; the content binds it to <see cref="adsBtn"/>.</summary>
    public Button? btnAdd;

    private AdvertShowOptions? _opcoes;

    protected override void OnCreate() => SingleInstance<adsRivo>.Claim(this);

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _GamerController = FindInstance<_GamerController>();
    }

    /// <summary>A plain advert when one is ready; nothing is awaited or granted.</summary>
    public void showAds()
    {
        if (Runtime.Adverts.IsReady(AdvertPlacements.Video))
            Runtime.Adverts.Show(AdvertPlacements.Video);
    }

    /// <summary>The rewarded advert, when one is ready; otherwise the button does nothing.</summary>
    public void adsBtn()
    {
        if (!Runtime.Adverts.IsReady(AdvertPlacements.RewardedVideo))
            return;
        Log.Debug("foi");
        _opcoes ??= new AdvertShowOptions { ResultCallback = HandleShowResult };
        Runtime.Adverts.Show(AdvertPlacements.RewardedVideo, _opcoes);
    }

    public void HandleShowResult(AdvertResult result)
    {
        switch (result)
        {
            case AdvertResult.Failed:
                Log.Error(FalhouLog);
                break;
            case AdvertResult.Skipped:
                Log.Debug(PulouLog);
                break;
            case AdvertResult.Finished:
                Log.Debug(AssistiuLog);
                flechasGanhas();
                break;
        }
    }

    /// <summary>The reward of the active scene's row, when the stock of its arrows is within the row's limit.</summary>
    public void flechasGanhas()
    {
        if (RecompensaFlechas.Para(Scenes.ActiveNumber) is not { } linha)
            return;
        // The advert may end after the scene's controller has gone (the player quit to the title).
        var controle = _GamerController is { Owner.IsAlive: true } c ? c : _GamerController = FindInstance<_GamerController>();
        if (controle is null)
        {
            Log.Warning("adsRivo: the advert's arrows have no game controller to go to");
            return;
        }
        if (controle.qtdFlechas[linha.Flecha] > linha.Limite)
            return;
        controle.qtdFlechas[linha.Flecha] += linha.Quantidade;
        audioController?.tocarFx(audioController.fxCemMoedas, 1.0f);
    }
}
