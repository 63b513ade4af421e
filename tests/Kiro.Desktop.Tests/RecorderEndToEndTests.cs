using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The pet repeats a real sentence: espeak-ng speaks into a PulseAudio null sink whose monitor is the microphone, the
/// game in the recording room hears it through OpenAL, records it and says it back in the Helium voice into a second
/// sink, whose monitor is recorded.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class RecorderEndToEndTests
{
    private const int Rate = 48000;
    private const string Sentence = "Hello Kiro, how are you today?";
    private readonly XvfbServer _x;

    public RecorderEndToEndTests(XvfbServer x) => _x = x;

    [PulseFact]
    public void The_pet_hears_a_sentence_and_says_it_back_in_helium_at_twice_the_pitch()
    {
        using var temp = new TempFolder();
        using var pulse = PulseServer.Start(temp.File("pulse"));
        var speech = temp.File("speech.wav");
        Run("espeak-ng", "-v", "en", "-w", speech, Sentence);
        var said = ReadWavMono(speech, out var speechRate);

        using var capture = new Capture(pulse, "kiro_out.monitor");
        var script = temp.Write("room.txt", "wait 1.5\ntapobj HeliumButton\nwait 60\nquit\n");
        // the game inherits the way to the private server (OpenAL's PulseAudio backend reads it)
        var saved = pulse.Env.Keys.ToDictionary(k => k, Environment.GetEnvironmentVariable);
        foreach (var (k, v) in pulse.Env) Environment.SetEnvironmentVariable(k, v);
        using var game = GameProcess.Start(new[] { "--scene", "recording-room", "--script", script, "--data-dir", temp.File("data"), "--verbose" }, _x.Display);
        foreach (var (k, v) in saved) Environment.SetEnvironmentVariable(k, v);
        var log = new BlockingCollection<string>();
        var saying = "";
        var all = new ConcurrentQueue<string>();
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } l) { log.Add(l); all.Enqueue(l); } };
        game.OutputDataReceived += (_, e) => { if (e.Data is { } l) all.Enqueue(l); };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            WaitFor(log, "Recorder: listening", 30, all);
            Thread.Sleep(1500); // the voice is chosen
            Run("paplay", pulse.Env, "-d", "kiro_mic", speech);
            saying = WaitFor(log, "Player: saying", 15, all);
            Assert.Contains("Helium", saying);
            WaitFor(log, "Player: said it all", 20, all);
            Thread.Sleep(300);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(5000);
        }

        var heard = capture.Stop();
        var (first, last) = LongestSounding(heard, Rate);
        Assert.True(last > first, "nothing came out of the game: " + string.Join('\n', all));
        var played = heard[first..last];
        var (sFirst, sLast) = LongestSounding(said, speechRate);
        // the pitch of the middle of each: a room sound played just before or after the answer (a click, the
        // curtain) can run into the sounding stretch at its ends
        var f0In = MedianVoicedF0(Middle(said[sFirst..sLast]), speechRate);
        var f0Out = MedianVoicedF0(Middle(played), Rate);
        var lengthIn = (sLast - sFirst) / (double)speechRate;
        var lengthHeard = played.Length / (double)Rate;
        var lengthPlayed = SaidSeconds(saying);
        Console.WriteLine($"F0 {f0In:0.0} -> {f0Out:0.0} Hz ({f0Out / f0In:0.00}); sentence {lengthIn:0.00} s, " +
                          $"played back {lengthPlayed:0.00} s, heard back {lengthHeard:0.00} s");
        Assert.InRange(f0Out / f0In, 1.8, 2.2);
        // The whole sentence came back at its own speed (helium changes the pitch, not the pace): the clip the game
        // played holds all of it, with the recorder's lead-in and the part of the ending silence it keeps around it,
        // and half a second for frames that come late on a busy machine. Its length is read from the game, not from
        // the sink's recording, which gaps and late starts stretch or split on a busy machine.
        var around = Kiro.Game.Recorder.AudioRecorder.PreRollSeconds + (Kiro.Game.Recorder.AudioRecorder.SilenceSeconds - 1);
        Assert.InRange(lengthPlayed, lengthIn * 0.85, lengthIn + around + 0.5);
        // and what came out of the speaker was the answer, not a click: most of the sentence was heard
        Assert.True(lengthHeard >= lengthIn * 0.5, $"only {lengthHeard:0.00} s of a {lengthIn:0.00} s sentence was heard back");
    }

    /// <summary>The clip's length in the game's "Player: saying 1.84 s through …" line.</summary>
    private static double SaidSeconds(string line)
    {
        var m = System.Text.RegularExpressions.Regex.Match(line, @"saying (\d+(?:\.\d+)?) s");
        Assert.True(m.Success, "the game did not say how long its answer is: " + line);
        return double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string WaitFor(BlockingCollection<string> log, string text, int seconds, ConcurrentQueue<string> all)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
            if (log.TryTake(out var line, TimeSpan.FromMilliseconds(200)) && line.Contains(text, StringComparison.Ordinal)) return line;
        Assert.Fail($"the game never logged '{text}' within {seconds} s:\n{string.Join('\n', all)}");
        return "";
    }

    private static void Run(string exe, params string[] args) => Run(exe, null, args);

    private static void Run(string exe, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30000)) { p.Kill(); Assert.Fail($"{exe} did not finish"); }
        Assert.True(p.ExitCode == 0, $"{exe} failed: {err.Result}");
    }

    /// <summary>Mono samples of a 16-bit PCM WAV (espeak-ng's output).</summary>
    private static float[] ReadWavMono(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        var channels = BitConverter.ToInt16(bytes, 22);
        rate = BitConverter.ToInt32(bytes, 24);
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            var size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "data")
            {
                // espeak-ng streams and leaves the size open: take what is there
                var count = Math.Min(size <= 0 ? int.MaxValue : size, bytes.Length - pos - 8) / 2 / channels;
                var x = new float[count];
                for (var i = 0; i < count; i++) x[i] = BitConverter.ToInt16(bytes, pos + 8 + i * 2 * channels) / 32768f;
                return x;
            }
            pos += 8 + size;
        }
        throw new InvalidDataException($"{path} has no data");
    }

    /// <summary>The longest stretch that sounds (10 ms windows within 30 dB of the loudest, gaps under 0.4 s bridged).</summary>
    private static (int First, int Last) LongestSounding(float[] x, int rate)
    {
        var win = rate / 100;
        var rms = new double[x.Length / win];
        for (var w = 0; w < rms.Length; w++)
        {
            double s = 0;
            for (var i = w * win; i < (w + 1) * win; i++) s += x[i] * (double)x[i];
            rms[w] = Math.Sqrt(s / win);
        }
        var threshold = rms.DefaultIfEmpty(0).Max() * 0.03;
        int bestFirst = 0, bestLast = 0, first = -1, lastLoud = -1;
        for (var w = 0; w <= rms.Length; w++)
        {
            var loud = w < rms.Length && rms[w] > threshold;
            if (loud)
            {
                if (first < 0 || w - lastLoud > 40) first = w;
                lastLoud = w;
                if ((lastLoud - first) > (bestLast - bestFirst)) (bestFirst, bestLast) = (first, lastLoud);
            }
        }
        return (bestFirst * win, (bestLast + 1) * win);
    }

    private static float[] Middle(float[] x) => x[(int)(x.Length * 0.2)..(int)(x.Length * 0.8)];

    /// <summary>The median of YIN estimates over the voiced 40 ms frames (those with a clear period).</summary>
    private static double MedianVoicedF0(float[] x, int rate)
    {
        var minLag = rate / 1000;
        var maxLag = rate / 50;
        var window = rate / 25;
        var f0s = new List<double>();
        var d = new double[maxLag + 2];
        for (var start = 0; start + window + maxLag + 2 < x.Length; start += window / 2)
        {
            double energy = 0;
            for (var j = 0; j < window; j++) energy += x[start + j] * (double)x[start + j];
            if (Math.Sqrt(energy / window) < 0.01) continue;
            for (var tau = 1; tau <= maxLag + 1; tau++)
            {
                double s = 0;
                for (var j = 0; j < window; j++)
                {
                    var diff = x[start + j] - (double)x[start + j + tau];
                    s += diff * diff;
                }
                d[tau] = s;
            }
            double running = 0;
            var best = -1;
            var cmnd = new double[maxLag + 2];
            for (var tau = 1; tau <= maxLag + 1; tau++)
            {
                running += d[tau];
                cmnd[tau] = running > 0 ? d[tau] * tau / running : 1;
            }
            for (var tau = minLag; tau <= maxLag; tau++)
            {
                if (cmnd[tau] >= 0.15) continue;
                while (tau + 1 <= maxLag && cmnd[tau + 1] < cmnd[tau]) tau++;
                best = tau;
                break;
            }
            if (best < 0) continue; // unvoiced: noise, a breath, a consonant
            f0s.Add(rate / (double)best);
        }
        Assert.True(f0s.Count >= 5, $"only {f0s.Count} voiced frames");
        f0s.Sort();
        return f0s[f0s.Count / 2];
    }

    /// <summary>What a sink's monitor plays, as 48 kHz mono samples, recorded by parec.</summary>
    private sealed class Capture : IDisposable
    {
        private readonly Process _parec;
        private readonly MemoryStream _data = new();
        private readonly Task _pump;

        public Capture(PulseServer pulse, string device)
        {
            var info = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-d", device, "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20" }) info.ArgumentList.Add(a);
            foreach (var (k, v) in pulse.Env) info.Environment[k] = v;
            _parec = Process.Start(info)!;
            _pump = _parec.StandardOutput.BaseStream.CopyToAsync(_data);
        }

        public float[] Stop()
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit(5000);
            _pump.Wait(5000);
            var bytes = _data.ToArray();
            var x = new float[bytes.Length / 2];
            for (var i = 0; i < x.Length; i++) x[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
            return x;
        }

        public void Dispose()
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.Dispose();
        }
    }
}

/// <summary>
/// A private PulseAudio server with two null sinks: "kiro_mic", whose monitor is the default source (what the game's
/// microphone hears), and "kiro_out", the default sink (what the game plays).
/// </summary>
internal sealed class PulseServer : IDisposable
{
    private readonly string _dir;

    private PulseServer(string dir)
    {
        _dir = dir;
        Env = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = $"unix:{dir}/run/native",
            ["PULSE_RUNTIME_PATH"] = $"{dir}/run",
        };
    }

    /// <summary>The environment a client needs to reach this server.</summary>
    public IReadOnlyDictionary<string, string> Env { get; }

    public static PulseServer Start(string dir)
    {
        var run = Path.Combine(dir, "run");
        Directory.CreateDirectory(run);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(run, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var server = new PulseServer(dir);
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
                 {
                     "--daemonize=yes", "--exit-idle-time=-1", "--system=false", "-n", "--disable-shm=yes",
                     $"--load=module-native-protocol-unix socket={run}/native auth-anonymous=1",
                     "--load=module-null-sink sink_name=kiro_mic sink_properties=device.description=KiroMic",
                     "--load=module-null-sink sink_name=kiro_out sink_properties=device.description=KiroOut",
                     $"--log-target=file:{dir}/pulse.log",
                 })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = run;
        info.Environment["XDG_RUNTIME_DIR"] = run;
        using (var p = Process.Start(info)!) p.WaitForExit(10000);
        for (var i = 0; i < 50 && !server.Pactl("info"); i++) Thread.Sleep(100);
        Assert.True(server.Pactl("set-default-source", "kiro_mic.monitor"), "PulseAudio did not start: " + server.LogText());
        Assert.True(server.Pactl("set-default-sink", "kiro_out"));
        return server;
    }

    private string LogText() => File.Exists(Path.Combine(_dir, "pulse.log")) ? File.ReadAllText(Path.Combine(_dir, "pulse.log")) : "(no log)";

    public bool Pactl(params string[] args)
    {
        var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in Env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return p.ExitCode == 0;
    }

    public void Dispose() => Pactl("exit");
}

/// <summary>A test that needs a virtual display, PulseAudio and espeak-ng: skipped, with the reason, where one is missing.</summary>
public sealed class PulseFactAttribute : FactAttribute
{
    public PulseFactAttribute()
    {
        if (XvfbServer.Executable is null) Skip = XvfbServer.SkipReason;
        else if (Missing("pulseaudio", "pactl", "parec", "paplay") is { } p) Skip = $"{p} is not installed (apt-get install pulseaudio pulseaudio-utils); the voice round trip needs it";
        else if (Missing("espeak-ng") is { } e) Skip = $"{e} is not installed (apt-get install espeak-ng); the voice round trip needs a speaker";
    }

    private static string? Missing(params string[] tools)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Append("/usr/bin");
        return tools.FirstOrDefault(t => !path.Any(d => File.Exists(Path.Combine(d, t))));
    }
}
