using System.Globalization;
using Kiro.Engine;
using Kiro.Game.Catalogue;
using Kiro.Game.Home;

namespace Kiro.Game.State;

/// <summary>Coins, gems, the player's level and the XP gathered within it, for the whole process.</summary>
public static class CoinAndLevelManager
{
    public const string CoinsKey = "coins";
    public const string GemsKey = "gems";
    public const string LevelKey = "level";
    public const string XpKey = "xp";

    public const int FirstStartCoins = 500;
    public const int FirstStartGems = 20;

    public static int totalCoins;
    public static Level currentLevel;

    /// <summary>
    /// The catalogue entry of the next level. At the last level of the catalogue there is none: this then holds the
    /// current level's own entry, so that its requirement is still a sensible number to show.
    /// </summary>
    public static Level nextLevel;

    public static int xp;
    public static int totalGems;

    /// <summary>The values have been loaded (or created) in this process: before that there is no level to count XP towards.</summary>
    private static bool _loaded;

    /// <summary>Whether the saved values have been loaded in this process (the house does it when it starts).</summary>
    public static bool IsLoaded => _loaded;

    /// <summary>The catalogue has no level after the current one: XP no longer counts and the bar stays full.</summary>
    public static bool IsAtLastLevel => !TryGetCatalogueLevel(currentLevel.level + 1, out _);

    /// <summary>
    /// Loads coins, gems, level and XP (or creates them on the first start ever) and shows them. Values no play can
    /// reach (a purse below zero, a level past the catalogue's last) are brought back within reach and stored so.
    /// </summary>
    public static void Init()
    {
        currentLevel = default;
        if (LevelManagerScript.firstStartEver)
        {
            currentLevel.level = 1;
            xp = 0;
            totalCoins = FirstStartCoins;
            totalGems = FirstStartGems;
            PlayerPrefs.SetInt(CoinsKey, FirstStartCoins);
            PlayerPrefs.SetInt(GemsKey, FirstStartGems);
            SetValues(1, 0, FirstStartCoins);
        }
        else
        {
            currentLevel.level = PlayerPrefs.GetInt(LevelKey);
            xp = PlayerPrefs.GetInt(XpKey);
            totalCoins = PlayerPrefs.GetInt(CoinsKey);
            totalGems = PlayerPrefs.GetInt(GemsKey);
            if (MendImpossibleValues()) SetValues(currentLevel.level, xp, totalCoins);
        }
        nextLevel = LevelAfter(currentLevel.level);
        _loaded = true;

        LevelManagerScript.UpdateGemAndCoinDisplays(totalCoins, totalGems);
        LevelManagerScript.Instance?.BruteUpdateDisplays(xp, 0, nextLevel.xpRequired, currentLevel.level);
    }

    /// <summary>
    /// A damaged or hand-edited save can hold what no play leads to; each such value is logged and replaced by the
    /// nearest one the game knows. Level 0 (a save without "level") is a state the game knows, and stays.
    /// </summary>
    private static bool MendImpossibleValues()
    {
        var mended = false;
        if (totalCoins < 0)
        {
            Log.Warning($"The save holds {N(totalCoins)} coins; the game goes on with 0.");
            totalCoins = 0;
            mended = true;
        }
        if (totalGems < 0)
        {
            Log.Warning($"The save holds {N(totalGems)} gems; the game goes on with 0.");
            totalGems = 0;
            mended = true;
        }
        var last = JsonParserScript.levels.Count - 1;
        if (last >= 0 && currentLevel.level > last)
        {
            Log.Warning($"The save holds level {N(currentLevel.level)}, past the catalogue's last; the game goes on at level {N(last)}.");
            currentLevel.level = last;
            mended = true;
        }
        if (currentLevel.level < 0)
        {
            Log.Warning($"The save holds level {N(currentLevel.level)}; the game goes on at level 0.");
            currentLevel.level = 0;
            mended = true;
        }
        if (xp < 0)
        {
            Log.Warning($"The save holds {N(xp)} XP; the game goes on with 0.");
            xp = 0;
            mended = true;
        }
        return mended;
    }

    /// <summary>Stores level, XP and coins (and the gems held) and flushes the store.</summary>
    public static void SetValues(int _currentLvl, int _xp, int _totalCoins)
    {
        PlayerPrefs.SetInt(LevelKey, _currentLvl);
        PlayerPrefs.SetInt(XpKey, _xp);
        PlayerPrefs.SetInt(CoinsKey, _totalCoins);
        PlayerPrefs.SetInt(GemsKey, totalGems);
        PlayerPrefs.Save();
    }

    /// <summary>Stores both currencies and flushes the store.</summary>
    public static void SaveCoinsAndGems()
    {
        PlayerPrefs.SetInt(CoinsKey, totalCoins);
        PlayerPrefs.SetInt(GemsKey, totalGems);
        PlayerPrefs.Save();
    }

    /// <summary>Stores the XP without flushing.</summary>
    public static void SetXPState() => PlayerPrefs.SetInt(XpKey, xp);

    /// <summary>
    /// Moves to the next level and pays its bonus. Level and XP are not stored here: the XP flow does that right after.
    /// At the last level of the catalogue there is nothing to move to, and nothing changes.
    /// </summary>
    public static void LevelUP()
    {
        if (!MoveUp()) return;
        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
    }

    /// <summary>The level-up step without the currency displays, which the caller shows or saves. False at the last level.</summary>
    private static bool MoveUp()
    {
        if (IsAtLastLevel)
        {
            Log.Warning("No level-up from " + N(currentLevel.level) + ": it is the last level of the catalogue.");
            return false;
        }
        Log.Info("LEVELING UP from " + N(currentLevel.level) + " to " + N(nextLevel.level));
        currentLevel = nextLevel;
        nextLevel = LevelAfter(currentLevel.level);
        xp = 0;
        totalCoins += currentLevel.coinBonus;
        totalGems += currentLevel.gemBonus;
        return true;
    }

    /// <summary>
    /// Counts a gain of XP at once and stores it, so a quit before the XP bar has caught up keeps it. A gain that
    /// takes the XP past the requirement levels up here as well, bonus paid and everything flushed, unless
    /// <paramref name="mayLevelUp"/> is false (the last level-up is still being shown): the XP then waits over the
    /// requirement and the next gain levels up. A requirement of 0 is passed by any gain. At the last level XP no
    /// longer counts.
    /// </summary>
    /// <returns>The requirement the gain was counted against, and whether it levelled up.</returns>
    public static (int Required, bool LevelledUp) GainXp(int amount, bool mayLevelUp)
    {
        if (!_loaded)
        {
            // storing now would write this empty state over the player's save
            Log.Warning("An XP gain of " + N(amount) + " came before the saved progress was loaded; it is not counted.");
            return (0, false);
        }
        var required = nextLevel.xpRequired;
        if (IsAtLastLevel)
        {
            SetXPState();
            return (required, false);
        }
        if (amount < 0)
        {
            Log.Warning("An XP gain of " + N(amount) + " counts as none.");
            amount = 0;
        }
        var total = xp + amount;
        if (mayLevelUp && total > required && MoveUp())
        {
            xp = total - required;
            SetValues(currentLevel.level, xp, totalCoins);
            return (required, true);
        }
        xp = total;
        SetXPState();
        return (required, false);
    }

    /// <summary>A debugging control: 1000 gems and 1000 coins more, shown and saved.</summary>
    public static void GodMode()
    {
        totalGems += 1000;
        totalCoins += 1000;
        LevelManagerScript.UpdateGemAndCoinDisplays(0, 0);
    }

    /// <summary>The entry of the level after <paramref name="level"/>, or at the end of the catalogue the level's own entry.</summary>
    private static Level LevelAfter(int level)
    {
        if (TryGetCatalogueLevel(level + 1, out var next)) return next;
        Log.Info("Level " + N(level) + " is the last level of the catalogue.");
        return TryGetCatalogueLevel(level, out var own) ? own : new Level(level, 0, 0, 0);
    }

    private static bool TryGetCatalogueLevel(int level, out Level entry)
    {
        // Ask only within the catalogue: past its end the catalogue answers with its last entry, which is not the
        // level asked for.
        var levels = JsonParserScript.levels;
        if (levels is not null && level >= 0 && level < levels.Count)
        {
            entry = JsonParserScript.GetNextLevelRequirementsData(level);
            return true;
        }
        entry = default;
        return false;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    internal static void ResetProcessState()
    {
        totalCoins = 0;
        currentLevel = default;
        nextLevel = default;
        xp = 0;
        totalGems = 0;
        _loaded = false;
    }
}
