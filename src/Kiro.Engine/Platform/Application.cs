namespace Kiro.Engine;

/// <summary>
/// The running program as the game sees it: where its data lives, whether it runs as the real program, and the one
/// way out. Every way of leaving (the window's close box, a script's <c>quit</c>, a signal, <see cref="Quit"/>)
/// ends in <see cref="NotifyQuitting"/>, which raises <see cref="Quitting"/> exactly once; that is where the game saves.
/// </summary>
public static class Application
{
    private static string _dataPath = "";

    /// <summary>Raised once, on the main thread, just before the program exits.</summary>
    public static event Action? Quitting;

    /// <summary>The program is on its way out: <see cref="Quitting"/> has been raised.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>Someone asked the program to quit; the platform notices at the end of the frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>True in the real program (window or headless), false in tests that drive an engine themselves.</summary>
    public static bool RunningOnDevice { get; set; }

    /// <summary>The user's data folder: the save file, the log and the window's size live here. Empty when there is none.</summary>
    public static string DataPath
    {
        get => _dataPath;
        set => _dataPath = value ?? "";
    }

    /// <summary>The folder files may be kept in between runs, or null when this process must leave nothing behind.</summary>
    public static string? PersistentDataPath => _dataPath.Length == 0 ? null : _dataPath;

    /// <summary>Asks the program to quit after the current frame.</summary>
    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <summary>Called by the platform on its way out. Raises <see cref="Quitting"/> the first time; later calls do nothing.</summary>
    public static void NotifyQuitting()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        IsQuitRequested = true;
        var handlers = Quitting;
        if (handlers is null) return;
        // one failing handler must not keep the others (the save) from running
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"A quit handler failed: {e}"); }
        }
    }

    /// <summary>Forgets handlers and flags, as at the start of a process (tests).</summary>
    public static void Reset()
    {
        Quitting = null;
        IsQuitting = false;
        IsQuitRequested = false;
        RunningOnDevice = false;
        _dataPath = "";
    }
}
