using System.Numerics;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

/// <summary>Sprites cut from a sheet made in code, for tests that need no files.</summary>
internal static class TestSprites
{
    public static readonly SpriteSheet Sheet = Make();

    /// <summary>64×32 pixels (2 × 1 units), pivot at its centre.</summary>
    public static Sprite Wide => Sheet.Frame("wide")!;

    /// <summary>64×32 pixels, pivot at the bottom-left corner.</summary>
    public static Sprite Footed => Sheet.Frame("footed")!;

    /// <summary>32×32 pixels.</summary>
    public static Sprite Tile => Sheet.Frame("tile")!;

    /// <summary>32×64 pixels: a tall tile that overhangs its cell upwards.</summary>
    public static Sprite TallTile => Sheet.Frame("tall")!;

    private static SpriteSheet Make()
    {
        var s = new SpriteSheet("test", "test.png", 256, 64);
        s.AddFrame(new Sprite(s, "wide", 0, 0, 64, 32, new Vector2(32, 16)), 0.1f);
        s.AddFrame(new Sprite(s, "footed", 64, 0, 64, 32, new Vector2(0, 32)), 0.1f);
        s.AddFrame(new Sprite(s, "tile", 128, 0, 32, 32, new Vector2(16, 16)), 0.1f);
        s.AddFrame(new Sprite(s, "tall", 160, 0, 32, 64, new Vector2(16, 32)), 0.1f);
        return s;
    }
}
