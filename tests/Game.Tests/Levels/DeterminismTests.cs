using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.Levels;

/// <summary>
/// A real level played for thousands of frames must come out the same every time: the bot's run twice from the
/// same save and seed, and the input it gave replayed from its recording, end in the same state, down to the
/// last bit of every position and velocity and the random source's next number.
/// </summary>
public class DeterminismTests
{
    private const string Scene = "Cena4";

    [Fact]
    public void A_seeded_level_played_twice_and_replayed_from_its_recording_ends_in_the_same_state()
    {
        var first = PlayWithBot();
        var second = PlayWithBot();
        Assert.True(first.Frames > 1500, $"the run was only {first.Frames} frames");
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Hash, second.Hash);

        var replayed = Replay(first.Recording, first.Frames);
        Assert.Equal(first.Hash, replayed);
    }

    private sealed record Played(long Frames, string Hash, string Recording);

    private static Played PlayWithBot()
    {
        using var run = new HeroRun();
        var recorder = new InputRecorder();
        run.Runtime.Input.Observer = recorder;
        run.ContinueAt(Scene);
        var passage = Assert.Single(run.Placed(), o => o.GetComponent<mudarCena>() is not null);
        new HeroBot(run).CrossTo(passage);
        run.Step(30);
        return new Played(run.Host.FramesRun, StateHash(run.Runtime), recorder.Text);
    }

    private static string Replay(string recording, long frames)
    {
        using var run = new HeroRun();
        run.Runtime.Input.AddSource(InputTimeline.Parse(recording));
        run.ContinueAt(Scene);
        run.Step((int)(frames - run.Host.FramesRun));
        Assert.Equal(frames, run.Host.FramesRun);
        return StateHash(run.Runtime);
    }

    /// <summary>Every live object's path, visibility, place, turn and velocity, exactly, and the random source.</summary>
    private static string StateHash(Runtime runtime)
    {
        var text = new StringBuilder();
        text.Append(runtime.Scenes.ActiveName).Append('\n');
        foreach (var o in runtime.Objects)
        {
            if (!o.IsAlive)
                continue;
            text.Append(o.Path).Append(' ').Append(o.IsShown ? '+' : '-')
                .Append(' ').Append(Bits(o.Position.X)).Append(' ').Append(Bits(o.Position.Y))
                .Append(' ').Append(Bits(o.Rotation));
            if (o.GetComponent<RigidBody>() is { } body)
                text.Append(" v ").Append(Bits(body.Velocity.X)).Append(' ').Append(Bits(body.Velocity.Y));
            text.Append('\n');
        }
        text.Append("random ").Append(runtime.Random.NextUInt());
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
}
