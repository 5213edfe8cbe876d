namespace Arrowbound.Engine.Animation;

/// <summary>A state of a controller: a clip played at <see cref="Speed"/>, looping or holding its last frame,
/// and the transitions that leave it (tested in order, the first that can fire wins).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, bool loop = true, float speed = 1, IReadOnlyList<AnimatorTransition>? transitions = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"state {name}: speed must be a finite number ≥ 0");
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
        TransitionArray = transitions is null ? [] : [.. transitions];
        Transitions = Array.AsReadOnly(TransitionArray);
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    // The same, for the animators' every-frame walk (no interface calls).
    internal readonly AnimatorTransition[] TransitionArray;
}
