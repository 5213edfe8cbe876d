using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.control;
using Arrowbound.Game.player;

namespace Arrowbound.Game.world;

/// <summary>
/// Moves the hero to another spot of the same scene behind the cover, lit by the scene's lights when the spot
/// is dark, and clears the cover again. It can be used again and again.
/// </summary>
public sealed class door : Behaviour
{
    public _GamerController? _GamerController;
    public fade? fade;
    public PlayerBehaviour? playerScript;
    public SceneObject? destino;
    public bool escuro;
    public Material? luz2D;
    public Material? Padrao2D;

    /// <summary>The scene whose doors bring out the nature spirit.</summary>
    private const int CenaNatureza = 32;

    protected override void OnStart()
    {
        _GamerController = FindInstance<_GamerController>();
        fade = FindInstance<fade>();
        playerScript = FindInstance<PlayerBehaviour>();
        if (destino is null)
            throw new InvalidOperationException($"door on {Owner.Path}: destino (the spot the hero is moved to) is not set");
    }

    public void interacao() => StartRoutine(nameof(acionarPorta));

    public IEnumerator acionarPorta()
    {
        _GamerController!.salvar = true;
        var cover = Passage.Cover(this, fade);
        cover.fadeIn();
        yield return Passage.UntilCovered(cover);
        // The hero's own reference may have gone with a respawn: take the one alive now.
        if (playerScript is not { Owner.IsAlive: true })
            playerScript = FindInstance<PlayerBehaviour>();
        var hero = playerScript ?? throw new InvalidOperationException($"door on {Owner.Path}: there is no hero to move");
        hero.Owner.SetShown(false);
        hero.changeMaterial(escuro ? luz2D ?? Material.Lit : Padrao2D ?? Material.Default);
        hero.Owner.Position = destino!.Position;
        espNatureza();
        hero.Owner.SetShown(true);
        cover.fadeOut();
    }

    public void espNatureza()
    {
        if (Scenes.ActiveNumber == CenaNatureza)
            playerScript!.Natureza?.SetShown(true);
    }
}
