/*
 * Checks the audio mixer's volumes, ramps, looping, one-shots, resampling, clamping and argument
 * checks. No sound device is involved: tests call Mix and inspect the buffer it fills. Every Mix
 * moves playback on by the frames requested, so the number and size of the calls decide which
 * samples come next. Clips hold simple computed values, so the expected output can be worked out
 * by hand, and tests of steady levels read through Settled to get past volume ramps.
 */
using Arrowbound.Engine.Audio;

namespace Arrowbound.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// With a flat signal, a sample depends only on the volumes and not on the position in the
    /// clip. The default length is one second.
    /// </summary>
    private static AudioClip Constant(string name, float value, int length = Rate) =>
        new(name, Rate, [.. Enumerable.Repeat(value, length)]);

    /// <summary>Mixes past any volume ramp, then returns a fresh mono buffer.</summary>
    private static float[] Settled(AudioMixer mixer, int frames = 256)
    {
        // This first mix also plays the clips on by RampFrames, so the buffer returned does not
        // begin at the start of a clip.
        var skip = new float[AudioSource.RampFrames];
        mixer.Mix(skip, Rate, 1);
        var buffer = new float[frames];
        mixer.Mix(buffer, Rate, 1);
        return buffer;
    }

    [Fact]
    public void Without_a_device_the_clips_move_on_as_a_mix_moves_them_and_no_song_is_synthesised()
    {
        using var mixed = new EngineRig();
        using var advanced = new EngineRig();
        int renders = 0;
        // A looping song of 0.3 s and a one-shot of 0.5 s, both still to be rendered, at an odd rate.
        AudioClip Song() => new("song", 22050, 6615, () => { renders++; return new float[6615]; });
        AudioClip Shot() => new("shot", 22050, 11025, () => { renders++; return new float[11025]; });
        // Each rig gets clip objects of its own; with shared ones, samples rendered for the mixing
        // rig would hide a render made by the advancing one.
        foreach (var rig in new[] { mixed, advanced })
        {
            rig.Runtime.Audio.Music.Clip = Song();
            rig.Runtime.Audio.Music.Play();
            rig.Runtime.Audio.Effects.PlayOneShot(Shot());
        }
        var buffer = new float[100];

        // 100 frames at 6000 per second are 1/60 s, so 60 turns make one second: the 0.5 s shot
        // ends about turn 30 and the 0.3 s song wraps three times.
        for (int turn = 0; turn < 60; turn++)
        {
            mixed.Runtime.Audio.Mix(buffer, 6000, channels: 1);
            // Read after the mix and before Advance, so any render counted in between is Advance's
            // doing.
            int before = renders;
            advanced.Runtime.Audio.Advance(100, 6000);
            Assert.Equal(before, renders);
            var (m, a) = (mixed.Runtime.Audio, advanced.Runtime.Audio);
            // Times are compared exactly, so Advance has to move the position just as Mix does,
            // with no drift over the turns.
            Assert.Equal((m.Music.IsPlaying, m.Music.Time, m.Effects.PlayingShots), (a.Music.IsPlaying, a.Music.Time, a.Effects.PlayingShots));
        }
        // The shot ended half way and the song looped: both roads were taken.
        Assert.Equal(0, advanced.Runtime.Audio.Effects.PlayingShots);
        Assert.True(advanced.Runtime.Audio.Music.IsPlaying);
        // Both renders belong to the mixing rig, one for the song and one for the shot; looping
        // does not render the song again.
        Assert.Equal(2, renders);
    }

    [Fact]
    public void The_effects_volume_applies_to_every_shot_already_playing()
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        mixer.Effects.PlayOneShot(Constant("a", 0.1f));
        // The shot's own scale multiplies the source volume: 0.1 + 0.2 × 0.5 = 0.2. Halving the
        // effects volume then gives 0.1.
        mixer.Effects.PlayOneShot(Constant("b", 0.2f), volumeScale: 0.5f);
        Assert.Equal(2, mixer.Effects.PlayingShots);
        Assert.All(Settled(mixer), s => Assert.Equal(0.2f, s, 5));

        mixer.Effects.Volume = 0.5f;
        Assert.All(Settled(mixer), s => Assert.Equal(0.1f, s, 5));
        mixer.Effects.Volume = 0;
        Assert.All(Settled(mixer), s => Assert.Equal(0f, s, 5));
        Assert.Equal(2, mixer.Effects.PlayingShots); // silenced, not stopped
    }

    [Fact]
    public void A_volume_change_is_ramped_instead_of_jumping()
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        mixer.Music.Clip = Constant("m", 0.5f);
        mixer.Music.Play();
        // Brings the music to its steady level of 0.5 first, so the next buffer holds only the
        // ramp down.
        Settled(mixer);
        mixer.Music.Volume = 0;
        var buffer = new float[AudioSource.RampFrames];
        mixer.Mix(buffer, Rate, 1);
        // The level may never rise and must fall by less than 0.01 per sample; by the end of
        // RampFrames it has reached zero.
        for (int i = 1; i < buffer.Length; i++)
            Assert.True(buffer[i] <= buffer[i - 1] && buffer[i - 1] - buffer[i] < 0.01f, $"sample {i} jumps");
        Assert.Equal(0f, buffer[^1], 5);
    }

    [Fact]
    public void Music_loops_its_clip_while_a_one_shot_plays_once_and_ends()
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        // Rises from 0 to 0.495 over 100 samples, so each value tells its position in the clip.
        var ramp = new AudioClip("ramp", Rate, [.. Enumerable.Range(0, 100).Select(i => i / 200f)]);
        mixer.Music.Clip = ramp;
        mixer.Music.Play();
        var buffer = new float[250];
        mixer.Mix(buffer, Rate, 1);
        for (int i = 0; i < buffer.Length; i++)
            Assert.Equal(ramp.Samples[i % 100], buffer[i], 5);
        Assert.True(mixer.Music.IsPlaying);
        // 250 frames are two full passes and 50 samples, and Time counts from the start of the
        // current pass.
        Assert.Equal(50 / (float)Rate, mixer.Music.Time, 6);

        // Music is stopped so that the buffer holds the shot alone: its 100 samples, then exact
        // silence.
        mixer.Music.Stop();
        mixer.Effects.PlayOneShot(ramp);
        mixer.Mix(buffer, Rate, 1);
        Assert.Equal(ramp.Samples[99], buffer[99], 5);
        Assert.All(buffer[100..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.Effects.PlayingShots);
    }

    /// <summary>
    /// The expected level is 0.4 × music + 0.1 × effects. For 1 and 0.25 that is 0.4 + 0.025 =
    /// 0.425; the last row becomes 1 and 0 after clamping, hence 0.4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.3f)]
    [InlineData(1f, 0.25f, 0.425f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, -1f, 0.4f)] // clamped to 0..1
    public void Both_volumes_scale_their_own_source(float music, float effects, float expected)
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        mixer.Music.Volume = music;
        mixer.Effects.Volume = effects;
        mixer.Music.Clip = Constant("m", 0.4f);
        mixer.Music.Play();
        mixer.Effects.PlayOneShot(Constant("fx", 0.1f));
        Assert.All(Settled(mixer), s => Assert.Equal(expected, s, 5));
    }

    [Fact]
    public void Switching_the_clip_stops_the_old_one_and_play_starts_the_new_one_from_its_start()
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        var titulo = Constant("titulo", 0.3f);
        // Sample i has the value i / Rate, so a first value of 0 and a 64th of 63 / Rate prove
        // that playing began at the start.
        var floresta = new AudioClip("floresta", Rate, [.. Enumerable.Range(0, Rate).Select(i => i / (float)Rate)]);
        mixer.Music.Clip = titulo;
        mixer.Music.Play();
        Settled(mixer);
        mixer.Music.Clip = titulo; // the same clip again: it plays on
        Assert.True(mixer.Music.IsPlaying);

        // Assigning a different clip stops the source at once, and it stays silent until Play is
        // called again.
        mixer.Music.Clip = floresta;
        Assert.False(mixer.Music.IsPlaying);
        Assert.Same(floresta, mixer.Music.Clip);
        var silent = new float[64];
        mixer.Mix(silent, Rate, 1);
        Assert.All(silent, s => Assert.Equal(0f, s));

        mixer.Music.Play();
        var buffer = new float[64];
        mixer.Mix(buffer, Rate, 1);
        Assert.Equal(0f, buffer[0]);
        Assert.Equal(63 / (float)Rate, buffer[63], 6);
    }

    [Fact]
    public void A_clip_at_another_rate_is_resampled_and_a_mono_clip_reaches_both_channels()
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        var half = new AudioClip("half", Rate / 2, [.. Enumerable.Range(0, 1000).Select(i => i / 1000f)]);
        mixer.Effects.PlayOneShot(half);
        var stereo = new float[2 * 100];
        mixer.Mix(stereo, Rate, 2);
        for (int f = 0; f < 100; f++)
        {
            // Output frame f falls at source position f / 2. Even frames hit a sample and odd ones
            // lie halfway between two: frame 3 is at 1.5, giving 0.001 + 0.0005 = 0.0015. The
            // first division is on integers on purpose, with the half added separately.
            float expected = f / 2 / 1000f + (f % 2 == 1 ? 0.5f / 1000f : 0);
            Assert.Equal(expected, stereo[2 * f], 6);
            Assert.Equal(stereo[2 * f], stereo[2 * f + 1]);
        }
        // 1000 samples at half the rate last 2000 output frames.
        var rest = new float[2 * 2000];
        mixer.Mix(rest, Rate, 2);
        Assert.Equal(0, mixer.Effects.PlayingShots);
        Assert.Equal(0f, rest[^1]);
        // 100 output frames were already played, so the clip ends around frame 1900 of this
        // buffer. Frame 1890 is source sample 995 and must still sound.
        Assert.NotEqual(0f, rest[2 * 1890]);
    }

    [Fact]
    public void Too_many_shots_replace_the_oldest_and_the_sum_is_clamped()
    {
        using var rig = new EngineRig();
        var mixer = rig.Runtime.Audio;
        for (int i = 0; i < AudioSource.MaxShots + 6; i++)
            mixer.Effects.PlayOneShot(Constant($"s{i}", 0.25f));
        // Neither a null clip nor an empty one may throw or change the number of playing shots.
        mixer.Effects.PlayOneShot(null);
        mixer.Effects.PlayOneShot(new AudioClip("empty", Rate, []));
        Assert.Equal(AudioSource.MaxShots, mixer.Effects.PlayingShots);
        // Four shots at 0.25 already reach 1, so the sum of all of them must be cut to exactly 1.
        Assert.All(Settled(mixer), s => Assert.Equal(1f, s));
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(9, 2)]
    [InlineData(8, 0)]
    public void A_buffer_that_is_not_whole_frames_or_a_bad_rate_is_refused(int length, int channels)
    {
        using var rig = new EngineRig();
        // Ten samples in two channels are whole frames, so that row uses a rate of 0 to be wrong.
        // The others keep a valid rate and fail on half a frame (9 in 2 channels) or on zero
        // channels.
        int rate = length == 10 ? 0 : Rate;
        Assert.ThrowsAny<ArgumentException>(() => rig.Runtime.Audio.Mix(new float[length], rate, channels));
    }
}
