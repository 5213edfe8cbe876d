/*
 * Steps two runtimes by 1/60 second per benchmark call, one filled with walkers and one with
 * nothing added, so the difference between them is the cost of the objects. Each Walker starts a
 * routine in OnStart and moves its owner in OnFrame, which puts both a per-frame step and a
 * waiting routine on every object. Setup must have run first, since it also takes the start-up
 * work out of the measured calls.
 */
using System.Collections;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Routines;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>The headless cost of one frame with 1,000 objects, each with a frame step and a timed routine,
/// and what a steady frame allocates.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Runtime _runtime = null!;
    private Runtime _empty = null!;
    private string _data = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-bench").FullName;
        _runtime = NewRuntime();
        _empty = NewRuntime();
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject($"walker{i}");
            o.AddComponent<Walker>();
            _runtime.Add(o);
        }
        // Two seconds of simulated time: the walkers start and their quarter-second routines
        // resume several times, so first-time work is done before measuring.
        for (int i = 0; i < 120; i++)
        {
            _runtime.Frame(1f / 60f);
            _empty.Frame(1f / 60f);
        }
    }

    private Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentRoot = _data,
        DataFolder = _data,
        Log = new Log { ConsoleEnabled = false },
    });

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Frame(1f / 60f);

    [Benchmark]
    public void FrameWithObjects() => _runtime.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _empty.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// One shared wait is yielded by all walkers on every tick, so the ticks do not allocate a
        /// new one and blur the allocation figure.
        /// </summary>
        private static readonly Wait Pause = Wait.Seconds(0.25f);
        private float _x;
        private int _ticks;

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnFrame()
        {
            _x += Time.DeltaTime;
            // The position changes on every step, so no frame is spent on objects that stand
            // still.
            Owner.LocalPosition = new System.Numerics.Vector2(_x, 0);
        }

        private IEnumerator Tick()
        {
            // Never finishes by itself, so the number of live routines stays the same however many
            // frames the benchmark runs.
            while (true)
            {
                _ticks++;
                yield return Pause;
            }
        }
    }
}
