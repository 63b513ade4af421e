/*
 * Runs the game as a separate process and judges its sound from outside, by comparing what was
 * recorded with the click times in the game's log. For the device test, PulseAudioServer supplies
 * a private sound server; the recorder and the tone player start before the game and are stopped
 * after it. The recording then passes through ToFloats, Onsets and BestCorrelation, which find the
 * bursts and compare their shape with the click. The other two tests cover a missing sound device
 * and a headless run that uses WAV files for output and microphone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kiro.Engine;
using Kiro.Game.Sound;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A PulseAudio server of the test's own with two null sinks: "kiro_out", the default output, whose monitor records
/// what the game plays, and "kiro_mic", whose monitor is the default microphone and hears what is played into it.
/// </summary>
public sealed class PulseAudioServer : IDisposable
{
    /// <summary>
    /// Must stay above SkipReason: static initialisers run in textual order, and FindMissing reads
    /// this array while SkipReason is being set.
    /// </summary>
    private static readonly string[] Tools = { "pulseaudio", "pactl", "parec", "paplay" };

    /// <summary>
    /// Null when the tools are missing, because the constructor then returns before starting
    /// anything.
    /// </summary>
    private readonly Process? _server;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kiro-pulse-" + Guid.NewGuid().ToString("N"));

    /// <summary>Why the audio tests cannot run here; null when they can.</summary>
    public static string? SkipReason { get; } = FindMissing();

    public PulseAudioServer()
    {
        // The fixture is built for the whole class, including tests that need no PulseAudio, so
        // missing tools must leave an idle object rather than throw.
        if (SkipReason is not null) return;
        var run = Path.Combine(_dir, "run");
        Directory.CreateDirectory(run);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(run, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Has to be set before the first call to Tool, since Configure builds the server address
        // and the runtime path from it.
        Socket = Path.Combine(run, "native");
        // Staying in the foreground keeps the server in the process held here, so Dispose kills
        // the right one. It must not exit when idle, as there are stretches without a client, and
        // -n skips the default startup script, so only the modules named here are loaded.
        var info = Tool("pulseaudio", "--daemonize=no", "--exit-idle-time=-1", "--system=false", "-n", "--disable-shm=yes",
            $"--load=module-native-protocol-unix socket={Socket} auth-anonymous=1",
            "--load=module-null-sink sink_name=kiro_mic sink_properties=device.description=KiroMic",
            "--load=module-null-sink sink_name=kiro_out sink_properties=device.description=KiroOut",
            $"--log-target=file:{Path.Combine(_dir, "pulse.log")}");
        info.Environment["XDG_RUNTIME_DIR"] = run;
        _server = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start");
        // its log goes to the file; whatever it still prints must not fill a pipe and stall it
        _server.OutputDataReceived += static (_, _) => { };
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var ready = Stopwatch.StartNew();
        // Asks until pactl gets an answer, about every 100 ms. The exit and the 10 s limit are
        // looked at only after a failed attempt, so a server that dies at once is reported without
        // waiting out the limit.
        while (!Pactl("info"))
        {
            if (_server.HasExited || ready.Elapsed > TimeSpan.FromSeconds(10))
                throw new InvalidOperationException($"pulseaudio did not come up: {ReadLog()}");
            Thread.Sleep(100);
        }
        // The game is given no device name, so the defaults decide where its sound goes and which
        // microphone it hears first. The recorder and the player name their devices themselves.
        if (!Pactl("set-default-sink", "kiro_out") || !Pactl("set-default-source", "kiro_mic.monitor"))
            throw new InvalidOperationException($"pulseaudio did not take the null sinks as defaults: {ReadLog()}");
    }

    public string Socket { get; } = "";

    public string Server => "unix:" + Socket;

    /// <summary>A pulse tool that talks to this server.</summary>
    public ProcessStartInfo Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Adding the arguments one by one leaves the quoting to the runtime, so a path with spaces
        // stays one argument.
        foreach (var a in args) info.ArgumentList.Add(a);
        Configure(info);
        return info;
    }

    /// <summary>Points a process (the game, a tool) at this server and nothing else.</summary>
    public void Configure(ProcessStartInfo info)
    {
        info.Environment["PULSE_SERVER"] = Server;
        // Needs the socket path, so call this only on a server whose constructor got past the skip
        // check.
        info.Environment["PULSE_RUNTIME_PATH"] = Path.GetDirectoryName(Socket)!;
        info.Environment["HOME"] = Environment.GetEnvironmentVariable("HOME") ?? "/root";
        // OpenAL Soft would otherwise try ALSA or OSS first and could find a real card
        info.Environment["ALSOFT_DRIVERS"] = "pulse";
    }

    private bool Pactl(params string[] args)
    {
        using var p = Process.Start(Tool("pactl", args))!;
        // Both pipes are read to the end before the wait, because a tool blocked on a full pipe
        // would not exit.
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        // ExitCode throws while the process is still running, so it is read only once the wait has
        // succeeded.
        return p.WaitForExit(5000) && p.ExitCode == 0;
    }

    private string ReadLog()
    {
        // Called while a startup failure is being reported, so a log that was never written must
        // not replace that failure with its own exception.
        try { return File.ReadAllText(Path.Combine(_dir, "pulse.log")); }
        catch (IOException) { return "(no log)"; }
    }

    private static string? FindMissing()
    {
        // /usr/bin is searched as well, in case PATH does not list it.
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin").ToArray();
        var missing = Tools.Where(t => !path.Any(d => File.Exists(Path.Combine(d, t)))).ToList();
        return missing.Count == 0 ? null : $"{string.Join(", ", missing)} not installed (apt-get install pulseaudio pulseaudio-utils); the sound device tests need them";
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            try
            {
                // The server can exit between this check and the kill, which is why
                // InvalidOperationException is swallowed. The kill comes before the folder is
                // deleted, as the server keeps its log and socket there.
                if (!_server.HasExited)
                {
                    _server.Kill();
                    _server.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException) { }
            _server.Dispose();
        }
        // If the constructor returned early the folder does not exist; the
        // DirectoryNotFoundException this raises is an IOException and is ignored too.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Needs a virtual display and PulseAudio: skipped, with the reason, where either is missing.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        // The display is checked first, so its reason is the one shown when both are missing. With
        // neither missing, Skip stays null and the test runs.
        if (XvfbServer.Executable is null) Skip = XvfbServer.SkipReason;
        else if (PulseAudioServer.SkipReason is not null) Skip = PulseAudioServer.SkipReason;
    }
}

/// <summary>
/// The real game on real sound devices: its window under Xvfb, its sound through OpenAL into PulseAudio's null sinks.
/// Runs the "sound-check" scene, which plays the sound bank's click from a button and shows what the first microphone hears.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class AudioDeviceTests : IClassFixture<PulseAudioServer>
{
    /// <summary>
    /// Sets the recorder's rate as well as the window and lag sizes in Onsets and BestCorrelation.
    /// The headless test also relies on it, as it passes Onsets a file it has checked to be 48000
    /// Hz.
    /// </summary>
    private const int RecordRate = 48000;
    private const double ToneHz = 660;

    private readonly XvfbServer _x;
    private readonly PulseAudioServer _pulse;

    public AudioDeviceTests(XvfbServer x, PulseAudioServer pulse)
    {
        _x = x;
        _pulse = pulse;
    }

    private Process StartGame(TempFolder dir, string script, Action<ProcessStartInfo> environment)
    {
        // Prefers the dotnet host named by the environment; an unset or empty variable falls back
        // to the one on PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", dir.File("data"), "--scene", SoundCheckSceneLayout.SceneName, "--script", script })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _x.Display;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // Runs last, so a test can override the settings made above.
        environment(info);
        return Process.Start(info)!;
    }

    [SoundDeviceFact]
    public void The_click_reaches_the_sound_card_when_it_is_played_and_the_microphone_hears_a_tone_played_into_its_sink()
    {
        using var dir = new TempFolder();
        var tone = dir.File("tone.wav");
        // The tone lasts 15 s and the script's waits add up to 7.1 s, which leaves almost 8 s for
        // the game to start and still hear it.
        WavFiles.Write(AudioClip.FromSamples("tone", Sine(ToneHz, 44100, 15, 0.4f), 1, 44100), tone);
        // The clicks are 0.6 s and 1.0 s apart. Both gaps exceed the 0.2 s of quiet that Onsets
        // needs to tell two bursts apart, and being unequal they show a click that arrives in the
        // wrong place.
        var script = dir.Write("s.txt",
            """
            wait 2.5
            tapobj ClickButton
            wait 0.6
            tapobj ClickButton
            wait 1.0
            tapobj ClickButton
            wait 0.5
            tapobj ListenButton
            wait 2.5
            dump mic.json
            quit
            """);

        // a short latency: the monitor delivers as the game plays, not in bursts of seconds
        using var recorder = Process.Start(_pulse.Tool("parec", "-d", "kiro_out.monitor", "--latency-msec=10", "--raw",
            "--format=s16le", $"--rate={RecordRate}", "--channels=1"))!;
        var recording = new MemoryStream();
        // Copies in the background from the start, so the recorder's pipe keeps draining while
        // this thread waits for the game.
        var copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
        using var player = Process.Start(_pulse.Tool("paplay", "--latency-msec=20", "-d", "kiro_mic", tone))!;
        GameProcess.Result run;
        try
        {
            using var game = StartGame(dir, script, _pulse.Configure);
            run = GameProcess.Finish(game, 90);
            Thread.Sleep(300); // the tail of the last buffers
        }
        finally
        {
            // In a finally block so that neither tool outlives a failed run. Stopping the recorder
            // also closes its output, which is what lets the copy end.
            Stop(player);
            Stop(recorder);
        }
        // The recording is complete only once the copy has seen the end of the stream, so this has
        // to come before ToArray.
        copying.Wait(5000);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllText(Path.Combine(dir.File("data"), "kiro.log"));
        Assert.Contains("Audio: OpenAL", log);
        Assert.DoesNotContain("ran dry", log);
        // Parsed with the invariant culture because the log writes a decimal point, whatever the
        // machine's locale.
        var clickTimes = Regex.Matches(log, @"Sound check: click at ([0-9.]+) s\.").Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(3, clickTimes.Count);

        // what the sink played: silence with three clicks, spaced as the game played them
        var samples = ToFloats(recording.ToArray());
        Assert.True(samples.Length > RecordRate * 4, $"only {samples.Length / (double)RecordRate:F2} s recorded");
        var onsets = Onsets(samples, out var floor, out var threshold);
        Assert.True(onsets.Count == 3, $"{onsets.Count} bursts above {threshold:F4} (floor {floor:F5}) at {string.Join(", ", onsets.Select(o => (o / (double)RecordRate).ToString("F2", CultureInfo.InvariantCulture)))} s");
        // Only the gaps are compared, since the recording and the game's clock start at different
        // moments. Clicks logged at 4.00 s and 4.60 s and heard at 5.21 s and 5.83 s give gaps of
        // 0.60 s and 0.62 s, which is within the limit.
        for (var i = 1; i < 3; i++)
        {
            var heard = (onsets[i] - onsets[i - 1]) / (double)RecordRate;
            var played = clickTimes[i] - clickTimes[i - 1];
            Assert.True(Math.Abs(heard - played) < 0.06, $"click {i + 1} came {heard:F3} s after the one before; the game played it {played:F3} s after");
        }

        // and it is the click itself, as the sound bank holds it
        var click = GameSounds.Get("defaultButtonClick");
        // Has room for one channel, and is later matched sample by sample with the recording, so
        // the click has to be mono at RecordRate for the comparison to hold.
        var clickData = new float[click.Samples];
        click.GetData(clickData, 0);
        foreach (var onset in onsets)
        {
            var match = BestCorrelation(samples, onset, clickData);
            Assert.True(match > 0.8, $"the burst at {onset / (double)RecordRate:F2} s matches the click only {match:F2}");
        }

        // the microphones are the null sinks' monitors, and the first hears the tone
        var dump = Dumps.Objects(Dumps.Read(dir.File("mic.json")));
        var list = Assert.Single(dump, o => o.Name == "Microphones").Text!;
        Assert.Contains("Monitor of KiroMic", list);
        var level = Assert.Single(dump, o => o.Name == "MicLevel").Text!;
        var m = Regex.Match(level, @"^level ([0-9.]+), ([0-9]+) Hz$");
        Assert.True(m.Success, $"the microphone shows '{level}'");
        // A sine of amplitude 0.4 has an RMS of 0.4 / √2, about 0.283, so the range below is
        // roughly 0.198 to 0.368. The pitch may be off by 2 %, which is 646.8 to 673.2 Hz.
        var rms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        var hz = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.InRange(rms, 0.4 / Math.Sqrt(2) * 0.7, 0.4 / Math.Sqrt(2) * 1.3);
        Assert.InRange(hz, ToneHz * 0.98, ToneHz * 1.02);
    }

    [XvfbFact]
    public void Without_a_sound_device_the_game_runs_silent_says_so_once_and_finds_no_microphone()
    {
        using var dir = new TempFolder();
        var script = dir.Write("s.txt",
            """
            wait 1
            tapobj ClickButton
            tapobj ListenButton
            frames 3
            dump silent.json
            quit
            """);
        using var game = StartGame(dir, script, info =>
        {
            // a sound server that is not there, and no other way out
            info.Environment["PULSE_SERVER"] = "unix:" + dir.File("no-such-server");
            info.Environment["ALSOFT_DRIVERS"] = "pulse";
        });
        var run = GameProcess.Finish(game, 90);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllLines(Path.Combine(dir.File("data"), "kiro.log"));
        // Fails on a second warning as well as on none, which is how "once" is checked.
        var warning = Assert.Single(log, l => l.Contains("No sound device"));
        Assert.Contains("WARN", warning);
        // The missing microphone may show only in the scene's own text, checked at the end, and
        // not in the log.
        Assert.DoesNotContain(log, l => l.Contains("ERROR") || l.Contains("No microphone"));
        Assert.Contains(log, l => l.Contains("Audio: silent"));
        var dump = Dumps.Objects(Dumps.Read(dir.File("silent.json")));
        Assert.Equal("Microphones: none", Assert.Single(dump, o => o.Name == "Microphones").Text);
        Assert.Equal("No microphone", Assert.Single(dump, o => o.Name == "MicLevel").Text);
    }

    [Fact]
    public void Headless_the_game_writes_what_it_plays_to_a_wav_on_its_clock_and_hears_a_wav_as_its_microphone()
    {
        using var dir = new TempFolder();
        var tone = dir.File("tone.wav");
        // The tone is at 22050 Hz while the output is at 48000 Hz, so a microphone that ignored
        // the file's own rate would report a pitch well outside the range checked below.
        WavFiles.Write(AudioClip.FromSamples("tone", Sine(ToneHz, 22050, 5, 0.4f), 1, 22050), tone);
        var output = dir.File("out.wav");
        var script = dir.Write("s.txt",
            """
            wait 0.5
            tapobj ClickButton
            wait 0.75
            tapobj ClickButton
            tapobj ListenButton
            wait 0.5
            dump mic.json
            quit
            """);

        var run = GameProcess.Run(new[] { "--headless", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data"), "--scene", SoundCheckSceneLayout.SceneName,
            "--audio-out", "wav:" + output, "--mic", "wav:" + tone, "--script", script });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllText(Path.Combine(dir.File("data"), "kiro.log"));
        var clickTimes = Regex.Matches(log, @"Sound check: click at ([0-9.]+) s\.").Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(2, clickTimes.Count);

        // the file runs on the game's clock: each click starts within a frame of when the game played it
        var written = WavFiles.Read(output);
        Assert.Equal((48000, 2), (written.Frequency, written.Channels));
        var stereo = new float[written.Samples * 2];
        written.GetData(stereo, 0);
        var left = new float[written.Samples];
        // The samples are interleaved, left then right, so the left channel is at the even
        // positions: sample 3 is at 6.
        for (var i = 0; i < left.Length; i++) left[i] = stereo[2 * i];
        var onsets = Onsets(left, out _, out _);
        Assert.Equal(2, onsets.Count);
        // Times are compared directly here, not as gaps, because the file and the log share one
        // clock. The margin of 0.02 s is slightly more than one step of 0.0167 s.
        for (var i = 0; i < 2; i++)
            Assert.InRange(onsets[i] / 48000.0, clickTimes[i] - 0.02, clickTimes[i] + 0.02);
        // The script waits 0.5 s after the second click and then quits, so the file should end
        // soon after that.
        Assert.InRange(written.Length, clickTimes[1] + 0.4, clickTimes[1] + 1.5);

        var dump = Dumps.Objects(Dumps.Read(dir.File("mic.json")));
        Assert.StartsWith("Microphones: WAV microphone (tone.wav)", Assert.Single(dump, o => o.Name == "Microphones").Text);
        var m = Regex.Match(Assert.Single(dump, o => o.Name == "MicLevel").Text!, @"^level ([0-9.]+), ([0-9]+) Hz$");
        Assert.True(m.Success);
        Assert.InRange(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), ToneHz * 0.98, ToneHz * 1.02);
    }

    private static void Stop(Process p)
    {
        try
        {
            // The process may end between the check and the kill. That exception is swallowed
            // because this runs in a finally block, where it would hide the real failure.
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
    }

    private static float[] Sine(double hz, int rate, double seconds, float amp)
    {
        var x = new float[(int)(rate * seconds)];
        for (var i = 0; i < x.Length; i++) x[i] = amp * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        // faded in and out over 10 ms, so the tone itself has no click
        var fade = rate / 100;
        // Works inwards from both ends at once. The factor is 0 at i = 0, so the first and last
        // samples are exactly zero; the tone must last at least 10 ms or the index runs off the
        // array.
        for (var i = 0; i < fade; i++)
        {
            x[i] *= i / (float)fade;
            x[^(i + 1)] *= i / (float)fade;
        }
        return x;
    }

    private static float[] ToFloats(byte[] raw)
    {
        var x = new float[raw.Length / 2];
        // Joins two bytes, low one first; the cast to short restores the sign. Bytes 00 80 make
        // 0x8000, which becomes -32768 and then -1.0. An odd byte at the end is dropped.
        for (var i = 0; i < x.Length; i++) x[i] = (short)(raw[2 * i] | (raw[2 * i + 1] << 8)) / 32768f;
        return x;
    }

    /// <summary>
    /// Where sound starts after at least 0.2 s below the threshold, in 5 ms windows. The threshold stands well above the
    /// recording's noise floor (the quietest tenth of its windows) and below the click's level.
    /// </summary>
    private static List<int> Onsets(float[] x, out double floor, out double threshold)
    {
        // 48000 / 200 is 240 samples, or 5 ms. A shorter remainder at the end of the recording is
        // not measured.
        const int window = RecordRate / 200;
        var levels = new List<double>();
        for (var i = 0; i + window <= x.Length; i += window)
        {
            double s = 0;
            for (var j = i; j < i + window; j++) s += x[j] * (double)x[j];
            levels.Add(Math.Sqrt(s / window));
        }
        // With 1000 windows this takes the level at index 100 in ascending order. There must be at
        // least one window, or ElementAt throws.
        floor = levels.OrderBy(l => l).ElementAt(levels.Count / 10);
        // The lower limit matters for pure digital silence, where the floor is 0 and ten times it
        // would make the faintest sound an onset.
        threshold = Math.Max(floor * 10, 0.01);
        var onsets = new List<int>();
        var quiet = 0;
        for (var w = 0; w < levels.Count; w++)
        {
            if (levels[w] > threshold)
            {
                // Forty windows of 5 ms are the 0.2 s of quiet, so a click that dips for a moment
                // is not counted twice. The first burst needs no quiet before it. The result is
                // the sample index where the window starts, so the sound itself may begin up to 5
                // ms later.
                if (quiet >= 40 || onsets.Count == 0) onsets.Add(w * window);
                quiet = 0;
            }
            else quiet++;
        }
        return onsets;
    }

    /// <summary>The best normalised correlation of <paramref name="clip"/> with the recording near <paramref name="onset"/>.</summary>
    private static double BestCorrelation(float[] x, int onset, float[] clip)
    {
        // Compares at most the first 50 ms, 2400 samples, or the whole clip if it is shorter.
        var n = Math.Min(clip.Length, RecordRate / 20);
        double clipEnergy = 0;
        for (var i = 0; i < n; i++) clipEnergy += clip[i] * (double)clip[i];
        var best = 0.0;
        // Tries each shift within 10 ms, 480 samples, either way, because an onset is known only
        // to the nearest window. It stops where the clip would run past the end of the recording.
        for (var lag = Math.Max(0, onset - RecordRate / 100); lag <= onset + RecordRate / 100 && lag + n <= x.Length; lag++)
        {
            double dot = 0, energy = 0;
            for (var i = 0; i < n; i++)
            {
                dot += x[lag + i] * (double)clip[i];
                energy += x[lag + i] * (double)x[lag + i];
            }
            // Dividing by both energies removes the volume: at half volume the dot product and the
            // root both halve, and the quotient stays the same. A silent stretch has no energy and
            // is skipped, which avoids dividing by zero.
            if (energy > 0) best = Math.Max(best, dot / Math.Sqrt(energy * clipEnergy));
        }
        return best;
    }
}
