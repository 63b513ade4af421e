using System.Globalization;

namespace Kiro.Desktop;

/// <summary>The command line, read once at start-up.</summary>
internal sealed record Options
{
    public const float DefaultHeadlessStep = 1f / 60f;
    public const int DefaultBenchFrames = 600;

    public string DataDir { get; init; } = DefaultDataDir();
    public bool Headless { get; init; }
    public float? FixedDt { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public string? ScriptPath { get; init; }
    public bool Bench { get; init; }
    public int BenchFrames { get; init; } = DefaultBenchFrames;
    public int? StartScene { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Help { get; init; }

    /// <summary>The game step: the fixed one if given; headless runs always step by a fixed amount.</summary>
    public float? Step => FixedDt ?? (Headless || Bench ? DefaultHeadlessStep : null);

    public const string HelpText =
        """
        Kiro, a virtual pet.

        Usage: Kiro [options]

          --data-dir DIR       where the save file, the log and the window size are kept
                               (default: $XDG_DATA_HOME/kiro, else ~/.local/share/kiro)
          --headless           no window, no GPU, no sound; runs as fast as it can with a fixed step
          --fixed-dt S         advance the game by exactly S seconds each frame (default headless: 1/60)
          --seed N             seed the game's random choices, for repeatable runs
          --verbose            also print the log to the console (stderr), debug lines included
          --script FILE        play a timed input script (see docs/automation.md)
          --bench              measure frame times and allocations, print them as JSON and exit
          --bench-frames N     frames measured by --bench (default 600)
          --scene N            start at the scene with build index N instead of the loading scene
          --size WxH           window size in pixels (default 540x960, or the size it had last time)
          --help               show this text

        Exit codes: 0 done, 1 failed, 2 bad command line, 3 script does not parse, 4 script stopped on an error.
        """;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "kiro");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "kiro");
    }

    /// <summary>Reads the arguments; on a mistake returns null and says what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline is not null) throw new FormatException($"{arg} takes no value");
            }

            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        NoValue();
                        o = o with { Help = true };
                        break;
                    case "--data-dir":
                        var dir = Value();
                        if (dir.Length == 0) throw new FormatException("--data-dir needs a folder");
                        o = o with { DataDir = Path.GetFullPath(dir) };
                        break;
                    case "--headless":
                        NoValue();
                        o = o with { Headless = true };
                        break;
                    case "--fixed-dt":
                        var dt = ParseFloat(arg, Value());
                        if (dt is <= 0 or > 1) throw new FormatException("--fixed-dt takes seconds between 0 and 1, such as 0.0166667");
                        o = o with { FixedDt = dt };
                        break;
                    case "--seed":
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
                    case "--bench-frames":
                        o = o with { BenchFrames = ParseInt(arg, Value(), 1) };
                        break;
                    case "--scene":
                        o = o with { StartScene = ParseInt(arg, Value(), 0) };
                        break;
                    case "--size":
                        o = o with { WindowSize = ParseSize(Value()) };
                        break;
                    default:
                        throw new FormatException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }

    private static float ParseFloat(string option, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"{option} takes a number, got '{s}'");

    private static int ParseInt(string option, string s, int min) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v
            : throw new FormatException(min > int.MinValue
                ? $"{option} takes a whole number of at least {min}, got '{s}'"
                : $"{option} takes a whole number, got '{s}'");

    private static (int, int) ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        throw new FormatException($"--size takes WIDTHxHEIGHT in pixels (each 100 to 16384), such as 540x960, got '{s}'");
    }
}
