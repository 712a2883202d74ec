/*
 * Exercises tweens through a GameHost that is stepped by hand, so no test waits on a real clock.
 * Setup attaches a TweenManager and creates a target; each test then starts tweens with the
 * extension-style calls on objects or components, steps frames and reads the target's values and
 * the returned handles. The tests cover easing values, chains and sequences, loops, killing and
 * destroying, and what happens to a tween's state once it has been given back for reuse. Callback
 * counters and logs show how often and in which order completions fire.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;

namespace PawLink.Tests.Platform.Tweens;

public class TweenTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Tolerance for a travel of one unit; a test with a longer travel multiplies it by the
    /// distance.
    /// </summary>
    private const float Tol = 1e-3f;

    /// <summary>
    /// A minimal component with an alpha, so that FadeTo has a target and tweens can be tied to a
    /// component as well as to its object.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// The manager is attached before the object is handed out, so a test can start tweens on it at
    /// once.
    /// </summary>
    private static (GameHost Host, SceneObject Obj) Setup()
    {
        var host = new GameHost();
        TweenManager.Attach(host);
        return (host, host.CreateObject("ball"));
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // NaN has to give exactly 0; a NaN passed on would end up in the tweened position and stay
        // there through later arithmetic.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)] // (1 - sqrt(1 - (2t)^2)) / 2
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)] // 1 - cos(t pi / 2)
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)] // overshoots past the end
    [InlineData(Ease.SmoothStep, 0.25f, 0.15625f)]
    public void ValueAtATimeFollowsTheEase(Ease ease, float at, float expected)
    {
        var (host, obj) = Setup();
        obj.LocalMoveTo(new Vector3(10f, -20f, 0f), 1f).SetEase(ease);

        host.StepSeconds(at, Dt);

        // The object starts at the origin, so the expected factor scales the target directly:
        // OutQuad at half time gives 0.75, hence (7.5, -15).
        Assert.Equal(10f * expected, obj.LocalPosition.X, Tol * 10f);
        Assert.Equal(-20f * expected, obj.LocalPosition.Y, Tol * 20f);
    }

    [Fact]
    public void CompletionFiresOnceAtTheEndWithTheFinalValue()
    {
        var (host, obj) = Setup();
        var done = 0;
        var t = obj.ScaleTo(2f, 0.5f).SetEase(Ease.OutBack).OnComplete(() => done++);

        // This is 27 of 30 frames. OutBack is then at about 1.014, so the scale has already passed
        // 2, and completion must depend on elapsed time and not on reaching the value.
        host.StepSeconds(0.45f, Dt);
        Assert.Equal(0, done);
        Assert.True(t.IsActive);

        host.StepSeconds(0.05f, Dt);
        Assert.Equal(1, done);
        // The comparison is exact, so the last write has to be the target itself and not a value
        // with rounding left over from summed frame times.
        Assert.Equal(new Vector3(2f), obj.LocalScale);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);

        host.StepSeconds(1f, Dt);
        Assert.Equal(1, done);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheDelayEnds()
    {
        var (host, obj) = Setup();
        obj.ScaleTo(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.StepSeconds(0.4f, Dt);
        Assert.Equal(Vector3.One, obj.LocalScale);

        // A popup set to scale 0 before its delayed scale-in grows from 0.
        obj.LocalScale = Vector3.Zero;
        // The first 0.1 s uses up the delay and 0.25 s is half the duration, so growth from 0
        // reaches 0.5. A start value read at creation would be 1 and the scale would not grow from
        // 0.
        host.StepSeconds(0.1f + 0.25f, Dt);
        Assert.Equal(0.5f, obj.LocalScale.X, 0.02f);
    }

    [Fact]
    public void ThenChainsStepsThatStartFromWhereThePreviousEnded()
    {
        var (host, obj) = Setup();
        var log = new List<string>();
        obj.ScaleTo(1.5f, 0.1f).SetEase(Ease.Linear).OnComplete(() => log.Add("up"))
            .Then().ScaleTo(1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => log.Add("down"))
            .Then().Call(() => log.Add("call"));

        // Half of the first step, 1 to 1.5, gives 1.25.
        host.StepSeconds(0.05f, Dt);
        Assert.Equal(1.25f, obj.LocalScale.X, 0.01f);
        host.StepSeconds(0.05f, Dt);
        Assert.Equal(new[] { "up" }, log);
        // Half of the second step gives 1.25 again, now on the way down from 1.5 to 1.
        host.StepSeconds(0.05f, Dt);
        Assert.Equal(1.25f, obj.LocalScale.X, 0.02f);
        // Slightly more than the 0.05 s left, so that rounding in the frame times cannot hold back
        // the final callback.
        host.StepSeconds(0.06f, Dt);
        Assert.Equal(new[] { "up", "down", "call" }, log);
        Assert.Equal(1f, obj.LocalScale.X, 1e-4f);
        // The -1 makes the check fail if the host holds some other tween service; 0 shows that the
        // finished chain has left the manager.
        Assert.Equal(0, host.Tweens is TweenManager m ? m.ActiveCount : -1);
    }

    [Fact]
    public void SequenceKeepsItsOrderEvenWhenOneFrameJumpsOverEverything()
    {
        var (host, obj) = Setup();
        var other = host.CreateObject("other");
        var log = new List<string>();
        var seq = obj.Sequence()
            .Append(obj.LocalMoveTo(new Vector3(1f, 0f, 0f), 0.2f).OnComplete(() => log.Add("move")))
            .Join(other.ScaleTo(3f, 0.1f).OnComplete(() => log.Add("joined")))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add("after pause"))
            .Append(obj.RotateTo(90f, 0.2f).OnComplete(() => log.Add("turn")))
            .OnComplete(() => log.Add("sequence"));

        // The joined 0.1 s tween runs beside the 0.2 s move and adds nothing: 0.2 + 0.3 + 0.2 =
        // 0.7.
        Assert.Equal(0.7f, seq.Duration, 1e-4f);
        // 0.3 s falls inside the pause, which lasts from 0.2 to 0.5, so the turn must not have
        // touched the angle yet.
        host.StepSeconds(0.3f, Dt);
        Assert.Equal(new[] { "joined", "move" }, log);
        Assert.Equal(0f, obj.LocalEulerAngles.Z);

        // A single 5 s frame covers the rest of the pause, the callback and the turn, which still
        // have to run in sequence order.
        host.Step(5f);
        Assert.Equal(new[] { "joined", "move", "after pause", "turn", "sequence" }, log);
        Assert.Equal(90f, obj.LocalEulerAngles.Z, 1e-4f);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void DestroyingTheTargetMidTweenEndsItQuietly()
    {
        var (host, obj) = Setup();
        var fader = obj.AddComponent<Fader>();
        var calls = 0;
        // The update callback dereferences Host, so a run after the object has lost its host would
        // throw and fail the test.
        var move = obj.LocalMoveTo(Vector3.One, 1f).OnComplete(() => calls++).OnUpdate(() => _ = obj.Host!.Time);
        var fade = fader.FadeTo(0f, 1f).OnComplete(() => calls++);
        // The setter adds 0, so only completions can raise the counter.
        var count = obj.TweenValue(0f, 100f, 1f, _ => calls += 0).OnComplete(() => calls++);
        var seq = obj.ScaleTo(2f, 0.5f).Then().ScaleTo(1f, 0.5f).OnComplete(() => calls++);

        host.StepSeconds(0.5f, Dt);
        host.Destroy(obj);
        host.StepSeconds(1f, Dt);

        Assert.Equal(0, calls);
        Assert.False(move.IsActive || fade.IsActive || count.IsActive || seq.IsActive);
        Assert.Equal(0, ((TweenManager)host.Tweens!).ActiveCount);
    }

    [Fact]
    public void KillTweensStopsEverythingTiedToTheObjectOrCompletesIt()
    {
        var (host, obj) = Setup();
        var fader = obj.AddComponent<Fader>();
        var other = host.CreateObject("other");
        var otherTween = other.ScaleTo(3f, 1f);
        var done = 0;
        obj.ScaleTo(2f, 1f);
        fader.FadeTo(0f, 1f).OnComplete(() => done++);
        host.StepSeconds(0.25f, Dt);

        // The two are the object's own scale and the fade on its component; the tween on the other
        // object is left to finish.
        Assert.Equal(2, obj.KillTweens());
        host.StepSeconds(1f, Dt);
        Assert.NotEqual(2f, obj.LocalScale.X);
        Assert.Equal(0, done);
        Assert.True(otherTween.IsComplete);

        obj.ScaleTo(5f, 1f);
        fader.FadeTo(0.5f, 1f).OnComplete(() => done++);
        // No frame is stepped after this call, so the end values and the completion callback have
        // to arrive within it. The count of 1 comes from this fade alone, as the earlier one was
        // killed without completing.
        obj.KillTweens(complete: true);
        Assert.Equal(5f, obj.LocalScale.X);
        Assert.Equal(0.5f, fader.Alpha);
        Assert.Equal(1, done);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeIsStopped()
    {
        var (host, obj) = Setup();
        var paused = host.CreateObject("popup");
        host.Time.TimeScale = 0f;
        var scaled = obj.ScaleTo(2f, 0.25f);
        var popup = paused.ScaleTo(2f, 0.25f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);

        // Twice the tweens' length in unscaled time, so the popup finishes while the scaled tween
        // has not left its start value.
        host.StepSeconds(0.5f, Dt);

        Assert.Equal(1f, obj.LocalScale.X);
        Assert.True(scaled.IsActive);
        Assert.True(popup.IsComplete);
        Assert.Equal(2f, paused.LocalScale.X);
    }

    /// <summary>
    /// A yoyo with an even count finishes on the way back, so 2 loops end at 0 and 3 end at 1,
    /// while a restart ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void LoopsEndWhereTheirLastLoopEnds(LoopType type, int loops, float end)
    {
        var (host, obj) = Setup();
        var done = 0;
        var t = host.CreateObject("x").TweenValue(0f, 1f, 0.2f, v => obj.LocalPosition = new Vector3(v, 0f, 0f))
            .SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done++);

        // Stops three quarters into the last loop: at 0.35 s the second yoyo loop is at 0.25 on
        // its way down, and at 0.55 s the third is at 0.75 on its way up.
        host.StepSeconds((0.2f * loops) - 0.05f, Dt);
        Assert.True(t.IsActive);
        if (type == LoopType.Yoyo)
        {
            // Half-way through the second loop a yoyo is on its way back.
            Assert.True(loops % 2 == 0 ? obj.LocalPosition.X > 0.1f : obj.LocalPosition.X < 0.9f);
        }

        host.StepSeconds(0.1f, Dt);
        Assert.Equal(end, obj.LocalPosition.X, 1e-4f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AnOldHandleCannotReachTheTweenThatReusesItsState()
    {
        var (host, obj) = Setup();
        var first = obj.ScaleTo(2f, 0.1f);
        host.StepSeconds(0.2f, Dt);
        Assert.True(first.IsComplete);

        // The first tween has ended, so its state is free for this one to take over; the calls
        // below through the old handle must then have no effect.
        var second = obj.ScaleTo(3f, 0.1f);
        first.Kill();
        // If this callback reached the second tween, its completion would throw and fail the test.
        first.SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException("stale"));

        host.StepSeconds(0.2f, Dt);
        Assert.True(second.IsComplete);
        Assert.True(first.IsComplete);
        Assert.Equal(3f, obj.LocalScale.X);

        var killed = obj.ScaleTo(4f, 0.1f);
        killed.Kill();
        host.Step(Dt);
        // A killed tween is neither active nor complete, which lets a caller tell it from one that
        // ran to its end.
        Assert.False(killed.IsComplete);
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill();
    }

    [Fact]
    public void ASequenceEndingOnItsFirstFrameGivesItsStepsBackOnce()
    {
        var (host, obj) = Setup();
        var calls = 0;
        // A zero-length step and a callback let the sequence start and end within one frame.
        obj.Sequence().Append(obj.ScaleTo(2f, 0f)).AppendCallback(() => calls++);
        host.Step(Dt);
        Assert.Equal(1, calls);

        // Were a state given back twice, two of these would share it and fight.
        var objs = new SceneObject[8];
        for (var i = 0; i < objs.Length; i++)
        {
            objs[i] = host.CreateObject("o" + i);
            // The targets run from 1 to 8, so two objects driven by one state could not both
            // arrive at their own.
            objs[i].LocalMoveTo(new Vector3(i + 1, 0f, 0f), 0.1f);
        }

        host.StepSeconds(0.2f, Dt);
        for (var i = 0; i < objs.Length; i++)
        {
            Assert.Equal(i + 1, objs[i].LocalPosition.X);
        }
    }

    [Fact]
    public void TweensStartedByACallbackRunFromTheNextFrame()
    {
        var (host, obj) = Setup();
        var second = default(Tween);
        obj.ScaleTo(2f, 0.1f).OnComplete(() => second = obj.LocalMoveTo(new Vector3(6f, 0f, 0f), 0.1f).SetEase(Ease.Linear));
        // The move is created by the completion in the last of these frames, and that frame must
        // not advance it.
        host.StepSeconds(0.1f, Dt);
        Assert.True(second.IsActive);
        Assert.Equal(0f, obj.LocalPosition.X);
        // Half of the 0.1 s move to 6 puts it at 3.
        host.StepSeconds(0.05f, Dt);
        Assert.Equal(3f, obj.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void PunchScaleSwellsAndSettlesBack()
    {
        var (host, obj) = Setup();
        obj.PunchScale(new Vector3(0.3f), 0.5f, vibrato: 3);
        // The peak is recorded frame by frame, because after 30 frames, the full 0.5 s, the scale
        // is back at exactly 1.
        var max = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step(Dt);
            max = MathF.Max(max, obj.LocalScale.X);
        }

        Assert.True(max > 1.1f);
        Assert.Equal(Vector3.One, obj.LocalScale);
    }

    [Fact]
    public void RunningTweensAllocateNothingAfterWarmUp()
    {
        var (host, obj) = Setup();
        var objs = new SceneObject[20];
        for (var i = 0; i < objs.Length; i++)
        {
            objs[i] = host.CreateObject("b" + i);
        }

        // One delegate is made ahead of the measurement and shared by the value tweens, so the
        // test adds no allocation of its own.
        Action<float> sink = _ => { };
        void StartRound()
        {
            foreach (var o in objs)
            {
                o.ScaleTo(1.5f, 0.1f).SetEase(Ease.InOutCirc).Then().ScaleTo(1f, 0.1f);
                o.TweenValue(0f, 10f, 0.2f, sink);
            }
        }

        // Warm-up rounds let the manager's storage grow to the needed size. Each runs 0.25 s,
        // longer than the 0.2 s chains, so states are given back before the next round starts.
        for (var round = 0; round < 3; round++)
        {
            StartRound();
            host.StepSeconds(0.25f, Dt);
        }

        StartRound();
        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // measured span holds one round running out and a second being both started and run.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(0.25f, Dt);
        StartRound();
        host.StepSeconds(0.25f, Dt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
