namespace Kiro.Game.LevelMap;

/// <summary>
/// What the level map asks of parts that come later: the level-up popup and the settings menu over the map fill
/// these when they arrive. Whatever is left empty, the map does without: the end of a level-up then leads straight
/// back to the house, a tap on a level keeps the map up, and no settings menu is ever in the way.
/// </summary>
public static class LevelMapLinks
{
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
        StaticLVLPOPUP = null;
        ResetSettings();
    }

    /// <summary>The map's settings menu is gone.</summary>
    internal static void ResetSettings()
    {
        SettingsMenuUp = null;
        SettingsMenuMoving = null;
        CloseSettingsMenu = null;
    }
}
