/*
 * Drives a GameHost by hand, one Step per frame, and checks the timing of component callbacks,
 * routines, resource and scene loads, queued actions and tasks. Nothing moves between steps, so a
 * test can name the exact frame in which something must happen. A routine's first section and a
 * destroy called between frames take effect at once, while loads, queued actions and tasks wait
 * for a Step. The log sink and the manager singletons outlive a host, so tests put the sink back
 * and destroy the singletons they made.
 */
using System.Collections;
using PawLink.Cloud.Threading;
using PawLink.Platform;
using PawLink.Platform.Routines;

namespace PawLink.Tests.Platform;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// the log sink, GameHost.Current and the singletons are static.
/// </summary>
[Collection("Global")]
public class RuntimeTests
{
    /// <summary>
    /// The frame numbers expected below count on sixty frames a second: StepSeconds(0.5f) moves
    /// FrameCount on by 30.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();

        protected override void Awake() => Log.Add("awake");

        protected override void OnEnable() => Log.Add("enable");

        protected override void Start() => Log.Add("start");

        protected internal override void Update() => Log.Add("update");

        protected override void OnDisable() => Log.Add("disable");

        protected override void OnDestroy() => Log.Add("destroy");
    }

    /// <summary>
    /// Gives routines an owner whose activity they follow; it needs no behaviour of its own.
    /// </summary>
    private sealed class Runner : Component
    {
    }

    [Fact]
    public void LifecycleRunsInOrderAndStartWaitsForTheFirstUpdate()
    {
        var host = new GameHost();
        var obj = host.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "awake", "enable" }, rec.Log);

        host.Step(Dt);
        host.Step(Dt);
        // The frame stepped while the object is inactive adds no third update, and switching it on
        // again adds "enable" but no second "start".
        obj.SetActive(false);
        host.Step(Dt);
        obj.SetActive(true);
        // Called between frames, so the object goes at once: "disable" comes first because it was
        // active, then "destroy", with no further Step.
        host.Destroy(obj);

        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "disable", "enable", "disable", "destroy" }, rec.Log);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void DestroyInsideAFrameWaitsForItsEnd()
    {
        var host = new GameHost();
        var obj = host.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        var killer = host.CreateObject("k").AddComponent<Runner>();
        // StartRoutine runs the body up to its first yield right away, so the Destroy after that
        // yield falls inside the next Step.
        killer.StartRoutine(KillNextFrame(host, obj));
        host.Step(Dt);
        Assert.True(obj.IsDestroyed);
        Assert.Equal("destroy", rec.Log[^1]);
    }

    private static IEnumerator KillNextFrame(GameHost host, SceneObject obj)
    {
        yield return null;
        host.Destroy(obj);
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void RoutineWaitsResumeWhenDue()
    {
        var host = new GameHost();
        var c = host.CreateObject("r").AddComponent<Runner>();
        var marks = new List<(string, long)>();
        var flag = false;

        IEnumerator Body()
        {
            marks.Add(("begin", host.Time.FrameCount));
            yield return null;
            marks.Add(("next", host.Time.FrameCount));
            yield return new WaitForSeconds(0.5f);
            marks.Add(("half", host.Time.FrameCount));
            yield return new WaitUntil(() => flag);
            marks.Add(("until", host.Time.FrameCount));
            yield return Nested();
            marks.Add(("after nested", host.Time.FrameCount));
            yield return WaitForEndOfFrame.Instance;
            marks.Add(("end of frame", host.Time.FrameCount));
        }

        IEnumerator Nested()
        {
            yield return null;
            marks.Add(("nested", host.Time.FrameCount));
        }

        var routine = c.StartRoutine(Body());
        Assert.Equal(("begin", 0L), marks[0]);
        host.Step(Dt);
        Assert.Equal(("next", 1L), marks[1]);
        // The wait begins in frame 1 and half a second is 30 frames, so it is over in frame 31.
        host.StepSeconds(0.5f);
        Assert.Equal("half", marks[2].Item1);
        Assert.Equal(31L, marks[2].Item2);
        // Frames 32 and 33 pass with the flag down and add no mark; the condition is met in frame
        // 34.
        host.Step(Dt);
        host.Step(Dt);
        Assert.Equal(3, marks.Count);
        flag = true;
        host.Step(Dt);
        Assert.Equal(("until", 34L), marks[3]);
        // Nested() stopped at its own yield in frame 34. In frame 35 it finishes, the outer body
        // resumes without losing a frame, and the end-of-frame wait is met before Step returns, so
        // three marks share the number 35.
        host.Step(Dt);
        Assert.Equal(("nested", 35L), marks[4]);
        Assert.Equal(("after nested", 35L), marks[5]);
        Assert.Equal(("end of frame", 35L), marks[6]);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void RoutinesRunWithoutAHandleAreUsedAgainAndStepOnlyTheirOwnBodies()
    {
        var host = new GameHost();
        var obj = host.CreateObject("r");
        var c = obj.AddComponent<Runner>();
        var log = new List<string>();

        IEnumerator Steps(string name, int n)
        {
            for (var i = 0; i < n; i++)
            {
                log.Add($"{name}{i}@{host.Time.FrameCount}");
                // Even turns wait one frame, odd turns 0.1 seconds, which is six frames.
                yield return i % 2 == 0 ? null : new WaitForSeconds(0.1f);
            }
        }

        host.Routines.Run(c, Steps("a", 2));
        host.StepSeconds(0.5f);
        Assert.Equal(0, host.Routines.Count);

        // The first routine has ended: the next one takes its place, the one after is new.
        host.Routines.Run(c, Steps("b", 3));
        host.Routines.Run(c, Steps("c", 1));
        host.StepSeconds(0.5f);
        // b waits one frame from 30 to 31, then six more to 37. A second a or c entry after frame
        // 30 would mean that a reused routine was stepping the wrong body.
        Assert.Equal(new[] { "a0@0", "a1@1", "b0@30", "c0@30", "b1@31", "b2@37" }, log);
        Assert.Equal(0, host.Routines.Count);

        // Like any routine, one run for a component ends with it.
        log.Clear();
        // The first turn is logged at once, so the single entry left is d0; the inactive owner
        // keeps the other 99 turns from running.
        host.Routines.Run(c, Steps("d", 100));
        obj.SetActive(false);
        host.Step(Dt);
        Assert.Equal(0, host.Routines.Count);
        Assert.Single(log);
    }

    [Fact]
    public void RoutinesStopWithTheirOwnerAndAFailingRoutineDoesNotStopTheFrame()
    {
        var host = new GameHost();
        var obj = host.CreateObject("r");
        var c = obj.AddComponent<Runner>();
        var ticks = 0;

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var r = c.StartRoutine(Forever());
        var bad = c.StartRoutine(Throws());
        var old = GameLog.SetSink(_ => { });
        try
        {
            host.Step(Dt);
        }
        finally
        {
            GameLog.SetSink(old);
        }

        Assert.True(bad.IsDone);
        // One tick comes from StartRoutine and one from the Step in which the other routine threw,
        // so the failure ended only its own routine.
        Assert.Equal(2, ticks);
        obj.SetActive(false);
        host.Step(Dt);
        Assert.True(r.IsDone);
        Assert.Equal(2, ticks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineThatHidesItsOwnObjectEndsQuietly(bool nested)
    {
        var host = new GameHost();
        var obj = host.CreateObject("r");
        var c = obj.AddComponent<Runner>();
        var after = false;

        IEnumerator HideSelf()
        {
            yield return null;
            // This stops the routine while its body is running. An iterator can't be cut off
            // between yields, so the next line still runs and sets after to true.
            obj.SetActive(false);
            after = true;
        }

        IEnumerator Outer()
        {
            yield return HideSelf();
            // Must not be reached: the stop covers the outer body too, so it isn't resumed when
            // HideSelf ends, and after stays true.
            after = false;
        }

        var errors = new List<string>();
        var old = GameLog.SetSink(errors.Add);
        Routine r;
        try
        {
            r = c.StartRoutine(nested ? Outer() : HideSelf());
            host.Step(Dt);
            host.Step(Dt);
        }
        finally
        {
            GameLog.SetSink(old);
        }

        Assert.Empty(errors);
        Assert.True(r.IsDone);
        Assert.True(r.WasStopped);
        Assert.True(after);
    }

    [Fact]
    public void ResourcesCompleteOnALaterFrameAndAnUnknownKeyGivesNone()
    {
        var host = new GameHost();
        host.Resources.RegisterAsset("Config", "table");
        host.Resources.RegisterTemplate("CatBall", () => new SceneObject("CatBall"));
        var old = GameLog.SetSink(_ => { });
        try
        {
            var a = host.Resources.LoadAsync("Config");
            var b = host.Resources.InstantiateAsync("CatBall");
            var missing = host.Resources.LoadAsync("Nope");
            Assert.False(a.IsDone);
            host.Step(Dt);
            Assert.Equal("table", a.Result);
            Assert.Equal("CatBall", ((SceneObject)b.Result!).Name);
            // An unknown key still completes, with a null result instead of an exception, so a
            // caller waiting on IsDone is not left hanging.
            Assert.True(missing.IsDone);
            Assert.Null(missing.Result);
        }
        finally
        {
            GameLog.SetSink(old);
        }
    }

    [Fact]
    public void SceneLoadsReportProgressAndUnloadDestroysTheirObjects()
    {
        var host = new GameHost();
        // Spreads the load over three steps, so the loop below must collect exactly three progress
        // values, the last of them 1.
        host.Scenes.LoadFrames = 3;
        SceneObject? made = null;
        host.Scenes.Register("Battle", s => made = s.Create("board"));
        var op = host.Scenes.LoadSceneAsync("Battle");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.Step(Dt);
            seen.Add(op.Progress);
        }

        Assert.Equal(3, seen.Count);
        Assert.True(seen[0] < seen[1] && seen[2] == 1f);
        Assert.True(host.Scenes.IsLoaded("Battle"));
        Assert.True(made!.ActiveInHierarchy);

        var un = host.Scenes.UnloadSceneAsync("Battle");
        host.Step(Dt);
        Assert.True(un.IsDone);
        Assert.True(made.IsDestroyed);
        Assert.False(host.Scenes.IsLoaded("Battle"));
    }

    [Fact]
    public void ASceneWaitsForWhatItShowsToBeReadyButNotForever()
    {
        var host = new GameHost();
        var ready = 0f;
        var asked = new List<string>();
        // Reads ready afresh on each call, so the test can raise it between frames; any scene but
        // Battle gets NaN, which never compares as large enough.
        host.Scenes.Readiness = name =>
        {
            asked.Add(name);
            return name == "Battle" ? ready : float.NaN;
        };
        host.Scenes.Register("Battle", _ => { });
        host.Scenes.Register("Home", _ => { });
        var battle = host.Scenes.LoadSceneAsync("Battle");
        for (var i = 0; i < 10; i++)
        {
            host.Step(Dt);
        }

        Assert.False(battle.IsDone);
        ready = 0.5f;
        host.Step(Dt);
        Assert.Equal(0.5f, battle.Progress);
        ready = 1f;
        host.Step(Dt);
        Assert.True(battle.IsDone);
        Assert.True(host.Scenes.IsLoaded("Battle"));

        // A scene never ready (here: not a number) still loads once the wait is over, and an unload never waits.
        var home = host.Scenes.LoadSceneAsync("Home");
        var frames = 0;
        while (!home.IsDone)
        {
            host.Step(Dt);
            frames++;
        }

        // Counts the frames Home took: not fewer than the longest wait, and at most three frames
        // more.
        Assert.InRange(frames * Dt, SceneManager.MaxReadinessWaitSeconds, SceneManager.MaxReadinessWaitSeconds + (3 * Dt));
        var unload = host.Scenes.UnloadSceneAsync("Battle");
        // Cleared after the unload is requested, so an empty list shows that the Step carrying it
        // out never asked for readiness.
        asked.Clear();
        host.Step(Dt);
        Assert.True(unload.IsDone);
        Assert.Empty(asked);
    }

    [Fact]
    public void ComponentSingletonKeepsTheFirstAndNewcomersDestroyThemselves()
    {
        _ = new GameHost();
        var first = TaskManager.Instance;
        var second = new SceneObject("dup");
        GameHost.Current!.Place(second);
        second.AddComponent<TaskManager>();
        // AddComponent was called between frames, so the newcomer's object is already gone when
        // the call returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, TaskManager.Instance);
        TaskManager.DestroySingleton();
        Assert.False(TaskManager.Exists);
    }

    [Fact]
    public void MainThreadQueueRunsInQueueOrderAndLateActionsNextFrame()
    {
        var host = new GameHost();
        var order = new List<int>();
        var tm = ThreadManager.Instance;
        var threads = Enumerable.Range(0, 4).Select(i => new Thread(() => tm.QueueOnMainThread(() => order.Add(i)))).ToList();
        threads.ForEach(t => t.Start());
        // All four actions must be queued before the Step. Which thread came first is open, so
        // only their number is checked.
        threads.ForEach(t => t.Join());
        // The outer action runs in the first Step and queues the inner one during it; that one is
        // left for the second Step, so the first count is 4 and not 5.
        tm.QueueOnMainThread(() => tm.QueueOnMainThread(() => order.Add(99)));
        host.Step(Dt);
        Assert.Equal(4, order.Count);
        host.Step(Dt);
        Assert.Equal(99, order[^1]);
        ThreadManager.DestroySingleton();
    }

    [Fact]
    public void TaskFirstStepsOneFrameAfterStartAndReportsManualStop()
    {
        var host = new GameHost();
        var steps = 0;
        bool? manual = null;

        IEnumerator Work()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var task = TaskManager.CreateTask(Work());
        task.Finished += m => manual = m;
        task.Start();
        // Unlike StartRoutine, Start runs no part of the body until the next Step.
        Assert.Equal(0, steps);
        host.Step(Dt);
        Assert.Equal(1, steps);
        task.Stop();
        host.Step(Dt);
        host.Step(Dt);
        // A null here would mean Finished was never raised, and Assert.True fails on null as well
        // as on false.
        Assert.True(manual);
        TaskManager.DestroySingleton();
    }
}
