/*
 * Checks the weather component clima from outside: how its flakes (Flocos) move, wrap around the
 * camera, hide inside an abrigo and take their sprites. Start builds a small world with a camera
 * and the weather, then steps once so that the flakes exist before a test reads them. Two tests
 * use that helper, two build their own TestWorld, and the last two run the game's content through
 * HeroRun. Flakes are matched between frames by their index in Flocos, so the order of that list
 * has to stay put.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.Tests.EndToEnd;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.world;

public class ClimaTests
{
    private static readonly Vector2 Area = new(24, 14);

    /// <summary>
    /// Ownership of the world passes to the caller, which disposes it through a using declaration.
    /// </summary>
    private static (TestWorld World, Engine.Core.SceneObject Camera, clima Weather) Start(float fall, float wind, float sway, int count = 80)
    {
        var world = new TestWorld();
        var camera = world.Add("camera", new Camera2D());
        var sheet = new SpriteSheet("weather", "weather.png", 16, 8);
        sheet.AddFrame(new Sprite(sheet, "flake_0", 0, 0, 8, 8, new Vector2(4, 4)), 0.1f);
        var weather = new clima { quantidade = count, velocidade = fall, vento = wind, balanco = sway, sprites = [sheet.Frame("flake_0")!], area = Area };
        world.Add("neve", weather);
        world.Step();
        return (world, camera, weather);
    }

    [Theory]
    // fall, wind, sway, where the camera goes, frames after
    [InlineData(1.5f, -0.3f, 0.4f, 0f, 0f, 600)]      // snow over a still camera for ten seconds
    [InlineData(1.5f, -0.3f, 0.4f, 140f, 12f, 30)]    // the camera is carried far off in one go
    [InlineData(8f, 6f, 0.8f, -37f, -5f, 200)]        // a gale the other way
    [InlineData(-0.6f, 0.2f, 0.3f, 20f, 3f, 300)]     // embers rising
    public void Every_flake_stays_in_the_box_around_the_camera_wherever_it_goes(float fall, float wind, float sway, float camX, float camY, int frames)
    {
        var (world, camera, weather) = Start(fall, wind, sway);
        using var _ = world;
        var pool = weather.Flocos.ToArray();
        // The jump comes after the flakes are placed, so they have to catch up by wrapping. 140
        // units is almost six box widths (140 / 24 = 5.8), so a flake must be carried over several
        // widths, not one.
        camera.Position = new Vector2(camX, camY);
        world.Step(frames);

        Assert.Equal(80, weather.Flocos.Count);
        Assert.Equal(pool, weather.Flocos); // the same sprites, none made or lost
        // Sway may push a flake sideways past the edge, so it widens the X limit only; 0.01
        // absorbs rounding. With a sway of 0.4 the limits are 12.41 across and 7.01 up or down.
        var half = Area / 2 + new Vector2(sway, 0) + new Vector2(0.01f);
        Assert.All(weather.Flocos, f =>
        {
            var d = f.Position - camera.Position;
            Assert.InRange(d.X, -half.X, half.X);
            Assert.InRange(d.Y, -half.Y, half.Y);
        });
        // Still spread through the box, not bunched on one edge.
        Assert.Contains(weather.Flocos, f => f.Position.Y > camera.Position.Y + 2);
        Assert.Contains(weather.Flocos, f => f.Position.Y < camera.Position.Y - 2);
    }

    [Fact]
    public void A_flake_keeps_its_place_in_the_world_and_comes_back_on_the_far_side_once_it_leaves_the_box()
    {
        // With wind and sway at zero a flake's X can change only by wrapping, which lets the
        // checks below tell a fall from a wrap.
        var (world, camera, weather) = Start(fall: 3f, wind: 0f, sway: 0f, count: 40);
        using var _ = world;
        var before = weather.Flocos.Select(f => f.Position).ToArray();

        // Falling for five seconds: each frame a flake drops by its depth's share of the speed, or, once it
        // has left through the bottom, comes back in at the top of the same column.
        int wrapped = 0;
        var fallen = before;
        for (int frame = 0; frame < 300; frame++)
        {
            world.Step();
            var now = weather.Flocos.Select(f => f.Position).ToArray();
            for (int i = 0; i < now.Length; i++)
            {
                Assert.Equal(fallen[i].X, now[i].X, 4);
                float dy = now[i].Y - fallen[i].Y;
                // A fall makes dy negative, so a positive dy is a wrap: the box height of 14 less
                // that frame's fall of at most 3 / 60 = 0.05, hence 13.95 to 14. Otherwise depth
                // scales the fall between 0.45 and 1 of the speed, 0.0225 to 0.05 a frame.
                if (dy > 0)
                {
                    wrapped++;
                    Assert.InRange(dy, Area.Y - 3f / 60f - 1e-3f, Area.Y);
                }
                else
                    Assert.InRange(dy, -3f / 60f - 1e-4f, -0.45f * 3f / 60f + 1e-4f);
            }
            fallen = now;
        }
        // 300 frames at the full 0.05 make 15 units, more than the box's 14, while the slowest
        // flakes fall 6.75.
        Assert.True(wrapped >= 5, $"the nearest flakes fall farther than the box is high in five seconds; {wrapped} wrapped");

        // The camera walks right: flakes it leaves behind on the left come in on the right, a box's width on;
        // the others stay where they were in the world instead of sliding with the view.
        camera.Position += new Vector2(5, 0);
        world.Step();
        var moved = weather.Flocos.Select(f => f.Position).ToArray();
        int carried = 0;
        for (int i = 0; i < fallen.Length; i++)
        {
            float dx = moved[i].X - fallen[i].X;
            // Compares the place before the step with the camera's new left edge. For a camera
            // moved from 0 to 5 that edge is -7: a flake at -10 goes to 14, one at -6 stays.
            if (fallen[i].X < camera.Position.X - Area.X / 2)
            {
                carried++;
                Assert.Equal(Area.X, dx, 4);
            }
            else
                Assert.Equal(0f, dx, 4);
        }
        Assert.True(carried > 0, "some flakes were left behind the camera and wrapped round");
    }

    [Fact]
    public void No_flake_is_drawn_inside_a_roofed_place_and_one_that_falls_out_of_it_shows_again()
    {
        using var world = new TestWorld();
        world.Add("camera", new Camera2D());
        var roof = world.Add("gruta", new abrigo { tamanho = new Vector2(10, 4) });
        roof.Position = new Vector2(-2, -3);
        var box = roof.GetComponent<abrigo>()!.Caixa;
        var sheet = new SpriteSheet("weather", "weather.png", 16, 8);
        sheet.AddFrame(new Sprite(sheet, "petal_0", 0, 0, 8, 8, new Vector2(4, 4)), 0.1f);
        var weather = new clima { quantidade = 200, velocidade = 3, vento = 0.5f, sprites = [sheet.Frame("petal_0")!], area = Area };
        world.Add("petalas", weather);

        int hidden = 0, shown = 0, changed = 0;
        bool[] before = [];
        for (int frame = 0; frame < 120; frame++)
        {
            world.Step();
            var now = weather.Flocos.Select(f => f.GetComponent<SpriteRenderer>()!.Enabled).ToArray();
            for (int i = 0; i < now.Length; i++)
            {
                // Visibility must agree with the position of the same frame, so a flag worked out
                // before the flake moved would fail here at the roof's edge.
                Assert.Equal(!box.Contains(weather.Flocos[i].Position), now[i]);
                if (before.Length > 0 && before[i] != now[i])
                    changed++;
            }
            hidden += now.Count(e => !e);
            shown += now.Count(e => e);
            before = now;
        }
        // Both cases must have come up, or the equality in the loop would have tested only one of
        // them.
        Assert.True(hidden > 0 && shown > 0, $"{hidden} hidden, {shown} shown");
        Assert.True(changed > 0, "no flake fell into or out of the roofed place");
    }

    [Fact]
    public void Weather_with_nothing_to_show_says_so_and_makes_no_flakes()
    {
        using var world = new TestWorld();
        world.Add("camera", new Camera2D());
        var weather = new clima { quantidade = 50 };
        world.Add("neve", weather);
        // Three frames but a single line in the log: the complaint must not be repeated per frame.
        world.Step(3);
        Assert.Empty(weather.Flocos);
        Assert.Single(world.LogLines, l => l.Contains("clima has no sprites", StringComparison.Ordinal));
    }

    [Fact]
    public void No_snow_shows_in_the_herbalists_cellar_under_the_rock_and_all_of_it_shows_outside()
    {
        using var run = new HeroRun();
        run.ContinueAt("Neve3");
        var weather = run.Runtime.FindInstance<clima>()!;
        var cellar = run.Runtime.FindInstance<abrigo>()!.Caixa;

        // Down in the cellar the box of flakes around the camera reaches past its rock on the left.
        run.Hero!.Owner.Position = new Vector2(142, 3);
        run.Step(120);
        var looks = weather.Flocos.Select(f => (f.Position, Look: f.GetComponent<SpriteRenderer>()!)).ToArray();
        // Without a flake inside the cellar the next check could pass with nothing hidden.
        Assert.Contains(looks, l => cellar.Contains(l.Position));
        Assert.All(looks, l => Assert.Equal(!cellar.Contains(l.Position), l.Look.Enabled));

        // Back out on the ridges every flake falls again.
        run.Hero.Owner.Position = new Vector2(110, 6);
        run.Step(120);
        Assert.All(weather.Flocos, f => Assert.True(f.GetComponent<SpriteRenderer>()!.Enabled, $"a flake at {f.Position} is hidden outdoors"));
    }

    [Theory]
    [InlineData("templates/neve", 140, 0f)]
    [InlineData("templates/petalas", 60, 140f)]
    public void The_snow_and_the_petals_of_the_content_fall_from_their_own_sheet_in_front_of_and_behind_the_terrain(string template, int count, float turn)
    {
        using var run = new HeroRun();
        var o = run.Runtime.Instantiate(run.Runtime.Resources.LoadTemplate(template)!, Vector2.Zero);
        run.Step(2);
        var weather = o.GetComponent<clima>()!;
        // The expected count and giro are held by the templates, so a change to that content has
        // to be made in the rows above too.
        Assert.Equal((count, turn), (weather.Flocos.Count, weather.giro));
        var layers = weather.Flocos.Select(f => f.GetComponent<SpriteRenderer>()!).ToArray();
        Assert.All(layers, r => Assert.Equal("weather", r.Sprite!.Sheet.Name));
        Assert.Contains(layers, r => r.SortingLayer == "Background");
        Assert.Contains(layers, r => r.SortingLayer == "Foreground");
        // The complaint about missing sprites carries the name clima, so a line with it here would
        // point to a template that lacks something.
        Assert.DoesNotContain(run.Runtime.Log.Recent(), l => l.Contains("clima", StringComparison.Ordinal));
    }
}
