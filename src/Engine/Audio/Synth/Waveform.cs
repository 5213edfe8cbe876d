namespace Arrowbound.Engine.Audio.Synth;

/// <summary>The oscillators a clip definition can name ("square", "triangle", "saw", "sine", "noise").</summary>
public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,
    Noise,
}
