/*
 * Covers the command line at two levels. Option parsing and scene lookup are called directly in
 * the test process, while exit codes, console output and written files are checked by running the
 * game as a child process through GameProcess.Run. Runs that leave files behind get a TempFolder
 * of their own, so they share no state and their log can be read afterwards. The exit codes pinned
 * here are 0 for a finished run, 2 for a command-line mistake or an unknown scene, 3 for a script
 * that does not parse and 4 for a script that fails while it plays.
 */
using System.Text.Json;
using Kiro.Engine;
using Kiro.Game;

namespace Kiro.Desktop.Tests;

/// <summary>The command line, the exit codes and the benchmark's report; headless, no display needed.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Values follow their option either as the next argument or after an equals sign, and one call
    /// mixes the two. The seed's "-3" starts with a dash yet has to be taken as a value, not as
    /// another option.
    /// </summary>
    [Fact]
    public void Options_are_read_in_both_spellings()
    {
        var o = Options.Parse(new[] { "--data-dir", "/tmp/k", "--headless", "--fixed-dt=0.02", "--seed", "-3", "--verbose",
            "--script", "s.txt", "--bench", "--bench-frames", "50", "--scene=2", "--size", "600X1000",
            "--host", "none", "--audio-out", "wav:out.wav", "--mic=none", "--debug" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/k", o.DataDir);
        Assert.True(o.Headless && o.Verbose && o.Bench);
        Assert.Equal(0.02f, o.FixedDt);
        // Headless alone would step by a sixtieth; an explicit --fixed-dt takes precedence over
        // that.
        Assert.Equal(0.02f, o.Step);
        Assert.Equal(-3, o.Seed);
        // File arguments come back as absolute paths, resolved against the current directory. For
        // the audio output just the part after "wav:" is resolved and the prefix stays.
        Assert.Equal(Path.GetFullPath("s.txt"), o.ScriptPath);
        Assert.Equal(50, o.BenchFrames);
        Assert.Equal("2", o.StartScene);
        Assert.Equal("none", o.Host);
        Assert.Equal("wav:" + Path.GetFullPath("out.wav"), o.AudioOut);
        Assert.Equal("none", o.Mic);
        Assert.True(o.Debug);
        Assert.False(o.WritesGalleryOnly);
        // The size was given as "600X1000": a capital X separates width and height too.
        Assert.Equal((600, 1000), o.WindowSize);
    }

    [Fact]
    public void Defaults_step_by_a_sixtieth_headless_and_by_the_clock_in_a_window()
    {
        var window = Options.Parse(Array.Empty<string>(), out _)!;
        // A null step means that no fixed step is set, so the time of a frame comes from the
        // clock.
        Assert.Null(window.Step);
        Assert.False(window.Headless);
        Assert.Equal(600, window.BenchFrames);
        Assert.Equal(1f / 60f, Options.Parse(new[] { "--headless" }, out _)!.Step);
        // The folders above depend on the user and the machine, so the end of the path is all that
        // is compared.
        Assert.EndsWith(Path.Combine("kiro"), window.DataDir);
    }

    /// <summary>
    /// Each row is one string that is split at spaces, so "--seed x" becomes two arguments and a
    /// row cannot hold a value with a space in it. A value can be well formed and still be refused:
    /// 20x20 reads as a size but gets the same message as the incomplete 540, and "wav:" without a
    /// file name counts as no file.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--fixed-dt 0", "--fixed-dt takes seconds between 0 and 1")]
    [InlineData("--fixed-dt fast", "--fixed-dt takes a number")]
    [InlineData("--seed x", "--seed takes a whole number")]
    [InlineData("--bench-frames 0", "--bench-frames takes a whole number of at least 1")]
    [InlineData("--bench-warmup -1", "--bench-warmup takes seconds of game time between 0 and 600")]
    [InlineData("--bench-warmup soon", "--bench-warmup takes a number")]
    [InlineData("--host phone", "--host takes desktop or none")]
    [InlineData("--audio-out speakers", "--audio-out takes wav:FILE or none")]
    [InlineData("--mic wav:", "--mic takes wav:FILE or none")]
    [InlineData("--size 540", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 20x20", "--size takes WIDTHxHEIGHT")]
    [InlineData("--headless=yes", "--headless takes no value")]
    public void A_mistake_on_the_command_line_is_named(string args, string message)
    {
        Assert.Null(Options.Parse(args.Split(' '), out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Help_lists_every_option_and_a_mistake_exits_with_two()
    {
        // Help that was asked for is a success and goes to standard output; a mistake goes to
        // standard error with exit code 2.
        var help = GameProcess.Run(new[] { "--help" });
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--fixed-dt", "--seed", "--verbose", "--script", "--bench", "--bench-frames", "--bench-warmup", "--bench-probe",
                     "--scene", "--size", "--host", "--audio-out", "--mic", "--debug", "--no-static-layers", "--art-gallery", "--pet-sheet", "--sound-gallery" })
            Assert.Contains(option, help.Stdout);

        var wrong = GameProcess.Run(new[] { "--no-such-thing" });
        Assert.Equal(2, wrong.ExitCode);
        Assert.Contains("unknown option '--no-such-thing'", wrong.Stderr);
    }

    /// <summary>
    /// Without a wanted scene the fallback passed as the last argument is returned. A number or
    /// name that matches no registered scene gives null instead of the fallback, which lets the
    /// caller refuse it. Names match whatever their case.
    /// </summary>
    [Theory]
    [InlineData(null, SceneIndex.Loading)]
    [InlineData("ui-gallery", 100)]
    [InlineData("UI-Gallery", 100)]
    [InlineData("1", 1)]
    [InlineData("77", null)]
    [InlineData("no-such-room", null)]
    public void A_scene_is_named_by_its_build_index_or_its_name(string? wanted, int? expected)
    {
        // Inside a Kiro namespace the bare word Engine means the namespace Kiro.Engine, so the
        // class needs its full name.
        using var engine = new Kiro.Engine.Engine();
        GameSetup.RegisterScenes(engine.Scenes);
        Assert.Equal(expected, Program.FindScene(engine.Scenes, wanted, SceneIndex.Loading));
    }

    [Fact]
    public void An_unknown_scene_exits_with_two_and_lists_the_scenes()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path, "--scene", "attic" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no scene attic", run.Stderr);
        // The message lists scenes as index and name, the two forms that --scene accepts.
        Assert.Contains("100 (ui-gallery)", run.Stderr);
    }

    [Fact]
    public void The_galleries_are_written_without_starting_the_game()
    {
        using var dir = new TempFolder();
        var sheet = System.IO.Path.Combine(dir.Path, "art.png");
        var sounds = System.IO.Path.Combine(dir.Path, "sounds");
        var run = GameProcess.Run(new[] { "--data-dir", dir.Path, "--art-gallery", sheet, "--sound-gallery", sounds });
        Assert.True(run.ExitCode == 0, run.Stderr);
        // The first bytes tell the kind of file: the PNG signature here and the RIFF header of a
        // wave file below. What the picture shows or the sounds contain is not compared.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(sheet)[..4]);
        var wavs = Directory.GetFiles(sounds, "*.wav");
        Assert.NotEmpty(wavs);
        Assert.All(wavs, w => Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(w)[..4])));
        // The log is still written to the data folder, so the missing line shows that no scene was
        // started.
        Assert.DoesNotContain("Starting at scene", File.ReadAllText(System.IO.Path.Combine(dir.Path, "kiro.log")));
    }

    [Fact]
    public void A_script_that_does_not_parse_stops_before_anything_runs()
    {
        using var dir = new TempFolder();
        var script = dir.Write("script.txt", "wait 0.1\n\ntapp Play\nquit\n");
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", script });
        Assert.Equal(3, run.ExitCode);
        Assert.Contains("script.txt:3: unknown command 'tapp'", run.Stderr);
        // The valid wait on the first line must not run either, because the whole script is parsed
        // before the first scene loads.
        Assert.DoesNotContain("Scene 0", File.ReadAllText(Path.Combine(dir.File("data"), "kiro.log")));
    }

    [Fact]
    public void A_script_that_names_a_missing_object_stops_with_its_line()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "frames 2\ntapobj NoSuchThing\ndump never.json\n");
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", script });
        Assert.Equal(4, run.ExitCode);
        Assert.Contains("s.txt:2: no object named 'NoSuchThing'", run.Stderr);
        Assert.False(File.Exists(dir.File("never.json")));
    }

    /// <summary>
    /// A number that no scene has is refused like an unknown name, with the same exit code.
    /// </summary>
    [Fact]
    public void An_unknown_start_scene_is_refused()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--scene", "999" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no scene 999", run.Stderr);
    }

    [Fact]
    public void Headless_a_script_without_quit_ends_the_run_and_the_log_lands_in_the_data_folder()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt", "frames 3\nshot skipped.png\ndump d.json\n");
        var run = GameProcess.Run(new[] { "--headless", "--data-dir", dir.File("data"), "--script", script, "--verbose" });
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.True(File.Exists(dir.File("d.json")));
        // A screenshot needs a window. Headless it is skipped with a log line and the script goes
        // on, which is why the dump after it exists.
        Assert.False(File.Exists(dir.File("skipped.png")));
        var log = File.ReadAllText(Path.Combine(dir.File("data"), "kiro.log"));
        Assert.Contains("skipped: no window", log);
        Assert.Contains("skipped: no window", run.Stderr); // --verbose: the console too
        // Verbose lines go to standard error, which keeps standard output free for the report that
        // --bench prints there.
        Assert.Equal("", run.Stdout.Trim());
    }

    [Fact]
    public void Bench_prints_frame_times_and_allocations_per_scene_set_as_json()
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--bench", "--bench-frames", "30", "--data-dir", dir.File("data") });
        Assert.True(run.ExitCode == 0, run.Stderr);
        var report = JsonDocument.Parse(run.Stdout).RootElement;
        Assert.Equal("headless", report.GetProperty("mode").GetString());
        Assert.Equal(30, report.GetProperty("frames").GetInt32());
        Assert.True(report.GetProperty("startup").GetProperty("firstFrameMs").GetDouble() > 0);
        Assert.True(report.GetProperty("startup").GetProperty("scene1ActivatedMs").GetDouble() > 0);
        var sets = report.GetProperty("sceneSets").EnumerateArray().ToList();
        // Each measured frame belongs to one scene set, so the sets' counts add up to the 30
        // frames asked for.
        Assert.Equal(30, sets.Sum(s => s.GetProperty("frames").GetInt32()));
        var home = Assert.Single(sets, s => s.GetProperty("scenes").EnumerateArray().Any(n => n.GetString() == "1:Home"));
        var update = home.GetProperty("updateMs");
        // Only the order of the percentiles is checked, since the times themselves depend on the
        // machine.
        Assert.True(update.GetProperty("p50").GetDouble() <= update.GetProperty("p95").GetDouble());
        Assert.True(update.GetProperty("p95").GetDouble() <= update.GetProperty("p99").GetDouble());
        // Nothing is drawn without a window, so the draw times are null rather than zero.
        Assert.Equal(JsonValueKind.Null, home.GetProperty("drawMs").ValueKind);
        var bytes = home.GetProperty("allocatedBytesPerFrame").GetProperty("update");
        Assert.True(bytes.GetProperty("mean").GetDouble() <= bytes.GetProperty("max").GetDouble());
    }
}
