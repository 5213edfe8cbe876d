/*
 * Builds the scene objects of one Tiled map in a single pass over its layers, then finishes the
 * work that needs all of them. Tile layers become children of the map's root, with a renderer and
 * colliders, while each placed object becomes a root of its own. Place records objects by id in
 * _placed and queues their custom properties in _pending; Build binds that queue only after the
 * last layer, so a property may refer to an object placed later. Map bounds are also read from
 * _placed, so they too come after the layers. Content errors are thrown as ContentException and
 * end the build.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Turns a read map into scene objects: the map's root (with <see cref="MapInfo"/>) holding one child per
/// tile layer (drawn by a tile renderer, solid through tile-grid colliders), then every placed object as a root of its own, built from the template its class names,
/// placed at its placement point, its custom properties set on its designer fields once every object exists.
/// </summary>
internal sealed class MapBuilder
{
    private readonly ContentLoader _loader;
    private readonly ObjectTreeBuilder _trees;
    /// <summary>
    /// Placed objects by Tiled id. It serves the duplicate check in Place, object references during
    /// binding, and the "bounds" lookup.
    /// </summary>
    private readonly Dictionary<int, SceneObject> _placed = [];
    /// <summary>
    /// Property values waiting for every object to exist. Neither this list nor _placed is emptied,
    /// so an instance serves one Build: a second would meet the ids and bindings of the first.
    /// </summary>
    private readonly List<PendingBinding> _pending = [];

    public MapBuilder(ContentLoader loader, ObjectTreeBuilder trees)
    {
        _loader = loader;
        _trees = trees;
    }

    public IReadOnlyList<SceneObject> Build(TiledMap map)
    {
        var root = new SceneObject(Path.GetFileNameWithoutExtension(map.File));
        var roots = new List<SceneObject> { root };
        // Kept aside so the TileLayerBuilt callbacks can run at the end, when properties are bound
        // and the root carries its MapInfo.
        var tileLayers = new List<(SceneObject, TileLayer)>();
        // Counts layers of every kind, not only tile layers, so a tile layer's draw order is its
        // place in the map. With layers tiles, objects, tiles, the two tile layers get 0 and 2.
        int order = 0;
        foreach (var layer in map.AllLayers())
        {
            switch (layer)
            {
                case TiledTileLayer tiles:
                    var obj = new SceneObject(layer.Name.Length > 0 ? layer.Name : "Tiles");
                    // The grid's top-left corner: a layer as large as the map spans world (0, 0) to its size.
                    obj.LocalPosition = map.ToWorld(new Vector2(layer.OffsetX, layer.OffsetY));
                    obj.SetShown(layer.Visible);
                    // The data component comes first because the renderer and the colliders are
                    // both filled from it.
                    var data = obj.AddComponent(new TileLayer(tiles, map, order));
                    AddRenderer(map, obj, data);
                    AddColliders(map, obj, data);
                    root.AddChild(obj);
                    tileLayers.Add((obj, data));
                    break;
                case TiledObjectLayer objects:
                    foreach (var o in objects.Objects)
                        roots.Add(Place(map, objects, o));
                    break;
            }
            order++;
        }

        // Must follow the loop: an object reference is looked up in _placed, which is complete
        // only now.
        _trees.Bind(_pending, _placed);

        // A missing or null "background" property gives null here and falls back to the map's own
        // colour; a malformed one throws instead of falling back.
        var background = ColorProperty(map, "background") ?? map.Background;
        root.AddComponent(new MapInfo(map, Bounds(map), background, ColorProperty(map, "ambient")));
        foreach (var (obj, data) in tileLayers)
            _loader.TileLayerBuilt?.Invoke(obj, data, map);
        return roots;
    }

    /// <summary>Tiles draw on the "Background" sorting layer in map order unless the layer's "sortingLayer"
    /// and "sortingOrder" properties say otherwise; the layer's opacity is the renderer's alpha.</summary>
    private static void AddRenderer(TiledMap map, SceneObject obj, TileLayer data)
    {
        var layer = data.Source;
        // Names the layer in the errors below, since a layer has no object path to report.
        string where = $"layer {layer.Name}";
        var renderer = obj.AddComponent(new TileLayerRenderer());
        renderer.SetTiles(data.Width, data.Height, data.SharedSprites, data.SharedFlips, map.TileWidth, map.TileHeight);
        renderer.SortingLayer = "Background";
        renderer.SortingOrder = data.DrawOrder;
        // The property must yield a non-empty string; an empty one is an error rather than a
        // return to "Background".
        if (layer.Properties.TryGetValue("sortingLayer", out var sortingLayer))
            renderer.SortingLayer = sortingLayer.AsString() is { Length: > 0 } name
                ? name : throw new ContentException(map.File, where, "sortingLayer", $"expected a sorting layer name, got {ValueResolvers.Describe(sortingLayer.Value)}");
        // A number with a fraction or beyond the int range fails TryGetInt32 and is reported, not
        // rounded.
        if (layer.Properties.TryGetValue("sortingOrder", out var sortingOrder))
            renderer.SortingOrder = sortingOrder.Value.ValueKind == JsonValueKind.Number && sortingOrder.Value.TryGetInt32(out int n)
                ? n : throw new ContentException(map.File, where, "sortingOrder", $"expected a whole number, got {ValueResolvers.Describe(sortingOrder.Value)}");
        // Full opacity leaves the renderer's colour alone. Lower values replace its alpha, clamped
        // so that -0.5 becomes 0.
        if (layer.Opacity < 1)
            renderer.Color = renderer.Color with { A = Math.Clamp(layer.Opacity, 0, 1) };
    }

    /// <summary>One static tile-grid collider per physics layer the layer's solid tiles name, on a child
    /// object on that layer ("Solid Ground"); the grid merges the cells into a few large boxes.</summary>
    private void AddColliders(TiledMap map, SceneObject obj, TileLayer data)
    {
        if (data.PhysicsLayers.Count == 0)
            return;
        string where = $"layer {data.Source.Name}";
        // SetCells takes a single cell size, and CellSize.X is passed for both directions, so a
        // 16×8 tile could not be represented. Layers without solid tiles have already returned and
        // may use any tile shape.
        if (map.TileWidth != map.TileHeight)
            throw new ContentException(map.File, where, "collision", Invariant($"solid tiles must be square, the map's are {map.TileWidth}×{map.TileHeight} pixels"));
        foreach (var physicsLayer in data.PhysicsLayers)
        {
            int index = _loader.LayerIndex(physicsLayer)
                ?? throw new ContentException(map.File, where, "layer", $"solid tiles are on the physics layer \"{physicsLayer}\", which the physics layers do not list");
            // An object has one physics layer, so each solid layer gets its own child, and the
            // tile layer's object keeps its own Layer value.
            var solid = obj.AddChild(new SceneObject("Solid " + physicsLayer) { Layer = index });
            solid.AddComponent(new TileGridCollider()).SetCells(data.SharedSolidCells(physicsLayer), data.Width, data.Height, data.CellSize.X);
        }
    }

    private SceneObject Place(TiledMap map, TiledObjectLayer layer, TiledObject o)
    {
        // A provisional label for errors raised before the object exists: its name, else the last
        // part of its template path, else "object". It is rebuilt below from the name the object
        // really ends up with.
        string where = Where(o.Name.Length > 0 ? o.Name : o.Class.Length > 0 ? ContentLoader.LastPart(ContentLoader.TemplatePath(o.Class)) : "object", o.Id);
        if (o.Id <= 0)
            throw new ContentException(map.File, where, "id", "an object needs a positive id");
        // Ids key _placed, so a repeat would replace the earlier object there and redirect
        // references to it.
        if (_placed.ContainsKey(o.Id))
            throw new ContentException(map.File, where, "id", Invariant($"object id {o.Id} is used twice"));

        // Without a class there is no template: the object starts bare and, if unnamed too, is
        // called for example "object12". With a class, the map's name replaces the template's only
        // when it is not empty.
        var obj = o.Class.Length == 0
            ? new SceneObject(o.Name.Length > 0 ? o.Name : Invariant($"object{o.Id}"))
            : _loader.BuildTemplate(ContentLoader.TemplatePath(o.Class), map.File, where);
        if (o.Name.Length > 0)
            obj.Name = o.Name;
        where = Where(obj.Name, o.Id);

        // The layer's pixel offset is added before conversion for the position, bounds and points
        // alike, so the three stay aligned.
        var offset = new Vector2(layer.OffsetX, layer.OffsetY);
        obj.LocalPosition = map.ToWorld(o.PlacementPixels + offset);
        // Tiled turns clockwise for positive degrees, and the sign is flipped for the world: 90
        // becomes -90. Zero leaves whatever rotation the template set.
        if (o.Rotation != 0)
            obj.LocalRotation = -o.Rotation;
        // The map can only hide here. A template that starts hidden stays hidden even when both
        // the object and its layer are visible.
        if (!o.Visible || !layer.Visible)
            obj.SetShown(false);

        // For a tile object this point is the bottom-left corner, since Tiled anchors those at the
        // bottom; for other shapes it is the top-left. With the point at (2, 5) and a size of 1×3,
        // a tile object spans (2, 5) to (3, 8) and a rectangle (2, 2) to (3, 5).
        var topLeft = map.ToWorld(new Vector2(o.X, o.Y) + offset);
        var size = new Vector2(o.Width, o.Height) / Sprite.PixelsPerUnit;
        var bounds = o.Shape == TiledObjectShape.Tile
            ? new Bounds(topLeft, topLeft + size)
            : new Bounds(new Vector2(topLeft.X, topLeft.Y - size.Y), new Vector2(topLeft.X + size.X, topLeft.Y));
        // Points are written relative to the object's X and Y. The object's rotation is not
        // applied to them, nor to the bounds.
        var points = o.Points.Select(p => map.ToWorld(new Vector2(o.X, o.Y) + offset + p)).ToArray();
        obj.AddComponent(new MapObjectInfo(o, layer, bounds, points));
        _placed[o.Id] = obj;

        // Values are only queued here, but a property that matches no component fails at once, in
        // Override.
        foreach (var p in ListEntries(map, where, o.Properties))
            _pending.Add(Override(map, obj, where, p));
        return obj;
    }

    /// <summary>
    /// A Tiled property holds one value, so a list field is given entry by entry: <c>monstros[0]</c>,
    /// <c>monstros[1]</c>, ... (any kind, object references included) become one list value for the field
    /// <c>monstros</c>, in index order. The entries run from [0] without a gap; a field is given whole or
    /// entry by entry, not both.
    /// </summary>
    private static IReadOnlyList<TiledProperty> ListEntries(TiledMap map, string where, IReadOnlyList<TiledProperty> properties)
    {
        // Most placed objects give no list entry at all: their properties are used as they are.
        bool anyEntry = false;
        // A name that merely ends in ']' counts too, so a malformed "monstros]" reaches the check
        // below instead of passing as an ordinary name.
        for (int i = 0; i < properties.Count && !anyEntry; i++)
            anyEntry = properties[i].Name.Contains('[', StringComparison.Ordinal) || properties[i].Name.EndsWith(']');
        if (!anyEntry)
            return properties;
        var result = new List<TiledProperty>();
        // Sorting by index makes the order in which the map lists the entries irrelevant.
        var lists = new Dictionary<string, SortedDictionary<int, TiledProperty>>(StringComparer.Ordinal);
        foreach (var p in properties)
        {
            int open = p.Name.IndexOf('[', StringComparison.Ordinal);
            if (open < 0 && !p.Name.EndsWith(']'))
            {
                result.Add(p);
                continue;
            }
            // For "monstros[2]", open is 8 and the length 11, so one character from position 9 is
            // parsed, giving 2. NumberStyles.None refuses signs and spaces, and "monstros[]" fails
            // on its empty index. An open of 0 would mean no field name.
            if (open <= 0 || !p.Name.EndsWith(']')
                || !int.TryParse(p.Name.AsSpan(open + 1, p.Name.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                throw new ContentException(map.File, where, p.Name, "a list entry is written field[index], the index a whole number from 0");
            string field = p.Name[..open];
            if (!lists.TryGetValue(field, out var entries))
                lists[field] = entries = [];
            entries[index] = p;
        }
        foreach (var (field, entries) in lists)
        {
            // The result holds whole properties plus lists already joined; list names are unique,
            // so a match here is a whole property of the same name.
            if (result.Exists(p => p.Name == field))
                throw new ContentException(map.File, where, field, $"{field} is given both whole and entry by entry ({field}[0], ...)");
            int expected = 0;
            foreach (int index in entries.Keys)
            {
                // Keys arrive in ascending order, so the first mismatch is the first gap: with [0]
                // and [2] given, index 2 meets expected 1 and the error names [1].
                if (index != expected)
                    throw new ContentException(map.File, where, Invariant($"{field}[{expected}]"),
                        Invariant($"the entry is missing: the entries of {field} run from [0] without a gap, and [{index}] is given"));
                expected++;
            }
            // The joined value is a JSON array, so it binds like a list written whole. The type
            // "list" lets Override recognise it.
            result.Add(new TiledProperty(field, "list", JsonSerializer.SerializeToElement(entries.Values.Select(e => e.Value))));
        }
        return result;
    }

    /// <summary>A property sets the designer field of that exact name on the first component that has one;
    /// "goblin.velocidade" picks the component by class name.</summary>
    private static PendingBinding Override(TiledMap map, SceneObject obj, string where, TiledProperty p)
    {
        string member = p.Name;
        Component? target = null;
        // The last dot separates the field, so a full class name with a namespace works:
        // "Game.goblin.velocidade" gives "Game.goblin" and "velocidade".
        int dot = p.Name.LastIndexOf('.');
        if (dot > 0)
        {
            string typeName = p.Name[..dot];
            member = p.Name[(dot + 1)..];
            // Only the class is matched here; a field that the named component lacks is reported
            // when the queue is bound.
            foreach (var c in obj.Components)
                if (c.GetType().Name == typeName || c.GetType().FullName == typeName) { target = c; break; }
            if (target is null)
                throw new ContentException(map.File, where, p.Name, $"the object has no {typeName} component");
        }
        else
        {
            // MapObjectInfo is passed over because it describes the map's data and is not a target
            // for it.
            foreach (var c in obj.Components)
                if (c is not MapObjectInfo && DesignerMembers.Find(c.GetType(), member) is not null) { target = c; break; }
            if (target is null)
                throw new ContentException(map.File, where, p.Name,
                    $"no component of the object has a designer field {member} (it has {string.Join(", ", obj.Components.Where(c => c is not MapObjectInfo).Select(c => c.GetType().Name).DefaultIfEmpty("none"))})");
        }
        // Entry-by-entry values need an array or List<> field. If the field is not found at all,
        // this check is skipped and binding reports it.
        if (p.Type == "list" && DesignerMembers.Find(target.GetType(), member) is { } field
            && !field.Type.IsArray && !(field.Type.IsGenericType && field.Type.GetGenericTypeDefinition() == typeof(List<>)))
            throw new ContentException(map.File, where, p.Name + "[0]",
                $"{target.GetType().Name}.{member} holds one value ({ValueResolvers.TypeName(field.Type)}), not a list: write {p.Name}=...");
        // The object is passed as both owner and root, so references in its properties start from
        // the placed object itself.
        return new PendingBinding(target, member, p.Value, map.File, where, obj, obj);
    }

    /// <summary>
    /// Understands "object:" followed by an id: "object:12" is cut after 7 characters and gives 12.
    /// Values of another form take the whole map, but a well-formed id that was not placed is an
    /// error.
    /// </summary>
    private Bounds Bounds(TiledMap map)
    {
        if (map.Properties.TryGetValue("bounds", out var b) && b.Value.ValueKind == JsonValueKind.String
            && b.Value.GetString() is { } text && text.StartsWith("object:", StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            if (!_placed.TryGetValue(id, out var obj))
                throw new ContentException(map.File, null, "bounds", Invariant($"the map places no object with id {id}"));
            // Place gives each object it records a MapObjectInfo, so the component is there.
            return obj.GetComponent<MapObjectInfo>()!.Bounds;
        }
        return new Bounds(Vector2.Zero, map.WorldSize);
    }

    /// <summary>
    /// Null means the property is absent or JSON null, which lets the caller choose a fallback. A
    /// value that is present but unreadable throws with the map's file and the property's name.
    /// </summary>
    private static Color? ColorProperty(TiledMap map, string name)
    {
        if (!map.Properties.TryGetValue(name, out var p) || p.Value.ValueKind == JsonValueKind.Null)
            return null;
        if (p.Value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.Parse(p.Value.GetString()!);
            }
            catch (FormatException e)
            {
                throw new ContentException(map.File, null, name, $"expected a colour, got {ValueResolvers.Describe(p.Value)}", e);
            }
        }
        throw new ContentException(map.File, null, name, $"expected a colour, got {ValueResolvers.Describe(p.Value)}");
    }

    private static string Where(string name, int id) => Invariant($"/{name} (object {id})");

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is fixed, so numbers in names
    /// and errors read the same on every machine.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
