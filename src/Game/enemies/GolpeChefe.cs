namespace Arrowbound.Game.enemies;

/// <summary>The attacks a boss knows.</summary>
public enum GolpeChefe
{
    /// <summary>A heavy blow in front of him with his weapon.</summary>
    PANCADA = 0,
    /// <summary>A charge along the ground; his body runs over whoever is in the way.</summary>
    INVESTIDA = 1,
    /// <summary>A leap at the hero that lands with a slam, sending a shock along the ground both ways.</summary>
    SALTO = 2,
    /// <summary>A volley of magic bolts the way he faces.</summary>
    RAJADA = 3,
}
