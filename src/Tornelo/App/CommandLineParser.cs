/*
 * Turns the argument array into either a filled set of options or one message of refusal. Parse
 * walks the arguments left to right, splits off an inline value, and lets a switch on the option's
 * name store the result; NoValue and Value enforce whether that option takes a value and hand back
 * an error text or null. The first error ends the parse, so nothing half-filled reaches the
 * caller. Nothing is kept between calls, and no file or folder named here is opened.
 */
using System.Globalization;

namespace Tornelo.App;

/// <summary>Reads the command line: <c>--option value</c> or <c>--option=value</c>; anything unknown or
/// malformed is refused with a message that says what was wrong.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Written by hand apart from the switch in Parse: a new option or quality name has to be added
    /// here as well, or the help won't show it.
    /// </summary>
    public const string USAGE =
        "Usage: tornelo [options]\n" +
        "\n" +
        "  --data-dir DIR       folder of the save file and the analytics log\n" +
        "                       (default: the user's data folder)\n" +
        "  --seed N             seed of all randomness (a whole number; default 1)\n" +
        "  --headless           no window; fixed 1/60 s frames, as fast as possible\n" +
        "  --frames N           stop after N frames (N >= 1)\n" +
        "  --autoplay MODE      a bot plays: perfect, good or random\n" +
        "  --skip-tutorial      on a first launch, store the tutorial as completed\n" +
        "  --report FILE        at exit, write a JSON report of the session\n" +
        "  --screenshot FILE    at exit, write the last frame as PNG (window; FILE ends in .png)\n" +
        "  --log                turn the diagnostic log on\n" +
        "  --export-audio DIR   write every sound and theme track as WAV into DIR, and exit\n" +
        "  --export-mix FILE    with --headless: write the session's mixed sound, as it\n" +
        "                       would play, into FILE (16-bit 44.1 kHz stereo WAV)\n" +
        "  --replay FILE        watch the run record FILE (.tornelo-run) once the main menu\n" +
        "                       is up (a FILE.tornelo-run alone does the same); with\n" +
        "                       --headless: print its score, buildings and coins (nothing\n" +
        "                       of the player's data changes)\n" +
        "  --watch-replays      with --autoplay random: between runs the bot also watches\n" +
        "                       runs again\n" +
        "  --quality NAME       graphics quality: low, medium or high\n" +
        "                       (default: chosen from the measured frame rate)\n" +
        "  --help               show this help\n" +
        "  --version            show the game's version\n" +
        "  --write-icons DIR    write the icon as tornelo-N.png at the desktop sizes\n";

    /// <summary>
    /// Parse fills just one of the two fields, so check Ok before touching Options, which is null
    /// after a refusal.
    /// </summary>
    public sealed class Result
    {
        public CommandLineOptions Options;
        /// <summary>Why the command line was refused; null when it was accepted.</summary>
        public string Error;
        public bool Ok => Error == null;
    }

    /// <summary>
    /// A null array counts as no arguments and gives the defaults. An option given twice keeps its
    /// last value, except the run to watch, which may be given once.
    /// </summary>
    public static Result Parse(string[] args)
    {
        var o = new CommandLineOptions();
        args ??= Array.Empty<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? "";
            string name = arg, inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so a value may contain more of them: "--report=a=b.json"
            // gives "a=b.json". Requiring eq > 2 leaves "--=x" whole, to be refused as unknown.
            // Arguments without the two dashes are not split, which keeps a path containing '='
            // intact.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string error = null;
            switch (name)
            {
                case "--help": case "-h": error = NoValue(name, inline); o.Help = true; break;
                case "--headless": error = NoValue(name, inline); o.Headless = true; break;
                case "--skip-tutorial": error = NoValue(name, inline); o.SkipTutorial = true; break;
                case "--log": error = NoValue(name, inline); o.Log = true; break;
                case "--version": error = NoValue(name, inline); o.Version = true; break;
                case "--data-dir": error = Value(args, ref i, name, inline, out o.DataDir); break;
                case "--report": error = Value(args, ref i, name, inline, out o.ReportFile); break;
                case "--screenshot":
                    error = Value(args, ref i, name, inline, out o.ScreenshotFile);
                    if (error == null && !o.ScreenshotFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        error = $"--screenshot writes a PNG picture: give a file name ending in .png, not '{o.ScreenshotFile}'.";
                    break;
                case "--write-icons": error = Value(args, ref i, name, inline, out o.IconsDir); break;
                // Tested before Value writes the field, since the out parameter would overwrite
                // the run already given.
                case "--replay": error = o.ReplayFile != null ? OneRun : Value(args, ref i, name, inline, out o.ReplayFile); break;
                case "--watch-replays": error = NoValue(name, inline); o.WatchReplays = true; break;
                case "--export-audio": error = Value(args, ref i, name, inline, out o.ExportAudioDir); break;
                case "--export-mix": error = Value(args, ref i, name, inline, out o.ExportMixFile); break;
                case "--seed":
                    error = Value(args, ref i, name, inline, out var seed);
                    // A sign is allowed but no spaces or separators, in the invariant culture:
                    // "-5" passes, while "1,000" and "3000000000" (beyond an int) are refused.
                    if (error == null && !int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out o.Seed))
                        error = $"--seed needs a whole number, not '{seed}'.";
                    break;
                case "--frames":
                    error = Value(args, ref i, name, inline, out var frames);
                    // Digits only, so "-5" and "+5" fail to parse. Zero parses but is refused by
                    // the range test, because 0 in the options means no limit.
                    if (error == null && (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1))
                        error = $"--frames needs a whole number of at least 1, not '{frames}'.";
                    break;
                case "--autoplay":
                    error = Value(args, ref i, name, inline, out var mode);
                    if (error == null)
                    {
                        // Modes match in lower case only: "Perfect" is refused.
                        switch (mode)
                        {
                            case "perfect": o.Autoplay = AutoplayMode.Perfect; break;
                            case "good": o.Autoplay = AutoplayMode.Good; break;
                            case "random": o.Autoplay = AutoplayMode.Random; break;
                            default: error = $"--autoplay needs perfect, good or random, not '{mode}'."; break;
                        }
                    }
                    break;
                case "--quality":
                    error = Value(args, ref i, name, inline, out o.Quality);
                    if (error == null && Tornelo.Engine.Graphics.QualitySettings.IndexOf(o.Quality) < 0)
                        error = $"--quality needs {string.Join(", ", Tornelo.Engine.Graphics.QualitySettings.Names).ToLowerInvariant()}, not '{o.Quality}'.";
                    break;
                // The desktop opens a run record with the game by handing over the file's path alone.
                case var file when !file.StartsWith('-') && file.EndsWith(Replays.RunRecord.FileExtension, StringComparison.OrdinalIgnoreCase):
                    // Shares ReplayFile with --replay, so the two forms together are refused in
                    // either order. A path following an option that takes a value never gets here,
                    // as Value has already consumed it.
                    if (o.ReplayFile != null) error = OneRun;
                    else o.ReplayFile = file;
                    break;
                default:
                    // Quotes the whole argument, including any "=value" part that was split from
                    // the name.
                    error = arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.";
                    break;
            }
            if (error != null) return new Result { Error = error };
        }
        // Checked after the loop because --headless may come after --export-mix.
        if (o.ExportMixFile != null && !o.Headless)
            return new Result { Error = "--export-mix records a headless session: add --headless." };
        return new Result { Options = o };
    }

    private const string OneRun = "Give one run to watch: --replay FILE, or the file alone, once.";

    /// <summary>
    /// Even an empty inline value, as in "--log=", is refused; null alone means that no '=' was
    /// given.
    /// </summary>
    private static string NoValue(string name, string inline) => inline == null ? null : $"{name} takes no value.";

    /// <summary>
    /// An inline value wins; otherwise the next argument is taken and i moves past it, so the loop
    /// doesn't read it as an option. A next argument starting with "--" is left alone: "--report
    /// --log" reports a missing value, while "--seed -5" works. A value that does start with two
    /// dashes can be given inline.
    /// </summary>
    private static string Value(string[] args, ref int i, string name, string inline, out string value)
    {
        if (inline != null) value = inline;
        else if (i + 1 < args.Length && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = null;
        // Blank values are refused too, so callers may use the value without a null check once the
        // error is null.
        return string.IsNullOrWhiteSpace(value) ? $"{name} needs a value." : null;
    }
}
