using Arrowbound.Engine.Core;

namespace Arrowbound.Game.control;

/// <summary>Carries the language chosen on the title screen into the play scenes (0 Portuguese, 1 English,
/// 2 Spanish). Kept single and alive for the whole run by its single-instance companion.</summary>
public sealed class traducoes : Behaviour
{
    public Behaviour? traducaoTitulo;
    public int traduzir;
}
