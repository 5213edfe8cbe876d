using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Game.enemies;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>
/// Players for the boss arenas. <see cref="Fight"/> plays as someone who has learnt the boss: it reads his
/// tell (the state and attack the boss shows) and steps back from a blow, runs from a charge or a leap, jumps
/// a shock or a low bolt, goes in and strikes while he stands dazed, and drinks potions before he wakes and when
/// low. It is the hero bot's arena mode: the whole-game run hands every arena to it.
/// <see cref="StandAndSwing"/> walks up to him and does nothing but swing.
/// </summary>
internal static class BossFighter
{
    public sealed record Outcome(bool BossDead, bool HeroAlive, float Seconds, int LeastLife, List<string> Trace)
    {
        public override string ToString() => $"boss dead {BossDead}, hero alive {HeroAlive} after {Seconds:F0} s, least life {LeastLife}:\n"
            + string.Join("\n", Trace.TakeLast(Environment.GetEnvironmentVariable("BOSS_TRACE") is { } n ? int.Parse(n) : 16));
    }

    /// <summary>The boss of the running arena: the one object with a <see cref="chefe"/>.</summary>
    public static chefe Boss(HeroRun run) =>
        Assert.Single(run.Runtime.Objects, o => o.IsAlive && o.GetComponent<chefe>() is not null).GetComponent<chefe>()!;

    /// <summary>Fights until one of the two falls or <paramref name="seconds"/> have passed;
    /// <paramref name="onFrame"/> runs after every frame.</summary>
    public static Outcome Fight(HeroRun run, int seconds = 240, Action? onFrame = null) => Play(run, seconds, careful: true, onFrame);

    public static Outcome StandAndSwing(HeroRun run, int seconds = 120) => Play(run, seconds, careful: false, null);

    private static Outcome Play(HeroRun run, int seconds, bool careful, Action? onFrame)
    {
        var hero = run.Hero!;
        var c = run.Controller!;
        var boss = Boss(run);
        var life = boss.controleDanoInimigo!;
        var physics = run.Runtime.Physics;
        var ground = physics.Layers.Mask("Ground", "Platform");
        var trace = new List<string>();
        int least = c.vidaAtual, still = 0, frame = 0;
        bool planted = false, escaping = false;
        float? landing = null;
        float takeoff = 0;
        float floor = boss.Owner.Position.Y;

        // While he sleeps, potions until one more would heal past full.
        for (int sip = 0; careful && c.vidaAtual <= c.vidaMaxima - 3 && c.qtdPorcoes[0] > 0 && sip < 20; sip++)
        {
            run.Input.Press("ItemA");
            run.Step(20);
        }

        for (; frame < 60 * seconds && life.vidaAtual > 0 && hero.estaVivo; frame++)
        {
            var p = hero.Owner.Position;
            float dx = boss.Owner.Position.X - p.X, dist = MathF.Abs(dx), toward = MathF.Sign(dx);
            bool facing = dx > 0 ? !hero.lookLeft : hero.lookLeft;
            float axis = 0;
            bool strike = false;

            if (!careful)
            {
                // Up to him once, then rooted to the spot, swinging.
                planted |= dist < 1.45f;
                axis = planted ? 0 : toward;
                strike = planted;
            }
            else
            {
                var attack = boss.ataqueAtual?.tipo;
                bool threat = boss.currentState is ChefeState.AVISO or ChefeState.ATACANDO;
                if (threat && attack == GolpeChefe.PANCADA)
                    axis = dist < 3.2f ? -toward : 0;
                else if (threat && attack == GolpeChefe.INVESTIDA)
                    axis = -toward;
                else if (threat && attack == GolpeChefe.SALTO)
                {
                    // He comes down where the hero stood as he sprang: out of that spot, to the side with room.
                    // Just before he comes down, into the air: the slam's shock passes under.
                    if (boss.currentState == ChefeState.ATACANDO)
                    {
                        landing ??= p.X;
                        // Away from the side he springs from, unless the wall is there.
                        float side = p.X >= takeoff ? 1 : -1;
                        if (Room(physics, ground, p, side) < 1)
                            side = -side;
                        if (MathF.Abs(p.X - landing.Value) < 3.5f)
                            axis = side;
                        var b = boss.Owner;
                        if (hero.Grounded && b.GetComponent<Engine.Physics.RigidBody>()!.Velocity.Y < 0 && b.Position.Y < floor + 1.2f)
                            run.Input.Press("Jump");
                    }
                    else
                    {
                        floor = boss.Owner.Position.Y;
                        takeoff = boss.Owner.Position.X;
                    }
                }
                else if (threat && attack == GolpeChefe.RAJADA)
                    axis = dist < 2.5f ? -toward : 0; // stand and jump the low bolts as they come
                else if (dist > 1.45f || !facing)
                    axis = toward;
                else
                    strike = true;

                if (boss.currentState != ChefeState.ATACANDO)
                    landing = null;

                // Up on a ledge over him (or on his head), where the sword does not reach: over him and down on
                // the side with room.
                if (!threat && p.Y > boss.Owner.Position.Y + 1.5f)
                {
                    var b = boss.Owner.Position;
                    axis = dist > 1.5f ? toward : Room(physics, ground, b, 1) > Room(physics, ground, b, -1) ? 1 : -1;
                    strike = false;
                    if (hero.Grounded && !physics.RayCast(p + new Vector2(0.7f * axis, 0.1f), -Vector2.UnitY, 1, ground).Hit)
                        run.Input.Press("Jump");
                    else if (!hero.Grounded && hero.extraJumping > 0 && hero.playerRb!.Velocity.Y < 1)
                        run.Input.Press("Jump");
                }

                // Cornered by a blow or a charge: up on to whatever is behind, with the air jump.
                bool cornering = threat && attack is GolpeChefe.INVESTIDA or GolpeChefe.PANCADA or GolpeChefe.RAJADA;
                if (hero.Grounded)
                    escaping = false;
                if (cornering && axis != 0 && hero.Grounded && physics.RayCast(p + new Vector2(0, 0.5f), new Vector2(axis, 0), 1.2f, ground).Hit)
                {
                    run.Input.Press("Jump");
                    escaping = true;
                }
                else if (escaping && !hero.Grounded && hero.extraJumping > 0 && hero.playerRb!.Velocity.Y < 1)
                    run.Input.Press("Jump");
                if (hero.Grounded && Incoming(run, p))
                    run.Input.Press("Jump");
                if (c.vidaAtual <= 4 && c.qtdPorcoes[0] > 0 && frame % 20 == 0)
                    run.Input.Press("ItemA");
            }

            // Standing, not running: from a run the same button draws the bow.
            if (strike && ++still > 3)
                run.Input.Press("Acao1");
            if (!strike || axis != 0)
                still = 0;
            run.Input.Axis("Horizontal", axis);
            int before = c.vidaAtual;
            run.Step();
            onFrame?.Invoke();
            if (c.vidaAtual < before)
                trace.Add($"{frame / 60f:F1}s: hero hurt {before - c.vidaAtual} at {hero.Owner.Position.X:F1},{hero.Owner.Position.Y:F1} by the boss at {boss.Owner.Position.X:F1},{boss.Owner.Position.Y:F1} {boss.currentState} {boss.ataqueAtual?.tipo}");
            least = Math.Min(least, c.vidaAtual);
            if (frame % 30 == 0)
                trace.Add($"{frame / 60f:F1}s: hero {c.vidaAtual} ({c.qtdPorcoes[0]} potions) at {p.X:F1},{p.Y:F1}; boss {life.vidaAtual} at {boss.Owner.Position.X:F1} {boss.currentState} {boss.ataqueAtual?.tipo} phase {boss.faseAtual}");
        }
        run.Input.Axis("Horizontal", 0);
        return new Outcome(life.vidaAtual <= 0, hero.estaVivo, frame / 60f, least, trace);
    }

    // How far the ground or a wall is along x from a little above p (up to 30).
    private static float Room(Engine.Physics.PhysicsWorld physics, Engine.Physics.LayerMask ground, Vector2 p, float side)
    {
        var hit = physics.RayCast(p + new Vector2(0, 0.5f), new Vector2(side, 0), 30, ground);
        return hit.Hit ? hit.Distance : 30;
    }

    // A shock or a low bolt coming at the hero, close enough that a jump now lets it pass under him.
    private static bool Incoming(HeroRun run, Vector2 p)
    {
        foreach (var o in run.Runtime.Objects)
        {
            if (!o.IsAlive || !o.IsShown)
                continue;
            float away = p.X - o.Position.X;
            if (o.GetComponent<ondaChoque>() is { } shock && MathF.Sign(away) == MathF.Sign(shock.direcao)
                && MathF.Abs(away) < 1.2f + shock.velocidade * 0.12f && MathF.Abs(o.Position.Y - p.Y) < 0.8f)
                return true;
            if (o.GetComponent<Magia>() is { } bolt && MathF.Sign(away) == MathF.Sign(bolt.direcao.X)
                && MathF.Abs(away) < 1.0f + bolt.velocidade * 0.15f && o.Position.Y < p.Y + 1.4f && o.Position.Y > p.Y - 0.3f)
                return true;
        }
        return false;
    }
}
