namespace Arrowbound.Game.enemies;

/// <summary>One attack of a boss's phase, as the designer sets it on the boss's template.</summary>
public sealed class ataqueChefe
{
    public GolpeChefe tipo;
    /// <summary>Seconds of tell (pose, flashing tint, sound) before the attack; at least half a second.</summary>
    public float aviso = 0.8f;
    /// <summary>Seconds he stands open to blows after the attack.</summary>
    public float janela = 1.5f;
    /// <summary>He chooses this attack only with the hero this near (0: at any distance).</summary>
    public float alcance;
    /// <summary>Charge speed, shock speed or bolt speed (0: the shock's or the bolt's own).</summary>
    public float velocidade;
    /// <summary>Length of the charge, or how far a shock runs (0: the shock's own).</summary>
    public float distancia;
    /// <summary>Height of a leap.</summary>
    public float alturaSalto = 3;
    /// <summary>A leap's longest sideways speed: he lands where the hero stood, if he can reach it.</summary>
    public float velocidadeSalto = 6;
    /// <summary>Bolts in a volley, or shocks a slam sends each way one after another.</summary>
    public int quantidade = 1;
    /// <summary>Seconds between the bolts of a volley or the shocks of a slam; how long a blow lasts.</summary>
    public float intervalo = 0.35f;
    /// <summary>Life the hero loses to the blow or to a shock.</summary>
    public int dano = 2;
    /// <summary>Heights above his feet the bolts of a volley leave at, in turn.</summary>
    public float[] alturas = [0.5f];
}
