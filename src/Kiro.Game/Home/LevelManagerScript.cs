using System.Globalization;
using Kiro.Engine;
using Kiro.Game.State;

namespace Kiro.Game.Home;

/// <summary>
/// The home scene's controller: the house, its rooms, the needs tick and the displays. Other components reach it
/// through <see cref="Instance"/>. The layout fills its references and tuning values (see <see cref="NeedsTuning"/>).
/// </summary>
public partial class LevelManagerScript : Component
{
    public static LevelManagerScript? Instance;

    /// <summary>This run is the first start ever: nothing was saved before it.</summary>
    public static bool firstStartEver;

    // The needs' start values (level 0..1), rates (percent per minute, except wcIncreasePerMin: a fraction per
    // minute) and the tick period in seconds.
    public float initialHappinesValue;
    public float initialHungerValue;
    public float initialWcValue;
    public float initialSleepValue;
    public float happinesDeclarationRatePerMin;
    public float hungerDeclarationRatePerMin;
    public float wcDeclarationRatePerMin;
    public float sleepDeclarationRatePerMin;
    public float sleepIncreasePerMin;
    public float wcIncreasePerMin;
    public float timeInerval;

    public Text? levelDisplay;
    public Text? coinDisplay;
    public static Text? s_coinDisplay;
    public Text? gemDisplay;
    public static Text? s_gemDisplay;
    public Text? xpDisplay;
    public Image? xpFillDisplay;

    /// <summary>
    /// Loads the game state: the clock first (the needs read its minutes away, the coins its first-start flag), then
    /// the four needs, then coins, gems and level with their displays.
    /// </summary>
    public void InitManagers()
    {
        S_TimeManager.Init();
        S_HappinesManager.Init();
        S_HungerManager.Init();
        S_WCManager.Init();
        S_SleepManager.Init();
        CoinAndLevelManager.Init();
    }

    /// <summary>
    /// Shows the coins and gems (a value of 0 shows the total instead) and saves both totals. Every change of coins or
    /// gems ends here or in <see cref="CoinAndLevelManager.SaveCoinsAndGems"/>.
    /// </summary>
    public static void UpdateGemAndCoinDisplays(int coinValue, int gemValue)
    {
        if (s_coinDisplay is not null)
            s_coinDisplay.Value = (coinValue != 0 ? coinValue : CoinAndLevelManager.totalCoins).ToString(CultureInfo.InvariantCulture);
        if (s_gemDisplay is not null)
            s_gemDisplay.Value = (gemValue != 0 ? gemValue : CoinAndLevelManager.totalGems).ToString(CultureInfo.InvariantCulture);
        CoinAndLevelManager.SaveCoinsAndGems();
    }

    /// <summary>Sets the XP bar, the XP text and the level text at once. <paramref name="_xpInc"/> is not used.</summary>
    public void BruteUpdateDisplays(int _curXp, int _xpInc, int _reqXp, int level)
    {
        float fill;
        string xpText;
        if (CoinAndLevelManager.IsAtLastLevel)
        {
            // Nothing left to earn: the bar stays full.
            fill = 1f;
            xpText = _reqXp.ToString(CultureInfo.InvariantCulture) + "/" + _reqXp.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // A level that asks for no XP counts as complete rather than dividing by zero.
            fill = _reqXp > 0 ? _curXp / (float)_reqXp : 1f;
            xpText = _curXp.ToString(CultureInfo.InvariantCulture) + "/" + _reqXp.ToString(CultureInfo.InvariantCulture);
        }
        if (xpFillDisplay is not null) xpFillDisplay.FillAmount = fill;
        if (xpDisplay is not null) xpDisplay.Value = xpText;
        if (levelDisplay is not null) levelDisplay.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ResetProcessState()
    {
        Instance = null;
        firstStartEver = false;
        s_coinDisplay = null;
        s_gemDisplay = null;
    }
}
