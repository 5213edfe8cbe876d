using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.ui;

/// <summary>
/// The boss's life bar across the top of the screen, with his name in the player's language, shown while the
/// fight is on: from his waking until his death. A canvas of its own on the boss's object (so it goes with
/// him; without <see cref="chefe"/> set it shows the boss it is a child of), between the heads-up display's hearts and its purse. The fill shrinks with his life and takes the
/// colour of his phase.
/// </summary>
public sealed class barraChefe : Behaviour
{
    public chefe? chefe;
    public _GamerController? _GamerController;
    /// <summary>The boss's name in Portuguese, English and Spanish (the controller's <c>idioma</c> 0, 1, 2).</summary>
    public string[] nomes = [];
    /// <summary>What is shown and hidden: the frame with the name and the bar.</summary>
    public SceneObject? painel;
    public TextLabel? nome;
    public Image? preenchimento;
    /// <summary>The fill's colour in each phase; the last one serves any phase beyond.</summary>
    public Color[] corFases = [];

    private float _largura;
    private int _idioma = -1;

    /// <summary>The share of his life the fill shows, 0 to 1.</summary>
    public float Fracao { get; private set; } = 1;

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        chefe ??= Owner.Parent?.GetComponent<chefe>();
        string? problem =
            chefe is null ? "chefe is not set, and the bar is not a child of a boss"
            : painel is null ? "painel is not set"
            : nome is null ? "nome is not set"
            : preenchimento is null ? "preenchimento is not set"
            : nomes.Length != 3 ? $"nomes needs the boss's name in the 3 languages (it has {nomes.Length})"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"barraChefe: {problem}");
        _largura = preenchimento!.Size.X;
        painel!.SetShown(false);
    }

    protected override void OnFrame()
    {
        var boss = chefe!;
        var life = boss.controleDanoInimigo;
        bool on = boss.acordado && life is { estaVivo: true };
        if (painel!.IsShownSelf != on)
            painel.SetShown(on);
        if (!on)
            return;

        int language = Math.Clamp(_GamerController?.idioma ?? 0, 0, 2);
        if (language != _idioma)
        {
            _idioma = language;
            nome!.Text = nomes[language];
        }
        Fracao = Math.Clamp((float)life!.vidaAtual / life.vidaInimigo, 0, 1);
        preenchimento!.Size = new Vector2(MathF.Round(_largura * Fracao), preenchimento.Size.Y);
        if (corFases.Length > 0)
            preenchimento.Color = corFases[Math.Min(boss.faseAtual, corFases.Length - 1)];
    }
}
