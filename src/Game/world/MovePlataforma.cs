using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Game.world;

/// <summary>Drives a platform back and forth along its slider joint: at the lower limit it sets off at
/// speed 2 along the axis, at the upper limit at speed −2; the maximum force stays as the scene set it.</summary>
public sealed class MovePlataforma : Behaviour
{
    public SliderJoint? slider;
    public JointMotor aux;

    protected override void OnStart() => aux = slider!.Motor;

    protected override void OnFrame()
    {
        if (slider!.LimitState == JointLimitState.AtLowerLimit)
        {
            aux.Speed = 2;
            slider.Motor = aux;
        }
        if (slider.LimitState == JointLimitState.AtUpperLimit)
        {
            aux.Speed = -2;
            slider.Motor = aux;
        }
    }
}
