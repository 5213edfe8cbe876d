using System.Collections;
using System.Globalization;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Routines;
using Arrowbound.Engine.Storage;
using Arrowbound.Engine.UI;
using Arrowbound.Game.player;
using Arrowbound.Game.ui;
using Arrowbound.Game.world;

namespace Arrowbound.Game.control;

/// <summary>
/// The one long-lived behaviour of a game in progress: everything the hero owns (gold, life, weapon, arrow
/// and potion stocks, upgrade levels, the inventory by name), the designer-set weapon and arrow tables, the
/// pause, inventory, item-info, credits and settings panels, the game state, and saving and loading the
/// active slot. Created in the scene "load" and kept across every later scene load.
/// </summary>
public sealed class _GamerController : Behaviour
{
    public traducoes? traducoes;
    public bool paraMusica = true;
    public int idioma;
    public string[] idiomaFolder = [];
    public hud? hud;
    public audioController? audioController;
    public PlayerBehaviour? playerScript;
    public GameState currentState;
    public inventario? inventario;
    public string[] tiposDano = [];
    public Template[] fxDano = [];
    public Template? fxMorte;
    public int gold;
    public TextLabel? goldTxt;
    public int vidaMaxima;
    public int vidaAtual;
    public int idArma;
    public int idArmaAtual;
    public Template[] ArmaInicial = [];
    public int idArmaInicial;
    public int idFlechaEquipada;
    public int[] qtdFlechas = new int[5];
    public int[] qtdPorcoes = new int[1];
    public string[] NomeArma = [];
    public int[] custoArma = [];
    public Sprite[] spriteArmas1 = [];
    public Sprite[] spriteArmas2 = [];
    public Sprite[] spriteArmas3 = [];
    public int[] danoMinArma = [];
    public int[] danoMaxArma = [];
    public int[] tipoDanoArma = [];
    public Sprite[] imageInventario = [];
    public List<int> aprimoramentoArma = [];
    public Sprite[] iconFlecha = [];
    public Sprite[] imgFlecha = [];
    public Template[] flechaPrefab = [];
    public float[] velocidadeFlecha = [];
    public SceneObject? painelPause;
    public SceneObject? painelItens;
    public SceneObject? painelItemInfo;
    public SceneObject? painelCreditos;
    public SceneObject? painelCofigurar;
    public Button? firstPainelPause;
    public Button? firstPainelItens;
    public Button? firstPaitelItemInfo;
    public Button? firstPauseGame;
    public Material? luz2D;
    public Material? padrão2D;
    public List<string> itemInvetario = [];
    public bool salvar;
    public door? door;
    public mudarCena? mdCena;
    public fade? fade;

    private static readonly Wait EndOfFrame = Wait.EndOfFrame;

    protected override void OnStart()
    {
        traducoes = FindInstance<traducoes>();
        Runtime.KeepAcrossLoads(Owner);
        door = FindInstance<door>();
        mdCena = FindInstance<mudarCena>();
        audioController = FindInstance<audioController>();
        playerScript = FindInstance<PlayerBehaviour>();
        inventario = FindInstance<inventario>();
        hud = FindInstance<hud>();
        fade = FindInstance<fade>();
        painelPause?.SetShown(false);
        painelItens?.SetShown(false);
        painelItemInfo?.SetShown(false);
        painelCofigurar?.SetShown(false);
        load(Settings.GetString("slot"));
        idioma = traducoes!.traduzir;
    }

    protected override void OnFrame()
    {
        HearSaves();
        if (salvar)
        {
            Log.Info("save game");
            save();
            salvar = false;
        }
        if (idArma != 0)
            idArma = 0;
        idArmaAtual = 0;
        if (Input.GetKeyDown("T"))
        {
            Log.Info("save game");
            save();
        }
        if (currentState != GameState.GAMEPLAY)
            return;
        // Each play scene brings its own hero: find the new one once the old one has gone with its scene.
        if (playerScript is not { Owner.IsAlive: true })
            playerScript = FindInstance<PlayerBehaviour>();
        // Formatted again only when the purse changed, so a steady frame allocates nothing.
        if (gold != _goldShown)
        {
            _goldShown = gold;
            goldTxt!.Text = gold.ToString("N0", CultureInfo.InvariantCulture).Replace(",", ".", StringComparison.Ordinal);
        }
        // A window that loses the focus mid-play (another program, a click outside) pauses as Cancel does.
        if ((Input.GetPhysicalButtonDown("Cancel") || Input.FocusLost) && currentState != GameState.ITENS)
            pauseGame();
    }

    private int? _goldShown;

    /// <summary>Frames between handing a save to the file writer and hearing how it went: half a second of
    /// play, behind the cover of a scene change, so the write is done long before and no frame waits for it.</summary>
    public const int SaveHeardAfterFrames = 30;

    private readonly Queue<(long Frame, PendingWrite Write)> _saves = new();

    /// <summary>The saves handed over <see cref="SaveHeardAfterFrames"/> frames ago or more are settled (waited
    /// for if the disk is slower still): their mark or their failure comes on a set frame, so a headless run
    /// is the same whatever the disk's speed.</summary>
    private void HearSaves()
    {
        while (_saves.Count > 0 && Time.Frame - _saves.Peek().Frame >= SaveHeardAfterFrames)
            _saves.Dequeue().Write.Settle();
    }

    // ---- states and panels -------------------------------------------------------------------------

    public void changeState(GameState newState)
    {
        currentState = newState;
        switch (newState)
        {
            case GameState.PAUSE:
            case GameState.ITENS:
                Time.TimeScale = 0;
                break;
            case GameState.GAMEPLAY:
                Time.TimeScale = 1;
                break;
            case GameState.FIMDIALOGO:
                StartRoutine(nameof(fimConversas));
                break;
        }
    }

    public IEnumerator fimConversas()
    {
        yield return EndOfFrame;
        changeState(GameState.GAMEPLAY);
    }

    public void pauseGame()
    {
        bool wasShown = painelPause!.IsShownSelf;
        painelPause.SetShown(!wasShown);
        if (wasShown)
        {
            changeState(GameState.GAMEPLAY);
            return;
        }
        audioController!.tocarFx(audioController.fxClick, 1);
        changeState(GameState.PAUSE);
        Runtime.Ui.SetFocus(firstPainelPause);
    }

    public void btnItensDown()
    {
        painelPause!.SetShown(false);
        painelItens!.SetShown(true);
        Runtime.Ui.SetFocus(firstPainelItens);
        inventario!.carregarInventario();
        changeState(GameState.ITENS);
    }

    public void btnCreditosDown()
    {
        painelPause!.SetShown(false);
        painelCreditos!.SetShown(true);
        FocusFirst(painelCreditos);
    }

    public void btnConfigurarDown()
    {
        painelPause!.SetShown(false);
        painelCofigurar!.SetShown(true);
        FocusFirst(painelCofigurar);
    }

    /// <summary>A panel opened from the pause menu takes the keyboard and pad focus on its first control, so it
    /// can be worked without a pointer.</summary>
    private void FocusFirst(SceneObject panel) => Runtime.Ui.SetFocus(PainelBotoes.PrimeiroDe(panel));

    public void fecharPainel()
    {
        painelItens!.SetShown(false);
        painelItemInfo!.SetShown(false);
        painelCreditos!.SetShown(false);
        painelCofigurar!.SetShown(false);
        painelPause!.SetShown(true);
        Runtime.Ui.SetFocus(firstPainelPause);
        inventario!.limparItensCarregado();
        changeState(GameState.PAUSE);
    }

    public void voltarGamePlay()
    {
        painelItens!.SetShown(false);
        painelPause!.SetShown(false);
        painelItemInfo!.SetShown(false);
        changeState(GameState.GAMEPLAY);
    }

    public void openItemInfo()
    {
        painelItemInfo!.SetShown(true);
        Runtime.Ui.SetFocus(firstPaitelItemInfo);
    }

    public void fecharItemInfo() => painelItemInfo!.SetShown(false);

    public void click() => audioController!.tocarFx(audioController.fxClick, 1);

    /// <summary>Asks for a save and quits. The host ends only after the frame that asked, and a button
    /// press comes before the frame steps, so the save below the request is served in this same frame.</summary>
    public void fecharJogo()
    {
        salvar = true;
        Scenes.Quit();
    }

    public void loadStage(int stage) => Scenes.Load(stage);

    public void validarArma() => idArma = idArmaInicial;

    // ---- saving and loading ------------------------------------------------------------------------

    private string? SlotPath(string? slot) => SlotFile.PathOf(Runtime.DataFolder, slot, Log);

    public void save()
    {
        string? path = SlotPath(Settings.GetString("slot"));
        var data = new playerData
        {
            idioma = idioma,
            gold = gold,
            idArma = idArma,
            idFlechaEquipada = idFlechaEquipada,
            qtdFlechas = qtdFlechas,
            qtdPorcoes = qtdPorcoes,
            aprimoramentoArma = aprimoramentoArma,
            fase = Scenes.ActiveNumber,
        };
        if (itemInvetario.Count > 0)
            itemInvetario.Clear();
        if (inventario is not null)
            foreach (var t in inventario.itemInventario)
                itemInvetario.Add(t.Name);
        data.itemInventario = itemInvetario;
        // Encoded now, so what is saved is this moment's game; written beside the frames that follow. It is
        // heard of some frames later, perhaps after this controller left with its scene (back to the title).
        var runtime = Runtime;
        if (path is not null && SlotFile.Write(runtime.Writes, path, data, Log, () => runtime.FindInstance<marcaSalvar>()?.mostrar()) is { } write)
            _saves.Enqueue((Time.Frame, write));
        musicScene();
    }

    /// <summary>The number of the scene "load", which holds the controller.</summary>
    private const int LoadSceneNumber = 1;

    public void load(string slot) => Load(slot, afterNewGame: false);

    private void Load(string slot, bool afterNewGame)
    {
        string? path = SlotPath(slot);
        // A save still being written is the file to read (a new game saves and loads at once).
        Runtime.Writes.SettleAll();
        playerData? data = path is null || !File.Exists(path) ? null : SlotFile.Read(path, Log);
        if (data is null)
        {
            // A new game saves and loads again; when that save could not be written, play on from here.
            if (!afterNewGame)
            {
                newGame();
                return;
            }
            FinishLoad(fase: -1);
            return;
        }
        // A new game saves once in the loading scene before its opening fade reaches the first level; a game
        // quit during that fade has this scene as its saved one, and loading it again would wait for a fade
        // that never comes. Such a save goes on where the new game was going.
        bool beforeFirstLevel = !afterNewGame && data.fase <= LoadSceneNumber;
        // A saved scene this build cannot load (a save from a longer game, a missing level) would leave the
        // player on the loading screen: the game goes on from the first level with everything else saved.
        string? unloadable = beforeFirstLevel ? null : WhyNotLoadable(data.fase);
        if (unloadable is not null)
            Log.Error($"the saved scene number {data.fase} cannot be loaded ({unloadable}); going on in Cena1");
        if (beforeFirstLevel || unloadable is not null)
            audioController!.trocarMusica(audioController.musicaGreeForest, "Cena1", true);
        else
            Scenes.Load(data.fase);
        idioma = data.idioma;
        gold = data.gold;
        idFlechaEquipada = data.idFlechaEquipada;
        qtdFlechas = SlotFile.AtLeast(data.qtdFlechas, ArrowKinds);
        qtdPorcoes = SlotFile.AtLeast(data.qtdPorcoes, 1);
        var levels = data.aprimoramentoArma ?? [];
        while (levels.Count < aprimoramentoArma.Count)
            levels.Add(0);
        aprimoramentoArma = levels;
        itemInvetario = data.itemInventario ?? [];
        idArma = data.idArma;
        idArmaAtual = data.idArma;
        idArmaInicial = data.idArma;
        if (inventario is not null)
        {
            inventario.itemInventario.Clear();
            foreach (var name in itemInvetario)
            {
                var weapon = WeaponTemplate(name);
                if (weapon is not null)
                    inventario.itemInventario.Add(weapon);
            }
        }
        FinishLoad(data.fase);
    }

    private const int ArrowKinds = 5;

    private string? WhyNotLoadable(int number)
    {
        var entries = Scenes.Entries;
        if (number < 0 || number >= entries.Count)
            return $"scene number {number} is not in the scene list (0..{entries.Count - 1})";
        // The title is a screen, not a place to play on from: continued into, it would stand in play with no hero.
        if (entries[number].Name == "Titulo")
            return "it is the title screen";
        return Scenes.CannotLoad(entries[number].Name);
    }

    private void FinishLoad(int fase)
    {
        var start = ArmaInicial.Length > 0 ? ArmaInicial[0] : null;
        if (inventario is not null && start is not null)
        {
            // The starting weapon is put in a new game's inventory once; a continued game already holds it, and
            // adding it at every continue grew the saved list by a weapon a time until the save was refused.
            if (!inventario.itemInventario.Exists(t => t.Name == start.Name))
                inventario.itemInventario.Add(start);
            var clone = Runtime.Instantiate(start, default);
            inventario.itensCarregado.Add(clone);
            idArmaInicial = clone.GetComponent<item>()!.idItem;
        }
        vidaAtual = vidaMaxima;
        if (fase == 2)
            audioController!.trocarMusica(audioController.musicaGreeForest, "", true);
        changeState(GameState.GAMEPLAY);
    }

    private Template? WeaponTemplate(string name)
    {
        try
        {
            var t = Resources.LoadTemplate("Armas/" + name);
            if (t is null)
                Log.Warning($"the saved weapon {name} has no template under Armas/; skipped");
            return t;
        }
        catch (Exception e) when (e is ResourcePathException or InvalidDataException or IOException)
        {
            Log.Warning($"the saved weapon {name} cannot be loaded ({e.Message}); skipped");
            return null;
        }
    }

    private ContentResources Resources => Runtime.Resources;

    public void newGame()
    {
        audioController!.trocarMusica(audioController.musicaGreeForest, "Cena1", true);
        gold = 0;
        idArma = 0;
        if (qtdFlechas.Length < 5)
            qtdFlechas = new int[5];
        qtdFlechas[0] = 25;
        for (int i = 1; i < 5; i++)
            qtdFlechas[i] = 0;
        if (qtdPorcoes.Length < 1)
            qtdPorcoes = new int[1];
        qtdPorcoes[0] = 5;
        save();
        Load(Settings.GetString("slot"), afterNewGame: true);
    }

    // ---- weapons, potions and the inventory ------------------------------------------------------

    public void usarItemArma(int idArma) => playerScript?.trocarArma(idArma);

    public void excluirItem(int idSlot)
    {
        var list = inventario!.itemInventario;
        if (idSlot < 0 || idSlot >= list.Count)
            return;
        list.RemoveAt(idSlot);
        inventario.carregarInventario();
        painelItemInfo!.SetShown(false);
        Runtime.Ui.SetFocus(firstPainelItens);
    }

    public void aprimorarArma(int idArma)
    {
        if (idArma < 0 || idArma >= aprimoramentoArma.Count)
            return;
        if (aprimoramentoArma[idArma] <= 9)
            aprimoramentoArma[idArma]++;
    }

    public void swap(int idSlot)
    {
        var list = inventario!.itemInventario;
        if (idSlot < 0 || idSlot >= list.Count)
            return;
        var emUso = list[0];
        list[0] = list[idSlot];
        list[idSlot] = emUso;
        voltarGamePlay();
    }

    public void coletarArma(Template objetoColetado)
    {
        if (inventario is null)
        {
            Log.Error($"the game controller has no inventory panel (inventario); the weapon {objetoColetado.Name} picked up is not kept");
            return;
        }
        inventario.itemInventario.Add(objetoColetado);
    }

    /// <summary>Drinks one potion of kind <paramref name="idPorcao"/> if one is left; the healing potion (0)
    /// gives back up to 3 life, never above the maximum.</summary>
    public void usarPocao(int idPorcao)
    {
        if (idPorcao < 0 || idPorcao >= qtdPorcoes.Length || qtdPorcoes[idPorcao] < 1)
            return;
        audioController!.tocarFx(audioController.fxUsarPocao, 0.5f);
        qtdPorcoes[idPorcao]--;
        if (idPorcao == 0)
            vidaAtual = Math.Min(vidaAtual + 3, vidaMaxima);
    }

    /// <summary>The hero of each scene starts with the weapon id the controller holds, which its frame step
    /// keeps at 0; once the new hero has set itself up, its hand is given the weapon in use, entry 0 of the
    /// inventory, so an equipped weapon stays in hand across scene loads and a saved game.</summary>
    protected override void OnLateFrame()
    {
        if (playerScript is not { Owner.IsAlive: true } hero || hero == _heroiArmado)
            return;
        if (inventario is { itemInventario.Count: > 0 } inv && inv.itemInventario[0].Build().GetComponent<item>() is { } emUso)
            usarItemArma(emUso.idItem);
        _heroiArmado = hero;
    }

    private PlayerBehaviour? _heroiArmado;

    // ---- music per scene ---------------------------------------------------------------------------

    public void musicScene()
    {
        int i = Scenes.ActiveNumber;
        if (i < 0 || i > MusicaDasCenas.UltimaCena || i == 1 || audioController is null)
            return;
        var a = audioController;
        if (MusicaDasCenas.ETitulo(i))
        {
            a.trocarMusica(a.musicaTitulo, "", false);
            return;
        }
        if (!paraMusica)
            return;
        if (MusicaDasCenas.EFim(i))
        {
            a.volumeMaximoFx = 0;
            a.trocarMusica(a.fimJogo, "", false);
        }
        else
        {
            a.trocarMusica(MusicaDasCenas.De(i, a), "", false);
        }
        paraMusica = false;
    }
}
