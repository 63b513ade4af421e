using System.Diagnostics;

namespace Kiro.Desktop.Tests;

/// <summary>Runs the built game (Kiro.dll, copied next to the tests by the build) as its own process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string GameDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Kiro.dll");
            Assert.True(File.Exists(dll) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Kiro.runtimeconfig.json")),
                $"the game is not built next to the tests ({dll})");
            return dll;
        }
    }

    /// <summary>The desktop program with the window tests' own throwaway scenes (Kiro.WindowProbe).</summary>
    public static string ProbeDll
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Kiro.WindowProbe.dll");
            Assert.True(File.Exists(dll), $"the window probe is not built next to the tests ({dll})");
            return dll;
        }
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Runs the game to its end; a run longer than the time-out is killed and fails the test.</summary>
    public static Result Run(IEnumerable<string> args, string? display = null, int timeoutSeconds = 120, string? dll = null)
    {
        using var process = Start(args, display, dll);
        return Finish(process, timeoutSeconds);
    }

    /// <summary>
    /// Lets a game's bot play <paramref name="frames"/> frames of <c>--bench</c> in scene <paramref name="scene"/> with a
    /// fixed seed and step, in the window on <paramref name="display"/> or headless without one, and reads the score
    /// of each game it finished from the log (the first group of <paramref name="finished"/>).
    /// </summary>
    public static List<int> BotScores(int scene, int frames, System.Text.RegularExpressions.Regex finished, string? display)
    {
        using var dir = new TempFolder();
        var args = new List<string> { "--bench", "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene",
            scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--fixed-dt", "0.0166667", "--data-dir", dir.File("data") };
        if (display is null) args.Insert(0, "--headless");
        var run = Run(args, display, timeoutSeconds: 240);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var log = File.ReadAllText(dir.File("data/kiro.log"));
        return finished.Matches(log).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
    }

    /// <summary>Starts the game and leaves it running.</summary>
    public static Process Start(IEnumerable<string> args, string? display = null, string? dll = null)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(dll ?? GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        else info.Environment.Remove("DISPLAY");

        return Process.Start(info)!;
    }

    /// <summary>Waits for a started game to end.</summary>
    public static Result Finish(Process process, int timeoutSeconds = 120)
    {
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not finish within {timeoutSeconds} s: {stderr.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fresh folder for one test's data and scripts, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kiro-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Write(string name, string text)
    {
        var p = File(name);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(p)!);
        System.IO.File.WriteAllText(p, text);
        return p;
    }

    /// <summary>
    /// A data folder "data" where the player let the pet listen in an earlier session, and three seconds of silence to
    /// give the game as its microphone: the house opens its recording room and asks no question. Returns both paths.
    /// </summary>
    public (string Data, string Mic) HouseWithMicrophone()
    {
        var data = File("data");
        Directory.CreateDirectory(data);
        System.IO.File.WriteAllText(System.IO.Path.Combine(data, "host.json"), """{ "microphone": true }""");
        var mic = File("quiet.wav");
        using (var sox = System.Diagnostics.Process.Start("sox", new[] { "-n", "-r", "44100", "-c", "1", mic, "trim", "0", "3" })) sox!.WaitForExit();
        return (data, mic);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
