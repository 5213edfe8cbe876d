using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.world;

/// <summary>
/// A background layer that never ends: it follows the camera by a share of the camera's position and,
/// once the camera has drifted half a layer's width past it, steps its anchor a whole width on. The layer
/// is drawn as its own sprite with copies beside it, so a step lands on the same picture.
/// </summary>
public sealed class NewParallax : Behaviour
{
    /// <summary>The camera the layer keeps in step with.</summary>
    public SceneObject? cameraPlayer;

    /// <summary>0 keeps the layer fixed in the world, 1 carries it with the camera.</summary>
    public float speedParallax;

    public float length;
    public float startPosition;

    protected override void OnStart()
    {
        startPosition = Owner.Position.X;
        length = GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0;
    }

    protected override void OnPhysicsStep()
    {
        float c = cameraPlayer!.Position.X;
        var here = Owner.Position;
        Owner.Position = new Vector2(startPosition + c * speedParallax, here.Y);
        float r = c * (1 - speedParallax);
        if (r > startPosition + length * 0.5f)
            startPosition += length;
        else if (r < startPosition - length * 0.5f)
            startPosition -= length;
    }
}
