namespace Arrowbound.Engine.Input;

/// <summary>
/// What the keyboard and game pad hold this frame, as the bindings read it: the window host's poller, or a
/// fake in tests. Updated by its owner before each frame's input sampling.
/// </summary>
public abstract class BindingsDevice
{
    /// <summary>How far a control is held: 0 or 1 for keys and buttons, 0..1 for a stick direction or trigger.</summary>
    public abstract float Read(string control);

    /// <summary>Every keyboard key held now, by name (fed to the input as keys).</summary>
    public abstract IReadOnlyList<string> HeldKeys { get; }
}
