using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.world;

/// <summary>
/// The roll of credits: the game's title, who made it, and the thanks, in the player's language. The lines
/// are built into <see cref="rolo"/> when the scene starts, below the bottom of the screen; after
/// <see cref="espera"/> seconds of game time they rise together, and <see cref="duracao"/> seconds later the
/// last line rests at the middle of the screen. Pausing stops the roll with the rest of game time.
/// </summary>
public sealed class creditos : Behaviour
{
    /// <summary>The UI element the lines are built in; it is what rises.</summary>
    public UiElement? rolo;
    public float espera = 1;
    public float duracao = 11;
    public Color corTitulo = new(1f, 0.82f, 0.42f);
    public Color corPapel = new(1f, 0.82f, 0.42f);
    public Color corTexto = Color.White;

    /// <summary>The lines as written, in order (tests and tools read them).</summary>
    public List<string> linhas = [];
    public float tempo;
    public bool terminou;

    internal enum Estilo { Titulo, Papel, Texto, Espaco }

    internal readonly record struct Linha(Estilo estilo, TextoFinal texto);

    private static Linha T(Estilo e, string pt, string en, string es) => new(e, new TextoFinal(pt, en, es));

    private static readonly Linha Espaco = new(Estilo.Espaco, new TextoFinal("", "", ""));

    /// <summary>The roll, top to bottom.</summary>
    internal static readonly Linha[] Rolo =
    [
        T(Estilo.Titulo, "ARROWBOUND", "ARROWBOUND", "ARROWBOUND"),
        T(Estilo.Texto, "A JORNADA DO ARQUEIRO", "THE ARCHER'S JOURNEY", "EL VIAJE DEL ARQUERO"),
        Espaco,
        T(Estilo.Papel, "DESIGN", "DESIGN", "DISEÑO"),
        T(Estilo.Texto, "quem sonhou o arqueiro e as suas cinco flechas", "who dreamt up the archer and his five arrows", "quien soñó al arquero y sus cinco flechas"),
        Espaco,
        T(Estilo.Papel, "CÓDIGO", "CODE", "PROGRAMACIÓN"),
        T(Estilo.Texto, "quem ensinou o herói a correr, saltar e atirar", "who taught the hero to run, jump and shoot", "quien enseñó al héroe a correr, saltar y disparar"),
        Espaco,
        T(Estilo.Papel, "ARTE", "ART", "ARTE"),
        T(Estilo.Texto, "quem pintou florestas, vilas, neve e flores", "who painted the forests, towns, snow and blossoms", "quien pintó bosques, villas, nieve y flores"),
        Espaco,
        T(Estilo.Papel, "MÚSICA", "MUSIC", "MÚSICA"),
        T(Estilo.Texto, "quem pôs cada passo da jornada em música", "who set every step of the journey to music", "quien puso música a cada paso del viaje"),
        Espaco,
        T(Estilo.Papel, "FASES", "LEVELS", "NIVELES"),
        T(Estilo.Texto, "quem ergueu cada plataforma do caminho", "who raised every ledge along the way", "quien levantó cada plataforma del camino"),
        Espaco,
        T(Estilo.Texto, "FEITO PELA EQUIPE ARROWBOUND", "MADE BY THE ARROWBOUND TEAM", "HECHO POR EL EQUIPO ARROWBOUND"),
        Espaco,
        Espaco,
        T(Estilo.Titulo, "OBRIGADO POR JOGAR!", "THANKS FOR PLAYING!", "¡GRACIAS POR JUGAR!"),
    ];

    /// <summary>Screen height and middle, in virtual pixels.</summary>
    private const float Altura = 360, Meio = 180;

    private float _inicio, _fim;

    protected override void OnStart()
    {
        if (rolo is null)
            throw new InvalidOperationException($"{Owner.Path}: creditos has no element (rolo) to build the roll in");
        if (duracao <= 0)
            throw new InvalidOperationException($"{Owner.Path}: creditos.duracao must be more than 0 seconds, not {duracao}");
        int l = TextoFinal.Idioma(Runtime);
        float y = 0, last = 0;
        for (int i = 0; i < Rolo.Length; i++)
        {
            var (estilo, texto) = Rolo[i];
            float h = AlturaDe(estilo);
            string text = texto.Em(l);
            linhas.Add(text);
            if (estilo != Estilo.Espaco)
            {
                var line = new SceneObject($"linha{i}");
                line.AddComponent(new TextLabel
                {
                    Position = new Vector2(0, y),
                    Size = new Vector2(rolo.Size.X, h),
                    Text = text,
                    FontSize = estilo == Estilo.Titulo ? 20 : 10,
                    Color = estilo switch { Estilo.Titulo => corTitulo, Estilo.Papel => corPapel, _ => corTexto },
                });
                rolo.Owner.AddChild(line);
            }
            last = y + h / 2;
            y += h;
        }
        // From the first line just below the screen to the last one at its middle.
        _inicio = Altura;
        _fim = Meio - last;
        rolo.Position = rolo.Position with { Y = _inicio };
    }

    private static float AlturaDe(Estilo e) => e switch { Estilo.Titulo => 28, Estilo.Papel => 16, Estilo.Texto => 16, _ => 14 };

    protected override void OnFrame()
    {
        if (terminou)
            return;
        tempo += Time.DeltaTime;
        float t = Math.Clamp((tempo - espera) / duracao, 0, 1);
        rolo!.Position = rolo.Position with { Y = _inicio + (_fim - _inicio) * t };
        terminou = t >= 1;
    }
}
