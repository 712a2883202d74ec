/*
 * Checks the last-seconds warning of the battle HUD: the ticking numbers, the banner at zero and
 * the moments when it hides. The constructor swaps the global audio backend for a counting one,
 * starts a battle and attaches the warning to its HUD; Dispose puts the old backend back. The
 * tests call Player with whole seconds, as the HUD would, and step frames so that the scale
 * animations move on.
 */
using PawLink.Battle;
using PawLink.Battle.TimeBonus;
using PawLink.Platform;
using PawLink.Platform.Audio;

namespace PawLink.Tests.Battle.TimeBonus;

[Collection("Global")]
public class TimeOverTests : BattleTestBase
{
    private readonly BattleFixture f;
    private readonly TimeOver warning;
    private readonly ClipCounter audio = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the backend.
    /// </summary>
    private readonly IAudioBackend previousAudio = AudioListener.Backend;

    public TimeOverTests()
    {
        Data.PassNode = 9;
        AudioListener.Backend = audio;
        f = new BattleFixture();
        var main = f.Start();
        warning = TimeOverHud.Attach(main.battleUI!);
        f.Step();
    }

    public override void Dispose()
    {
        AudioListener.Backend = previousAudio;
        base.Dispose();
    }

    /// <summary>
    /// Runs a clock down from <paramref name="from"/> past zero, calling the warning as the HUD does
    /// in its last five seconds (whole seconds, rounded down). The frame time is a power of two, so
    /// the clock lands on 5 exactly and the 5 is shown too.
    /// </summary>
    private void RunClockDown(float from)
    {
        const float dt = 1f / 64f;
        var left = from;
        while (left >= 0f)
        {
            // The time is lowered before the check, so the last pass goes below zero and steps a
            // frame without calling the warning. Just under 5 already rounds down to 4, so 5 is
            // shown for a single frame, while 4 to 0 are passed for 64 frames each.
            left -= dt;
            if (left is >= 0f and <= 5f)
            {
                warning.Player((int)MathF.Floor(left));
            }

            f.Host.Step(dt);
        }
    }

    [Fact]
    public void AClockPassingFiveDownToZeroTicksSixTimesOncePerSecondShown()
    {
        Assert.False(warning.SceneObject.ActiveSelf);
        Assert.Same(warning.SceneObject, f.Main.battleUI!.timeOver);
        var tick = warning.timeSource!.Clip!;

        // Starting at 6.5 leaves a stretch above five without calls. After it the seconds 5, 4, 3,
        // 2, 1 and 0 make six ticks, although Player is called on every frame.
        RunClockDown(6.5f);

        Assert.Equal(6, warning.TickCount);
        Assert.Equal(6, audio.PlaysOf(tick));
        Assert.Equal(0, warning.endTime);
    }

    [Fact]
    public void EachNewSecondPopsItsNumberFromDoubleSize()
    {
        warning.Player(4);
        Assert.True(warning.SceneObject.ActiveSelf);
        Assert.True(warning.timeText!.SceneObject.ActiveSelf);
        Assert.False(warning.TimeOverText!.ActiveSelf);
        Assert.Equal("4", warning.timeText.Text);
        Assert.Equal(TimeOver.PopScale, warning.timeText.SceneObject.LocalScale.X, 3);
        // The small extra time carries the animation past its end, so the scale has settled at 1
        // whatever the rounding of frames.
        f.Host.StepSeconds(TimeOver.PopTime + 0.05f, BattleFixture.Dt);
        Assert.Equal(1f, warning.timeText.SceneObject.LocalScale.X, 3);

        // The same second again changes nothing.
        warning.Player(4);
        Assert.Equal(1, warning.TickCount);
        Assert.Equal(1f, warning.timeText.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void AtZeroTheBannerPopsUpStaysASecondThenShrinksAwayAndTheWarningHides()
    {
        var errors = new List<string>();
        // Error lines start with E. Collecting them makes the test fail on an error that is logged
        // and not thrown, and the finally block restores the sink even when an assert in BannerRun
        // fails.
        var old = GameLog.SetSink(line =>
        {
            if (line.StartsWith('E'))
            {
                errors.Add(line);
            }
        });
        try
        {
            BannerRun();
        }
        finally
        {
            GameLog.SetSink(old);
        }

        Assert.Empty(errors);
    }

    private void BannerRun()
    {
        warning.Player(1);
        warning.Player(0);
        Assert.False(warning.timeText!.SceneObject.ActiveSelf);
        var banner = warning.TimeOverText!;
        Assert.True(banner.ActiveSelf);
        Assert.Equal(TimeOver.PopScale, banner.LocalScale.X, 3);

        f.Host.StepSeconds(0.5f, BattleFixture.Dt);
        Assert.Equal(1f, banner.LocalScale.X, 3);
        Assert.True(warning.SceneObject.ActiveSelf);

        // Now one second plus half a pop time has passed since zero, so the banner is caught
        // halfway through shrinking; the wide range allows for frame rounding.
        f.Host.StepSeconds(0.5f + (TimeOver.PopTime / 2f), BattleFixture.Dt);
        Assert.InRange(banner.LocalScale.X, 0.05f, 0.95f);

        // Another full pop time goes half a pop time beyond the end of the shrinking.
        f.Host.StepSeconds(TimeOver.PopTime, BattleFixture.Dt);
        Assert.False(warning.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReachingTheTargetHidesTheWarning()
    {
        var hud = f.Main.battleUI!;
        // Time is still left, so the warning can only be hidden by the score reaching its target,
        // which the HUD notices on the next frame.
        hud.leftTime = 4.5f;
        warning.Player(4);
        Battle.Sorce = Data.GetNeedSorce();
        f.Step();
        Assert.True(hud.isGameOver);
        Assert.False(warning.SceneObject.ActiveSelf);
    }

    /// <summary>Counts the plays of each clip.</summary>
    private sealed class ClipCounter : IAudioBackend
    {
        private readonly Dictionary<AudioClip, int> plays = new();
        private int voices;

        public int PlaysOf(AudioClip clip) => plays.GetValueOrDefault(clip);

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // PlaysOf gives 0 for a clip not heard before, so the first play stores 1. The voice
            // numbers handed back start at 1 and are not reused.
            plays[clip] = PlaysOf(clip) + 1;
            return ++voices;
        }

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void Update()
        {
        }
    }
}
