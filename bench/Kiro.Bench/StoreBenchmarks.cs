using BenchmarkDotNet.Attributes;
using Kiro.Engine;

namespace Kiro.Bench;

/// <summary>
/// A flush of a full store to a real folder: serialising, writing and fsyncing the temporary file, the two renames
/// and the folder fsync. The game flushes on every coin change and room change, so this has to stay well under a
/// frame (budget: median under 5 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmarks
{
    private const int Keys = 300;

    private string _folder = "";
    private JsonFilePrefsStorage _storage = null!;
    private Dictionary<string, PrefValue> _values = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kiro-bench-store-" + Guid.NewGuid().ToString("N"));
        _storage = new JsonFilePrefsStorage(_folder);
        // Roughly the game's mix: mostly counters and indices, the four need levels, a few texts and dates.
        for (int i = 0; i < Keys; i++)
        {
            _values[$"newLivingroomItem{i}No"] = (i % 10) switch
            {
                0 => PrefValue.Of(i / 301f),
                1 => PrefValue.Of($"-85848436368547{i:D5}"),
                _ => PrefValue.Of(i * 7),
            };
        }
        _storage.Save(_values);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void Flush300Keys() => _storage.Save(_values);

    [Benchmark]
    public int Load300Keys() => _storage.Load().Count;
}
