using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.world;

/// <summary>
/// Watches the arena's boss (the arena's one enemy damage behaviour); <see cref="tempo"/> seconds of game time
/// after it dies the screen darkens and the next scene is loaded, with a save asked for after the load.
/// </summary>
public sealed class teleBoss : Behaviour
{
    public _GamerController? _GamerController;
    public fade? fade;
    public controleDanoInimigo? controleDanoInimigo;
    public string scenaDestino = "";
    public float tempo = 10;
    public int fase;

    private bool _contando;

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        controleDanoInimigo = FindInstance<controleDanoInimigo>();
        fade = FindInstance<fade>();
        if (controleDanoInimigo is null)
            throw new InvalidOperationException($"teleBoss on {Owner.Path}: the scene has no boss (controleDanoInimigo) to watch");
    }

    protected override void OnFrame()
    {
        if (_contando || controleDanoInimigo is null || controleDanoInimigo.vidaAtual > 0)
            return;
        _contando = true;
        StartRoutine(nameof(tempMuda));
    }

    public IEnumerator tempMuda()
    {
        yield return Wait.Seconds(tempo);
        StartRoutine(nameof(mudancaCena));
    }

    public IEnumerator mudancaCena() =>
        Passage.LeadOn(this, fade, scenaDestino, "the way on from the arena", afterLoad: () => _GamerController!.salvar = true);
}
