using Arrowbound.Engine.Core;
using Arrowbound.Game.control;

namespace Arrowbound.Game.world;

/// <summary>The ending's own texts, each in the three languages, and the language they are shown in.</summary>
internal readonly record struct TextoFinal(string pt, string en, string es)
{
    public string Em(int idioma) => idioma switch { 0 => pt, 1 => en, _ => es };

    /// <summary>The player's language: the game controller's, else the one chosen on the title screen, else
    /// Portuguese (an ending scene opened with no game in progress).</summary>
    public static int Idioma(Runtime runtime) =>
        runtime.FindInstance<_GamerController>()?.idioma ?? runtime.FindInstance<traducoes>()?.traduzir ?? 0;
}
