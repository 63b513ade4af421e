using System.Numerics;

namespace Kiro.Engine.Automation;

/// <summary>What a script needs from the program running it.</summary>
public interface IScriptHost
{
    /// <summary>False without a window: <c>shot</c> lines are then skipped with a log line.</summary>
    bool CanCapture { get; }

    /// <summary>Saves the frame last drawn as a PNG.</summary>
    void Capture(string path);

    /// <summary>Leaves the program through its usual way out.</summary>
    void Quit();
}

/// <summary>
/// Plays a script against an engine, one frame at a time: the program calls <see cref="Tick"/> once a frame, before
/// <see cref="Engine.Frame"/>. Pointer and key lines wait until the engine has applied every transition they queued
/// (a tap is a down frame, then an up frame), so the next line sees their effect. Waits count the engine's
/// unscaled time, so they mean the same headless and in a window, and a paused game does not stall them.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Script _script;
    private readonly Engine _engine;
    private readonly IScriptHost _host;
    private int _next;
    private float _waitUntil = float.NegativeInfinity;
    private int _framesLeft;
    private bool _waitForInput;
    private Drag? _drag;

    private sealed class Drag
    {
        public required Vector2 From, To;
        public required float Seconds, Start;
        public bool Arrived;
    }

    public ScriptRunner(Script script, Engine engine, IScriptHost host)
    {
        _script = script;
        _engine = engine;
        _host = host;
    }

    public Script Script => _script;

    /// <summary>Every line has run, the script quit, or it failed.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The script ended on a <c>quit</c> line.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Why the script stopped early ("script.txt:7: ..."), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Called once a frame before the engine's frame: runs lines until one has to wait.</summary>
    public void Tick()
    {
        if (IsFinished) return;
        // nothing has been drawn before the first frame: start once there is something to look at
        if (Time.FrameCount == 0) return;
        try
        {
            if (StillWaiting()) return;
            while (true)
            {
                if (_next >= _script.Commands.Count) { IsFinished = true; return; }
                Run(_script.Commands[_next++]);
                if (IsFinished || JustBlocked()) return;
            }
        }
        catch (ScriptException e)
        {
            Fail(e.Message);
        }
    }

    private float Now => Time.UnscaledTime;

    /// <summary>Once a frame: counts down what the last line waits for and moves a drag along.</summary>
    private bool StillWaiting()
    {
        if (_drag is { } d)
        {
            AdvanceDrag(d);
            return true;
        }
        if (_framesLeft > 0 && --_framesLeft > 0) return true;
        if (Now < _waitUntil - 1e-4f) return true;
        if (_waitForInput)
        {
            if (_engine.Input.HasQueuedEvents) return true;
            _waitForInput = false;
        }
        return false;
    }

    /// <summary>Whether the line just run has to let frames pass before the next one.</summary>
    private bool JustBlocked() =>
        _drag is not null || _framesLeft > 0 || Now < _waitUntil - 1e-4f || _waitForInput && _engine.Input.HasQueuedEvents;

    private void Run(ScriptCommand c)
    {
        var input = _engine.Input;
        switch (c.Op)
        {
            case ScriptOp.Wait:
                _waitUntil = Now + c.Seconds;
                break;
            case ScriptOp.Frames:
                _framesLeft = c.Frames;
                break;
            case ScriptOp.Tap:
                Tap(Screen(c.Point));
                break;
            case ScriptOp.Down:
                input.PointerPressed(Screen(c.Point));
                _waitForInput = true;
                break;
            case ScriptOp.Move:
                input.PointerMoved(Screen(c.Point));
                // a move is applied at once, but the next line should see a frame with the pointer there
                _framesLeft = 1;
                break;
            case ScriptOp.Up:
                input.PointerReleased(Screen(c.Point));
                _waitForInput = true;
                break;
            case ScriptOp.Drag:
                StartDrag(Screen(c.Point), Screen(c.To), c.Seconds);
                break;
            case ScriptOp.TapObject:
                Tap(CentreOf(c));
                break;
            case ScriptOp.DragObject:
                StartDrag(CentreOf(c), Screen(c.Point), c.Seconds);
                break;
            case ScriptOp.Key:
                input.KeyTapped(c.Key);
                _waitForInput = true;
                break;
            case ScriptOp.Type:
                foreach (var ch in c.Argument) input.TextTyped(ch);
                _framesLeft = 1;
                break;
            case ScriptOp.Shot:
                if (_host.CanCapture)
                {
                    Capture(c);
                }
                else Log.Info($"{_script.Where(c)}: shot {Quote.Bare(c.Argument)} skipped: no window to capture.");
                break;
            case ScriptOp.Dump:
                try { SceneDump.WriteFile(_engine, c.Argument); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptException(_script.Name, c.Line, $"cannot write {Quote.Bare(c.Argument)}: {Quote.Bare(e.Message)}");
                }
                Log.Info($"{_script.Where(c)}: dumped the scenes to {Quote.Bare(c.Argument)}");
                break;
            case ScriptOp.Quit:
                QuitRequested = true;
                IsFinished = true;
                _host.Quit();
                break;
        }
    }

    private void Capture(ScriptCommand c)
    {
        try
        {
            var dir = Path.GetDirectoryName(c.Argument);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _host.Capture(c.Argument);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new ScriptException(_script.Name, c.Line, $"cannot save {Quote.Bare(c.Argument)}: {Quote.Bare(e.Message)}");
        }
        Log.Info($"{_script.Where(c)}: saved {Quote.Bare(c.Argument)}");
    }

    private Vector2 Screen(Vector2 reference) => ReferenceSpace.ToScreen(_engine.Screen, reference);

    private void Tap(Vector2 at)
    {
        _engine.Input.PointerPressed(at);
        _engine.Input.PointerReleased(at);
        _waitForInput = true;
    }

    private void StartDrag(Vector2 from, Vector2 to, float seconds)
    {
        _engine.Input.PointerPressed(from);
        _drag = new Drag { From = from, To = to, Seconds = seconds, Start = Now };
    }

    private void AdvanceDrag(Drag d)
    {
        if (d.Arrived)
        {
            // released a frame after reaching the end, so the last stretch is delivered as a drag, not lost in the release
            _engine.Input.PointerReleased(d.To);
            _drag = null;
            _waitForInput = true;
            return;
        }
        var t = d.Seconds <= 0 ? 1f : (Now - d.Start) / d.Seconds;
        if (t >= 1f - 1e-4f)
        {
            _engine.Input.PointerMoved(d.To);
            d.Arrived = true;
            return;
        }
        _engine.Input.PointerMoved(Vector2.Lerp(d.From, d.To, t));
    }

    /// <summary>The screen centre of the object a line names: one active object by name, full path or path ending.</summary>
    private Vector2 CentreOf(ScriptCommand c)
    {
        var go = FindUnique(_engine, c.Argument, out var problem)
            ?? throw new ScriptException(_script.Name, c.Line, problem!);
        if (!ScreenGeometry.TryGetScreenRect(go, out var rect))
            throw new ScriptException(_script.Name, c.Line, $"{Quote.Of(c.Argument)} has no place on the screen");
        var centre = rect.Center;
        var hit = _engine.UI.RaycastTop(centre);
        if (hit is not null && hit != go && !hit.Transform.IsChildOf(go.Transform) && !go.Transform.IsChildOf(hit.Transform))
            Log.Warning($"{_script.Where(c)}: '{go.Transform.Path}' is covered by '{hit.Transform.Path}' at its centre.");
        return centre;
    }

    /// <summary>Finds exactly one shown object, among those a dump lists: by name, by full slash path, or by the end of its path.</summary>
    public static GameObject? FindUnique(Engine engine, string nameOrPath, out string? problem) =>
        ShownObjects.FindUnique(engine, nameOrPath, out problem);

    private void Fail(string message)
    {
        Error = message;
        IsFinished = true;
        Log.Error($"Script stopped: {message}");
    }
}
