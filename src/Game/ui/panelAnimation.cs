using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>Runs its panel's animation from the first frame the panel is shown.</summary>
public sealed class panelAnimation : Behaviour
{
    public Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    protected override void OnFrame() => animator!.SetBool("c", true);
}
