namespace Arrowbound.Game.control;

/// <summary>A designer data asset naming one weapon by its id; kept for content, no code reads it.</summary>
public sealed class itemModelo
{
    public int idArma;
}
