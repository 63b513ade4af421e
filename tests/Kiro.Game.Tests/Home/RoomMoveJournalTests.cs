using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Kiro.Engine;
using Kiro.Game.Home;
using Kiro.Game.Recorder;
using Kiro.Game.Sound;
using Kiro.Game.State;

namespace Kiro.Game.Tests.Home;

/// <summary>
/// Every room move from every room, written down as the player's side sees it: each object shown or hidden in the
/// order it happens, every call to the host, every flush of the store, what the log says, and after the move the pet's
/// place, animator, the effects source, the recorder and the flags the next move reads. The journal is compared with
/// the one kept beside this file, so a reshaping of the moves that changes any of it — one step earlier or later, a
/// step lost — shows as a diff of that move. Where a change is meant, record the journal again with
/// <c>KIRO_RECORD_JOURNAL=1</c> and read the diff before committing it.
/// </summary>
public sealed class RoomMoveJournalTests
{
    private static readonly (string Name, Action<HouseWorld> Enter)[] Starts =
    {
        ("living room", _ => { }),
        ("kitchen", w => w.Home.GoToKitchen()),
        ("toilet", w => w.Home.GoToToalet()),
        ("bedroom", w => w.Home.GoToBedroom()),
        ("dark bedroom", w => { w.Home.GoToBedroom(); w.Home.BedroomLightSwitch(); w.Run(1.5f); }),
        ("bath", w => { w.Home.GoToToalet(); w.Home.GoToShowerRoom(); }),
        ("recording room", w => w.Home.GoToRecordingRoom()),
    };

    private static readonly (string Name, Action<HouseWorld> Move)[] Moves =
    {
        ("GoToLivingRoom", w => w.Home.GoToLivingRoom()),
        ("GoToKitchen", w => w.Home.GoToKitchen()),
        ("GoToToalet", w => w.Home.GoToToalet()),
        ("GoToToalet, the toilet need low", w => { S_WCManager.currentWcLevel = 0.3f; w.Home.GoToToalet(); }),
        ("GoToBedroom", w => w.Home.GoToBedroom()),
        ("GoToShowerRoom", w => w.Home.GoToShowerRoom()),
        ("GoToRecordingRoom", w => w.Home.GoToRecordingRoom()),
    };

    [Fact]
    public void Every_room_move_from_every_room_does_what_it_did_in_the_same_order()
    {
        var journal = new StringBuilder();
        foreach (var (startName, enter) in Starts)
            foreach (var (moveName, move) in Moves)
            {
                journal.Append("## ").Append(moveName).Append(" from the ").Append(startName).Append('\n');
                journal.Append(JournalOf(enter, move));
                journal.Append('\n');
            }

        var file = JournalFile();
        var text = journal.ToString();
        if (Environment.GetEnvironmentVariable("KIRO_RECORD_JOURNAL") == "1")
        {
            File.WriteAllText(file, text);
            return;
        }
        Assert.True(File.Exists(file), $"No journal at {file}: record it with KIRO_RECORD_JOURNAL=1.");
        var expected = File.ReadAllText(file).ReplaceLineEndings("\n");
        if (expected == text) return;
        Assert.Fail(FirstDifference(expected, text));
    }

    private static string JournalOf(Action<HouseWorld> enter, Action<HouseWorld> move)
    {
        var journal = new List<string>();
        var storage = new JournalingStorage(journal);
        using var w = new HouseWorld();
        PlayerPrefs.Open(storage);
        w.Host.HasPermission = true;
        w.Start();
        enter(w);
        // long enough for the recording room's listening loop to start
        w.Run(1.5f);

        foreach (var go in w.Engine.AllObjects(includeInactive: true).ToList()) go.AddComponent<ActiveProbe>().Bind(journal);
        var before = ActiveStates(w);
        w.Host.Called += call => journal.Add("host " + call);
        Action<LogLevel, string> sink = (level, message) => journal.Add($"log {level}: {message}");
        Log.AddSink(sink);
        journal.Clear();
        try
        {
            move(w);
            journal.Add("-- one frame later");
            w.Step();
        }
        finally
        {
            Log.RemoveSink(sink);
            foreach (var probe in ActiveProbe.All(w)) probe.Unbind();
        }

        var after = ActiveStates(w);
        var unseen = after.Where(kv => before.TryGetValue(kv.Key, out var was) && was != kv.Value)
            .Select(kv => $"{(kv.Value ? "shown" : "hidden")} under a hidden parent: {kv.Key}")
            .Where(line => !journal.Any(j => j.EndsWith(line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..], StringComparison.Ordinal)));
        journal.AddRange(unseen.Order(StringComparer.Ordinal));
        journal.AddRange(Outcome(w));
        return string.Concat(WithinAFrameInAnyOrder(journal).Select(l => l + "\n"));
    }

    /// <summary>
    /// Objects shown and hidden one after the other, with nothing else between them, reach the screen together in one
    /// frame: their order among themselves is no concern of the player's, so it is written sorted. Anything else that
    /// happens between them (a host call, a flush, a log line) still splits them.
    /// </summary>
    private static IEnumerable<string> WithinAFrameInAnyOrder(List<string> journal)
    {
        // per object, what happened to it in the run, in order ("hide", or "hide, show")
        var run = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        IEnumerable<string> Flush()
        {
            var lines = run.Select(kv => $"{string.Join(", ", kv.Value)} {kv.Key}").ToList();
            run.Clear();
            return lines;
        }
        foreach (var line in journal)
        {
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            if (verb is "show" or "hide")
            {
                var path = line[(space + 1)..];
                if (!run.TryGetValue(path, out var seen)) run[path] = seen = new List<string>();
                seen.Add(verb);
                continue;
            }
            foreach (var r in Flush()) yield return r;
            yield return line;
        }
        foreach (var r in Flush()) yield return r;
    }

    private static IEnumerable<string> Outcome(HouseWorld w)
    {
        var home = w.Home;
        yield return $"room {LevelManagerScript.activeRoom}";
        if (home.character is { } pet)
        {
            var p = pet.Transform.Position;
            yield return $"pet at {F(p.X)} {F(p.Y)} scale {F(pet.Transform.LocalScale.X)}, {(pet.ActiveSelf ? "shown" : "hidden")}";
        }
        if (LevelManagerScript.characterAnimator is { } a)
        {
            var layers = Enumerable.Range(0, a.LayerCount)
                .Select(l => $"{a.GetLayerName(l)}={F(a.GetLayerWeight(l))}:{a.GetCurrentAnimatorStateInfo(l).Name}");
            yield return $"animator {a.RuntimeAnimatorController?.Name}; {string.Join(", ", layers)}";
            var flags = new[] { "isUnhappy", "isHungry", "isSleepy", "isDirty", "isSleeping" }.Where(a.GetBool);
            yield return "animator flags: " + string.Join(" ", flags);
        }
        var effects = AudioManager.Instance?.effectsAsrc;
        yield return $"effects {(effects?.IsPlaying == true ? "playing " + effects.Clip?.Name : "quiet")}";
        var recorder = w.Engine.AllObjects(includeInactive: true).Select(g => g.GetComponent<SceneManager>()).FirstOrDefault(s => s is not null);
        yield return $"recorder {(recorder?.isRecorderStarted == true ? "listening" : "still")}, in the recording room: {AudioRecorderUIScript.isInRecordingRoom}";
        yield return $"checkState {LevelManagerScript.checkState}, checkBedroomState {home.checkBedroomState}, isHit {LevelManagerScript.isHit}";
        yield return $"sleeping {S_SleepManager.isSleeping}, using the toilet {S_WCManager.usingWC}, bedroomLast {PlayerPrefs.GetInt("bedroomLast")}";
    }

    private static Dictionary<string, bool> ActiveStates(HouseWorld w)
    {
        var states = new Dictionary<string, bool>();
        foreach (var go in w.Engine.AllObjects(includeInactive: true)) states.TryAdd(PathOf(go), go.ActiveSelf);
        return states;
    }

    internal static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string FirstDifference(string expected, string actual)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        var section = "";
        for (var i = 0; i < Math.Max(e.Length, a.Length); i++)
        {
            var el = i < e.Length ? e[i] : "<end>";
            var al = i < a.Length ? a[i] : "<end>";
            if (el.StartsWith("## ", StringComparison.Ordinal)) section = el;
            if (el != al) return $"The moves changed. {section}\n  line {i + 1} was: {el}\n  is now:     {al}";
        }
        return "The journals differ.";
    }

    private static string JournalFile([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "RoomMoves.journal.txt");

    /// <summary>Writes down each time its object's own switch turns, whatever its parents do.</summary>
    private sealed class ActiveProbe : Component
    {
        private List<string>? _journal;
        private bool _was;

        public void Bind(List<string> journal)
        {
            _journal = journal;
            _was = GameObject.ActiveSelf;
        }

        public void Unbind() => _journal = null;

        public static IEnumerable<ActiveProbe> All(HouseWorld w) =>
            w.Engine.AllObjects(includeInactive: true).SelectMany(g => g.GetComponents<ActiveProbe>()).ToList();

        protected override void OnEnable() => Note();
        protected override void OnDisable() => Note();

        private void Note()
        {
            if (_journal is null || GameObject.ActiveSelf == _was) return;
            _was = GameObject.ActiveSelf;
            _journal.Add($"{(_was ? "show" : "hide")} {PathOf(GameObject)}");
        }
    }

    private sealed class JournalingStorage : IPrefsStorage
    {
        private readonly List<string> _journal;

        public JournalingStorage(List<string> journal) => _journal = journal;

        public MemoryPrefsStorage Inner { get; } = new();

        public IReadOnlyDictionary<string, PrefValue> Load() => Inner.Load();

        public void Save(IReadOnlyDictionary<string, PrefValue> values)
        {
            _journal.Add("store flushed");
            Inner.Save(values);
        }
    }
}
