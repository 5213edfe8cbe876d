using System.Globalization;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;
using Arrowbound.Game.control;

// The display is part of the interface; its folder keeps it apart, as a namespace named after it would hide
// the class from every other namespace of the game.
namespace Arrowbound.Game.ui;

/// <summary>
/// The heads-up display: five hearts that fill and empty in half steps, the icon and count of the equipped
/// arrow kind, and the healing potions with their box, shown only while one is left. It also takes two of the
/// player's commands: the next and the previous arrow kind, and drinking a potion. Everything it shows is the
/// game controller's and is drawn again every frame, in every game state, so the commands work in the pause
/// panels as well.
/// </summary>
public sealed class hud : Behaviour
{
    public audioController? audioController;
    public _GamerController? _GamerController;

    /// <summary>The heart row: entry 0 is the last heart to empty, entry 4 the first.</summary>
    public Image[] hpBar = [];
    public Sprite? half;
    public Sprite? full;
    public Image? iconFlecha;

    /// <summary>The count of the equipped arrow kind.</summary>
    public TextLabel? qtdFlechas;
    public TextLabel? qtdHpBoxTXT;
    public SceneObject? boxHP;

    // The count texts are made again only when a count changes, so steady play makes no garbage.
    private readonly CountText _arrowText = new();
    private readonly CountText _potionText = new();

    // A new display starts on the normal arrows. It does so as it is created, before the controller beside it
    // loads the slot: a continued game then comes back with the kind it was saved with, a new game with the
    // normal arrows.
    protected override void OnCreate()
    {
        if (FindInstance<_GamerController>() is { } c)
            c.idFlechaEquipada = 0;
    }

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _GamerController = FindInstance<_GamerController>();
        iconFlecha!.Sprite = _GamerController!.iconFlecha[Math.Clamp(_GamerController.idFlechaEquipada, 0, _GamerController.iconFlecha.Length - 1)];
        if (hpBar.Length < Hearts)
        {
            Log.Error($"{Owner.Path}: hud.hpBar holds {hpBar.Length} hearts and the display needs {Hearts}; the display is switched off");
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        var c = _GamerController!;
        controleBarraVida();

        int n = c.iconFlecha.Length;
        int k = c.idFlechaEquipada;
        if (Input.GetPhysicalButtonDown("BtnL"))
        {
            k = k == 0 ? n - 1 : k - 1;
        }
        else if (Input.GetButtonDown("BtnR"))
        {
            audioController!.tocarFx(audioController.fxClick, 0.5f);
            k = k == n - 1 ? 0 : k + 1;
        }
        c.idFlechaEquipada = k;

        iconFlecha!.Sprite = c.iconFlecha[k];
        qtdFlechas!.Text = _arrowText.Of(c.qtdFlechas[k]);
        qtdHpBoxTXT!.Text = _potionText.Of(c.qtdPorcoes[0]);
    }

    /// <summary>The heart row, the potion command and the potion box.</summary>
    public void controleBarraVida()
    {
        var c = _GamerController!;
        float r = (float)c.vidaAtual / c.vidaMaxima;
        // Drunk now, the potion's life shows from the next frame: these hearts still show r.
        if (Input.GetButtonDown("ItemA") && r < 1f)
            c.usarPocao(0);

        for (int i = 0; i < Hearts; i++)
        {
            hpBar[i].Enabled = true;
            hpBar[i].Sprite = full;
        }
        var (off, halfHeart) = Row(r);
        for (int i = 0; i < off; i++)
            hpBar[Hearts - 1 - i].Enabled = false;
        if (halfHeart >= 0)
            hpBar[halfHeart].Sprite = half;

        boxHP!.SetShown(c.qtdPorcoes[0] >= 1);
    }

    private const int Hearts = 5;

    /// <summary>How many hearts are off, counted from heart 4 down, and which heart is half (−1: none), for
    /// the share <paramref name="r"/> of the maximum life. Each heart is a fifth of the maximum and each half
    /// heart a tenth; with a maximum of 10 the quotients fall exactly on these thresholds.</summary>
    internal static (int Off, int Half) Row(float r)
    {
        if (r == 1f)
            return (0, -1);
        if (r >= 0.9f)
            return (0, 4);
        if (r >= 0.8f)
            return (1, -1);
        if (r >= 0.7f)
            return (1, 3);
        if (r >= 0.6f)
            return (2, -1);
        if (r >= 0.5f)
            return (2, 2);
        if (r >= 0.4f)
            return (3, -1);
        if (r >= 0.3f)
            return (3, 1);
        if (r >= 0.2f)
            return (4, -1);
        if (r >= 0.01f)
            return (4, 0);
        if (r <= 0f)
            return (5, -1);
        // A sliver of life (a maximum above 100): a hero still alive keeps half a heart.
        return (4, 0);
    }

    /// <summary>"x " and a count, remade only when the count changes.</summary>
    private sealed class CountText
    {
        private int _count;
        private string? _text;

        public string Of(int count)
        {
            if (_text is null || count != _count)
            {
                _count = count;
                _text = "x " + count.ToString(CultureInfo.InvariantCulture);
            }
            return _text;
        }
    }
}
