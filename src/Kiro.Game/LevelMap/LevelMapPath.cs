using System.Numerics;

namespace Kiro.Game.LevelMap;

/// <summary>
/// Where the level map's path runs and where its spots sit, in the map's units (y up, x 0 at the middle of the
/// screen). The path leaves the pet's house at the bottom and winds up the hills in wide sweeps to the last level
/// at the summit; the spots sit along it at equal distances, so every step of the pet's walk is the same length.
/// </summary>
public static class LevelMapPath
{
    /// <summary>Height of the house, where the path starts (spot 0, which no level reaches).</summary>
    public const float StartHeight = -700f;

    /// <summary>Height of the last level's spot. No higher than the camera may scroll, so the summit can sit at the middle of the screen.</summary>
    public const float SummitHeight = 2150f;

    /// <summary>How far the sweeps swing to each side: narrow enough for a tall phone (0.46 of its height wide) to show them whole.</summary>
    public const float Swing = 320f;

    /// <summary>Left-and-right sweeps between the house and the summit.</summary>
    public const int Sweeps = 7;

    /// <summary>The width the map is painted over: wide enough to fill a 3 : 4 tablet's screen.</summary>
    public const float Width = 1600f;

    /// <summary>The ground's lowest and highest painted heights (below the lowest view, and the summit's hilltop).</summary>
    public const float GroundBottom = -1120f, GroundTop = 2560f;

    /// <summary>A spot's diameter when the path has room for it.</summary>
    public const float SpotDiameter = 150f;

    private const int Samples = 2048;

    private static float Period => 2f * (SummitHeight - StartHeight) / Sweeps;

    /// <summary>The path's centre line at height <paramref name="y"/> (between the house and the summit).</summary>
    public static float XAt(float y) => Swing * MathF.Sin(2f * MathF.PI * (y - StartHeight) / Period);

    /// <summary>The point a fraction <paramref name="s"/> (0 at the house, 1 at the summit) of the way along the path, by distance walked.</summary>
    public static Vector2 PointAt(float s, ReadOnlySpan<float> table)
    {
        s = Math.Clamp(s, 0f, 1f) * table[^1];
        // the table holds the distance walked at each of its evenly spaced heights
        int lo = 0, hi = table.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (table[mid] < s) lo = mid; else hi = mid;
        }
        var span = table[hi] - table[lo];
        var f = span > 0 ? (s - table[lo]) / span : 0f;
        var y = StartHeight + (lo + f) * (SummitHeight - StartHeight) / (table.Length - 1);
        return new Vector2(XAt(y), y);
    }

    /// <summary>The distance walked along the path at each of <see cref="Samples"/> + 1 evenly spaced heights.</summary>
    public static float[] DistanceTable()
    {
        var table = new float[Samples + 1];
        var prev = new Vector2(XAt(StartHeight), StartHeight);
        for (var i = 1; i <= Samples; i++)
        {
            var y = StartHeight + i * (SummitHeight - StartHeight) / Samples;
            var p = new Vector2(XAt(y), y);
            table[i] = table[i - 1] + Vector2.Distance(prev, p);
            prev = p;
        }
        return table;
    }

    /// <summary>
    /// The smallest a spot is drawn: a catalogue too long for the hills to hold its spots at this size keeps them at
    /// it, and the path climbs on above the summit, so that a screen never holds more than a few dozen spots.
    /// </summary>
    public const float SmallestSpot = 100f;

    /// <summary>A spot's diameter as a share of the distance between two spots.</summary>
    private const float SpotShare = 0.72f;

    /// <summary>The distance walked at each of <see cref="Samples"/> + 1 evenly spaced heights of one left-and-right period.</summary>
    private static readonly float[] PeriodTable = BuildPeriodTable();

    private static float[] BuildPeriodTable()
    {
        var table = new float[Samples + 1];
        var prev = new Vector2(XAt(StartHeight), StartHeight);
        for (var i = 1; i <= Samples; i++)
        {
            var y = StartHeight + i * Period / Samples;
            var p = new Vector2(XAt(y), y);
            table[i] = table[i - 1] + Vector2.Distance(prev, p);
            prev = p;
        }
        return table;
    }

    /// <summary>The length of the path from the house to the summit: the sweeps make half as many periods.</summary>
    public static float HillsLength => PeriodTable[^1] * Sweeps / 2f;

    /// <summary>
    /// The distance along the path between two spots of <paramref name="spotCount"/> levels (spot 0 is the house):
    /// spread evenly from the house to the summit, but never closer than a spot of <see cref="SmallestSpot"/> needs.
    /// </summary>
    public static float SpotStep(int spotCount) => Math.Max(HillsLength / Math.Max(1, spotCount - 1), SmallestSpot / SpotShare);

    /// <summary>Where the spot of <paramref name="level"/> sits, of <paramref name="spotCount"/> levels.</summary>
    public static Vector2 SpotPlace(int level, int spotCount) => PointAtDistance(level * (double)SpotStep(Math.Max(2, spotCount)));

    /// <summary>The spots' diameter: the usual size, smaller when a long catalogue packs them closer, but never below <see cref="SmallestSpot"/>.</summary>
    public static float SpotSize(int spotCount) => Math.Min(SpotDiameter, SpotStep(Math.Max(2, spotCount)) * SpotShare);

    /// <summary>The point <paramref name="distance"/> along the path from the house; past the summit the sweeps go on as below it.</summary>
    public static Vector2 PointAtDistance(double distance)
    {
        var periodLength = PeriodTable[^1];
        var periods = Math.Floor(Math.Max(0, distance) / periodLength);
        var s = (float)(Math.Max(0, distance) - periods * periodLength);
        int lo = 0, hi = PeriodTable.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (PeriodTable[mid] < s) lo = mid; else hi = mid;
        }
        var span = PeriodTable[hi] - PeriodTable[lo];
        var f = span > 0 ? (s - PeriodTable[lo]) / span : 0f;
        var within = (lo + f) * Period / Samples;
        // the sweep's own shape from its start within the period; the period's height added after, in double
        var y = (float)(StartHeight + periods * Period + within);
        return new Vector2(XAt(StartHeight + within), y);
    }

    /// <summary>Points along the whole path from the house to the summit, <paramref name="step"/> apart, for painting it.</summary>
    public static List<Vector2> Polyline(float step)
    {
        var table = DistanceTable();
        var n = Math.Max(2, (int)MathF.Ceiling(table[^1] / step) + 1);
        var points = new List<Vector2>(n);
        for (var i = 0; i < n; i++) points.Add(PointAt(i / (float)(n - 1), table));
        return points;
    }
}
