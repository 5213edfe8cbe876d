using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.UI;

/// <summary>
/// A button: pressed by the pointer (down and up on it), by Enter or the pad's A while it has the focus, or
/// by a scripted click naming its object. A press calls every binding of <see cref="OnPress"/> in order, then
/// the <see cref="Pressed"/> event. Its text is the first <see cref="TextLabel"/> on it or below it.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>What a press calls (the content loader fills it in).</summary>
    public List<UiBinding> OnPress { get; } = [];

    /// <summary>For code that builds its interface itself.</summary>
    public event Action<Button>? Pressed;

    /// <summary>Drawn instead of the flat colours when set, stretched as a 9-slice in its own colours: brighter
    /// when focused or hovered, darker while pressed, greyed out when unusable.</summary>
    public Sprite? Sprite { get; set; }

    public SliceBorder Border { get; set; }

    public TextLabel? Label => Owner?.GetComponentInChildren<TextLabel>();

    /// <summary>Presses the button now if it is shown and usable; false otherwise.</summary>
    public bool Press()
    {
        if (!IsUsable)
            return false;
        var runtime = Runtime;
        foreach (var binding in OnPress)
            UiSystem.Call(runtime, this, binding, binding.Argument);
        Pressed?.Invoke(this);
        return true;
    }
}
