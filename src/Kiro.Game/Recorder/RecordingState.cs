using Kiro.Engine;

namespace Kiro.Game.Recorder;

/// <summary>Where the microphone recorder is: stopped, ready, listening in silence, or recording a voice.</summary>
public enum RecordingState
{
    Stop = 0,
    Prepare = 1,
    /// <summary>Listening: nothing has been recorded yet.</summary>
    Sleep = 2,
    Record = 3,
}

/// <summary>The recorder began to listen.</summary>
public sealed class AudioRecorderEvent
{
    private readonly UnityEventList _listeners = new();
    public void AddListener(Action listener) => _listeners.AddListener(listener);
    public void RemoveListener(Action listener) => _listeners.RemoveListener(listener);
    public int ListenerCount => _listeners.Count;
    public void Invoke() => _listeners.Invoke();
}

/// <summary>The recorder cut out an utterance: the clip belongs to whoever takes it.</summary>
public sealed class AudioRecorderClipEvent
{
    private readonly UnityEventList<AudioClip> _listeners = new();
    public void AddListener(Action<AudioClip> listener) => _listeners.AddListener(listener);
    public void RemoveListener(Action<AudioClip> listener) => _listeners.RemoveListener(listener);
    public int ListenerCount => _listeners.Count;
    public void Invoke(AudioClip clip) => _listeners.Invoke(clip);
}

/// <summary>The clip player started to play.</summary>
public sealed class AudioPlayerEvent
{
    private readonly UnityEventList _listeners = new();
    public void AddListener(Action listener) => _listeners.AddListener(listener);
    public void RemoveListener(Action listener) => _listeners.RemoveListener(listener);
    public int ListenerCount => _listeners.Count;
    public void Invoke() => _listeners.Invoke();
}

/// <summary>The clip player stopped: true when the clip played to its end, false when it was cut off.</summary>
public sealed class AudioPlayerFlagEvent
{
    private readonly UnityEventList<bool> _listeners = new();
    public void AddListener(Action<bool> listener) => _listeners.AddListener(listener);
    public void RemoveListener(Action<bool> listener) => _listeners.RemoveListener(listener);
    public int ListenerCount => _listeners.Count;
    public void Invoke(bool playedToEnd) => _listeners.Invoke(playedToEnd);
}

/// <summary>The six voices the pet can repeat in.</summary>
public enum Modifiers
{
    Normal = 0,
    Alien = 1,
    Baby = 2,
    Helium = 3,
    Horror = 4,
    Robotic = 5,
}
