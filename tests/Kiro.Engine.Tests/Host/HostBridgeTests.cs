/*
 * Runs HostBridge between a real Engine and a ScriptedHost, in both directions. Calls from the
 * game reach the host at once, while SendMessage and Post only queue, and the queue is emptied
 * during Engine.Step. A message is addressed by object name and method name; MessageProbe and
 * SecondProbe are the receivers and write down what arrives. The bridge and the log are static, so
 * the constructor installs them for one test and Dispose takes them down again.
 */
using Kiro.Engine;

namespace Kiro.Engine.Tests.Host;

public sealed class MessageProbe : Component
{
    public readonly List<string> Got = new();
    public readonly List<int> Threads = new();
    public readonly List<int> Frames = new();
    /// <summary>
    /// Lets Ping record how many updates had run when it was delivered, which tells delivery before
    /// Update from delivery after it.
    /// </summary>
    public int UpdatesSeen;

    /// <summary>
    /// The tests reach this and the next three methods only through the bridge, by the name in a
    /// string, so renaming one breaks them without a compile error. Hear alone fills Threads and
    /// Frames, so their indexes do not line up with Got once another method has added to it.
    /// </summary>
    private void Hear(string text) { Got.Add("Hear:" + text); Threads.Add(Environment.CurrentManagedThreadId); Frames.Add(Time.FrameCount); }
    private void Ping() { Got.Add($"Ping@{UpdatesSeen}"); }
    private void SendMore(string text) { Got.Add("SendMore:" + text); HostBridge.SendMessage(Name, "Hear", "queued while delivering"); }
    private void Boom(string text) => throw new InvalidOperationException("boom " + text);
    protected override void Update() => UpdatesSeen++;
}

/// <summary>
/// Shares the operation name Hear with MessageProbe but stores the bare text, so the two receivers
/// can be told apart.
/// </summary>
public sealed class SecondProbe : Component
{
    public readonly List<string> Got = new();
    private void Hear(string text) => Got.Add(text);
}

public sealed class HostBridgeTests : IDisposable
{
    /// <summary>
    /// Makes a component's fault come out of Step as an exception, which the test with Boom relies
    /// on.
    /// </summary>
    private readonly Engine _engine = new() { ThrowOnComponentException = true };
    private readonly List<string> _log = new();
    /// <summary>
    /// Held in a field because Dispose must hand RemoveSink the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;
    private readonly ScriptedHost _host = new();

    public HostBridgeTests()
    {
        _sink = (_, m) => { lock (_log) _log.Add(m); };
        Log.AddSink(_sink);
        HostBridge.Install(_engine, _host);
    }

    public void Dispose()
    {
        HostBridge.Reset();
        Log.RemoveSink(_sink);
        _engine.Dispose();
    }

    [Fact]
    public void Without_a_host_calls_are_skipped_queries_answer_false_and_events_and_addresses_go_nowhere()
    {
        // Replaces the host installed by the constructor; _host stays around only to prove that
        // nothing reaches it.
        HostBridge.Install(_engine, null);
        HostBridge.Call(HostMethods.ShowBanner, "");
        HostBridge.Call(HostMethods.RefreshNativeAd);
        HostBridge.RecordEvent("WatchedVideo", "Stack");

        Assert.False(HostBridge.HasHost);
        Assert.False(HostBridge.CallBool(HostMethods.IsThereVideoAd, ""));
        Assert.False(HostBridge.CallBool(HostMethods.IsNativeAdLoaded));
        Assert.False(HostBridge.OpenAddress("https://kiro.example/"));
        Assert.Empty(_host.Calls);
        Assert.Empty(_host.Events);
        Assert.Contains(_log, l => l.Contains("No browser opened https://kiro.example/"));
    }

    [Fact]
    public void Calls_reach_the_host_with_their_argument_and_a_failed_call_reaches_the_caller()
    {
        _host.VideoAvailable = true;
        _host.Failing.Add(HostMethods.RequestAudioRecordingPremission);

        Assert.True(HostBridge.CallBool(HostMethods.IsThereVideoAd, ""));
        HostBridge.Call(HostMethods.SetNativeAdsPath, "/data/NativeAds");
        var e = Assert.Throws<HostCallException>(() => HostBridge.Call(HostMethods.RequestAudioRecordingPremission));

        Assert.Equal(HostMethods.RequestAudioRecordingPremission, e.Method);
        // The call that failed is listed too, so the scripted host records before it fails. An
        // omitted argument arrives as null and is kept apart from an empty string.
        Assert.Equal(new[] { new HostCall("IsThereVideoAd", ""), new HostCall("SetNativeAdsPath", "/data/NativeAds"), new HostCall("RequestAudioRecordingPremission", null) },
            _host.Calls);
    }

    [Fact]
    public void Messages_sent_from_other_threads_arrive_on_the_main_thread_in_order_before_the_next_update()
    {
        var probe = new GameObject("Receiver").AddComponent<MessageProbe>();
        _engine.Step();
        var mainThread = Environment.CurrentManagedThreadId;

        // Four threads send 25 messages apiece. Joining them before Ping is sent makes Ping the
        // last in the queue.
        var senders = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 25; i++) HostBridge.SendMessage("Receiver", "Hear", $"{t}:{i}");
        })).ToArray();
        foreach (var s in senders) s.Start();
        foreach (var s in senders) s.Join();
        HostBridge.SendMessage("Receiver", "Ping");
        Assert.Empty(probe.Got); // nothing is delivered outside a frame

        var updatesBefore = probe.UpdatesSeen;
        _engine.Step();

        // 4 × 25 messages and one Ping, all delivered by a single Step.
        Assert.Equal(101, probe.Got.Count);
        Assert.All(probe.Threads, id => Assert.Equal(mainThread, id));
        // each sender's messages keep their order, and all come before the one queued after them
        for (var t = 0; t < 4; t++)
        {
            // "Hear:2:7" splits into "Hear", "2" and "7", so index 2 is the sender's own counter.
            // How the four senders interleave is left open.
            var mine = probe.Got.Where(g => g.StartsWith($"Hear:{t}:")).Select(g => int.Parse(g.Split(':')[2])).ToList();
            Assert.Equal(Enumerable.Range(0, 25), mine);
        }
        // Ping saw the old count although the same Step raised it by one, so the queue is emptied
        // before Update runs.
        Assert.Equal($"Ping@{updatesBefore}", probe.Got[^1]);
        Assert.Equal(updatesBefore + 1, probe.UpdatesSeen);
    }

    [Fact]
    public void A_message_reaches_every_component_on_the_object_that_has_the_operation()
    {
        var go = new GameObject("Receiver");
        var first = go.AddComponent<MessageProbe>();
        var second = go.AddComponent<SecondProbe>();
        _engine.Step();

        HostBridge.SendMessage("Receiver", "Hear", "both");
        _engine.Step();

        Assert.Equal(new[] { "Hear:both" }, first.Got);
        Assert.Equal(new[] { "both" }, second.Got);
    }

    public static TheoryData<string, string, string> Undeliverable => new()
    {
        { "Nobody", "Hear", "no active object 'Nobody'" },
        { "Hidden", "Hear", "no active object 'Hidden'" },
        { "Receiver", "NoSuchOperation", "nothing on 'Receiver' has that operation" },
    };

    [Theory]
    [MemberData(nameof(Undeliverable))]
    public void An_undeliverable_message_is_logged_and_dropped_without_holding_up_the_next(string target, string method, string why)
    {
        var probe = new GameObject("Receiver").AddComponent<MessageProbe>();
        var hidden = new GameObject("Hidden").AddComponent<MessageProbe>();
        // This object does have Hear; being inactive is the only thing that keeps the message from
        // it, and the reason logged is the same as for a missing object.
        hidden.GameObject.SetActive(false);
        _engine.Step();

        HostBridge.SendMessage(target, method, "x");
        HostBridge.SendMessage("Receiver", "Hear", "after");
        _engine.Step();

        Assert.Contains(_log, l => l.Contains(why) && l.Contains(method));
        Assert.Equal(new[] { "Hear:after" }, probe.Got);
        Assert.Empty(hidden.Got);
        // An undeliverable message is not kept for another try: nothing is pending, and one more
        // Step adds nothing.
        Assert.Equal(0, HostBridge.PendingCount);
        _engine.Step();
        Assert.Equal(new[] { "Hear:after" }, probe.Got);
    }

    [Fact]
    public void A_message_sent_while_delivering_waits_for_the_next_frame()
    {
        var probe = new GameObject("Receiver").AddComponent<MessageProbe>();
        _engine.Step();

        HostBridge.SendMessage("Receiver", "SendMore", "now");
        _engine.Step();
        // The reply was queued in the middle of this delivery. Had it gone out in the same pass,
        // Got would already hold two entries.
        Assert.Equal(new[] { "SendMore:now" }, probe.Got);

        _engine.Step();
        Assert.Equal(new[] { "SendMore:now", "Hear:queued while delivering" }, probe.Got);
        // SendMore leaves Frames alone, so index 0 belongs to the reply, and it matches the frame
        // of the second Step.
        Assert.Equal(probe.Frames[0], Time.FrameCount);
    }

    [Fact]
    public void Host_steps_run_after_the_messages_queued_before_them()
    {
        var probe = new GameObject("Receiver").AddComponent<MessageProbe>();
        _engine.Step();
        var order = new List<string>();

        HostBridge.SendMessage("Receiver", "Hear", "first");
        // Steps and messages share one queue. The text is put together when the step runs, so it
        // shows the first message but not the second.
        HostBridge.Post(() => order.Add("step saw " + string.Join(",", probe.Got)));
        HostBridge.SendMessage("Receiver", "Hear", "second");
        _engine.Step();

        Assert.Equal(new[] { "step saw Hear:first" }, order);
        Assert.Equal(new[] { "Hear:first", "Hear:second" }, probe.Got);
    }

    [Fact]
    public void A_receiver_that_throws_is_reported_as_a_fault_of_that_component()
    {
        new GameObject("Receiver").AddComponent<MessageProbe>();
        _engine.Step();

        HostBridge.SendMessage("Receiver", "Boom", "now");
        var e = Assert.Throws<ComponentException>(() => _engine.Step());

        Assert.Contains("host message Boom", e.Message);
        Assert.Contains("boom now", e.Message);
    }

    [Fact]
    public void Installing_a_new_host_drops_what_the_old_one_queued_and_only_the_new_engine_delivers()
    {
        var probe = new GameObject("Receiver").AddComponent<MessageProbe>();
        _engine.Step();
        HostBridge.SendMessage("Receiver", "Hear", "stale");

        var next = new ScriptedHost();
        // The engine is the same as before; installing alone is enough to discard the stale
        // message.
        HostBridge.Install(_engine, next);
        _engine.Step();
        Assert.Empty(probe.Got);
        Assert.Same(next, HostBridge.Current);
        Assert.Same(next, HostBridge.Analytics);

        HostBridge.Reset();
        HostBridge.SendMessage("Receiver", "Hear", "after reset");
        _engine.Step();
        Assert.Empty(probe.Got);
        // After Reset a message is still accepted into the queue, but stepping the engine no
        // longer empties it.
        Assert.Equal(1, HostBridge.PendingCount);
    }
}
