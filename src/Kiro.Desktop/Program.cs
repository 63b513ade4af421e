using System.Runtime.InteropServices;
using Kiro.Desktop.Audio;
using Kiro.Engine;
using Kiro.Engine.Automation;
using Kiro.Game;
using Kiro.Game.Art;
using Kiro.Game.Host.Desktop;
using Kiro.Game.Pet;
using Kiro.Game.Sound;

namespace Kiro.Desktop;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;
    public const int ScriptInvalid = 3;
    public const int ScriptFailed = 4;
}

internal static class Program
{
    /// <summary>Tests that run the window in their own process watch it through this.</summary>
    internal static Action<KiroGame>? WindowCreated;

    public static int Main(string[] args) => Run(args, GameSetup.RegisterScenes, SceneIndex.Loading, SceneIndex.Home);

    /// <summary>The whole program, with the scenes to run: the game's own, or a test's.</summary>
    internal static int Run(string[] args, Action<SceneSystem> registerScenes, int firstScene, int markedScene)
    {
        StartupMarks.Mark("runtime up");
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Kiro: {error}. Try --help.");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.HelpText);
            return ExitCodes.Ok;
        }
        if (options.Version)
        {
            Console.WriteLine($"Kiro {GameVersion.Text}");
            return ExitCodes.Ok;
        }

        // a folder that cannot be made or written does not stop the game: it plays, and the player is told that
        // nothing is saved
        try { Directory.CreateDirectory(options.DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kiro: the data folder {options.DataDir} cannot be made: {e.Message}");
        }

        Action<LogLevel, string> console = (level, message) => Console.Error.WriteLine($"{FileLog.Label(level)} {message}");
        using var fileLog = new FileLog(options.DataDir, fallback: options.Verbose ? null : console,
            failed: reason => Console.Error.WriteLine(
                $"Kiro: the log cannot be written to {Path.Combine(options.DataDir, FileLog.FileName)} ({reason}); it goes to the console instead."));
        Log.AddSink(fileLog.Write);
        if (options.Verbose)
        {
            Log.MinimumLevel = LogLevel.Debug;
            Log.AddSink(console);
        }
        Log.Info($"Kiro starting: {string.Join(' ', args)} (data in {options.DataDir})");
        StartupMarks.Mark("log open");

        try
        {
            // the script is read whole before anything runs: a mistake stops the run at once
            Script? script = null;
            if (options.ScriptPath is { } scriptPath)
            {
                try { script = ScriptParser.Load(scriptPath); }
                catch (ScriptException e)
                {
                    Console.Error.WriteLine(e.Message);
                    Log.Error($"Script not run: {e.Message}");
                    return ExitCodes.ScriptInvalid;
                }
            }
            if (options.WritesGalleryOnly) return WriteGalleries(options);
            return RunGame(options, script, registerScenes, firstScene, markedScene);
        }
        catch (Exception e)
        {
            Log.Error($"Kiro stopped on an unexpected error: {e}");
            Console.Error.WriteLine($"Kiro stopped on an unexpected error: {e.Message} (details {(fileLog.Problem is null ? "in " + fileLog.FilePath : "above")})");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.RemoveSink(fileLog.Write);
            Log.RemoveSink(console);
        }
    }

    private static int RunGame(Options options, Script? script, Action<SceneSystem> registerScenes, int firstScene, int markedScene)
    {
        Application.DataPath = options.DataDir;
        Application.RunningOnDevice = true;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        var storage = new JsonFilePrefsStorage(options.DataDir);
        PlayerPrefs.Open(storage);
        storage.CheckCanSave();

        // the loading screen's catalogue is read while the window opens
        Kiro.Game.Catalogue.JsonParserScript.ReadAhead();
        // finding the fonts asks fontconfig, which takes a while: do it while the window opens
        _ = Task.Run(() =>
        {
            try { _ = Fonts.Regular; _ = Fonts.Bold; StartupMarks.Mark("fonts found"); }
            catch (Exception e) { Log.Warning($"Loading the fonts ahead failed: {e.Message}"); }
        });
        // without a window nothing is drawn, so no picture is painted before something reads it
        Sprite.PaintsAhead = !options.Headless;
        _ = Task.Run(() =>
        {
            try
            {
                GameSetup.PaintFirstPicturesAhead();
                StartupMarks.Mark("first pictures painted");
                // the house's build waits for both its pictures and its sounds: they are made side by side, the
                // pictures (the larger part) started first
                var house = GameSetup.PaintHouseAhead();
                var ad = GameSetup.MakeFirstHouseAdAhead();
                GameSetup.MakeSoundsAhead();
                StartupMarks.Mark("sounds made");
                house.Wait();
                StartupMarks.Mark("house painted");
                ad.Wait();
            }
            catch (Exception e) { Log.Warning($"Making the pictures and sounds ahead failed: {e.Message}"); }
        });

        // opening the sound card and the microphones takes a while: it happens while the window opens
        var devices = Task.Run(() => DesktopAudio.Create(options.AudioOut, options.Mic, options.Headless));

        GameSetup.DebugMode = options.Debug;
        GameSetup.BotsPlay = options.Bench;
        using var session = new GameSession(registerScenes, markedScene);
        StartupMarks.Mark("scenes registered");
        SaveProblemNotice.Install(session.Engine, storage);
        if (FindScene(session.Engine.Scenes, options.StartScene, firstScene) is not { } start)
        {
            var known = string.Join(", ", session.Engine.Scenes.Definitions.Select(d => $"{d.BuildIndex} ({d.Name})"));
            Console.Error.WriteLine($"Kiro: there is no scene {Quote.Bare(options.StartScene ?? "")}; the scenes are {known}.");
            CloseUnused(devices);
            return ExitCodes.Usage;
        }

        // the sound and the host are in place before the first scene starts
        bool Begin()
        {
            IAudioOutput output;
            IMicrophoneDevice microphone;
            try { (output, microphone) = devices.GetAwaiter().GetResult(); StartupMarks.Mark("sound devices open"); }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"Kiro: {e.Message}.");
                return false;
            }
            var audio = AudioSystem.Install(output, microphone);
            Application.Quitting += audio.Dispose;
            audio.AttachTo(session.Engine);
            DesktopHost.InstallFromOption(options.Host, session.Engine, options.DataDir,
                hasMicrophone: () => !audio.IsDisposed && audio.MicrophoneDevice.DeviceNames.Count > 0);
            session.Start(start);
            StartupMarks.Mark("first scene started");
            return true;
        }

        // a terminal's Ctrl+C or a service stop leaves through the same door as the close box
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Leave);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Leave);

        if (options.Bench)
            session.AttachBench(new BenchRecorder(session.Engine, options.BenchFrames, drawn: !options.Headless,
                waitForMarkedScene: start == firstScene && session.Engine.Scenes.IsRegistered(markedScene))
            {
                Probe = options.BenchProbe ? new BenchProbe() : null,
                WarmupSeconds = options.BenchWarmupSeconds,
            });

        int code;
        if (options.Headless)
        {
            var host = new HeadlessHost(session, options.Step!.Value);
            if (script is not null) session.AttachScript(script, host);
            code = Begin() ? host.Run() : ExitCodes.Usage;
        }
        else
        {
            using var game = new KiroGame(session, options, WindowSettings.Load(options.DataDir));
            StartupMarks.Mark("window made");
            // making the window started SDL: it knows by now whether there is a display to show it on
            if (DisplayCheck.Problem() is { } noDisplay)
            {
                Console.Error.WriteLine($"Kiro: {noDisplay}. Run with --headless to play without a window.");
                Log.Error($"No window: {noDisplay}.");
                CloseUnused(devices);
                return ExitCodes.Failed;
            }
            WindowCreated?.Invoke(game);
            if (script is not null) session.AttachScript(script, game);
            game.Starting = Begin;
            game.Run();
            game.Closed();
            code = game.ExitCode;
        }

        if (session.Bench is { } bench)
        {
            using var stdout = Console.OpenStandardOutput();
            bench.WriteJson(stdout, session, options.Headless ? "headless" : "window", options.Step);
            stdout.WriteByte((byte)'\n');
        }
        Log.Info($"Kiro done ({code}).");
        return code;
    }

    private static void CloseUnused(Task<(IAudioOutput Output, IMicrophoneDevice Microphone)> devices)
    {
        try
        {
            var (output, microphone) = devices.GetAwaiter().GetResult();
            output.Dispose();
            microphone.Dispose();
        }
        catch (ArgumentException) { }
    }

    /// <summary>The scene the command line names (a build index or a registered name), or the first scene.</summary>
    internal static int? FindScene(SceneSystem scenes, string? wanted, int firstScene)
    {
        if (wanted is null) return firstScene;
        if (int.TryParse(wanted, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
            return scenes.IsRegistered(index) ? index : null;
        foreach (var d in scenes.Definitions)
            if (string.Equals(d.Name, wanted, StringComparison.OrdinalIgnoreCase)) return d.BuildIndex;
        return null;
    }

    private static int WriteGalleries(Options options)
    {
        if (options.ArtGalleryPath is { } art)
        {
            var count = ArtGallery.Render(art);
            Console.WriteLine($"{count} pictures on {art} (painted on {Environment.ProcessorCount} cores in {ArtGallery.LastPaintTime.TotalMilliseconds:0} ms)");
        }
        if (options.PetSheetPath is { } pet)
        {
            PetSheet.Render(pet);
            Console.WriteLine($"pet sheet on {pet}");
        }
        if (options.IconThemeDir is { } icons)
        {
            var written = AppIcon.WriteTheme(icons);
            Console.WriteLine($"{written.Count} icons in {icons}");
        }
        if (options.SoundGalleryDir is { } dir)
        {
            var files = SoundGallery.Write(dir);
            Console.WriteLine($"{files.Count} sounds in {dir}");
        }
        return ExitCodes.Ok;
    }

    private static void Leave(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }
}
