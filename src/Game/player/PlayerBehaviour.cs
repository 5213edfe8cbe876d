/*
 * Steers the hero in two passes: the frame pass reads input and game state, and the physics pass
 * turns what it left (horizontal, isJumping) into movement, then probes ahead and checks for
 * death. The probe's result, objetoInteracao, decides whether later presses jump and attack or use
 * the object. An attack starts with the button and goes on through animation events calling
 * attack, while attaking and naoPodeAtacar hold off a second one. Contacts lower the controller's
 * life; playDead acts on it in a physics step and starts the routine that reloads the scene.
 */
using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.player;

/// <summary>
/// The hero the player steers: running and jumping (one jump in the air), turning, the attack cycle driven by
/// the attack animation's events, the bow, the weapon in hand, the probe that finds what the hero can use,
/// the dialogue hold, the spirit companions, damage by contact, death and the respawn. Each play scene brings
/// its own hero; everything that lasts lives in the game controller.
/// </summary>
public sealed class PlayerBehaviour : Behaviour
{
    private static readonly Wait AttackRecovery = Wait.Seconds(0.2f);
    private static readonly Wait RespawnPause = Wait.Seconds(4.5f);
    private static readonly Wait RevivePause = Wait.Seconds(0.8f);

    public audioController? audioController;
    public _GamerController? _gameController;
    public SpriteRenderer? sRender;
    public Animator? playerAnimator;
    public RigidBody? playerRb;
    public float horizontal;
    public bool estaVivo = true;
    public float speed;
    public float jumpForce;
    public LayerMask WhatsIsGround;
    public SceneObject? groundCheck;
    public bool lookLeft;
    public bool Grounded;
    public int idAnimation;
    public SceneObject? objetoInteracao;
    public LayerMask interacao;
    public SceneObject? hand;
    public Vector3 dir = new(1, 0, 0);
    public SceneObject? fogo;
    public SceneObject? agua;
    public SceneObject? trovao;
    public SceneObject? Natureza;
    public bool attaking;
    public bool naoPodeAtacar;
    public SceneObject[] armas = [];
    public SceneObject[] flechaArco = [];
    public SceneObject? spawnFlecha;
    public SceneObject? balãoAlerta;
    public bool tomeiHit;
    public int extraJumping = 1;
    public bool isJumping;
    public bool isOnFor;
    public float radius;

    protected override void OnStart()
    {
        audioController = FindInstance<audioController>();
        _gameController = FindInstance<_GamerController>();
        playerRb = GetComponent<RigidBody>();
        playerAnimator = GetComponent<Animator>();
        sRender = GetComponent<SpriteRenderer>();
        foreach (var a in armas)
            a.SetShown(false);
        trocarArma(_gameController!.idArma);
    }

    private PhysicsWorld Physics => Runtime.Physics;

    protected override void OnFrame()
    {
        var c = _gameController!;
        // Masked by WhatsIsGround and used to refill the air jump; Grounded is a separate test
        // without that mask, for the animator and the attack.
        isOnFor = Physics.OverlapCircle(groundCheck!.Position, radius, WhatsIsGround) is not null;
        // The press is only noted here and applied in OnPhysicsStep. On the ground extraJumping
        // drops from 1 to 0 and the refill below restores it in the same frame, leaving one jump
        // for the air; used there, it stays 0 until landing.
        if (Input.GetButtonDown("Jump") && !attaking && objetoInteracao is null && c.vidaAtual > 0 && extraJumping > 0)
        {
            audioController!.tocarFx(audioController.fxJump, 0.25f);
            isJumping = true;
            extraJumping--;
        }
        if (isOnFor)
            extraJumping = 1;
        espiritos();
        if (c.currentState == GameState.DIALOGO)
            DialogueHold();
        if (c.currentState != GameState.GAMEPLAY)
            return;

        horizontal = Input.GetAxis("Horizontal");
        if ((horizontal > 0 && lookLeft && !attaking) || (horizontal < 0 && !lookLeft && !attaking))
            Flip();
        idAnimation = horizontal != 0 ? 1 : 0;

        // naoPodeAtacar covers the gap between the press and the animation's event 1, which sets
        // attaking; without it a second press there would trigger the attack again.
        if (Input.GetButtonDown("Acao1") && !attaking && objetoInteracao is null && !naoPodeAtacar && !tomeiHit)
        {
            naoPodeAtacar = true;
            playerAnimator!.SetTrigger("attack");
        }
        if (Input.GetButtonDown("Acao2") && !attaking && objetoInteracao is not null)
            Runtime.SendMessage(objetoInteracao, "interacao");

        // Stops the walk during a ground attack; in the air the hero keeps moving. idAnimation was
        // chosen above, so it still follows the key held.
        if (attaking && Grounded)
            horizontal = 0;
        playerAnimator!.SetBool("grounded", Grounded);
        playerAnimator.SetInteger("idAnimation", idAnimation);
        playerAnimator.SetFloat("speedY", playerRb!.Velocity.Y);

        bool arrowsLeft = c.qtdFlechas[c.idFlechaEquipada] >= 1;
        foreach (var f in flechaArco)
            f.SetShown(arrowsLeft);
    }

    protected override void OnPhysicsStep()
    {
        if (isJumping)
        {
            // Cancelling the vertical speed first gives a jump made while falling the same lift as
            // one from the ground.
            playerRb!.Velocity = new Vector2(playerRb.Velocity.X, 0);
            playerRb.AddForce(new Vector2(0, jumpForce));
            isJumping = false;
        }
        // Returning here leaves the velocity set by DialogueHold alone and skips the probe and the
        // death check; a pending jump has already been applied.
        if (!estaVivo || _gameController!.currentState != GameState.GAMEPLAY)
            return;
        Grounded = Physics.OverlapCircle(groundCheck!.Position, radius) is not null;
        playerRb!.Velocity = new Vector2(speed * horizontal, playerRb.Velocity.Y);
        interagir();
        playDead();
    }

    public void Flip()
    {
        if (!estaVivo)
            return;
        lookLeft = !lookLeft;
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector2(-s.X, s.Y);
        // dir.X takes the new X scale, size included: 1 becomes -1. Shoot multiplies the arrow's
        // scale and speed by it, so a hero scaled to 2 would shoot twice as fast.
        dir.X = -s.X;
    }

    public void somCorrer()
    {
        if (speed != 0)
            audioController!.tocarFx(audioController.fxWalck, 1);
    }

    public void somCorrer2()
    {
        if (speed != 0)
            audioController!.tocarFx(audioController.fxWalck2, 1);
    }

    // ---- attack, bow and weapon in hand ------------------------------------------------------------

    public void attack(int atk)
    {
        // Event 0 has to end each attack: it clears attaking and starts the routine that releases
        // naoPodeAtacar. It also needs armas to hold at least three entries.
        switch (atk)
        {
            case 1:
                attaking = true;
                break;
            case 2:
                Shoot();
                break;
            case 0:
                attaking = false;
                armas[2].SetShown(false);
                StartRoutine(nameof(esperarNovoAtaque));
                break;
        }
    }

    public IEnumerator esperarNovoAtaque()
    {
        yield return AttackRecovery;
        naoPodeAtacar = false;
    }

    public void controleArma(int id)
    {
        foreach (var a in armas)
            a.SetShown(false);
        armas[id].SetShown(true);
    }

    /// <summary>
    /// Spends one arrow of the equipped kind, or does nothing at zero stock. The same index reads
    /// stock, prefab and speed, so those tables must share one order.
    /// </summary>
    private void Shoot()
    {
        var c = _gameController!;
        int k = c.idFlechaEquipada;
        if (c.qtdFlechas[k] <= 0)
            return;
        audioController!.tocarFx(audioController.fxBow, 0.5f);
        c.qtdFlechas[k]--;
        var arrow = Runtime.Instantiate(c.flechaPrefab[k], spawnFlecha!.Position, spawnFlecha.LocalRotation);
        var s = arrow.LocalScale;
        arrow.LocalScale = new Vector2(s.X * dir.X, s.Y);
        arrow.GetComponent<RigidBody>()!.Velocity = new Vector2(c.velocidadeFlecha[k] * dir.X, 0);
        Runtime.Remove(arrow, 0.8f);
    }

    /// <summary>
    /// OnStart calls this with the controller's idArma, so the hero of a newly loaded scene takes
    /// up the weapon held before.
    /// </summary>
    public void trocarArma(int id)
    {
        var c = _gameController!;
        c.idArma = id;
        WeaponPoses.Dress(armas, c, id);
        c.idArmaAtual = c.idArma;
    }

    // ---- what is in front of the hero --------------------------------------------------------------

    public void interagir()
    {
        // Looks 1 unit ahead of the hand. Either branch overwrites jumpForce, so a value set
        // elsewhere lasts only until the next live step of play.
        var hit = Physics.RayCast(hand!.Position, new Vector2(dir.X, dir.Y), 1f, interacao);
        if (hit.Hit)
        {
            objetoInteracao = hit.Object;
            balãoAlerta!.SetShown(true);
            jumpForce = 0;
        }
        else
        {
            objetoInteracao = null;
            balãoAlerta!.SetShown(false);
            jumpForce = 400;
        }
    }

    private void DialogueHold()
    {
        playerRb!.Velocity = new Vector2(0, playerRb.Velocity.Y);
        playerAnimator!.SetInteger("idAnimation", 0);
        if (Input.GetPhysicalButtonDown("Acao1") && objetoInteracao is not null)
            Runtime.SendMessage(objetoInteracao, "falar");
    }

    /// <summary>
    /// The thresholds add up: scene 16 shows fogo and agua, scene 33 all four. Spirits left unset
    /// are skipped, and none is hidden here.
    /// </summary>
    public void espiritos()
    {
        int n = Scenes.ActiveNumber;
        if (n >= 5)
            fogo?.SetShown(true);
        if (n >= 15)
            agua?.SetShown(true);
        if (n >= 25)
            trovao?.SetShown(true);
        if (n >= 33)
            Natureza?.SetShown(true);
    }

    // ---- damage, death and respawn -----------------------------------------------------------------

    protected override void OnTriggerBegin(SceneObject other)
    {
        var c = _gameController!;
        switch (other.Tag)
        {
            case "Coletavel":
                Runtime.SendMessage(other, "coletar");
                break;
            case "Inimigo":
                // The flinch plays only if life outlasts the 2 points: 3 leaves 1 and plays it, 2
                // leaves 0 and the die trigger follows from playDead.
                if (c.vidaAtual >= 3)
                    playerAnimator!.SetTrigger("hit");
                c.vidaAtual -= 2;
                break;
            case "Armadilha":
                c.vidaAtual -= 10;
                break;
        }
    }

    protected override void OnContactBegin(SceneObject other)
    {
        if (other.Tag != "Inimigo")
            return;
        _gameController!.vidaAtual -= 1;
        playerAnimator!.SetTrigger("hit");
    }

    /// <summary>
    /// Clearing estaVivo makes this run once per death, because the guard below then returns early.
    /// </summary>
    public void playDead()
    {
        var c = _gameController!;
        if (!estaVivo || c.vidaAtual > 0)
            return;
        audioController!.tocarFx(audioController.fxGameOver, 1);
        // Y stays free, so a hero killed in mid-air can still drop.
        playerRb!.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        c.salvar = true;
        estaVivo = false;
        // Only a stock at exactly 0 is topped up; 1 arrow stays 1. Gold loses 25 if it can: 30
        // becomes 5, 24 stays 24.
        if (c.qtdFlechas[0] == 0)
            c.qtdFlechas[0] = 25;
        if (c.qtdPorcoes[0] == 0)
            c.qtdPorcoes[0] = 5;
        if (c.gold >= 25)
            c.gold -= 25;
        playerAnimator!.SetTrigger("die");
        StartRoutine(nameof(morreu));
    }

    public IEnumerator morreu()
    {
        yield return RespawnPause;
        // Life is kept in the controller, so it is refilled before the reload; otherwise the new
        // hero would die at its first step of play.
        _gameController!.vidaAtual = _gameController.vidaMaxima;
        RecarregarLevel();
    }

    public void RecarregarLevel() => Scenes.Load(Scenes.ActiveName);

    /// <summary>
    /// Life must be above zero when this ends, or playDead fires again at the next step of play.
    /// </summary>
    public IEnumerator viveu()
    {
        yield return RevivePause;
        estaVivo = true;
    }

    public void changeMaterial(Material novoMaterial)
    {
        sRender!.Material = novoMaterial;
        WeaponPoses.Paint(armas, novoMaterial);
        WeaponPoses.Paint(flechaArco, novoMaterial);
    }
}
