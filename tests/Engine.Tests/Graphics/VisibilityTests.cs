/*
 * Checks when behaviours hear that their object's renderer came into or left the camera's view,
 * and what IsVisible answers meanwhile. Each test places markers along the x axis, moves the
 * camera or changes a marker, and calls Host.Step, which is where visibility is worked out. The
 * Watcher on a marker then writes to a journal list the test owns, so one assertion checks both
 * which notifications came and their order. xUnit builds a new instance for each test, so the
 * fixture and the camera at the origin start fresh.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Graphics;

public sealed class VisibilityTests : IDisposable
{
    private readonly GraphicsFixture _f = new();
    private readonly SceneObject _camera;

    /// <summary>
    /// The camera joins the runtime before any marker does, which makes it the first camera and so
    /// the main one in the tests that add another.
    /// </summary>
    public VisibilityTests()
    {
        _camera = new SceneObject("camera");
        _camera.AddComponent<Camera2D>();
        _f.Runtime.Add(_camera);
    }

    /// <summary>Writes what it hears into the shared journal, prefixed by its object's name.</summary>
    private sealed class Watcher : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnBecameVisible() => Journal.Add(Owner.Name + " seen");

        protected override void OnBecameInvisible() => Journal.Add(Owner.Name + " gone");
    }

    /// <summary>
    /// Builds a one-tile object on the x axis with a renderer and a Watcher, and adds it to the
    /// runtime. Passing the same journal to several markers puts their notifications in one list,
    /// so their relative order can be asserted. Nothing is written until the next Host.Step.
    /// </summary>
    private SceneObject Marker(string name, float x, List<string> journal)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector2(x, 0) };
        o.AddComponent(new SpriteRenderer { Sprite = TestSprites.Tile });
        o.AddComponent(new Watcher { Journal = journal });
        _f.Runtime.Add(o);
        return o;
    }

    [Fact]
    public void Panning_the_camera_tells_behaviours_when_their_renderer_enters_and_leaves_the_view()
    {
        var journal = new List<string>();
        Marker("near", 3, journal);
        Marker("far", 30, journal);
        _f.Host.Step();
        Assert.Equal(["near seen"], journal);

        // The view is 20 units wide: at x = 20 it spans 10..30, so "far" (29.5..30.5) touches it and "near" (2.5..3.5) does not.
        _camera.Position = new Vector2(20, 0);
        _f.Host.Step();
        Assert.Equal(["near seen", "near gone", "far seen"], journal);

        // Five more frames with nothing moving must add no entry: notifications mark a change of
        // visibility, not each frame spent in view.
        _f.Host.Step(5);
        Assert.Equal(3, journal.Count);

        _camera.Position = Vector2.Zero;
        _f.Host.Step();
        Assert.Equal(["near seen", "near gone", "far seen", "near seen", "far gone"], journal);
    }

    /// <summary>
    /// With the camera at the origin the view spans -10..10, so the marker at 60 starts outside it.
    /// In a single step the hero jumps to 60, the camera follows, and only then is visibility
    /// computed. If visibility came before the follow, the journal would still be empty after this
    /// step.
    /// </summary>
    [Fact]
    public void The_camera_follows_its_target_before_visibility_is_worked_out_in_the_same_frame()
    {
        var journal = new List<string>();
        Marker("far", 60, journal);
        var hero = new SceneObject("hero");
        hero.AddComponent(new Jumper { To = new Vector2(60, 0) });
        _f.Runtime.Add(hero);
        _camera.GetComponent<Camera2D>()!.Target = hero;

        _f.Host.Step();

        Assert.Equal(["far seen"], journal);
        Assert.Equal(new Vector2(60, 0), _camera.Position);
    }

    /// <summary>Moves its object once, in its first frame step.</summary>
    private sealed class Jumper : Behaviour
    {
        public Vector2 To { get; set; }

        protected override void OnFrame() => Owner.Position = To;
    }

    [Fact]
    public void A_renderer_that_physics_carries_out_of_view_and_one_on_a_carried_child_are_told_so()
    {
        // Physics writes places back without a transform setter on the body's own object; the view must still
        // see the renderer move, frame after frame, on the object and on a child it carries.
        var journal = new List<string>();
        var body = Marker("body", 3, journal);
        // Moving straight up at 30 units a second takes the body out through the top of the view
        // while its x stays at 3. The rider has no body of its own and leaves only because its
        // parent carries it.
        body.AddComponent(new RigidBody { Kind = BodyKind.Kinematic, Velocity = new Vector2(0, 30) });
        var rider = new SceneObject("rider");
        rider.AddComponent(new SpriteRenderer { Sprite = TestSprites.Tile });
        rider.AddComponent(new Watcher { Journal = journal });
        body.AddChild(rider);
        _f.Host.Step();
        Assert.Equal(["body seen", "rider seen"], journal);

        _f.Host.Step(30);
        Assert.Equal(["body seen", "rider seen", "body gone", "rider gone"], journal);
        Assert.True(body.Position.Y > 10);
    }

    [Fact]
    public void A_renderer_nobody_listens_to_answers_whether_the_last_view_takes_it_in_and_a_listener_added_later_hears_it()
    {
        var plain = new SceneObject("plain") { LocalPosition = new Vector2(3, 0) };
        var r = plain.AddComponent(new SpriteRenderer { Sprite = TestSprites.Tile });
        _f.Runtime.Add(plain);
        Assert.False(r.IsVisible); // no visibility update yet
        _f.Host.Step();
        Assert.True(r.IsVisible);

        _camera.Position = new Vector2(20, 0);
        _f.Host.Step();
        Assert.False(r.IsVisible);
        // Hiding the object before the camera returns separates two reasons for being unseen: at x
        // = 3 it is inside the view again, yet IsVisible must stay false because the object is not
        // shown.
        plain.SetShown(false);
        _camera.Position = Vector2.Zero;
        _f.Host.Step();
        Assert.False(r.IsVisible);

        // A listener that joins later starts from unseen and hears the first time its renderer is in view.
        plain.SetShown(true);
        var journal = new List<string>();
        plain.AddComponent(new Watcher { Journal = journal });
        _f.Host.Step();
        Assert.Equal(["plain seen"], journal);
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void A_renderer_out_of_view_from_the_start_sends_nothing_until_it_first_comes_into_view()
    {
        var journal = new List<string>();
        Marker("outside", 50, journal);
        _f.Host.Step(3);
        Assert.Empty(journal);
    }

    /// <summary>
    /// The journal ends with two "seen" entries and no "gone" between them. Hiding does end
    /// visibility, as IsVisible shows, but the Watcher is hidden along with its object and is not
    /// told. Showing it again counts as a new entry into view, so it hears "seen" a second time.
    /// </summary>
    [Fact]
    public void Hiding_an_object_counts_as_leaving_the_view_and_its_hidden_behaviours_hear_nothing()
    {
        var journal = new List<string>();
        var enemy = Marker("enemy", 0, journal);
        _f.Host.Step();
        Assert.Equal(["enemy seen"], journal);

        enemy.SetShown(false);
        _f.Host.Step();
        var r = enemy.GetComponent<SpriteRenderer>()!;
        Assert.False(r.IsVisible);
        Assert.Equal(["enemy seen"], journal);

        enemy.SetShown(true);
        _f.Host.Step();
        Assert.True(r.IsVisible);
        Assert.Equal(["enemy seen", "enemy seen"], journal);
    }

    /// <summary>
    /// All three markers are in view, so one step has notifications due for a, b and c. While a is
    /// being told, its Remover takes b out of the runtime, and b must then hear nothing although it
    /// was due. The exception from c must not escape Host.Step; it ends up in the log with the
    /// object's path and the behaviour's type. The Watcher on c was added before the Thrower and
    /// still gets its entry written.
    /// </summary>
    [Fact]
    public void A_behaviour_that_hides_another_marker_from_its_notification_is_safe_and_a_throwing_one_is_logged()
    {
        var journal = new List<string>();
        var a = Marker("a", 0, journal);
        var b = Marker("b", 1, journal);
        var c = Marker("c", 2, journal);
        a.AddComponent(new Remover { Victim = b });
        c.AddComponent<Thrower>();

        _f.Host.Step();

        Assert.False(b.IsAlive);
        Assert.Contains("a seen", journal);
        Assert.Contains("c seen", journal);
        Assert.DoesNotContain("b seen", journal);
        Assert.Contains(_f.Runtime.Log.Recent(), l => l.Contains("/c Thrower became visible", StringComparison.Ordinal));
    }

    private sealed class Remover : Behaviour
    {
        public SceneObject? Victim { get; set; }

        protected override void OnBecameVisible() => Runtime.Remove(Victim!);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Without_a_camera_nothing_is_seen_and_the_main_camera_is_the_first_active_one()
    {
        var second = new SceneObject("second") { LocalPosition = new Vector2(100, 0) };
        var secondCam = second.AddComponent<Camera2D>();
        _f.Runtime.Add(second);
        // Both cameras are active here, and the one added first wins.
        Assert.Same(_camera.GetComponent<Camera2D>(), _f.Runtime.Rendering.MainCamera);

        // The main camera is looked up again without a step in between, so hiding the first camera
        // must take effect at once.
        _camera.SetShown(false);
        Assert.Same(secondCam, _f.Runtime.Rendering.MainCamera);

        _f.Runtime.Remove(second);
        var journal = new List<string>();
        // The marker sits at the origin, where the first camera would have seen it had it been
        // shown, so the empty journal comes from the lack of an active camera.
        Marker("m", 0, journal);
        _f.Host.Step();
        Assert.Null(_f.Runtime.Rendering.MainCamera);
        Assert.Empty(journal);
    }

    public void Dispose() => _f.Dispose();
}
