using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;
using Arrowbound.Game.ui;

namespace Arrowbound.Game.control;

/// <summary>
/// The settings panel, on the title and in the pause menu. The content gives it the music and effects volume
/// sliders (stored as settings, as always) and their labels; the panel builds the rest itself when it is first
/// shown: full screen, the window size in whole steps of 640×360, whole-pixel or filled full screen, vsync,
/// each volume's number, the language, and a page of key and pad controls where an action is rebound by
/// pressing its cell and then the new key or pad button (one already in use by another action is shown and
/// refused; defaults restore them all). Everything is stored in settings.json as it changes; the window follows
/// the display settings at once and opens with them at the next start.
/// </summary>
public sealed class options : Behaviour, IPainelComFoco
{
    public audioController? audioController;
    public Slider? volumeMusica;
    public Slider? volumeFx;

    /// <summary>The look of the buttons the panel makes.</summary>
    public Sprite? spriteBotao;
    public SliceBorder bordaBotao = new(3, 3, 3, 3);
    public Color corTexto = new(0.227f, 0.141f, 0.078f);

    /// <summary>How long the controls page waits for the new key or button before it gives up.</summary>
    public float segundosEsperandoTecla = 5f;

    // Rows of the main page, top first: y of the first row and the step between rows.
    private const float RowTop = 34, RowStep = 22, LabelX = 20, LabelWidth = 180, ControlX = 210, ControlWidth = 170;

    /// <summary>One action on the controls page: the input names it feeds.</summary>
    private sealed record Acao(string Pt, string En, string Es, BindingsGroup Group, string Name, int AxisHalf = 0, string? AlsoPhysical = null);

    private static readonly Acao[] Acoes =
    [
        new("ESQUERDA", "LEFT", "IZQUIERDA", BindingsGroup.Buttons, "Horizontal", AxisHalf: -1),
        new("DIREITA", "RIGHT", "DERECHA", BindingsGroup.Buttons, "Horizontal", AxisHalf: 1),
        new("PULAR", "JUMP", "SALTAR", BindingsGroup.Buttons, "Jump"),
        new("ATACAR / FALAR", "ATTACK / TALK", "ATACAR / HABLAR", BindingsGroup.Buttons, "Acao1", AlsoPhysical: "Acao1"),
        new("USAR", "USE", "USAR", BindingsGroup.Buttons, "Acao2"),
        new("POCAO", "POTION", "POCION", BindingsGroup.Buttons, "ItemA"),
        new("PROXIMA FLECHA", "NEXT ARROW", "SIGUIENTE FLECHA", BindingsGroup.Buttons, "BtnR"),
        new("FLECHA ANTERIOR", "PREVIOUS ARROW", "FLECHA ANTERIOR", BindingsGroup.Physical, "BtnL"),
        new("PAUSA", "PAUSE", "PAUSA", BindingsGroup.Physical, "Cancel"),
    ];

    /// <summary>Keys the window and the game keep for themselves (overlay, full screen, screenshot, quick save).</summary>
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal) { "F3", "F11", "F12", "T" };

    private readonly List<SceneObject> _contentChildren = [];
    private SceneObject? _principal, _teclas;
    private Button? _telaCheia, _escala, _preencher, _vsync, _idioma, _controles;
    private TextLabel? _numeroMusica, _numeroFx, _mensagem;
    private readonly List<(TextLabel Label, string Pt, string En, string Es)> _fixos = [];
    private Button?[,] _celulas = new Button?[0, 0];
    private Button? _padrao, _voltarTeclas;
    private (int Row, int Column)? _esperando;
    private long _esperandoDesde;
    private double _esperandoAte;
    private long _cancelouNoQuadro = -1;
    private bool _construido;

    /// <summary>The control the panel opens with.</summary>
    public Selectable? Primeiro => _teclas is { IsShownSelf: true } ? _celulas[0, 0] : _telaCheia;

    /// <summary>While a key is awaited or the controls page is open, Esc and B belong to the panel.</summary>
    public bool UsaCancelar => _esperando is not null || _teclas is { IsShownSelf: true } || _cancelouNoQuadro == Time.Frame;

    /// <summary>A key or pad control is being awaited for an action.</summary>
    public bool Esperando => _esperando is not null;

    private int Idioma => FindInstance<traducoes>()?.traduzir ?? 0;

    private string T(string pt, string en, string es) => Labels.Pick(Idioma, pt, en, es);

    protected override void OnCreate() => Construir();

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        volumeMusica!.Value = audioController!.volumeMaximoMusica;
        volumeFx!.Value = audioController.volumeMaximoFx;
        escreverValores();
    }

    public void alterarValorMusica()
    {
        float x = volumeMusica!.Value;
        audioController!.volumeMaximoMusica = x;
        audioController.sMusic!.Volume = x;
        Settings.SetFloat("volumeMaximoMusica", x);
        escreverValores();
    }

    public void alterarVolumeFx()
    {
        float x = volumeFx!.Value;
        audioController!.volumeMaximoFx = x;
        Settings.SetFloat("volumeMaximoFx", x);
        escreverValores();
    }

    // ---- the main page -------------------------------------------------------------------------------

    public void alternarTelaCheia()
    {
        Runtime.Display.FullScreen = !Runtime.Display.FullScreen;
        escreverValores();
    }

    /// <summary>The next window size, back to 1× after the largest that fits.</summary>
    public void proximaEscala()
    {
        var d = Runtime.Display;
        d.WindowScale = d.WindowScale >= d.MaxWindowScale ? 1 : d.WindowScale + 1;
        escreverValores();
    }

    public void alternarPreencher()
    {
        Runtime.Display.FillScreen = !Runtime.Display.FillScreen;
        escreverValores();
    }

    public void alternarVsync()
    {
        Runtime.Display.VSync = !Runtime.Display.VSync;
        escreverValores();
    }

    /// <summary>The next language: stored at once, and every label the scene shows is written again.</summary>
    public void proximoIdioma()
    {
        var holder = FindInstance<traducoes>();
        if (holder is null)
            return;
        int l = (holder.traduzir + 1) % 3;
        holder.escolher(l);
        if (FindInstance<TraducaoTitulo>() is { } titulo)
        {
            // Writes the title's labels and, through them, every other translated panel.
            switch (l)
            {
                case 0: titulo.Br(); break;
                case 1: titulo.En(); break;
                default: titulo.Es(); break;
            }
        }
        else
        {
            FindInstance<TraducaoLoad>()?.escrever(l);
            Labels.RefreshOthers(Runtime);
        }
        if (FindInstance<_GamerController>() is { } c)
            c.idioma = l;
    }

    public void abrirControles()
    {
        _principal!.SetShown(false);
        foreach (var o in _contentChildren)
            o.SetShown(false);
        _teclas!.SetShown(true);
        _mensagem!.Text = "";
        escreverTeclas();
        Runtime.Ui.SetFocus(_celulas[0, 0]);
    }

    public void fecharControles()
    {
        _esperando = null;
        _teclas!.SetShown(false);
        _principal!.SetShown(true);
        foreach (var o in _contentChildren)
            o.SetShown(true);
        Runtime.Ui.SetFocus(_controles);
    }

    // ---- the controls page ---------------------------------------------------------------------------

    /// <summary>Starts waiting for the key (column 0) or pad control (column 1) of action <paramref name="row"/>.</summary>
    public void esperarTecla(int row, int column)
    {
        if (_esperando is not null || row < 0 || row >= Acoes.Length || column is < 0 or > 1)
            return;
        _esperando = (row, column);
        _esperandoDesde = Time.Frame;
        _esperandoAte = Time.RealTime + segundosEsperandoTecla;
        _celulas[row, column]!.Label!.Text = "...";
        _mensagem!.Text = column == 0
            ? T("PRESSIONE UMA TECLA (ESC CANCELA)", "PRESS A KEY (ESC CANCELS)", "PULSA UNA TECLA (ESC CANCELA)")
            : T("PRESSIONE UM BOTAO DO CONTROLE", "PRESS A PAD BUTTON", "PULSA UN BOTON DEL MANDO");
    }

    /// <summary>Every action back on the game's default keys and pad buttons.</summary>
    public void restaurarPadrao()
    {
        _esperando = null;
        Runtime.Bindings.ResetToDefaults();
        Runtime.Bindings.Save(Settings);
        escreverTeclas();
        _mensagem!.Text = T("CONTROLES PADRAO", "DEFAULT CONTROLS", "CONTROLES PREDETERMINADOS");
    }

    protected override void OnFrame()
    {
        if (_esperando is { } w)
        {
            Esperar(w.Row, w.Column);
            return;
        }
        if (_teclas is { IsShownSelf: true } && PainelBotoes.CancelDown(Runtime))
        {
            _cancelouNoQuadro = Time.Frame;
            fecharControles();
        }
    }

    private void Esperar(int row, int column)
    {
        // The press that started the wait (Enter, the pad's A) is not the new control.
        if (Time.Frame <= _esperandoDesde)
            return;
        string? control = Input.ControlDown();
        bool cancel = column == 0
            ? control == "ESCAPE" && Acoes[row].Name != "Cancel" || control == "PAD_B"
            : control == "ESCAPE";
        if (cancel || (control is null && Time.RealTime >= _esperandoAte))
        {
            _cancelouNoQuadro = Time.Frame;
            Terminar(row, column, "");
            return;
        }
        if (control is null || BindingsControls.IsPad(control) != (column == 1))
            return;
        Terminar(row, column, Vincular(row, control));
    }

    private void Terminar(int row, int column, string message)
    {
        _esperando = null;
        escreverTeclas();
        _mensagem!.Text = message;
        Runtime.Ui.SetFocus(_celulas[row, column]);
    }

    /// <summary>Binds <paramref name="control"/> to action <paramref name="row"/> in place of the controls of the
    /// same kind it had; refused, with the reason, when another action uses it or the game keeps it.</summary>
    private string Vincular(int row, string control)
    {
        string shown = Nome(control);
        if (Reserved.Contains(control))
            return string.Format(CultureInfo.InvariantCulture, T("{0} E RESERVADA", "{0} IS RESERVED", "{0} ESTA RESERVADA"), shown);
        for (int other = 0; other < Acoes.Length; other++)
        {
            if (other != row && Controles(Acoes[other]).Contains(control))
            {
                var a = Acoes[other];
                return string.Format(CultureInfo.InvariantCulture, T("{0} JA E {1}", "{0} IS ALREADY {1}", "{0} YA ES {1}"), shown, T(a.Pt, a.En, a.Es));
            }
        }
        var acao = Acoes[row];
        bool pad = BindingsControls.IsPad(control);
        var kept = Controles(acao).Where(c => BindingsControls.IsPad(c) != pad);
        var next = pad ? kept.Append(control).ToArray() : new[] { control }.Concat(kept).ToArray();
        var b = Runtime.Bindings;
        if (acao.AxisHalf != 0)
        {
            var (neg, pos) = b.AxisControls(acao.Name);
            b.SetAxis(acao.Name, acao.AxisHalf < 0 ? next : neg, acao.AxisHalf > 0 ? next : pos);
        }
        else
        {
            b.Set(acao.Group, acao.Name, next);
        }
        if (acao.AlsoPhysical is { } physical)
            b.Set(BindingsGroup.Physical, physical, next);
        b.Save(Settings);
        return string.Format(CultureInfo.InvariantCulture, T("{0}: {1}", "{0}: {1}", "{0}: {1}"), T(acao.Pt, acao.En, acao.Es), shown);
    }

    private IReadOnlyList<string> Controles(Acao a)
    {
        if (a.AxisHalf == 0)
            return Runtime.Bindings.Controls(a.Group, a.Name);
        var (neg, pos) = Runtime.Bindings.AxisControls(a.Name);
        return a.AxisHalf < 0 ? neg : pos;
    }

    /// <summary>A control as the player reads it: "LEFT SHIFT", "A" for the pad's A, "L STICK LEFT".</summary>
    internal static string Nome(string control)
    {
        string n = control.StartsWith("PAD_", StringComparison.Ordinal) ? control[4..] : control;
        n = n.Replace("LSTICK", "L STICK", StringComparison.Ordinal).Replace("RSTICK", "R STICK", StringComparison.Ordinal);
        return n.Replace('_', ' ');
    }

    /// <summary>A cell's text: the action's first two controls of that kind ("-" when it has none).</summary>
    private string Celula(Acao a, bool pad)
    {
        var names = Controles(a).Where(c => BindingsControls.IsPad(c) == pad).Select(Nome).ToList();
        if (names.Count == 0)
            return "-";
        string two = names.Count > 1 ? names[0] + " / " + names[1] : names[0];
        return two.Length <= 15 ? two : names[0];
    }

    // ---- texts ---------------------------------------------------------------------------------------

    /// <summary>Writes the panel's own labels in the language held now (after a language change too).</summary>
    public void escreverTextos()
    {
        if (!_construido)
            return;
        int l = Idioma;
        foreach (var (label, pt, en, es) in _fixos)
            label.Text = Labels.Pick(l, pt, en, es);
        escreverValores();
        escreverTeclas();
    }

    /// <summary>Writes what each control of the main page holds now.</summary>
    public void escreverValores()
    {
        if (!_construido)
            return;
        var d = Runtime.Display;
        string on = T("LIGADO", "ON", "SI"), off = T("DESLIGADO", "OFF", "NO");
        _telaCheia!.Label!.Text = d.FullScreen ? on : off;
        _escala!.Label!.Text = string.Create(CultureInfo.InvariantCulture, $"{d.WindowScale}X ({d.WindowScale * 640}X{d.WindowScale * 360})");
        _preencher!.Label!.Text = d.FillScreen ? T("PREENCHER A TELA", "FILL THE SCREEN", "LLENAR LA PANTALLA") : T("PIXELS INTEIROS", "WHOLE PIXELS", "PIXELES ENTEROS");
        _vsync!.Label!.Text = d.VSync ? on : off;
        _idioma!.Label!.Text = T("PORTUGUES", "ENGLISH", "ESPANOL");
        _controles!.Label!.Text = T("TECLAS E CONTROLE", "KEYS AND PAD", "TECLAS Y MANDO");
        _numeroMusica!.Text = Percent(volumeMusica);
        _numeroFx!.Text = Percent(volumeFx);
    }

    private static string Percent(Slider? s) =>
        s is null ? "" : ((int)MathF.Round(s.NormalizedValue * 100)).ToString(CultureInfo.InvariantCulture);

    private void escreverTeclas()
    {
        if (!_construido)
            return;
        for (int row = 0; row < Acoes.Length; row++)
        {
            _celulas[row, 0]!.Label!.Text = Celula(Acoes[row], pad: false);
            _celulas[row, 1]!.Label!.Text = Celula(Acoes[row], pad: true);
        }
        _padrao!.Label!.Text = T("PADRAO", "DEFAULTS", "PREDETERMINADOS");
        _voltarTeclas!.Label!.Text = T("VOLTAR", "BACK", "SALIR");
    }

    // ---- building ------------------------------------------------------------------------------------

    private void Construir()
    {
        if (_construido)
            return;
        var width = Owner.GetComponent<UiElement>()?.Size.X ?? 400;
        _contentChildren.AddRange(Owner.Children);

        _principal = Owner.AddChild(new SceneObject("principal"));
        _principal.AddComponent(new Panel { Position = Vector2.Zero, Size = Vector2.Zero, Color = Color.Clear, BlocksPointer = false });
        Linha(_principal, 0, "TELA CHEIA", "FULL SCREEN", "PANTALLA COMPLETA");
        _telaCheia = Botao(_principal, "telaCheia", new(ControlX, Y(0)), new(ControlWidth, 18), alternarTelaCheia);
        Linha(_principal, 1, "TAMANHO DA JANELA", "WINDOW SIZE", "TAMANO DE VENTANA");
        _escala = Botao(_principal, "escala", new(ControlX, Y(1)), new(ControlWidth, 18), proximaEscala);
        Linha(_principal, 2, "IMAGEM EM TELA CHEIA", "FULL SCREEN PICTURE", "IMAGEN A PANTALLA COMPLETA");
        _preencher = Botao(_principal, "preencher", new(ControlX, Y(2)), new(ControlWidth, 18), alternarPreencher);
        Linha(_principal, 3, "VSYNC", "VSYNC", "VSYNC");
        _vsync = Botao(_principal, "vsync", new(ControlX, Y(3)), new(ControlWidth, 18), alternarVsync);
        // Rows 4 and 5 are the content's volume labels and sliders; their numbers sit after the sliders.
        _numeroMusica = Texto(_principal, "numeroMusica", new(ControlX + 140, Y(4) + 4), new(30, 10), "", TextAlignment.Right);
        _numeroFx = Texto(_principal, "numeroFx", new(ControlX + 140, Y(5) + 4), new(30, 10), "", TextAlignment.Right);
        Linha(_principal, 6, "IDIOMA", "LANGUAGE", "IDIOMA");
        _idioma = Botao(_principal, "idioma", new(ControlX, Y(6)), new(ControlWidth, 18), proximoIdioma);
        Linha(_principal, 7, "CONTROLES", "CONTROLS", "CONTROLES");
        _controles = Botao(_principal, "controles", new(ControlX, Y(7)), new(ControlWidth, 18), abrirControles);

        _teclas = Owner.AddChild(new SceneObject("teclas"));
        _teclas.SetShown(false);
        _teclas.AddComponent(new Panel { Position = Vector2.Zero, Size = Vector2.Zero, Color = Color.Clear, BlocksPointer = false });
        Fixo(Texto(_teclas, "titulo", new(0, 12), new(width, 10), "", TextAlignment.Center), "CONTROLES", "CONTROLS", "CONTROLES");
        Fixo(Texto(_teclas, "teclado", new(180, 30), new(95, 10), "", TextAlignment.Center), "TECLADO", "KEYBOARD", "TECLADO");
        Fixo(Texto(_teclas, "controle", new(285, 30), new(95, 10), "", TextAlignment.Center), "CONTROLE", "PAD", "MANDO");
        _celulas = new Button?[Acoes.Length, 2];
        for (int row = 0; row < Acoes.Length; row++)
        {
            var a = Acoes[row];
            float y = 44 + row * 20;
            Fixo(Texto(_teclas, "acao" + row, new(LabelX, y + 3), new(155, 10), "", TextAlignment.Left), a.Pt, a.En, a.Es);
            int r = row;
            _celulas[row, 0] = Botao(_teclas, $"tecla{row}", new(180, y), new(95, 16), () => esperarTecla(r, 0));
            _celulas[row, 1] = Botao(_teclas, $"pad{row}", new(285, y), new(95, 16), () => esperarTecla(r, 1));
        }
        _mensagem = Texto(_teclas, "mensagem", new(0, 230), new(width, 10), "", TextAlignment.Center);
        _padrao = Botao(_teclas, "padrao", new(40, 250), new(150, 20), restaurarPadrao);
        _voltarTeclas = Botao(_teclas, "voltarTeclas", new(210, 250), new(150, 20), fecharControles);

        _construido = true;
        escreverTextos();
    }

    private static float Y(int row) => RowTop + row * RowStep;

    private void Linha(SceneObject parent, int row, string pt, string en, string es) =>
        Fixo(Texto(parent, "rotulo" + row, new(LabelX, Y(row) + 4), new(LabelWidth, 10), "", TextAlignment.Left), pt, en, es);

    private void Fixo(TextLabel label, string pt, string en, string es) => _fixos.Add((label, pt, en, es));

    private TextLabel Texto(SceneObject parent, string name, Vector2 at, Vector2 size, string text, TextAlignment alignment)
    {
        var o = parent.AddChild(new SceneObject(name));
        return o.AddComponent(new TextLabel { Position = at, Size = size, Text = text, Color = corTexto, FontSize = 10, Alignment = alignment });
    }

    private Button Botao(SceneObject parent, string name, Vector2 at, Vector2 size, Action pressed)
    {
        var o = parent.AddChild(new SceneObject(name));
        var b = o.AddComponent(new Button { Position = at, Size = size, Sprite = spriteBotao, Border = bordaBotao });
        var label = o.AddChild(new SceneObject("texto"));
        label.AddComponent(new TextLabel { Position = Vector2.Zero, Size = size, Color = Color.White, FontSize = 10 });
        b.Pressed += _ =>
        {
            // While a key is awaited, the Enter that reaches the focused cell is the key itself, not a press.
            if (_esperando is not null)
                return;
            audioController?.tocarFx(audioController.fxClick, 1);
            pressed();
        };
        return b;
    }
}
