/*
 * Checks how ScriptParser turns script text into a list of commands, and how it reports text it
 * cannot accept. Parse takes the text, a name used in messages and a folder that relative file
 * arguments are joined to; Load reads a file and takes the name and folder from its path. One test
 * walks through the whole command set, a table covers malformed lines, and the rest deal with line
 * ends and files. Errors have to arrive as ScriptException with a "name:line: " prefix, since that
 * is how a script's writer finds the mistake.
 */
using System.Numerics;
using Kiro.Engine.Automation;

namespace Kiro.Engine.Tests.Automation;

public sealed class ScriptParserTests
{
    /// <summary>
    /// Only used to build paths; the tests never create it, so parsing must not need the folder to
    /// exist.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "kiro-scripts");

    [Fact]
    public void Every_command_reads_its_arguments_and_comments_and_blank_lines_keep_the_line_numbers()
    {
        var script = ScriptParser.Parse(
            """
            # a comment
               # an indented comment

            WAIT 1.5
            frames 3
            tap 10.5 20
            down 1 2
            move 3 4
            up 5 6
            drag 100 200 900 250 0.5
            tapobj Canvas/Play
            dragobj Main Camera 40 50 0.25
            key BACK
            key return
            type hello  world
            shot shots/a.png
            dump /abs/d.json
            quit
            """, "s.txt", Folder);

        var c = script.Commands;
        Assert.Equal(
            new[] { ScriptOp.Wait, ScriptOp.Frames, ScriptOp.Tap, ScriptOp.Down, ScriptOp.Move, ScriptOp.Up, ScriptOp.Drag,
                ScriptOp.TapObject, ScriptOp.DragObject, ScriptOp.Key, ScriptOp.Key, ScriptOp.Type, ScriptOp.Shot, ScriptOp.Dump, ScriptOp.Quit },
            c.Select(x => x.Op));
        Assert.Equal(4, c[0].Line);
        Assert.Equal(1.5f, c[0].Seconds);
        Assert.Equal(3, c[1].Frames);
        Assert.Equal(new Vector2(10.5f, 20), c[2].Point);
        Assert.Equal(new Vector2(5, 6), c[5].Point);
        Assert.Equal((new Vector2(100, 200), new Vector2(900, 250), 0.5f), (c[6].Point, c[6].To, c[6].Seconds));
        Assert.Equal("Canvas/Play", c[7].Argument);
        Assert.Equal(("Main Camera", new Vector2(40, 50), 0.25f), (c[8].Argument, c[8].Point, c[8].Seconds));
        Assert.Equal(KeyCode.Back, c[9].Key);
        Assert.Equal(KeyCode.Return, c[10].Key);
        // The two spaces survive: the text of a type line is kept as written and not split into
        // words and joined again.
        Assert.Equal("hello  world", c[11].Argument);
        // A relative file is joined to the folder, while the rooted one in the dump line below
        // stays as it was.
        Assert.Equal(Path.Combine(Folder, "shots", "a.png"), c[12].Argument);
        Assert.Equal("/abs/d.json", c[13].Argument);
        Assert.Equal(18, c[14].Line);
        Assert.Equal("s.txt:18", script.Where(c[14]));
    }

    /// <summary>
    /// Each reason is only a part of the message. The key rows matter most: "none" and "3" are
    /// refused too, although KeyCode has a None member and enum parsing would normally accept a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown command 'jump'")]
    [InlineData("wait", "'wait' takes SECONDS")]
    [InlineData("wait soon", "SECONDS must be a number, got 'soon'")]
    [InlineData("wait -1", "cannot be negative")]
    [InlineData("wait NaN", "must be a number")]
    [InlineData("wait 1 2", "'wait' takes SECONDS")]
    [InlineData("frames 1.5", "whole number of frames")]
    [InlineData("frames -2", "whole number of frames")]
    [InlineData("tap 10", "'tap' takes X Y")]
    [InlineData("tap 10 ten", "Y must be a number")]
    [InlineData("move", "'move' takes X Y")]
    [InlineData("drag 1 2 3 4", "'drag' takes X1 Y1 X2 Y2 SECONDS")]
    [InlineData("drag 1 2 3 4 -1", "cannot be negative")]
    [InlineData("tapobj", "'tapobj' takes PATH")]
    [InlineData("dragobj Play 1 2", "'dragobj' takes PATH X Y SECONDS")]
    [InlineData("dragobj Play x 2 1", "X must be a number")]
    [InlineData("key", "'key' takes NAME")]
    [InlineData("key banana", "unknown key 'banana'")]
    [InlineData("key none", "unknown key 'none'")]
    [InlineData("key 3", "unknown key '3'")]
    [InlineData("type", "'type' takes TEXT")]
    [InlineData("shot", "'shot' takes FILE")]
    [InlineData("dump", "'dump' takes FILE")]
    [InlineData("quit now", "'quit' takes nothing")]
    public void A_malformed_line_stops_the_parse_with_the_file_and_line(string line, string reason)
    {
        var text = "# setup\n\nwait 1\n" + line + "\nquit\n";
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text, "script.txt", Folder));
        Assert.StartsWith("script.txt:4: ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(4, e.Line);
    }

    [Fact]
    public void Windows_line_ends_count_lines_the_same()
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("wait 1\r\nframes 2\r\nbad\r\n", "w.txt", Folder));
        Assert.StartsWith("w.txt:3: ", e.Message);
    }

    [Fact]
    public void Loading_a_file_resolves_relative_files_against_its_folder()
    {
        // A new name for each run keeps parallel or repeated runs from meeting in the same folder.
        var dir = Path.Combine(Path.GetTempPath(), "kiro-parse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "run.txt");
            File.WriteAllText(path, "dump out/d.json\nshot s.png\n");
            var script = ScriptParser.Load(path);
            Assert.Equal("run.txt", script.Name);
            // The out folder does not exist; loading only works out the path and does not look for
            // it.
            Assert.Equal(Path.Combine(dir, "out", "d.json"), script.Commands[0].Argument);
            Assert.Equal(Path.Combine(dir, "s.png"), script.Commands[1].Argument);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_missing_file_is_a_script_error()
    {
        // The failed read has to surface as a ScriptException, so a caller handles one exception
        // type for bad text and for a missing file.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(Path.Combine(Folder, "no-such-script.txt")));
        Assert.Contains("cannot be read", e.Message);
    }
}
