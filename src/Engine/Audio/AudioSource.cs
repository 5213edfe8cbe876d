namespace Arrowbound.Engine.Audio;

/// <summary>
/// One of the mixer's two sources. It plays one clip of its own (<see cref="Clip"/>, looping when
/// <see cref="Loop"/>) and any number of one-shots on top, up to <see cref="MaxShots"/> at once (the oldest
/// gives way to a new one). <see cref="Volume"/> applies to everything the source is playing, including the
/// one-shots already under way; a change is ramped across the next mixed buffer so it does not click.
/// Playback advances only as the mixer mixes it, on the host's clock: the game's time scale does not touch it.
/// </summary>
public sealed class AudioSource
{
    /// <summary>Simultaneous one-shots per source.</summary>
    public const int MaxShots = 24;

    /// <summary>Most output frames over which a volume change is spread: a change ramps across the whole
    /// buffer that follows it, so a fade stepped once a frame comes out as a smooth line, not a staircase.</summary>
    internal const int RampFrames = 4096;

    private struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float Gain;
        public bool Active;
        public long Started;
    }

    private readonly Voice[] _shots = new Voice[MaxShots];
    private Voice _main;
    private AudioClip? _clip;
    private float _volume = 1;
    private float _appliedVolume = 1;
    private long _shotCounter;

    internal AudioSource(string name, bool loop)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The source's own clip. Changing it stops the clip playing; <see cref="Play"/> starts the new one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            _main.Active = false;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Whether the source's own clip is playing (one-shots not counted).</summary>
    public bool IsPlaying => _main.Active;

    /// <summary>Seconds into the source's own clip.</summary>
    public float Time => _main.Active ? (float)(_main.Position / _main.Clip.SampleRate) : 0f;

    /// <summary>One-shots playing now.</summary>
    public int PlayingShots
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _shots.Length; i++)
                if (_shots[i].Active)
                    n++;
            return n;
        }
    }

    /// <summary>Starts the source's clip from its beginning (again, if it was playing). No clip: nothing.</summary>
    public void Play()
    {
        if (_clip is null || _clip.SampleCount == 0)
            return;
        if (!AnythingPlaying())
            _appliedVolume = _volume;
        _main = new Voice { Clip = _clip, Position = 0, Gain = 1, Active = true };
    }

    /// <summary>Stops the source's clip; one-shots play on.</summary>
    public void Stop() => _main.Active = false;

    /// <summary>Stops the clip and every one-shot.</summary>
    public void StopAll()
    {
        _main.Active = false;
        for (int i = 0; i < _shots.Length; i++)
            _shots[i].Active = false;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at
    /// <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.SampleCount == 0)
            return;
        if (!float.IsFinite(volumeScale) || volumeScale < 0)
            volumeScale = 0;
        if (!AnythingPlaying())
            _appliedVolume = _volume;
        int slot = -1;
        long oldest = long.MaxValue;
        for (int i = 0; i < _shots.Length; i++)
        {
            if (!_shots[i].Active)
            {
                slot = i;
                break;
            }
            if (_shots[i].Started < oldest)
            {
                oldest = _shots[i].Started;
                slot = i;
            }
        }
        _shots[slot] = new Voice { Clip = clip, Position = 0, Gain = volumeScale, Active = true, Started = _shotCounter++ };
    }

    private bool AnythingPlaying() => _main.Active || PlayingShots > 0;

    /// <summary>Adds this source's sound to <paramref name="buffer"/> (interleaved, <paramref name="channels"/>).</summary>
    internal void MixInto(Span<float> buffer, int sampleRate, int channels)
    {
        int frames = buffer.Length / channels;
        float from = _appliedVolume, to = _volume;
        if (_main.Active)
            MixVoice(ref _main, Loop, buffer, frames, sampleRate, channels, from, to);
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active)
                MixVoice(ref _shots[i], false, buffer, frames, sampleRate, channels, from, to);
        _appliedVolume = to;
    }

    /// <summary>What <see cref="MixInto"/> does to the voices, without the sound: the same steps through the
    /// same positions, so clips end and loop at the same moments, and no clip's samples are needed.</summary>
    internal void Advance(int frames, int sampleRate)
    {
        if (_main.Active)
            AdvanceVoice(ref _main, Loop, frames, sampleRate);
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i].Active)
                AdvanceVoice(ref _shots[i], false, frames, sampleRate);
        _appliedVolume = _volume;
    }

    private static void AdvanceVoice(ref Voice v, bool loop, int frames, int sampleRate)
    {
        int length = v.Clip.SampleCount;
        double step = v.Clip.SampleRate / (double)sampleRate;
        double pos = v.Position;
        for (int f = 0; f < frames; f++)
        {
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    v.Active = false;
                    return;
                }
                pos %= length;
            }
        }
        v.Position = pos;
    }

    private static void MixVoice(ref Voice v, bool loop, Span<float> buffer, int frames, int sampleRate, int channels, float from, float to)
    {
        float[] samples = v.Clip.Samples;
        int length = samples.Length;
        double step = v.Clip.SampleRate / (double)sampleRate;
        double pos = v.Position;
        int ramp = from == to ? 0 : Math.Min(RampFrames, frames);
        for (int f = 0; f < frames; f++)
        {
            int i = (int)pos;
            float frac = (float)(pos - i);
            float s0 = samples[i];
            float s1 = i + 1 < length ? samples[i + 1] : loop ? samples[0] : 0f;
            float volume = f < ramp ? from + (to - from) * ((f + 1) / (float)ramp) : to;
            float value = (s0 + (s1 - s0) * frac) * v.Gain * volume;
            int o = f * channels;
            for (int c = 0; c < channels; c++)
                buffer[o + c] += value;
            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    v.Active = false;
                    return;
                }
                pos %= length;
            }
        }
        v.Position = pos;
    }
}
