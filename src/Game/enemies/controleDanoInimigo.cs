using System.Collections;
using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.enemies;

/// <summary>
/// The life of an enemy and what a hit does to it. Only objects tagged "Arma" that touch the enemy hurt it:
/// the damage is a roll between the bounds of their <see cref="armaInfo"/>, shown as a number that jumps away
/// from the hero, with a life bar for the 1.2 s in which the enemy flashes and cannot be hurt again. A
/// knock-back object is dropped beside the enemy, and its other behaviours hear "tomeiHit". At 0 life the
/// body stops moving sideways, the death plays, coins are thrown up and the enemy goes 0.8 s later.
/// </summary>
public class controleDanoInimigo : Behaviour
{
    private static readonly Wait FlashStep = Wait.Seconds(0.2f);
    private static readonly Wait LootDelay = Wait.Seconds(0.5f);
    private static readonly Vector2 NumberForce = new(100, 400);

    public audioController? audioController;
    public bool olhandoEquerda;
    public bool playerEsquerda;
    public PlayerBehaviour? playerScript;
    public SpriteRenderer? sRender;
    public Animator? animator;
    public bool died;
    public Template? knockForcePrefab;
    public SceneObject? knockPosition;
    public float knockX;
    public float kx;
    public int vidaInimigo;
    public int vidaAtual;
    public SceneObject? barrasVida;
    public SceneObject? hpBar;
    public Color[] characterColor = [];
    public bool getHit;
    public float pecVida;
    public Template? danoTxtPrefab;
    public Template? loots;
    public RigidBody? rBody;
    public bool estaVivo = true;
    public float[] ajusteDano = [];
    public SceneObject? groundCheck;
    public LayerMask whatsIsGround;

    protected override void OnStart()
    {
        CheckContent();
        audioController = FindInstance<audioController>();
        rBody = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
        hpBar!.LocalScale = Vector2.One;
        vidaAtual = vidaInimigo;
        barrasVida!.SetShown(false);
        sRender = GetComponent<SpriteRenderer>();
        playerScript = FindInstance<PlayerBehaviour>();
        sRender!.Color = characterColor[0];
        if (olhandoEquerda)
            Mirror();
    }

    // A content mistake stops the set-up with a message naming the field (the engine logs it with the
    // object's path), rather than failing later at a hit.
    private void CheckContent()
    {
        string? problem =
            vidaInimigo <= 0 ? $"vidaInimigo must be above 0 (it is {vidaInimigo})"
            : characterColor.Length < 2 ? $"characterColor needs 2 colours, the normal tint and the hit flash (it has {characterColor.Length})"
            : hpBar is null ? "hpBar is not set"
            : barrasVida is null ? "barrasVida is not set"
            : knockPosition is null ? "knockPosition is not set"
            : danoTxtPrefab is null ? "danoTxtPrefab is not set"
            : knockForcePrefab is null ? "knockForcePrefab is not set"
            : loots is null ? "loots is not set"
            : null;
        if (problem is not null)
            throw new InvalidOperationException($"controleDanoInimigo: {problem}");
    }

    protected override void OnFrame()
    {
        if (playerScript is null || !playerScript.Owner.IsAlive)
            return;
        float hx = playerScript.Owner.Position.X, ex = Owner.Position.X;
        if (hx < ex)
            playerEsquerda = false;
        else if (hx > ex)
            playerEsquerda = true;
        kx = olhandoEquerda == playerEsquerda ? knockX : -knockX;
        knockPosition!.LocalPosition = new Vector2(kx, knockPosition.LocalPosition.Y);
        animator!.SetBool("grounded", true);
    }

    protected override void OnTriggerBegin(SceneObject other)
    {
        if (died || other.Tag != "Arma" || getHit || !estaVivo)
            return;
        getHit = true;
        barrasVida!.SetShown(true);
        StartRoutine(nameof(invulneravel));
        var info = other.GetComponent<armaInfo>();
        animator!.SetTrigger("hit");
        // A hurting object without damage data flashes the enemy and takes nothing.
        if (info is null)
            return;

        int d = RollDamage(Random.Range(info.danoMinimo, info.danoMax));
        vidaAtual -= d;
        pecVida = MathF.Max(0, (float)vidaAtual / vidaInimigo);
        hpBar!.LocalScale = new Vector2(pecVida, 1);
        if (vidaAtual <= 0)
            Die();

        ShowDamage(d);
        var knock = Runtime.Instantiate(knockForcePrefab!, knockPosition!.Position, knockPosition.LocalRotation);
        Runtime.Remove(knock, 0.02f);
        Runtime.SendMessage(Owner, "tomeiHit");
    }

    /// <summary>The roll rounded to the nearest whole number, a tie going to the even one (2.5 → 2, 3.5 → 4).</summary>
    public static int RollDamage(float roll) => (int)MathF.Round(roll, MidpointRounding.ToEven);

    private void Die()
    {
        rBody!.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        animator!.SetTrigger("die");
        audioController!.tocarFx(audioController.fxMobDie, 0.5f);
        StartRoutine(nameof(loot));
        died = true;
        Runtime.Remove(Owner, 0.8f);
        estaVivo = false;
    }

    private void ShowDamage(int d)
    {
        var number = Runtime.Instantiate(danoTxtPrefab!, knockPosition!.Position, Owner.LocalRotation);
        var text = number.GetComponent<WorldText>()!;
        text.Text = d.ToString(CultureInfo.InvariantCulture);
        text.SortingLayer = "HUD";
        var push = playerEsquerda ? new Vector2(-NumberForce.X, NumberForce.Y) : NumberForce;
        number.GetComponent<RigidBody>()!.AddForce(push);
        Runtime.Remove(number, 2f);
    }

    public void flip()
    {
        if (!estaVivo)
            return;
        olhandoEquerda = !olhandoEquerda;
        Mirror();
    }

    // The bar is a child of the enemy: giving it the enemy's old x scale while the enemy takes the opposite
    // one keeps it reading from left to right.
    private void Mirror()
    {
        var s = Owner.LocalScale;
        Owner.LocalScale = new Vector2(-s.X, s.Y);
        barrasVida!.LocalScale = new Vector2(-s.X, barrasVida.LocalScale.Y);
    }

    public IEnumerator invulneravel()
    {
        for (int i = 0; i < 6; i++)
        {
            sRender!.Color = characterColor[i % 2 == 0 ? 1 : 0];
            yield return FlashStep;
        }
        getHit = false;
        barrasVida!.SetShown(false);
    }

    public IEnumerator loot()
    {
        yield return LootDelay;
        int n = Random.Range(2, 5);
        for (int i = 0; i < n; i++)
        {
            var coin = Runtime.Instantiate(loots!, Owner.Position, Owner.LocalRotation);
            coin.GetComponent<RigidBody>()!.AddForce(new Vector2(Random.Range(-50, 50), 400));
            yield return Wait.EndOfFrame;
        }
    }
}
