/*
 * Turns an animation table row into a playable clip for the role preview by writing its keyframe
 * curves in code. Create works out the clip's length and wrap mode, AddMotion then picks the
 * curves by the clip's name, and the private helpers supply movements that several names share.
 * Curves are flat runs of time and value, with times from 0 to 1 across the clip, so one motion
 * fits whatever length the row gives. Values are offsets from the rest pose: 0 leaves a bone as it
 * is, for scale too. No state is kept between calls.
 */
using PawLink.Config;
using PawLink.Platform.Animation;

namespace PawLink.UI;

/// <summary>
/// The motions of the role preview's clips, as curves on the bones of <see cref="RoleRig"/>: the
/// whole figure (<see cref="RoleRig.RigBone"/>: hop, sway, lean about the feet), the body's
/// squash and stretch (<see cref="RoleRig.HipsBone"/>, about the bottom of the ball), the
/// head-and-body tilt (<see cref="RoleRig.TorsoBone"/>), the two arms (about the shoulders), the
/// two feet and the ground shadow. Timing (length, frame rate, wrap mode) comes from the clip
/// table; a clip name without a motion of its own gets a gentle breathing.
/// </summary>
public static class RoleClips
{
    private const BoneChannel PX = BoneChannel.PositionX;
    private const BoneChannel PY = BoneChannel.PositionY;
    /// <summary>
    /// Rotation keys are in degrees: die1 ends lying on its side at -90.
    /// </summary>
    private const BoneChannel RZ = BoneChannel.RotationZ;
    private const BoneChannel SX = BoneChannel.ScaleX;
    private const BoneChannel SY = BoneChannel.ScaleY;

    /// <summary>
    /// Bone names are taken from RoleRig rather than typed again, so a bone renamed there stays
    /// matched by the curves here.
    /// </summary>
    private const string Rig = RoleRig.RigBone;
    private const string Hips = RoleRig.HipsBone;
    private const string Torso = RoleRig.TorsoBone;
    private const string ArmL = RoleRig.ArmLBone;
    private const string ArmR = RoleRig.ArmRBone;
    private const string FootL = RoleRig.FootLBone;
    private const string FootR = RoleRig.FootRBone;
    private const string Shadow = RoleRig.ShadowBone;

    /// <summary>The clip of a table row: its motion timed by the row.</summary>
    public static AnimationClip Create(AnimationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A positive length in the row wins; otherwise it is frames over rate, so 30 frames at 15
        // fps last 2 seconds. Math.Max guards the division: with an fps of 0 the same 30 frames
        // would last 30 seconds. The float cast keeps fractions of a second.
        var length = data.length > 0f ? data.length : data.totalFrames / (float)Math.Max(1, data.fps);
        var clip = new AnimationClip(data.clipName, length, data.fps, ToWrap(data.wrapMode));
        AddMotion(clip, data.clipName);
        return clip;
    }

    /// <summary>The clip player's wrap mode for a table's wrap mode.</summary>
    public static ClipWrapMode ToWrap(WrapMode mode) => mode switch
    {
        WrapMode.Loop => ClipWrapMode.Loop,
        WrapMode.PingPong => ClipWrapMode.PingPong,
        WrapMode.ClampForever => ClipWrapMode.ClampForever,
        _ => ClipWrapMode.Once,
    };

    /// <summary>Adds the curves of a named motion to a clip.</summary>
    public static void AddMotion(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The match is exact and case-sensitive, so "Idle" or null ends in the default case. The
        // arms mirror each other: a negative turn raises the left arm and a positive one the
        // right, as with -150 and 150 in victory. Keys of a curve are listed in rising time.
        switch (name)
        {
            case "idle":
                Breathe(clip, 0.03f);
                // Breathe moves only the Hips, so the other bones are free for the sway added
                // here. The curves start and end on the same value, which lets the clip loop
                // without a jump. The arms are furthest out at 0.5, when the body is tallest and
                // the shadow narrowest.
                clip.Add(Torso, RZ, 0, 0, 0.25f, 2.5f, 0.75f, -2.5f, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.5f, -7, 1, 0)
                    .Add(ArmR, RZ, 0, 0, 0.5f, 7, 1, 0)
                    .Add(Shadow, SX, 0, 0, 0.5f, -0.03f, 1, 0);
                break;
            case "sit":
                Settled(clip, 0.05f, 0.1f, 12f);
                // Settled sets no Torso curve, so the slow sway has to come from here.
                clip.Add(Torso, RZ, 0, 0, 0.5f, 3, 1, 0);
                break;
            case "sleep":
                Settled(clip, 0.08f, 0.16f, 22f);
                // A curve with one key holds its value for the whole clip: the figure stays tipped
                // by 6 degrees while the torso rocks between 14 and 17.
                clip.Add(Rig, RZ, 0, 6)
                    .Add(Torso, RZ, 0, 14, 0.5f, 17, 1, 14);
                break;
            case "run":
                Run(clip, 2, 0f, 1f);
                break;
            case "runL":
                // Lean and side change sign together: 12 and 1 shift the figure by -0.05, while
                // runR's -12 and -1 shift it by 0.05.
                Run(clip, 3, 12f, 1f);
                break;
            case "runR":
                Run(clip, 3, -12f, -1f);
                break;
            case "jump":
                // The bones share their timing: the crouch is deepest at 0.18, the figure leaves
                // the ground after 0.2, peaks at 0.45 and lands at 0.7, where the body is squashed
                // again. Move one of these times and the matching keys must move too, or the
                // squash happens in mid-air.
                clip.Add(Hips, SY, 0, 0, 0.18f, -0.22f, 0.32f, 0.18f, 0.5f, 0.05f, 0.7f, -0.2f, 0.82f, 0.06f, 1, 0)
                    .Add(Hips, SX, 0, 0, 0.18f, 0.18f, 0.32f, -0.12f, 0.5f, -0.03f, 0.7f, 0.16f, 0.82f, -0.04f, 1, 0)
                    .Add(Rig, PY, 0, 0, 0.2f, 0, 0.3f, 0.33f, 0.45f, 0.55f, 0.6f, 0.33f, 0.7f, 0, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.18f, 20, 0.35f, -150, 0.6f, -140, 0.8f, -20, 1, 0)
                    .Add(ArmR, RZ, 0, 0, 0.18f, -20, 0.35f, 150, 0.6f, 140, 0.8f, 20, 1, 0)
                    .Add(FootL, PY, 0, 0, 0.3f, 0.06f, 0.65f, 0.06f, 0.72f, 0, 1, 0)
                    .Add(FootR, PY, 0, 0, 0.3f, 0.06f, 0.65f, 0.06f, 0.72f, 0, 1, 0);
                Lift(clip, 0.45f, 0.45f);
                break;
            case "die1":
                // The fall overshoots to -95, rocks back to -82 and settles at -90. The last keys
                // hold the fallen pose instead of returning to 0, so the clip ends with the figure
                // down.
                clip.Add(Rig, RZ, 0, 0, 0.15f, 8, 0.5f, -95, 0.6f, -82, 0.7f, -90, 1, -90)
                    .Add(Rig, PY, 0, 0, 0.5f, -0.05f, 1, -0.05f)
                    .Add(Rig, PX, 0, 0, 0.5f, 0.1f, 1, 0.1f)
                    .Add(Hips, SY, 0, 0, 0.15f, -0.1f, 0.5f, 0.05f, 0.6f, -0.12f, 0.75f, 0, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.2f, -60, 0.5f, -120, 0.7f, -90, 1, -100)
                    .Add(ArmR, RZ, 0, 0, 0.2f, 60, 0.5f, 40, 1, 30)
                    .Add(FootL, RZ, 0, 0, 0.5f, 30, 1, 30)
                    .Add(FootR, RZ, 0, 0, 0.5f, -20, 1, -20)
                    .Add(Torso, RZ, 0, 0, 0.3f, 10, 0.6f, -10, 1, -5)
                    .Add(Shadow, SX, 0, 0, 0.5f, 0.3f, 1, 0.3f);
                break;
            case "die2":
                // After a small hop the torso wobbles in shrinking swings (25, -25, 18, -12), then
                // the body collapses at 0.75, rebounds a little and ends 0.45 below its rest
                // height, wider and with the feet apart.
                clip.Add(Rig, PY, 0, 0, 0.15f, 0.25f, 0.3f, 0, 1, 0)
                    .Add(Torso, RZ, 0, 0, 0.2f, 25, 0.35f, -25, 0.5f, 18, 0.6f, -12, 0.75f, 0, 1, 0)
                    .Add(Hips, SY, 0, 0, 0.12f, -0.15f, 0.25f, 0.12f, 0.6f, 0, 0.75f, -0.5f, 0.85f, -0.38f, 1, -0.45f)
                    .Add(Hips, SX, 0, 0, 0.12f, 0.12f, 0.25f, -0.08f, 0.6f, 0, 0.75f, 0.45f, 0.85f, 0.35f, 1, 0.4f)
                    .Add(ArmL, RZ, 0, 0, 0.25f, -90, 0.5f, -40, 0.75f, -100, 1, -95)
                    .Add(ArmR, RZ, 0, 0, 0.25f, 90, 0.5f, 40, 0.75f, 100, 1, 95)
                    .Add(FootL, PX, 0, 0, 0.75f, -0.12f, 1, -0.12f)
                    .Add(FootR, PX, 0, 0, 0.75f, 0.12f, 1, 0.12f)
                    .Add(Shadow, SX, 0, 0, 0.15f, -0.2f, 0.3f, 0, 0.75f, 0.35f, 1, 0.35f);
                break;
            case "atk1":
                Punch(clip, ArmR, 1f);
                break;
            case "atk2":
                // Side -1 turns the arm keys into 40, -120 and -100 and the torso keys into -6 and
                // 10. Punch has no Rig curve, so the hop below can be added without a clash.
                Punch(clip, ArmL, -1f);
                clip.Add(Rig, PY, 0, 0, 0.4f, 0.15f, 0.6f, 0, 1, 0);
                break;
            case "atk3":
                clip.Add(Rig, PY, 0, 0, 0.15f, 0, 0.3f, 0.3f, 0.45f, 0, 0.6f, 0.3f, 0.75f, 0, 1, 0)
                    .Add(Hips, SY, 0, 0, 0.12f, -0.18f, 0.3f, 0.14f, 0.45f, -0.14f, 0.6f, 0.14f, 0.75f, -0.1f, 1, 0)
                    .Add(Hips, SX, 0, 0, 0.12f, 0.14f, 0.3f, -0.1f, 0.45f, 0.11f, 0.6f, -0.1f, 0.75f, 0.08f, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.15f, -40, 0.3f, -160, 0.45f, -60, 0.6f, -160, 0.8f, -60, 1, 0)
                    .Add(ArmR, RZ, 0, 0, 0.15f, 40, 0.3f, 160, 0.45f, 60, 0.6f, 160, 0.8f, 60, 1, 0)
                    .Add(Torso, RZ, 0, 0, 0.3f, -8, 0.6f, 8, 1, 0);
                Lift(clip, 0.3f, 0.25f);
                break;
            case "damage":
                // Each swing is smaller than the one before (-18, 12, -6, then 0), so the blow
                // dies away and the figure ends at rest.
                clip.Add(Torso, RZ, 0, 0, 0.15f, -18, 0.35f, 12, 0.6f, -6, 1, 0)
                    .Add(Rig, PX, 0, 0, 0.1f, -0.08f, 0.25f, 0.06f, 0.4f, -0.03f, 0.6f, 0, 1, 0)
                    .Add(Hips, SX, 0, 0, 0.1f, 0.15f, 0.3f, -0.05f, 0.6f, 0, 1, 0)
                    .Add(Hips, SY, 0, 0, 0.1f, -0.15f, 0.3f, 0.06f, 0.6f, 0, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.15f, -70, 0.6f, -20, 1, 0)
                    .Add(ArmR, RZ, 0, 0, 0.15f, 70, 0.6f, 20, 1, 0);
                break;
            case "victory":
                clip.Add(Rig, PY, 0, 0, 0.1f, 0, 0.25f, 0.35f, 0.4f, 0, 0.55f, 0.35f, 0.7f, 0, 1, 0)
                    .Add(Hips, SY, 0, 0, 0.1f, -0.15f, 0.25f, 0.12f, 0.4f, -0.15f, 0.55f, 0.12f, 0.7f, -0.12f, 0.85f, 0, 1, 0)
                    .Add(Hips, SX, 0, 0, 0.1f, 0.12f, 0.25f, -0.08f, 0.4f, 0.12f, 0.55f, -0.08f, 0.7f, 0.1f, 0.85f, 0, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.2f, -150, 0.35f, -120, 0.5f, -160, 0.65f, -120, 0.85f, -150, 1, 0)
                    .Add(ArmR, RZ, 0, 0, 0.2f, 150, 0.3f, 130, 0.45f, 160, 0.6f, 130, 0.8f, 150, 1, 0)
                    .Add(Torso, RZ, 0, 0, 0.25f, 6, 0.55f, -6, 0.85f, 4, 1, 0);
                // One dip for each hop of the Rig curve above. The dips run from 0.1 to 0.4 and
                // from 0.4 to 0.7, so they meet but do not overlap.
                Lift(clip, 0.25f, 0.35f);
                Lift(clip, 0.55f, 0.35f);
                break;
            case "aert":
                // The start comes first, stretched tall at 0.1; the torso stays still until the
                // figure is back down at 0.3 and only then shakes.
                clip.Add(Hips, SY, 0, 0, 0.1f, 0.2f, 0.3f, -0.08f, 0.5f, 0.04f, 1, 0)
                    .Add(Hips, SX, 0, 0, 0.1f, -0.14f, 0.3f, 0.06f, 0.5f, -0.03f, 1, 0)
                    .Add(Rig, PY, 0, 0, 0.1f, 0.18f, 0.3f, 0, 1, 0)
                    .Add(ArmL, RZ, 0, 0, 0.1f, -120, 0.6f, -110, 1, 0)
                    .Add(ArmR, RZ, 0, 0, 0.1f, 120, 0.6f, 110, 1, 0)
                    .Add(Torso, RZ, 0, 0, 0.3f, 0, 0.4f, 6, 0.5f, -6, 0.6f, 4, 0.7f, -3, 1, 0);
                break;
            default:
                Breathe(clip, 0.02f);
                break;
        }
    }

    // A slow in-and-out of the body: it stretches up as the figure breathes in.
    private static void Breathe(AnimationClip clip, float amount) =>
        clip.Add(Hips, SY, 0, -amount * 0.6f, 0.5f, amount, 1, -amount * 0.6f)
            .Add(Hips, SX, 0, amount * 0.5f, 0.5f, -amount * 0.5f, 1, amount * 0.5f);

    // Sitting down: lower, squashed, feet splayed forward, paws resting in front.
    private static void Settled(AnimationClip clip, float drop, float squash, float armIn) =>
        clip.Add(Rig, PY, 0, -drop)
            .Add(Hips, SY, 0, -squash, 0.5f, -squash * 0.75f, 1, -squash)
            .Add(Hips, SX, 0, squash * 0.8f, 0.5f, squash * 0.65f, 1, squash * 0.8f)
            .Add(FootL, PX, 0, -0.07f)
            .Add(FootR, PX, 0, 0.07f)
            .Add(FootL, PY, 0, 0.03f)
            .Add(FootR, PY, 0, 0.03f)
            .Add(FootL, RZ, 0, 25)
            .Add(FootR, RZ, 0, -25)
            .Add(ArmL, RZ, 0, armIn)
            .Add(ArmR, RZ, 0, -armIn)
            .Add(Shadow, SX, 0, squash * 0.8f);

    // Running on the spot: a hop per step, feet taking turns, arms swinging, leaning into the run.
    private static void Run(AnimationClip clip, int cycles, float lean, float side)
    {
        // A cycle has four phases: 0 down, 1 up with the left foot raised, 2 down, 3 up with the
        // right foot raised, which makes two hops. Two cycles give n = 8, so nine keys and 18
        // floats in each array.
        var n = cycles * 4;
        var hop = new float[(n + 1) * 2];
        var squashY = new float[(n + 1) * 2];
        var squashX = new float[(n + 1) * 2];
        var footL = new float[(n + 1) * 2];
        var footR = new float[(n + 1) * 2];
        var armL = new float[(n + 1) * 2];
        var armR = new float[(n + 1) * 2];
        var waddle = new float[(n + 1) * 2];
        var shadow = new float[(n + 1) * 2];
        // The loop includes i = n: there t is 1 and the phase is 0 again, so the last key repeats
        // the first and the run loops smoothly.
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var phase = i % 4;
            var up = phase % 2 == 1;
            Set(hop, i, t, up ? 0.12f : 0f);
            Set(squashY, i, t, up ? 0.06f : -0.08f);
            Set(squashX, i, t, up ? -0.04f : 0.07f);
            Set(footL, i, t, phase == 1 ? 0.12f : 0f);
            Set(footR, i, t, phase == 3 ? 0.12f : 0f);
            // Both arms turn the same way, and as they are mirrored, one goes out while the other
            // comes in: -35 and -25 in phase 0, 25 and 35 in phase 2. The constant 5 keeps them
            // slightly apart from the body.
            var swing = phase == 0 ? -1f : phase == 2 ? 1f : 0f;
            Set(armL, i, t, (swing * 30f) - 5f);
            Set(armR, i, t, (swing * 30f) + 5f);
            Set(waddle, i, t, phase == 0 ? -4f : phase == 2 ? 4f : 0f);
            Set(shadow, i, t, up ? -0.2f : 0f);
        }

        clip.Add(Rig, PY, hop)
            .Add(Hips, SY, squashY)
            .Add(Hips, SX, squashX)
            .Add(FootL, PY, footL)
            .Add(FootR, PY, footR)
            .Add(ArmL, RZ, armL)
            .Add(ArmR, RZ, armR)
            .Add(Torso, RZ, waddle)
            .Add(Shadow, SX, shadow)
            .Add(Shadow, SY, shadow);
        if (lean != 0f)
        {
            // The lean builds up over the first 12 percent and fades over the last 12, so the clip
            // starts and ends upright.
            clip.Add(Rig, RZ, 0, 0, 0.12f, lean, 0.88f, lean, 1, 0)
                .Add(Rig, PX, 0, 0, 0.12f, -0.05f * side, 0.88f, -0.05f * side, 1, 0);
        }
    }

    // A paw thrown out from the shoulder after a wind-up; side is 1 for the right paw.
    private static void Punch(AnimationClip clip, string arm, float side) =>
        clip.Add(arm, RZ, 0, 0, 0.25f, -40 * side, 0.45f, 120 * side, 0.6f, 100 * side, 1, 0)
            .Add(Torso, RZ, 0, 0, 0.25f, 6 * side, 0.45f, -10 * side, 1, 0)
            .Add(Hips, SY, 0, 0, 0.25f, -0.08f, 0.45f, 0.06f, 0.7f, 0, 1, 0)
            .Add(Hips, SX, 0, 0, 0.25f, 0.06f, 0.45f, -0.04f, 0.7f, 0, 1, 0);

    // The ground shadow shrinks while the figure is in the air at t.
    private static void Lift(AnimationClip clip, float t, float amount)
    {
        // The dip spans 0.15 on either side of t, clamped to the clip: t = 0.45 gives 0.3 and 0.6.
        // Clamping keeps the keys inside 0 to 1 and in order for a hop near either end.
        var before = MathF.Max(0f, t - 0.15f);
        var after = MathF.Min(1f, t + 0.15f);
        clip.Add(Shadow, SX, 0, 0, before, 0, t, -amount, after, 0, 1, 0)
            .Add(Shadow, SY, 0, 0, before, 0, t, -amount, after, 0, 1, 0);
    }

    /// <summary>
    /// Writes key number i into a flat array of time and value pairs: key 3 fills entries 6 and 7.
    /// The array must hold 2 * (i + 1) floats, hence the (n + 1) * 2 in Run.
    /// </summary>
    private static void Set(float[] keys, int i, float t, float v)
    {
        keys[2 * i] = t;
        keys[(2 * i) + 1] = v;
    }
}
