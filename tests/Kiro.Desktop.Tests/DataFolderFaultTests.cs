/*
 * Makes the data folder fail in different ways and checks what the game does about it. FileLog and
 * WindowSettings are first tried directly in the test process, against planted links, a folder in
 * the way and a FullDiskFileOpener; then the whole game runs as a child process on a read-only,
 * obstructed or full folder. Those runs play a short script whose dump lands outside the data
 * folder, so NotificationShown can read what the player saw even when the data folder takes no
 * writes. TinyFileSystem supplies the full disk, and the two attributes at the end skip tests on
 * machines that cannot produce the fault.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Kiro.Engine;
using Kiro.Engine.Tests.Storage;

namespace Kiro.Desktop.Tests;

/// <summary>
/// A data folder that takes no writes (read-only, full, a folder or a link where a file goes) never stops the game:
/// it plays, logs to the console, tells the player in the house that progress cannot be saved, and never writes
/// through a link planted there.
/// </summary>
public sealed class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Known contents for the files that links point to: a write that followed a link would change
    /// these bytes.
    /// </summary>
    private static readonly byte[] Secret = Encoding.UTF8.GetBytes("a file outside the data folder\n");

    private readonly TempFolder _dir = new();
    private readonly string _data;
    /// <summary>
    /// Guarded by a lock on the list itself, because lines can be logged from other threads while a
    /// test reads it.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _logged = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public DataFolderFaultTests()
    {
        _data = Directory.CreateDirectory(_dir.File("data")).FullName;
        // The log is shared by the whole process, so lines from other tests arrive here too. Only
        // those that name this test's own data folder are kept.
        _sink = (level, message) =>
        {
            if (message.Contains(_data, StringComparison.Ordinal)) lock (_logged) _logged.Add((level, message));
        };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        // The sink outlives the test unless it is removed, since the static log would go on
        // holding it.
        Log.RemoveSink(_sink);
        _dir.Dispose();
    }

    private string Data(string name) => Path.Combine(_data, name);

    /// <summary>A file beside the data folder holding <see cref="Secret"/>, and a link to it at <paramref name="name"/> in the data folder.</summary>
    private string PlantLink(string name)
    {
        // Slashes become dashes so that the outside files lie flat in the temporary folder:
        // "NativeAds/x.tmp" gives "outside-NativeAds-x.tmp".
        var outside = _dir.File("outside-" + name.Replace('/', '-'));
        File.WriteAllBytes(outside, Secret);
        // A name with a subfolder needs that folder before the link can be made; for a plain name
        // this is the data folder, which exists already.
        Directory.CreateDirectory(Path.GetDirectoryName(Data(name))!);
        File.CreateSymbolicLink(Data(name), outside);
        return outside;
    }

    // ----- the log -----

    public static TheoryData<string> UnopenableLogs => new() { "a folder", "a link" };

    [Theory]
    [MemberData(nameof(UnopenableLogs))]
    public void A_log_that_cannot_be_opened_says_so_once_and_hands_its_lines_to_the_console(string inTheWay)
    {
        // A null path stands for the folder case, where there is no outside file to compare at the
        // end.
        var outside = inTheWay == "a link" ? PlantLink(FileLog.FileName) : null;
        if (outside is null) Directory.CreateDirectory(Data(FileLog.FileName));
        var console = new List<string>();
        var failures = new List<string>();

        using (var log = new FileLog(_data, fallback: (_, m) => console.Add(m), failed: failures.Add))
        {
            log.Write(LogLevel.Info, "first");
            log.Write(LogLevel.Warning, "second");
            Assert.NotNull(log.Problem);
        }

        // Two lines were written but the failure is reported once; both lines still reach the
        // fallback, in order.
        Assert.Single(failures);
        Assert.Equal(["first", "second"], console);
        if (outside is not null) Assert.Equal(Secret, File.ReadAllBytes(outside));
    }

    [Fact]
    public void A_log_on_a_disk_that_fills_up_goes_on_on_the_console_and_closes_without_a_complaint()
    {
        var disk = new FullDiskFileOpener { Full = false };
        var console = new List<string>();
        var failures = new List<string>();
        var log = new FileLog(_data, fallback: (_, m) => console.Add(m), failed: failures.Add, files: disk);
        log.Write(LogLevel.Info, "kept");

        // The first log is closed while there is still room, so "kept" is in the file before the
        // disk fills. The second log then opens the same file and meets the full disk.
        log.Dispose();
        disk.Full = true;
        log = new FileLog(_data, fallback: (_, m) => console.Add(m), failed: failures.Add, files: disk);
        log.Write(LogLevel.Info, "lost to the disk");
        log.Write(LogLevel.Info, "after");
        // Closing can flush to the disk again, so an exception here is recorded and checked
        // instead of ending the test.
        var disposing = Record.Exception(log.Dispose);

        Assert.Null(disposing);
        Assert.Equal([FullDiskFileOpener.NoSpace], failures);
        Assert.Equal(["lost to the disk", "after"], console);
        // One refusal is enough: the line that failed goes to the console, and neither "after" nor
        // the closing tries the disk again.
        Assert.Equal(1, disk.RefusedWrites);
        Assert.EndsWith("kept\n", File.ReadAllText(Data(FileLog.FileName)));
    }

    // ----- the window's size -----

    [Fact]
    public void The_window_size_is_never_written_through_a_link_at_its_temporary_name()
    {
        // The link sits at the temporary name that saving uses on the way to the real file.
        var outside = PlantLink(WindowSettings.FileName + ".tmp");

        new WindowSettings { Width = 600, Height = 1000 }.Save(_data);

        Assert.Equal(Secret, File.ReadAllBytes(outside));
        // Loading the new size back shows that the save got past the link instead of giving up.
        Assert.Equal(new WindowSettings { Width = 600, Height = 1000 }, WindowSettings.Load(_data));
    }

    [Fact]
    public void The_window_size_on_a_full_disk_is_logged_and_the_old_file_kept()
    {
        new WindowSettings { Width = 600, Height = 1000 }.Save(_data);
        var before = File.ReadAllBytes(Data(WindowSettings.FileName));

        // A FullDiskFileOpener is full from the start unless Full is set to false, so this save
        // fails at once.
        new WindowSettings { Width = 700, Height = 1200 }.Save(_data, new FullDiskFileOpener());

        Assert.Equal(before, File.ReadAllBytes(Data(WindowSettings.FileName)));
        // The settings file is the only entry left, so the failed save leaves no temporary file
        // behind.
        Assert.Equal([WindowSettings.FileName], Directory.GetFileSystemEntries(_data).Select(Path.GetFileName));
        lock (_logged) Assert.Contains(_logged, l => l.Level == LogLevel.Warning && l.Message.Contains(FullDiskFileOpener.NoSpace));
    }

    // ----- the whole game -----

    private const string PlayScript = "wait 5\ndump shown.json\nquit\n";

    /// <summary>The texts of the notification on the screen at the end of the script, or null when none is up.</summary>
    private string? NotificationShown()
    {
        // The dump is looked for beside the script, not in the data folder. Objects are matched by
        // the end of their path, so it does not matter what the popup hangs under.
        using var dump = JsonDocument.Parse(File.ReadAllText(_dir.File("shown.json")));
        foreach (var o in dump.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("path").GetString()!.EndsWith("NotificationPopup/Frame/Message", StringComparison.Ordinal))
                return o.GetProperty("text").GetString();
        return null;
    }

    /// <summary>
    /// The script is written to the temporary folder around the data folder, and before the game
    /// starts, because the data folder itself may refuse it.
    /// </summary>
    private string[] HouseArgs(string? dataDir = null) =>
        ["--headless", "--scene", "1", "--seed", "7", "--data-dir", dataDir ?? _data, "--script", _dir.Write("play.txt", PlayScript)];

    /// <summary>
    /// The exit code alone is not enough: an error that was caught and logged could still end in 0,
    /// so its text is searched for as well.
    /// </summary>
    private static void AssertPlayedToTheEnd(GameProcess.Result run)
    {
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        Assert.DoesNotContain("unexpected error", run.Stderr);
    }

    [ReadOnlyFolderTheory]
    [InlineData("empty")]
    [InlineData("with yesterday's log")]
    [InlineData("around a data folder not made yet")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void On_a_read_only_data_folder_the_game_plays_and_the_player_is_told_in_the_house_where_it_could_not_save(string folder)
    {
        var logThere = folder == "with yesterday's log";
        // In this case the data folder would be a child of the read-only one, so creating it is
        // what fails.
        var dataDir = folder == "around a data folder not made yet" ? Path.Combine(_data, "kiro") : _data;
        if (logThere) File.WriteAllText(Data(FileLog.FileName), "yesterday\n");

        GameProcess.Result run;
        // The folder is held read-only for the run alone: yesterday's log has to be written before
        // it, and the results are read after it.
        using (new ReadOnlyFolder(_data)) run = GameProcess.Run(HouseArgs(dataDir));

        AssertPlayedToTheEnd(run);
        Assert.Equal("Your progress cannot be saved! The game tried to save it in:\n" + dataDir, NotificationShown());
        // On Unix a read-only folder stops new files from being created, while an existing file
        // can still be opened for writing. Hence the log works when it was there before and falls
        // back to the console when it was not.
        if (logThere)
        {
            // a log already there still takes the lines: the saves are what fail, and the log says so
            var log = File.ReadAllText(Data(FileLog.FileName));
            Assert.StartsWith("yesterday\n", log);
            Assert.Contains("The player was told that the game cannot be saved", log);
        }
        else
        {
            Assert.Contains($"the log cannot be written to {Path.Combine(dataDir, FileLog.FileName)}", run.Stderr);
            Assert.Contains("INFO  Kiro done (0).", run.Stderr);
        }
        Assert.False(File.Exists(Path.Combine(dataDir, JsonFilePrefsStorage.FileName)));
    }

    /// <summary>
    /// The obstacle concerns the log alone: the preferences file is still written, so the player
    /// must not be told that saving failed.
    /// </summary>
    [Fact]
    public void A_folder_named_like_the_log_sends_the_log_to_the_console_and_the_game_still_saves()
    {
        Directory.CreateDirectory(Data(FileLog.FileName));

        var run = GameProcess.Run(HouseArgs());

        AssertPlayedToTheEnd(run);
        Assert.Contains("it goes to the console instead", run.Stderr);
        Assert.Contains("INFO  Kiro done (0).", run.Stderr);
        Assert.Null(NotificationShown());
        Assert.True(File.Exists(Data(JsonFilePrefsStorage.FileName)));
    }

    [Fact]
    public void Links_planted_in_the_data_folder_leave_the_files_they_point_to_untouched()
    {
        // The log and the analytics file are linked at their final names, the others at the
        // temporary name used before the real file is put in place.
        var planted = new[]
        {
            FileLog.FileName, "analytics.jsonl", "host.json.tmp", WindowSettings.FileName + ".tmp", "NativeAds/mainImageNativeAd.png.tmp",
        };
        var outside = planted.Select(PlantLink).ToArray();

        var run = GameProcess.Run(HouseArgs());

        AssertPlayedToTheEnd(run);
        foreach (var file in outside) Assert.Equal(Secret, File.ReadAllBytes(file));
        // the house did write its ad's picture, into the data folder
        Assert.True(File.Exists(Data("NativeAds/mainImageNativeAd.png")), run.Stderr);
        // A null link target means an ordinary file, so the picture did not end up as a link
        // itself.
        Assert.Null(new FileInfo(Data("NativeAds/mainImageNativeAd.png")).LinkTarget);
        Assert.Contains("symbolic link", run.Stderr);
    }

    [TinyFileSystemFact]
    public void On_a_full_disk_the_game_plays_tells_the_player_and_exits_cleanly()
    {
        var run = TinyFileSystem.RunFull(_data, HouseArgs());

        AssertPlayedToTheEnd(run);
        // The full file system disappears with the game, log included, so the evidence has to come
        // from standard error and from the dump outside it.
        Assert.Contains("No space left on device", run.Stderr);
        Assert.Contains("INFO  Kiro done (0).", run.Stderr);
        Assert.Equal("Your progress cannot be saved! The game tried to save it in:\n" + _data, NotificationShown());
    }
}

/// <summary>
/// Runs the game on a small file system of its own, filled to the last byte before the game starts: a tmpfs mounted
/// over the data folder in a mount namespace of the game's own, so it goes when the game does.
/// </summary>
internal static class TinyFileSystem
{
    /// <summary>
    /// Worked out once, when the class is first used; null means that the tests can run.
    /// </summary>
    public static string? SkipReason { get; } = Probe();

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs needs Linux";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        var dir = Directory.CreateTempSubdirectory("kiro-tmpfs-probe-").FullName;
        try
        {
            // Mounting can be refused even to root, in a container for instance, so the real mount
            // is tried with "true" as a command that does nothing.
            var r = Wrapped(dir, ["true"]);
            return r.ExitCode == 0 ? null : $"a tmpfs cannot be mounted here: {r.Stderr.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Starting a program that is not installed throws this exception, which here becomes a
            // reason to skip.
            return $"unshare cannot be run: {e.Message}";
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The dotnet command line sets this variable to its own path; when it is unset or empty,
    /// dotnet is looked up on the PATH.
    /// </summary>
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static GameProcess.Result RunFull(string dataDir, IEnumerable<string> args) =>
        Wrapped(dataDir, [DotnetHost, GameProcess.GameDll, .. args]);

    private static GameProcess.Result Wrapped(string dataDir, IEnumerable<string> command)
    {
        // dd stops when the disk is full, which is the point
        const string fill = "mount -t tmpfs -o size=256k kiro-full \"$0\" || exit 97; dd if=/dev/zero of=\"$0/fill\" bs=4096 2>/dev/null; exec \"$@\"";
        var info = new ProcessStartInfo("unshare")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // After "sh -c" and the script, the first argument becomes $0 and the rest become "$@". So
        // $0 is the data folder to mount over, and "$@" is the command, such as dotnet with the
        // game's dll and options. Private propagation keeps the mount out of the rest of the
        // system, and exec replaces the shell, so the exit code is the command's own, or 97 if the
        // mount failed.
        foreach (var a in new[] { "--mount", "--propagation", "private", "sh", "-c", fill, dataDir }) info.ArgumentList.Add(a);
        foreach (var a in command) info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        using var process = Process.Start(info)!;
        return GameProcess.Finish(process);
    }
}

/// <summary>
/// The reason is set when the attribute is constructed, so the test is reported as skipped with
/// that text instead of failing.
/// </summary>
public sealed class TinyFileSystemFactAttribute : FactAttribute
{
    public TinyFileSystemFactAttribute()
    {
        if (TinyFileSystem.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>
/// Windows is ruled out first, so ReadOnlyFolder is asked for its reason only on systems with Unix
/// permissions.
/// </summary>
public sealed class ReadOnlyFolderTheoryAttribute : TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "read-only folders are made with Unix permissions";
        else if (ReadOnlyFolder.SkipReason is { } reason) Skip = reason;
    }
}
