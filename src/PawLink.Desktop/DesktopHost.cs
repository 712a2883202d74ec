using System.Diagnostics;
using System.Numerics;
using PawLink.Desktop.Art;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Storage;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// The game in a window: a resizable, high-DPI aware window at 60 frames a second, opening where
/// the player left it last time (or, the first time, at the portrait 540 × 960 made smaller to
/// fit the monitor). The game draws into a portrait area framed in the middle of the window
/// (<see cref="ScreenInfo.FitWindow"/>) with a border around it, so every scene keeps its layout
/// whatever the window's shape. Each frame it feeds the mouse (left button) and touch points to
/// the game's input queue as pointer events in the area's pixels, Escape, Enter and Space as keys,
/// the wheel and the resting mouse (hover states),
/// steps the game by the frame time (at most 1/20 s, so a stall does not tunnel balls through
/// walls), then draws the cameras' world, the UI canvases and the overlays into the area.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float MaxStep = 1f / 20f;
    private const int WarmUpFrames = 10;

    private readonly DesktopOptions options;
    private readonly ISettingsStore? settings;
    private readonly List<Action> overlays = new();
    private readonly SoftwareMixer mixer = new();
    private readonly float[] mixBlock = new float[1024];
    private RaylibAudioOutput? output;
    private WavRecorder? recorder;
    private double mixDue;
    private FragmentCounter? fragments;
    private WindowPlacement kept;
    private WindowPlacement seen;
    private int seenFrames;
    private readonly PointerFeed pointer = new();
    private readonly List<bool> rawButtons = new();
    private RawButtonEvents? raw;
    private bool minimised;
    private bool focused;
    private int touchId = -1;
    private Vector2 lastTouch;
    private string? shownScene;
    private int namedSceneFrom;

    /// <param name="settings">Where the window's place is kept between runs (none: opens at the default place).</param>
    public DesktopHost(DesktopOptions options, ISettingsStore? settings = null)
        : this(options, () => settings, null)
    {
    }

    /// <param name="settingsWhenOpen">
    /// Where the window's place is kept, asked for once the window is open, so the save can open
    /// meanwhile (null: opens at the default place).
    /// </param>
    /// <param name="start">The work begun before the window opened (<see cref="HostStart.Begin"/>); begun here when not given.</param>
    public DesktopHost(DesktopOptions options, Func<ISettingsStore?> settingsWhenOpen, HostStart? start)
    {
        this.options = options;
        ArgumentNullException.ThrowIfNull(settingsWhenOpen);
        start ??= HostStart.Begin(options);

        // The sounds take a while to make: they are made on worker threads while the window opens.
        var sounds = start.Sounds;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The art is smoothed in its own pictures, so multisampling is optional: on software GL it
        // costs about a third of the frame.
        Raylib.SetConfigFlags((options.Msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.HighDpiWindow | ConfigFlags.ResizableWindow);
        // A display that refuses the window is told in one line by the caller, not by the window library.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(options.Width, options.Height, "PawLink");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException();
        }

        StartTimeline.Mark("window open");
        settings = settingsWhenOpen();

        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        PlaceWindow();
        SetIcon(start.Icon.GetAwaiter().GetResult());
        Raylib.SetExitKey(KeyboardKey.Null);
        // Frame statistics measure the work of a frame, not the wait for the next one.
        Raylib.SetTargetFPS(options.Stats ? 0 : 60);
        fragments = options.Stats ? FragmentCounter.TryCreate() : null;

        Game = new GameHost();
        // Pictures drawn by an earlier run of this build are read back instead of drawn again, and
        // a worker draws the ones the last runs used before they are asked for.
        var (artCache, prewarm) = start.Art.GetAwaiter().GetResult();
        Textures = new TextureStore(artCache, prewarm);
        Shaders = new Shaders();
        Text = new TextRenderer(start.Regular, start.Bold);
        World = new WorldRenderer(Textures, Shaders, Text);
        Ui = new UiRenderer(Textures, Shaders, Text);
        // A scene's loading screen stays up until the pictures it starts with are on the GPU.
        Textures.CurrentScene = () => Game.Scenes.ActiveScene?.Name;
        Textures.ReadyAtOnce = options.Seed != null;
        Game.Scenes.Readiness = Textures.Readiness;
        Game.Resources.AddProvider(Textures.Art);
        Game.Resources.AddProvider(sounds);
        StartAudio();
        UpdateScreen();
        raw = RawButtonEvents.TryOpen();
        StartTimeline.Mark("host ready");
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
        var failed = false;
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
            if (options.Frames == 0)
            {
                TrackPlacement();
            }

            FeedInput();
            phase.Restart();
            // A long frame moves the battle by the cap at most, but the game clock gets the real time.
            // Frame-time runs and seeded runs step by a fixed 1/60 s, so a seeded battle plays the same every time.
            var frameTime = Raylib.GetFrameTime();
            var dt = MathF.Min(stats != null || options.Seed != null ? 1f / 60f : frameTime, MaxStep);
            Game.Step(dt, frameTime);
            AdvanceSound(dt);
            var updateMs = phase.Elapsed.TotalMilliseconds;
            phase.Restart();

            DrawFrame();
            frames++;
            var last = options.Frames > 0 && frames >= options.Frames;
            if (last && options.Screenshot != null && !SaveScreenshot(options.Screenshot))
            {
                failed = true;
            }

            // The first frames make the art; the figures are for the frames after them.
            var ms = watch.Elapsed.TotalMilliseconds;
            if (frames > WarmUpFrames)
            {
                total += ms;
                worst = Math.Max(worst, ms);
            }

            Raylib.EndDrawing();
            NoteScene(frames);
            if (stats != null && Counts(frames))
            {
                stats.Add(frames, watch.Elapsed.TotalMilliseconds, updateMs, phase.Elapsed.TotalMilliseconds);
            }

            if (stats != null)
            {
                NoteFrame(stats, frames);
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

        // A scripted run (a frame count) leaves the player's window where it was.
        if (options.Frames == 0)
        {
            KeepPlacement();
        }

        return failed ? 1 : 0;
    }

    public void Dispose()
    {
        raw?.Dispose();
        raw = null;
        fragments?.Dispose();
        fragments = null;
        World.Dispose();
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

    /// <summary>
    /// Minimising the window counts as going to the background for the game clock; the window
    /// losing the focus (after having had it) tells the game, which pauses a battle.
    /// </summary>
    private void NoteBackground()
    {
        var hasFocus = Raylib.IsWindowFocused();
        if (hasFocus != focused)
        {
            focused = hasFocus;
            Game.SetFocus(hasFocus);
        }

        var now = Raylib.IsWindowMinimized();
        if (now != minimised)
        {
            minimised = now;
            Device.PlatformManager.Instance.OnApplicationPause(now);
        }
    }

    private void UpdateScreen() => Game.Screen.FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// Draws the game into its area (a texture of the area's size, remade only when the window
    /// changes), then the window: the border when there is one, and the area copied on it 1:1.
    /// </summary>
    /// <summary>The first frame's time since the process started, and the fragments a finished frame shaded.</summary>
    private void NoteFrame(FrameStats stats, int frames)
    {
        if (frames == 1)
        {
            stats.FirstFrameMs = StartTimeline.TimeOf("first frame");
        }

        var shaded = fragments?.TakeFinished() ?? -1;
        var pixels = (double)Raylib.GetScreenWidth() * Raylib.GetScreenHeight();
        if (shaded >= 0 && Counts(frames) && pixels > 0)
        {
            stats.AddFragments(shaded / pixels);
        }
    }

    /// <summary>
    /// Whether a frame counts in the statistics: the first frames make the art, and a run that
    /// names a scene counts from that scene's first frame, so the loading screen before it does not
    /// dilute the figures.
    /// </summary>
    private bool Counts(int frame)
    {
        if (frame <= WarmUpFrames)
        {
            return false;
        }

        return options.Scene == null || (namedSceneFrom > 0 && frame >= namedSceneFrom);
    }

    /// <summary>Marks the first frame, and the first frame each scene was the active one, on the start's timeline.</summary>
    private void NoteScene(int frames)
    {
        if (frames == 1)
        {
            StartTimeline.Mark("first frame");
        }

        var scene = Game.Scenes.ActiveScene;
        if (scene != null && scene.Name != shownScene)
        {
            shownScene = scene.Name;
            if (namedSceneFrom == 0 && string.Equals(scene.Name, options.Scene, StringComparison.OrdinalIgnoreCase))
            {
                namedSceneFrom = frames;
            }

            var mark = "first " + scene.Name + " frame";
            if (StartTimeline.TimeOf(mark) == null)
            {
                StartTimeline.Mark(mark);
            }
        }
    }

    private void DrawGame()
    {
        World.Draw(Game);
        Ui.Draw(Game);
        foreach (var draw in overlays)
        {
            draw();
        }
    }

    private void DrawFrame()
    {
        fragments?.Begin();
        Ui.Prepare(Game);
        World.HiddenByUi = Ui.Hiding;
        World.Prepare(Game);
        var screen = Game.Screen;

        // The game draws straight into the window: filling it, as it is; beside a border or moved
        // by a shake, into a viewport of the window at its place (copying a whole-window picture
        // every frame would cost as many pixels again).
        var shake = Device.PlatformManager.Exists ? Device.PlatformManager.Instance.ShakeOffset : Vector2.Zero;
        Raylib.BeginDrawing();
        var fills = !screen.HasBorder && screen.Width == Raylib.GetScreenWidth() && screen.Height == Raylib.GetScreenHeight();
        if (fills && shake == Vector2.Zero)
        {
            DrawGame();
        }
        else
        {
            if (shake != Vector2.Zero)
            {
                // A vibration shakes the whole view for a moment.
                Raylib.ClearBackground(Color.Black);
            }
            else
            {
                WindowBorder.Draw(screen.WindowWidth, screen.WindowHeight, screen.OffsetX, screen.OffsetY, screen.Width, screen.Height);
            }

            GameArea.Begin(screen.OffsetX + shake.X, screen.OffsetY + shake.Y, screen.Width, screen.Height);
            DrawGame();
            GameArea.End();
        }

        Rlgl.DrawRenderBatchActive();
        fragments?.End();
    }

    /// <summary>
    /// Puts the window where the last run left it, shrunk and moved onto the monitor when needed;
    /// the first time, the default window made to fit the monitor, centred. A size given on the
    /// command line is kept as it is.
    /// </summary>
    private void PlaceWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (options.SizeGiven)
        {
            return;
        }

        var last = WindowPlacement.Parse(settings?.GetString(WindowPlacement.SettingsKey, string.Empty));
        kept = last ?? default;
        var place = last?.FitTo(mw, mh) ?? WindowPlacement.FitDefault(mw, mh);
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(place.Width, place.Height);
        }

        if (mw > 0 && mh > 0)
        {
            Raylib.SetWindowPosition(place.X, place.Y);
        }
    }

    /// <summary>Keeps the window's place once it has stood still for half a second after a move or resize.</summary>
    private void TrackPlacement()
    {
        var now = CurrentPlacement();
        if (now != seen)
        {
            seen = now;
            seenFrames = 0;
            return;
        }

        if (++seenFrames == 30 && now != kept)
        {
            KeepPlacement();
        }
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Keeps the window's place for the next run (not while it is minimised).</summary>
    private void KeepPlacement()
    {
        if (settings == null || Raylib.IsWindowMinimized())
        {
            return;
        }

        var place = CurrentPlacement();
        if (place != kept && WindowPlacement.Parse(place.Format()) != null)
        {
            kept = place;
            settings.SetString(WindowPlacement.SettingsKey, place.Format());
        }
    }

    private static unsafe void SetIcon(byte[] pixels)
    {
        var image = Raylib.GenImageColor(WindowIcon.Size, WindowIcon.Size, new Color(0, 0, 0, 0));
        fixed (byte* src = pixels)
        {
            Buffer.MemoryCopy(src, image.Data, pixels.Length, pixels.Length);
        }

        Raylib.ImageResize(ref image, 64, 64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Typed characters, the editing keys for the text fields (a held key repeats) and the dialog keys.</summary>
    private static void FeedTyping(Platform.Input.InputQueue input)
    {
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            input.PushText(char.ConvertFromUtf32(c));
        }

        // The queue of pressed keys keeps a tap that went down and up between two frames.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Backspace:
                    input.PushKey("Backspace");
                    break;
                case KeyboardKey.Tab:
                    input.PushKey("Tab");
                    break;
                case KeyboardKey.Escape:
                    input.PushKey("Escape");
                    break;
                case KeyboardKey.Enter:
                case KeyboardKey.KpEnter:
                    input.PushKey("Enter");
                    break;
                case KeyboardKey.Space:
                    input.PushKey("Space");
                    break;
            }
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.PushKey("Backspace");
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            var pasted = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(pasted))
            {
                input.PushText(pasted.ReplaceLineEndings(""));
            }
        }
    }

    private void FeedInput()
    {
        var input = Game.Input;

        // Escape, Enter and Space come from the queue of pressed keys with the editing keys.
        FeedTyping(input);

        var mouse = Game.Screen.WindowToScreen(Raylib.GetMousePosition());
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        rawButtons.Clear();
        raw?.Read(rawButtons);
        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
        {
            // Raw reports come from every window: only this window's own count.
            rawButtons.Clear();
        }

        pointer.Feed(input, mouse, down, rawButtons);
        down |= pointer.IsDown;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.PushWheel(mouse, wheel);
        }

        // A resting mouse lights the control under it; a touch screen has no hover.
        input.HoverPosition = Raylib.IsCursorOnScreen() && Raylib.GetTouchPointCount() == 0 ? mouse : null;

        // Real touch screens: the first finger drives the pointer (the mouse already reports itself).
        if (down)
        {
            return;
        }

        var count = Raylib.GetTouchPointCount();
        if (count > 0)
        {
            var id = Raylib.GetTouchPointId(0);
            var at = Game.Screen.WindowToScreen(Raylib.GetTouchPosition(0));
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

    /// <summary>Writes the frame being drawn to a PNG file; false (and one error line) when it could not be written.</summary>
    private static bool SaveScreenshot(string path)
    {
        // Read the frame before it is swapped away; queued draws are flushed first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var written = false;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            written = Raylib.ExportImage(image, path) && File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"E Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (!written)
        {
            Console.Error.WriteLine($"E Could not write the screenshot '{path}'.");
        }

        return written;
    }
}
