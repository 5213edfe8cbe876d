using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.world;

/// <summary>
/// Weather: flakes of snow or blossom petals falling through the box of world around the camera. Each flake
/// keeps its place in the world while it falls, drifts with the wind and sways on its own rhythm; one that
/// leaves the box on any side comes back in on the other, so the box stays full wherever the camera goes and
/// a flake passed by is gone for good. The flakes are a pool of sprites made once, when the weather starts:
/// a steady frame moves them and makes nothing new. Some of them (the share <see cref="fracaoAtras"/>, the
/// smallest, slowest and faintest) fall behind the terrain, the rest in front of everything but the display.
/// Place one per level at 0 0. Flakes move on game time, so they hang still while the game is paused.
/// Nothing is drawn inside the level's roofed places (<see cref="abrigo"/>), found when the weather starts.
/// </summary>
public sealed class clima : Behaviour
{
    /// <summary>How many flakes fall at once (a few hundred at most).</summary>
    public int quantidade = 120;

    /// <summary>Falling speed of the nearest flakes, units a second (negative rises, like embers).</summary>
    public float velocidade = 1.5f;

    /// <summary>Sideways drift of the nearest flakes, units a second (positive blows to the right).</summary>
    public float vento = -0.3f;

    /// <summary>How far a flake sways to either side of its line of fall, in units.</summary>
    public float balanco = 0.4f;

    /// <summary>Sways a second (each flake a little faster or slower than this).</summary>
    public float frequencia = 0.5f;

    /// <summary>Turning speed in degrees a second, each flake one way or the other (0: flakes do not turn).</summary>
    public float giro;

    /// <summary>The pictures flakes take, one chosen for each flake.</summary>
    public Sprite[] sprites = [];

    /// <summary>The tint of the nearest flakes; farther ones are fainter.</summary>
    public Color cor = Color.White;

    /// <summary>The box around the camera the flakes fill, in units: a little larger than the view, so a flake
    /// swaying past an edge is out of sight before it wraps.</summary>
    public Vector2 area = new(24, 14);

    /// <summary>The share of flakes that fall behind the terrain (0 to 1).</summary>
    public float fracaoAtras = 0.35f;

    /// <summary>Varies the flakes from one level to the next; the game's own random draws are not touched.</summary>
    public int semente = 1;

    private struct Flake
    {
        public Vector2 Place;
        public float Depth, Phase, Rate, Turn;
    }

    private Flake[] _flakes = [];
    private SceneObject[] _objects = [];
    private SpriteRenderer[] _renderers = [];
    private Bounds[] _shelters = [];
    private float _time;

    /// <summary>The flakes' objects, nearest last (for tests and tools; do not move them).</summary>
    public IReadOnlyList<SceneObject> Flocos => _objects;

    protected override void OnStart()
    {
        if (sprites.Length == 0)
        {
            Log.Warning($"{Owner.Path}: clima has no sprites to fall");
            return;
        }
        if (area.X <= 0 || area.Y <= 0)
        {
            Log.Warning($"{Owner.Path}: clima area {area.X}x{area.Y} must be larger than nothing");
            return;
        }
        int count = Math.Clamp(quantidade, 0, 500);
        if (count != quantidade)
            Log.Warning($"{Owner.Path}: clima quantidade {quantidade} is kept to {count}");
        float back = Math.Clamp(fracaoAtras, 0f, 1f);
        var rng = new GameRandom((ulong)semente * 2654435761UL + 7);
        var centre = Centre();
        _flakes = new Flake[count];
        _objects = new SceneObject[count];
        _renderers = new SpriteRenderer[count];
        var shelters = new List<abrigo>();
        Runtime.FindAll(shelters);
        _shelters = [.. shelters.Select(s => s.Caixa)];
        for (int i = 0; i < count; i++)
        {
            // Depth runs from 0.45 (far) to 1 (near) in flake order, so the far ones are the first drawn.
            float depth = 0.45f + 0.55f * (i + 0.5f) / count;
            ref var f = ref _flakes[i];
            f.Depth = depth;
            f.Place = centre + new Vector2(rng.Range(-0.5f, 0.5f) * area.X, rng.Range(-0.5f, 0.5f) * area.Y);
            f.Phase = rng.Range(0f, MathF.Tau);
            f.Rate = frequencia * rng.Range(0.7f, 1.3f) * MathF.Tau;
            f.Turn = giro * rng.Range(0.5f, 1.5f) * (rng.Range(0, 2) == 0 ? -1 : 1);
            bool behind = i < back * count;
            var tint = cor with { A = cor.A * (0.35f + 0.65f * depth) };
            var flake = new SceneObject("floco");
            _renderers[i] = flake.AddComponent(new SpriteRenderer
            {
                Sprite = sprites[rng.Range(0, sprites.Length)],
                Color = tint,
                SortingLayer = behind ? "Background" : "Foreground",
                SortingOrder = behind ? -4 : 10,
            });
            flake.LocalScale = new Vector2(0.5f + 0.5f * depth, 0.5f + 0.5f * depth);
            Owner.AddChild(flake);
            _objects[i] = flake;
        }
        Place();
    }

    protected override void OnFrame()
    {
        if (_flakes.Length == 0)
            return;
        float dt = Time.DeltaTime;
        _time += dt;
        var drift = new Vector2(vento, -velocidade) * dt;
        for (int i = 0; i < _flakes.Length; i++)
            _flakes[i].Place += drift * _flakes[i].Depth;
        Place();
    }

    /// <summary>Wraps every flake into the box around the camera and puts its sprite where it shows.</summary>
    private void Place()
    {
        var min = Centre() - area * 0.5f;
        // The flakes hang under this object, which holds still through the loop: the way from the world into
        // its space is worked out once, not up its parents for every flake.
        var origin = Owner.InverseTransformPoint(Vector2.Zero);
        var alongX = Owner.InverseTransformPoint(Vector2.UnitX) - origin;
        var alongY = Owner.InverseTransformPoint(Vector2.UnitY) - origin;
        for (int i = 0; i < _flakes.Length; i++)
        {
            ref var f = ref _flakes[i];
            f.Place = min + new Vector2(Wrap(f.Place.X - min.X, area.X), Wrap(f.Place.Y - min.Y, area.Y));
            var o = _objects[i];
            var world = f.Place + new Vector2(MathF.Sin(f.Phase + _time * f.Rate) * balanco * f.Depth, 0);
            o.LocalPosition = origin + alongX * world.X + alongY * world.Y;
            _renderers[i].Enabled = !Sheltered(world);
            if (f.Turn != 0)
                o.LocalRotation = f.Turn * _time + f.Phase * 57.29578f;
        }
    }

    private bool Sheltered(Vector2 p)
    {
        foreach (var box in _shelters)
        {
            if (box.Contains(p))
                return true;
        }
        return false;
    }

    private static float Wrap(float v, float size) => v - MathF.Floor(v / size) * size;

    private Vector2 Centre() => Runtime.Rendering.MainCamera?.Position ?? Owner.Position;
}
