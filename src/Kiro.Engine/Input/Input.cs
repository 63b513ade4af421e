using System.Numerics;
using System.Text;

namespace Kiro.Engine;

/// <summary>Keys the game reads. <see cref="Back"/> is the phone's back key: Escape on the desktop.</summary>
public enum KeyCode
{
    None, Back, Return, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, A, C, V, X, Z, F11, F12,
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
    private readonly StringBuilder _typedPending = new();
    private readonly List<(KeyCode, bool)> _deferredKeys = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    private Vector2 _scrollPending;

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

        TypedText = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();
        ScrollDelta = _scrollPending;
        _scrollPending = Vector2.Zero;
    }

    public bool GetKey(KeyCode key) => _keyHeld[(int)key];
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
    public static string InputString => S.TypedText;
    public static Vector2 ScrollDelta => S.ScrollDelta;
    public static bool IsPointerOverUI => S.PointerOverUI;
}
