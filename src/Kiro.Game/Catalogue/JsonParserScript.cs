using System.Collections;
using System.Globalization;
using System.Text.Json;
using Kiro.Engine;

namespace Kiro.Game.Catalogue;

/// <summary>
/// The loading screen's logic: reads the item and level catalogue into process-wide lists (once per process), keeps
/// itself alive across scene loads and loads the house in the background behind the progress bar.
/// </summary>
public class JsonParserScript : Component
{
    /// <summary>The priority the platform gives background loads.</summary>
    public const int LoadPriority = 100;

    /// <summary>The progress a background load reports once the scene is ready to switch.</summary>
    private const float ReadyProgress = 0.9f;

    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(n => n.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private static JsonDocument? _data;
    public static bool dataParsed;
    public static bool gameAlreadyStarted;
    public static List<Level> levels = new();

    public static List<Item> livingTvList { get; set; } = new();
    public static List<Item> livingCarpetList { get; set; } = new();
    public static List<Item> livingWallList { get; set; } = new();
    public static List<Item> livingFloorList { get; set; } = new();
    public static List<Item> livingChairList { get; set; } = new();
    public static List<Item> livingWindowList { get; set; } = new();
    public static List<Item> livingWallAssetList { get; set; } = new();
    public static List<Item> kitchenWallList { get; set; } = new();
    public static List<Item> kitchenFridgeList { get; set; } = new();
    public static List<Item> kitchenTableList { get; set; } = new();
    public static List<Item> kitchenWallAssetsList { get; set; } = new();
    public static List<Item> kitchenFloorList { get; set; } = new();
    public static List<Item> wcWallList { get; set; } = new();
    public static List<Item> wcTileList { get; set; } = new();
    public static List<Item> wcTubList { get; set; } = new();
    public static List<Item> wcDoorList { get; set; } = new();
    public static List<Item> wcCarpetList { get; set; } = new();
    public static List<Item> bedLampList { get; set; } = new();
    public static List<Item> bedBedList { get; set; } = new();
    public static List<Item> bedSheetsList { get; set; } = new();

    /// <summary>The bedroom's wall decorations: the catalogue has no section for them, so this stays empty.</summary>
    public static List<Item> bedWallassetsList { get; set; } = new();

    public bool LoadAsync;
    public Image? imageFill;
    public Text? percentDisplay;

    /// <summary>The shadow under the percentage: written with it, so the two never show different numbers.</summary>
    public Text? percentShadow;
    public Camera? thisSceneCamera;

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey("FloatNotif")) PlayerPrefs.SetString("FloatNotif", "true");
        ParseData();
    }

    /// <summary>Waits for the read started ahead, if any: two readers at once would fill the same lists.</summary>
    private static void WaitForReadAhead()
    {
        if (Interlocked.Exchange(ref s_readAhead, null) is not { } ahead) return;
        // a failed read ahead leaves the catalogue unread: it is read again by the caller, and its problem told as usual
        try { ahead.Wait(); }
        catch (AggregateException e) { Log.Warning($"Reading the catalogue ahead failed: {e.GetBaseException().Message}"); }
    }

    private static Task? s_readAhead;

    /// <summary>
    /// Reads the catalogue on another thread while the window opens, before any scene runs; the loading screen waits
    /// for it instead of reading it itself.
    /// </summary>
    public static void ReadAhead() => s_readAhead ??= Task.Run(ReadCatalogue);

    protected override void Start()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if ((CatalogueCheck.Problem ?? LookCatalogue.Problem ?? FoodCatalogue.Problem) is { } problem)
        {
            // Without a catalogue the house cannot be furnished: say so instead of loading it.
            CatalogueErrorScreen.Show(problem);
            return;
        }
        if (imageFill is null) return;
        imageFill.FillAmount = 0;
        ShowPercent(PercentTexts[0]);
        if (Application.RunningOnDevice) LoadAsync = true;
        else if (!LoadAsync) return;
        if (!gameAlreadyStarted)
        {
            gameAlreadyStarted = true;
            StartCoroutine(LoadMainScene());
        }
    }

    /// <summary>Reads the catalogue "Items" into the lists; later calls do nothing.</summary>
    public void ParseData()
    {
        WaitForReadAhead();
        ReadCatalogue();
    }

    private static void ReadCatalogue()
    {
        if (dataParsed) return;
        // the kitchen's foods are checked beside the catalogue, so a broken file is told at the same screen
        FoodCatalogue.Load();
        var document = CatalogueCheck.Open(Assets.LoadText("Items"));
        if (document is null) return;
        _data = document;
        livingTvList = GetItems("living-room", "tv");
        livingCarpetList = GetItems("living-room", "carpet");
        livingWallList = GetItems("living-room", "wall");
        livingFloorList = GetItems("living-room", "floor");
        livingChairList = GetItems("living-room", "chair");
        livingWindowList = GetItems("living-room", "windows");
        livingWallAssetList = GetItems("living-room", "wallAssets");
        kitchenFridgeList = GetItems("kitchen", "fridge");
        kitchenTableList = GetItems("kitchen", "table");
        kitchenWallAssetsList = GetItems("kitchen", "wallassets");
        kitchenWallList = GetItems("kitchen", "wall");
        kitchenFloorList = GetItems("kitchen", "floor");
        wcWallList = GetItems("wc", "wall");
        wcTileList = GetItems("wc", "tile");
        wcTubList = GetItems("wc", "tub");
        wcDoorList = GetItems("wc", "door");
        wcCarpetList = GetItems("wc", "carpet");
        bedLampList = GetItems("bed-room", "lamp");
        bedBedList = GetItems("bed-room", "bed");
        bedSheetsList = GetItems("bed-room", "bedSheets");
        levels = GetLevels("Levels");
        // the dressing room's looks are checked with the catalogue, so a broken file is told on this screen too
        if (!LookCatalogue.Load()) return;
        dataParsed = true;
    }

    /// <summary>The items of the array under <paramref name="JLevel1"/> of the root member <paramref name="JLevel0"/>, in file order.</summary>
    public static List<Item> GetItems(string JLevel0, string JLevel1)
    {
        var list = new List<Item>();
        if (_data is null) return list;
        foreach (var entry in _data.RootElement.GetProperty(JLevel0).GetProperty(JLevel1).EnumerateArray())
        {
            list.Add(new Item(
                entry.GetProperty("title").GetString() ?? "",
                entry.GetProperty("price").GetInt32(),
                entry.GetProperty("altPrice").GetInt32(),
                entry.GetProperty("gems").GetInt32(),
                entry.GetProperty("levelUnlock").GetInt32()));
        }
        return list;
    }

    /// <summary>The levels of the root array <paramref name="JLevel0"/>; each entry's four numbers are read by position.</summary>
    public static List<Level> GetLevels(string JLevel0)
    {
        var list = new List<Level>();
        if (_data is null) return list;
        Span<int> n = stackalloc int[4];
        foreach (var entry in _data.RootElement.GetProperty(JLevel0).EnumerateArray())
        {
            var i = 0;
            if (entry.ValueKind == JsonValueKind.Array)
            {
                foreach (var v in entry.EnumerateArray()) { if (i == 4) break; n[i++] = v.GetInt32(); }
            }
            else
            {
                foreach (var m in entry.EnumerateObject()) { if (i == 4) break; n[i++] = m.Value.GetInt32(); }
            }
            list.Add(new Level(n[0], n[1], n[2], n[3]));
        }
        return list;
    }

    /// <summary>The catalogue entry of level <paramref name="level"/>, which is the entry at that position.</summary>
    public static Level GetNextLevelRequirementsData(int level)
    {
        if (level >= 0 && level < levels.Count) return levels[level];
        // Past the end of the table (or before the catalogue is read): the last entry keeps the game going.
        Log.Warning($"The catalogue has no level {level}; it lists levels 0 to {levels.Count - 1}.");
        return levels.Count > 0 ? levels[^1] : default;
    }

    /// <summary>Loads the house in the background and shows its progress until it takes over.</summary>
    public IEnumerator LoadMainScene()
    {
        var async = SceneLoader.LoadSceneAsync(SceneIndex.Home, LoadSceneMode.Single);
        async.Priority = LoadPriority;
        while (true)
        {
            var p = async.Progress;
            if (async.IsDone)
            {
                Log.Info("DONE LOAD ASYNC " + p.ToString(CultureInfo.InvariantCulture));
                GC.Collect();
                yield break;
            }
            var shown = p / ReadyProgress;
            if (imageFill is not null) imageFill.FillAmount = shown;
            // The small nudge keeps float noise (0.45 / 0.9 = 0.50000006) from showing one percent too many.
            var percent = (int)Math.Clamp(MathF.Ceiling(shown * 100f - 0.001f), 0f, 100f);
            ShowPercent(PercentTexts[percent]);
            yield return null;
        }
    }

    private void ShowPercent(string text)
    {
        if (percentDisplay is not null) percentDisplay.Value = text;
        if (percentShadow is not null) percentShadow.Value = text;
    }

    /// <summary>Forgets the catalogue and the once-per-process flags, as a new process would start.</summary>
    public static void ResetProcessState()
    {
        WaitForReadAhead();
        _data?.Dispose();
        _data = null;
        dataParsed = false;
        gameAlreadyStarted = false;
        levels = new();
        livingTvList = new();
        livingCarpetList = new();
        livingWallList = new();
        livingFloorList = new();
        livingChairList = new();
        livingWindowList = new();
        livingWallAssetList = new();
        kitchenWallList = new();
        kitchenFridgeList = new();
        kitchenTableList = new();
        kitchenWallAssetsList = new();
        kitchenFloorList = new();
        wcWallList = new();
        wcTileList = new();
        wcTubList = new();
        wcDoorList = new();
        wcCarpetList = new();
        bedLampList = new();
        bedBedList = new();
        bedSheetsList = new();
        bedWallassetsList = new();
        CatalogueCheck.Forget();
        LookCatalogue.Reset();
        FoodCatalogue.Forget();
    }
}
