using System.Globalization;

namespace PawLink.Desktop;

/// <summary>
/// Command-line options (<see cref="Usage"/> lists them): "--frames N" (run N frames, then exit 0),
/// "--screenshot FILE.png" (save the last frame), "--size WxH", "--scene NAME", "--help" and the
/// rest. A bad option gives one line saying what is wrong; nothing is opened.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>What "--help" prints: how to start the game and every option.</summary>
    public const string Usage = """
        PawLink: link animal balls of one kind with one finger (or the mouse) before the clock runs out.

        Usage: PawLink.Desktop [options]

          --frames N             run N frames, then exit
          --screenshot FILE.png  save the last frame (its folder is made when missing)
          --record-audio FILE.wav
                                 write the game's sound to a WAV file (works without a sound device)
          --size WxH             window size for this run (default: as the window was left;
                                 the first time 540x960, smaller on a small monitor)
          --scene NAME           open a scene directly: Battle, Showcase, Roles, Demo, Shop, Shop/NAME
          --level N              practise level N (1 to 601); the saved level does not move
          --captain-level N      raise the captain to role level N (1 to 80) in the save in use
          --seed N               seed the game's random draws
          --stats                print frame-time statistics at exit
          --msaa                 draw with 4x multisampling
          --autoplay             let the computer play
          --bot NAME             let a computer player of this kind play: autoplay, quick,
                                 steady, casual (its own draws follow --seed)
          --data-dir DIR         where saves live (also PAWLINK_DATA_DIR)
          --profile NAME         the player profile (letters, digits, '-' and '_'; default "default")
          --cloud URL            use a cloud server at this address instead of the built-in one
          --verbose              also log the game's debug lines (PAWLINK_LOG=debug does the same)
          --help                 print this and exit

        Without a screen, run it under a virtual display:
          xvfb-run -a dotnet PawLink.Desktop.dll --frames 120 --screenshot shot.png
        """;

    /// <summary>True when "--help" asked for the options list (nothing else is done).</summary>
    public bool Help { get; private set; }

    /// <summary>Log the game's debug lines too ("--verbose").</summary>
    public bool Verbose { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>True when "--size" chose the window's size (it is then neither fitted nor the kept one).</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Frames to run before exiting; 0 = until the window is closed.</summary>
    public int Frames { get; private set; }

    /// <summary>Absolute path of the screenshot to write after the last frame, or null.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Absolute path of the WAV file that receives the mixer's output, or null.</summary>
    public string? RecordAudio { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>Print frame-time statistics (median and 99th percentile; update and draw apart) at exit.</summary>
    public bool Stats { get; private set; }

    /// <summary>Draw with 4x multisampling (smoother shape edges; costly on software GL).</summary>
    public bool Msaa { get; private set; }

    /// <summary>Seed of the game's random draws, for a battle that plays the same every run.</summary>
    public int? Seed { get; private set; }

    /// <summary>Let the computer play (demonstrations and frame-time runs).</summary>
    public bool AutoPlay { get; private set; }

    /// <summary>How the computer player plays ("--bot NAME"; implies "--autoplay").</summary>
    public PawLink.Scenes.BotProfile Bot { get; private set; } = PawLink.Scenes.BotProfile.AutoPlay;

    /// <summary>The level to practise instead of the saved one (the saved level does not move).</summary>
    public int? Level { get; private set; }

    /// <summary>The captain's role level to raise the save to ("--captain-level N"), or null.</summary>
    public int? CaptainLevel { get; private set; }

    /// <summary>Where the saves live ("--data-dir"); null = the user's data folder.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The player profile whose save is used.</summary>
    public string Profile { get; private set; } = "default";

    /// <summary>Address of a cloud server ("--cloud http://127.0.0.1:PORT/"); null = the built-in one.</summary>
    public string? Cloud { get; private set; }

    /// <summary>The arguments as given, for the parts of the game that read their own options.</summary>
    public string[] Args { get; private set; } = Array.Empty<string>();

    /// <summary>Reads the options; a bad option gives an error message and no options.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions { Args = args };
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive number of frames.";
                        return null;
                    }

                    o.Frames = frames;
                    i++;
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a file name ending in .png.";
                        return null;
                    }

                    o.Screenshot = Path.GetFullPath(value);
                    if (!MakeFolderOf(o.Screenshot, out error))
                    {
                        return null;
                    }

                    i++;
                    break;
                case "--record-audio":
                    if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--record-audio needs a file name ending in .wav.";
                        return null;
                    }

                    o.RecordAudio = Path.GetFullPath(value);
                    i++;
                    break;
                case "--size":
                    if (!TryParseSize(value, out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT, each between 200 and 4000.";
                        return null;
                    }

                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    i++;
                    break;
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--scene needs a scene name.";
                        return null;
                    }

                    o.Scene = value;
                    i++;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--autoplay":
                    o.AutoPlay = true;
                    break;
                case "--bot":
                    if (PawLink.Scenes.BotProfile.Find(value) is not { } bot)
                    {
                        error = "--bot needs one of: " + string.Join(", ", PawLink.Scenes.BotProfile.All.Select(p => p.Name)) + ".";
                        return null;
                    }

                    o.Bot = bot;
                    o.AutoPlay = true;
                    i++;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    o.Seed = seed;
                    i++;
                    break;
                case "--msaa":
                    o.Msaa = true;
                    break;
                case "--captain-level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var captainLevel) || captainLevel is < 1 or > 80)
                    {
                        error = "--captain-level needs a role level from 1 to 80.";
                        return null;
                    }

                    o.CaptainLevel = captainLevel;
                    i++;
                    break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level is < 1 or > 601)
                    {
                        error = "--level needs a level from 1 to 601.";
                        return null;
                    }

                    o.Level = level;
                    i++;
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    o.DataDir = Path.GetFullPath(value);
                    i++;
                    break;
                case "--profile":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--profile needs a profile name.";
                        return null;
                    }

                    if (!Platform.Storage.StorePaths.IsValidProfileName(value))
                    {
                        error = $"--profile '{value}' is not a profile name: use 1 to {Platform.Storage.StorePaths.MaxProfileNameLength} letters, digits, '-' or '_'.";
                        return null;
                    }

                    o.Profile = value;
                    i++;
                    break;
                case "--cloud":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    {
                        error = "--cloud needs an http:// or https:// address.";
                        return null;
                    }

                    o.Cloud = uri.ToString();
                    i++;
                    break;
                case "--help":
                case "-h":
                case "-?":
                    o.Help = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                default:
                    error = $"Unknown option '{arg}'. Options: --frames N, --screenshot FILE.png, --record-audio FILE.wav, --size WxH, --scene NAME, --level N, --captain-level N, --stats, --autoplay, --bot NAME, --seed N, --msaa, --data-dir DIR, --profile NAME, --cloud URL, --verbose, --help.";
                    return null;
            }
        }

        return o;
    }

    /// <summary>Makes the folder a file is to be written in; false (with the reason) when it cannot be made.</summary>
    private static bool MakeFolderOf(string file, out string? error)
    {
        error = null;
        var dir = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(dir))
        {
            return true;
        }

        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"--screenshot: the folder '{dir}' cannot be made ({e.Message}).";
            return false;
        }
    }

    private static bool TryParseSize(string? value, out int w, out int h)
    {
        w = h = 0;
        if (value == null)
        {
            return false;
        }

        var x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 200 and <= 4000
            && h is >= 200 and <= 4000;
    }
}
