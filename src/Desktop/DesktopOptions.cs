/*
 * Turns the command line into one object of settings that the rest of the desktop app can read but
 * not change. Property initializers supply the defaults, then Parse walks the arguments from left
 * to right and overwrites what each option names, taking an option's argument through Value, which
 * also moves the loop index. Numbers and coordinates are read with the invariant culture, so the
 * same line means the same on any machine. The first argument that cannot be accepted ends parsing
 * with an exception, and no partly filled object is returned. Checks that involve two options wait
 * until the loop is done.
 */
using System.Globalization;

namespace Kestrin.Desktop;

/// <summary>The command line: what to show first, and whether to stop after a number of frames.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Being a constant, this text spells out defaults and limits such as 9933, 30 and 500 by hand;
    /// changing an initializer or a limit elsewhere does not update it.
    /// </summary>
    public const string Usage =
        "Usage: Kestrin.Desktop [--scene NAME] [--frames N] [--screenshot FILE.png] [--server-port N | --no-server] [--touch-keyboard]\n" +
        "                      [--avatars N] [--fps N] [--home-place LAT,LNG] [--venue NAME]\n" +
        "  --scene NAME       load this scene instead of \"Main\"\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --screenshot FILE  save the last frame as PNG before exiting\n" +
        "  --server-port N    port of the embedded local game server (default 9933)\n" +
        "  --no-server        do not start the embedded server (use one run alone)\n" +
        "  --avatars N        how many avatars the AvatarCrowd scene shows (default 30, at most 500); with --scene Map,\n" +
        "                     how many other users the map should show: the embedded world grows to hold them and\n" +
        "                     the map's median frame is logged once they stand on it; with --scene JuiceBar, Arcade\n" +
        "                     or Cinema, how many seeded avatars fill the venue (default 12), whose median frame is\n" +
        "                     logged once they all stand in it\n" +
        "  --fps N            frames a second to aim for; 0 runs as fast as it can (default 60)\n" +
        "  --home-place LAT,LNG  where the embedded server places this machine and its simulated players live (default\n" +
        "                     Monaco); a world already made keeps its people where they are\n" +
        "  --venue NAME       with --scene VenueRoom: which room it shows (JuiceBar, Arcade or Cinema; default JuiceBar)\n" +
        "  --touch-keyboard   imitate a phone: draw the on-screen keyboard over the window's bottom while typing\n" +
        "                     (also " + TouchKeyboardVariable + "=1)";

    /// <summary>The setting that imitates a phone's keyboard without the command-line option.</summary>
    public const string TouchKeyboardVariable = "KESTRIN_TOUCH_KEYBOARD";

    public string Scene { get; private set; } = DesktopScenes.Main;
    /// <summary>
    /// Null when --frames is absent; a given count is at least 1, so zero never has to stand for
    /// "no limit".
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool StartServer { get; private set; } = true;
    public int ServerPort { get; private set; } = 9933;
    public int Avatars { get; private set; } = Gallery.AvatarCrowdScene.DefaultAvatars;

    /// <summary>--avatars was given (the map benchmark runs only then).</summary>
    public bool AvatarsGiven { get; private set; }
    public int FramesPerSecond { get; private set; } = 60;

    /// <summary>--home-place: latitude and longitude; null keeps the server's own.</summary>
    public (double Latitude, double Longitude)? HomePlace { get; private set; }
    /// <summary>
    /// Read from the environment as each instance is created, and only the exact text "1" turns it
    /// on. The command-line option can switch it on as well, but no option switches it off.
    /// </summary>
    public bool TouchKeyboard { get; private set; } = Environment.GetEnvironmentVariable(TouchKeyboardVariable) == "1";

    /// <summary>--venue: the room the VenueRoom look scene shows; null for its default.</summary>
    public string? Venue { get; private set; }

    /// <summary>Reads the arguments; anything it does not understand is an <see cref="ArgumentException"/> saying what.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults, so an empty argument list is valid. An option given twice
        // keeps its last value.
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad argument later in the line still throws
                    // and the caller then never sees ShowHelp.
                    options.ShowHelp = true;
                    break;
                case "--frames":
                    // Value leaves i on the argument it returns, and the loop's own increment then
                    // steps past it: with "--frames 10 --fps 0", i goes from 0 to 1 here and to 2
                    // for the next round.
                    string count = Value(args, ref i, arg);
                    // NumberStyles.None accepts digits alone, so "-5", "+5", "1,000" and " 5" fail
                    // to parse, as does a number too large for an int. The range test then only
                    // has to catch 0.
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new ArgumentException($"--frames needs a whole number of frames of at least 1, not \"{count}\".");
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value(args, ref i, arg);
                    break;
                case "--no-server":
                    options.StartServer = false;
                    break;
                case "--server-port":
                    string portText = Value(args, ref i, arg);
                    if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port < 1 || port > 65535)
                        throw new ArgumentException($"--server-port needs a port number from 1 to 65535, not \"{portText}\".");
                    // Independent of --no-server: the two together name the port of a server that
                    // is already running, the combination EmbeddedServer suggests when it refuses
                    // to start.
                    options.ServerPort = port;
                    break;
                case "--avatars":
                    string avatarsText = Value(args, ref i, arg);
                    if (!int.TryParse(avatarsText, NumberStyles.None, CultureInfo.InvariantCulture, out int avatars) || avatars < 1 || avatars > Gallery.AvatarCrowdScene.MaxAvatars)
                        throw new ArgumentException($"--avatars needs a whole number from 1 to {Gallery.AvatarCrowdScene.MaxAvatars}, not \"{avatarsText}\".");
                    options.Avatars = avatars;
                    // Avatars alone cannot show this, since asking for exactly the default number
                    // leaves it unchanged.
                    options.AvatarsGiven = true;
                    break;
                case "--fps":
                    string fpsText = Value(args, ref i, arg);
                    // No lower bound is tested because a minus sign already fails to parse; 0 is
                    // let through as a meaningful value.
                    if (!int.TryParse(fpsText, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                        throw new ArgumentException($"--fps needs a whole number from 0 (as fast as it can) to 1000, not \"{fpsText}\".");
                    options.FramesPerSecond = fps;
                    break;
                case "--home-place":
                    string placeText = Value(args, ref i, arg);
                    string[] point = placeText.Split(',');
                    // "43.7,7.4" splits into two parts, while decimal commas as in "43,7,7,4" make
                    // four and are refused. The ranges are written as negated patterns because
                    // "NaN" parses as a double and fails every comparison: the pattern rejects it,
                    // whereas lat < -85 || lat > 85 would let it through.
                    if (point.Length != 2
                        || !double.TryParse(point[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double lat)
                        || !double.TryParse(point[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double lng)
                        || !(lat is >= -85 and <= 85) || !(lng is >= -180 and <= 180))
                        throw new ArgumentException($"--home-place needs \"latitude,longitude\" in degrees, not \"{placeText}\".");
                    // Latitude comes first here; EmbeddedServer keeps its own home pair with
                    // longitude first, so go by the names when passing values between them.
                    options.HomePlace = (lat, lng);
                    break;
                case "--touch-keyboard":
                    options.TouchKeyboard = true;
                    break;
                case "--scene":
                    // Any name is accepted at this point, without a look at the known scenes.
                    options.Scene = Value(args, ref i, arg);
                    break;
                case "--venue":
                    string venue = Value(args, ref i, arg);
                    // The comparison is case-sensitive: "Arcade" is accepted, "arcade" is not.
                    if (!Client.Content.Venues.VenueContent.VenueNames.Contains(venue, StringComparer.Ordinal))
                        throw new ArgumentException($"--venue needs one of {string.Join(", ", Client.Content.Venues.VenueContent.VenueNames)}, not \"{venue}\".");
                    options.Venue = venue;
                    break;
                default:
                    // Also reached by a stray word that no option consumed, and by an option in
                    // the wrong case.
                    throw new ArgumentException($"Unknown option \"{arg}\".");
            }
        }
        // Done after the loop so that --scene and --venue may come in either order. --venue alone
        // is refused, because the scene is then still the default one.
        if (options.Venue != null)
        {
            // The room is part of the scene's name, so the scene needs no other way in.
            if (options.Scene != Gallery.VenueRoomScene.SceneName)
                throw new ArgumentException($"--venue goes with --scene {Gallery.VenueRoomScene.SceneName}, not with \"{options.Scene}\".");
            options.Scene = Gallery.VenueRoomScene.SceneFor(options.Venue);
        }
        return options;
    }

    /// <summary>
    /// Returns the argument after the option and advances i onto it, or throws if there is none.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // The bounds test must come first, as the others index past i. A next argument starting
        // with "--" counts as a missing value, so "--scene --fps 30" is reported against --scene;
        // a single dash passes, which lets southern latitudes such as "-33.9,151.2" through.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new ArgumentException($"{option} needs a value.");
        return args[++i];
    }
}
