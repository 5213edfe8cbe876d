using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// The loaded map, kept in the scene on the map's root object (find it with
/// <c>FindInstance&lt;MapInfo&gt;()</c>): the map's properties, its background and ambient colours, and the
/// world bounds the camera and the fall-out checks use.
/// </summary>
public sealed class MapInfo : Behaviour
{
    internal MapInfo(TiledMap map, Bounds bounds, Color? background, Color? ambient)
    {
        Map = map;
        Bounds = bounds;
        Background = background;
        Ambient = ambient;
    }

    public TiledMap Map { get; }

    /// <summary>Resource path of the map file.</summary>
    public string File => Map.File;

    public IReadOnlyDictionary<string, TiledProperty> Properties => Map.Properties;

    /// <summary>The "background" colour property, else the map's background colour, else none.</summary>
    public Color? Background { get; }

    /// <summary>The "ambient" colour property (light for lit materials), or none.</summary>
    public Color? Ambient { get; }

    /// <summary>The rectangle object the "bounds" property points at, else the whole map.</summary>
    public Bounds Bounds { get; }

    /// <summary>The map's light: the ambient colour of the drawing (white, full light, without one).</summary>
    protected override void OnCreate() => Runtime.Rendering.Ambient = Ambient ?? Color.White;

    /// <summary>Whether the map names its bounds (a "bounds" property) rather than taking its whole size.</summary>
    public bool HasNamedBounds => Map.Properties.ContainsKey("bounds");

    /// <summary>The background colour clears the screen of every camera of the scene, and named bounds
    /// keep their views inside the level (a camera given bounds of its own keeps them).</summary>
    protected override void OnStart()
    {
        foreach (var camera in Runtime.Rendering.Cameras)
        {
            if (Background is { } background)
                camera.Background = background;
            if (HasNamedBounds)
                camera.LevelBounds ??= Bounds;
        }
    }
}
