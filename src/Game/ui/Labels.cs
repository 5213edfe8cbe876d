using Arrowbound.Engine.UI;

namespace Arrowbound.Game.ui;

/// <summary>Writing the fixed label tables: a button's label is the first text among its children.</summary>
internal static class Labels
{
    public static string Pick(int language, string portuguese, string english, string spanish) =>
        language switch { 0 => portuguese, 1 => english, _ => spanish };

    public static void Set(Button? button, string text) => button!.Label!.Text = text;

    public static void Set(TextLabel? label, string text) => label!.Text = text;
}
