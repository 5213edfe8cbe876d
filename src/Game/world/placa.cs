using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;

namespace Arrowbound.Game.world;

/// <summary>
/// A sign by the path: its text in the player's language (the controller's <c>idioma</c>: 0 Portuguese,
/// 1 English, 2 Spanish), shown as world text above the sign. A language without its own text shows the
/// Portuguese one.
/// </summary>
public sealed class placa : Behaviour
{
    public WorldText? texto;
    public string textoPt = "";
    public string textoEn = "";
    public string textoEs = "";

    private _GamerController? _controller;
    private int _shown = -1;

    protected override void OnStart()
    {
        _controller = FindInstance<_GamerController>();
        Show();
    }

    // The language only changes on the title, but a sign placed before the controller exists catches up.
    protected override void OnFrame()
    {
        if (_controller is null || _controller.idioma != _shown)
        {
            _controller ??= FindInstance<_GamerController>();
            Show();
        }
    }

    private void Show()
    {
        if (texto is null)
            return;
        int idioma = _controller?.idioma ?? 0;
        if (idioma == _shown)
            return;
        _shown = idioma;
        string text = idioma switch
        {
            1 => textoEn,
            2 => textoEs,
            _ => textoPt,
        };
        texto.Text = text.Length > 0 ? text : textoPt;
    }
}
