using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

namespace Arrowbound.Game.npc;

/// <summary>
/// A townsperson who talks. On creation its lines are read from its script in the player's language
/// (the controller's language folder, "/", <see cref="nomeArquivoXml"/>). The hero's "interacao" opens a
/// conversation (state <c>DIALOGO</c>), each "falar" shows the next line, and after the last one the panel
/// closes and the controller is asked for <c>FIMDIALOGO</c>, which gives play back at the end of that frame.
/// The opening dialogue asks a question at its third line; the answer picks the reply (dialogue 1 or 2),
/// and every conversation after a reply is the closing dialogue 3. Progress is not saved.
/// </summary>
public sealed class NPC1 : Behaviour
{
    public _GamerController? _gameController;
    public string? nomeArquivoXml;
    public SceneObject? canvasNPC;
    public Button? btnA;
    public TextLabel? textoBtnA;
    public TextLabel? textoBtnB;
    public TextLabel? caixaTexto;
    public int idFala;
    public int idDialogo;
    public List<string> fala0 = [];
    public List<string> fala1 = [];
    public List<string> fala2 = [];
    public List<string> fala3 = [];
    public List<string> respostaFala0 = [];
    public bool dialogoOn;
    public List<string> linhasDialogo = [];
    public SceneObject? painelRespostas;
    public bool respondendoPergunta;

    /// <summary>Under the line: which button goes on (the keys and pad button bound to the talk button).</summary>
    public TextLabel? avisoContinuar;

    /// <summary>The line of the opening dialogue that asks the question.</summary>
    private const int FalaPergunta = 2;

    protected override void OnStart()
    {
        _gameController = FindInstance<_GamerController>();
        loadDialogoData();
    }

    public void loadDialogoData()
    {
        var c = _gameController!;
        if (c.idioma < 0 || c.idioma >= c.idiomaFolder.Length)
            throw new InvalidOperationException(
                $"{Owner.Name}: language {c.idioma} has no folder on the game controller (it has {c.idiomaFolder.Length})");
        string path = c.idiomaFolder[c.idioma] + "/" + nomeArquivoXml;
        var script = DialogueScript.Parse(Runtime.Resources.ReadText(path), path);
        // Caught here, not at the question: there it would leave the hero held in a conversation with no way on.
        if (script.fala0.Count > FalaPergunta && script.respostaFala0.Count < 2)
            throw new ContentException($"{path}: the opening dialogue asks its question but the script gives {script.respostaFala0.Count} answer(s), not two");
        fala0.AddRange(script.fala0);
        fala1.AddRange(script.fala1);
        fala2.AddRange(script.fala2);
        fala3.AddRange(script.fala3);
        respostaFala0.AddRange(script.respostaFala0);
    }

    public void interacao()
    {
        if (_gameController!.currentState != GameState.GAMEPLAY)
            return;
        // Straight into the field: changeState would also set the time scale, and game time keeps running.
        _gameController.currentState = GameState.DIALOGO;
        idFala = 0;
        prepararDialogo();
        // The panel opens before the first line is shown, so a dialogue with no lines closes it again at
        // once instead of leaving it open over play.
        canvasNPC!.SetShown(true);
        dialogoOn = true;
        dialogo();
    }

    public void falar()
    {
        if (!dialogoOn || respondendoPergunta)
            return;
        idFala++;
        dialogo();
    }

    public void prepararDialogo()
    {
        linhasDialogo.Clear();
        var lines = idDialogo switch
        {
            0 => fala0,
            1 => fala1,
            2 => fala2,
            3 => fala3,
            _ => null,
        };
        if (lines is not null)
            linhasDialogo.AddRange(lines);
    }

    public void dialogo()
    {
        if (idFala >= linhasDialogo.Count)
        {
            if (idDialogo is 1 or 2)
                idDialogo = 3;
            canvasNPC!.SetShown(false);
            dialogoOn = false;
            _gameController!.changeState(GameState.FIMDIALOGO);
            return;
        }
        caixaTexto!.Text = linhasDialogo[idFala];
        EscreverAviso(idDialogo == 0 && idFala == FalaPergunta);
        if (idDialogo == 0 && idFala == FalaPergunta)
        {
            textoBtnA!.Text = respostaFala0[0];
            textoBtnB!.Text = respostaFala0[1];
            painelRespostas!.SetShown(true);
            Runtime.Ui.SetFocus(btnA);
            respondendoPergunta = true;
        }
    }

    private void EscreverAviso(bool pergunta)
    {
        if (avisoContinuar is null)
            return;
        // While the two answers are up, they are what goes on.
        avisoContinuar.Owner.SetShown(!pergunta);
        if (pergunta)
            return;
        var controls = Runtime.Bindings.Controls(Arrowbound.Engine.Input.BindingsGroup.Physical, "Acao1");
        string key = controls.FirstOrDefault(Arrowbound.Engine.Input.BindingsControls.IsKey) ?? "";
        string pad = controls.FirstOrDefault(Arrowbound.Engine.Input.BindingsControls.IsPad) is { } p ? options.Nome(p) : "";
        string which = key.Length > 0 && pad.Length > 0 ? $"{options.Nome(key)} / PAD {pad}" : key.Length > 0 ? options.Nome(key) : pad.Length > 0 ? "PAD " + pad : "";
        // In the language of the lines themselves.
        int l = _gameController?.idioma ?? 0;
        string go = l switch { 1 => "NEXT", 2 => "SEGUIR", _ => "CONTINUAR" };
        avisoContinuar.Text = which.Length > 0 ? $"{which}: {go} >>" : go + " >>";
    }

    public void btnRespostaA() => responder(1);

    public void btnRespostaB() => responder(2);

    private void responder(int resposta)
    {
        idDialogo = resposta;
        prepararDialogo();
        idFala = 0;
        respondendoPergunta = false;
        painelRespostas!.SetShown(false);
        dialogo();
    }
}
