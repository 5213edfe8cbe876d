/*
 * Generates the content files that the load benchmarks read: physics layers, two object templates
 * and one map in the Tiled JSON format. Write creates the folders and files; Map assembles the map
 * text, calling AppendTiles for each tile layer and then listing the objects. The files depend on
 * each other by name: objects name templates, the enemy template names the pickup, and the
 * templates name the behaviour classes and their fields. A rename has to be made on both sides.
 * Nothing is random, so each run gives the same map.
 */
using System.Globalization;
using System.Text;

namespace Arrowbound.Bench;

/// <summary>
/// Writes a large scene into a content folder: a 300×60 map of 32-pixel tiles with a ground layer, a decor
/// layer and 200 placed objects (enemies with overridden fields and references to each other, pickups),
/// as big as the largest level the game is expected to have.
/// </summary>
internal static class LoadMapFixture
{
    /// <summary>
    /// Relative to the content root; Write and the benchmarks share it, so the file is read from
    /// where it was written.
    /// </summary>
    public const string MapPath = "scenes/large.tmj";
    public const int Width = 300;
    public const int Height = 60;
    public const int Objects = 200;

    public static void Write(string root)
    {
        // WriteAllText does not create missing folders, so these come first.
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        Directory.CreateDirectory(Path.Combine(root, "physics"));
        // The physics layers the ground's solid tiles name.
        File.WriteAllText(Path.Combine(root, "physics", "layers.json"), """{ "gravity": [0, -9.81], "layers": ["Default", "Platform"] }""");
        // The field names must match the public fields of LoadBenchEnemy. The template nests a
        // second one under "Drop" and points at a grandchild by path, so a build has to resolve
        // both.
        File.WriteAllText(Path.Combine(root, "templates", "enemy.json"), """
            { "name": "enemy", "tag": "Inimigo",
              "components": [ { "type": "SpriteRenderer", "fields": { "SortingOrder": 2, "Color": "#ffffffff" } } ],
              "behaviours": [ { "type": "LoadBenchEnemy", "fields": { "vida": 10, "velocidade": 2.5, "mao": "child:Arm/Hand",
                                "pontos": [[0, 0], [4, 0]], "danos": [1, 2, 3] } } ],
              "children": [ { "name": "Arm", "position": [0.5, 0.2], "children": [ { "name": "Hand" } ] },
                            { "template": "templates/pickup", "name": "Drop", "shown": false } ] }
            """);
        File.WriteAllText(Path.Combine(root, "templates", "pickup.json"), """
            { "name": "pickup", "tag": "Coletavel",
              "components": [ { "type": "SpriteRenderer" } ],
              "behaviours": [ { "type": "LoadBenchPickup", "fields": { "valor": 1 } } ] }
            """);
        File.WriteAllText(Path.Combine(root, MapPath), Map());
    }

    private static string Map()
    {
        // Starts with room for 1,048,576 characters, which saves regrowing the buffer while 36,000
        // tile numbers are appended.
        var s = new StringBuilder(1 << 20);
        // With two dollar signs, only doubled braces insert a value and single ones stay as JSON.
        // The tileset's first number is 1, so tile number 1 in a layer means tile id 0, and number
        // 3 means id 2, the one on the "Platform" layer.
        s.Append(CultureInfo.InvariantCulture, $$"""
            { "type": "map", "orientation": "orthogonal", "infinite": false, "width": {{Width}}, "height": {{Height}},
              "tilewidth": 32, "tileheight": 32, "backgroundcolor": "#ff203040",
              "properties": [ { "name": "ambient", "type": "color", "value": "#ffc0c0c0" } ],
              "tilesets": [ { "firstgid": 1, "name": "terrain", "tilewidth": 32, "tileheight": 32, "tilecount": 64, "columns": 8,
                "image": "terrain.png", "imagewidth": 256, "imageheight": 256,
                "tiles": [ { "id": 0, "properties": [ { "name": "collision", "type": "bool", "value": true } ] },
                           { "id": 1, "properties": [ { "name": "collision", "type": "bool", "value": true } ] },
                           { "id": 2, "properties": [ { "name": "collision", "type": "bool", "value": true },
                                                      { "name": "layer", "type": "string", "value": "Platform" } ] } ] } ],
              "layers": [
            """);
        // Rows 56 to 59 are solid ground alternating tiles 1 and 2. Row 48 has platforms of tile
        // 3, four columns wide in every ten, and the rest is 0, which is empty.
        AppendTiles(s, "Ground", 1, (col, row) => row >= Height - 4 ? 1u + (uint)(col % 2) : row == Height - 12 && col % 10 < 4 ? 3u : 0u);
        s.Append(',');
        // Decor sits in row 55, just above the ground, at every third column. The top bit is
        // Tiled's horizontal flip flag, set at every sixth column: column 3 gives plain 13, while
        // column 6 gives 16 with the flag, written as 2147483664. The numbers must stay unsigned
        // for that.
        AppendTiles(s, "Decor", 2, (col, row) => row == Height - 5 && col % 3 == 0 ? (uint)(10 + col % 7) | (col % 6 == 0 ? 0x80000000u : 0) : 0);
        s.Append(", { \"type\": \"objectgroup\", \"name\": \"Things\", \"id\": 3, \"objects\": [");
        for (int i = 0; i < Objects; i++)
        {
            int id = i + 1;
            if (i > 0)
                s.Append(',');
            // Spreads the objects evenly with a margin at both ends: the step is 9504 / 200 =
            // 47.52 pixels, so x runs from 48 to 9504.48 on a map 9600 pixels wide.
            float x = 48 + i * (Width * 32 - 96) / (float)Objects;
            if (i % 2 == 0)
            {
                // Enemies have odd ids and pickups even ones, so id + 1 is the pickup that
                // follows: enemy 1 refers to object 2. The fallback to 1 matters only for an odd
                // object count, where the last enemy would otherwise name an id that does not
                // exist.
                int partner = i + 2 <= Objects ? id + 1 : 1;
                // The invariant culture is needed for x: a decimal comma would break the JSON. One
                // override is written with its behaviour's name in front and the others without,
                // so both spellings are in the data.
                s.Append(CultureInfo.InvariantCulture, $$"""
                    { "id": {{id}}, "name": "enemy{{id}}", "class": "templates/enemy", "x": {{x}}, "y": {{(Height - 5) * 32}},
                      "width": 32, "height": 32, "properties": [
                        { "name": "vida", "type": "int", "value": {{5 + i % 7}} },
                        { "name": "alvo", "type": "object", "value": {{partner}} },
                        { "name": "LoadBenchEnemy.velocidade", "type": "float", "value": 3.5 } ] }
                    """);
            }
            else
            {
                s.Append(CultureInfo.InvariantCulture, $$"""
                    { "id": {{id}}, "name": "coin{{id}}", "class": "templates/pickup", "point": true, "x": {{x}}, "y": {{(Height - 6) * 32}},
                      "properties": [ { "name": "valor", "type": "int", "value": {{1 + i % 5}} } ] }
                    """);
            }
        }
        s.Append("] } ] }");
        return s.ToString();
    }

    /// <summary>
    /// Writes the cells row by row, left to right, as the format expects; the callback takes the
    /// column first, then the row.
    /// </summary>
    private static void AppendTiles(StringBuilder s, string name, int id, Func<int, int, uint> gid)
    {
        s.Append(CultureInfo.InvariantCulture, $"{{ \"type\": \"tilelayer\", \"name\": \"{name}\", \"id\": {id}, \"width\": {Width}, \"height\": {Height}, \"data\": [");
        for (int row = 0; row < Height; row++)
            for (int col = 0; col < Width; col++)
            {
                // The sum is 0 only for the very first cell, so every other one gets a comma
                // before it and none trails at the end.
                if (row + col > 0)
                    s.Append(',');
                s.Append(gid(col, row).ToString(CultureInfo.InvariantCulture));
            }
        s.Append("] }");
    }
}
