using System.Collections;
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Routines;
using Arrowbound.Game.control;

namespace Arrowbound.Game.world;

/// <summary>
/// A chest the hero opens once: it plays its sound, shows the open sprite, drops out of the hero's
/// interaction probe and spills <see cref="qtdMinItens"/> up to (not including) <see cref="qtdMaxitens"/>
/// loot objects a tenth of a second apart, each thrown up with a small random sideways push. Half of them
/// are of <c>loots[0]</c>, a quarter each of <c>loots[1]</c> and <c>loots[2]</c>. Nothing of it is saved.
/// </summary>
public sealed class Chest : Behaviour
{
    public audioController? audioController;
    public SpriteRenderer? spriteRenderer;
    public Sprite[] imagemObjeto = [];
    public bool open;
    public Template[] loots = [];
    public bool gerouloot;
    public int qtdMinItens;
    public int qtdMaxitens;

    private static readonly Wait Intervalo = Wait.Seconds(0.1f);

    protected override void OnStart()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        audioController = FindInstance<audioController>();
        Check();
    }

    public void interacao()
    {
        if (open)
            return;
        Check();
        audioController?.tocarFx(audioController.fxChest, 1.0f);
        open = true;
        spriteRenderer!.Sprite = imagemObjeto[1];
        StartRoutine(nameof(gerarLoot));
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
    }

    public IEnumerator gerarLoot()
    {
        gerouloot = true;
        int qtdMoedas = Random.Range(qtdMinItens, qtdMaxitens);
        for (int l = 0; l < qtdMoedas; l++)
        {
            var loot = Escolher(Random.Range(0, 100));
            var clone = Clone(loot, Owner.Position, Owner.LocalRotation);
            if (clone.GetComponent<RigidBody>() is { } body)
                body.AddForce(new Vector2(Random.Range(-50, 50), 200));
            else
                Log.Error($"Chest on {Owner.Path}: the loot {loot.Name} has no RigidBody to throw; it lies where the chest is");
            yield return Intervalo;
        }
    }

    /// <summary>The loot kind for a draw of 0..99: entry 0 below 50, entry 1 below 75, entry 2 above.</summary>
    private Template Escolher(int r) => r < 50 ? loots[0] : r < 75 ? loots[1] : loots[2];

    private void Check()
    {
        string? fault =
            spriteRenderer is null ? "the chest has no SpriteRenderer to show its open sprite on"
            : imagemObjeto.Length < 2 || imagemObjeto[1] is null ? "imagemObjeto needs the open sprite as entry 1"
            : loots.Length < 3 || Array.Exists(loots, t => t is null) ? $"loots needs three loot templates, it has {loots.Count(t => t is not null)}"
            : qtdMaxitens < qtdMinItens ? $"qtdMaxitens ({qtdMaxitens}) is below qtdMinItens ({qtdMinItens})"
            : null;
        if (fault is not null)
            throw new InvalidOperationException($"Chest on {Owner.Path}: {fault}");
    }
}
