using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kiro.Engine;
using Kiro.StoreCrashChild;
using Xunit.Abstractions;

namespace Kiro.Engine.Tests.Storage;

/// <summary>
/// A helper process rewrites every key of the store and flushes, over and over, and is killed with SIGKILL at
/// random moments. Whatever moment the kill lands on, the store must load as one whole generation, and never an
/// older one than the helper said it had flushed.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output)
{
    private const int Lanes = 8;          // helper processes alive at once, each on its own folder
    private const int KillsPerLane = 26;

    private enum KillPlan { SoonAfterStart, JustAfterLoading, AfterFirstFlush }

    private sealed class LaneStats
    {
        public int Kills, KillsBeforeAnyFlush, KillsWithTempFileLeft, KillsWithFileMissing, EmptyLoads, Generation;
    }

    [Fact]
    public void A_store_killed_at_random_moments_always_loads_one_whole_generation()
    {
        // Plain threads rather than tasks: reading a child's pipes blocks a thread each, and sixteen of those would
        // starve the thread pool that the rest of the test run shares.
        var stats = new LaneStats[Lanes];
        var failures = new Exception?[Lanes];
        var threads = Enumerable.Range(0, Lanes).Select(lane => new Thread(() =>
        {
            try { stats[lane] = RunLane(lane); }
            catch (Exception e) { failures[lane] = e; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var failure in failures)
        {
            if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }

        int Sum(Func<LaneStats, int> f) => stats.Sum(f);
        output.WriteLine($"kills {Sum(s => s.Kills)}, before any flush {Sum(s => s.KillsBeforeAnyFlush)}, "
            + $"in the middle of writing {Sum(s => s.KillsWithTempFileLeft)}, between the renames {Sum(s => s.KillsWithFileMissing)}, "
            + $"empty loads {Sum(s => s.EmptyLoads)}, highest generation {stats.Max(s => s.Generation)}");
        Assert.Equal(Lanes * KillsPerLane, Sum(s => s.Kills));
        // Evidence that kills landed inside saves, which is the point of the exercise.
        Assert.True(Sum(s => s.KillsWithTempFileLeft) > 0, "No kill interrupted a save.");
    }

    private static LaneStats RunLane(int lane)
    {
        using var folder = new TempFolder();
        var random = new Random(20261223 + lane);
        var stats = new LaneStats();
        int reported = 0;   // highest generation the helper has said is flushed; 0 = none yet
        int loaded = 0;     // generation the last check loaded

        for (int run = 0; run < KillsPerLane; run++)
        {
            var plan = (run % 6) switch { 0 => KillPlan.SoonAfterStart, 1 => KillPlan.JustAfterLoading, _ => KillPlan.AfterFirstFlush };
            int delayMs = plan switch
            {
                KillPlan.SoonAfterStart => random.Next(0, 120),
                KillPlan.JustAfterLoading => random.Next(0, 3),
                _ => random.Next(0, 31),
            };

            var (childLoaded, flushed) = StartAndKill(folder.Path, plan, delayMs);
            string context = $"lane {lane}, run {run}, {plan} + {delayMs} ms";
            if (childLoaded is int seen) Assert.True(seen == loaded, $"{context}: the helper loaded {seen}, the last check {loaded}.");
            reported = Math.Max(reported, flushed);

            stats.Kills++;
            if (flushed == 0) stats.KillsBeforeAnyFlush++;
            var names = folder.Names();
            if (names.Any(n => n.StartsWith("prefs.json.tmp-", StringComparison.Ordinal))) stats.KillsWithTempFileLeft++;
            if (!names.Contains("prefs.json")) stats.KillsWithFileMissing++;

            var values = new JsonFilePrefsStorage(folder.Path).Load();

            Assert.DoesNotContain(folder.Names(), n => n.Contains(".corrupt-") || n.Contains(".tmp-"));
            if (values.Count == 0)
            {
                Assert.True(reported == 0 && loaded == 0, $"{context}: the store is empty after generation {reported} was flushed.");
                stats.EmptyLoads++;
                continue;
            }

            int generation = CheckWholeGeneration(values, context);
            Assert.True(generation >= reported, $"{context}: loaded generation {generation}, but {reported} was flushed.");
            Assert.True(generation >= loaded, $"{context}: loaded generation {generation} after {loaded} earlier.");
            loaded = generation;
        }
        stats.Generation = loaded;
        return stats;
    }

    private static int CheckWholeGeneration(IReadOnlyDictionary<string, PrefValue> values, string context)
    {
        Assert.True(values.Count == ChurnLayout.KeyCount, $"{context}: {values.Count} keys, expected {ChurnLayout.KeyCount}.");
        int generation = values[ChurnLayout.IntKey(0)].Int;
        Assert.True(generation > 0, context);
        for (int i = 0; i < ChurnLayout.IntKeys; i++)
        {
            var value = values[ChurnLayout.IntKey(i)];
            Assert.True(value == PrefValue.Of(generation), $"{context}: {ChurnLayout.IntKey(i)} = {value}, {ChurnLayout.IntKey(0)} = {generation}.");
        }
        for (int i = 0; i < ChurnLayout.TextKeys; i++)
            Assert.Equal(PrefValue.Of(ChurnLayout.Text(i, generation)), values[ChurnLayout.TextKey(i)]);
        Assert.Equal(PrefValue.Of((float)generation), values[ChurnLayout.FloatKey]);
        return generation;
    }

    /// <summary>Starts the helper, kills it as planned, and returns the generation it loaded (if it said) and the last it flushed.</summary>
    private static (int? Loaded, int Flushed) StartAndKill(string folder, KillPlan plan, int delayMs)
    {
        using var process = Process.Start(ChildProcess.StartInfo(["churn", folder]))!;
        using var loadedLine = new ManualResetEventSlim();
        using var flushedLine = new ManualResetEventSlim();
        using var closed = new ManualResetEventSlim();
        int? loaded = null;
        int flushed = 0;
        string? unexpected = null;
        var stderr = new StringBuilder();

        var stderrReader = new Thread(() => stderr.Append(process.StandardError.ReadToEnd()));
        var stdoutReader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int n))
                {
                    if (parts[0] == "loaded") { loaded = n; loadedLine.Set(); continue; }
                    if (parts[0] == "flushed") { Volatile.Write(ref flushed, n); flushedLine.Set(); continue; }
                }
                unexpected ??= line;
            }
            closed.Set();
        });
        stderrReader.Start();
        stdoutReader.Start();

        var limit = TimeSpan.FromSeconds(30);
        var awaited = plan switch { KillPlan.JustAfterLoading => loadedLine, KillPlan.AfterFirstFlush => flushedLine, _ => null };
        if (awaited is not null)
        {
            int which = WaitHandle.WaitAny([awaited.WaitHandle, closed.WaitHandle], limit);
            Assert.True(which == 0, $"The helper stopped or hung before it got there ({plan}): {unexpected} {stderr}");
        }
        if (delayMs > 0) Thread.Sleep(delayMs);

        Assert.False(process.HasExited, $"The helper stopped on its own: {unexpected} {stderr}");
        process.Kill();
        process.WaitForExit();
        // Everything the helper printed before it died is still in the pipe: read it all, so "flushed" is exact.
        stdoutReader.Join();
        stderrReader.Join();
        Assert.True(unexpected is null, $"The helper said: {unexpected} {stderr}");
        return (loaded, flushed);
    }
}
