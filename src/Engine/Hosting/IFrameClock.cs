namespace Arrowbound.Engine.Hosting;

/// <summary>Where a host loop gets each frame's length: a fixed step (headless, repeatable windows) or the
/// wall clock of a window.</summary>
public interface IFrameClock
{
    /// <summary>The unscaled seconds the coming frame stands for; called once a loop turn, before the frame.</summary>
    float NextFrameSeconds();
}
