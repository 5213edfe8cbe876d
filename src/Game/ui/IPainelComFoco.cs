using Arrowbound.Engine.UI;

namespace Arrowbound.Game.ui;

/// <summary>A panel's behaviour that builds its own controls: it names the one the panel opens with, and says
/// when it is using Esc and the pad's B itself, so the panel is not closed under it.</summary>
public interface IPainelComFoco
{
    Selectable? Primeiro { get; }

    bool UsaCancelar { get; }
}
