using System.Numerics;
using System.Text;

namespace Kiro.Engine;

/// <summary>Keys the game reads. <see cref="Back"/> is the phone's back key: Escape on the desktop.</summary>
public enum KeyCode
{
    None, Back, Return, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, A, C, V, X, Z, F11, F12,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5,
    W, S, D,
}

/// <summary>
/// Pointer and keys as the platform reports them, turned into per-frame states. Presses and releases are queued, so a
/// press and release that arrive between two frames still show as a down in one frame and an up in the next.
/// Screen positions are pixels of the game view with the origin at the bottom left, y upwards.
/// </summary>
public sealed class InputState
{
    private enum EventKind { Move, Down, Up }

    private readonly Queue<(EventKind Kind, Vector2 Position)> _pointerEvents = new();
    private readonly Queue<(KeyCode Key, bool Down)> _keyEvents = new();
    private readonly bool[] _keyHeld = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] _keyDown = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly bool[] _keyUp = new bool[Enum.GetValues<KeyCode>().Length];
    private readonly int[] _keyPresses = new int[Enum.GetValues<KeyCode>().Length];
    private readonly StringBuilder _typedPending = new();
    private KeyCode _repeatKey;
    private double _repeatAt;
    private readonly List<(KeyCode, bool)> _deferredKeys = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    private Vector2 _scrollPending;

    /// <summary>Seconds a key is held before it starts repeating.</summary>
    public float KeyRepeatDelay { get; set; } = 0.45f;

    /// <summary>Seconds between repeats of a held key.</summary>
    public float KeyRepeatInterval { get; set; } = 0.035f;

    /// <summary>Text typed since the last frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The pointer is over an interface element that takes the pointer (set by the interface's event system).</summary>
    public bool PointerOverUI { get; set; }

    // ----- what the platform reports -----

    public void PointerMoved(Vector2 screenPosition) => _pointerEvents.Enqueue((EventKind.Move, screenPosition));
    public void PointerPressed(Vector2 screenPosition) => _pointerEvents.Enqueue((EventKind.Down, screenPosition));
    public void PointerReleased(Vector2 screenPosition) => _pointerEvents.Enqueue((EventKind.Up, screenPosition));
    public void KeyPressed(KeyCode key) => _keyEvents.Enqueue((key, true));
    public void KeyReleased(KeyCode key) => _keyEvents.Enqueue((key, false));
    public void TextTyped(char c) { if (!char.IsControl(c)) _typedPending.Append(c); }
    public void Scrolled(Vector2 delta) => _scrollPending += delta;

    /// <summary>Taps a key: down this frame, up the next.</summary>
    public void KeyTapped(KeyCode key) { KeyPressed(key); KeyReleased(key); }

    /// <summary>Applies what arrived since the last frame. At most one press or release of the pointer, and of each key, per frame.</summary>
    internal void BeginFrame()
    {
        PointerDown = PointerUp = false;
        while (_pointerEvents.Count > 0)
        {
            var (kind, pos) = _pointerEvents.Peek();
            if (kind == EventKind.Move) { PointerPosition = pos; _pointerEvents.Dequeue(); continue; }
            if (PointerDown || PointerUp) break; // one transition a frame
            _pointerEvents.Dequeue();
            PointerPosition = pos;
            if (kind == EventKind.Down && !PointerHeld) { PointerHeld = true; PointerDown = true; }
            else if (kind == EventKind.Up && PointerHeld) { PointerHeld = false; PointerUp = true; }
        }

        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        _deferredKeys.Clear();
        while (_keyEvents.Count > 0)
        {
            var (key, down) = _keyEvents.Dequeue();
            var k = (int)key;
            if (_keyDown[k] || _keyUp[k]) { _deferredKeys.Add((key, down)); continue; }
            if (down && !_keyHeld[k]) { _keyHeld[k] = true; _keyDown[k] = true; }
            else if (!down && _keyHeld[k]) { _keyHeld[k] = false; _keyUp[k] = true; }
        }
        foreach (var e in _deferredKeys) _keyEvents.Enqueue(e);
        Repeat();

        TypedText = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();
        ScrollDelta = _scrollPending;
        _scrollPending = Vector2.Zero;
    }

    /// <summary>
    /// Like a keyboard's own repeat: the key last pressed repeats while held, after <see cref="KeyRepeatDelay"/>, every
    /// <see cref="KeyRepeatInterval"/> of unscaled time. Modifier keys do not repeat and do not stop another key's repeat.
    /// Counted here rather than taken from the platform, so a script or a test repeats the same way as a keyboard.
    /// </summary>
    private void Repeat()
    {
        Array.Clear(_keyPresses);
        var now = (double)Time.UnscaledTime;
        for (var k = 0; k < _keyDown.Length; k++)
        {
            if (!_keyDown[k]) continue;
            _keyPresses[k] = 1;
            if (IsModifier((KeyCode)k)) continue;
            _repeatKey = (KeyCode)k;
            _repeatAt = now + KeyRepeatDelay;
        }
        if (_repeatKey == KeyCode.None) return;
        var r = (int)_repeatKey;
        if (!_keyHeld[r]) { _repeatKey = KeyCode.None; return; }
        if (_keyDown[r]) return;
        var interval = Math.Max(0.005, KeyRepeatInterval);
        // a long stall (a loading hitch) should not fire a burst of repeats
        for (var n = 0; now >= _repeatAt - 1e-6 && n < 8; n++)
        {
            _repeatAt += interval;
            _keyPresses[r]++;
        }
        if (now >= _repeatAt) _repeatAt = now + interval;
    }

    private static bool IsModifier(KeyCode key) =>
        key is KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl;

    public bool GetKey(KeyCode key) => _keyHeld[(int)key];

    /// <summary>Pressed this frame, or repeating while held (see <see cref="KeyPresses"/>).</summary>
    public bool GetKeyRepeated(KeyCode key) => _keyPresses[(int)key] > 0;

    /// <summary>How many presses a key makes this frame: 1 for the press itself, then one per repeat (several when frames are long).</summary>
    public int KeyPresses(KeyCode key) => _keyPresses[(int)key];

    public bool GetKeyDown(KeyCode key) => _keyDown[(int)key];
    public bool GetKeyUp(KeyCode key) => _keyUp[(int)key];

    /// <summary>True while events wait to be applied in later frames.</summary>
    public bool HasQueuedEvents => _pointerEvents.Count > 0 || _keyEvents.Count > 0;
}

/// <summary>The running engine's input, for game code. Button 0 is the primary pointer (the finger, the left mouse button).</summary>
public static class Input
{
    private static readonly InputState Idle = new();
    private static InputState S => Engine.Current?.Input ?? Idle;

    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;
    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);
    /// <summary>Pressed this frame or repeating while held, as a keyboard repeats.</summary>
    public static bool GetKeyRepeated(KeyCode key) => S.GetKeyRepeated(key);
    public static string InputString => S.TypedText;
    public static Vector2 ScrollDelta => S.ScrollDelta;
    public static bool IsPointerOverUI => S.PointerOverUI;
}
