using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.player;

namespace Arrowbound.Game.check;

/// <summary>
/// How far the hero gets: run speed, the upward speed a jump gives and the gravity on him, and from them
/// the height and width of one jump and of a jump with the air jump at its top. The fair limits keep a
/// margin under those, so that a person (not only the bot) makes the jump: about 1 up and 3 across with
/// one jump, 2.5 up and 6 across with the air jump.
/// </summary>
public sealed record HeroReach(float Speed, float JumpSpeed, float Gravity)
{
    /// <summary>The live hero's reach: his behaviour's speed and jump force, his body's mass and gravity
    /// scale, the physics step the force acts over and the world's gravity.</summary>
    public static HeroReach Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var hero = runtime.FindInstance<PlayerBehaviour>() ?? throw new InvalidOperationException("the scene has no hero");
        var body = hero.Owner.GetComponent<RigidBody>() ?? throw new InvalidOperationException("the hero has no body");
        return new HeroReach(hero.speed, hero.jumpForce * GameTime.FixedDeltaTime / body.Mass,
            MathF.Abs(runtime.Physics.Gravity.Y) * body.GravityScale);
    }

    /// <summary>How high one jump lifts his feet.</summary>
    public float Up => JumpSpeed * JumpSpeed / (2 * Gravity);

    /// <summary>How far one jump carries him across, back to the height he left.</summary>
    public float Across => Speed * 2 * JumpSpeed / Gravity;

    public float FairUpOne => Up - 0.6f;

    public float FairUp => 2 * Up - 0.75f;

    public float FairAcrossOne => 0.75f * Across;

    public float FairAcross => 0.75f * 2 * Across;

    /// <summary>Whether a jump <paramref name="up"/> high (down when negative) over a gap <paramref name="across"/>
    /// wide is fair, or with <paramref name="full"/> merely possible at the top of the air jump. The higher the
    /// jump, the later the air jump goes and the less of the width it still carries.</summary>
    public bool Makes(float up, float across, bool full)
    {
        float upOne = full ? Up : FairUpOne, upTwo = full ? 2 * Up : FairUp;
        float acrossOne = full ? Across : FairAcrossOne, acrossTwo = full ? 2 * Across : FairAcross;
        if (up <= 0)
        {
            // Dropping, he flies on for as long as the fall below the take-off lasts, at the speed the
            // second jump comes back down with.
            float fall = (-JumpSpeed + MathF.Sqrt(JumpSpeed * JumpSpeed - 2 * Gravity * up)) / Gravity;
            return across <= acrossTwo + (full ? 1 : 0.75f) * Speed * fall + 1e-3f;
        }
        if (up > upTwo + 1e-3f)
            return false;
        if (up <= upOne + 1e-3f)
            return across <= acrossTwo + 1e-3f;
        return across <= acrossTwo - (up - upOne) / (upTwo - upOne) * (acrossTwo - acrossOne) + 1e-3f;
    }
}

/// <summary>
/// The level rules a program can judge, on a <see cref="LevelPlan"/>:
/// <list type="bullet">
/// <item><c>alcance</c>: the passage is reached from the hero's start with fair jumps only (each jump on the
/// way against <see cref="HeroReach"/>'s fair limits; doors and lifts count as ways);</item>
/// <item><c>limite</c>: an enemy whose floor ends at a pit (spikes or nothing below) has an edge marker
/// between it and that end;</item>
/// <item><c>espaco</c>: an enemy's beat (its floor between walls, pits and markers) is at least
/// <see cref="EnemyRoom"/> long;</item>
/// <item><c>interacao</c>: no enemy stands within <see cref="InteractableClearance"/> of a door, a chest, a
/// passage, a townsperson or the vendor on its floor;</item>
/// <item><c>ronda</c>: nor does the ground it patrols (its beat, as for <c>espaco</c>) come that near one;</item>
/// <item><c>decolagem</c>: nothing interactable stands within <see cref="TakeOffClearance"/> of an edge
/// the hero must jump from (a wall a tile or more high, or a pit).</item>
/// <item><c>estacas</c>: the stakes at the bottom of a pit are on screen, <see cref="StakeMargin"/> above the
/// view's bottom, while the hero stands at an edge he jumps it from (the ground at either side, a plank or
/// the top of a lift over it), as the scene's camera follows him and stops at the level bounds.</item>
/// </list>
/// A level source marks a deliberate break with a map property <c>regra.&lt;rule&gt;.&lt;where&gt;</c> whose
/// text says why: where is the object id for the enemy and interactable rules, the pit's first column for
/// <c>estacas</c>, and for <c>alcance</c> a
/// column the jump passes over (its take-off or its landing edge). Such a jump is then held only to the
/// hero's full reach. An exception without a reason, of an unknown rule, or that excuses nothing is a fault.
/// </summary>
public static class LevelRules
{
    public const float EnemyRoom = 6f;

    public const float InteractableClearance = 3f;

    public const float TakeOffClearance = 1.5f;

    public const float StakeMargin = 0.4f;

    public static readonly string[] Rules = ["alcance", "limite", "espaco", "interacao", "ronda", "decolagem", "estacas"];

    /// <summary>A floor: a run of cells the hero stands on, from <see cref="Left"/> to <see cref="Right"/> at
    /// height <see cref="Y"/>; a lift's floors share a <see cref="Lift"/> number.</summary>
    private sealed record Floor(float Left, float Right, float Y, int Lift = -1, bool Deadly = false, bool Placed = false)
    {
        public bool Holds(float x, float y) => x >= Left - 0.5f && x <= Right + 0.5f && MathF.Abs(y - Y) < 0.6f;

        public string Where => Inv($"x {Left:0.#}..{Right:0.#} at y {Y:0.#}");
    }

    public static List<ContentProblem> Check(LevelPlan plan, HeroReach reach, string scene)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(reach);
        var problems = new List<ContentProblem>();
        var used = new HashSet<RuleException>();
        var floors = Floors(plan);

        bool Excused(string rule, string where)
        {
            var e = plan.Exceptions.FirstOrDefault(x => x.Rule == rule && x.Where == where);
            if (e is null)
                return false;
            used.Add(e);
            return true;
        }
        void Add(string rule, PlanThing? thing, string message)
        {
            if (thing is null || !Excused(rule, thing.Id.ToString(CultureInfo.InvariantCulture)))
                problems.Add(new ContentProblem(scene, thing?.Name ?? ContentProblem.WholeScene, rule, message));
        }

        void AddAt(string rule, string where, string message)
        {
            if (!Excused(rule, where))
                problems.Add(new ContentProblem(scene, ContentProblem.WholeScene, rule, message));
        }

        Way(plan, reach, floors, used, Add);
        Enemies(plan, floors, Add);
        TakeOffs(plan, floors, Add);
        Stakes(plan, floors, AddAt);

        foreach (var e in plan.Exceptions)
        {
            if (!Rules.Contains(e.Rule))
                problems.Add(new ContentProblem(scene, ContentProblem.WholeScene, e.Property, $"names no rule of the level rules ({string.Join(", ", Rules)})"));
            else if (string.IsNullOrWhiteSpace(e.Why))
                problems.Add(new ContentProblem(scene, ContentProblem.WholeScene, e.Property, "an exception to a level rule says why it is made"));
            else if (!used.Contains(e))
                problems.Add(new ContentProblem(scene, ContentProblem.WholeScene, e.Property, $"excuses nothing: no {e.Rule} fault is at {e.Where}"));
        }
        return problems;
    }

    private static List<Floor> Floors(LevelPlan plan)
    {
        var traps = plan.Things.Where(t => t.Kind == PlanKind.Trap).ToList();
        bool Deadly(int col, int y) => traps.Exists(t => (int)MathF.Floor(t.At.X) == col && MathF.Abs(t.At.Y - y) < 0.6f);
        var floors = new List<Floor>();
        for (int row = 0; row < plan.Height; row++)
        {
            int y = row + 1, start = -1;
            bool deadly = false;
            for (int col = 0; col <= plan.Width; col++)
            {
                bool stands = col < plan.Width && plan.Solid(col, row) && !plan.Solid(col, row + 1) && !plan.Solid(col, row + 2);
                bool kills = stands && Deadly(col, y);
                if (start >= 0 && (!stands || kills != deadly))
                {
                    floors.Add(new Floor(start, col, y, Deadly: deadly));
                    start = -1;
                }
                if (stands && start < 0)
                {
                    start = col;
                    deadly = kills;
                }
            }
        }
        foreach (var t in plan.Things.Where(t => t.Kind == PlanKind.Platform))
            floors.Add(new Floor(t.At.X - t.Width / 2, t.At.X + t.Width / 2, t.At.Y, Placed: true));
        int lift = 0;
        foreach (var t in plan.Things.Where(t => t.Kind == PlanKind.Lift))
        {
            for (float dy = 0; dy <= t.Rise + 0.01f; dy += 0.5f)
                floors.Add(new Floor(t.At.X - t.Width / 2, t.At.X + t.Width / 2, t.At.Y + MathF.Min(dy, t.Rise), lift));
            lift++;
        }
        return floors;
    }

    private static Floor? FloorOf(List<Floor> floors, Vector2 at) =>
        floors.Where(f => !f.Deadly && f.Lift < 0 && !f.Placed && f.Holds(at.X, at.Y))
            .OrderBy(f => MathF.Abs(f.Y - at.Y)).ThenBy(f => MathF.Max(0, MathF.Max(f.Left - at.X, at.X - f.Right))).FirstOrDefault();

    /// <summary>A jump from one floor to another: how high, how wide its gap, and the columns it leaves and lands by.</summary>
    private readonly record struct Jump(float Up, float Across, int From, int To);

    /// <summary>The jump from <paramref name="a"/> to <paramref name="b"/>, or null where rock is in its way
    /// (a ceiling over the take-off, a wall over the gap, or the landing hidden under the floor left).</summary>
    private static Jump? JumpBetween(LevelPlan plan, Floor a, Floor b)
    {
        float up = b.Y - a.Y;
        bool right = b.Left >= a.Right - 0.01f, left = b.Right <= a.Left + 0.01f;
        float across = right ? b.Left - a.Right : left ? a.Left - b.Right : 0;
        int from, to;
        if (right)
            (from, to) = ((int)MathF.Ceiling(a.Right) - 1, (int)MathF.Floor(b.Left));
        else if (left)
            (from, to) = ((int)MathF.Floor(a.Left), (int)MathF.Ceiling(b.Right) - 1);
        else if (up > 0 ? a.Right > b.Right : b.Right > a.Right)
            (from, to) = ((int)MathF.Ceiling(a.Right) - 1, (int)MathF.Ceiling(a.Right));
        else if (up > 0 ? a.Left < b.Left : b.Left < a.Left)
            (from, to) = ((int)MathF.Floor(a.Left), (int)MathF.Floor(a.Left) - 1);
        else
            return null;
        if (a.Lift >= 0 || b.Lift >= 0 || a.Placed || b.Placed)
            return new Jump(up, across, from, to);

        bool Clear(int col, float bottom, float top)
        {
            for (int row = (int)MathF.Floor(bottom); row <= (int)MathF.Ceiling(top) - 1; row++)
                if (plan.Solid(col, row))
                    return false;
            return true;
        }
        float high = MathF.Max(a.Y, b.Y);
        if (right || left)
        {
            for (int col = right ? (int)MathF.Ceiling(a.Right) : (int)MathF.Ceiling(b.Right); col < (right ? (int)MathF.Floor(b.Left) : (int)MathF.Floor(a.Left)); col++)
                if (!Clear(col, high, high + 1))
                    return null;
        }
        // Rising, the take-off needs headroom up to the landing; dropping, the fall beside the edge left must be open.
        if (up > 0)
        {
            // He may leave a little before the edge where a ledge hangs over it.
            int step = from == (int)MathF.Ceiling(a.Right) - 1 ? -1 : 1;
            bool open = false;
            for (int back = 0; back <= 3 && !open; back++)
            {
                int col = from + step * back;
                open = col >= a.Left && col < a.Right && Clear(col, a.Y, b.Y + 2);
            }
            if (!open)
                return null;
        }
        if (up < 0 && !(right || left) && !Clear(to, b.Y, a.Y + 2))
            return null;
        if (up < 0 && (right || left) && !Clear(to, b.Y, a.Y + 2))
            return null;
        return new Jump(up, across, from, to);
    }

    /// <summary>The passage is reached from the hero's start by fair jumps, doors and lifts.</summary>
    private static void Way(LevelPlan plan, HeroReach reach, List<Floor> floors, HashSet<RuleException> used, Action<string, PlanThing?, string> add)
    {
        var hero = plan.Things.FirstOrDefault(t => t.Kind == PlanKind.Hero);
        var passage = plan.Things.FirstOrDefault(t => t.Kind == PlanKind.Passage);
        if (hero is null || passage is null)
            return;
        var start = FloorOf(floors, hero.At);
        var goal = FloorOf(floors, passage.At);
        // A hero placed off the ground is the hero check's fault to name.
        if (start is null)
            return;
        if (goal is null)
        {
            add("alcance", passage, Inv($"stands on no floor at ({passage.At.X:0.##}, {passage.At.Y:0.##})"));
            return;
        }
        var safe = floors.Where(f => !f.Deadly).ToList();
        var jumps = new Dictionary<(Floor, Floor), Jump>();
        foreach (var a in safe)
            foreach (var b in safe)
                if (a != b && (a.Lift < 0 || b.Lift < 0 || a.Lift != b.Lift) && JumpBetween(plan, a, b) is { } j && reach.Makes(j.Up, j.Across, full: true))
                    jumps[(a, b)] = j;
        var links = new Dictionary<Floor, List<Floor>>();
        void Link(Floor a, Floor b)
        {
            if (!links.TryGetValue(a, out var list))
                links[a] = list = [];
            list.Add(b);
        }
        foreach (var door in plan.Things.Where(t => t.Kind == PlanKind.Door && t.To is not null))
            if (FloorOf(floors, door.At) is { } a && FloorOf(floors, door.To!.Value) is { } b)
                Link(a, b);
        foreach (var group in safe.Where(f => f.Lift >= 0).GroupBy(f => f.Lift))
            foreach (var a in group)
                foreach (var b in group)
                    if (a != b)
                        Link(a, b);

        RuleException? ExceptionFor(Jump j) => plan.Exceptions.FirstOrDefault(e => e.Rule == "alcance"
            && int.TryParse(e.Where, NumberStyles.Integer, CultureInfo.InvariantCulture, out int col)
            && col >= Math.Min(j.From, j.To) - 1 && col <= Math.Max(j.From, j.To) + 1);
        bool Fair(Jump j)
        {
            if (reach.Makes(j.Up, j.Across, full: false))
                return true;
            if (ExceptionFor(j) is not { } e)
                return false;
            used.Add(e);
            return true;
        }

        var reached = new HashSet<Floor> { start };
        for (int round = 0; round < 12; round++)
        {
            var queue = new Queue<Floor>(reached);
            while (queue.Count > 0)
            {
                var a = queue.Dequeue();
                foreach (var b in links.GetValueOrDefault(a, []))
                    if (reached.Add(b))
                        queue.Enqueue(b);
                foreach (var ((from, b), j) in jumps)
                    if (from == a && !reached.Contains(b) && Fair(j) && reached.Add(b))
                        queue.Enqueue(b);
            }
            if (reached.Contains(goal))
                return;
            // The way on needs a jump beyond fair: name the least unfair one that leads on towards the passage,
            // and look on past it for the next.
            var onward = FloorsReaching(goal, jumps, links);
            var worst = jumps.Where(kv => reached.Contains(kv.Key.Item1) && !reached.Contains(kv.Key.Item2) && onward.Contains(kv.Key.Item2))
                .OrderBy(kv => Excess(reach, kv.Value)).ThenBy(kv => kv.Value.From).Select(kv => (kv.Key.Item1, kv.Key.Item2, kv.Value)).FirstOrDefault();
            if (worst.Item1 is null)
            {
                add("alcance", passage, Inv($"cannot be reached from the hero's start even at the hero's full reach ({2 * reach.Up:0.#} up, {2 * reach.Across:0.#} across); the way ends on the floors up to x {reached.Max(f => f.Right):0.#}"));
                return;
            }
            var (fa, fb, jump) = worst;
            add("alcance", null, Inv($"the way to the passage needs a jump {jump.Up:0.#} up and {jump.Across:0.#} across from the floor {fa.Where} to the floor {fb.Where}, over column {jump.From}: a fair jump is at most {reach.FairUp:0.#} up, and {reach.FairAcross:0.#} across on the level"));
            reached.Add(fb);
        }
    }

    /// <summary>How far past the fair limits a jump is (for choosing the one to name).</summary>
    private static float Excess(HeroReach reach, Jump j) =>
        MathF.Max(0, j.Up - reach.FairUp) + MathF.Max(0, j.Across - reach.FairAcross) + (j.Up > reach.FairUpOne ? 0.01f * j.Across : 0);

    private static HashSet<Floor> FloorsReaching(Floor goal, Dictionary<(Floor, Floor), Jump> jumps, Dictionary<Floor, List<Floor>> links)
    {
        var back = new Dictionary<Floor, List<Floor>>();
        void Back(Floor a, Floor b)
        {
            if (!back.TryGetValue(b, out var list))
                back[b] = list = [];
            list.Add(a);
        }
        foreach (var (a, b) in jumps.Keys)
            Back(a, b);
        foreach (var (a, list) in links)
            foreach (var b in list)
                Back(a, b);
        var seen = new HashSet<Floor> { goal };
        var queue = new Queue<Floor>(seen);
        while (queue.Count > 0)
            foreach (var a in back.GetValueOrDefault(queue.Dequeue(), []))
                if (seen.Add(a))
                    queue.Enqueue(a);
        return seen;
    }

    /// <summary>What lies past a floor's end at <paramref name="col"/> (the first column off it): rock at the
    /// floor's height (a wall), or a drop, how deep, and whether it ends in spikes or in nothing (a pit).</summary>
    private static (bool Wall, bool Pit, float Depth) PastEnd(LevelPlan plan, List<Floor> floors, Floor f, int col)
    {
        int row = (int)f.Y;
        if (plan.Solid(col, row) || plan.Solid(col, row + 1))
            return (true, false, 0);
        for (int r = row - 1; r >= 0; r--)
            if (plan.Solid(col, r))
                return (false, floors.Exists(g => g.Deadly && MathF.Abs(g.Y - (r + 1)) < 0.01f && col >= g.Left && col < g.Right), row - (r + 1));
        return (false, true, row);
    }

    private static void Enemies(LevelPlan plan, List<Floor> floors, Action<string, PlanThing?, string> add)
    {
        var markers = plan.Things.Where(t => t.Kind == PlanKind.Marker).ToList();
        var interactables = plan.Things.Where(t => t.IsInteractable).ToList();
        foreach (var enemy in plan.Things.Where(t => t.Kind == PlanKind.Enemy))
        {
            var standsBy = new HashSet<PlanThing>();
            foreach (var near in interactables)
                if (MathF.Abs(near.At.Y - enemy.At.Y) < 1.5f && MathF.Abs(near.At.X - enemy.At.X) < InteractableClearance)
                {
                    standsBy.Add(near);
                    add("interacao", enemy, Inv($"stands {MathF.Abs(near.At.X - enemy.At.X):0.#} from {near.Name}; facing it, the hero cannot jump or strike (keep enemies {InteractableClearance:0.#} away)"));
                }
            var f = FloorOf(floors, enemy.At);
            if (f is null)
                continue;
            var on = markers.Where(m => f.Holds(m.At.X, m.At.Y)).Select(m => m.At.X).ToList();
            float left = on.Where(x => x < enemy.At.X).DefaultIfEmpty(float.NegativeInfinity).Max();
            float right = on.Where(x => x > enemy.At.X).DefaultIfEmpty(float.PositiveInfinity).Min();
            // The whole beat, not only where it starts, keeps clear: the hero fights it wherever it walks.
            float beatLeft = MathF.Max(left, f.Left), beatRight = MathF.Min(right, f.Right);
            foreach (var near in interactables)
            {
                float off = MathF.Max(0, MathF.Max(beatLeft - near.At.X, near.At.X - beatRight));
                if (!standsBy.Contains(near) && MathF.Abs(near.At.Y - f.Y) < 1.5f && off < InteractableClearance)
                    add("ronda", enemy, Inv($"patrols x {beatLeft:0.#}..{beatRight:0.#} at y {f.Y:0.#}, which comes {off:0.#} from {near.Name}; facing it, the hero cannot jump or strike (keep its beat {InteractableClearance:0.#} away, by an edge marker or by moving the {near.Name})"));
            }
            foreach (var (marked, col, side) in new[] { (left > f.Left - 0.5f, (int)f.Left - 1, "left"), (right < f.Right + 0.5f, (int)f.Right, "right") })
                if (!marked && PastEnd(plan, floors, f, col).Pit)
                    add("limite", enemy, Inv($"its floor {f.Where} ends on the {side} at a pit with no edge marker (templates/goblinLimite) between"));
            float room = MathF.Min(right, f.Right) - MathF.Max(left, f.Left);
            if (room < EnemyRoom - 0.01f)
                add("espaco", enemy, Inv($"has {room:0.#} of floor to move on ({f.Where}, between its walls, edges and markers); an enemy needs {EnemyRoom:0.#}"));
        }
    }

    private static void TakeOffs(LevelPlan plan, List<Floor> floors, Action<string, PlanThing?, string> add)
    {
        foreach (var thing in plan.Things.Where(t => t.Kind is PlanKind.Interactable or PlanKind.Door))
        {
            if (FloorOf(floors, thing.At) is not { } f)
                continue;
            foreach (var (edge, col) in new[] { (f.Left, (int)f.Left - 1), (f.Right, (int)f.Right) })
            {
                if (col < 0 || col >= plan.Width || MathF.Abs(thing.At.X - edge) > TakeOffClearance)
                    continue;
                var (wall, pit, depth) = PastEnd(plan, floors, f, col);
                // A drop of more than two tiles is jumped across, not stepped down.
                if (pit || depth > 2 || wall && plan.Solid(col, (int)f.Y) && !plan.Solid(col, (int)f.Y + 2) && floors.Exists(g => g.Y > f.Y && g.Y - f.Y < 3.5f && col >= g.Left && col < g.Right))
                    add("decolagem", thing, Inv($"stands {MathF.Abs(thing.At.X - edge):0.#} from the edge at x {edge:0.#} the hero jumps from ({(pit ? "a pit" : wall ? "a wall" : "a drop")}); facing it, he cannot jump (keep it more than {TakeOffClearance:0.#} away)"));
            }
        }
    }

    /// <summary>Every staked pit is seen from the edges it is jumped from: the ground either side whose end
    /// looks down on it, a plank over it, a lift's top over it.</summary>
    private static void Stakes(LevelPlan plan, List<Floor> floors, Action<string, string, string> add)
    {
        if (plan.Camera is not { } camera)
            return;
        var traps = plan.Things.Where(t => t.Kind == PlanKind.Trap).ToList();
        var pits = floors.Where(f => f.Deadly).ToList();
        float reach = camera.ViewWidth / 2;

        void See(Floor pit, float x, float y, string edge)
        {
            float top = pit.Y + traps.Where(t => t.At.X >= pit.Left && t.At.X <= pit.Right && MathF.Abs(t.At.Y - pit.Y) < 0.6f).Select(t => t.Height).DefaultIfEmpty(0).Max();
            float bottom = camera.Clamp(new Vector2(x, y) + camera.TargetOffset).Y - camera.ViewHeight / 2;
            float below = bottom + StakeMargin - top;
            if (below > 0.01f)
                add("estacas", Inv($"{(int)pit.Left}"), Inv($"the stakes of the pit x {pit.Left:0.#}..{pit.Right:0.#} (top at y {top:0.##}) are {below:0.##} below what the camera shows, with its {StakeMargin:0.#} margin, from {edge} (x {x:0.#}, y {y:0.#}); the view's bottom is at y {bottom:0.##}: raise the pit's floor or lower the ground"));
        }

        // The ground: a floor's end over a drop whose bottom is a pit's (its stakes within half a view).
        foreach (var f in floors.Where(f => !f.Deadly && f.Lift < 0 && !f.Placed))
        {
            foreach (var (edge, col, side) in new[] { (f.Left, (int)f.Left - 1, -1), (f.Right, (int)f.Right, 1) })
            {
                int row = (int)f.Y;
                if (col < 0 || col >= plan.Width || plan.Solid(col, row) || plan.Solid(col, row + 1))
                    continue;
                int r = row - 1;
                while (r >= 0 && !plan.Solid(col, r))
                    r--;
                if (r < 0)
                    continue;
                // The bottom runs on from under the edge, over floors of its height that touch, to its stakes.
                float y = r + 1, at = col;
                var bottom = floors.Where(g => !g.Placed && g.Lift < 0 && MathF.Abs(g.Y - y) < 0.01f).ToList();
                Floor? run = bottom.FirstOrDefault(g => at >= g.Left && at < g.Right);
                while (run is not null && !run.Deadly && MathF.Abs((side > 0 ? run.Left : run.Right) - edge) < reach)
                {
                    var cur = run;
                    run = bottom.FirstOrDefault(g => side > 0 ? MathF.Abs(g.Left - cur.Right) < 0.01f : MathF.Abs(g.Right - cur.Left) < 0.01f);
                }
                if (run is { Deadly: true } pit && f.Y > pit.Y && MathF.Abs((side > 0 ? pit.Left : pit.Right) - edge) < reach)
                    See(pit, edge, f.Y, side > 0 ? "its left edge" : "its right edge");
            }
        }
        // Planks and lifts over a pit: the hero stands on them to jump on.
        var lifts = floors.Where(f => f.Lift >= 0).GroupBy(f => f.Lift).Select(g => g.MaxBy(f => f.Y)!);
        foreach (var p in floors.Where(f => f.Placed).Concat(lifts))
            foreach (var pit in pits.Where(g => g.Y < p.Y && g.Right > p.Left - 1 && g.Left < p.Right + 1))
                See(pit, (p.Left + p.Right) / 2, p.Y, p.Placed ? Inv($"the plank x {p.Left:0.#}..{p.Right:0.#}") : Inv($"the top of the lift x {p.Left:0.#}..{p.Right:0.#}"));
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
