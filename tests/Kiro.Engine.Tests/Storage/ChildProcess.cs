using System.Diagnostics;

namespace Kiro.Engine.Tests.Storage;

/// <summary>Starts the storage helper program (tests/Kiro.StoreCrashChild), which the build copies next to the tests.</summary>
internal static class ChildProcess
{
    private static string DllPath => Path.Combine(AppContext.BaseDirectory, "Kiro.StoreCrashChild.dll");

    // The SDK tells the processes it starts where its own host is; otherwise rely on the PATH.
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, params (string Name, string Value)[] environment)
    {
        var info = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(DllPath);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return info;
    }

    /// <summary>Runs the helper to its end and returns what it printed; a failure or a hang fails the test.</summary>
    public static string[] RunToEnd(IEnumerable<string> args, params (string Name, string Value)[] environment)
    {
        using var process = Process.Start(StartInfo(args, environment))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            Assert.Fail("The helper process did not finish.");
        }
        Assert.True(process.ExitCode == 0, $"The helper process failed ({process.ExitCode}): {stderr.Result}");
        return stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
