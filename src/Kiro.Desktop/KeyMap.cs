/*
 * Translates the window's key events into the engine's key codes through one stateless switch.
 * KiroGame's key handler calls it for presses and releases alike, so both ends of a keystroke
 * carry the same code; typed characters reach the engine separately, through the window's text
 * input.
 */
using Kiro.Engine;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Kiro.Desktop;

/// <summary>Keyboard keys to the keys the game reads. Escape is the phone's back key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A key without an arm gives None, which the caller drops, so a new game key needs its arm
    /// here first. The digit row and number pad share codes: D3 and NumPad3 both give Alpha3.
    /// </summary>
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
        Keys.W => KeyCode.W,
        Keys.S => KeyCode.S,
        Keys.D => KeyCode.D,
        Keys.F11 => KeyCode.F11,
        Keys.F12 => KeyCode.F12,
        Keys.D1 or Keys.NumPad1 => KeyCode.Alpha1,
        Keys.D2 or Keys.NumPad2 => KeyCode.Alpha2,
        Keys.D3 or Keys.NumPad3 => KeyCode.Alpha3,
        Keys.D4 or Keys.NumPad4 => KeyCode.Alpha4,
        Keys.D5 or Keys.NumPad5 => KeyCode.Alpha5,
        _ => KeyCode.None,
    };
}
