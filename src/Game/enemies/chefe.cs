using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// An arena boss. He sleeps until the hero comes near (or hurts him), wakes with a roar, and then fights in
/// phases (<see cref="fases"/>): each begins when his life falls to its share, with a roar and a new tint, and
/// brings its own attacks, which he takes in turn. Between attacks he walks at the hero; every attack opens
/// with a tell (its own pose, a flashing tint and a sound) of at least half a second, and ends with a window
/// in which he stands dazed and can be struck. His life is the one <see cref="controleDanoInimigo"/> on the
/// same object, so the arena's teleport, the flash, the damage numbers and the knock-back work as for any
/// enemy; when it runs out, everything he does stops and what he has thrown is taken back.
/// </summary>
/// <remarks>The state machine runs on game time in the frame step, not in timed routines, so that a phase
/// change or his death cuts an attack short at once.</remarks>
public sealed class chefe : Behaviour
{
    private const float BlinkStep = 0.1f;

    public PlayerBehaviour? playerScript;
    public controleDanoInimigo? controleDanoInimigo;
    public audioController? audioController;
    public RigidBody? rBody;
    public Animator? animator;
    public SpriteRenderer? sRender;

    public faseChefe[] fases = [];
    public int faseAtual;
    public ChefeState currentState = ChefeState.DORMINDO;
    /// <summary>The attack under way (its tell, the attack itself or the window after it).</summary>
    public ataqueChefe? ataqueAtual;
    /// <summary>Whether the fight is on: from his waking to his death. The boss bar shows while it is.</summary>
    public bool acordado;

    /// <summary>He wakes when the hero comes this near along the ground.</summary>
    public float distanciaDespertar = 8;
    /// <summary>He stops walking this near the hero.</summary>
    public float distanciaParar = 2;
    /// <summary>Half the width of his body: how far ahead of his middle a wall stops a charge.</summary>
    public float meiaLargura = 0.6f;
    public float tempoRugido = 1.2f;
    /// <summary>The tint a tell flashes with.</summary>
    public Color corAviso = new(1, 0.55f, 0.2f);
    public LayerMask layerChao;

    /// <summary>The blow's hurting shape, in front of him; shown only while a blow lands.</summary>
    public SceneObject? golpe;
    public Template? ondaPrefab;
    public Template? progetil;
    /// <summary>How far in front of his middle the bolts of a volley leave.</summary>
    public float frenteProgetil = 1.2f;

    public AudioClip? fxAviso;
    public AudioClip? fxRugido;
    public AudioClip? fxImpacto;

    private float _timer;
    private float _stateTime;
    private string _pose = "stand";
    private int _proximo;
    private int _disparos;
    private float _percorrido;
    private bool _noAr;
    private int _ondas;
    private ataqueChefe? _slam;
    private float _proximaOnda;
    private readonly List<SceneObject> _lancados = [];

    /// <summary>+1 when he faces right, −1 when he faces left.</summary>
    public float Frente => controleDanoInimigo!.olhandoEquerda ? -1 : 1;

    public faseChefe Fase => fases[faseAtual];

    protected override void OnStart()
    {
        playerScript = FindInstance<PlayerBehaviour>();
        controleDanoInimigo = GetComponent<controleDanoInimigo>();
        audioController = FindInstance<audioController>();
        rBody = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
        sRender = GetComponent<SpriteRenderer>();
        CheckContent();
        golpe?.SetShown(false);
        Tint(Fase.cor);
    }

    // A content mistake stops the set-up with a message naming the field, rather than failing in the middle
    // of the fight when the attack that needs it comes round.
    private void CheckContent()
    {
        var attacks = fases.SelectMany(f => f.ataques).ToList();
        string? problem =
            controleDanoInimigo is null ? "the boss needs a controleDanoInimigo on the same object"
            : rBody is null ? "the boss needs a RigidBody"
            : layerChao.IsEmpty ? "layerChao is empty: walls would not stop his charge nor the ground his leap"
            : fases.Length == 0 ? "fases is empty"
            : fases.FirstOrDefault(f => f.ataques.Length == 0) is { } idle ? $"the phase from {idle.vida} of life has no ataques"
            : attacks.FirstOrDefault(a => a.aviso < 0.5f) is { } quick ? $"a {quick.tipo} has a tell of {quick.aviso} s; a player needs at least 0.5 s"
            : attacks.Any(a => a.tipo == GolpeChefe.PANCADA) && golpe?.GetComponent<danoChefe>() is null ? "a PANCADA needs golpe, a child with a danoChefe"
            : attacks.Any(a => a.tipo == GolpeChefe.SALTO) && ondaPrefab is null ? "a SALTO needs ondaPrefab"
            : attacks.Any(a => a.tipo == GolpeChefe.RAJADA) && progetil is null ? "a RAJADA needs progetil"
            : attacks.FirstOrDefault(a => a.tipo == GolpeChefe.RAJADA && a.alturas.Length == 0) is not null ? "a RAJADA needs alturas"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"chefe: {problem}");
    }

    protected override void OnFrame()
    {
        if (currentState == ChefeState.MORTO)
            return;
        if (!controleDanoInimigo!.estaVivo)
        {
            Morrer();
            return;
        }
        float dt = Time.DeltaTime;
        KeepPose();
        _stateTime += dt;
        _timer -= dt;
        Ondas(dt);
        var hero = playerScript;
        bool heroAlive = hero is not null && hero.Owner.IsAlive && hero.estaVivo;
        float dx = heroAlive ? hero!.Owner.Position.X - Owner.Position.X : 0;

        switch (currentState)
        {
            case ChefeState.DORMINDO:
                Stand();
                bool near = heroAlive && MathF.Abs(dx) <= distanciaDespertar && MathF.Abs(hero!.Owner.Position.Y - Owner.Position.Y) < 6;
                if (near || controleDanoInimigo.vidaAtual < controleDanoInimigo.vidaInimigo)
                {
                    acordado = true;
                    Rugir();
                }
                break;
            case ChefeState.RUGINDO:
                Stand();
                if (_timer <= 0)
                    Andar();
                break;
            case ChefeState.ANDANDO:
                if (NovaFase())
                    break;
                if (!heroAlive)
                {
                    Stand();
                    break;
                }
                Encarar(dx);
                if (MathF.Abs(dx) > distanciaParar)
                    Walk(MathF.Sign(dx) * Fase.velocidade);
                else
                    Stand();
                if (_timer <= 0 && Escolher(MathF.Abs(dx)) is { } next)
                    Avisar(next, dx);
                break;
            case ChefeState.AVISO:
                Stand();
                Tint(((int)(_stateTime / BlinkStep) & 1) == 0 ? corAviso : Fase.cor);
                if (_timer <= 0)
                    Atacar(dx);
                break;
            case ChefeState.ATACANDO:
                Attacking(dt, dx);
                break;
            case ChefeState.JANELA:
                Stand();
                if (NovaFase())
                    break;
                if (_timer <= 0)
                    Andar();
                break;
        }
    }

    // ---- the states --------------------------------------------------------------------------------

    private void Enter(ChefeState state, float seconds, string pose)
    {
        currentState = state;
        _timer = seconds;
        _stateTime = 0;
        Pose(pose);
    }

    private void Rugir()
    {
        Enter(ChefeState.RUGINDO, tempoRugido, "roar");
        ataqueAtual = null;
        Tint(Fase.cor);
        Play(fxRugido, 1);
    }

    private void Andar()
    {
        Enter(ChefeState.ANDANDO, Fase.pausa, "stand");
        ataqueAtual = null;
        golpe?.SetShown(false);
        Tint(Fase.cor);
    }

    /// <summary>Moves on to the deepest phase his life has fallen to, with a roar; false when there is none.</summary>
    private bool NovaFase()
    {
        var d = controleDanoInimigo!;
        float share = (float)d.vidaAtual / d.vidaInimigo;
        int next = faseAtual;
        while (next + 1 < fases.Length && share <= fases[next + 1].vida)
            next++;
        if (next == faseAtual)
            return false;
        faseAtual = next;
        _proximo = 0;
        // The flash of a hit ends on the normal tint: from now on that is the new phase's.
        if (d.characterColor.Length > 0)
            d.characterColor[0] = Fase.cor;
        Rugir();
        return true;
    }

    /// <summary>The next of the phase's attacks, in turn, that the hero is near enough for; null for none.</summary>
    private ataqueChefe? Escolher(float distance)
    {
        var list = Fase.ataques;
        for (int i = 0; i < list.Length; i++)
        {
            int k = (_proximo + i) % list.Length;
            if (list[k].alcance <= 0 || distance <= list[k].alcance)
            {
                _proximo = k + 1;
                return list[k];
            }
        }
        return null;
    }

    private void Avisar(ataqueChefe attack, float dx)
    {
        ataqueAtual = attack;
        Encarar(dx);
        Enter(ChefeState.AVISO, attack.aviso, attack.tipo switch
        {
            GolpeChefe.PANCADA => "windup",
            GolpeChefe.INVESTIDA => "brace",
            GolpeChefe.SALTO => "crouch",
            _ => "cast",
        });
        Play(fxAviso, 0.8f);
    }

    private void Atacar(float dx)
    {
        var a = ataqueAtual!;
        Tint(Fase.cor);
        _disparos = 0;
        _percorrido = 0;
        _noAr = false;
        switch (a.tipo)
        {
            case GolpeChefe.PANCADA:
                Enter(ChefeState.ATACANDO, a.intervalo, "attack");
                golpe!.GetComponent<danoChefe>()!.dano = a.dano;
                golpe.SetShown(true);
                Play(audioController?.fxSword, 1);
                break;
            case GolpeChefe.INVESTIDA:
                Enter(ChefeState.ATACANDO, a.distancia / MathF.Max(0.1f, a.velocidade) + 0.5f, "dash");
                break;
            case GolpeChefe.SALTO:
                Enter(ChefeState.ATACANDO, 4, "leap");
                Leap(dx, a);
                break;
            case GolpeChefe.RAJADA:
                Enter(ChefeState.ATACANDO, 0, "cast");
                break;
        }
    }

    private void Attacking(float dt, float dx)
    {
        var a = ataqueAtual!;
        switch (a.tipo)
        {
            case GolpeChefe.PANCADA:
                Stand();
                if (_timer <= 0)
                {
                    golpe!.SetShown(false);
                    Janela(a);
                }
                break;
            case GolpeChefe.INVESTIDA:
                Walk(Frente * a.velocidade);
                _percorrido += a.velocidade * dt;
                if (WallAhead())
                {
                    Play(fxImpacto, 1);
                    Janela(a);
                }
                else if (_percorrido >= a.distancia || _timer <= 0)
                    Janela(a);
                break;
            case GolpeChefe.SALTO:
                bool grounded = Grounded();
                if (!grounded)
                    _noAr = true;
                if ((_noAr && grounded && rBody!.Velocity.Y <= 0.01f) || _timer <= 0)
                    Aterrar(a);
                break;
            case GolpeChefe.RAJADA:
                Stand();
                if (_timer <= 0)
                {
                    if (_disparos >= a.quantidade)
                    {
                        Janela(a);
                        break;
                    }
                    Disparar(a, _disparos++);
                    _timer = a.intervalo;
                }
                break;
        }
    }

    private void Janela(ataqueChefe attack)
    {
        Stand();
        Enter(ChefeState.JANELA, attack.janela, "dizzy");
    }

    private void Morrer()
    {
        currentState = ChefeState.MORTO;
        acordado = false;
        ataqueAtual = null;
        _ondas = 0;
        golpe?.SetShown(false);
        foreach (var o in _lancados)
            if (o.IsAlive)
                Runtime.Remove(o);
        _lancados.Clear();
        if (rBody is not null)
            rBody.Velocity = new Vector2(0, MathF.Min(0, rBody.Velocity.Y));
    }

    /// <summary>A charge that meets the hero ends there: he has run him over.</summary>
    protected override void OnContactBegin(SceneObject other)
    {
        if (currentState == ChefeState.ATACANDO && ataqueAtual?.tipo == GolpeChefe.INVESTIDA
            && playerScript is not null && (other == playerScript.Owner || other.Parent == playerScript.Owner))
            Janela(ataqueAtual);
    }

    // ---- the moves ---------------------------------------------------------------------------------

    // A leap of the attack's height that comes down where the hero stood when he left the ground, no faster
    // sideways than the attack allows.
    private void Leap(float dx, ataqueChefe a)
    {
        float g = MathF.Abs(Runtime.Physics.Gravity.Y) * rBody!.GravityScale;
        float up = MathF.Sqrt(2 * g * MathF.Max(0.5f, a.alturaSalto));
        float flight = 2 * up / g;
        float side = Math.Clamp(dx / flight, -a.velocidadeSalto, a.velocidadeSalto);
        rBody.Velocity = new Vector2(side, up);
    }

    private void Aterrar(ataqueChefe a)
    {
        _noAr = false;
        rBody!.Velocity = new Vector2(0, rBody.Velocity.Y);
        Play(fxImpacto, 1);
        _ondas = Math.Max(1, a.quantidade);
        _slam = a;
        _proximaOnda = 0;
        Ondas(0);
        Janela(a);
    }

    // The shocks of a slam leave in pairs, one each way, the attack's interval apart, from where he landed;
    // the later ones go on leaving whatever he does meanwhile, until he dies.
    private void Ondas(float dt)
    {
        _proximaOnda -= dt;
        if (_ondas <= 0 || _proximaOnda > 0 || _slam is not { } a)
            return;
        _ondas--;
        _proximaOnda = a.intervalo;
        Onda(-1, a);
        Onda(1, a);
    }

    private void Onda(float side, ataqueChefe a)
    {
        var shock = Clone(ondaPrefab!, Owner.Position + new Vector2(side * meiaLargura, 0));
        var onda = shock.GetComponent<ondaChoque>()
            ?? throw new InvalidOperationException($"chefe: the shock template {ondaPrefab!.Name} has no ondaChoque");
        onda.lancar(side, a.velocidade, a.distancia, a.dano);
        Keep(shock);
    }

    private void Disparar(ataqueChefe a, int n)
    {
        float height = a.alturas[n % a.alturas.Length];
        var bolt = Clone(progetil!, Owner.Position + new Vector2(Frente * frenteProgetil, height));
        var magia = bolt.GetComponent<Magia>()
            ?? throw new InvalidOperationException($"chefe: the bolt template {progetil!.Name} has no Magia");
        if (a.velocidade > 0)
            magia.velocidade = a.velocidade;
        magia.inicializar(new Vector2(Frente, 0));
        Play(audioController?.fxMagia, 0.8f);
        Keep(bolt);
    }

    private void Keep(SceneObject thrown)
    {
        _lancados.RemoveAll(o => !o.IsAlive);
        _lancados.Add(thrown);
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private void Encarar(float dx)
    {
        // A little slack, so a hero right above him does not spin him round every frame.
        if (MathF.Abs(dx) > 0.3f && (dx < 0) != controleDanoInimigo!.olhandoEquerda)
            controleDanoInimigo.flip();
    }

    private bool WallAhead() =>
        Runtime.Physics.RayCast(Owner.Position + new Vector2(0, 0.6f), new Vector2(Frente, 0), meiaLargura + 0.25f, layerChao).Hit;

    // From well inside his body: a ray that starts inside the ground would not see it.
    private bool Grounded() =>
        Runtime.Physics.RayCast(Owner.Position + new Vector2(0, 0.5f), -Vector2.UnitY, 0.65f, layerChao).Hit;

    private void Walk(float speed)
    {
        rBody!.Velocity = new Vector2(speed, rBody.Velocity.Y);
        if (currentState == ChefeState.ANDANDO)
            Pose(speed != 0 ? "walk" : "stand");
    }

    private void Stand()
    {
        if (rBody is not null && !_noAr)
            rBody.Velocity = new Vector2(0, rBody.Velocity.Y);
        if (currentState == ChefeState.ANDANDO)
            Pose("stand");
    }

    private void Pose(string state)
    {
        _pose = state;
        if (animator is null || animator.CurrentStateName == state || animator.Controller?.StateIndex(state) < 0)
            return;
        animator.ResetTrigger("hit");
        animator.Play(state);
    }

    // A hit's flinch may take over the pose for a moment; once it has played, his own pose comes back.
    private void KeepPose()
    {
        if (animator is not null && animator.CurrentStateName != _pose && animator.CurrentStateName != "hit")
            Pose(_pose);
    }

    private void Tint(Color color)
    {
        if (sRender is not null)
            sRender.Color = color;
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null)
            audioController?.tocarFx(clip, volume);
    }
}
