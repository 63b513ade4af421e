namespace Kiro.Engine;

/// <summary>One setting of an effect: its name, range and value when nothing sets it.</summary>
public readonly record struct AudioEffectParameter(string Name, float Min, float Max, float Default)
{
    public float Clamp(float value) => float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);
}

/// <summary>
/// A stage of a mixer group's effect chain. The game sets parameters on the main thread; the effect processes the
/// group's samples on the audio thread. The split is strict: <see cref="Prepare"/> and <see cref="PrepareParameter"/>
/// run on the main thread and may allocate, <see cref="Process"/> and <see cref="OnParameterChanged"/> run on the
/// audio thread and must not.
/// </summary>
public abstract class AudioEffect
{
    private readonly AudioEffectParameter[] _parameters;
    private readonly float[] _values;
    private AudioSystem? _system;

    protected AudioEffect(string name, params AudioEffectParameter[] parameters)
    {
        Name = name;
        _parameters = parameters;
        _values = new float[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) _values[i] = parameters[i].Default;
    }

    public string Name { get; }
    public IReadOnlyList<AudioEffectParameter> Parameters => _parameters;

    /// <summary>The group whose chain holds this effect, if any.</summary>
    public AudioMixerGroup? Group { get; internal set; }

    protected int SampleRate { get; private set; }
    protected int Channels { get; private set; }

    public int IndexOf(string parameterName)
    {
        for (var i = 0; i < _parameters.Length; i++)
            if (string.Equals(_parameters[i].Name, parameterName, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public bool TryGetParameter(string parameterName, out float value)
    {
        var i = IndexOf(parameterName);
        value = i >= 0 ? _values[i] : 0f;
        return i >= 0;
    }

    public float GetParameter(string parameterName) =>
        TryGetParameter(parameterName, out var v) ? v : throw new ArgumentException($"{Name} has no parameter '{parameterName}'.", nameof(parameterName));

    /// <summary>Sets a parameter (clamped to its range). False when the effect has no such parameter.</summary>
    public bool SetParameter(string parameterName, float value)
    {
        var i = IndexOf(parameterName);
        if (i < 0) return false;
        SetParameter(i, value);
        return true;
    }

    internal float GetParameter(int index) => _values[index];

    internal void SetParameter(int index, float value)
    {
        value = _parameters[index].Clamp(value);
        _values[index] = value;
        if (_system is null) return;
        var payload = PrepareParameter(index, value);
        _system.Post(new AudioCommand { Kind = AudioCommandKind.SetEffectParameter, Ref = this, Int = index, Value = value, Payload = payload });
    }

    /// <summary>Main thread, before the effect first plays: sizes its buffers and takes every parameter's value.</summary>
    internal void Attach(AudioSystem system)
    {
        if (_system == system) return;
        _system = system;
        SampleRate = system.SampleRate;
        Channels = system.Channels;
        Prepare(SampleRate, Channels, AudioSystem.MaxBlockFrames);
        for (var i = 0; i < _values.Length; i++) OnParameterChanged(i, _values[i], PrepareParameter(i, _values[i]));
    }

    internal void ApplyOnAudioThread(int index, float value, object? payload) => OnParameterChanged(index, value, payload);

    /// <summary>Main thread: allocate every buffer the effect needs for this format.</summary>
    protected abstract void Prepare(int sampleRate, int channels, int maxFrames);

    /// <summary>Main thread: whatever a new value needs built (new buffers for a new size), handed to <see cref="OnParameterChanged"/>.</summary>
    protected virtual object? PrepareParameter(int index, float value) => null;

    /// <summary>Audio thread (or the main thread before the effect plays): take a new value.</summary>
    protected abstract void OnParameterChanged(int index, float value, object? payload);

    /// <summary>Audio thread: processes <paramref name="interleaved"/> (frames × <paramref name="channels"/>) in place.</summary>
    protected internal abstract void Process(Span<float> interleaved, int channels);

    public override string ToString() => Name;
}
