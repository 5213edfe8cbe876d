using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.enemies;

/// <summary>One phase of a boss's fight: it begins when his life falls to <see cref="vida"/> of the whole
/// (the first phase at 1), with a roar, his tint and its own attacks, taken in turn.</summary>
public sealed class faseChefe
{
    public float vida = 1;
    public Color cor = Color.White;
    /// <summary>Walking speed while he closes in between attacks.</summary>
    public float velocidade = 1.5f;
    /// <summary>Seconds he walks at the hero between attacks.</summary>
    public float pausa = 1f;
    public ataqueChefe[] ataques = [];
}
