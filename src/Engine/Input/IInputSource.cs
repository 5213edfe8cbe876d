namespace Arrowbound.Engine.Input;

/// <summary>Something that feeds input once a frame: the keyboard and pads, the on-screen controls, a
/// scripted timeline.</summary>
public interface IInputSource
{
    /// <summary>Says what is held this frame through the <see cref="InputState"/> feeding calls.</summary>
    void Feed(InputState input, long frame);
}
