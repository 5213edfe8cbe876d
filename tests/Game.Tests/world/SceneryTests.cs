/*
 * Steps scenery components frame by frame and checks the positions, sprites and words they leave
 * behind. Tests of one component build a bare TestWorld and set its fields by hand; those that
 * depend on shipped templates start a HeroRun and load them through its resources. Most follow one
 * order: add the objects, step so that they settle, change one input such as the camera, a sheet
 * name or the language, then step again and compare. Each test disposes its own world, so no state
 * passes between them.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.Tests.EndToEnd;
using Arrowbound.Game.world;


namespace Arrowbound.Game.Tests.world;

public class SceneryTests
{
    [Theory]
    // A layer fixed in the world stays put until the camera is half a width past it, then steps a whole width on.
    [InlineData(0f, 9f, 0f, 0f)]
    [InlineData(0f, 11f, 20f, 20f)]
    [InlineData(0f, -11f, -20f, -20f)]
    // A layer carried by the camera never steps.
    [InlineData(1f, 50f, 0f, 50f)]
    // Half the camera's motion: at 30 the layer has fallen 15 behind, more than half a width, so it steps on.
    [InlineData(0.5f, 30f, 20f, 35f)]
    public void An_endless_layer_follows_its_share_of_the_camera_and_steps_by_its_width(float share, float cameraX, float anchor, float layerX)
    {
        using var world = new TestWorld();
        var camera = world.Add("camera", new Camera2D());
        var sheet = new SpriteSheet("bg", "bg.png", 640, 32);
        sheet.AddFrame(new Sprite(sheet, "far", 0, 0, 640, 32, new Vector2(320, 16)), 0.1f);
        var layer = world.Add("layer", new SpriteRenderer { Sprite = sheet.Frame("far") }, new NewParallax { cameraPlayer = camera, speedParallax = share });
        world.Step(2);
        // The 640 pixel frame measures 20 units, so half a width in the cases above is 10. The
        // layer must have taken its start and width before the camera moves, or the anchors below
        // would count from elsewhere.
        var p = layer.GetComponent<NewParallax>()!;
        Assert.Equal((0f, 20f), (p.startPosition, p.length));

        camera.Position = new Vector2(cameraX, 0);
        world.Step(6);
        // The anchor moves in whole widths and the layer lies at anchor plus share times camera:
        // with share 0.5 and the camera at 30, that is 20 + 15 = 35.
        Assert.Equal(anchor, p.startPosition, 3);
        Assert.Equal(layerX, layer.Position.X, 3);
    }

    [Fact]
    public void The_lift_of_the_first_level_rises_four_units_turns_at_each_end_and_keeps_its_force()
    {
        using var run = new HeroRun();
        var lift = run.Runtime.Instantiate(run.Runtime.Resources.LoadTemplate("templates/plataformaMovel")!, new Vector2(0, 5));
        var joint = lift.GetComponent<SliderJoint>()!;
        float maxForce = joint.Motor.MaxForce, top = 5, bottom = 5;
        var turns = new List<float>();
        // Seven seconds at 60 frames each. Four units at speed 2 take about two seconds, so the
        // turns fall near 2, 4 and 6 seconds and all three fit.
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            // Read before the step, so that a reversal made during it shows as a difference.
            float before = joint.Motor.Speed;
            run.Step();
            if (joint.Motor.Speed != before)
                turns.Add(joint.Motor.Speed);
            top = MathF.Max(top, lift.Position.Y);
            bottom = MathF.Min(bottom, lift.Position.Y);
        }
        // The first turn is to -2, at the top, so the lift sets out upwards. Fewer than three
        // turns fail here; later ones are ignored.
        Assert.Equal([-2f, 2f, -2f], turns.Take(3));
        Assert.InRange(top, 8.95f, 9.05f);
        Assert.InRange(bottom, 4.95f, 5.05f);
        // Turning may change only the motor's speed; a changed force limit would alter how the
        // lift carries a load.
        Assert.Equal(maxForce, joint.Motor.MaxForce);
        Assert.Equal(0f, lift.Position.X, 3);
    }

    [Fact]
    public void A_reskin_swaps_the_animated_frame_for_the_same_name_on_its_sheet_and_follows_a_sheet_change()
    {
        using var world = new TestWorld();
        static SpriteSheet Sheet(string name, params string[] frames)
        {
            var sheet = new SpriteSheet(name, name + ".png", 64, 32);
            // Frames lie side by side, 32 pixels apart, and wrap at the sheet's 64 pixel width.
            for (int i = 0; i < frames.Length; i++)
                sheet.AddFrame(new Sprite(sheet, frames[i], i * 32 % 64, 0, 32, 32, new Vector2(16, 0)), 0.1f);
            return sheet;
        }
        var green = Sheet("green", "walk_0", "walk_1");
        var red = Sheet("red", "walk_0", "walk_1");
        var patchy = Sheet("patchy", "walk_0");
        // The skin names its sheet by a string, so the sheets have to be registered before the
        // first step looks one up.
        foreach (var s in new[] { green, red, patchy })
            world.Runtime.Rendering.Sprites.Register(s);
        var renderer = new SpriteRenderer { Sprite = green.Frame("walk_0") };
        var skin = new reSkins { spriteSheetName = "red" };
        world.Add("goblin", renderer, skin);

        world.Step();
        Assert.Same(red.Frame("walk_0"), renderer.Sprite);
        // Writing the green frame back plays the part of an animator, which sets its own frame
        // over the skin's last swap.
        renderer.Sprite = green.Frame("walk_1"); // the animation's next frame
        world.Step();
        Assert.Same(red.Frame("walk_1"), renderer.Sprite);

        // A name the sheet lacks keeps the animation's own.
        skin.spriteSheetName = "patchy";
        renderer.Sprite = green.Frame("walk_0");
        world.Step();
        Assert.Same(patchy.Frame("walk_0"), renderer.Sprite);
        renderer.Sprite = green.Frame("walk_1");
        // Two steps with the same missing frame, so that the single log line below proves the
        // warning is not repeated each frame.
        world.Step(2);
        Assert.Same(green.Frame("walk_1"), renderer.Sprite);
        Assert.Single(world.LogLines, l => l.Contains("has no frame \"walk_1\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.5f, 6f, -0.1f)]   // the target is 1 unit back; a tenth of the gap is closed in a 1/60 s frame
    [InlineData(0.5f, 600f, -1f)]   // a blend factor past 1 reaches the target at once
    [InlineData(0f, 6f, 0f)]
    public void A_smoothed_layer_moves_against_the_camera_by_its_share(float share, float speed, float moved)
    {
        using var world = new TestWorld();
        var camera = world.Add("camera", new Camera2D());
        var layer = world.Add("hills");
        layer.Position = new Vector2(5, 2);
        // The expected move is -(2 * share) * min(1, speed / 60): with 0.5 and 6 that is -1 * 0.1
        // = -0.1. A share of 0 puts the target where the layer already is.
        world.Add("mover", new parallax { backGround = layer, parallaxScale = share, velocidade = speed });
        // Stepping before the camera moves lets the mover settle, so only the jump of 2 counts.
        world.Step(2);

        camera.Position += new Vector2(2, 0);
        world.Step();
        Assert.Equal(5 + moved, layer.Position.X, 4);
        Assert.Equal(2f, layer.Position.Y);
    }

    [Fact]
    public void A_piece_of_scenery_draws_between_the_parallax_and_the_terrain_and_nothing_meets_it()
    {
        using var run = new HeroRun();
        var resources = run.Runtime.Resources;
        var far = resources.LoadTemplate("templates/fundoNevePerto")!.Build().GetComponent<SpriteRenderer>()!;
        var piece = run.Runtime.Instantiate(resources.LoadTemplate("templates/cenario")!, new Vector2(4, 3));
        var look = piece.GetComponent<SpriteRenderer>()!;
        look.Sprite = run.Runtime.Rendering.Sprites.Get("scenery#icicles");
        run.Step();

        Assert.Equal(("Background", "Background"), (look.SortingLayer, far.SortingLayer));
        // The range is empty unless the backdrop's order is -2 or lower, so this also holds the
        // backdrop's template to leaving room for scenery.
        Assert.InRange(look.SortingOrder, far.SortingOrder + 1, -1); // tile layers draw from order 0 up
        Assert.DoesNotContain(piece.Components, c => c is Collider);
        // Icicles hang from their point: the whole picture lies below it.
        Assert.Equal(3f, look.Bounds.Max.Y, 3);
    }

    [Theory]
    [InlineData(0, "CORRA")]
    [InlineData(1, "RUN")]
    [InlineData(2, "CORRE")]
    // A language the sign has no words for shows the Portuguese ones.
    [InlineData(3, "CORRA")]
    public void A_sign_shows_its_words_in_the_players_language_and_follows_a_change_of_it(int idioma, string shown)
    {
        using var world = new TestWorld();
        var controller = world.Add("controller", new Game.control._GamerController { idioma = 0 }).GetComponent<Game.control._GamerController>()!;
        var text = new WorldText();
        var sign = world.Add("sign", text, new placa { texto = text, textoPt = "CORRA", textoEn = "RUN", textoEs = "CORRE" });
        // The sign first shows Portuguese under language 0, so the later check proves that it
        // follows a change and does not just read the language once at the start.
        world.Step(2);
        Assert.Equal("CORRA", text.Text);
        controller.idioma = idioma;
        world.Step(2);
        Assert.Equal(shown, text.Text);
        Assert.True(sign.IsAlive);
    }
}
