namespace Kiro.Game.LevelMap;

/// <summary>
/// What the level map asks of the scenes around it. The home controller fills these when its scene starts and
/// clears them when it ends; the settings menu fills its own. Whatever is left empty, the map does without: closing
/// it then leads straight back to the house, and a tap on a level keeps the map up.
/// </summary>
public static class LevelMapLinks
{
    /// <summary>The home controller's <c>LevelManagerScript.CloseLevelUP</c>: shows the house again and unloads the map.</summary>
    public static Action? CloseLevelUP;

    /// <summary>The home controller's <c>LevelManagerScript.StaticLVLPOPUP</c>: the level-up popup of a level (0: the level just reached).</summary>
    public static Action<int>? StaticLVLPOPUP;

    /// <summary>The settings menu over the map is up (<c>SettingsMenuScript.isMenuUp</c>).</summary>
    public static Func<bool>? SettingsMenuUp;

    /// <summary>The settings menu over the map is sliding (<c>SettingsMenuScript.moveMenu</c>).</summary>
    public static Func<bool>? SettingsMenuMoving;

    /// <summary>Slides the settings menu down (<c>SettingsMenuScript.CloseSettingsMenu</c>).</summary>
    public static Action? CloseSettingsMenu;

    internal static bool SettingsUp => SettingsMenuUp?.Invoke() ?? false;
    internal static bool SettingsMoving => SettingsMenuMoving?.Invoke() ?? false;

    internal static void ResetProcessState()
    {
        CloseLevelUP = null;
        StaticLVLPOPUP = null;
        SettingsMenuUp = null;
        SettingsMenuMoving = null;
        CloseSettingsMenu = null;
    }
}
