using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Raylib;

/// <summary>Sends the runtime's software mix to the sound device through a Raylib audio stream.</summary>
internal sealed class AudioOutput : IDisposable
{
    public AudioOutput(Runtime runtime) { _ = runtime; }

    /// <summary>Called by the window host once a frame to keep the stream fed.</summary>
    public void Pump() { }

    public void Dispose() { }
}
