/*
 * Drives a ClipPlayer through a GameHost with fixed time steps and checks the pose of a single
 * bone. Setup builds the figure and registers three clips; each test then plays clips, steps the
 * host and compares the bone, the clip state and the events raised. Clip values are offsets from
 * the bone's rest pose, so expected positions start from (1, 2, 0). The last test checks
 * AnimationCurve by itself, without a host.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Animation;

namespace PawLink.Tests.Platform.Animation;

public class ClipPlayerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The rest position is deliberately not zero; otherwise a clip that overwrote the pose could
    /// not be told from one that adds to it.
    /// </summary>
    private static (GameHost Host, ClipPlayer Player, SceneObject Bone) Setup()
    {
        var host = new GameHost();
        var root = host.CreateObject("Figure");
        var bone = new SceneObject("Bone") { LocalPosition = new Vector3(1f, 2f, 0f) };
        bone.SetParent(root);
        var player = root.AddComponent<ClipPlayer>();

        // "up" lifts the bone by 1 over its second; "tilt" turns it by 90 degrees.
        player.AddClip(new AnimationClip("up", 1f, 30, ClipWrapMode.Once).Add("Bone", BoneChannel.PositionY, AnimationCurve.Linear(0, 0, 1, 1)), "up");
        player.AddClip(new AnimationClip("tilt", 1f, 30, ClipWrapMode.Loop).Add("Bone", BoneChannel.RotationZ, AnimationCurve.Linear(0, 90, 1, 90)), "tilt");
        // Lasts half a second, so its normalized time runs at twice the speed of seconds.
        player.AddClip(new AnimationClip("swing", 0.5f, 30, ClipWrapMode.Loop).Add("Bone", BoneChannel.ScaleX, AnimationCurve.Linear(0, 0, 1, 1)), "swing");
        return (host, player, bone);
    }

    [Fact]
    public void ClipsOffsetTheRestPoseAndReportBeginAndEndOnce()
    {
        var (host, player, bone) = Setup();
        var log = new List<string>();
        player.ClipBegan += n => log.Add("begin " + n);
        player.ClipEnded += n => log.Add("end " + n);

        Assert.True(player.Play("up"));
        // Half of the one-second clip adds 0.5 to the rest height of 2, and at 30 frames per
        // second this is frame 15.
        host.StepSeconds(0.5f, Dt);
        Assert.Equal(2.5f, bone.LocalPosition.Y, 3);
        Assert.Equal(0.5f, player["up"]!.NormalizedTime, 3);
        Assert.Equal(15, player["up"]!.Frame);

        // Now 1.5 s have passed for a 1 s clip. A Once clip stops at its end and holds the last
        // pose, 2 + 1 = 3, without raising its end event again.
        host.StepSeconds(1f, Dt);
        Assert.Equal(3f, bone.LocalPosition.Y, 3);
        Assert.Equal(1f, player["up"]!.NormalizedTime, 3);
        Assert.False(player.IsPlaying("up"));
        Assert.Equal(new[] { "begin up", "end up" }, log);

        // Playing it again starts over from its first frame.
        player.Play("up");
        host.Step(Dt);
        Assert.Equal(2f + (1f / 60f), bone.LocalPosition.Y, 3);
        // An unknown name is refused and leaves the current clip as it was.
        Assert.False(player.Play("nope"));
        Assert.Equal("up", player.CurrentClipName);
    }

    [Fact]
    public void LoopsAndPingPongsReportEachTurn()
    {
        var (host, player, _) = Setup();
        var loops = 0;
        player.ClipLooped += _ => loops++;
        player.Play("swing");
        // 1.6 s over a 0.5 s clip is 3.2 rounds: three loop events and a remainder of 0.2.
        host.StepSeconds(1.6f, Dt);
        Assert.Equal(3, loops);
        Assert.Equal(0.2f, player["swing"]!.NormalizedTime, 2);

        player["swing"]!.WrapMode = ClipWrapMode.PingPong;
        player.Play("swing");
        // Play restarts from zero, and 0.7 / 0.5 is 1.4 rounds. The clip turns once, raising the
        // count to 4, and is on its way back at 1 - 0.4 = 0.6.
        host.StepSeconds(0.7f, Dt);
        Assert.Equal(0.6f, player["swing"]!.NormalizedTime, 2);
        Assert.Equal(4, loops);
    }

    [Fact]
    public void BlendingMovesTheWeightOverTheBlendTime()
    {
        var (host, player, bone) = Setup();
        player.Play("tilt");
        host.Step(Dt);
        Assert.Equal(90f, bone.LocalEulerAngles.Z, 3);

        player.Play("up", blendTime: 0.5f);
        // Halfway through the blend both weights are 0.5. The clip "up" does not turn the bone, so
        // the angle is 90 × 0.5 = 45.
        host.StepSeconds(0.25f, Dt);
        Assert.Equal(0.5f, player["up"]!.Weight, 3);
        Assert.Equal(0.5f, player["tilt"]!.Weight, 3);
        Assert.Equal(45f, bone.LocalEulerAngles.Z, 2);

        host.StepSeconds(0.25f, Dt);
        Assert.Equal(1f, player["up"]!.Weight, 3);
        Assert.False(player.IsPlaying("tilt"));
        Assert.Equal(0f, bone.LocalEulerAngles.Z, 3);

        // Without a blend the switch is immediate.
        player.Play("tilt");
        Assert.Equal(0f, player["up"]!.Weight);
        // Stop puts the bone back into its rest pose.
        player.Stop();
        Assert.Equal(new Vector3(1f, 2f, 0f), bone.LocalPosition);
    }

    /// <summary>
    /// A 1/144 s frame is shorter than one clip step and a 1/30 s frame covers two, so the player
    /// has to carry time over between frames. By 0.6 s the 0.3 s blend is over and "tilt" no longer
    /// contributes.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void TheSameTimeGivesTheSamePoseWhateverTheFrameRate(float dt)
    {
        var (host, player, bone) = Setup();
        player.Play("tilt");
        player.Play("up", blendTime: 0.3f);
        host.StepSeconds(0.6f, dt);

        // Clip time runs in whole 1/60 s steps: 36 of them.
        Assert.Equal(0.6f, player["up"]!.NormalizedTime, 3);
        Assert.Equal(2.6f, bone.LocalPosition.Y, 3);
        Assert.Equal(0f, bone.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void PausedTimeStopsTheClipUnlessItRunsUnscaled()
    {
        var (host, player, bone) = Setup();
        player.Play("up");
        host.Time.TimeScale = 0f;
        host.StepSeconds(0.5f, Dt);
        Assert.Equal(2f, bone.LocalPosition.Y, 3);

        // The height then reaches 2.5 and not 3, so the half second spent paused is not made up
        // afterwards.
        player.UnscaledTime = true;
        host.StepSeconds(0.5f, Dt);
        Assert.Equal(2.5f, bone.LocalPosition.Y, 3);
    }

    [Fact]
    public void SmoothCurvesPassThroughTheirKeysAndLevelOutAtTheEnds()
    {
        // The arguments are pairs of time and value: 0 at 0, 1 at 0.5 and 0 at 1.
        var curve = AnimationCurve.Of(0, 0, 0.5f, 1, 1, 0);
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(curve.Evaluate(0.2f), curve.Evaluate(0.8f), 5);
        // A straight line to the middle key would already be at 0.02 here; a value below 0.01
        // shows that the curve starts out flat.
        Assert.True(curve.Evaluate(0.01f) < 0.01f);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0f, curve.Evaluate(float.NaN));
        // A step curve holds 3 until the key at time 1 is reached.
        Assert.Equal(3f, AnimationCurve.Of(CurveInterpolation.Step, [0, 3, 1, 5]).Evaluate(0.99f));
    }
}
