/*
 * Compares a runtime full of animators, buttons and held input with a second runtime that has
 * nothing added, so the baseline shows what the engine costs by itself. Setup fills the first
 * runtime and steps both; each benchmark call then advances one of them by a single 1/60 second
 * frame. The filled runtime goes through the private Frame, which first gives the animators their
 * integer and so makes them switch state at intervals. State carries over from call to call, so
 * the frame counter and the animators continue where the last call stopped.
 */
using System.Numerics;
using Arrowbound.Engine.Animation;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>A steady frame with animators changing state, a menu of buttons taking focus moves, the touch
/// controls held and the bindings fed from a held keyboard: its cost, and what it allocates.</summary>
[MemoryDiagnoser]
public class AnimationUiBenchmarks
{
    private Runtime _runtime = null!;
    private Runtime _empty = null!;
    private string _data = null!;
    private readonly List<Animator> _animators = [];
    /// <summary>
    /// Counts the steps of the filled runtime across warm-up and measurement, and is never reset;
    /// Frame derives the animators' state from it.
    /// </summary>
    private long _frame;

    [Params(300)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-bench").FullName;
        _runtime = NewRuntime();
        _empty = NewRuntime();
        var controller = Controller();
        for (int i = 0; i < Animators; i++)
        {
            var o = new SceneObject($"walker{i}");
            o.AddComponent(new SpriteRenderer());
            _animators.Add(o.AddComponent(new Animator(controller)));
            _runtime.Add(o);
        }
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        for (int i = 0; i < 20; i++)
        {
            var b = new SceneObject($"b{i}");
            // Buttons stand five to a row, 120 apart across and 50 down: i = 7 gives column 2, row
            // 1, and so position (260, 70).
            b.AddComponent(new Button { Position = new Vector2(20 + 120 * (i % 5), 20 + 50 * (i / 5)), Size = new Vector2(100, 40) });
            var label = new SceneObject("label");
            label.AddComponent(new TextLabel { Text = $"button {i}", Size = new Vector2(100, 40) });
            b.AddChild(label);
            canvas.AddChild(b);
        }
        _runtime.Add(canvas);
        _runtime.Ui.SetFocus(canvas.Find("b0"));
        _runtime.Input.AddSource(new BindingsSource(Arrowbound.Game.GameSetup.DefaultBindings(), new HeldDevice()));
        _runtime.Ui.TouchControls.Layout(Arrowbound.Game.GameSetup.TouchLayout());
        // The layout has to be in place by now, because the looked-up control is dereferenced
        // without a null check. The pointer is added once and not removed here, so it stays down
        // on the control.
        _runtime.Ui.Pointer.Add(3, _runtime.Ui.TouchControls.Find("Jump")!.Centre);
        // After 120 steps the animators' integer has changed at steps 30, 60, 90 and 120, so both
        // clips and both transitions have been used before anything is measured.
        for (int i = 0; i < 120; i++)
        {
            Frame();
            _empty.Frame(1f / 60f);
        }
    }

    private static AnimatorController Controller()
    {
        var sheet = new SpriteSheet("bench", "bench.png", 128, 16);
        var frames = new List<Sprite>();
        for (int i = 0; i < 8; i++)
        {
            var s = new Sprite(sheet, $"f{i}", i * 16, 0, 16, 16, new Vector2(8, 16));
            sheet.AddFrame(s, 0.1f);
            frames.Add(s);
        }
        var idle = new AnimationClip("idle", frames[..4], [0.1f, 0.1f, 0.1f, 0.1f]);
        var run = new AnimationClip("run", frames[4..], [0.05f, 0.05f, 0.05f, 0.05f]);
        // The two integer conditions are complements: 1 leads from idle to run, and a different
        // value leads back, so the state follows the integer with no value left undecided.
        return new AnimatorController("bench",
            [new AnimatorParameter("idAnimation", AnimatorParameterType.Int), new AnimatorParameter("attack", AnimatorParameterType.Trigger)],
            [
                new AnimatorState("idle", idle, transitions: [new AnimatorTransition("run", [new AnimatorCondition("idAnimation", ConditionMode.Equals, 1)])]),
                new AnimatorState("run", run, transitions: [new AnimatorTransition("idle", [new AnimatorCondition("idAnimation", ConditionMode.NotEqual, 1)])]),
            ],
            [new AnimatorTransition("idle", [new AnimatorCondition("attack", ConditionMode.Trigger)])]);
    }

    private Runtime NewRuntime() => new(new RuntimeOptions
    {
        ContentRoot = _data,
        DataFolder = _data,
        Log = new Log { ConsoleEnabled = false },
    });

    private void Frame()
    {
        _frame++;
        // Integer division keeps the value for 30 frames at a time: frames 1 to 29 give 0, 30 to
        // 59 give 1, 60 to 89 give 0 again.
        int value = (int)(_frame / 30 % 2);
        for (int i = 0; i < _animators.Count; i++)
            _animators[i].SetInteger("idAnimation", value);
        _runtime.Frame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Frame(1f / 60f);

    [Benchmark]
    public void FrameWithAnimatorsAndMenu() => Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both runtimes use the temporary folder as content root and data folder, so they are
        // disposed before it is deleted.
        _runtime.Dispose();
        _empty.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private sealed class HeldDevice : BindingsDevice
    {
        /// <summary>
        /// Must name the same controls as Read, so that the key list and the individual readings
        /// agree.
        /// </summary>
        private readonly List<string> _held = ["D", "SPACE"];

        public override float Read(string control) => control is "D" or "SPACE" ? 1 : 0;

        public override IReadOnlyList<string> HeldKeys => _held;
    }
}
