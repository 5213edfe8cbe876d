using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Game.world;

/// <summary>
/// Moves a background layer against the camera's sideways motion, smoothed, late in every frame: a layer
/// carried by the camera with a share s stays behind by s of every step the camera takes, so far layers
/// (small s) seem to drift slowly and near ones faster.
/// </summary>
public sealed class parallax : Behaviour
{
    /// <summary>The layer moved (the object itself when left empty).</summary>
    public SceneObject? backGround;

    /// <summary>The share of the camera's sideways movement applied to the layer, the other way.</summary>
    public float parallaxScale;

    /// <summary>How fast, per second, the layer closes the gap to where it should be.</summary>
    public float velocidade = 60;

    public SceneObject? cam;
    public Vector3 previewCamPosition;

    protected override void OnCreate()
    {
        backGround ??= Owner;
        cam = Runtime.Rendering.MainCamera?.Owner;
        if (cam is not null)
            previewCamPosition = new Vector3(cam.Position, 0);
    }

    protected override void OnLateFrame()
    {
        if (cam is not { IsAlive: true })
        {
            // The scene's camera may join after this layer: take it from the first frame it is there.
            cam = Runtime.Rendering.MainCamera?.Owner;
            if (cam is null)
                return;
            previewCamPosition = new Vector3(cam.Position, 0);
        }
        var layer = backGround!;
        float p = (previewCamPosition.X - cam.Position.X) * parallaxScale;
        var here = layer.Position;
        var target = new Vector2(here.X + p, here.Y);
        float t = Math.Clamp(velocidade * Time.DeltaTime, 0f, 1f);
        layer.Position = Vector2.Lerp(here, target, t);
        previewCamPosition = new Vector3(cam.Position, 0);
    }
}
