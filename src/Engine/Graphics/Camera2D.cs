using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// An orthographic camera on its object: it looks at the object's world position and shows
/// <see cref="ViewWidth"/> × <see cref="ViewHeight"/> world units (the 640×360 screen at 32 pixels a unit).
/// The main camera is the first active one to have joined the scene (<see cref="RenderWorld.MainCamera"/>).
/// <para>
/// With a <see cref="Target"/> it follows that object at the end of every frame's late steps, before
/// visibility is worked out: at once when <see cref="Smoothing"/> is 0, else easing towards it (Smoothing is
/// about the seconds it takes to close most of the gap). With <see cref="LevelBounds"/> it never shows
/// anything outside them; a level narrower or lower than the view is centred.
/// </para>
/// </summary>
public sealed class Camera2D : Component
{
    public const float DefaultViewWidth = 640f / Sprite.PixelsPerUnit;
    public const float DefaultViewHeight = 360f / Sprite.PixelsPerUnit;

    internal int Slot = -1;

    /// <summary>World units seen across.</summary>
    public float ViewWidth { get; set; } = DefaultViewWidth;

    /// <summary>World units seen from bottom to top.</summary>
    public float ViewHeight { get; set; } = DefaultViewHeight;

    /// <summary>The object followed, or null to stay where the object is put.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Added to the target's position (e.g. to look a little above the hero).</summary>
    public Vector2 TargetOffset { get; set; }

    /// <summary>0 follows at once; larger values follow more lazily.</summary>
    public float Smoothing { get; set; }

    /// <summary>The world box the view must stay within, or null for none.</summary>
    public Bounds? LevelBounds { get; set; }

    /// <summary>The colour the screen is cleared to before the world is drawn.</summary>
    public Color Background { get; set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>Where the camera looks (its object's world position).</summary>
    public Vector2 Position => Owner.Position;

    /// <summary>The world box seen now.</summary>
    public Bounds View => Bounds.FromCenter(Owner.Position, new Vector2(ViewWidth, ViewHeight));

    /// <summary>Moves to the target (or stays) and applies the level bounds, ignoring smoothing.</summary>
    public void SnapToTarget()
    {
        var goal = Target is { IsAlive: true } t ? t.Position + TargetOffset : Owner.Position;
        Owner.Position = Clamp(goal);
    }

    /// <summary>One frame of following (called by the render world).</summary>
    internal void Follow(float dt)
    {
        var here = Owner.Position;
        var goal = Target is { IsAlive: true } t ? t.Position + TargetOffset : here;
        if (Smoothing > 0 && dt > 0)
            goal = Vector2.Lerp(here, goal, 1f - MathF.Exp(-dt * 3f / Smoothing));
        goal = Clamp(goal);
        if (goal != here)
            Owner.Position = goal;
    }

    /// <summary>The nearest camera position whose view stays within the level bounds.</summary>
    public Vector2 Clamp(Vector2 position)
    {
        if (LevelBounds is not { } b)
            return position;
        return new Vector2(ClampAxis(position.X, b.Min.X, b.Max.X, ViewWidth), ClampAxis(position.Y, b.Min.Y, b.Max.Y, ViewHeight));

        static float ClampAxis(float v, float min, float max, float view)
        {
            float half = view * 0.5f;
            return max - min <= view ? (min + max) * 0.5f : Math.Clamp(v, min + half, max - half);
        }
    }

    /// <summary>A world point as virtual-screen pixels (640×360, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = View;
        return new Vector2((world.X - v.Min.X) * (640f / ViewWidth), (v.Max.Y - world.Y) * (360f / ViewHeight));
    }

    /// <summary>A virtual-screen pixel (640×360, y down) as a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = View;
        return new Vector2(v.Min.X + screen.X * (ViewWidth / 640f), v.Max.Y - screen.Y * (ViewHeight / 360f));
    }

    protected override void OnAttach() => Runtime.Rendering.AddCamera(this);

    protected override void OnDetach() => Owner.Runtime?.Rendering.RemoveCamera(this);
}
