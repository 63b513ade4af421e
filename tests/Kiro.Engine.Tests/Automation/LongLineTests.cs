using System.Globalization;
using Kiro.Engine.Automation;

namespace Kiro.Engine.Tests.Automation;

/// <summary>A script with one enormous line: its messages quote the start of it and say how long it was.</summary>
public sealed class LongLineTests : IDisposable
{
    private const int Huge = 10 * 1024 * 1024;

    // the longest message a quoted piece may make: the quote, its length, and the message's own words (the command list)
    private const int MaxMessage = Quote.MaxShown + 600;

    private static readonly string HugeLength = Huge.ToString("#,0", CultureInfo.InvariantCulture) + " characters";

    private readonly string _dir = Directory.CreateTempSubdirectory("kiro-long-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_short_piece_is_quoted_whole_and_a_long_one_by_its_start_and_length()
    {
        Assert.Equal("'tapp'", Quote.Of("tapp"));
        Assert.Equal("\"# Deutsch\"", Quote.Of("# Deutsch", '"'));
        var exactly = new string('a', Quote.MaxShown);
        Assert.Equal($"'{exactly}'", Quote.Of(exactly));

        var longer = new string('b', Quote.MaxShown) + "END";
        Assert.Equal($"'{new string('b', Quote.MaxShown)}…' (203 characters)", Quote.Of(longer));
        Assert.Equal($"{new string('b', Quote.MaxShown)}… (203 characters)", Quote.Bare(longer));
        Assert.Contains("(12,345 characters)", Quote.Of(new string('c', 12_345)));
    }

    [Fact]
    public void A_character_of_two_halves_is_not_cut_in_two()
    {
        // a pet emoji across the cut: either all of it shows or none
        var text = new string('a', Quote.MaxShown - 1) + "🐾" + new string('z', 50);
        var quoted = Quote.Of(text);
        Assert.DoesNotContain('\uD83D', quoted.Replace("🐾", "", StringComparison.Ordinal));
        Assert.StartsWith("'" + new string('a', Quote.MaxShown - 1) + "…'", quoted);
    }

    // the line is its start and one character repeated up to 10 MB
    [Theory]
    [InlineData("", 'x')]         // one word: an unknown command
    [InlineData("wait ", '1')]    // a number too long to be one
    [InlineData("key ", 'k')]     // an unknown key
    [InlineData("tap 1 ", '2')]   // a number again
    [InlineData("quit ", 'q')]    // words where none are taken
    [InlineData("dragobj ", 'd')] // too few words
    public void A_parse_error_on_a_huge_line_quotes_its_start(string start, char fill)
    {
        var line = start + new string(fill, Huge - start.Length);
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line, "s.txt"));

        Assert.StartsWith("s.txt:2: ", e.Message);
        Assert.True(e.Message.Length < MaxMessage, $"the message is {e.Message.Length} characters long");
        Assert.Contains("…", e.Message);
        Assert.Contains(" characters)", e.Message);
    }

    [Fact]
    public void A_huge_object_name_fails_with_a_short_message()
    {
        using var engine = new Engine();
        engine.Scenes.Register(new SceneDefinition(0, "Empty", _ => new GameObject("Main Camera").AddComponent<Camera>()));
        engine.Scenes.LoadScene(0);
        engine.Step(1f / 60f);
        var name = new string('n', Huge);
        var runner = new ScriptRunner(ScriptParser.Parse($"tapobj {name}\nframes 1", "s.txt", _dir), engine, new RecordingHost());

        for (var i = 0; i < 10 && !runner.IsFinished; i++)
        {
            runner.Tick();
            engine.Step(1f / 60f);
        }

        Assert.NotNull(runner.Error);
        Assert.StartsWith("s.txt:1: no object named 'nnnn", runner.Error);
        Assert.Contains(HugeLength, runner.Error);
        Assert.True(runner.Error.Length < MaxMessage, $"the message is {runner.Error.Length} characters long");
    }

    [Fact]
    public void A_huge_file_name_fails_with_a_short_message()
    {
        using var engine = new Engine();
        engine.Step(1f / 60f);
        var runner = new ScriptRunner(ScriptParser.Parse("dump " + new string('f', Huge), "s.txt", _dir), engine, new RecordingHost());

        runner.Tick();

        Assert.NotNull(runner.Error);
        Assert.StartsWith("s.txt:1: cannot write ", runner.Error);
        Assert.True(runner.Error.Length < 2 * MaxMessage, $"the message is {runner.Error.Length} characters long");
    }
}
