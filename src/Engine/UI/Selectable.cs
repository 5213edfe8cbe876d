using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.UI;

/// <summary>
/// An element the player works with: a <see cref="Button"/> or a <see cref="Slider"/>. It can hold the input
/// focus (arrow keys and the pad move it between shown, usable selectables) and is pressed or dragged by the
/// pointer. An unusable one (<see cref="Interactable"/> false) takes no focus moves or presses and looks dimmed.
/// </summary>
public abstract class Selectable : UiElement
{
    /// <summary>The usable flag.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Shown, switched on and usable: only then can it be focused by moves or pressed.</summary>
    public bool IsUsable => Interactable && IsActive;

    public bool IsFocused => Owner?.Runtime?.Ui.Focused == this;

    public Color NormalColor { get; set; } = new(0.22f, 0.2f, 0.28f, 0.95f);

    public Color FocusedColor { get; set; } = new(0.36f, 0.32f, 0.5f, 1f);

    public Color PressedColor { get; set; } = new(0.16f, 0.14f, 0.22f, 1f);

    public Color DisabledColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.6f);

    /// <summary>The arrow keys left and right on a focused slider change its value instead of moving focus.</summary>
    internal virtual bool TakesHorizontalKeys => false;

    internal virtual void Step(int direction) { }
}
