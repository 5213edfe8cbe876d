using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.npc;
using Arrowbound.Game.player;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.check;

/// <summary>
/// The checks of one loaded scene, each a plain function of the running game. Positions are the ones the map
/// placed things at (from their <see cref="MapObjectInfo"/>), so things that have moved since do not matter.
/// </summary>
public static class SceneChecks
{
    /// <summary>How high above a safe floor a pickup over spikes can still be taken: the hero is 1.3 tall and two
    /// jumps lift his feet about 3.2, so his body reaches 4.5; a margin leaves 4.</summary>
    public const float PickupReachUp = 4f;

    /// <summary>How far across from a safe floor: a jump with the air jump, with a margin.</summary>
    public const float PickupReachAcross = 6f;

    /// <summary>A trap's spikes reach this high above its origin (templates/armadilha's box).</summary>
    public const float SpikeHeight = 0.45f;

    public static List<ContentProblem> Run(Runtime runtime, string scene, IReadOnlyList<string> languages)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var problems = new List<ContentProblem>();
        var placed = Placed(runtime);
        problems.AddRange(HeroOnGround(runtime, scene, placed));
        problems.AddRange(NothingInRock(runtime, scene, placed));
        problems.AddRange(PickupsOverSpikes(runtime, scene, placed));
        problems.AddRange(Destinations(runtime, scene, placed));
        problems.AddRange(Scripts(runtime, scene, placed, languages));
        problems.AddRange(Markers(scene, placed));
        if (runtime.FindInstance<PlayerBehaviour>() is not null)
            problems.AddRange(LevelRules.Check(LevelPlan.From(runtime, placed), HeroReach.Of(runtime), scene));
        return problems;
    }

    /// <summary>The live objects the scene's map placed (not the long-lived ones kept across loads).</summary>
    public static List<SceneObject> Placed(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return [.. runtime.Objects.Where(o => o.IsAlive && o.Parent is null && !o.KeptAcrossLoads && o.GetComponent<MapObjectInfo>() is not null)];
    }

    /// <summary>Where the map put an object: a point's point, a box's bottom centre.</summary>
    public static Vector2 PlacedAt(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        var b = o.GetComponent<MapObjectInfo>()!.Bounds;
        return new Vector2(b.Center.X, b.Min.Y);
    }

    /// <summary>"name (object id)", as the map knows it.</summary>
    public static string Name(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.GetComponent<MapObjectInfo>() is { } info
            ? string.Create(CultureInfo.InvariantCulture, $"{o.Name} (object {info.Id})") : o.Name;
    }

    /// <summary>The hero stands on ground where it starts: grounded once the scene is up, and no lower than placed.</summary>
    public static IEnumerable<ContentProblem> HeroOnGround(Runtime runtime, string scene, IReadOnlyList<SceneObject> placed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var hero = runtime.FindInstance<PlayerBehaviour>();
        if (hero is null)
            yield break;
        var at = placed.Contains(hero.Owner) ? PlacedAt(hero.Owner) : hero.Owner.Position;
        if (!hero.Grounded || hero.Owner.Position.Y < at.Y - 0.25f)
            yield return new ContentProblem(scene, Name(hero.Owner), "position",
                Invariant($"the hero placed at ({at.X:F1}, {at.Y:F1}) does not start on ground (it is at ({hero.Owner.Position.X:F1}, {hero.Owner.Position.Y:F1}), grounded: {hero.Grounded})"));
    }

    /// <summary>Whether the hero meets or uses the object: enemies, chests, pickups, townsfolk, the vendor,
    /// doors and passages.</summary>
    public static bool IsSolidOrCollectable(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.Tag == "Coletavel" || o.GetComponent<controleDanoInimigo>() is not null || o.GetComponent<Chest>() is not null
            || o.GetComponent<NPC1>() is not null || o.GetComponent<Vendedor>() is not null || o.GetComponent<door>() is not null
            || o.GetComponent<mudarCena>() is not null;
    }

    /// <summary>Nothing the hero meets or uses has rock just above where it was placed.</summary>
    public static IEnumerable<ContentProblem> NothingInRock(Runtime runtime, string scene, IReadOnlyList<SceneObject> placed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ground = runtime.Physics.Layers.Mask("Ground");
        foreach (var o in placed.Where(IsSolidOrCollectable))
        {
            var at = PlacedAt(o);
            if (runtime.Physics.OverlapCircle(at + new Vector2(0, 0.3f), 0.1f, ground) is not null)
                yield return new ContentProblem(scene, Name(o), "position", Invariant($"stands inside rock at ({at.X:F1}, {at.Y:F1})"));
        }
    }

    /// <summary>No pickup lies in spikes, and one hanging over spikes is within reach of a safe floor:
    /// at most <see cref="PickupReachUp"/> above it and <see cref="PickupReachAcross"/> across.</summary>
    public static IEnumerable<ContentProblem> PickupsOverSpikes(Runtime runtime, string scene, IReadOnlyList<SceneObject> placed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var physics = runtime.Physics;
        var standing = physics.Layers.Mask("Ground", "Platform");
        var traps = placed.Where(o => o.Tag == "Armadilha").Select(PlacedAt).ToList();
        if (traps.Count == 0)
            yield break;
        bool SpikesAt(float x, float floorY) => traps.Exists(t => MathF.Abs(t.X - x) <= 0.5f && MathF.Abs(t.Y - floorY) < 0.2f);

        foreach (var o in placed.Where(o => o.Tag == "Coletavel"))
        {
            var p = PlacedAt(o);
            var below = physics.RayCast(p + new Vector2(0, 0.01f), -Vector2.UnitY, 60, standing);
            float floor = below.Hit ? below.Point.Y : float.NegativeInfinity;
            var under = traps.Where(t => MathF.Abs(t.X - p.X) <= 0.5f && t.Y <= p.Y + 0.01f && t.Y >= floor - 0.2f).ToList();
            if (under.Count == 0)
                continue;
            if (under.Exists(t => p.Y < t.Y + SpikeHeight))
            {
                yield return new ContentProblem(scene, Name(o), "position", Invariant($"lies in the spikes at ({p.X:F1}, {p.Y:F1})"));
                continue;
            }
            bool reachable = false;
            for (float dx = -PickupReachAcross; dx <= PickupReachAcross && !reachable; dx += 0.25f)
            {
                float x = p.X + dx;
                var top = physics.RayCast(new Vector2(x, p.Y + 1.5f), -Vector2.UnitY, 1.5f + PickupReachUp, standing);
                reachable = top.Hit && top.Point.Y < p.Y + 1.5f - 0.01f && !SpikesAt(x, top.Point.Y);
            }
            if (!reachable)
                yield return new ContentProblem(scene, Name(o), "position",
                    Invariant($"hangs over spikes at ({p.X:F1}, {p.Y:F1}) with no safe floor within {PickupReachAcross} across and {PickupReachUp} below it"));
        }
    }

    /// <summary>Every passage and boss teleport names a scene of the list.</summary>
    public static IEnumerable<ContentProblem> Destinations(Runtime runtime, string scene, IReadOnlyList<SceneObject> placed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var listed = runtime.Scenes.Entries.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var o in placed)
        {
            foreach (var (field, target) in new[] { ("mudarCena.scenaDestino", o.GetComponent<mudarCena>()?.scenaDestino), ("teleBoss.scenaDestino", o.GetComponent<teleBoss>()?.scenaDestino) })
            {
                if (target is null)
                    continue;
                if (target.Length == 0)
                    yield return new ContentProblem(scene, Name(o), field, "names no scene");
                else if (!listed.Contains(target))
                    yield return new ContentProblem(scene, Name(o), field, $"names {target}, which is not in the scene list");
            }
        }
    }

    /// <summary>Every townsperson's script reads in every language (<see cref="ScriptCheck"/>), and no two
    /// townsfolk of the scene open with the same words (a script copied from another).</summary>
    public static IEnumerable<ContentProblem> Scripts(Runtime runtime, string scene, IReadOnlyList<SceneObject> placed, IReadOnlyList<string> languages)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(languages);
        var openings = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in placed)
        {
            if (o.GetComponent<NPC1>() is not { } npc)
                continue;
            var faults = ScriptCheck.Check(npc.nomeArquivoXml ?? "", languages, runtime.Resources.TryReadText);
            foreach (string fault in faults)
                yield return new ContentProblem(scene, Name(o), "NPC1.nomeArquivoXml", fault);
            if (faults.Count > 0 || languages.Count == 0)
                continue;
            string first = DialogueScript.Parse(runtime.Resources.ReadText(languages[0] + "/" + npc.nomeArquivoXml), npc.nomeArquivoXml!).fala0[0];
            if (openings.TryGetValue(first, out var other))
                yield return new ContentProblem(scene, Name(o), "NPC1.nomeArquivoXml", $"{npc.nomeArquivoXml} opens with the very words of {Name(other)}'s script");
            else
                openings[first] = o;
        }
    }

    /// <summary>Every off-screen marker names enemies placed in its own scene, and switches one of them.</summary>
    public static IEnumerable<ContentProblem> Markers(string scene, IReadOnlyList<SceneObject> placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        foreach (var o in placed)
        {
            if (o.GetComponent<Otimizar>() is not { } marker)
                continue;
            if (marker.monstros.Length == 0)
            {
                yield return new ContentProblem(scene, Name(o), "Otimizar.monstros", "names no enemy");
                continue;
            }
            for (int i = 0; i < marker.monstros.Length; i++)
            {
                string field = Invariant($"Otimizar.monstros[{i}]");
                var enemy = marker.monstros[i];
                if (enemy is null)
                    yield return new ContentProblem(scene, Name(o), field, "names no object");
                else if (enemy.GetComponent<controleDanoInimigo>() is null)
                    yield return new ContentProblem(scene, Name(o), field, $"{Name(enemy)} is not an enemy");
                else if (!placed.Contains(enemy))
                    yield return new ContentProblem(scene, Name(o), field, $"{Name(enemy)} is not an enemy placed in this scene");
            }
            if (marker.qtdMonstros < 0 || marker.qtdMonstros >= marker.monstros.Length)
                yield return new ContentProblem(scene, Name(o), "Otimizar.qtdMonstros",
                    Invariant($"{marker.qtdMonstros} is not an entry of monstros (0..{marker.monstros.Length - 1}), so the marker switches nothing"));
        }
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
