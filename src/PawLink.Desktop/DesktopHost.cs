using System.Diagnostics;
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The game in a window: a resizable, high-DPI aware portrait window (540 × 960 by default) at 60
/// frames a second. Each frame it feeds the mouse (left button) and touch points to the game's
/// input queue as pointer events, Escape as the "Escape" key, steps the game by the frame time
/// (at most 1/20 s, so a stall does not tunnel balls through walls), then draws the cameras'
/// world, the UI canvases and the overlays.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float MaxStep = 1f / 20f;
    private const int WarmUpFrames = 10;

    private readonly DesktopOptions options;
    private readonly List<Action> overlays = new();
    private readonly SoftwareMixer mixer = new();
    private readonly float[] mixBlock = new float[1024];
    private RaylibAudioOutput? output;
    private WavRecorder? recorder;
    private double mixDue;
    private bool mouseDown;
    private bool minimised;
    private Vector2 lastMouse;
    private int touchId = -1;
    private Vector2 lastTouch;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;

        // The sounds take a while to make: they are made on worker threads while the window opens.
        var sounds = new SynthSoundProvider();
        sounds.Prepare();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The art is smoothed in its own pictures, so multisampling is optional: on software GL it
        // costs about a third of the frame.
        Raylib.SetConfigFlags((options.Msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HighDpiWindow | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "PawLink");
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frame statistics measure the work of a frame, not the wait for the next one.
        Raylib.SetTargetFPS(options.Stats ? 0 : 60);

        Game = new GameHost();
        Textures = new TextureStore();
        Shaders = new Shaders();
        Text = new TextRenderer();
        World = new WorldRenderer(Textures, Shaders, Text);
        Ui = new UiRenderer(Textures, Shaders, Text);
        Game.Resources.AddProvider(Textures.Art);
        Game.Resources.AddProvider(sounds);
        StartAudio();
        UpdateScreen();
    }

    public GameHost Game { get; }

    public TextureStore Textures { get; }

    public Shaders Shaders { get; }

    public TextRenderer Text { get; }

    public WorldRenderer World { get; }

    public UiRenderer Ui { get; }

    /// <summary>True when sound plays through a real device.</summary>
    public bool HasSound => output != null;

    /// <summary>The game's mixer (every sound passes through it).</summary>
    public SoftwareMixer Mixer => mixer;

    /// <summary>Adds drawing done after the world, in the order added (the UI canvases).</summary>
    public void AddOverlay(Action draw) => overlays.Add(draw);

    /// <summary>Runs frames until the window closes or the frame budget is used up.</summary>
    public int Run()
    {
        var frames = 0;
        var watch = new Stopwatch();
        var phase = new Stopwatch();
        double total = 0;
        double worst = 0;
        var stats = options.Stats ? new FrameStats(options.Frames > 0 ? options.Frames : 3600) : null;
        while (!Raylib.WindowShouldClose())
        {
            watch.Restart();
            NoteBackground();
            UpdateScreen();
            FeedInput();
            phase.Restart();
            // A long frame moves the battle by the cap at most, but the game clock gets the real time.
            var frameTime = Raylib.GetFrameTime();
            var dt = MathF.Min(stats != null ? 1f / 60f : frameTime, MaxStep);
            Game.Step(dt, frameTime);
            AdvanceSound(dt);
            var updateMs = phase.Elapsed.TotalMilliseconds;
            phase.Restart();

            Raylib.BeginDrawing();
            World.Draw(Game);
            Ui.Draw(Game);
            foreach (var draw in overlays)
            {
                draw();
            }

            frames++;
            var last = options.Frames > 0 && frames >= options.Frames;
            if (last && options.Screenshot != null)
            {
                SaveScreenshot(options.Screenshot);
            }

            // The first frames make the art; the figures are for the frames after them.
            var ms = watch.Elapsed.TotalMilliseconds;
            if (frames > WarmUpFrames)
            {
                total += ms;
                worst = Math.Max(worst, ms);
            }

            Raylib.EndDrawing();
            if (frames > WarmUpFrames)
            {
                stats?.Add(watch.Elapsed.TotalMilliseconds, updateMs, phase.Elapsed.TotalMilliseconds);
            }

            if (last)
            {
                break;
            }
        }

        if (frames > WarmUpFrames)
        {
            Console.WriteLine($"I frames {frames}, update+draw after warm-up: mean {total / (frames - WarmUpFrames):0.00} ms, worst {worst:0.00} ms, window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        }

        if (stats != null)
        {
            Console.WriteLine(stats.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }

        return 0;
    }

    public void Dispose()
    {
        Text.Dispose();
        Shaders.Dispose();
        Textures.Dispose();
        if (output != null)
        {
            output.Dispose();
            output = null;
            Raylib.CloseAudioDevice();
        }

        mixer.Tap = null;
        if (recorder != null)
        {
            recorder.Dispose();
            Console.WriteLine(FormattableString.Invariant(
                $"I Recorded {recorder.Seconds:0.0} s of sound to '{options.RecordAudio}': peak {recorder.PeakDbfs:0.00} dBFS, {recorder.FullScaleSamples} samples at full scale, limiter below -1 dB for {mixer.LimitedShare * 100:0.0} % of the time; mixing cost {mixer.CostPerSecond.TotalMilliseconds:0.00} ms per second of sound."));
            recorder = null;
        }

        AudioListener.Backend = new NullAudioBackend();
        Raylib.CloseWindow();
    }

    private void StartAudio()
    {
        if (MayHaveSoundDevice())
        {
            // A missing device is not an error for the game; raylib's own warning stays quiet.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (options.RecordAudio != null)
        {
            try
            {
                recorder = WavRecorder.Create(options.RecordAudio);
                mixer.Tap = recorder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"E Could not record the sound to '{options.RecordAudio}': {e.Message}");
            }
        }

        if (Raylib.IsAudioDeviceReady())
        {
            output = new RaylibAudioOutput(mixer);
        }

        AudioListener.Backend = mixer;
    }

    /// <summary>
    /// Without a sound device the mixer keeps time with the game: each frame it makes (when
    /// recording) or skips the samples of the frame's time, so a recording lasts as long as the run.
    /// </summary>
    private void AdvanceSound(float dt)
    {
        if (output != null)
        {
            return;
        }

        mixDue += dt * SoftwareMixer.SampleRate;
        var frames = (int)mixDue;
        mixDue -= frames;
        if (recorder == null)
        {
            mixer.Skip(frames);
            return;
        }

        while (frames > 0)
        {
            var n = Math.Min(frames, mixBlock.Length);
            mixer.Mix(mixBlock.AsSpan(0, n));
            frames -= n;
        }
    }

    /// <summary>
    /// False on a Linux machine with neither a sound card nor a sound server (a headless display),
    /// where opening the device would only print the sound library's complaints.
    /// </summary>
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))))
        {
            return true;
        }

        try
        {
            var cards = "/proc/asound/cards";
            return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Minimising the window counts as going to the background for the game clock.</summary>
    private void NoteBackground()
    {
        var now = Raylib.IsWindowMinimized();
        if (now != minimised)
        {
            minimised = now;
            Device.PlatformManager.Instance.OnApplicationPause(now);
        }
    }

    private void UpdateScreen()
    {
        Game.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Game.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void FeedInput()
    {
        var input = Game.Input;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PushKey("Escape");
        }

        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !mouseDown)
        {
            input.PushDown(mouse);
        }
        else if (down && mouse != lastMouse)
        {
            input.PushMove(mouse);
        }
        else if (!down && mouseDown)
        {
            input.PushUp(mouse);
        }

        mouseDown = down;
        lastMouse = mouse;

        // Real touch screens: the first finger drives the pointer (the mouse already reports itself).
        if (down)
        {
            return;
        }

        var count = Raylib.GetTouchPointCount();
        if (count > 0)
        {
            var id = Raylib.GetTouchPointId(0);
            var at = Raylib.GetTouchPosition(0);
            if (touchId != id)
            {
                if (touchId >= 0)
                {
                    input.Push(new Platform.Input.PointerEvent(Platform.Input.PointerPhase.Up, lastTouch, touchId));
                }

                touchId = id;
                input.Push(new Platform.Input.PointerEvent(Platform.Input.PointerPhase.Down, at, id));
            }
            else if (at != lastTouch)
            {
                input.Push(new Platform.Input.PointerEvent(Platform.Input.PointerPhase.Move, at, id));
            }

            lastTouch = at;
        }
        else if (touchId >= 0)
        {
            input.Push(new Platform.Input.PointerEvent(Platform.Input.PointerPhase.Up, lastTouch, touchId));
            touchId = -1;
        }
    }

    private static void SaveScreenshot(string path)
    {
        // Read the frame before it is swapped away; queued draws are flushed first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        if (!Raylib.ExportImage(image, path))
        {
            Console.Error.WriteLine($"E Could not write the screenshot '{path}'.");
        }

        Raylib.UnloadImage(image);
    }
}
