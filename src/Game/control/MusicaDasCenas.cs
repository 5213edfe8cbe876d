using Arrowbound.Engine.Audio;

namespace Arrowbound.Game.control;

/// <summary>Which of the sound object's songs plays in which scene of the list.</summary>
internal static class MusicaDasCenas
{
    /// <summary>The last scene with music of its own; the loading scene (1) has none.</summary>
    public const int UltimaCena = 43;

    public static bool ETitulo(int scene) => scene == 0;

    public static bool EFim(int scene) => scene is 42 or 43;

    /// <summary>The song of a play scene (2 to 41): forests, caves, arenas, towns, snow and blossom lands
    /// alternate two songs of their land.</summary>
    public static AudioClip? De(int scene, audioController a) => scene switch
    {
        2 or 8 => a.musicaGreeForestDois,
        3 or 5 or 7 or 9 => a.musicaGreeForest,
        4 or 6 or 10 or 17 or 26 or 37 => a.musicaCaverna,
        11 or 21 or 31 or 41 => a.musicaBoss,
        12 or 14 or 16 or 18 or 20 => a.musicaValenciaDois,
        13 or 15 or 19 => a.musicaValencia,
        22 or 24 or 28 or 30 => a.musicaFrozenDois,
        23 or 25 or 27 or 29 => a.musicaFrozen,
        32 or 34 or 36 or 38 or 40 => a.musicaSakuraDois,
        _ => a.musicaSakura,
    };
}
