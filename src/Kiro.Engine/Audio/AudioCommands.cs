namespace Kiro.Engine;

internal enum AudioCommandKind : byte
{
    AddSource,
    RemoveSource,
    GrowSources,
    Play,
    PlayOneShot,
    Stop,
    Pause,
    UnPause,
    Seek,
    SetLoop,
    SetVolume,
    SetMute,
    SetPitch,
    SetGroup,
    SetRing,
    SetGraph,
    SetGroupVolume,
    SetEffectParameter,
    SetMasterVolume,
}

/// <summary>One change from the main thread to the audio thread. A plain struct: posting one allocates nothing.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public SourceRender? Source;
    public object? Ref;
    public object? Payload;
    public double Value;
    public long Long;
    public int Int;
    public int Seq;
}

/// <summary>
/// The main thread appends under a lock; the audio thread swaps the two lists under the same lock and works through
/// its copy outside it, so neither side waits longer than a list swap. Both lists keep their capacity: after the
/// first few buffers nothing here allocates.
/// </summary>
internal sealed class CommandQueue
{
    private readonly object _gate = new();
    private List<AudioCommand> _pending = new(256);
    private List<AudioCommand> _taken = new(256);

    public void Post(in AudioCommand command)
    {
        lock (_gate) _pending.Add(command);
    }

    /// <summary>Audio thread: the commands posted since the last call, in order. Valid until the next call.</summary>
    public List<AudioCommand> Take()
    {
        _taken.Clear();
        lock (_gate) (_pending, _taken) = (_taken, _pending);
        return _taken;
    }

    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }
}
