/*
 * Turns the command-line arguments into one immutable record that the rest of the start-up reads.
 * Parse walks the arguments once, and each recognised option replaces the record with a copy that
 * has that value set. The helpers below it check and convert the text and report a mistake by
 * throwing FormatException, which Parse turns into its error text and a null result. The data
 * folder is filled in only after the loop, from the environment or the user database, so a given
 * --data-dir needs neither. Paths are made absolute while parsing, against the folder current at
 * that moment.
 */
using System.Globalization;
using Kiro.Engine;
using Kiro.Game;

namespace Kiro.Desktop;

/// <summary>The command line, read once at start-up.</summary>
internal sealed record Options
{
    /// <summary>
    /// Used by Step when a headless or bench run gives no --fixed-dt. HelpTemplate writes this
    /// number and the bench frame count out by hand, so change them together.
    /// </summary>
    public const float DefaultHeadlessStep = 1f / 60f;
    public const int DefaultBenchFrames = 600;

    /// <summary>The data folder: the one given, else the default; empty only while the command line is being read.</summary>
    public string DataDir { get; init; } = "";
    public bool Headless { get; init; }
    /// <summary>
    /// Null when not given, which is how Step knows to fall back; otherwise above 0 and at most 1.
    /// </summary>
    public float? FixedDt { get; init; }
    /// <summary>
    /// Null leaves the game's random choices unseeded by the start-up; 0 and negative numbers are
    /// real seeds.
    /// </summary>
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public string? ScriptPath { get; init; }
    public bool Bench { get; init; }
    public int BenchFrames { get; init; } = DefaultBenchFrames;
    public bool BenchProbe { get; init; }
    public float BenchWarmupSeconds { get; init; }
    /// <summary>The first scene: a build index or a registered scene name; null for the loading scene.</summary>
    public string? StartScene { get; init; }
    /// <summary>
    /// Null when not given, else exactly "desktop" or "none" in lower case.
    /// </summary>
    public string? Host { get; init; }
    /// <summary>
    /// Null when not given, else "none" or "wav:" followed by a full path; Mic has the same form.
    /// </summary>
    public string? AudioOut { get; init; }
    public string? Mic { get; init; }
    public string? ArtGalleryPath { get; init; }
    public string? PetSheetPath { get; init; }
    public string? SoundGalleryDir { get; init; }
    public string? IconThemeDir { get; init; }
    public bool Debug { get; init; }
    /// <summary>Draw every piece of the still layers each frame instead of their pictures, to compare the two.</summary>
    public bool NoStaticLayers { get; init; }
    /// <summary>
    /// Null when not given; Parse lets through only sides of 100 to 16384 pixels.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>
    /// With this or Version set, DataDir may still be empty, so a caller must answer these two
    /// before it touches the folder.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The game step: the fixed one if given; headless runs always step by a fixed amount.</summary>
    public float? Step => FixedDt ?? (Headless || Bench ? DefaultHeadlessStep : null);

    /// <summary>
    /// The template is a plain constant, not an interpolated string, so {version} is ordinary text
    /// in it until this replaces it.
    /// </summary>
    public static string HelpText => HelpTemplate.Replace("{version}", GameVersion.Text, StringComparison.Ordinal);

    /// <summary>
    /// Nothing ties this text to the switch in Parse: a new option, default or limit has to be
    /// written in both places.
    /// </summary>
    private const string HelpTemplate =
        """
        Kiro {version}, a virtual pet.

        Usage: Kiro [options]

          --data-dir DIR       where the save file, the log and the window size are kept
                               (default: $XDG_DATA_HOME/kiro, else ~/.local/share/kiro; ~ is $HOME,
                               else the account's home folder)
          --headless           no window, no GPU, no sound; runs as fast as it can with a fixed step
          --fixed-dt S         advance the game by exactly S seconds each frame (default headless: 1/60)
          --seed N             seed the game's random choices, for repeatable runs
          --verbose            also print the log to the console (stderr), debug lines included
          --script FILE        play a timed input script (see docs/automation.md)
          --bench              measure frame times and allocations, print them as JSON and exit
          --bench-frames N     frames measured by --bench (default 600)
          --bench-warmup S     with --bench, play S seconds of game time before measuring (first-time work left out)
          --bench-probe        with --bench, also tell which parts of the frames allocate, and what made slow frames slow
          --scene N|NAME       start at a scene (build index or name, such as ui-gallery) instead of the loading scene
          --host desktop|none  the host that answers the game's calls for videos, ads and the microphone (default desktop)
          --audio-out wav:FILE write everything the game plays to a WAV file instead of the sound card (none: silent)
          --mic wav:FILE       hear a WAV file as the microphone, at the pace of the game clock (none: no microphone)
          --debug              show the developer panel in the house (F12 toggles it)
          --no-static-layers   draw the rooms' still parts piece by piece each frame, not from one picture
          --art-gallery FILE   paint every picture of the game on one contact sheet (PNG) and exit
          --pet-sheet FILE     paint a few frames of every state of the pet on one sheet (PNG) and exit
          --sound-gallery DIR  write every sound of the game as a WAV file into DIR and exit
          --write-icons DIR    paint the application's icon at every size into an icon theme folder
                               (DIR/NxN/apps/kiro.png) and exit
          --size WxH           window size in pixels (default 540x960, or the size it had last time)
          --version            print the game's version
          --help               show this text

        Exit codes: 0 done, 1 failed, 2 bad command line, 3 script does not parse, 4 script stopped on an error.
        """;

    /// <summary>
    /// Ends without a full stop, like the other error texts here, because Program.Run prints the
    /// error followed by one.
    /// </summary>
    public const string NoHomeMessage =
        "there is no home folder to keep the save in (HOME is not set and the account has no home folder); "
        + "name the folder with --data-dir DIR";

    /// <summary>The data folder when none is given, or null when there is no home to put it in.</summary>
    public static string? DefaultDataDir() => DefaultDataDir(Environment.GetEnvironmentVariable, AccountHome.FromUserDatabase);

    /// <summary>
    /// $XDG_DATA_HOME/kiro, else .local/share/kiro in $HOME, else in the account's home folder from the user database.
    /// Relative values are not used: they would put the save wherever the game happened to be started.
    /// </summary>
    internal static string? DefaultDataDir(Func<string, string?> variable, Func<string?> accountHome)
    {
        // Null, blank and relative values all count as not set; "~/data" is relative too, since
        // only a shell expands the tilde.
        static bool Usable(string? dir) => !string.IsNullOrWhiteSpace(dir) && Path.IsPathRooted(dir);
        var xdg = variable("XDG_DATA_HOME");
        // An unusable XDG_DATA_HOME is passed over without a message, and HOME is tried next. With
        // /srv/data the result is /srv/data/kiro.
        if (Usable(xdg)) return Path.Combine(xdg!, "kiro");
        var home = variable("HOME");
        // The user database is asked only when HOME is of no use, and its answer has to pass the
        // same test before it is used.
        if (!Usable(home)) home = accountHome();
        return Usable(home) ? Path.Combine(home!, ".local", "share", "kiro") : null;
    }

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option overwrites the value before it, so when one is given twice the last wins.
        var o = new Options();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Splits --name=value at the first '=', so --mic=wav:a=b.wav gives --mic and
            // wav:a=b.wav. An index above 2 demands at least one letter of name: "--=5" stays
            // whole and ends as an unknown option, as does a single-dash form such as -h=1.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Takes the inline value, even an empty one, else the next argument. Moving i here
            // makes the loop skip that argument, so a case must call this only once. The next
            // argument is taken whatever it looks like, which is what lets --seed -5 work.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            // Without this check --headless=false would quietly switch headless on.
            void NoValue()
            {
                if (inline is not null) throw new FormatException($"{arg} takes no value");
            }

            // Value, NoValue and the parse helpers throw from inside this block, so the first
            // mistake of any kind ends the reading.
            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        NoValue();
                        o = o with { Help = true };
                        break;
                    case "--version":
                        NoValue();
                        o = o with { Version = true };
                        break;
                    case "--data-dir":
                        var dir = Value();
                        // Tested before GetFullPath, which throws ArgumentException on an empty
                        // path, and the catch below takes only FormatException. An empty DataDir
                        // would also read as "not given" after the loop.
                        if (dir.Length == 0) throw new FormatException("--data-dir needs a folder");
                        o = o with { DataDir = Path.GetFullPath(dir) };
                        break;
                    case "--headless":
                        NoValue();
                        o = o with { Headless = true };
                        break;
                    case "--fixed-dt":
                        var dt = ParseFloat(arg, Value());
                        // The upper end is included: 1 passes, 0 does not. NaN and infinity were
                        // already refused by ParseFloat.
                        if (dt is <= 0 or > 1) throw new FormatException("--fixed-dt takes seconds between 0 and 1, such as 0.0166667");
                        o = o with { FixedDt = dt };
                        break;
                    case "--seed":
                        // int.MinValue stands for no lower limit and also picks the error text
                        // that names no minimum.
                        o = o with { Seed = ParseInt(arg, Value(), int.MinValue) };
                        break;
                    case "--verbose":
                        NoValue();
                        o = o with { Verbose = true };
                        break;
                    case "--script":
                        var script = Value();
                        if (script.Length == 0) throw new FormatException("--script needs a file");
                        o = o with { ScriptPath = Path.GetFullPath(script) };
                        break;
                    case "--bench":
                        NoValue();
                        o = o with { Bench = true };
                        break;
                    case "--bench-warmup":
                        var warmup = ParseFloat(arg, Value());
                        // Both ends are allowed; 0 is also the value when the option is absent.
                        if (!(warmup >= 0 && warmup <= 600)) throw new FormatException("--bench-warmup takes seconds of game time between 0 and 600");
                        o = o with { BenchWarmupSeconds = warmup };
                        break;
                    case "--bench-probe":
                        NoValue();
                        o = o with { BenchProbe = true };
                        break;
                    case "--bench-frames":
                        o = o with { BenchFrames = ParseInt(arg, Value(), 1) };
                        break;
                    case "--scene":
                        // Only blank names are refused here. Whether the scene exists is settled
                        // by Program.FindScene, once the scenes are registered.
                        var scene = Value().Trim();
                        if (scene.Length == 0) throw new FormatException("--scene needs a build index or a scene name");
                        o = o with { StartScene = scene };
                        break;
                    case "--host":
                        // Case and outer spaces are forgiven here, unlike the "none" of
                        // --audio-out and --mic, which must match exactly.
                        var host = Value().Trim().ToLowerInvariant();
                        if (host is not ("desktop" or "none")) throw new FormatException($"--host takes desktop or none, got {Quote.Of(host)}");
                        o = o with { Host = host };
                        break;
                    case "--audio-out":
                        o = o with { AudioOut = DeviceValue(arg, Value()) };
                        break;
                    case "--mic":
                        o = o with { Mic = DeviceValue(arg, Value()) };
                        break;
                    case "--debug":
                        NoValue();
                        o = o with { Debug = true };
                        break;
                    case "--no-static-layers":
                        NoValue();
                        o = o with { NoStaticLayers = true };
                        break;
                    case "--art-gallery":
                        o = o with { ArtGalleryPath = FilePath(arg, Value()) };
                        break;
                    case "--pet-sheet":
                        o = o with { PetSheetPath = FilePath(arg, Value()) };
                        break;
                    case "--sound-gallery":
                        o = o with { SoundGalleryDir = FilePath(arg, Value()) };
                        break;
                    case "--write-icons":
                        o = o with { IconThemeDir = FilePath(arg, Value()) };
                        break;
                    case "--size":
                        o = o with { WindowSize = ParseSize(Value()) };
                        break;
                    default:
                        // A leading dash marks a mistyped option; anything else is a stray word,
                        // as the program takes no positional arguments.
                        throw new FormatException(arg.StartsWith('-') ? $"unknown option {Quote.Of(arg)}" : $"unexpected argument {Quote.Of(arg)}");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Help and version need no folder, so they still work for an account that has no home.
        if (o.DataDir.Length == 0 && !o.Help && !o.Version)
        {
            if (DefaultDataDir() is not { } dataDir)
            {
                error = NoHomeMessage;
                return null;
            }
            o = o with { DataDir = dataDir };
        }
        return o;
    }

    /// <summary>The one thing to do instead of playing, if any: a gallery to write.</summary>
    public bool WritesGalleryOnly => ArtGalleryPath is not null || PetSheetPath is not null || SoundGalleryDir is not null || IconThemeDir is not null;

    /// <summary>
    /// Serves files and folders alike. The empty case is caught first so that it becomes a
    /// FormatException, the only kind Parse reports.
    /// </summary>
    private static string FilePath(string option, string s) =>
        s.Length > 0 ? Path.GetFullPath(s) : throw new FormatException($"{option} needs a path");

    // "wav:FILE" keeps the file's full path so a later change of folder does not move it
    private static string DeviceValue(string option, string s)
    {
        // "wav:" is four characters, so a length above 4 means a path follows; "wav:" alone is
        // refused. Started in /home/me, wav:out.wav becomes wav:/home/me/out.wav.
        if (s == "none") return s;
        if (s.StartsWith("wav:", StringComparison.Ordinal) && s.Length > 4) return "wav:" + Path.GetFullPath(s[4..]);
        throw new FormatException($"{option} takes wav:FILE or none, got {Quote.Of(s)}");
    }

    /// <summary>
    /// The invariant culture makes the decimal sign a point on every system: 0.5 and 5e-1 are read,
    /// 0,5 is refused. A number too large for a float, such as 1e99, parses as infinity and fails
    /// the finite test.
    /// </summary>
    private static float ParseFloat(string option, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{option} takes a number, got {Quote.Of(s)}");

    /// <summary>
    /// Allows a sign but no spaces, decimals or separators. A number outside the int range, such as
    /// 3000000000, fails to parse and gets the same message as a word would.
    /// </summary>
    private static int ParseInt(string option, string s, int min) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v
            : throw new FormatException(min > int.MinValue
                ? $"{option} takes a whole number of at least {min}, got {Quote.Of(s)}"
                : $"{option} takes a whole number, got {Quote.Of(s)}");

    /// <summary>
    /// Lower-casing first lets 540X960 through. NumberStyles.None takes digits only, so signs and
    /// spaces fail, and 540x960x2 fails on its three parts.
    /// </summary>
    private static (int, int) ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        throw new FormatException($"--size takes WIDTHxHEIGHT in pixels (each 100 to 16384), such as 540x960, got {Quote.Of(s)}");
    }
}
