using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Routines;
using Arrowbound.Engine.UI;

namespace Arrowbound.Game.world;

/// <summary>
/// The scene's full-screen cover. Every scene opens under it and clears it half a second in; passages darken
/// it and wait for <see cref="covered"/> before they move the hero or load the next scene. Both blends step
/// once per frame, so they run on while the game is paused.
/// </summary>
public sealed class fade : Behaviour
{
    public SceneObject? painelFume;
    public Image? fume;
    public Color[] corTransicao = [];
    public float step;
    public bool emTransicao;

    /// <summary>The opacity from which a passage may go on behind the cover.</summary>
    public const float Coberta = 0.9f;

    private static readonly Wait EndOfFrame = Wait.EndOfFrame;
    private static readonly Wait MeioSegundo = Wait.Seconds(0.5f);

    /// <summary>Whether the cover hides the scene enough for a passage to go on.</summary>
    public bool covered => fume is not null && fume.Color.A >= Coberta;

    protected override void OnStart()
    {
        Check();
        StartRoutine(nameof(fadeO));
    }

    public void fadeIn()
    {
        if (emTransicao)
            return;
        painelFume!.SetShown(true);
        StartRoutine(nameof(fadeI));
    }

    public IEnumerator fadeI()
    {
        emTransicao = true;
        float i = 0;
        do
        {
            yield return EndOfFrame;
            fume!.Color = Color.Lerp(corTransicao[0], corTransicao[1], i);
            i += step;
        }
        while (i <= 1);
    }

    public void fadeOut() => StartRoutine(nameof(fadeO));

    public IEnumerator fadeO()
    {
        yield return MeioSegundo;
        float i = 0;
        while (true)
        {
            yield return EndOfFrame;
            fume!.Color = Color.Lerp(corTransicao[1], corTransicao[0], i);
            i += step;
            if (i > 1)
            {
                painelFume!.SetShown(false);
                emTransicao = false;
                yield break;
            }
        }
    }

    /// <summary>A cover that can never darken enough would hold every passage of the scene for ever.</summary>
    private void Check()
    {
        string? fault =
            painelFume is null ? "painelFume (the cover panel) is not set"
            : fume is null ? "fume (the cover image) is not set"
            : corTransicao.Length < 2 ? $"corTransicao needs the clear and the covering colour, it has {corTransicao.Length}"
            : corTransicao[1].A < Coberta ? $"the covering colour corTransicao[1] has opacity {corTransicao[1].A}, below {Coberta}: no passage would ever go on"
            : !(step > 0) ? $"step must be greater than 0, it is {step}"
            : null;
        if (fault is not null)
            throw new InvalidOperationException($"fade: {fault}");
    }
}
