/*
 * Checks how the game starts when its surroundings are missing, partly by calling the folder
 * lookup directly and partly by launching the built game as a child process. The lookup tests pass
 * in made-up or real account data and compare the folder that comes back. The process tests go
 * through one helper that edits a copy of the environment, optionally switches account through
 * setpriv, and hands back exit code and output. The attribute at the end decides whether the
 * account-switching test can run here, and supplies the uid and the setpriv path that the helper
 * uses.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kiro.Desktop.Tests;

/// <summary>
/// Starting the game where the usual surroundings are missing: no HOME (the save must not land in whatever folder the
/// game was started from), and no display for the window (it must say so rather than run unseen).
/// </summary>
public sealed class StartWithoutHomeOrDisplayTests
{
    // ----- the data folder -----

    public static TheoryData<string?, string?, string?, string?> Homes => new()
    {
        // XDG_DATA_HOME, HOME, the account's home, the data folder
        { "/xdg", "/home/ann", "/home/ann", "/xdg/kiro" },
        { null, "/home/ann", "/var/lib/other", "/home/ann/.local/share/kiro" },
        { null, null, "/home/ann", "/home/ann/.local/share/kiro" },
        { "", "", "/home/ann", "/home/ann/.local/share/kiro" },
        // relative values would put the save wherever the game was started
        { "data", "ann", "/home/ann", "/home/ann/.local/share/kiro" },
        { "data", null, null, null },
        { null, null, null, null },
        { null, null, "", null },
        { null, null, "home/ann", null },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void The_default_data_folder_falls_back_on_the_accounts_home_and_never_on_the_current_folder(
        string? xdg, string? home, string? account, string? expected)
    {
        // The variables and the account's home go in as functions, so no row touches the real
        // environment. In the row "data", null, null the relative value is passed over, nothing
        // else is left, and the answer must be null.
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, Options.DefaultDataDir(v => variables.GetValueOrDefault(v), () => account));
    }

    [Fact]
    public void The_accounts_home_is_the_one_the_user_database_gives()
    {
        var uid = AccountWithoutHomeFactAttribute.CurrentUid();
        // A passwd line has seven fields split by colons: index 2 is the uid and index 5 the home
        // folder. Shorter lines are passed over.
        var entry = File.ReadLines("/etc/passwd").Select(l => l.Split(':')).FirstOrDefault(f => f.Length >= 7 && f[2] == uid);
        // An entry whose home folder does not exist counts as no home, so null is expected for it
        // just as for a missing entry.
        var expected = entry is not null && Directory.Exists(entry[5]) ? entry[5] : null;
        Assert.Equal(expected, AccountHome.FromUserDatabase());
    }

    [AccountWithoutHomeFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Without_any_home_the_game_stops_and_names_the_option_and_runs_with_it()
    {
        using var dir = new TempFolder();
        // This must come before the first run: the other account has to be able to write here, or
        // the empty folder checked below would prove nothing and the later run could not create
        // its "save" folder.
        AccountWithoutHomeFactAttribute.OpenTo(dir.Path);

        // setpriv changes the ids but keeps the environment, so HOME has to be removed as well.
        var run = Run(new[] { "--headless", "--bench", "--bench-frames", "3" }, dir.Path, asAccountWithoutHome: true,
            unset: new[] { "HOME", "XDG_DATA_HOME" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no home folder to keep the save in", run.Stderr);
        Assert.Contains("--data-dir", run.Stderr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));

        // Asking for help needs no save folder, so it must succeed in the same surroundings.
        var help = Run(new[] { "--help" }, dir.Path, asAccountWithoutHome: true, unset: new[] { "HOME", "XDG_DATA_HOME" });
        Assert.Equal(0, help.ExitCode);

        var data = Path.Combine(dir.Path, "save");
        var named = Run(new[] { "--headless", "--bench", "--bench-frames", "3", "--data-dir", data }, dir.Path, asAccountWithoutHome: true,
            unset: new[] { "HOME", "XDG_DATA_HOME" });
        Assert.True(named.ExitCode == 0, named.Stderr);
        Assert.True(File.Exists(Path.Combine(data, "kiro.log")));
        // The named folder is the only thing created: nothing else landed in the working
        // directory.
        Assert.Equal(new[] { data }, Directory.EnumerateFileSystemEntries(dir.Path));
    }

    // ----- the display -----

    public static TheoryData<string?, string> NoDisplays => new()
    {
        { null, "there is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set)" },
        { UnusedDisplay(), "the display cannot be opened (DISPLAY=" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_window_mode_says_so_suggests_headless_and_fails(string? display, string message)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var set = display is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["DISPLAY"] = display };

        // SDL_VIDEODRIVER goes too, since a value such as "dummy" would let SDL start without a
        // display.
        var run = Run(new[] { "--data-dir", data, "--bench", "--bench-frames", "5" }, dir.Path,
            unset: new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" }, set: set);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        Assert.Contains("--headless", run.Stderr);
        Assert.Equal("", run.Stdout.Trim()); // no benchmark was run
        // The log exists although the run failed, so the data folder was already in use when the
        // display was found missing.
        var log = File.ReadAllText(Path.Combine(data, "kiro.log"));
        Assert.DoesNotContain("Window 540×960 open", log);
        Assert.DoesNotContain("Starting at scene", log);
    }

    /// <summary>An X display number nothing listens on.</summary>
    private static string UnusedDisplay()
    {
        // Counts up until a number has neither a socket nor a lock file: with X517 taken and 518
        // free it gives ":518".
        for (var n = 517; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n.ToString(CultureInfo.InvariantCulture);
    }

    // ----- running the game in a changed environment -----

    private static GameProcess.Result Run(IEnumerable<string> args, string workingDirectory, bool asAccountWithoutHome = false,
        IEnumerable<string>? unset = null, IReadOnlyDictionary<string, string>? set = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        // Redirected streams and a changed environment both require UseShellExecute to be off.
        // Setpriv is not null here, because the attribute skips the test without it.
        var info = new ProcessStartInfo(asAccountWithoutHome ? AccountWithoutHomeFactAttribute.Setpriv! : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory,
        };
        if (asAccountWithoutHome)
        {
            var id = AccountWithoutHomeFactAttribute.Uid.ToString(CultureInfo.InvariantCulture);
            // The command becomes "setpriv --reuid 54321 --regid 54321 --clear-groups dotnet",
            // then the game and its arguments. Setpriv replaces itself with dotnet, so the exit
            // code and output are the game's own; clearing the groups drops those inherited from
            // root.
            foreach (var a in new[] { "--reuid", id, "--regid", id, "--clear-groups", dotnet }) info.ArgumentList.Add(a);
        }
        info.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var name in unset ?? Array.Empty<string>()) info.Environment.Remove(name);
        // Setting comes after removing because DISPLAY can be in both lists; the other way round
        // the unused display would be lost.
        foreach (var (name, value) in set ?? new Dictionary<string, string>()) info.Environment[name] = value;
        // Makes Mesa render in software, so the result does not hang on a graphics card.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(info)!;
        return GameProcess.Finish(process, timeoutSeconds: 60);
    }
}

/// <summary>
/// A test that runs the game as an account the system knows nothing of (no entry in the user database, so no home
/// folder): it needs root and setpriv, and is skipped, with the reason, without them.
/// </summary>
public sealed class AccountWithoutHomeFactAttribute : FactAttribute
{
    /// <summary>
    /// Serves as both user and group id of the child process.
    /// </summary>
    public const int Uid = 54_321;

    public static string? Setpriv { get; } = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    public AccountWithoutHomeFactAttribute()
    {
        // The first reason that applies becomes the skip text; when none does, Skip stays null and
        // the test runs.
        if (CurrentUid() != "0" || Setpriv is null) Skip = "needs root and setpriv to run the game as an account without a home";
        else if (File.ReadLines("/etc/passwd").Any(l => l.Split(':') is { Length: > 2 } f && f[2] == Uid.ToString(CultureInfo.InvariantCulture)))
            Skip = $"the account {Uid} exists on this machine";
        else if (!OthersCanRead(GameProcess.GameDll))
            Skip = $"the game's build ({GameProcess.GameDll}) is in a folder other accounts cannot enter";
    }

    /// <summary>Every folder above the file lets others through, and the file lets them read it.</summary>
    private static bool OthersCanRead(string file)
    {
        if (OperatingSystem.IsWindows()) return false;
        if ((File.GetUnixFileMode(file) & UnixFileMode.OtherRead) == 0) return false;
        // Entering a folder takes its execute bit, so a build below a folder with mode 700 is
        // refused. The walk ends after the root, whose parent is null.
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(file)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if ((File.GetUnixFileMode(dir) & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    /// <summary>The real user id of this process.</summary>
    public static string CurrentUid() =>
        File.ReadLines("/proc/self/status").First(l => l.StartsWith("Uid:", StringComparison.Ordinal))
            .Split(new[] { '\t', ' ' }, StringSplitOptions.RemoveEmptyEntries)[1];

    /// <summary>Lets the account without a home write in <paramref name="folder"/>.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static void OpenTo(string folder) =>
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
}
