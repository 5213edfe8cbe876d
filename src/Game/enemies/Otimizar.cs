using Arrowbound.Engine.Core;

namespace Arrowbound.Game.enemies;

/// <summary>
/// A marker that keeps one enemy switched off while the marker is out of the camera's view: the entry
/// <see cref="qtdMonstros"/> of <see cref="monstros"/> is shown when the marker comes into view and hidden
/// when it leaves it. A hidden enemy does no work and keeps its state (its timed routines pause with it).
/// The marker needs a renderer of its own to be seen or not; it is never hidden itself.
/// </summary>
public sealed class Otimizar : Behaviour
{
    public SceneObject?[] monstros = [];
    public int qtdMonstros;

    protected override void OnBecameVisible() => apareceu();

    protected override void OnBecameInvisible() => sumiu();

    public void apareceu()
    {
        Log.Info("apareceu");
        Switch(true);
    }

    public void sumiu()
    {
        Log.Info("sumiu");
        Switch(false);
    }

    // A bad index or an enemy already killed and removed switches nothing.
    private void Switch(bool shown)
    {
        if (qtdMonstros < 0 || qtdMonstros >= monstros.Length)
            return;
        if (monstros[qtdMonstros] is { IsAlive: true } enemy)
            enemy.SetShown(shown);
    }
}
