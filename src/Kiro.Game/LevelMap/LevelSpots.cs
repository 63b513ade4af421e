using System.Globalization;
using System.Numerics;
using Kiro.Engine;
using Kiro.Game.Art;
using Kiro.Game.Catalogue;
using Kiro.Game.Ui;

namespace Kiro.Game.LevelMap;

/// <summary>
/// The level map's spots, one per catalogue level, indexed by level number (spot 0 is the pet's house, where the path
/// starts). A catalogue may list far more levels than a screen shows, so only the spots of the <see cref="Window"/>
/// levels nearest the view are built, and those the view leaves are given to the levels it comes to: however long
/// the catalogue, the map holds at most <see cref="MostBuilt"/> spots besides the house, and opening it costs the
/// same. A spot asked for by its level is built at once if it is not there yet.
/// </summary>
public sealed class LevelSpots
{
    /// <summary>
    /// The levels kept built around the view. At the closest spacing a spot climbs 52 map units at least, so these
    /// reach well beyond the 1920 units of the tallest view.
    /// </summary>
    public const int Window = 64;

    /// <summary>The window, and the marker's two spots (where it stands and where it hops to) when the view is elsewhere.</summary>
    public const int MostBuilt = Window + 2;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Transform? _parent;
    private readonly List<Level> _levels;
    private readonly LevelUpSceneScript? _script;
    private readonly float _size;
    private readonly Transform? _house;
    private readonly Dictionary<int, Spot> _built = new();
    private readonly Stack<Spot> _free = new();
    private readonly List<int> _leaving = new();
    private int _reached;
    private int _kept = -1;
    private int _low = -1, _high = -1;

    /// <summary>A map without spots, until the layout gives the script its own.</summary>
    public LevelSpots()
    {
        _levels = new List<Level>();
    }

    /// <summary>The spots of <paramref name="count"/> levels under <paramref name="parent"/>, the house built at once.</summary>
    public LevelSpots(Transform parent, int count, List<Level> levels, LevelUpSceneScript script)
    {
        _parent = parent;
        _levels = levels;
        _script = script;
        Count = Math.Max(2, count);
        _size = LevelMapPath.SpotSize(Count);
        _house = BuildHouse();
    }

    /// <summary>The number of spots the map has, the house's included: one per catalogue level.</summary>
    public int Count { get; }

    /// <summary>The diameter every spot is drawn at.</summary>
    public float Size => _size;

    /// <summary>The spots built now, the house's not counted.</summary>
    public int Built => _built.Count;

    /// <summary>The spot of <paramref name="level"/>, built now if it was not.</summary>
    public Transform this[int level]
    {
        get
        {
            if (level < 0 || level >= Count) throw new ArgumentOutOfRangeException(nameof(level), level, "The map has no spot for that level.");
            if (level == 0) return _house!;
            return (_built.TryGetValue(level, out var spot) ? spot : Bind(level)).Go.Transform;
        }
    }

    /// <summary>The levels up to this one show their own colours; the ones after it, their locks.</summary>
    public int Reached
    {
        get => _reached;
        set
        {
            _reached = value;
            foreach (var spot in _built.Values) ShowReached(spot);
        }
    }

    /// <summary>Keeps the spots of <paramref name="level"/> and the level after it built wherever the view goes: the marker stands and hops there.</summary>
    public void Keep(int level) => _kept = level;

    /// <summary>Where the spot of <paramref name="level"/> sits on the map.</summary>
    public Vector2 Place(int level) => LevelMapPath.SpotPlace(level, Count);

    /// <summary>Builds the spots of the levels nearest <paramref name="height"/> of the map and takes back the others.</summary>
    public void ShowAround(float height)
    {
        if (_parent is null) return;
        int low, high;
        if (Count - 1 <= Window)
        {
            (low, high) = (1, Count - 1);
        }
        else
        {
            low = Math.Clamp(LevelNear(height) - Window / 2, 1, Count - Window);
            high = low + Window - 1;
        }
        if (low == _low && high == _high) return;
        (_low, _high) = (low, high);

        _leaving.Clear();
        foreach (var level in _built.Keys)
            if ((level < low || level > high) && level != _kept && level != _kept + 1) _leaving.Add(level);
        foreach (var level in _leaving) Release(level);
        for (var level = low; level <= high; level++)
            if (!_built.ContainsKey(level)) Bind(level);
    }

    /// <summary>The lowest level whose spot is at <paramref name="height"/> or above (the path only ever climbs).</summary>
    public int LevelNear(float height)
    {
        int lo = 1, hi = Count - 1;
        while (lo < hi)
        {
            var mid = lo + (hi - lo) / 2;
            if (Place(mid).Y < height) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private Spot Bind(int level)
    {
        var spot = _free.Count > 0 ? _free.Pop() : Build();
        spot.Level = level;
        spot.Go.Name = "Spot" + level.ToString(CultureInfo.InvariantCulture);
        spot.Go.RectTransform!.AnchoredPosition = Place(level);
        spot.Image.Sprite = level == Count - 1 ? LevelMapArt.GoalSpot : LevelMapArt.Spot(level);
        spot.Number.Value = level.ToString(CultureInfo.InvariantCulture);
        // levels that pay gems say so before they are reached
        spot.Gem.SetActive(level < _levels.Count && _levels[level].gemBonus > 0);
        ShowReached(spot);
        spot.Go.SetActive(true);
        _built.Add(level, spot);
        return spot;
    }

    private void Release(int level)
    {
        var spot = _built[level];
        _built.Remove(level);
        spot.Go.SetActive(false);
        spot.Go.Name = "Spot";
        _free.Push(spot);
    }

    private void ShowReached(Spot spot)
    {
        var reached = spot.Level <= _reached;
        spot.Image.Color = reached ? Color.White : LevelUpSceneScript.LockedTint;
        spot.Lock.SetActive(!reached);
    }

    private Transform BuildHouse()
    {
        // where the path starts: the pet's house, which no level reaches and nobody taps
        var home = LevelMapSceneLayout.Element("Spot0", _parent!, Place(0), new Vector2(_size, _size));
        var house = LevelMapSceneLayout.Element("House", home.Transform, new Vector2(-150, 40), new Vector2(_size * 1.9f, _size * 1.9f)).AddComponent<Image>();
        house.Sprite = LevelMapArt.House;
        house.RaycastTarget = false;
        house.RectTransform!.Pivot = new Vector2(0.5f, 0.2f);
        house.RectTransform.AnchoredPosition = new Vector2(-150, 40);
        return home.Transform;
    }

    private Spot Build()
    {
        var size = _size;
        var go = LevelMapSceneLayout.Element("Spot", _parent!, Vector2.Zero, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.PressedColor = new Color(0.88f, 0.88f, 0.88f);

        var number = Widgets.Label("Number", go.Transform, "", Centre, new Vector2(0, 4), new Vector2(size * 0.62f, size * 0.5f), size * 0.36f, onColour: true);
        number.RaycastTarget = false;

        // the lock greys the spot over with a veil and hangs its padlock on it; reaching the level takes both away
        var lockGo = LevelMapSceneLayout.Element("Lock", go.Transform, Vector2.Zero, new Vector2(size, size));
        var veil = LevelMapSceneLayout.Element("Veil", lockGo.Transform, Vector2.Zero, new Vector2(size, size)).AddComponent<Image>();
        veil.Sprite = LevelMapArt.Frost;
        veil.RaycastTarget = false;
        Widgets.Image("Padlock", lockGo.Transform, "icon_lock", Centre, new Vector2(size * 0.34f, -size * 0.3f), new Vector2(size * 0.42f, size * 0.42f));

        var gem = Widgets.Image("Gem", go.Transform, "icon_gem", Centre, new Vector2(-size * 0.36f, size * 0.34f), new Vector2(size * 0.38f, size * 0.38f));
        gem.RaycastTarget = false;

        var spot = new Spot(go, image, number, lockGo, gem.GameObject);
        var script = _script;
        button.OnClick.AddListener(() => script?.ShowSpecificLevelBonuses(spot.Level));
        return spot;
    }

    /// <summary>One built spot, given to a level and later, maybe, to another.</summary>
    private sealed class Spot(GameObject go, Image image, Text number, GameObject lockGo, GameObject gem)
    {
        public readonly GameObject Go = go;
        public readonly Image Image = image;
        public readonly Text Number = number;
        public readonly GameObject Lock = lockGo;
        public readonly GameObject Gem = gem;
        public int Level;
    }
}
