namespace Kiro.Engine;

/// <summary>
/// The program around the game that owns ads, rating, sharing and the microphone permission. The game calls it by
/// method name, with no argument or one text; some calls answer true or false. The host answers everything else later,
/// with messages through <see cref="HostBridge.SendMessage"/>. Calls come on the main thread; a failing call throws
/// to its caller.
/// </summary>
public interface IHostActivity
{
    void Call(string method);

    void Call(string method, string argument);

    bool CallBool(string method);

    bool CallBool(string method, string argument);
}

/// <summary>Where the game's analytics events end up. The game's own hooks send nothing themselves.</summary>
public interface IAnalyticsSink
{
    /// <summary>Keeps one event. Must return at once and never throw into the game.</summary>
    void Record(string eventName, string? parameter);
}

/// <summary>A call the host could not carry out.</summary>
public sealed class HostCallException : Exception
{
    public HostCallException(string method, string reason) : base($"Host call \"{method}\" failed: {reason}")
    {
        Method = method;
    }

    public string Method { get; }
}
