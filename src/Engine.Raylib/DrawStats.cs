namespace Arrowbound.Engine.Raylib;

/// <summary>What the last drawn frame cost: GPU draw calls (batches) and what went into them.</summary>
public sealed class DrawStats
{
    /// <summary>Batches sent to the GPU: a new one starts whenever the texture or the shader changes, or the
    /// batch buffer is full.</summary>
    public int DrawCalls { get; internal set; }

    public int Sprites { get; internal set; }

    public int Tiles { get; internal set; }

    public int Texts { get; internal set; }

    public int Lights { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Sprites = 0;
        Tiles = 0;
        Texts = 0;
        Lights = 0;
    }
}
