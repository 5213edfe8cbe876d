using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.control;

/// <summary>
/// The three pose objects of a weapon in hand (hero and enemies alike), drawn from the controller's weapon
/// sprite tables by weapon id.
/// </summary>
internal static class WeaponPoses
{
    /// <summary>Whether every one of the three tables has a sprite for <paramref name="id"/>.</summary>
    public static bool Knows(_GamerController c, int id) =>
        id >= 0 && id < Math.Min(c.spriteArmas1.Length, Math.Min(c.spriteArmas2.Length, c.spriteArmas3.Length));

    /// <summary>Gives the poses the weapon <paramref name="id"/>'s sprites, one table each.</summary>
    public static void Dress(SceneObject[] poses, _GamerController c, int id)
    {
        poses[0].GetComponent<SpriteRenderer>()!.Sprite = c.spriteArmas1[id];
        poses[1].GetComponent<SpriteRenderer>()!.Sprite = c.spriteArmas2[id];
        poses[2].GetComponent<SpriteRenderer>()!.Sprite = c.spriteArmas3[id];
    }

    /// <summary>Draws every part with <paramref name="material"/>.</summary>
    public static void Paint(SceneObject[] parts, Material material)
    {
        foreach (var p in parts)
            p.GetComponent<SpriteRenderer>()!.Material = material;
    }
}
