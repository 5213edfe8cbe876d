/*
 * Drives a slider joint through a physics scene and checks its limits, motor, connected body and
 * refused values. The travel test puts a scripted behaviour beside the joint: the frame loop runs
 * physics and behaviour together, the behaviour reads the limit state and writes a new motor back,
 * and the test samples the translation after each frame. The other scene tests only step physics,
 * since they need no script. The last test sets properties on a joint that has joined no scene, so
 * the refusal has to come from the assignment itself.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class SliderJointTests
{
    /// <summary>A moving platform's script: at a limit it turns the motor round, keeping the maximum force.</summary>
    private sealed class Reverser : Behaviour
    {
        private SliderJoint _joint = null!;
        /// <summary>
        /// Taken from the joint once in OnStart. Only Speed changes afterwards, so the maximum
        /// force set by the test travels along with each reversal.
        /// </summary>
        private JointMotor _aux;

        public List<JointLimitState> Reached { get; } = [];

        protected override void OnStart()
        {
            _joint = GetComponent<SliderJoint>()!;
            _aux = _joint.Motor;
        }

        protected override void OnFrame()
        {
            // Read once per frame, so the recorded state and the motor decision below rest on the
            // same value.
            var state = _joint.LimitState;
            // Adds a limit only when it differs from the last one recorded. Lower, lower,
            // inactive, upper over four frames gives just lower, upper, so the test can compare
            // the order of arrivals however long the platform lingers.
            if (state is JointLimitState.AtLowerLimit or JointLimitState.AtUpperLimit && (Reached.Count == 0 || Reached[^1] != state))
                Reached.Add(state);
            if (state == JointLimitState.AtLowerLimit)
            {
                _aux.Speed = 2;
                _joint.Motor = _aux;
            }
            if (state == JointLimitState.AtUpperLimit)
            {
                _aux.Speed = -2;
                _joint.Motor = _aux;
            }
        }
    }

    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0f, 1f, true)]
    public void A_platform_with_a_reversing_motor_reaches_the_lower_then_the_upper_limit(float ax, float ay, bool freezeRotation)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Body();
        if (freezeRotation)
            body.Constraints = BodyConstraints.FreezeRotation;
        var joint = new SliderJoint
        {
            Axis = new Vector2(ax, ay),
            LimitsEnabled = true,
            LowerLimit = -1,
            UpperLimit = 2,
            MotorEnabled = true,
            Motor = new JointMotor(-2, 1000),
        };
        var reverser = new Reverser();
        var platform = scene.Add("platform", new Vector2(5, 5), "Platform", body, PhysicsScene.Box(3, 0.5f), joint, reverser);
        var start = platform.Position;

        var seen = new List<float>();
        for (int i = 0; i < 300; i++) // five seconds: down 1, up 3, down 3 ...
        {
            scene.Frames(1);
            seen.Add(joint.Translation);
        }

        // At speed 2 the legs of 1, 3 and 3 units take about 0.5, 1.5 and 1.5 seconds, so the
        // third arrival falls near 3.5 seconds, well inside the five simulated.
        Assert.Equal([JointLimitState.AtLowerLimit, JointLimitState.AtUpperLimit, JointLimitState.AtLowerLimit], reverser.Reached.Take(3));
        // A range on both sides: the platform has to get to the limit and may not overshoot it by
        // more than 0.02.
        Assert.InRange(seen.Min(), -1.02f, -0.98f);
        Assert.InRange(seen.Max(), 1.98f, 2.02f);
        // The axis turned a quarter: (1, 0) gives (0, 1) and (0, 1) gives (-1, 0). Movement along
        // it would mean the joint let the platform, or gravity, leave the line.
        var across = new Vector2(-ay, ax);
        Assert.Equal(0f, Vector2.Dot(platform.Position - start, across), 0.02f);
        Assert.Equal(1000f, joint.Motor.MaxForce);
    }

    [Theory]
    [InlineData(false, 0f, 1f, JointLimitState.Inactive)]
    [InlineData(true, 0.5f, 0.5f, JointLimitState.EqualLimits)]
    [InlineData(true, -1f, 1f, JointLimitState.Inactive)]
    [InlineData(true, 0f, 1f, JointLimitState.AtLowerLimit)]
    [InlineData(true, -1f, 0f, JointLimitState.AtUpperLimit)]
    public void The_limit_state_of_a_resting_joint(bool limits, float lower, float upper, JointLimitState expected)
    {
        using var scene = new PhysicsScene();
        var joint = new SliderJoint { LimitsEnabled = limits, LowerLimit = lower, UpperLimit = upper };
        // Without gravity the translation stays at 0, so each case depends only on where 0 lies:
        // inside -1 to 1 is inactive, while 0 as a bound counts as being at that limit. Equal
        // limits are reported even though 0.5 is not where the body rests.
        scene.Add("platform", Vector2.Zero, "Platform", PhysicsScene.Body(gravityScale: 0), PhysicsScene.Box(), joint);
        scene.StepPhysics(3);
        Assert.Equal(expected, joint.LimitState);
    }

    [Fact]
    public void A_slider_against_another_body_moves_with_it()
    {
        using var scene = new PhysicsScene();
        var carrier = PhysicsScene.Body(BodyKind.Kinematic);
        scene.Add("carrier", Vector2.Zero, "Default", carrier, PhysicsScene.Box());
        // A motor of speed 0 works as a brake: its force holds the rider's height against gravity,
        // while the joint carries it sideways with the carrier.
        var joint = new SliderJoint { ConnectedBody = carrier, Axis = Vector2.UnitY, MotorEnabled = true, Motor = new JointMotor(0, 1000) };
        var rider = scene.Add("rider", new Vector2(0, 2), "Default", PhysicsScene.Body(), PhysicsScene.Box(0.5f, 0.5f), joint);
        carrier.Velocity = new Vector2(3, 0);

        scene.StepPhysics(50);

        // Fifty steps of 0.02 seconds at speed 3 make 3 units, and the rider began at x 0.
        Assert.Equal(3f, rider.Position.X, 0.05f);
        Assert.Equal(2f, rider.Position.Y, 0.05f);
    }

    [Fact]
    public void A_slider_without_a_body_says_so_in_the_log()
    {
        using var scene = new PhysicsScene();
        scene.Add("loose", Vector2.Zero, "Default", new SliderJoint());
        scene.StepPhysics();
        Assert.Contains(scene.Log.Recent(), l => l.Contains("/loose", StringComparison.Ordinal) && l.Contains("needs a rigid body", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_motor_and_axis_values_are_refused()
    {
        var joint = new SliderJoint();
        // The lambda covers both building the motor and assigning it, so the exception may come
        // from either.
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.Motor = new JointMotor(1, -5));
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.Motor = new JointMotor(float.NaN, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.Axis = Vector2.Zero);
    }
}
