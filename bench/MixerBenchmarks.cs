using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>One audio buffer as the window host pulls it (2048 stereo frames at 44100 Hz): looping music
/// at another sample rate plus overlapping effects.</summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private Runtime _runtime = null!;
    private string _data = null!;
    private readonly float[] _buffer = new float[2048 * 2];
    private AudioClip _shot = null!;
    private int _calls;

    [Params(0, 8, 24)]
    public int Shots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-bench").FullName;
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = _data, DataFolder = _data, Log = new Log { ConsoleEnabled = false } });
        var music = new float[22050 * 4];
        for (int i = 0; i < music.Length; i++)
            music[i] = 0.3f * MathF.Sin(i * 0.05f);
        _runtime.Audio.Music.Clip = new AudioClip("music", 22050, music);
        _runtime.Audio.Music.Play();
        _shot = new AudioClip("shot", 44100, [.. music]);
    }

    [Benchmark]
    public void MixOneBuffer()
    {
        // Keep the requested number of one-shots going, and move the volume so the ramp is part of the cost.
        var effects = _runtime.Audio.Effects;
        while (effects.PlayingShots < Shots)
            effects.PlayOneShot(_shot, 0.5f);
        effects.Volume = (_calls++ & 1) == 0 ? 0.8f : 0.6f;
        _runtime.Audio.Mix(_buffer, 44100, 2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
