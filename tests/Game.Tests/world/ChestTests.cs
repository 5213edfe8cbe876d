/*
 * Opens a chest by message and checks the sound, the sprite, the number and timing of the loot it
 * spills, and the push each piece gets. ChestScene builds the chest beside the hero fixture with a
 * fixed random seed, so a run repeats exactly. The first piece appears within the opening itself
 * and the others follow on game time, so the tests step frames and count live loot objects.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Game.Tests.player;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.world;

public class ChestTests
{
    /// <summary>A chest far to the right of the fixture's hero, so the hero picks nothing up, with three loot
    /// kinds "loot0".."loot2" that float where the push sends them (no gravity, no shapes).</summary>
    private sealed class ChestScene : IDisposable
    {
        /// <summary>
        /// The order matters: the seed is set first, and edit changes the chest before it is added,
        /// so its check at start-up sees the edited fields. The last step lets it start.
        /// </summary>
        public ChestScene(int min, int max, ulong seed = 1, Action<Chest>? edit = null)
        {
            Game.Runtime.Random.Reseed(seed);
            var o = new SceneObject("bau") { Layer = Game.Runtime.Physics.Layers.IndexOf("Interaction"), LocalPosition = new Vector2(10, 0) };
            o.AddComponent(new SpriteRenderer { Sprite = Game.Sprite("a") });
            Collider = o.AddComponent(new BoxCollider { Size = new(1, 1), IsTrigger = true });
            Chest = o.AddComponent(new Chest
            {
                imagemObjeto = [Game.Sprite("a"), Game.Sprite("b")],
                loots = [Loot(0), Loot(1), Loot(2)],
                qtdMinItens = min,
                qtdMaxitens = max,
            });
            edit?.Invoke(Chest);
            Game.Runtime.Add(o);
            Game.Step();
        }

        /// <summary>
        /// Set by an initializer, which runs before the constructor body, so the constructor can
        /// already use it.
        /// </summary>
        public HeroFixture Game { get; } = new();

        public Chest Chest { get; }

        public BoxCollider Collider { get; }

        /// <summary>
        /// Counts the shots playing now, so tests compare it right before and after opening, with
        /// no step between.
        /// </summary>
        public int Shots => Game.Audio.sFx!.PlayingShots;

        public List<SceneObject> Spilled() =>
            [.. Game.Runtime.Objects.Where(o => o.IsAlive && o.Name.StartsWith("loot", StringComparison.Ordinal))];

        /// <summary>
        /// Sent by name, so this also covers the message name the chest answers to.
        /// </summary>
        public void Open() => Game.Runtime.SendMessage(Chest.Owner, "interacao");

        /// <summary>
        /// Each piece gets a new body. Without gravity its speed stays what the push gave it,
        /// however long ago it was spilled.
        /// </summary>
        private Template Loot(int kind) => new("loot" + kind, () =>
        {
            var o = new SceneObject("loot" + kind);
            o.AddComponent(new RigidBody { Mass = 1, GravityScale = 0 });
            return o;
        });

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Opening_plays_once_shows_the_open_sprite_leaves_the_probe_and_spills_a_count_in_range_a_tenth_apart(int min, int max)
    {
        var counts = new HashSet<int>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            using var s = new ChestScene(min, max, seed);
            int shotsBefore = s.Shots;
            s.Open();
            Assert.True(s.Chest.open);
            Assert.True(s.Chest.gerouloot);
            Assert.Equal(shotsBefore + 1, s.Shots);
            Assert.Same(s.Chest.imagemObjeto[1], s.Chest.spriteRenderer!.Sprite);
            Assert.False(s.Collider.Enabled);
            // Counted before a frame has run: the first piece comes out in the same call, unless
            // the count drawn is 0, as it has to be for (0, 1).
            Assert.Equal(min > 0 ? 1 : 0, s.Spilled().Count);

            var frames = new List<int>();
            // Starts from the pieces already out, so frames holds only the later ones.
            for (int frame = 1, seen = s.Spilled().Count; frame <= 60; frame++)
            {
                s.Game.Step();
                if (s.Spilled().Count > seen)
                    frames.Add(frame);
                seen = s.Spilled().Count;
            }
            int count = s.Spilled().Count;
            // The upper bound is exclusive: (3, 6) gives 3, 4 or 5 pieces and (0, 1) gives none.
            Assert.InRange(count, min, max - 1);
            counts.Add(count);
            // Pairs each frame with the one before, the first with 0 for the opening: 6, 12, 18
            // gives gaps of 6, 6, 6. A tenth of a second is 6 frames at 60 a second, with one
            // frame of play either way.
            Assert.All(frames.Zip(frames.Prepend(0)), p => Assert.InRange(p.First - p.Second, 5, 7));

            // An open chest takes no more interaction: no sound, no loot.
            int shots = s.Shots;
            s.Open();
            Assert.Equal(shots, s.Shots);
            s.Game.Step(30);
            Assert.Equal(count, s.Spilled().Count);
        }
        // Holds only for (3, 6), as the other two ranges allow a single count.
        if (max - min > 2)
            Assert.True(counts.Count > 1, "every opening spilled the same count");
    }

    [Fact]
    public void Half_the_loot_is_of_the_first_kind_a_quarter_each_of_the_others_and_each_is_pushed_up_with_a_small_sideways_push()
    {
        // With an exclusive upper bound, 400 to 401 gives exactly 400 pieces, enough to judge the
        // shares: about 200, 100 and 100.
        using var s = new ChestScene(400, 401);
        s.Open();
        // Allows 7 frames a piece where about 6 are needed.
        Assert.True(s.Game.World.Host.StepUntil(() => s.Spilled().Count == 400, 400 * 7));
        // Lets the last piece's push reach its body before the speeds are read.
        s.Game.Step(2);
        var spilled = s.Spilled();
        var kinds = spilled.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        Assert.InRange(kinds["loot0"], 165, 235);
        Assert.InRange(kinds["loot1"], 70, 130);
        Assert.InRange(kinds["loot2"], 70, 130);

        // The push (x, 200) acts over one 50 Hz step on a body of mass 1: 4 up, -1..0.98 sideways.
        var speeds = spilled.Select(o => o.GetComponent<RigidBody>()!.Velocity).ToList();
        // 200 over a step of 1/50 second on mass 1 gives 4.
        Assert.All(speeds, v => Assert.Equal(4f, v.Y, 2));
        Assert.All(speeds, v => Assert.InRange(v.X, -1.001f, 0.981f));
        Assert.Contains(speeds, v => v.X < -0.5f);
        Assert.Contains(speeds, v => v.X > 0.5f);
    }

    [Fact]
    public void Frozen_game_time_halts_the_spill_until_the_game_goes_on()
    {
        using var s = new ChestScene(5, 6);
        s.Open();
        s.Game.Step(7);
        // One piece at the opening and one about 6 frames later; the third is due only near frame
        // 12.
        Assert.Equal(2, s.Spilled().Count);
        s.Game.Runtime.Time.TimeScale = 0;
        // Far longer than the 18 or so frames the three missing pieces need, so a spill on real
        // time would show here.
        s.Game.Step(60);
        Assert.Equal(2, s.Spilled().Count);
        s.Game.Runtime.Time.TimeScale = 1;
        s.Game.Step(30);
        Assert.Equal(5, s.Spilled().Count);
    }

    [Theory]
    [InlineData("loots")]
    [InlineData("imagemObjeto")]
    [InlineData("qtdMaxitens")]
    public void A_chest_whose_content_cannot_work_is_reported_by_field_and_stays_shut(string field)
    {
        using var s = new ChestScene(3, 6, edit: c =>
        {
            // Each case breaks one rule: fewer than three loot kinds, no open sprite, or a maximum
            // of 2 below the minimum of 3.
            switch (field)
            {
                case "loots": c.loots = c.loots[..2]; break;
                case "imagemObjeto": c.imagemObjeto = c.imagemObjeto[..1]; break;
                default: c.qtdMaxitens = 2; break;
            }
        });
        // The report has to name the field, so whoever edits the content knows what to correct.
        Assert.Contains(s.Game.World.LogLines, l => l.Contains("Chest on", StringComparison.Ordinal) && l.Contains(field, StringComparison.Ordinal));
        int shots = s.Shots;
        s.Open();
        s.Game.Step(10);
        Assert.False(s.Chest.open);
        Assert.Empty(s.Spilled());
        Assert.Equal(shots, s.Shots);
    }
}
