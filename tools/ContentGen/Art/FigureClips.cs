/*
 * Adds the five common clips to a sheet that the caller has created and will output itself. A
 * local helper binds the frame size, pivot and look, so each clip just supplies poses and
 * durations, and Frames.Run names and numbers the frames. Proportions come from the look, which
 * lets one set of angles serve small and bulky figures alike.
 */
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen.Art;

/// <summary>The clip set every fighting figure shares: stand, walk, attack, hit, die.</summary>
internal static class FigureClips
{
    public static void Add(SheetBuilder sheet, int w, int h, int pivotX, int pivotY, Look look, float holdGrip = 90f, float stride = 0.8f)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        SheetFrame F(string name, Pose p, int ms) => Frames.Figure(name, w, h, pivotX, pivotY, look, p, ms);

        // Negative is up. The last value equals the second, so the breathing loops without a jump.
        float[] bob = [0, -0.6f, -1.1f, -0.6f];
        sheet.AddClip("stand", Frames.Run("stand", 4, (n, i) => F(n, Pose.Stand(bob[i]) with { Grip = holdGrip }, 200)));
        // Keeps the legs of Pose.Run but replaces the lean and near arm, so the weapon swings
        // gently between -5 and 25 degrees at the shoulder.
        sheet.AddClip("walk", Frames.Run("walk", 6, (n, i) => F(n, Pose.Run(i / 6f, stride) with
        {
            Lean = 3, FrontShoulder = 10 + 15 * Trig.Sin(i / 6f * MathF.Tau), FrontElbow = 20, Grip = holdGrip,
        }, 120)));
        // AttackPose sets no Grip, so holdGrip does not apply here. The strike is held longest.
        sheet.AddClip("attack", Frames.Run("attack", 3, (n, i) => F(n, AttackPose(i), i == 1 ? 200 : 120)));
        sheet.AddClip("hit", Frames.Run("hit", 2, (n, i) => F(n, new Pose
        {
            Lean = -12 - 5 * i, EyesClosed = true, Mouth = true, Grip = holdGrip,
            FrontShoulder = 35, FrontElbow = 50, BackShoulder = -50, BackElbow = 30,
            FrontHip = 14, FrontKnee = -18, BackHip = -16, BackKnee = -8, OffsetX = -i,
        }, 110)));
        // Negative turns tip the figure onto its back.
        float[] turn = [-15, -40, -70, -90];
        // The turn is about the hip, so the body must also sink to reach the ground. Thick bodies
        // sink less: with LegLength 0.9 and Bulk 1.8 the last frame drops 9.9 - 7.4 = 2.5 figure
        // pixels.
        float[] drop = [0, 2, 7, 11];
        sheet.AddClip("die", Frames.Run("die", 4, (n, i) => F(n, new Pose
        {
            Turn = turn[i], OffsetY = drop[i] * look.LegLength - ((look.Bulk - 1f) * 8f + 1f) * i / 3f, EyesClosed = true, Grip = holdGrip,
            FrontShoulder = 30 + 30 * i, FrontElbow = 20, BackShoulder = -40 - 20 * i, BackElbow = 20,
            FrontHip = 20 - 5 * i, FrontKnee = -20 + 5 * i, BackHip = -10, BackKnee = -15 + 3 * i,
        }, i == 3 ? 500 : 110)));
    }

    /// <summary>Wind up behind the head, strike forward, recover.</summary>
    public static Pose AttackPose(int i) => i switch
    {
        0 => new Pose { Lean = -8, FrontShoulder = -140, FrontElbow = 30, BackShoulder = 25, BackElbow = 30, FrontHip = 8, FrontKnee = -8, BackHip = -10, BackKnee = -6, Mouth = true },
        1 => new Pose { Lean = 14, FrontShoulder = 100, FrontElbow = 10, BackShoulder = -40, BackElbow = 20, FrontHip = 32, FrontKnee = -30, BackHip = -22, BackKnee = -10, Bob = 1, Mouth = true },
        _ => new Pose { Lean = 6, FrontShoulder = 50, FrontElbow = 30, BackShoulder = -20, BackElbow = 20, FrontHip = 16, FrontKnee = -14, BackHip = -12, BackKnee = -6 },
    };
}
