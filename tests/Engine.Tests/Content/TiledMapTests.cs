/*
 * Checks the path from a Tiled JSON map to a running scene: decoding tile ids, reading the map
 * with ReadMap, turning it into scene objects with BuildMap, and loading it through the runtime's
 * scene list. Tiled counts pixels downward from the top left, whereas the engine counts units
 * upward from the map's bottom left, and much of the expected geometry follows from that change.
 * At 32 pixels to a unit, the level map is 4 by 3 units. The encoding test writes its own map with
 * the Map and Data helpers; the others read fixture files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Content;

public sealed class TiledMapTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The top bits of a global id are flags and the rest is the tile. 0xA0000007 has bits 31 and
    /// 29 set, so tile 7 is flipped horizontally and diagonally. Bit 28 is dropped without a flip,
    /// as 0x10000007 shows, which leaves 0x0FFFFFFF as the largest id.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, TileFlip.None)]
    [InlineData(7u, 7u, TileFlip.None)]
    [InlineData(0x80000007u, 7u, TileFlip.Horizontal)]
    [InlineData(0x40000007u, 7u, TileFlip.Vertical)]
    [InlineData(0x20000007u, 7u, TileFlip.Diagonal)]
    [InlineData(0xA0000007u, 7u, TileFlip.Horizontal | TileFlip.Diagonal)]
    [InlineData(0xE0000007u, 7u, TileFlip.Horizontal | TileFlip.Vertical | TileFlip.Diagonal)]
    [InlineData(0x10000007u, 7u, TileFlip.None)]
    [InlineData(0xF0000000u, 0u, TileFlip.Horizontal | TileFlip.Vertical | TileFlip.Diagonal)]
    [InlineData(0x0FFFFFFFu, 0x0FFFFFFFu, TileFlip.None)]
    public void A_global_tile_id_splits_into_the_tile_and_its_flips(uint gid, uint id, TileFlip flip)
    {
        Assert.Equal((id, flip), TiledGid.Decode(gid));
    }

    [Fact]
    public void A_map_reads_embedded_and_external_tilesets_groups_and_properties()
    {
        var map = _content.Loader.ReadMap("scenes/level.tmj");

        Assert.Equal((4, 3, 32, 32), (map.Width, map.Height, map.TileWidth, map.TileHeight));
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), map.Background);
        Assert.Equal("#FFFFFF80", map.Properties["ambient"].AsString());
        Assert.Equal("object:5", map.Properties["bounds"].AsString());
        Assert.Equal("musicaFloresta", map.Properties["music"].AsString());

        var decor = map.Tilesets[0];
        var ground = map.Tilesets[1];
        // Ids 1 to 4 belong to decor and ground starts at 5. Source is null for the tileset
        // embedded in the map and a path from the content root for the external one.
        Assert.Equal(("decor", 1, null, "art/decor.png"), (decor.Name, decor.FirstGid, decor.Source, decor.Image));
        Assert.Equal(("ground", 5, "tilesets/ground.tsj", "art/ground.png"), (ground.Name, ground.FirstGid, ground.Source, ground.Image));
        Assert.Equal("Espinhos", decor.Tile(3)!.PhysicsLayer);
        Assert.True(ground.Tile(0)!.Collision);
        Assert.Null(ground.Tile(0)!.PhysicsLayer);

        var group = Assert.IsType<TiledGroupLayer>(map.Layers[0]);
        var layer = Assert.IsType<TiledTileLayer>(group.Layers[0]);
        // AllLayers lists a group before the layers inside it, so Terrain comes ahead of Ground.
        Assert.Equal(["Terrain", "Ground", "Hidden", "Things"], map.AllLayers().Select(l => l.Name));
        Assert.True(layer[0, 0].IsEmpty);
        // Indexed by column, then row from the top. A cell holds the tile's index in its tileset:
        // ground tile 2 is global id 5 + 2 = 7.
        Assert.Equal(new TileCell(decor, 0, TileFlip.Horizontal), layer[0, 1]);
        Assert.Equal(new TileCell(decor, 3, TileFlip.None), layer[3, 1]);
        Assert.Equal(new TileCell(ground, 0, TileFlip.None), layer[0, 2]);
        Assert.Equal(new TileCell(ground, 2, TileFlip.None), layer[3, 2]);
        Assert.False(map.AllLayers().Single(l => l.Name == "Hidden").Visible);
    }

    [Fact]
    public void A_tileset_image_is_cut_into_sprites_by_its_grid()
    {
        var map = _content.Loader.ReadMap("scenes/level.tmj");
        var decor = map.Tilesets[0];

        var sprite = decor.Sprite(3)!;
        // Tile 3 lies in column 1 of row 1 on a sheet two tiles wide, so its corner is at pixel 32
        // both ways.
        Assert.Equal((32, 32, 32, 32), (sprite.X, sprite.Y, sprite.Width, sprite.Height));
        Assert.Equal("decor#3", sprite.Reference);
        Assert.Equal("art/decor.png", sprite.Sheet.ImagePath);
        // decor has tiles 0 to 3, so index 4 gives null rather than an exception.
        Assert.Null(decor.Sprite(4));
    }

    [Theory]
    [InlineData("csv", "")]
    [InlineData("base64", "")]
    [InlineData("base64", "zlib")]
    [InlineData("base64", "gzip")]
    public void Tile_data_reads_the_same_in_every_encoding(string encoding, string compression)
    {
        // Covers plain ids, an empty cell and each of the three flips. With firstgid 1, 0x80000002
        // is global id 2, so tile 1 flipped horizontally; 0 is the empty cell, shown as -1 below.
        uint[] gids = [1, 0x80000002, 0, 0x40000003, 4, 0x20000001];
        using var temp = new TempContent();
        temp.Write("maps/m.tmj", Map(2, 3, $$"""
            "tilesets": [ { "firstgid": 1, "name": "t", "tilewidth": 32, "tileheight": 32, "tilecount": 4, "columns": 2 } ],
            "layers": [ { "type": "tilelayer", "name": "L", "id": 1, "width": 2, "height": 3, {{Data(gids, encoding, compression)}} } ]
            """));
        // Declared after temp, so it is disposed first, while its folder still exists.
        using var content = new ContentFixture(temp.Root);

        var layer = (TiledTileLayer)content.Loader.ReadMap("maps/m.tmj").Layers[0];

        Assert.Equal([0, 1, -1, 2, 3, 0], layer.Cells.Select(c => c.IsEmpty ? -1 : c.TileId));
        Assert.Equal([TileFlip.None, TileFlip.Horizontal, TileFlip.None, TileFlip.Vertical, TileFlip.None, TileFlip.Diagonal],
            layer.Cells.Select(c => c.Flip));
    }

    /// <summary>
    /// Positions are in units with y upward. The goblin stands at (2, 0), the middle of the lower
    /// edge of its bounds, which run from (1, 0) to (3, 1).
    /// </summary>
    [Theory]
    [InlineData("goblin", 2, 0, 0)]
    [InlineData("Guard", 3, 2, 0)]
    [InlineData("Marker", 0.5, 2.5, 0)]
    [InlineData("Rock", 2.5, 0, 0)]
    [InlineData("Camera bounds", 2, 1, 0)]
    [InlineData("Turned", -2, 2.5, -90)]
    public void Placed_objects_stand_on_their_placement_point_with_the_map_bottom_left_at_the_origin(string name, float x, float y, float rotation)
    {
        var roots = _content.Loader.BuildMap("scenes/level.tmj");

        var obj = roots.Single(o => o.Name == name);
        Assert.Equal(x, obj.Position.X, 4);
        Assert.Equal(y, obj.Position.Y, 4);
        Assert.Equal(rotation, obj.Rotation, 4);
    }

    [Fact]
    public void Custom_properties_override_designer_fields_and_object_properties_find_other_placed_objects()
    {
        var roots = _content.Loader.BuildMap("scenes/level.tmj");
        var first = roots.Single(o => o.Name == "goblin");
        var guard = roots.Single(o => o.Name == "Guard");

        var b = first.GetComponent<FixtureGoblin>()!;
        // The template gives vida 10 and velocidade 2.5; the placed object's properties win.
        Assert.Equal(7, b.vida);
        Assert.Equal(4.5f, b.velocidade);
        Assert.Equal(new Color(0, 1, 0, 1), b.cor);
        Assert.Same(guard, b.amigo);
        // Both fields lead to the same placed object: amigo takes the object, parceiro the
        // component of the field's type found on it.
        Assert.Same(guard.GetComponent<FixtureGoblin>(), b.parceiro);
        Assert.Same(_content.Template("templates/arrow"), b.ataque);
        Assert.Equal((guard, "abrir", 3), (b.clique!.target, b.clique.method, b.clique.argument));
        // Fields no property names keep the template's values.
        Assert.Equal("Grunk", b.nome);
        Assert.Same(first.Find("Arm/Hand"), b.mao);

        var info = first.GetComponent<MapObjectInfo>()!;
        Assert.Equal((1, "templates/goblin", "Things"), (info.Id, info.Class, info.LayerName));
        Assert.Equal(new Bounds(new Vector2(1, 0), new Vector2(3, 1)), info.Bounds);
        Assert.False(roots.Single(o => o.Name == "Marker").IsShownSelf);
        // Guard keeps the template's 10, so the first goblin's override did not leak into it.
        Assert.Equal(10, guard.GetComponent<FixtureGoblin>()!.vida);
    }

    [Fact]
    public void List_fields_are_given_entry_by_entry_in_index_order_object_references_included()
    {
        var roots = _content.Loader.BuildMap("scenes/lists.tmj");
        var boss = roots.Single(o => o.Name == "boss").GetComponent<FixtureGoblin>()!;
        var (first, second) = (roots.Single(o => o.Name == "first"), roots.Single(o => o.Name == "second"));

        // Written out of order, with an empty reference (Tiled's object 0) in the middle of nowhere.
        Assert.Equal([first, second, null], boss.bando);
        Assert.Equal([second.GetComponent<FixtureGoblin>()!], boss.aliados);
        // Entries replace the template's list as a whole: 1, 2, 3 becomes 7, 8, with no leftover
        // 3.
        Assert.Equal([7, 8], boss.danos);
        // A field no entry names keeps the template's value.
        Assert.Equal([Vector2.Zero, new Vector2(1, 2)], boss.pontos);
    }

    [Fact]
    public void Tile_layers_become_renderers_and_solid_grids_per_physics_layer_top_row_first()
    {
        var roots = _content.Loader.BuildMap("scenes/level.tmj");
        var mapRoot = roots[0];

        var groundObject = mapRoot.Find("Ground")!;
        var ground = groundObject.GetComponent<TileLayer>()!;
        // The layer's origin is its top left corner, which is y = 3 on a map 3 units high.
        Assert.Equal(new Vector2(0, 3), groundObject.Position);
        Assert.Equal(new Vector2(1, 1), ground.CellSize);
        Assert.Equal(["Default", "Espinhos", "Plataforma"], ground.PhysicsLayers);
        // Cells run row by row from the top, index = row × 4 + column. Indexes 8 to 10 are the
        // first three tiles of the bottom row; index 11 is the Plataforma tile beside them and
        // index 7 the Espinhos tile in the row above.
        Assert.Equal([false, false, false, false, false, false, false, false, true, true, true, false], ground.SolidCells("Default"));
        Assert.Equal([false, false, false, false, false, false, false, false, false, false, false, true], ground.SolidCells("Plataforma"));
        Assert.Equal([false, false, false, false, false, false, false, true, false, false, false, false], ground.SolidCells("Espinhos"));

        var renderer = groundObject.GetComponent<TileLayerRenderer>()!;
        Assert.Equal((4, 3, 1f, 1f), (renderer.Width, renderer.Height, renderer.CellWidth, renderer.CellHeight));
        Assert.Equal(new Bounds(Vector2.Zero, new Vector2(4, 3)), renderer.Bounds);
        Assert.Equal("decor#0", renderer.GetTile(0, 1)!.Reference);
        Assert.Equal(TileFlip.Horizontal, renderer.GetFlip(0, 1));
        Assert.Equal("ground#2", renderer.GetTile(3, 2)!.Reference);
        Assert.Null(renderer.GetTile(1, 1));
        // Two tiles in row 1 and four in row 2. The decor tile at (0, 1) is drawn but is in no
        // solid grid.
        Assert.Equal(6, renderer.TileCount);
        Assert.Equal(("Background", 1), (renderer.SortingLayer, renderer.SortingOrder));
        Assert.False(mapRoot.Find("Hidden")!.IsShownSelf);
    }

    /// <summary>
    /// The numbers after the layer are one rectangle in cells, its row counted from the top. The
    /// three Default cells side by side, (0, 2) to (2, 2), merge into a single rectangle three wide
    /// and one high.
    /// </summary>
    [Theory]
    [InlineData("Solid Default", 0, 0, 2, 3, 1)]
    [InlineData("Solid Espinhos", 3, 3, 1, 1, 1)]
    [InlineData("Solid Plataforma", 4, 3, 2, 1, 1)]
    public void Solid_tiles_become_one_merged_grid_collider_per_physics_layer(string name, int layer, int x, int y, int width, int height)
    {
        var ground = _content.Loader.BuildMap("scenes/level.tmj")[0].Find("Ground")!;

        var solid = ground.Find(name)!;
        Assert.Equal(layer, solid.Layer);
        var collider = solid.GetComponent<TileGridCollider>()!;
        Assert.Equal((4, 3, 1f), (collider.Width, collider.Height, collider.CellSize));
        Assert.Equal([new TileRect(x, y, width, height)], collider.Rectangles);
    }

    [Fact]
    public void A_body_dropped_in_a_loaded_scene_comes_to_rest_on_the_solid_tiles()
    {
        var runtime = _content.Runtime;
        runtime.Scenes.SetList([("Level", "scenes/level.tmj")]);
        runtime.Scenes.Load("Level");
        // 120 frames of 1/60 s are two seconds, and the first frame also loads the scene.
        for (int i = 0; i < 120; i++)
            runtime.Frame(1f / 60f);

        var crate = runtime.FindObject("crate")!;
        Assert.Equal(1.5f, crate.Position.X, 2);
        // The bottom row's top edge is at y = 1, and the crate's position rests half a unit above
        // it. Height is compared to one decimal only, so a small settling gap is allowed.
        Assert.Equal(1.5f, crate.Position.Y, 1);
        var sensor = crate.GetComponent<FixtureSensor>()!;
        // Layers 0 and 4 are Default and Plataforma, the numbers their solid grids carry.
        Assert.Equal(LayerMask.FromLayer(0).With(4), sensor.chao);
        Assert.Equal(LayerMask.FromLayer(5), sensor.alvos);
        Assert.Equal(5, crate.Layer);
    }

    [Fact]
    public void The_map_root_keeps_the_map_properties_for_the_scene()
    {
        var info = _content.Loader.BuildMap("scenes/level.tmj")[0].GetComponent<MapInfo>()!;

        Assert.Equal("scenes/level.tmj", info.File);
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), info.Background);
        // From the map property #FFFFFF80: the last byte, 0x80, is the alpha, 128/255.
        Assert.Equal(new Color(1, 1, 1, 128 / 255f), info.Ambient);
        // The bounds property holds object:5, and what arrives is that object's area, not its id.
        Assert.Equal(new Bounds(new Vector2(0, 1), new Vector2(4, 3)), info.Bounds);
        Assert.Equal("musicaFloresta", info.Properties["music"].AsString());
    }

    [Fact]
    public void A_scene_in_the_list_loads_from_its_map_on_the_next_frame()
    {
        var runtime = _content.Runtime;
        runtime.Scenes.SetList([("Level", "scenes/level.tmj")]);
        // Load only asks for the scene; the following Frame builds it and makes it active.
        runtime.Scenes.Load("Level");
        runtime.Frame(1f / 60f);

        Assert.Equal("Level", runtime.Scenes.ActiveName);
        var info = runtime.FindInstance<MapInfo>()!;
        Assert.Equal("level", info.Owner.Name);
        // Loading also hands the map's settings on: the ambient colour to the renderer, background
        // and bounds to the camera.
        Assert.Equal(info.Ambient, runtime.Rendering.Ambient);
        var camera = runtime.FindObject("camera")!.GetComponent<Camera2D>()!;
        Assert.Equal(info.Background, camera.Background);
        Assert.Equal(info.Bounds, camera.LevelBounds);
        Assert.Equal(0.2f, camera.Smoothing);
        var goblin = runtime.FindObject("goblin")!;
        Assert.True(goblin.IsAlive);
        // The map's 7, not the template's 10, is there when OnCreate runs, so overrides are
        // applied before creation.
        Assert.Equal(7, goblin.GetComponent<FixtureGoblin>()!.VidaNaCriacao);
        Assert.Equal(2, runtime.FindObject("Guard")!.GetComponent<FixtureGoblin>()!.danos[1]);
    }

    /// <summary>
    /// Map errors add the object's id to its path, or name the layer or tileset instead. List
    /// entries must start at 0 and have no gaps: with [2] given, the absent [1] is reported.
    /// </summary>
    [Theory]
    [InlineData("broken/infinite.tmj", "broken/infinite.tmj: infinite: infinite maps are not supported: untick \"Infinite\" in the map's properties")]
    [InlineData("broken/missing-object.tmj", "broken/missing-object.tmj: /goblin (object 1): FixtureGoblin.amigo: the map places no object with id 99")]
    [InlineData("broken/unknown-property.tmj", "broken/unknown-property.tmj: /goblin (object 1): vidda: no component of the object has a designer field vidda (it has SpriteRenderer, FixtureGoblin)")]
    [InlineData("broken/wrong-property-type.tmj", "broken/wrong-property-type.tmj: /goblin (object 1): FixtureGoblin.vida: expected a whole number, got \"muito\"")]
    [InlineData("broken/missing-component.tmj", "broken/missing-component.tmj: /goblin (object 1): Orc.vida: the object has no Orc component")]
    [InlineData("broken/unknown-template.tmj", "broken/unknown-template.tmj: /orc (object 1): template: there is no template templates/orc")]
    [InlineData("broken/escape.tmj", "broken/escape.tmj: /goblin (object 1): ataque: '../../outside.json' (from broken/escape.tmj) leaves the content root")]
    [InlineData("broken/stray-gid.tmj", "broken/stray-gid.tmj: layer Ground: data: tile 9 at column 1, row 0 is past the end of tileset decor")]
    [InlineData("broken/short-data.tmj", "broken/short-data.tmj: layer Ground: data: expected 2 tiles (width × height), got 1")]
    [InlineData("broken/xml-tileset.tmj", "broken/xml-tileset.tmj: tileset ground.tsx: source: XML tilesets (.tsx) are not supported: save the tileset as JSON (.tsj)")]
    [InlineData("broken/nothing.tmj", "broken/nothing.tmj: the file does not exist")]
    [InlineData("broken/list-gap.tmj", "broken/list-gap.tmj: /goblin (object 1): bando[1]: the entry is missing: the entries of bando run from [0] without a gap, and [2] is given")]
    [InlineData("broken/list-twice.tmj", "broken/list-twice.tmj: /goblin (object 1): danos: danos is given both whole and entry by entry (danos[0], ...)")]
    [InlineData("broken/list-one-value.tmj", "broken/list-one-value.tmj: /goblin (object 1): vida[0]: FixtureGoblin.vida holds one value (Int32), not a list: write vida=...")]
    [InlineData("broken/list-index.tmj", "broken/list-index.tmj: /goblin (object 1): bando[first]: a list entry is written field[index], the index a whole number from 0")]
    [InlineData("broken/list-entry.tmj", "broken/list-entry.tmj: /goblin (object 1): FixtureGoblin.bando[0]: the map places no object with id 9")]
    [InlineData("broken/unknown-tile-layer.tmj", "broken/unknown-tile-layer.tmj: layer Ground: layer: solid tiles are on the physics layer \"Lava\", which the physics layers do not list")]
    public void Broken_maps_name_the_file_the_object_and_the_field(string file, string message)
    {
        var e = Assert.Throws<ContentException>(() => _content.Loader.BuildMap(file));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_scene_whose_map_is_broken_is_logged_and_the_loaded_scene_stays()
    {
        var runtime = _content.Runtime;
        runtime.Scenes.SetList([("Level", "scenes/level.tmj"), ("Broken", "broken/missing-object.tmj")]);
        runtime.Scenes.Load("Level");
        runtime.Frame(1f / 60f);
        // The failing load comes after a good one; the frame must not throw, and the old scene
        // stays active with its objects.
        runtime.Scenes.Load("Broken");
        runtime.Frame(1f / 60f);

        Assert.Equal("Level", runtime.Scenes.ActiveName);
        Assert.NotNull(runtime.FindObject("Guard"));
    }

    /// <summary>
    /// The body is pasted in last, so it must be a list of JSON members without a trailing comma.
    /// With two dollar signs, single braces are literal and double ones insert a value.
    /// </summary>
    private static string Map(int width, int height, string body) => $$"""
        { "type": "map", "orientation": "orthogonal", "infinite": false, "width": {{width}}, "height": {{height}},
          "tilewidth": 32, "tileheight": 32, {{body}} }
        """;

    /// <summary>
    /// Returns JSON members rather than a whole object, for splicing into a layer. csv gives the
    /// ids as a plain number array with no encoding key; base64 packs each id into 4 bytes.
    /// </summary>
    private static string Data(uint[] gids, string encoding, string compression)
    {
        if (encoding == "csv")
            return $"\"data\": [{string.Join(", ", gids)}]";
        var raw = new byte[gids.Length * 4];
        // Tiled stores ids in little-endian order: 0x80000002 becomes the bytes 02 00 00 80,
        // whatever the machine.
        for (int i = 0; i < gids.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(i * 4), gids[i]);
        if (compression.Length > 0)
        {
            using var output = new MemoryStream();
            // The compressor must be closed before ToArray, because it writes its last block and
            // trailer on disposal; the true argument leaves output open for its own using.
            using (Stream z = compression == "zlib" ? new ZLibStream(output, CompressionLevel.Optimal, true) : new GZipStream(output, CompressionLevel.Optimal, true))
                z.Write(raw);
            raw = output.ToArray();
        }
        return $"\"encoding\": \"base64\", \"compression\": \"{compression}\", \"data\": \"{Convert.ToBase64String(raw)}\"";
    }
}
