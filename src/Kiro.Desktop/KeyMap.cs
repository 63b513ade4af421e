using Kiro.Engine;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Kiro.Desktop;

/// <summary>Keyboard keys to the keys the game reads. Escape is the phone's back key.</summary>
internal static class KeyMap
{
    public static KeyCode ToKeyCode(Keys key) => key switch
    {
        Keys.Escape => KeyCode.Back,
        Keys.Enter => KeyCode.Return,
        Keys.Back => KeyCode.Backspace,
        Keys.Delete => KeyCode.Delete,
        Keys.Tab => KeyCode.Tab,
        Keys.Space => KeyCode.Space,
        Keys.Left => KeyCode.Left,
        Keys.Right => KeyCode.Right,
        Keys.Up => KeyCode.Up,
        Keys.Down => KeyCode.Down,
        Keys.Home => KeyCode.Home,
        Keys.End => KeyCode.End,
        Keys.LeftShift => KeyCode.LeftShift,
        Keys.RightShift => KeyCode.RightShift,
        Keys.LeftControl => KeyCode.LeftControl,
        Keys.RightControl => KeyCode.RightControl,
        Keys.A => KeyCode.A,
        Keys.C => KeyCode.C,
        Keys.V => KeyCode.V,
        Keys.X => KeyCode.X,
        Keys.Z => KeyCode.Z,
        Keys.F11 => KeyCode.F11,
        Keys.F12 => KeyCode.F12,
        _ => KeyCode.None,
    };
}
