namespace Kiro.Engine;

/// <summary>One call the game made into the host.</summary>
public readonly record struct HostCall(string Method, string? Argument)
{
    public override string ToString() => Argument is null ? Method + "()" : $"{Method}(\"{Argument}\")";
}

/// <summary>
/// A host for tests: it records every call and analytics event, answers the queries from its settings and, when
/// told to, answers the way a phone's host would (the video watched, the permission given, a native ad delivered).
/// Tests can also send any message themselves, in any order, with <see cref="Send"/>.
/// </summary>
public sealed class ScriptedHost : IHostActivity, IAnalyticsSink
{
    private readonly List<HostCall> _calls = new();
    private readonly List<(string Event, string? Parameter)> _events = new();

    public IReadOnlyList<HostCall> Calls => _calls;
    public IReadOnlyList<(string Event, string? Parameter)> Events => _events;

    /// <summary>The answer to "IsThereVideoAd".</summary>
    public bool VideoAvailable { get; set; }

    /// <summary>"ShowVideoAd" is watched to the end: the completion message is sent at once.</summary>
    public bool FinishVideos { get; set; }

    /// <summary>The answer to "HasAudioRecordingPremission".</summary>
    public bool HasPermission { get; set; }

    /// <summary>The answer sent for "RequestAudioRecordingPremission"; null sends none.</summary>
    public bool? PermissionAnswer { get; set; }

    /// <summary>The answer to "IsNativeAdLoaded".</summary>
    public bool NativeAdLoaded { get; set; }

    /// <summary>Sent as the native ad's content in answer to "refresh_Native_AdMob"; null sends nothing.</summary>
    public string? NativeAdContent { get; set; }

    public string AdReceiver { get; set; } = "AdManager";
    public string PermissionReceiver { get; set; } = "LevelManager";
    public string NativeAdReceiver { get; set; } = "NativeADControl";

    /// <summary>Calls to these methods throw <see cref="HostCallException"/>.</summary>
    public HashSet<string> Failing { get; } = new();

    /// <summary>Answers for queries beyond the ones above, by method name.</summary>
    public Dictionary<string, bool> Answers { get; } = new();

    /// <summary>Raised after each call has been recorded and answered.</summary>
    public event Action<HostCall>? Called;

    public void Call(string method) => Handle(new HostCall(method, null));

    public void Call(string method, string argument) => Handle(new HostCall(method, argument));

    public bool CallBool(string method) => Handle(new HostCall(method, null));

    public bool CallBool(string method, string argument) => Handle(new HostCall(method, argument));

    public void Record(string eventName, string? parameter) => _events.Add((eventName, parameter));

    /// <summary>Queues a message from the host, as a real host would send it.</summary>
    public void Send(string objectName, string method, string argument = "") => HostBridge.SendMessage(objectName, method, argument);

    public int CountOf(string method) => _calls.Count(c => c.Method == method);

    public void ClearRecords()
    {
        _calls.Clear();
        _events.Clear();
    }

    private bool Handle(HostCall call)
    {
        _calls.Add(call);
        if (Failing.Contains(call.Method)) throw new HostCallException(call.Method, "scripted failure");
        var answer = Answers.TryGetValue(call.Method, out var a) && a;
        switch (call.Method)
        {
            case HostMethods.IsThereVideoAd:
                answer = VideoAvailable;
                break;
            case HostMethods.ShowVideoAd:
                if (FinishVideos) Send(AdReceiver, HostMessages.VideoWatched);
                break;
            case HostMethods.HasAudioRecordingPremission:
                answer = HasPermission;
                break;
            case HostMethods.RequestAudioRecordingPremission:
                if (PermissionAnswer is { } yes) Send(PermissionReceiver, HostMessages.RecordingPermission, yes ? "true" : "false");
                break;
            case HostMethods.IsNativeAdLoaded:
                answer = NativeAdLoaded;
                break;
            case HostMethods.RefreshNativeAd:
                if (NativeAdContent is { } content) Send(NativeAdReceiver, HostMessages.NativeAdContent, content);
                break;
        }
        Called?.Invoke(call);
        return answer;
    }
}
