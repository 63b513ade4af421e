/*
 * Each test writes a script into its own temporary folder, runs the game on it as a separate
 * process, then judges the run from outside by its exit code, its stderr and the kiro.log left in
 * the data folder.
 */
namespace Kiro.Desktop.Tests;

/// <summary>Scripts a hostile tester writes, played by the program headless: refused at once, with a short message.</summary>
public sealed class ScriptFaultsProcessTests
{
    [Theory]
    [InlineData("wait 1e10", "s.txt:2: SECONDS can be at most 86400 (a day), got '1e10'")]
    [InlineData("drag 0 0 500 500 -Infinity", "s.txt:2: SECONDS must be a number, got '-Infinity'")]
    [InlineData("wait 43200\nwait 43200", "s.txt:3: the script's waits, drags and frames add up to more than a day")]
    public void A_wait_of_absurd_length_stops_the_run_before_it_starts(string lines, string message)
    {
        using var dir = new TempFolder();
        // The leading "frames 2" makes the first tested line number 2 in the messages. It also
        // tips the third case over: 43200 + 43200 is exactly 86400, one day, so only the two
        // frames exceed it.
        var script = dir.Write("s.txt", $"frames 2\n{lines}\nquit\n");

        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", script }, timeoutSeconds: 60);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        // The log must exist even for a refused run, since reading a missing file throws and fails
        // the test.
        Assert.DoesNotContain("Starting at scene", File.ReadAllText(Path.Combine(dir.File("data"), "kiro.log")));
    }

    [Fact]
    public void A_ten_megabyte_line_leaves_a_short_message_and_a_short_log_that_keeps_the_start()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "wait 1\n" + new string('x', 10 * 1024 * 1024) + "\nquit\n");

        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", script, "--verbose" }, timeoutSeconds: 60);

        Assert.Equal(3, run.ExitCode);
        Assert.Contains("s.txt:2: unknown command 'xxxx", run.Stderr);
        Assert.Contains("(10,485,760 characters)", run.Stderr);
        Assert.True(run.Stderr.Length < 4000, $"stderr holds {run.Stderr.Length} characters");
        var log = new FileInfo(Path.Combine(dir.File("data"), "kiro.log"));
        Assert.True(log.Length < 4000, $"the log holds {log.Length} bytes");
        // The size limit alone would also pass if the log had lost its beginning.
        Assert.Contains("Kiro starting", File.ReadAllText(log.FullName));
    }
}
