namespace Arrowbound.Engine.Hosting;

/// <summary>A device the host reads before each game frame (keyboard, pads, pointer). Scripted timelines are
/// input sources of the runtime instead and need no device.</summary>
public interface IInputDevice
{
    /// <summary>Reads the device; the runtime's input sources take it up when the frame samples input.</summary>
    void Poll();
}
