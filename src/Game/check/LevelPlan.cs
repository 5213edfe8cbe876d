using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.npc;
using Arrowbound.Game.player;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.check;

/// <summary>What a thing in a level is to the level rules.</summary>
public enum PlanKind
{
    Hero,
    Passage,
    Enemy,
    /// <summary>An edge marker that turns an enemy on its beat.</summary>
    Marker,
    /// <summary>A spike trap; the floor it lies on kills.</summary>
    Trap,
    /// <summary>Something the hero faces to use (a chest, a townsperson, the vendor); doors and passages are
    /// this too, through <see cref="Door"/> and <see cref="Passage"/>.</summary>
    Interactable,
    /// <summary>A door: an interactable that takes the hero to <see cref="PlanThing.To"/>.</summary>
    Door,
    /// <summary>A placed platform that does not move: a floor <see cref="PlanThing.Width"/> wide whose top is at <see cref="PlanThing.At"/>.</summary>
    Platform,
    /// <summary>A lift: a platform <see cref="PlanThing.Width"/> wide that rides <see cref="PlanThing.Rise"/> up from where it is placed.</summary>
    Lift,
}

/// <summary>One thing of a level where the map placed it: a point's feet, a box's bottom centre.</summary>
public sealed record PlanThing(PlanKind Kind, string Name, Vector2 At)
{
    /// <summary>The map's object id, by which an exception names it.</summary>
    public int Id { get; init; }

    public Vector2? To { get; init; }

    public float Width { get; init; }

    public float Rise { get; init; }

    /// <summary>A trap's height above the floor it lies on (the top of its stakes).</summary>
    public float Height { get; init; }

    public bool IsInteractable => Kind is PlanKind.Interactable or PlanKind.Door or PlanKind.Passage;
}

/// <summary>A deliberate break of a level rule, written in the level source as a map property
/// <c>regra.&lt;rule&gt;.&lt;where&gt;</c> whose text says why (<see cref="LevelRules"/>).</summary>
public sealed record RuleException(string Rule, string Where, string Why, string Property);

/// <summary>
/// A level as the level rules read it: which cells are solid ground (Ground and Platform tiles of every tile
/// layer; column 0 is the map's left, row 0 its bottom, one cell a world unit), the things placed, and the
/// deliberate exceptions the source declares.
/// </summary>
public sealed class LevelPlan
{
    public const string ExceptionPrefix = "regra.";

    private readonly bool[,] _solid;

    public LevelPlan(bool[,] solid, IReadOnlyList<PlanThing> things, IReadOnlyList<RuleException>? exceptions = null)
    {
        ArgumentNullException.ThrowIfNull(solid);
        ArgumentNullException.ThrowIfNull(things);
        _solid = solid;
        Things = things;
        Exceptions = exceptions ?? [];
    }

    public int Width => _solid.GetLength(0);

    public int Height => _solid.GetLength(1);

    public IReadOnlyList<PlanThing> Things { get; }

    public IReadOnlyList<RuleException> Exceptions { get; }

    /// <summary>The scene's main camera as the level rules need it (its view, its offset from the hero it
    /// follows and the level bounds it is clamped to), or null where the scene has none.</summary>
    public Camera2D? Camera { get; init; }

    /// <summary>Cells outside the map's sides and below it are solid (the map's bounds wall it in); above it, open.</summary>
    public bool Solid(int col, int row) =>
        row < 0 || col < 0 || col >= Width || (row < Height && _solid[col, row]);

    /// <summary>A small level drawn in text, top row first: '#' is ground, anything else is air; seen through
    /// <paramref name="camera"/> where given. For tests.</summary>
    public static LevelPlan FromRows(IReadOnlyList<string> rows, IReadOnlyList<PlanThing> things, IReadOnlyList<RuleException>? exceptions = null, Camera2D? camera = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int width = rows.Max(r => r.Length), height = rows.Count;
        var solid = new bool[width, height];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < rows[r].Length; c++)
                solid[c, height - 1 - r] = rows[r][c] == '#';
        return new LevelPlan(solid, things, exceptions) { Camera = camera };
    }

    /// <summary>The running scene's plan: its tile layers' solid cells and the things its map placed.</summary>
    public static LevelPlan From(Runtime runtime, IReadOnlyList<SceneObject> placed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(placed);
        var layers = runtime.Objects.Where(o => o.IsAlive).Select(o => o.GetComponent<TileLayer>()).OfType<TileLayer>().ToList();
        int width = layers.Count == 0 ? 0 : layers.Max(l => l.Width), height = layers.Count == 0 ? 0 : layers.Max(l => l.Height);
        var solid = new bool[width, height];
        var exceptions = new List<RuleException>();
        foreach (var layer in layers)
        {
            var origin = layer.Owner.Position;
            foreach (string physicsLayer in new[] { "Ground", "Platform" })
            {
                if (!layer.PhysicsLayers.Contains(physicsLayer))
                    continue;
                var cells = layer.SolidCells(physicsLayer);
                for (int i = 0; i < cells.Length; i++)
                {
                    if (!cells[i])
                        continue;
                    int col = (int)MathF.Round(origin.X) + i % layer.Width;
                    int row = (int)MathF.Round(origin.Y) - 1 - i / layer.Width;
                    if (col >= 0 && col < width && row >= 0 && row < height)
                        solid[col, row] = true;
                }
            }
        }
        if (layers.Count > 0)
            foreach (var (name, p) in layers[0].Map.Properties)
                if (name.StartsWith(ExceptionPrefix, StringComparison.Ordinal))
                    exceptions.Add(ParseException(name, p.Value));
        int platformLayer = runtime.Physics.Layers.IndexOf("Platform");
        var camera = runtime.Rendering.MainCamera is { } main
            ? new Camera2D { ViewWidth = main.ViewWidth, ViewHeight = main.ViewHeight, TargetOffset = main.TargetOffset, LevelBounds = main.LevelBounds }
            : null;
        return new LevelPlan(solid, [.. placed.Select(o => Thing(o, platformLayer)).OfType<PlanThing>()], exceptions) { Camera = camera };
    }

    private static RuleException ParseException(string name, JsonElement value)
    {
        string rest = name[ExceptionPrefix.Length..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        string why = value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
        return dot < 0
            ? new RuleException(rest, "", why, name)
            : new RuleException(rest[..dot], rest[(dot + 1)..], why, name);
    }

    private static PlanThing? Thing(SceneObject o, int platformLayer) =>
        Kind(o, platformLayer) is { } thing ? thing with { Id = o.GetComponent<MapObjectInfo>()!.Id } : null;

    private static PlanThing? Kind(SceneObject o, int platformLayer)
    {
        var at = SceneChecks.PlacedAt(o);
        string name = SceneChecks.Name(o);
        if (o.GetComponent<PlayerBehaviour>() is not null)
            return new PlanThing(PlanKind.Hero, name, at);
        // A boss arena's teleport only comes once its boss is beaten, so it is no passage to walk to.
        if (o.GetComponent<mudarCena>() is not null)
            return new PlanThing(PlanKind.Passage, name, at);
        if (o.GetComponent<controleDanoInimigo>() is not null && o.GetComponent<chefe>() is null)
            return new PlanThing(PlanKind.Enemy, name, at);
        if (o.GetComponent<MapObjectInfo>()!.Class == "templates/goblinLimite")
            return new PlanThing(PlanKind.Marker, name, at);
        if (o.Tag == "Armadilha")
            return new PlanThing(PlanKind.Trap, name, at)
            { Height = o.GetComponent<BoxCollider>() is { } spikes ? (spikes.Offset.Y + spikes.Size.Y / 2) * MathF.Abs(o.LocalScale.Y) : 0 };
        if (o.GetComponent<door>() is { } d)
            return new PlanThing(PlanKind.Door, name, at) { To = d.destino is { } to ? (to.GetComponent<MapObjectInfo>() is not null ? SceneChecks.PlacedAt(to) : to.Position) : null };
        if (o.GetComponent<Chest>() is not null || o.GetComponent<NPC1>() is not null || o.GetComponent<Vendedor>() is not null)
            return new PlanThing(PlanKind.Interactable, name, at);
        if (o.GetComponent<SliderJoint>() is { } joint && o.GetComponent<BoxCollider>() is { } box)
            return new PlanThing(PlanKind.Lift, name, at) { Width = box.Size.X * MathF.Abs(o.LocalScale.X), Rise = joint.UpperLimit - joint.LowerLimit };
        if (o.Layer == platformLayer && o.GetComponent<RigidBody>() is null && o.GetComponent<BoxCollider>() is { IsTrigger: false } plank)
            return new PlanThing(PlanKind.Platform, name, new Vector2(o.Position.X + plank.Offset.X, o.Position.Y + plank.Offset.Y + plank.Size.Y / 2))
            { Width = plank.Size.X * MathF.Abs(o.LocalScale.X) };
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}, {Things.Count} things");
}
