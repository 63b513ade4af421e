using System.Globalization;
using System.Numerics;

namespace Kiro.Engine.Automation;

public enum ScriptOp { Wait, Frames, Tap, Down, Move, Up, Drag, TapObject, DragObject, Key, Type, Shot, Dump, Quit }

/// <summary>
/// One line of an input script. Points are reference-canvas units of the orientation in force when the line runs,
/// origin at the top left, y downwards.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptOp Op)
{
    /// <summary>tap, down, move, up: the point; drag: where it starts; dragobj: where it ends.</summary>
    public Vector2 Point { get; init; }

    /// <summary>drag: where it ends.</summary>
    public Vector2 To { get; init; }

    /// <summary>wait, drag, dragobj: seconds of game time.</summary>
    public float Seconds { get; init; }

    public int Frames { get; init; }

    /// <summary>tapobj, dragobj: the object; type: the text; shot, dump: the full path of the file.</summary>
    public string Argument { get; init; } = "";

    public KeyCode Key { get; init; }
}

/// <summary>A parsed script: its commands in order, and the name its messages use.</summary>
public sealed class Script
{
    public Script(string name, IReadOnlyList<ScriptCommand> commands)
    {
        Name = name;
        Commands = commands;
    }

    /// <summary>The file name, as messages show it ("script.txt:12: ...").</summary>
    public string Name { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }

    public string Where(ScriptCommand c) => $"{Name}:{c.Line}";
}

/// <summary>A script line that cannot be read. The message starts with "file:line:".</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string reason) : base($"{file}:{line}: {reason}")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}

/// <summary>
/// Reads the line-based input script. The whole file is checked before anything runs, so a typo on the last line
/// stops the run at once rather than after a minute of waiting.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// The longest wait or drag, and the most game time a whole script may ask for: a day. Anything longer is a typo
    /// (a headless run would never end), and the game's clock cannot count small steps much past a few days.
    /// </summary>
    public const float MaxSeconds = 86_400;

    /// <summary>The most frames one <c>frames</c> line may let pass: a day at 60 frames a second.</summary>
    public const int MaxFrames = (int)MaxSeconds * 60;

    private static readonly string MaxSecondsText = MaxSeconds.ToString(CultureInfo.InvariantCulture);
    private static readonly string MaxFramesText = MaxFrames.ToString(CultureInfo.InvariantCulture);

    public const string Usage =
        "wait SECONDS | frames N | tap X Y | down X Y | move X Y | up X Y | drag X1 Y1 X2 Y2 SECONDS | " +
        "tapobj PATH | dragobj PATH X Y SECONDS | key NAME | type TEXT | shot FILE | dump FILE | quit";

    /// <summary>Reads a script file; relative file names inside it resolve against its folder.</summary>
    public static Script Load(string path)
    {
        var full = Path.GetFullPath(path);
        string text;
        try { text = File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(Path.GetFileName(full), 0, $"cannot be read: {e.Message}");
        }
        return Parse(text, Path.GetFileName(full), Path.GetDirectoryName(full));
    }

    /// <param name="text">The script.</param>
    /// <param name="name">The name messages give the script.</param>
    /// <param name="baseDirectory">The folder relative file names resolve against (the current folder when null).</param>
    public static Script Parse(string text, string name = "script", string? baseDirectory = null)
    {
        var baseDir = Path.GetFullPath(baseDirectory ?? Directory.GetCurrentDirectory());
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var gameTime = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var command = ParseLine(line, i + 1, name, baseDir);
            gameTime += command.Seconds + command.Frames / 60.0;
            if (gameTime > MaxSeconds)
                throw new ScriptException(name, i + 1, $"the script's waits, drags and frames add up to more than a day "
                    + $"({MaxSecondsText} s) here; frames count at 60 a second");
            commands.Add(command);
        }
        return new Script(name, commands);
    }

    private static ScriptCommand ParseLine(string line, int number, string file, string baseDir)
    {
        var space = line.IndexOfAny(new[] { ' ', '\t' });
        var word = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Length == 0 ? Array.Empty<string>() : rest.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);

        ScriptException Fail(string reason) => new(file, number, reason);

        void Count(int n, string form)
        {
            if (args.Length != n) throw Fail($"'{word}' takes {form}, got {(args.Length == 0 ? "nothing" : Quote.Of(rest))}");
        }

        float Number(string s, string what)
        {
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                throw Fail($"{what} must be a number, got {Quote.Of(s)}");
            return v;
        }

        float Seconds(string s)
        {
            var v = Number(s, "SECONDS");
            if (v < 0) throw Fail($"SECONDS cannot be negative, got {Quote.Of(s)}");
            if (v > MaxSeconds) throw Fail($"SECONDS can be at most {MaxSecondsText} (a day), got {Quote.Of(s)}");
            return v;
        }

        Vector2 Point(int at) => new(Number(args[at], "X"), Number(args[at + 1], "Y"));

        string FileArgument()
        {
            if (rest.Length == 0) throw Fail($"'{word}' takes FILE");
            return Path.GetFullPath(Path.Combine(baseDir, rest));
        }

        switch (word)
        {
            case "wait":
                Count(1, "SECONDS");
                return new ScriptCommand(number, ScriptOp.Wait) { Seconds = Seconds(args[0]) };
            case "frames":
                Count(1, "N");
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                    throw Fail($"N must be a whole number of frames, got {Quote.Of(args[0])}");
                if (frames > MaxFrames)
                    throw Fail($"N can be at most {MaxFramesText} (a day at 60 frames a second), got {Quote.Of(args[0])}");
                return new ScriptCommand(number, ScriptOp.Frames) { Frames = frames };
            case "tap" or "down" or "move" or "up":
                Count(2, "X Y");
                var op = word switch { "tap" => ScriptOp.Tap, "down" => ScriptOp.Down, "move" => ScriptOp.Move, _ => ScriptOp.Up };
                return new ScriptCommand(number, op) { Point = Point(0) };
            case "drag":
                Count(5, "X1 Y1 X2 Y2 SECONDS");
                return new ScriptCommand(number, ScriptOp.Drag) { Point = Point(0), To = Point(2), Seconds = Seconds(args[4]) };
            case "tapobj":
                if (rest.Length == 0) throw Fail("'tapobj' takes PATH");
                return new ScriptCommand(number, ScriptOp.TapObject) { Argument = rest };
            case "dragobj":
                // the path may hold spaces ("Main Camera"): the last three words are the numbers
                if (args.Length < 4) throw Fail($"'dragobj' takes PATH X Y SECONDS, got {(rest.Length == 0 ? "nothing" : Quote.Of(rest))}");
                var n = args.Length;
                var path = rest[..FindNthWordFromEnd(rest, 3)].Trim();
                return new ScriptCommand(number, ScriptOp.DragObject)
                {
                    Argument = path,
                    Point = new Vector2(Number(args[n - 3], "X"), Number(args[n - 2], "Y")),
                    Seconds = Seconds(args[n - 1]),
                };
            case "key":
                Count(1, "NAME");
                if (!char.IsLetter(args[0][0]) || !Enum.TryParse<KeyCode>(args[0], ignoreCase: true, out var key) || key == KeyCode.None)
                    throw Fail($"unknown key {Quote.Of(args[0])} (keys: {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1).Select(k => k.ToLowerInvariant()))})");
                return new ScriptCommand(number, ScriptOp.Key) { Key = key };
            case "type":
                if (rest.Length == 0) throw Fail("'type' takes TEXT");
                // everything after the command word, spaces inside included
                return new ScriptCommand(number, ScriptOp.Type) { Argument = line[(space + 1)..].TrimStart() };
            case "shot":
                return new ScriptCommand(number, ScriptOp.Shot) { Argument = FileArgument() };
            case "dump":
                return new ScriptCommand(number, ScriptOp.Dump) { Argument = FileArgument() };
            case "quit":
                Count(0, "nothing");
                return new ScriptCommand(number, ScriptOp.Quit);
            default:
                throw Fail($"unknown command {Quote.Of(word)} (commands: {Usage})");
        }
    }

    /// <summary>The index where the n-th word from the end starts.</summary>
    private static int FindNthWordFromEnd(string s, int n)
    {
        var i = s.Length;
        for (var found = 0; found < n; found++)
        {
            while (i > 0 && char.IsWhiteSpace(s[i - 1])) i--;
            while (i > 0 && !char.IsWhiteSpace(s[i - 1])) i--;
        }
        return i;
    }
}
