using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.enemies;
using Arrowbound.Game.shop;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>What a level asks of the bot beyond its ordinary play.</summary>
public sealed record BotOptions
{
    /// <summary>Where a lift turns at once near its top: jump off it there on to the ground beside, instead of
    /// stepping off at the top.</summary>
    public bool LeapOffLiftTop { get; init; }

    /// <summary>Fight the enemies met on the way (the sword standing, the bow while running); off, the bot
    /// jumps over them.</summary>
    public bool Fight { get; init; } = true;

    /// <summary>In the air, the air jump is spent on a fall that would end in a pit, or this far below the floor
    /// he left: where the way on stays high and the ground below leads nowhere, make it small.</summary>
    public float DropDepth { get; init; } = 6;

    /// <summary>A potion is drunk at this much life or less.</summary>
    public int DrinkAt { get; init; } = 4;

    /// <summary>At a vendor, potions are bought up to this many while the gold lasts.</summary>
    public int PotionsWanted { get; init; } = 10;

    /// <summary>Frames between two lines of the walk's trace (shown when it fails); under 30, each line also
    /// shows what the bot saw (wall, gap, a fall into a pit, an enemy close, the lifts, the ground).</summary>
    public int TraceEvery { get; init; } = 30;

    /// <summary>The walk gives up after this long.</summary>
    public int MaxSeconds { get; init; } = 120;

    public static BotOptions Default { get; } = new();
}

/// <summary>
/// The one hero bot: plays the way a careful player does, with the virtual buttons only. It runs right; jumps at
/// walls, gaps and pits, spending the air jump when its fall would end in a pit or against a cliff face (it
/// follows the fall ahead) or far below where it left the ground, or when it falls towards a wall; waits at an
/// edge for an enemy where its jump would come down; waits before a lift until it is down, rides it up and
/// steps (or leaps) off at the top; fights goblins and orcs in sword rounds, in to strike when they can be hurt
/// and their blow is not about to fall, out of their reach while they cannot; fights mages with the sword from
/// the edge of its reach and jumps their bolts, reading the cast before the bolt leaves the staff; shoots at
/// the enemies ahead on its floor while it runs; drinks a potion when low or, with nothing about, whenever one
/// heals in full; buys potions from a vendor it passes. The arenas are <c>BossFighter</c>'s, its arena mode.
/// </summary>
public sealed class HeroBot
{
    private const float SwordReach = 0.85f;
    private const float BowRange = 7f;
    private const int BowEvery = 40;

    private readonly HeroRun _run;
    private readonly BotOptions _options;
    private readonly List<string> _trace = [];
    private int _frame;
    private int _lastShot = -1000;
    private int _still;
    private float _groundY;

    public HeroBot(HeroRun run, BotOptions? options = null)
    {
        _run = run;
        _options = options ?? BotOptions.Default;
    }

    /// <summary>Every blow the hero took on the walk, with what dealt it.</summary>
    public List<string> Blows { get; } = [];

    /// <summary>The last steps of the walk, for a failure message.</summary>
    public string Trace => string.Join("\n", _trace.TakeLast(_options.TraceEvery < 30 ? 120 : 24));

    /// <summary>Plays until the hero stands before <paramref name="target"/> (its probe finds it); returns
    /// the seconds it took. Fails naming where the walk ended.</summary>
    public float CrossTo(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        var hero = _run.Hero!;
        int start = _frame;
        while (_frame - start < 60 * _options.MaxSeconds && hero.estaVivo && hero.objetoInteracao != target)
        {
            Decide();
            int life = _run.Controller!.vidaAtual;
            _run.Step();
            _frame++;
            if (_run.Controller!.vidaAtual < life)
                Hurt(life - _run.Controller.vidaAtual);
        }
        _run.Input.Axis("Horizontal", 0);
        Assert.True(hero.objetoInteracao == target,
            $"{_run.Scene}: the walk to {target.Name} ended at {hero.Owner.Position} after {(_frame - start) / 60f:F0} s (alive: {hero.estaVivo}):\n{Trace}");
        return (_frame - start) / 60f;
    }

    private SceneObject? _target;

    private readonly HashSet<SceneObject> _shopped = [];
    private int _lastClick = -1000;

    /// <summary>At a vendor, with gold for it and few potions: stops, opens the shop and buys potions (then
    /// normal arrows when it is short of them and gold is left over), a press of the article's button at a
    /// time, and closes the shop. True while it is busy there.</summary>
    private bool Shop()
    {
        var hero = _run.Hero!;
        var c = _run.Controller!;
        if (hero.objetoInteracao?.GetComponent<Vendedor>() is not { painelLoja: { } panel } vendor || _shopped.Contains(vendor.Owner))
            return false;
        bool potions = c.qtdPorcoes[0] < _options.PotionsWanted && c.gold >= PotionPrice;
        bool arrows = !potions && c.qtdFlechas[0] < ArrowsWanted && c.gold >= PotionPrice * 2 + ArrowPrice;
        _run.Input.Axis("Horizontal", 0);
        if (!panel.IsShown)
        {
            if (!potions && !arrows)
            {
                _shopped.Add(vendor.Owner);
                return false;
            }
            if (hero.Grounded && !hero.attaking)
                Press("Acao2");
            return true;
        }
        // One click at a time: a click lands on the frame after it is asked for.
        if (_frame - _lastClick < 3)
            return true;
        _lastClick = _frame;
        if (potions || arrows)
        {
            _run.Click(potions ? "btnPocao" : "btnFlechaNormal");
            return true;
        }
        _run.Click("btnFechar");
        _shopped.Add(vendor.Owner);
        _trace.Add($"{_frame / 60f:F1}s: left the vendor with {c.qtdPorcoes[0]} potions, {c.qtdFlechas[0]} arrows and {c.gold} gold");
        return true;
    }

    private const int ArrowsWanted = 40;
    // The vendor's prices, as its panel shows them.
    private const int PotionPrice = 5;
    private const int PotionHeals = 3;
    private const int ArrowPrice = 1;

    /// <summary>One frame's choice of input.</summary>
    private void Decide()
    {
        WatchMages();
        if (Shop())
            return;
        var run = _run;
        var hero = run.Hero!;
        var c = run.Controller!;
        var physics = run.Runtime.Physics;
        var solid = physics.Layers.Mask("Ground", "Platform");
        var p = hero.Owner.Position;
        float vy = hero.playerRb!.Velocity.Y;
        bool Solid(Vector2 from, Vector2 dir, float length) => physics.RayCast(from, dir, length, solid).Hit;

        bool wall = Solid(p + new Vector2(0.3f, 0.2f), Vector2.UnitX, 0.7f) || Solid(p + new Vector2(0.3f, 1.1f), Vector2.UnitX, 0.7f);
        bool gap = !Solid(p + new Vector2(0.9f, 0.1f), -Vector2.UnitY, 1.2f);
        // In the air, the air jump is spent when the fall as it goes would end in a pit, or on a floor far below
        // the one he left (the way on is up there).
        if (hero.Grounded)
            _groundY = p.Y;
        bool overNothing = !hero.Grounded && vy < 0.5f && hero.extraJumping > 0
            && (Landing(p, vy, hero.speed) is not { } floor || floor < _groundY - _options.DropDepth);
        bool bolt = BoltComing(p);
        var foe = FoeAhead(p);
        // A ray that starts inside an enemy does not see it, so one that close is found by its position.
        var ray = physics.RayCast(p + new Vector2(0.3f, 0.5f), Vector2.UnitX, 1.6f, physics.Layers.Mask("Enemy"));
        bool foeClose = foe is { } near && near.Position.X - p.X < 1.6f
            || ray.Object?.Root.GetComponent<controleDanoInimigo>() is { vidaAtual: > 0 };

        float axis = 1;
        bool onLift = false, besideLift = false;
        foreach (var (lift, bottom) in Lifts())
        {
            var l = lift.Position;
            if (MathF.Abs(p.X - l.X) < 1.4f && p.Y > l.Y && p.Y < l.Y + 1.2f)
            {
                onLift = true;
                // At the top: high enough, or (a shorter lift) turned back down after rising well clear.
                bool top = l.Y > bottom + (_options.LeapOffLiftTop ? 3.6f : 3.85f)
                    || l.Y > bottom + 1 && lift.GetComponent<RigidBody>() is { Velocity.Y: < -0.05f };
                axis = top ? 1 : 0;
                if (_options.LeapOffLiftTop && top && hero.Grounded)
                    Press("Jump");
            }
            else if (hero.Grounded && p.X > l.X - 4.5f && p.X < l.X - 1.5f && p.Y < l.Y + 0.5f && p.Y > bottom - 1.5f)
            {
                // Before a lift, on the ground (in the air over a pit before one, the jump goes on): wait until it
                // is down, then jump on to it from close by or from the edge.
                besideLift = true;
                bool down = l.Y < bottom + 0.25f;
                axis = down ? 1 : 0;
                if (down && hero.Grounded && (p.X > l.X - 2.2f || gap))
                    Press("Jump");
                else if (!down && gap)
                    axis = 0;
            }
        }
        if (besideLift)
            wall = gap = false;

        bool fighting = false, holdBack = false;
        if (_options.Fight && foe is { } rival && hero.Grounded && !onLift && !besideLift && !bolt
            && (Swordsman(rival) is { } sw ? Round(rival, sw, p) : rival.GetComponent<enemyMago>() is not null ? MageRound(rival, p) : null) is { } step)
        {
            // Goblins and orcs: fought with the sword, out of reach between strikes; mages with the sword, their
            // bolts jumped.
            fighting = true;
            axis = step;
        }
        else if (Dying(p) is { } body && hero.Grounded && !onLift && !besideLift)
        {
            // A fallen enemy's body still hurts to the touch until it is gone: wait for it, clear of it.
            fighting = true;
            axis = body.Position.X - p.X < 1.3f ? -1 : 0;
        }
        else if (_options.Fight && foe is { } f && hero.Grounded && !onLift && !besideLift && !bolt)
        {
            float dx = f.Position.X - p.X;
            // An enemy is jumped over where there is ground to land on past it (a jump carries the hero about
            // four tiles; a lift moves, so it is no landing); one before a pit is fought with the sword where it
            // stands, for six seconds at most.
            var ground = physics.Layers.Mask("Ground");
            bool landing = true;
            for (float ahead = 2.5f; ahead <= 5f; ahead += 0.5f)
                landing &= physics.RayCast(p + new Vector2(ahead, 2f), -Vector2.UnitY, 3.2f, ground).Hit;
            holdBack = !landing;
            if (dx <= SwordReach && !landing && _still < 60 * 6)
            {
                // Standing still, the attack is the sword; it needs a frame or two without running first.
                fighting = true;
                axis = 0;
                if (++_still > 2 && !hero.naoPodeAtacar && !hero.attaking)
                    Press("Acao1");
            }
            else if (dx > SwordReach + 1 && Arrows(c) > 0 && _frame - _lastShot > BowEvery && !hero.naoPodeAtacar && hero.idAnimation == 1)
            {
                // Running, the same button draws the bow.
                Press("Acao1");
                _lastShot = _frame;
            }
        }
        if (!fighting)
            _still = 0;
        // A bolt from a mage close ahead, or one met on a lift, is jumped on the spot (not at an edge): running
        // on, the hero would come down on the mage, or off the lift.
        if (bolt && hero.Grounded && !gap && (onLift || foe?.GetComponent<enemyMago>() is not null && foe.Position.X - p.X < 5))
            _hopAt = _frame;
        if (_frame - _hopAt < 60 && !(hero.Grounded && _frame - _hopAt > 6))
            axis = 0;
        // In the air, coming down on to an enemy close ahead: back, where the fall that way ends on ground.
        if (!hero.Grounded && !onLift && _options.Fight && vy < 2 && AheadInTheAir(p) && Landing(p, vy, -hero.speed) is { } back && back > _groundY - 0.5f)
            axis = -1;
        // At the edge of a gap (or at a step up) with an enemy where the jump would come down: wait for it to move
        // off (eight seconds at most), shooting at it when it is at the bow's height; a touch of the stick draws the
        // bow.
        _onGround = hero.Grounded ? _onGround + 1 : 0;
        if ((gap || wall) && _onGround > 10 && !onLift && !besideLift && !fighting && _options.Fight && AtLanding(p, wall) is { } waiting
            && _edgeWait++ < 60 * 8)
        {
            fighting = true;
            axis = 0;
            if (MathF.Abs(waiting.Position.Y - p.Y) < 0.8f && Arrows(c) > 0 && _frame - _lastShot > BowEvery && !hero.naoPodeAtacar && !hero.lookLeft)
            {
                axis = 0.04f;
                Press("Acao1");
                _lastShot = _frame;
            }
        }
        else if (!gap && !wall)
            _edgeWait = 0;
        // Carried past its target (by a blow, or a leap over it), it turns back to it.
        if (_target is { } target && !fighting && p.X > target.Position.X + 0.75f)
        {
            axis = -1;
            wall = gap = false;
        }
        run.Input.Axis("Horizontal", axis);

        bool jumpFoe = foeClose && !fighting && !holdBack;
        // (Just after a jump the ground check still finds the ground for a few frames: no second press then.)
        if (hero.Grounded && vy < 0.5f && ((wall || gap || bolt || jumpFoe) && !onLift && !fighting || bolt && onLift))
            Press("Jump");
        else if (!hero.Grounded && vy < 0.5f && hero.extraJumping > 0 && (wall || overNothing) && !onLift)
            Press("Jump");
        // A potion at once when low; and with no enemy about, one whenever it heals in full (three points).
        bool calm = foe is null && !bolt && !fighting && AtLanding(p, true) is null && hero.Grounded;
        if ((c.vidaAtual <= _options.DrinkAt || calm && c.vidaAtual <= c.vidaMaxima - PotionHeals) && c.qtdPorcoes[0] > 0 && _frame % 20 == 0)
            Press("ItemA");

        if (_frame % _options.TraceEvery == 0)
            _trace.Add($"{_frame / 60f:F1}s: at {p.X:F1},{p.Y:F1} life {c.vidaAtual} potions {c.qtdPorcoes[0]} arrows {Arrows(c)}"
                + (foe is { } seen ? $", {seen.Name} at {seen.Position.X:F1},{seen.Position.Y:F1} with {seen.GetComponent<controleDanoInimigo>()!.vidaAtual} life" : "")
                + (hero.objetoInteracao is { } used ? $", facing {used.Name}" : "") + (_options.TraceEvery < 30 && foe is { } fs ? $" [{fs.GetComponent<Animator>()?.CurrentStateName}:{fs.GetComponent<Animator>()?.NormalizedTime:F2} hit{fs.GetComponent<controleDanoInimigo>()!.getHit} d{fs.Position.X - p.X:F2} ax{axis:F2} st{_still} atk{hero.attaking}{hero.naoPodeAtacar} anim {hero.playerAnimator?.CurrentStateName}]" : "")
                + (_options.TraceEvery < 30 ? string.Concat(_run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<Magia>() is not null).Select(o => $" bolt@{o.Position.X:F1},{o.Position.Y:F1}v{o.GetComponent<RigidBody>()?.Velocity.X:F1}")) : "")
                + (_options.TraceEvery < 30 ? $" b{bolt} w{wall} g{gap} o{overNothing} fc{foeClose} lift{onLift}{besideLift} gr{hero.Grounded} ex{hero.extraJumping} vy{vy:F1}" : ""));
    }

    /// <summary>How an enemy that fights with a blade strikes: how far in front of its feet the blow reaches,
    /// and when in its swing the blow comes out (normalised time of the swing), read from its weapon's shape and
    /// its swing; null for an enemy that does not swing a blade.</summary>
    private static (float Reach, float BlowAt, float Closes)? Swordsman(SceneObject enemy)
    {
        float closes = enemy.GetComponent<goblin>()?.distanciaAtaque ?? enemy.GetComponent<Orc>()?.distanciaAtaque ?? -1;
        if (closes < 0)
            return null;
        var blade = enemy.Children.FirstOrDefault(k => k.GetComponent<BoxCollider>() is { IsTrigger: true } && k.Tag == "Inimigo");
        var swing = enemy.GetComponent<Animator>()?.Controller?.States.FirstOrDefault(s => s.Name == "attack");
        if (blade is null || swing is null)
            return null;
        var box = blade.GetComponent<BoxCollider>()!;
        float reach = MathF.Abs(blade.LocalPosition.X) + box.Offset.X + box.Size.X / 2;
        return (reach, swing.Clip.FrameStart(swing.Clip.FrameCount - 1), closes);
    }

    /// <summary>One frame of a sword round with an enemy that swings a blade, as a careful player fights it: in
    /// when it can be hurt and its blow is not about to fall, a strike from just inside the sword's reach (which
    /// cuts its swing short), then back out of its reach while it cannot be hurt. The run axis, or null when the
    /// round is off (nothing behind to step back on to, or it has lasted too long: the enemy is jumped).</summary>
    private float? Round(SceneObject enemy, (float Reach, float BlowAt, float Closes) blade, Vector2 p)
    {
        if (!Engaged(enemy))
            return null;
        float d = enemy.Position.X - p.X;
        // Out of its blow, and out of the distance at which it starts a swing.
        float clear = MathF.Max(blade.Reach + HeroHalf, blade.Closes) + 0.3f;
        if (d > clear + 2.5f)
            return null;
        var animator = enemy.GetComponent<Animator>()!;
        var swing = animator.CurrentState!.Clip;
        // A strike takes about a quarter of a second to land: too late once the blow is nearer than that.
        bool blowComing = animator.CurrentStateName == "attack" && animator.NormalizedTime < 1
            && animator.NormalizedTime * swing.Length > blade.BlowAt * swing.Length - StrikeTakes;
        if (Striking())
            return 0;
        bool open = !enemy.GetComponent<controleDanoInimigo>()!.getHit;
        // Once in, the strike is seen through: it lands before a swing begun as the hero comes within reach.
        if (open && !blowComing)
            _goingIn = _frame;
        if (open && _frame - _goingIn < 30)
            return StrikeAt(enemy, d);
        _goingIn = -1000;
        _still = 0;
        if (d < clear)
            return GroundBehind(p) ? -1 : null;
        // Waiting just out of reach, facing it.
        return Face();
    }

    /// <summary>One frame of a sword round with a mage: a strike from the edge of the sword's reach whenever he
    /// can be hurt (his bolts, even one cast from close by, are jumped as they come), and never so close as to
    /// touch him.</summary>
    private float? MageRound(SceneObject mage, Vector2 p)
    {
        if (!Engaged(mage))
            return null;
        float d = mage.Position.X - p.X;
        if (d > 5)
            return null;
        if (Striking())
            return 0;
        if (!mage.GetComponent<controleDanoInimigo>()!.getHit)
            return StrikeAt(mage, d);
        _still = 0;
        if (d < SwordTip + HeroHalf)
            return GroundBehind(p) ? -1 : null;
        return Face();
    }

    private const float StrikeTakes = 0.3f;
    private int _hopAt = -1000;
    private int _goingIn = -1000;

    private SceneObject? _rival;
    private int _rivalSince;

    /// <summary>A round with one enemy lasts 25 seconds at most: then it is jumped instead.</summary>
    private bool Engaged(SceneObject enemy)
    {
        if (_rival != enemy)
            (_rival, _rivalSince) = (enemy, _frame);
        return _frame - _rivalSince <= 60 * 25;
    }

    /// <summary>A strike under way: stand still until it is over.</summary>
    private bool Striking()
    {
        var hero = _run.Hero!;
        if (!hero.attaking && !(hero.naoPodeAtacar && _still > 0))
            return false;
        _still++;
        return true;
    }

    /// <summary>Up to just inside the sword's reach of the enemy, then, standing (from a run the button draws
    /// the bow), a strike.</summary>
    private float StrikeAt(SceneObject enemy, float d)
    {
        var hero = _run.Hero!;
        float from = SwordTip + enemy.GetComponent<BoxCollider>()!.Size.X / 2 - 0.05f;
        if (d > from)
        {
            // At full speed, slowing so as to stop just inside the reach.
            _still = 0;
            return Math.Clamp((d - from + 0.03f) * 60 / RunSpeed, 0.05f, 1);
        }
        if (hero.lookLeft)
            return 0.02f;
        if (++_still > 2 && !hero.naoPodeAtacar && !hero.tomeiHit && hero.playerAnimator?.CurrentStateName == "stand")
            Press("Acao1");
        return 0;
    }

    /// <summary>Standing, turned to the right (a touch of the stick turns the hero without moving him).</summary>
    private float Face() => _run.Hero!.lookLeft ? 0.02f : 0;

    private bool GroundBehind(Vector2 p)
    {
        var physics = _run.Runtime.Physics;
        return physics.RayCast(p + new Vector2(-0.9f, 0.1f), -Vector2.UnitY, 1.2f, physics.Layers.Mask("Ground", "Platform")).Hit;
    }

    private const float SwordTip = 0.97f;
    private const float RunSpeed = 5;
    private const float HeroHalf = 0.3f;

    /// <summary>A line in the trace for every blow the hero takes: how much, where, and what stood closest
    /// (an enemy with its state, a bolt, spikes).</summary>
    private void Hurt(int lost)
    {
        var p = _run.Hero!.Owner.Position;
        string by = "nothing near";
        float best = 3;
        foreach (var o in _run.Runtime.Objects)
        {
            if (!o.IsAlive || !o.IsShown)
                continue;
            string? what = o.GetComponent<goblin>() is { } g ? $"goblin {g.currentEnemyState}"
                : o.GetComponent<Orc>() is { } orc ? $"orc {orc.currentEnemyState}"
                : o.GetComponent<enemyMago>() is { } m ? $"mage {m.currentEnemyState}"
                : o.GetComponent<Magia>() is not null ? "bolt"
                : o.Tag == "Armadilha" ? "spikes" : null;
            float d = Vector2.Distance(o.Position, p);
            if (what is not null && d < best)
                (best, by) = (d, $"{what} at {o.Position.X:F1},{o.Position.Y:F1}");
        }
        string line = $"{_frame / 60f:F1}s: hurt {lost} at {p.X:F1},{p.Y:F1} by {by}";
        _trace.Add(line);
        Blows.Add(line);
    }

    private readonly Dictionary<string, (int Last, int Since)> _held = [];

    /// <summary>A button pressed on following frames stays held, and a held button goes down only once: one
    /// wanted for a long while (a jump at an enemy that will not move) is let go for a frame now and then.</summary>
    private void Press(string button)
    {
        if (_held.TryGetValue(button, out var h) && h.Last == _frame - 1)
        {
            if (_frame - h.Since >= 8)
            {
                _held.Remove(button);
                return;
            }
            _held[button] = (_frame, h.Since);
        }
        else
        {
            _held[button] = (_frame, _frame);
        }
        _run.Input.Press(button);
    }

    /// <summary>Follows the hero's fall (running on, under the hero's gravity) until it meets something solid:
    /// the height of the floor it ends on; null when it ends on spikes, below the map or against a cliff face
    /// below the floor he left. A wall met higher up counts as a floor at the height he is at (the wall check
    /// deals with it).</summary>
    private float? Landing(Vector2 p, float vy, float speed) => LandingPoint(p, vy, speed)?.Y;

    /// <summary>Where the fall ends (see <see cref="Landing"/>), or null.</summary>
    private Vector2? LandingPoint(Vector2 p, float vy, float speed)
    {
        var physics = _run.Runtime.Physics;
        var solid = physics.Layers.Mask("Ground", "Platform");
        float gravity = 2 * 9.81f;
        const float dt = 1 / 30f;
        var at = p + new Vector2(0, 0.05f);
        for (int i = 0; i < 90 && at.Y > -1; i++)
        {
            vy -= gravity * dt;
            var next = at + new Vector2(speed * dt, vy * dt);
            var step = next - at;
            var hit = physics.RayCast(at, Vector2.Normalize(step), step.Length(), solid);
            if (hit.Hit)
            {
                // Against a cliff face below the floor left, the fall ends at its foot (the air jump is wanted);
                // against a wall higher up, the wall check deals with it.
                if (hit.Normal.Y <= 0.5f)
                    return hit.Point.Y < _groundY - 0.3f ? null : new Vector2(hit.Point.X, p.Y);
                return Spikes().Exists(t => MathF.Abs(t.X - hit.Point.X) <= 0.6f && MathF.Abs(t.Y - hit.Point.Y) < 0.3f) ? null : hit.Point;
            }
            at = next;
        }
        return null;
    }

    private List<Vector2>? _spikes;

    private List<Vector2> Spikes() => _spikes ??= [.. _run.Placed().Where(o => o.Tag == "Armadilha").Select(o => o.Position)];

    private static int Arrows(Game.control._GamerController c) => c.qtdFlechas[c.idFlechaEquipada];

    /// <summary>The nearest living enemy in front of the hero on about the same floor, within bow range.</summary>
    private SceneObject? FoeAhead(Vector2 p)
    {
        SceneObject? best = null;
        foreach (var o in _run.Runtime.Objects)
        {
            if (!o.IsAlive || !o.IsShown || o.GetComponent<controleDanoInimigo>() is not { vidaAtual: > 0 })
                continue;
            var e = o.Position;
            float dx = e.X - p.X;
            if (dx > 0 && dx <= BowRange && MathF.Abs(e.Y - p.Y) < 0.8f && (best is null || dx < best.Position.X - p.X))
                best = o;
        }
        return best;
    }

    private int _edgeWait;
    // Frames on the ground since the last landing: a stone landed on in passing is left at once, never waited on.
    private int _onGround;

    private bool AheadInTheAir(Vector2 p) => _run.Runtime.Objects.Any(o => o.IsAlive && o.IsShown
        && o.GetComponent<controleDanoInimigo>() is { vidaAtual: > 0 } && o.GetComponent<chefe>() is null
        && o.Position.X - p.X is > 0 and < 1.6f && o.Position.Y - p.Y is > -1.6f and < 0.8f);

    /// <summary>A living enemy near where a running jump from here would come down.</summary>
    private SceneObject? AtLanding(Vector2 p, bool stepUp)
    {
        if (stepUp)
            return _run.Runtime.Objects.FirstOrDefault(o => o.IsAlive && o.IsShown
                && o.GetComponent<controleDanoInimigo>() is { vidaAtual: > 0 } && o.GetComponent<chefe>() is null
                && o.Position.X - p.X is > 0.5f and < 4 && o.Position.Y - p.Y is > 0.5f and < 2.6f);
        if (LandingPoint(p, JumpSpeed, RunSpeed) is not { } down)
            return null;
        return _run.Runtime.Objects.FirstOrDefault(o => o.IsAlive && o.IsShown
            && o.GetComponent<controleDanoInimigo>() is { vidaAtual: > 0 } && o.GetComponent<chefe>() is null
            && MathF.Abs(o.Position.X - down.X) < 2f && MathF.Abs(o.Position.Y - down.Y) < 0.8f);
    }

    // The hero's take-off speed upwards (from its jump force and mass).
    private const float JumpSpeed = 8;

    /// <summary>An enemy just killed whose body is still there, close ahead on the hero's floor.</summary>
    private SceneObject? Dying(Vector2 p) => _run.Runtime.Objects.FirstOrDefault(o => o.IsAlive
        && o.GetComponent<controleDanoInimigo>() is { died: true } && o.Position.X - p.X is > -0.2f and < 2f && MathF.Abs(o.Position.Y - p.Y) < 0.8f);

    /// <summary>A bolt that reaches the hero within about a third of a second: one in flight at him, or one a mage
    /// ahead, facing him, is about to cast (it leaves his staff half a second into his cast). A jump now keeps
    /// the hero's feet above it while it passes.</summary>
    private bool BoltComing(Vector2 p)
    {
        const float JumpAhead = 0.36f, Halves = 0.525f;
        foreach (var o in _run.Runtime.Objects)
        {
            if (!o.IsAlive)
                continue;
            if (o.GetComponent<Magia>() is { } m)
            {
                float away = p.X - o.Position.X;
                if (MathF.Sign(away) == MathF.Sign(m.direcao.X) && o.Position.Y > p.Y - 0.2f && o.Position.Y < p.Y + 1.5f
                    && (MathF.Abs(away) - Halves) / m.velocidade < JumpAhead)
                    return true;
            }
            else if (o.GetComponent<enemyMago>() is { lookLeft: true, posicaoProgetil: { } staff } mage && o.Position.X > p.X
                && _casts.TryGetValue(o, out int began) && o.GetComponent<controleDanoInimigo>() is { vidaAtual: > 0 })
            {
                float since = (_frame - began) / 60f;
                var at = staff.Position;
                if (since < CastAt && at.Y > p.Y - 0.2f && at.Y < p.Y + 1.5f && at.X > p.X - 0.3f
                    && CastAt - since + MathF.Max(0, at.X - p.X - Halves) / BoltSpeed < JumpAhead)
                    return true;
            }
        }
        return false;
    }

    private readonly Dictionary<SceneObject, int> _casts = [];
    private readonly Dictionary<SceneObject, MagoState> _mageWas = [];

    /// <summary>Notes the frame each mage begins a cast at (his bolt follows half a second later, even when a blow
    /// cuts his cast short).</summary>
    private void WatchMages()
    {
        foreach (var o in _run.Runtime.Objects)
        {
            if (!o.IsAlive || o.GetComponent<enemyMago>() is not { } m)
                continue;
            if (m.currentEnemyState == MagoState.ATACK && _mageWas.GetValueOrDefault(o) != MagoState.ATACK)
                _casts[o] = _frame;
            _mageWas[o] = m.currentEnemyState;
        }
    }

    // A mage's bolt leaves his staff this long into his cast, and flies this fast (the bolt's template).
    private const float CastAt = 0.5f;
    private const float BoltSpeed = 5.5f;

    private List<(SceneObject Lift, float Bottom)>? _lifts;

    private List<(SceneObject Lift, float Bottom)> Lifts() => _lifts ??=
        [.. _run.Runtime.Objects.Where(o => o.IsAlive && o.GetComponent<MovePlataforma>() is not null)
            .Select(o => (o, o.GetComponent<MapObjectInfo>()?.Bounds.Min.Y ?? o.Position.Y))];
}
