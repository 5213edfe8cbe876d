using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Holds a score set in content; it does nothing.</summary>
public sealed class temporario : Behaviour
{
    public int pontuacao;
}
