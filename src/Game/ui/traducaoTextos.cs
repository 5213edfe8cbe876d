using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.ui;

/// <summary>
/// Writes the texts of <see cref="alvos"/> (labels, or buttons whose label it is) in the chosen language
/// through <see cref="Textos"/>. Each one's Portuguese text is the one the content gives it; it is read once,
/// when the panel starts, so the panel can be rewritten whenever the language changes.
/// </summary>
public sealed class traducaoTextos : Behaviour
{
    public SceneObject[] alvos = [];

    private TextLabel?[] _labels = [];
    private string[] _portuguese = [];

    protected override void OnStart()
    {
        _labels = new TextLabel?[alvos.Length];
        _portuguese = new string[alvos.Length];
        for (int i = 0; i < alvos.Length; i++)
        {
            _labels[i] = alvos[i]?.GetComponent<TextLabel>() ?? alvos[i]?.GetComponent<Button>()?.Label;
            _portuguese[i] = _labels[i]?.Text ?? "";
            if (_labels[i] is null)
                Log.Error($"{Owner.Path}: {alvos[i]?.Path ?? "(none)"} has no text to translate");
            else if (!Textos.Conhece(_portuguese[i]))
                Log.Warning($"{Owner.Path}: \"{_portuguese[i]}\" of {alvos[i].Path} is not in the label table; it stays as it is");
        }
        atualizar();
    }

    /// <summary>Rewrites every text in the language held now.</summary>
    public void atualizar()
    {
        int language = FindInstance<traducoes>()?.traduzir ?? 0;
        for (int i = 0; i < _labels.Length; i++)
            if (_labels[i] is { } label)
                label.Text = Textos.Traduzir(_portuguese[i], language);
    }
}
