namespace Arrowbound.Engine.Core;

/// <summary>
/// A part attached to a scene object: a sprite renderer, a body, a collider, a behaviour.
/// The engine tells a component when its object joins a running scene (<see cref="OnAttach"/>), when the
/// object's shown state in the hierarchy changes, and when it is removed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component belongs to; set when it is added.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The runtime of the owner; throws while the owner is a detached template.</summary>
    public Runtime Runtime => Owner.Runtime ?? throw new InvalidOperationException($"{Owner.Name} is not in a running scene");

    /// <summary>A switched-off component does no work while its object stays shown.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (value && this is Behaviour && Owner?.Runtime is { } runtime)
                runtime.NoteStartsDue();
            if (Owner?.Runtime is not null && Owner.IsShown)
                OnActiveChanged(value);
        }
    }

    /// <summary>Shown in the hierarchy, enabled and not removed.</summary>
    public bool IsActive => _enabled && Owner is { IsShown: true, IsRemoved: false };

    /// <summary>The owner joined a running scene (its whole tree is registered by then).</summary>
    protected virtual void OnAttach() { }

    internal void RunAttach() => OnAttach();

    /// <summary>The component started or stopped taking part (object shown/hidden, or enabled switched).</summary>
    protected virtual void OnActiveChanged(bool active) { }

    internal void RunActiveChanged(bool active) => OnActiveChanged(active);

    /// <summary>The owner is being removed from the scene.</summary>
    protected virtual void OnDetach() { }

    internal void RunDetach() => OnDetach();
}
