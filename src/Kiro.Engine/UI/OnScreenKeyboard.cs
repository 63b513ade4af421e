namespace Kiro.Engine;

/// <summary>
/// The phone's on-screen keyboard, as the game asks for it. The desktop types on a real keyboard, so there is no
/// keyboard to show: the settings are kept for the game to read back, and <see cref="IsSupported"/> says false.
/// </summary>
public static class TouchScreenKeyboard
{
    /// <summary>False on the desktop: typing goes straight from the keyboard to the focused input field.</summary>
    public static bool IsSupported => false;

    /// <summary>Hides the keyboard's own text line above the keys (the input field shows the text instead).</summary>
    public static bool HideInput { get; set; }
}
