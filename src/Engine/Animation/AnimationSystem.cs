using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Animation;

/// <summary>
/// Advances every active animator once a frame, in the animation step (after timed routines, before late
/// frame steps), on scaled game time: at time scale 0 they stand still, transitions included, unless they
/// play on the unscaled clock (<see cref="Animator.UseUnscaledTime"/>). Animators of hidden objects are skipped. Clip events may create or remove objects; animators added meanwhile start next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = [];
    private int _removed;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Animators in the running scene.</summary>
    public int Count => _animators.Count - _removed;

    internal void Register(Animator animator)
    {
        if (animator.Registered)
            return;
        animator.Registered = true;
        _animators.Add(animator);
    }

    internal void Unregister(Animator animator)
    {
        if (!animator.Registered)
            return;
        animator.Registered = false;
        _removed++;
    }

    internal void Advance(float dt)
    {
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            float step = a.UseUnscaledTime ? unscaled : dt;
            if (a.Registered && a.IsActive && step > 0)
                _runtime.Guard(a, "animation", static s => s.a.Advance(s.step), (a, step));
        }
        if (_removed > 0)
        {
            _animators.RemoveAll(static a => !a.Registered);
            _removed = 0;
        }
    }
}
