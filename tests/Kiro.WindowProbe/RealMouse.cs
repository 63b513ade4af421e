using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Engine.Automation;
using Kiro.Game;
using Kiro.Game.State;

namespace Kiro.WindowProbe;

/// <summary>
/// The whole game in its window, played by the real mouse (the X test extension) from a list of steps, one step a
/// drawn frame: a test process cannot move the pointer in step with the game's frames, and sleeps there lose moves.
/// What the steps note down goes to a report file, a line at a time, so a run that stops early still tells how far
/// it got. Points are in the reference units scripts and dumps use (top left, y down).
/// </summary>
/// <remarks>
/// The steps, one a line (blank lines and lines starting with # are skipped):
/// <c>waitfor PATH [FRAMES]</c> until the object is shown with a place on the screen (at most FRAMES, 3600 unless told);
/// <c>frames N</c>;
/// <c>move X Y N</c> glides the pointer to a point over N frames;
/// <c>moveobj PATH N [DX DY]</c> glides it to an object's centre, offset by DX DY, over N frames;
/// <c>press</c> / <c>release</c> the left button;
/// <c>note LABEL text PATH | shown PATH | place PATH | need hunger|wc|happiness|sleep | coins | xp</c> writes "LABEL value"
/// (a place is the object's centre on the screen, "X Y");
/// <c>shot FILE</c> saves the window as drawn (next to the steps file);
/// <c>quit</c> leaves the game the usual way.
/// The last line of the report is "done" when every step ran, or "failed LINE: why" when one could not.
/// </remarks>
internal static class RealMouse
{
    public const string Mode = "--real-mouse";
    private const int DefaultWaitFrames = 3600;
    private const int ButtonWaitFrames = 120;

    private sealed record Line(int Number, string[] Words);

    /// <summary>The arguments are the steps file and the report file, then the game's own.</summary>
    public static int Run(string[] args)
    {
        var (stepsFile, report) = (Path.GetFullPath(args[0]), args[1]);
        var steps = File.ReadAllLines(stepsFile)
            .Select((text, i) => new Line(i + 1, text.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            .Where(l => l.Words.Length > 0 && !l.Words[0].StartsWith('#'))
            .ToList();
        File.WriteAllText(report, "");
        var mouse = new XPointer();

        var next = 0;
        var inStep = 0;
        Vector2? pointer = null;
        var glideFrom = Vector2.Zero;
        var over = false;

        void Write(string line) => File.AppendAllText(report, line + "\n");
        void Stop(string why)
        {
            Write(why);
            over = true;
            Application.Quit();
        }

        Kiro.Desktop.Program.WindowCreated = game => game.FrameDrawn += g =>
        {
            if (over) return;
            var engine = Kiro.Engine.Engine.Current!;
            void Point(Vector2 reference)
            {
                pointer = reference;
                mouse.MoveTo(g, ReferenceSpace.ToScreen(engine.Screen, reference));
            }
            // true once the step is over
            bool Glide(Vector2 target, int frames)
            {
                if (inStep == 1) glideFrom = pointer ?? target;
                var t = Math.Min(1f, inStep / (float)Math.Max(1, frames));
                Point(Vector2.Lerp(glideFrom, target, t));
                return t >= 1;
            }

            // a busy X server hands the game its events a few frames late: a button step lasts until the game has
            // seen it, so the moves after it start from where the game is
            bool Button(bool down)
            {
                if (inStep == 1) mouse.Button(down);
                else if (Input.GetMouseButton(0) == down) return true;
                if (inStep >= ButtonWaitFrames) throw new InvalidOperationException($"the game did not see the button go {(down ? "down" : "up")} in {ButtonWaitFrames} frames");
                return false;
            }

            if (next >= steps.Count) { Stop("done"); return; }
            var line = steps[next];
            var w = line.Words;
            inStep++;
            try
            {
                var finished = w[0].ToLowerInvariant() switch
                {
                    "waitfor" => Shown(engine, w[1], out _)
                        || (inStep >= (w.Length > 2 ? Int(w[2]) : DefaultWaitFrames)
                            ? throw new InvalidOperationException($"'{w[1]}' not shown after {inStep} frames")
                            : false),
                    "frames" => inStep >= Int(w[1]),
                    "move" => Glide(new Vector2(Float(w[1]), Float(w[2])), Int(w[3])),
                    "moveobj" => Glide(Centre(engine, w[1]) + (w.Length > 4 ? new Vector2(Float(w[3]), Float(w[4])) : Vector2.Zero), Int(w[2])),
                    "press" => Button(true),
                    "release" => Button(false),
                    "note" => Do(() => Write(w[1] + " " + Note(engine, w[2..]))),
                    "shot" => Do(() =>
                    {
                        var rgba = g.ReadWindow(out var width, out var height);
                        Kiro.Desktop.KiroGame.SavePng(Path.Combine(Path.GetDirectoryName(stepsFile)!, w[1]), rgba, width, height);
                    }),
                    "quit" => Do(() => { over = true; Write("done"); Application.Quit(); }),
                    _ => throw new InvalidOperationException($"unknown step '{w[0]}'"),
                };
                if (!finished) return;
                next++;
                inStep = 0;
            }
            catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or FormatException)
            {
                Stop($"failed {line.Number.ToString(CultureInfo.InvariantCulture)}: {e.Message}");
            }
        };
        int code;
        try
        {
            code = Kiro.Desktop.Program.Run(args[2..], GameSetup.RegisterScenes, SceneIndex.Loading, SceneIndex.Home);
        }
        finally
        {
            Kiro.Desktop.Program.WindowCreated = null;
            // a button left down would stay down for whatever the display shows next
            mouse.Button(false);
            mouse.Dispose();
        }
        if (!over) File.AppendAllText(report, "failed: the game closed at step " + (next + 1).ToString(CultureInfo.InvariantCulture) + "\n");
        return code;
    }

    private static bool Do(Action act)
    {
        act();
        return true;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static bool Shown(Kiro.Engine.Engine engine, string path, out Rect rect)
    {
        rect = default;
        var go = ShownObjects.FindUnique(engine, path, out _);
        return go is not null && ScreenGeometry.TryGetScreenRect(go, out rect);
    }

    private static Vector2 Centre(Kiro.Engine.Engine engine, string path)
    {
        var go = ShownObjects.FindUnique(engine, path, out var problem) ?? throw new InvalidOperationException(problem);
        if (!ScreenGeometry.TryGetScreenRect(go, out var rect)) throw new InvalidOperationException($"'{path}' has no place on the screen");
        return ReferenceSpace.ToReference(engine.Screen, rect).Center;
    }

    private static string Note(Kiro.Engine.Engine engine, string[] what) => what[0] switch
    {
        "text" => (ShownObjects.FindUnique(engine, what[1], out var problem) ?? throw new InvalidOperationException(problem))
            .GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"'{what[1]}' has no text"),
        "shown" => Shown(engine, what[1], out _) ? "yes" : "no",
        "place" => Centre(engine, what[1]) is var c ? Num(c.X) + " " + Num(c.Y) : "",
        "need" => Num(what[1] switch
        {
            "hunger" => S_HungerManager.currentHungerLevel,
            "wc" => S_WCManager.currentWcLevel,
            "happiness" => S_HappinesManager.currentHappinesLevel,
            "sleep" => S_SleepManager.currentSleepLevel,
            _ => throw new InvalidOperationException($"no need '{what[1]}'"),
        }),
        "coins" => CoinAndLevelManager.totalCoins.ToString(CultureInfo.InvariantCulture),
        "xp" => CoinAndLevelManager.xp.ToString(CultureInfo.InvariantCulture),
        _ => throw new InvalidOperationException($"nothing to note called '{what[0]}'"),
    };
}
