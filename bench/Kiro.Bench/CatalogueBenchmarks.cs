using BenchmarkDotNet.Attributes;
using Kiro.Engine;
using Kiro.Game.Catalogue;

namespace Kiro.Bench;

/// <summary>Reading the shipped catalogue as the loading screen does: the asset text, the parse and check, and the twenty-one lists.</summary>
[MemoryDiagnoser]
public class CatalogueBenchmarks
{
    private readonly JsonParserScript _parser = new();

    [GlobalSetup]
    public void Setup()
    {
        if (!Assets.Exists("Items")) throw new InvalidOperationException($"No catalogue in {Assets.Root}.");
    }

    [Benchmark]
    public int ParseCatalogue()
    {
        JsonParserScript.ResetProcessState();
        _parser.ParseData();
        return JsonParserScript.levels.Count + JsonParserScript.bedSheetsList.Count;
    }
}
