/*
 * Publishes the game once through a shared fixture, then tests that output from outside, as
 * separate processes with a controlled environment and working folder. The tests cover a headless
 * start without a machine-wide .NET, the window's title and icon, the launcher entry, and a full
 * install and uninstall in a temporary home. Start launches a process and leaves it to the caller,
 * while Run builds on it to collect output and enforce a time limit. The fixture must finish
 * publishing before any test can use its folder, and it deletes that folder when disposed.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using Kiro.Game;
using Kiro.Game.Pet;

namespace Kiro.Desktop.Tests;

/// <summary>
/// The build a player installs: published self-contained for Linux once for these tests, started from elsewhere with
/// no .NET of the machine's, in its window with its icon, and installed into a home of its own and removed again.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class PackagingTests : IClassFixture<PublishedBuild>
{
    /// <summary>
    /// One instance serves the whole class, so tests must leave the published folder as they found
    /// it.
    /// </summary>
    private readonly PublishedBuild _build;
    private readonly XvfbServer _x;

    public PackagingTests(PublishedBuild build, XvfbServer x)
    {
        _build = build;
        _x = x;
    }

    [Fact]
    public void The_build_carries_its_runtime_and_reaches_the_house_from_another_folder_with_its_assets()
    {
        var kiro = _build.Program;
        Assert.True(File.Exists(Path.Combine(_build.Folder, "libcoreclr.so")), "the .NET runtime is not in the build");
        // A self-contained publish lists its runtime under includedFrameworks, whereas a
        // framework-dependent one names a framework to be found on the machine.
        using (var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(_build.Folder, "Kiro.runtimeconfig.json"))))
            Assert.True(config.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _),
                "the build asks for a .NET installed on the machine");

        using var dir = new TempFolder();
        // The script and data paths are relative to the temporary working folder, which holds no
        // assets, so the game has to find those from its own location.
        dir.Write("s.txt", "wait 5\ndump house.json\nquit\n");
        var run = Run(kiro, new[] { "--headless", "--data-dir", "data", "--script", "s.txt" }, dir.Path, NoDotnet);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");

        var dump = JsonDocument.Parse(File.ReadAllText(dir.File("house.json"))).RootElement;
        // The scene must be active as well as listed; a house that is merely loaded does not pass.
        Assert.Contains(dump.GetProperty("scenes").EnumerateArray(),
            s => s.GetProperty("index").GetInt32() == SceneIndex.Home && s.GetProperty("active").GetBoolean());
        // a missing catalogue or language table does not stop the house: it shows up as errors in the log
        var errors = File.ReadAllLines(dir.File("data/kiro.log")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join('\n', errors));
        Assert.Equal($"Kiro {GameVersion.Text}", Run(kiro, new[] { "--version" }, dir.Path, NoDotnet).Stdout.Trim());
    }

    [XvfbFact]
    public void The_build_opens_a_window_titled_Kiro_with_Kiros_head_as_its_icon()
    {
        using var dir = new TempFolder();
        // The long wait keeps the window open while it is polled; the finally block ends the game
        // as soon as the checks are done.
        dir.Write("s.txt", "wait 60\nquit\n");
        using var game = Start(_build.Program, new[] { "--data-dir", "data", "--host", "none", "--script", "s.txt" }, dir.Path, info =>
        {
            // Points the game at the virtual display and asks Mesa for software rendering, so no
            // graphics card is needed.
            info.Environment["DISPLAY"] = _x.Display;
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        });
        try
        {
            using var x = new XTest(_x.Display);
            (int Width, int Height, uint[] Argb)? icon = null;
            // Polls every 100 ms for up to 60 seconds. The pattern also rejects null, so the loop
            // goes on while there is no window, no icon, or one of another width.
            var waited = Stopwatch.StartNew();
            var found = false;
            // MonoGame gives the window its own icon first; Kiro's follows once painted
            while (icon is not { Width: WindowIcon.Size })
            {
                // Checked first so that a crash is reported with its error output instead of as a
                // timeout.
                if (game.HasExited) Assert.Fail($"the game ended before its window had an icon: {game.StandardError.ReadToEnd()}");
                // The found flag separates a window that never appeared from one that kept the
                // wrong icon.
                if (waited.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail(found ? $"the window titled Kiro has no icon of Kiro's ({icon?.Width ?? 0} pixels)" : "no window titled Kiro");
                found = x.TryFind("Kiro") is not null;
                if (found) icon = x.Icon("Kiro");
                Thread.Sleep(100);
            }

            var (w, h, argb) = icon.Value;
            Assert.Equal((WindowIcon.Size, WindowIcon.Size), (w, h));
            static uint Alpha(uint p) => p >> 24;
            // the rounded tile leaves its corners clear; the face is opaque and mostly Kiro's warm fur
            Assert.Equal(0u, Alpha(argb[0]));
            // Pixels lie row by row, so the middle one is half the rows down and half a row
            // across.
            var centre = argb[(h / 2) * w + w / 2];
            Assert.Equal(255u, Alpha(centre));
            // Warm means opaque with red more than 40 above blue. 0xFFC08040 has red 192 and blue
            // 64, and 192 > 104, so it counts.
            var warm = argb.Count(p => Alpha(p) == 255 && ((p >> 16) & 0xff) > (p & 0xff) + 40);
            Assert.True(warm > w * h / 4, $"only {warm} of {w * h} pixels are warm and opaque: the icon is not Kiro's head");
        }
        finally
        {
            // Disposing a Process only releases the handle, so the game would run on without this.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [DesktopFileValidateFact]
    public void The_launcher_entry_that_travels_with_the_build_is_valid()
    {
        var entry = Path.Combine(_build.Folder, "kiro.desktop");
        var run = Run("desktop-file-validate", new[] { entry }, _build.Folder);
        // Anything printed to standard output fails the test even with exit code 0, so mere
        // warnings count.
        Assert.True(run.ExitCode == 0 && run.Stdout.Trim().Length == 0, $"{run.Stdout}{run.Stderr}");
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Name=Kiro", lines);
        // Splitting on both signs matches whole categories: "Categories=Game;" passes, while
        // "Categories=ArcadeGame;" alone does not.
        Assert.Contains(lines, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Split('=', ';').Contains("Game"));
        Assert.Contains($"Icon={AppIcon.Name}", lines);
    }

    [Fact]
    public void Install_puts_the_game_its_entry_and_its_icons_in_a_home_and_uninstall_takes_them_away_leaving_the_save()
    {
        using var dir = new TempFolder();
        // a home with a space and a quote in its name: the entry's command line must still start the game
        var home = dir.File("the player's home");
        // Written before the first install, so the save has to survive two installs and the
        // uninstall.
        var save = Path.Combine(home, ".local", "share", "kiro", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        File.WriteAllText(save, "{\"coins\":1234}");
        void Home(ProcessStartInfo info)
        {
            info.Environment["HOME"] = home;
            // An inherited XDG_DATA_HOME would take precedence over the default under HOME and
            // lead outside the temporary home.
            info.Environment.Remove("XDG_DATA_HOME");
        }

        // twice: installing over an installed game replaces it
        for (var round = 0; round < 2; round++)
        {
            var install = Run("sh", new[] { Path.Combine(_build.Folder, "install.sh") }, dir.Path, Home);
            Assert.True(install.ExitCode == 0, $"install exit {install.ExitCode}: {install.Stdout}{install.Stderr}");
        }

        var program = Path.Combine(home, ".local", "lib", "kiro", "Kiro");
        var command = Path.Combine(home, ".local", "bin", "kiro");
        Assert.True(File.Exists(program), "the game is not installed");
        // Goes through the command in .local/bin, which proves that it reaches the installed
        // program despite the awkward folder name.
        Assert.Equal($"Kiro {GameVersion.Text}", Run(command, new[] { "--version" }, dir.Path, Home).Stdout.Trim());
        foreach (var size in AppIcon.Sizes)
        {
            var png = Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", AppIcon.Name + ".png");
            Assert.True(File.Exists(png), $"no icon of {size} pixels");
            // Reads the size from the image itself, since a wrongly scaled icon could still sit in
            // the right folder.
            Assert.Equal((size, size), PngSize(png));
        }
        var entry = Path.Combine(home, ".local", "share", "applications", "kiro.desktop");
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // The quotes are needed because the path contains spaces and an apostrophe, which a
        // desktop entry does not allow in an unquoted argument.
        Assert.Equal("Exec=\"" + program + "\"", exec);
        // Only this check depends on the tool; the rest of the test runs without it.
        if (DesktopFileValidateFactAttribute.Installed)
        {
            var valid = Run("desktop-file-validate", new[] { entry }, dir.Path);
            Assert.True(valid.ExitCode == 0 && valid.Stdout.Trim().Length == 0, $"{valid.Stdout}{valid.Stderr}");
        }

        // Cutting the last four characters turns ".../lib/kiro/Kiro" into ".../lib/kiro/". The
        // installed copy of the script is run, so it has to remove the very folder it lies in.
        var uninstall = Run("sh", new[] { Path.Combine(program[..^"Kiro".Length], "uninstall.sh") }, dir.Path, Home);
        Assert.True(uninstall.ExitCode == 0, $"uninstall exit {uninstall.ExitCode}: {uninstall.Stdout}{uninstall.Stderr}");
        Assert.False(Directory.Exists(Path.GetDirectoryName(program)), "the game is still installed");
        // LinkTarget is set for a symbolic link even when its target is gone, so a dangling link
        // left behind fails too.
        Assert.False(File.Exists(command) || new FileInfo(command).LinkTarget is not null, "the command is still there");
        Assert.False(File.Exists(entry), "the launcher entry is still there");
        // Enumerating a missing folder throws, so the icons folder itself must still be there
        // after the uninstall.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(home, ".local", "share", "icons"), AppIcon.Name + ".png", SearchOption.AllDirectories));
        Assert.Equal("{\"coins\":1234}", File.ReadAllText(save));
    }

    // an apphost that found a .NET of the machine's would be using it: point it nowhere
    private static void NoDotnet(ProcessStartInfo info)
    {
        info.Environment["DOTNET_ROOT"] = "/nonexistent";
        info.Environment.Remove("DOTNET_HOST_PATH");
        // Without a display the headless run cannot lean on one by accident.
        info.Environment.Remove("DISPLAY");
    }

    private static (int, int) PngSize(string file)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type. Width therefore starts at byte 16 and height at 20, both big-endian, and 24 bytes
        // are enough. A shorter file makes ReadExactly throw.
        var head = new byte[24];
        using (var s = File.OpenRead(file)) s.ReadExactly(head);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>
    /// The caller owns the process and must dispose it. The environment callback runs last, on a
    /// copy of this process's variables, so its changes reach only the child.
    /// </summary>
    private static Process Start(string program, IEnumerable<string> args, string folder, Action<ProcessStartInfo>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        environment?.Invoke(info);
        return Process.Start(info)!;
    }

    private static GameProcess.Result Run(string program, IEnumerable<string> args, string folder, Action<ProcessStartInfo>? environment = null)
    {
        using var p = Start(program, args, folder, environment);
        // Both pipes are drained while the process runs. Waiting first could hang, because a child
        // blocks once a pipe's buffer is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish in 3 minutes");
        }
        // Result waits for each stream to reach its end, so no late output is lost.
        return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>The game published self-contained for Linux into a folder of its own, once for the tests that share it.</summary>
public sealed class PublishedBuild : IDisposable
{
    /// <summary>
    /// The random part keeps test runs at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kiro-published-" + Guid.NewGuid().ToString("N"));

    public PublishedBuild()
    {
        // Climbs from the test binaries to the folder holding Kiro.slnx; Parent is null above the
        // root, which ends the search.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Kiro.slnx"))) repo = repo.Parent;
        if (repo is null) throw new InvalidOperationException($"no source tree above {AppContext.BaseDirectory}");

        Folder = Path.Combine(_root, "kiro");
        // An unset or empty variable falls back to the dotnet found on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repo.FullName,
        };
        // the documented command, with the build's own intermediate files kept apart from the tests' build
        foreach (var a in new[] { "publish", "src/Kiro.Desktop", "-c", "Release", "-r", "linux-x64", "-o", Folder, "--artifacts-path", Path.Combine(_root, "artifacts"), "--nologo" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(15)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("publishing the game took more than 15 minutes");
        }
        // Exit code 0 is not enough: the program must also exist where the tests will look for it.
        if (p.ExitCode != 0 || !File.Exists(Program))
            throw new InvalidOperationException($"publishing the game failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        // the folder's own build files are not part of what a player gets
        Directory.Delete(Path.Combine(_root, "artifacts"), recursive: true);
    }

    public string Folder { get; }
    public string Program => Path.Combine(Folder, "Kiro");

    public void Dispose()
    {
        // Clean-up is best effort: a file in use or a folder already gone must not turn passed
        // tests into a failure.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test that checks a launcher entry with desktop-file-validate: skipped where the tool is not installed.</summary>
public sealed class DesktopFileValidateFactAttribute : FactAttribute
{
    /// <summary>
    /// Worked out once per run. /usr/bin is searched even when PATH is empty or leaves it out.
    /// </summary>
    public static bool Installed { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Append("/usr/bin").Any(d => File.Exists(Path.Combine(d, "desktop-file-validate")));

    public DesktopFileValidateFactAttribute()
    {
        // xUnit reports a test with a Skip text as skipped and shows the text as the reason.
        if (!Installed) Skip = "desktop-file-validate is not installed (apt-get install desktop-file-utils); the launcher entry's check needs it";
    }
}
