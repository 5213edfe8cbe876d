using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.ui;

/// <summary>Writing the fixed label tables: a button's label is the first text among its children.</summary>
internal static class Labels
{
    public static string Pick(int language, string portuguese, string english, string spanish) =>
        language switch { 0 => portuguese, 1 => english, _ => spanish };

    public static void Set(Button? button, string text) => button!.Label!.Text = text;

    public static void Set(TextLabel? label, string text) => label!.Text = text;

    /// <summary>The settings panel's labels and the button that opens it, alike on the title and in play.</summary>
    public static void SetSettings(int language, Button? open, TextLabel? title, TextLabel? music, TextLabel? effects, Button? back, string backText)
    {
        string settings = Pick(language, "CONFIGURAR", "SETTINGS", "CONFIGURACION");
        Set(open, settings);
        Set(title, settings);
        Set(music, Pick(language, "VOLUME MUSICA", "MUSIC VOLUME", "VOLUMEN MUSICAL"));
        Set(effects, Pick(language, "VOLUME EFEITOS SONOROS", "SOUND EFFECT VOLUME", "VOLUMEN DE EFECTOS"));
        Set(back, backText);
    }

    /// <summary>After a language change: the panels translated outside the two fixed tables write themselves
    /// again.</summary>
    public static void RefreshOthers(Runtime runtime)
    {
        var texts = new List<traducaoTextos>();
        runtime.FindAll(texts);
        foreach (var t in texts)
            if (t.Owner.IsAlive)
                t.atualizar();
        var panels = new List<control.options>();
        runtime.FindAll(panels);
        foreach (var p in panels)
            if (p.Owner.IsAlive)
                p.escreverTextos();
    }
}
