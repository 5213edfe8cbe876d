namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Joint angles of a figure facing right, in degrees: 0 hangs straight down, positive swings forward.
/// Knees and elbows are relative to the limb above them. The whole figure can turn about its hips
/// (falling down) and move by an offset.
/// </summary>
internal record struct Pose
{
    public float Bob;
    public float Lean;
    public float FrontShoulder, FrontElbow;
    public float BackShoulder, BackElbow;
    public float FrontHip, FrontKnee;
    public float BackHip, BackKnee;
    public float Turn;
    public float OffsetX, OffsetY;
    /// <summary>Angle of a held item from the forearm's direction.</summary>
    public float Grip;
    public bool EyesClosed;
    public bool Mouth;

    public static Pose Stand(float bob = 0) => new()
    {
        Bob = bob, FrontShoulder = 8, FrontElbow = 10, BackShoulder = -8, BackElbow = 10,
        FrontHip = 4, FrontKnee = -2, BackHip = -4, BackKnee = -2,
    };

    /// <summary>One of the running cycle's frames, phase 0..1.</summary>
    public static Pose Run(float phase, float stride = 1f)
    {
        float s = Trig.Sin(phase * MathF.Tau), c = Trig.Cos(phase * MathF.Tau);
        return new Pose
        {
            Bob = -MathF.Abs(c) * 1.5f,
            Lean = 8,
            FrontHip = 35 * s * stride, FrontKnee = -25 - 25 * MathF.Max(0, -s),
            BackHip = -35 * s * stride, BackKnee = -25 - 25 * MathF.Max(0, s),
            FrontShoulder = -40 * s, FrontElbow = 50,
            BackShoulder = 40 * s, BackElbow = 50,
        };
    }
}
