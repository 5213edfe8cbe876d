using System.Numerics;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Bench;

/// <summary>
/// The sprites of the drawn-frame measurement, shared by the engine's run and the raylib-only run so both draw
/// the same picture: where each sprite stands, which frame of the demo sheet it shows, whether it is mirrored
/// or tinted, its order, and how fast it turns.
/// </summary>
internal static class DrawBenchLayout
{
    /// <summary>The world the camera sees: 20 × 11.25 units, centred on (10, 5.625).</summary>
    public static readonly Vector2 ViewCentre = new(10, 5.625f);

    public static readonly string[] Frames = ["grass", "dirt", "stone", "crate", "coin", "torch", "hero", "arrow", "sign"];

    public static readonly Color Tint = new(1, 0.6f, 0.6f);

    public static BenchSprite[] Build(int count)
    {
        var random = new Random(7);
        var sprites = new BenchSprite[count];
        for (int i = 0; i < count; i++)
        {
            var position = new Vector2(random.NextSingle() * 20, random.NextSingle() * 11.25f);
            bool mirrored = random.Next(4) == 0;
            float rotation = random.NextSingle() * 360;
            string frame = Frames[random.Next(Frames.Length)];
            bool tinted = random.Next(3) == 0;
            int order = random.Next(4);
            float speed = 30 + random.NextSingle() * 90;
            sprites[i] = new BenchSprite(position, mirrored, rotation, frame, tinted, order, speed);
        }
        return sprites;
    }
}

internal readonly record struct BenchSprite(Vector2 Position, bool Mirrored, float Rotation, string Frame, bool Tinted, int Order, float DegreesPerSecond);
